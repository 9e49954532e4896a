using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.MiniMap;

/// <summary>The floor objects and access-point markers of a floor map, the same on the details page and in the AR minimap.</summary>
public static class FloorMapTemplates
{
    /// <summary>The layer of a floor map, drawn only by its own top-down camera.</summary>
    public const int Layer = 21;

    /// <summary>
    /// A floor object whose first child is the plan's quad: lying flat with the image's top along
    /// +z (current plans, sized by the floor's scale), or in the image's own plane for older plans,
    /// which keep the aligner's full pose. The quad is turned half a turn about the vertical and
    /// its picture half a turn back, so the picture stays where the pose puts it while the floor
    /// camera, which looks along the quad's heading turned half a turn, sees the picture's top up.
    /// </summary>
    public static GameObject Floor(string name, Transform space, bool flat)
    {
        var floor = new GameObject(name) { layer = Layer };
        floor.SetActive(false);
        floor.transform.SetParent(space, false);
        var quad = new GameObject("Plan") { layer = Layer };
        quad.transform.SetParent(floor.transform, false);
        quad.transform.localRotation = flat ? Quaternion.Euler(90, 180, 0) : Quaternion.Euler(0, 0, 180);
        quad.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Create(PrimitiveType.Quad);
        var material = new Material(Shader.Find(Shader.UnlitTextureName)!) { name = name, mainTextureScale = new Vector2(-1, -1), mainTextureOffset = Vector2.one };
        quad.AddComponent<MeshRenderer>().sharedMaterial = material;
        return floor;
    }

    /// <summary>An access point's marker: a disc in its kind's colour under a header dot, with its name.</summary>
    public static GameObject Marker<T>(Transform space) where T : FloorMapMarker
    {
        var marker = new GameObject("Access Point Marker Template") { layer = Layer };
        marker.SetActive(false);
        marker.transform.SetParent(space, false);
        var symbol = Disc("Symbol", marker.transform, 0.9f, Theme.Primary);
        var header = Disc("Header", marker.transform, 0.4f, Theme.Surface);
        header.transform.localPosition = new Vector3(0, 0.6f, -0.05f);
        var text = new GameObject("Name") { layer = Layer };
        text.transform.SetParent(marker.transform, false);
        text.transform.localPosition = new Vector3(0, -0.95f, -0.1f);
        var label = text.AddComponent<TextMesh>();
        // About 40 pixels high at the minimap's usual zoom, so that a name reads at a glance.
        label.characterSize = 0.22f;
        label.anchor = LabelAnchor.MiddleCenter;
        label.color = Theme.TextPrimary;
        // A light plate behind the name, between the symbol and the text, so that the name keeps
        // its contrast over the plan's dark walls.
        var backing = new GameObject("Name Backing") { layer = Layer };
        backing.transform.SetParent(text.transform, false);
        backing.transform.localPosition = new Vector3(0, 0, 0.04f);
        backing.transform.localScale = new Vector3(1, 0.3f, 0.01f);
        backing.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Create(PrimitiveType.Cube);
        backing.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find(Shader.UnlitColorName)!) { name = "Name Backing", color = Theme.Surface };
        marker.AddComponent<SphereCollider>().radius = 0.6f;
        var m = marker.AddComponent<T>();
        (m.marker, m.header, m.nameText, m.nameBacking) = (symbol, header, label, backing.transform);
        (m.qrMarker, m.qrMarker2, m.iapMarker, m.iapMarker2) = (Theme.Primary, Theme.Accent, Theme.Success, Theme.Accent);
        (m.headerTexture, m.headerTexture2) = (Theme.Surface, Theme.Warning);
        return marker;
    }

    /// <summary>A flat round mark in the x–y plane of its parent (a marker lies face up once turned onto the floor).</summary>
    public static MeshRenderer Disc(string name, Transform parent, float size, Color colour)
    {
        var disc = new GameObject(name) { layer = Layer };
        disc.transform.SetParent(parent, false);
        disc.transform.localRotation = Quaternion.Euler(90, 0, 0);
        disc.transform.localScale = new Vector3(size, 0.02f, size);
        disc.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Create(PrimitiveType.Cylinder);
        var renderer = disc.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = new Material(Shader.Find(Shader.UnlitColorName)!) { name = name, color = colour };
        return renderer;
    }

    /// <summary>
    /// A flat triangle in front of a mark, in the x–y plane of its parent and pointing along its +y:
    /// on the user's marker it shows which way the phone faces.
    /// </summary>
    public static MeshRenderer Heading(string name, Transform parent, Color colour)
    {
        var heading = new GameObject(name) { layer = Layer };
        heading.transform.SetParent(parent, false);
        var mesh = new Mesh(name) { vertices = [new Vector3(-0.35f, 0.62f, 0), new Vector3(0, 1.15f, 0), new Vector3(0.35f, 0.62f, 0)] };
        // Both windings, so that it shows whichever side the camera looks at.
        mesh.triangles = [0, 1, 2, 0, 2, 1];
        mesh.RecalculateBounds();
        heading.AddComponent<MeshFilter>().sharedMesh = mesh;
        var renderer = heading.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = new Material(Shader.Find(Shader.UnlitColorName)!) { name = name, color = colour };
        return renderer;
    }

    /// <summary>A list card of an access point, at rest: its picture ("Image") beside its name ("name"), and its button.</summary>
    public static (GameObject Card, Button Button) Card(string name, float width)
    {
        var card = Widgets.Panel(name, null!, Theme.Surface, Theme.RadiusMedium, width, 200);
        card.gameObject.SetActive(false);
        card.gameObject.AddComponent<LayoutElement>().preferredHeight = 200;
        var picture = new GameObject("Image", typeof(RectTransform)).AddComponent<RawImage>();
        picture.transform.SetParent(card.transform, false);
        picture.rectTransform.sizeDelta = new Vector2(160, 160);
        picture.rectTransform.anchoredPosition = new Vector2(-width / 2 + 120, 0);
        var label = Widgets.Label("name", card.transform, "", Theme.SubtitleSize, Theme.TextPrimary, Theme.MediumFont, width: width - 300);
        label.rectTransform.anchoredPosition = new Vector2(90, 0);
        var button = card.gameObject.AddComponent<Button>();
        button.targetGraphic = card;
        return (card.gameObject, button);
    }
}
