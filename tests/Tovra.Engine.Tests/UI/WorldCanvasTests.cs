/*
 * Checks which UI elements a screen point hits when canvases stand in the world, and in what
 * order. FlatCamera replaces a real camera with parallel rays, so a canvas covers the same pixels
 * at any depth and depth affects only the order of hits. UISystem.Raycast fills a list, first hit
 * on top, which the tests read.
 */
using Tovra.Engine.UI;

namespace Tovra.Engine.Tests.UI;

public class WorldCanvasTests : UITest
{
    /// <summary>A camera at the origin looking along +z, one world unit per 100 screen pixels across the screen centre.</summary>
    private sealed class FlatCamera : IScreenRayProvider
    {
        public Ray ScreenPointToRay(Vector3 p) =>
            new(new Vector3((p.x - 540) / 100f, (p.y - 960) / 100f, 0), Vector3.forward);

        public Vector3 WorldToScreenPoint(Vector3 w) => new(w.x * 100 + 540, w.y * 100 + 960, w.z);
    }

    private Canvas WorldCanvas(float z, string name)
    {
        var canvas = new GameObject(name, typeof(RectTransform), typeof(Canvas)).GetComponent<Canvas>()!;
        canvas.renderMode = RenderMode.WorldSpace;
        canvas.worldCamera = new FlatCamera();
        var rt = canvas.rectTransform;
        // 400 units at a scale of 0.01 make a face 4 world units wide, or 400 pixels through
        // FlatCamera.
        rt.sizeDelta = new Vector2(400, 400);
        rt.localScale = new Vector3(0.01f, 0.01f, 0.01f);
        rt.position = new Vector3(0, 0, z);
        var image = Rect("Face", rt, Vector2.zero, Vector2.zero).gameObject.AddComponent<Image>();
        image.rectTransform.Stretch();
        return canvas;
    }

    [Fact]
    public void WorldCanvasesAreHitThroughTheirCameraNearestFirst()
    {
        var far = WorldCanvas(10, "Far");
        var near = WorldCanvas(5, "Near");
        var hits = new List<RaycastResult>();
        // 150 pixels off centre is 1.5 units, inside both faces, so the order is all that differs.
        UISystem.Raycast(new Vector2(540 + 150, 960 - 150), hits);
        Assert.Equal(["Near", "Far"], hits.Select(h => h.canvas.name).ToArray());
        Assert.True(hits[0].distance < hits[1].distance);

        // Beyond the 4 × 4 unit face (±2 units = ±200 px) nothing is hit.
        UISystem.Raycast(new Vector2(540 + 250, 960), hits);
        // The list still held two hits from the first call, so this also needs Raycast to clear
        // it.
        Assert.Empty(hits);
        _ = far;
        _ = near;
    }

    [Fact]
    public void OverlayCanvasesCoverWorldCanvases()
    {
        WorldCanvas(5, "World");
        // Covers 500 to 600 across and 900 to 1000 up, so the point (540, 960) is in it and also
        // at the centre of the world face.
        Add<Image>("Overlay", new Vector2(500, 900), new Vector2(100, 100));
        var hits = new List<RaycastResult>();
        UISystem.Raycast(new Vector2(540, 960), hits);
        Assert.Equal("Overlay", hits[0].gameObject.name);
        Assert.Equal("Face", hits[1].gameObject.name);
    }
}
