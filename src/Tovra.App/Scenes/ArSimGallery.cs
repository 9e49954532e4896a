using Tovra.ArSim;
using Tovra.Engine;

namespace Tovra.App.Scenes;

/// <summary>
/// A walk through the demo venue: the venue drawn from the AR camera as the camera feed, the
/// planes found so far over it, a crosshair at the screen centre and a readout of the session
/// state, the planes and the tracked images. W A S D walk, the right mouse button looks, Q and E
/// crouch and rise, R and F ride the lift, C covers the camera, X shakes it.
/// </summary>
public static class ArSimGallery
{
    public const string Name = "ArSimGallery";

    /// <summary>The layer of the venue, drawn by the feed camera only.</summary>
    public const int VenueLayer = 9;

    public static void Build(Scene scene)
    {
        LayerMask.SetLayerName(VenueLayer, "Venue");
        var file = Path.Combine(AppContext.BaseDirectory, "assets", "venues", "demo-venue.json");
        var sim = ArSimulator.Start(VenueScene.Load(file));
        new GameObject("AR Session").AddComponent<ArSession>();
        var origin = new GameObject("Session Origin");
        var planes = origin.AddComponent<ArPlaneManager>();
        planes.planePrefab = PlaneTemplate();
        origin.AddComponent<ArRaycastManager>();
        origin.AddComponent<ArAnchorManager>();
        origin.AddComponent<ArTrackedImageManager>();

        var cameraObject = new GameObject("AR Camera") { tag = Camera.MainCameraTag };
        cameraObject.transform.SetParent(origin.transform, false);
        var camera = cameraObject.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.Depth;
        camera.cullingMask = ~(1 << VenueLayer);
        cameraObject.AddComponent<ArCameraManager>();
        var feed = new GameObject("Camera Feed").AddComponent<Camera>();
        feed.transform.SetParent(cameraObject.transform, false);
        feed.fieldOfView = sim.options.verticalFov;
        feed.depth = -1;
        feed.cullingMask = 1 << VenueLayer;
        feed.backgroundColor = new Color(0.14f, 0.16f, 0.19f);

        var venue = new GameObject("Venue");
        foreach (var surface in sim.scene.surfaces) Surface(venue.transform, surface);
        var readout = Label(cameraObject.transform, "Readout", new Vector3(-0.26f, 0.5f, 1f), LabelAnchor.UpperLeft, 0.012f);
        Label(cameraObject.transform, "Crosshair", new Vector3(0, 0, 1f), LabelAnchor.MiddleCenter, 0.02f).text = "+";
        venue.AddComponent<VenueReadout>().Bind(sim, venue.transform, readout, planes, origin.GetComponent<ArTrackedImageManager>()!);
    }

    private static GameObject PlaneTemplate()
    {
        var template = new GameObject("Plane Template");
        template.AddComponent<MeshFilter>();
        var renderer = template.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = new Material(Shader.Find(Shader.UnlitTransparentName)!) { name = "Plane", color = new Color(0.2f, 0.7f, 1f, 0.35f) };
        template.SetActive(false);
        return template;
    }

    private static void Surface(Transform parent, SceneSurface surface)
    {
        var go = new GameObject(surface.kind + " " + (surface.pictureId ?? "")) { layer = VenueLayer };
        go.transform.SetParent(parent, false);
        // Pictures sit a few millimetres proud of their wall; the GPU has no depth bias for them.
        var lift = surface.normal * (surface.depthBias * 1.5f);
        var mesh = new Mesh(go.name)
        {
            vertices = surface.vertices.Select(v => v + lift).ToArray(),
            uv = [.. surface.uvs],
            normals = surface.vertices.Select(_ => surface.normal).ToArray(),
            // Both windings: the surfaces' triangles do not share one; their normal says which side shows.
            triangles = Enumerable.Range(0, surface.vertices.Count / 3).SelectMany(t => new[] { 3 * t, 3 * t + 1, 3 * t + 2, 3 * t, 3 * t + 2, 3 * t + 1 }).ToArray(),
        };
        mesh.RecalculateBounds();
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var material = new Material(Shader.Find(Shader.UnlitTextureName)!) { color = surface.tint, mainTexture = Textures.Get(surface.texture) };
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
    }

    private static TextMesh Label(Transform parent, string name, Vector3 at, LabelAnchor anchor, float size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        var text = go.AddComponent<TextMesh>();
        text.anchor = anchor;
        text.characterSize = size;
        text.color = Color.white;
        return text;
    }

    /// <summary>One GPU texture per venue picture, shared by every surface that shows it.</summary>
    private static class Textures
    {
        private static readonly Dictionary<SurfaceTexture, Texture2D> Made = [];

        public static Texture2D Get(SurfaceTexture t) => Made.TryGetValue(t, out var tex) ? tex : Made[t] = t.ToTexture2D();
    }

    /// <summary>Keeps the venue where the session space puts it and writes the readout each frame.</summary>
    private sealed class VenueReadout : ScriptBehaviour
    {
        private ArSimulator _sim = null!;
        private Transform _venue = null!;
        private TextMesh _text = null!;
        private ArPlaneManager _planes = null!;
        private ArTrackedImageManager _images = null!;

        public void Bind(ArSimulator sim, Transform venue, TextMesh text, ArPlaneManager planes, ArTrackedImageManager images)
        {
            (_sim, _venue, _text, _planes, _images) = (sim, venue, text, planes, images);
        }

        protected override void LateUpdate()
        {
            if (_sim is null) return;
            var toSession = _sim.space.origin.inverse;
            _venue.position = toSession.position;
            _venue.rotation = toSession.rotation;
            var feet = _sim.walker.feet;
            _text.text = $"Session: {_sim.state}\nFloor {_sim.walker.floor.index}  ({feet.x:F1}, {feet.z:F1})\n"
                + $"Planes: {_planes.trackablesCount}\nImages: {string.Join(", ", _images.trackables.Select(t => $"{t.referenceImage.name[..Math.Min(8, t.referenceImage.name.Length)]} {t.trackingState}"))}"
                + (_sim.cameraCovered ? "\nCamera covered" : "");
        }
    }
}
