
/*
 * Renders small scenes through SceneRenderLayer into a 64 × 64 render texture and checks single
 * pixels of it. Grid builds a mesh, Place puts it on an object with a material, and Seen looks up
 * the pixel on which a world point falls. The texture holds the result of the last RunFrame, so a
 * test that changes a mesh, pose or material must run another frame before it looks. One test
 * covers surfaces joined into one draw or drawn alone, the other a depth that one camera leaves
 * for the next.
 */
namespace Tovra.Engine.Desktop.Tests;

public class SceneRenderLayerTests
{
    private const int Size = 64;

    /// <summary>A flat square of <paramref name="cells"/> × <paramref name="cells"/> quads facing −z, one colour.</summary>
    private static Mesh Grid(int cells, Color colour)
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        for (var y = 0; y <= cells; y++)
            for (var x = 0; x <= cells; x++)
                vertices.Add(new Vector3(x / (float)cells - 0.5f, y / (float)cells - 0.5f, 0));
        for (var y = 0; y < cells; y++)
            for (var x = 0; x < cells; x++)
            {
                var a = y * (cells + 1) + x;
                // Here a is the cell's lower left corner and a + cells + 1 the one above it. A
                // grid of one cell gives the triangles 0, 2, 1 and 1, 2, 3.
                triangles.AddRange([a, a + cells + 1, a + 1, a + 1, a + cells + 1, a + cells + 2]);
                // The same two triangles again with the opposite winding, so the quad can be seen
                // from behind as well.
                triangles.AddRange([a, a + 1, a + cells + 1, a + 1, a + cells + 2, a + cells + 1]);
            }
        var mesh = new Mesh { vertices = [.. vertices], triangles = [.. triangles] };
        mesh.colors = [.. vertices.Select(_ => colour)];
        mesh.RecalculateBounds();
        return mesh;
    }

    private static GameObject Place(string name, Mesh mesh, Material material, Vector3 position)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        // At 0.9 a unit square leaves 0.05 free on each side, so neighbours one unit apart have a
        // strip of background between them.
        go.transform.localScale = Vector3.one * 0.9f;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    private static Color32 Seen(Camera camera, RenderTexture target, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        // Screen points and the buffer both count rows from the bottom, and the cast drops the
        // fraction. With the first test's camera, (-0.5, 0.5) is pixel (16, 48), index 48 * 64 +
        // 16 = 3088.
        return target.PixelBuffer[(int)p.y * Size + (int)p.x];
    }

    [SkippableFact]
    public void SurfacesDrawnTogetherKeepTheirColoursAndPosesAndFollowChangesToTheirMeshPoseAndTint()
    {
        Skip.IfNot(Display.IsAvailable, "No display (DISPLAY is not set); run the tests under xvfb-run to include the window.");
        using var engine = new EngineHost(new ManualClock());
        using var window = new DesktopHost(engine, NullInputSink.Instance);
        window.Layers.Add(new SceneRenderLayer());
        var target = new RenderTexture(Size, Size);
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.orthographic = true;
        // This is half the view's height: 2 units over 64 pixels make 32 pixels to a unit.
        camera.orthographicSize = 1f;
        camera.backgroundColor = Color.black;
        camera.targetTexture = target;
        camera.transform.position = new Vector3(0, 0, -5);

        // Small squares of one texture join into one draw; each keeps its material's colour.
        var white = new Texture2D(2, 2);
        white.SetPixels32([.. Enumerable.Repeat(new Color32(255, 255, 255, 255), 4)]);
        white.Apply();
        var unlit = Shader.Find(Shader.UnlitTextureName)!;
        var small = Grid(1, Color.white);
        var redMaterial = new Material(unlit) { color = Color.red, mainTexture = white };
        var red = Place("red", small, redMaterial, new Vector3(-0.5f, 0.5f, 0));
        Place("green", small, new Material(unlit) { color = Color.green, mainTexture = white }, new Vector3(0.5f, 0.5f, 0));
        // A big mesh draws on its own from its GPU copy, which follows changes to it.
        var big = Grid(40, Color.blue);
        Place("big", big, new Material(unlit) { mainTexture = white }, new Vector3(0, -0.5f, 0));

        Assert.True(window.RunFrame());
        Assert.Equal(new Color32(255, 0, 0, 255), Seen(camera, target, new Vector3(-0.5f, 0.5f, 0)));
        Assert.Equal(new Color32(0, 255, 0, 255), Seen(camera, target, new Vector3(0.5f, 0.5f, 0)));
        Assert.Equal(new Color32(0, 0, 255, 255), Seen(camera, target, new Vector3(0, -0.5f, 0)));
        // x 0 falls in the gap between the two squares, whose edges are at -0.05 and 0.05.
        Assert.Equal(new Color32(0, 0, 0, 255), Seen(camera, target, new Vector3(0, 0.5f, 0)));

        big.colors = [.. big.vertices.Select(_ => new Color(1, 1, 0))];
        Assert.True(window.RunFrame());
        Assert.Equal(new Color32(255, 255, 0, 255), Seen(camera, target, new Vector3(0, -0.5f, 0)));
        // Moved vertices go up too: with the bottom rows lifted, the bottom edge shows the background.
        Assert.Equal(new Color32(255, 255, 0, 255), Seen(camera, target, new Vector3(0, -0.85f, 0)));
        // The point checked at -0.85 is local y (-0.85 + 0.5) / 0.9 = -0.39, among the lifted
        // rows. The new height 0.4 stays within the bounds that Grid computed, which this test
        // does not compute again.
        big.vertices = [.. big.vertices.Select(v => v.y < -0.3f ? v with { y = 0.4f } : v)];
        Assert.True(window.RunFrame());
        Assert.Equal(new Color32(0, 0, 0, 255), Seen(camera, target, new Vector3(0, -0.85f, 0)));

        // A joined surface that stood still is placed again when its pose, its tint or its mesh changes.
        red.transform.position = new Vector3(0, 0.5f, 0);
        redMaterial.color = new Color(0, 1, 1);
        Assert.True(window.RunFrame());
        Assert.Equal(new Color32(0, 255, 255, 255), Seen(camera, target, new Vector3(0, 0.5f, 0)));
        Assert.Equal(new Color32(0, 0, 0, 255), Seen(camera, target, new Vector3(-0.5f, 0.5f, 0)));
        small.colors = [.. small.vertices.Select(_ => new Color(1, 1, 0))];
        Assert.True(window.RunFrame());
        // Both squares use the changed mesh. Vertex colour times tint gives yellow (1, 1, 0) *
        // cyan (0, 1, 1) = green here, and the green square stays green.
        Assert.Equal(new Color32(0, 255, 0, 255), Seen(camera, target, new Vector3(0, 0.5f, 0)));
        Assert.Equal(new Color32(0, 255, 0, 255), Seen(camera, target, new Vector3(0.5f, 0.5f, 0)));
    }

    /// <summary>
    /// A wall drawn with its depth set back 2 cm, then content by a second camera that keeps
    /// that depth: a square 1 cm behind the wall shows, one 3 cm behind does not, also where the
    /// wall is seen at a slant (a depth pushed along the view ray instead would hide the first).
    /// </summary>
    [SkippableTheory]
    [InlineData(0f, 0.01f, true)]
    [InlineData(0f, 0.03f, false)]
    [InlineData(70f, 0.01f, true)]
    [InlineData(70f, 0.03f, false)]
    public void ASurfaceWithADepthInsetHidesOnlyWhatLiesBeyondTheInset(float slant, float behind, bool shows)
    {
        Skip.IfNot(Display.IsAvailable, "No display (DISPLAY is not set); run the tests under xvfb-run to include the window.");
        const int WallLayer = 9, ContentLayer = 10;
        using var engine = new EngineHost(new ManualClock());
        using var window = new DesktopHost(engine, NullInputSink.Instance);
        window.Layers.Add(new SceneRenderLayer());
        var target = new RenderTexture(Size, Size);
        Camera Eye(int layer, int depth, CameraClearFlags clear)
        {
            var eye = new GameObject("Camera " + layer).AddComponent<Camera>();
            eye.fieldOfView = 30;
            eye.targetTexture = target;
            eye.cullingMask = 1 << layer;
            eye.depth = depth;
            eye.clearFlags = clear;
            eye.backgroundColor = Color.black;
            return eye;
        }
        var feed = Eye(WallLayer, 0, CameraClearFlags.SolidColor);
        // Drawn second because of its higher depth, from the same pose and into the same target.
        // It must not clear, or the wall's depth would be gone before the square is tested against
        // it.
        Eye(ContentLayer, 1, CameraClearFlags.Nothing);

        var unlit = Shader.Find(Shader.UnlitTextureName)!;
        var wallMesh = Grid(8, Color.white);
        wallMesh.normals = [.. wallMesh.vertices.Select(_ => Vector3.back)];
        var wallMaterial = new Material(unlit) { color = new Color(0.5f, 0.5f, 0.5f) };
        wallMaterial.SetFloat(Material.DepthInsetProperty, 0.02f);
        var wall = Place("wall", wallMesh, wallMaterial, new Vector3(0, 0, 5));
        wall.layer = WallLayer;
        wall.transform.localScale = Vector3.one * 10;
        wall.transform.rotation = Quaternion.Euler(0, slant, 0);
        var normal = wall.transform.rotation * Vector3.back;
        // The offset runs along the wall's normal, away from the camera. At 70° one centimetre
        // along it is 0.01 / cos 70° = 0.029 along the view axis, and the 0.02 inset likewise
        // becomes 0.058, so the order is the same as head on.
        var square = Place("square", Grid(1, Color.white), new Material(unlit) { color = Color.red }, new Vector3(0, 0, 5) - normal * behind);
        square.layer = ContentLayer;
        square.transform.localScale = Vector3.one * 0.6f;
        square.transform.rotation = wall.transform.rotation;

        Assert.True(window.RunFrame());
        var seen = Seen(feed, target, new Vector3(0, 0, 5));
        // Half grey is 127.5 in bytes, so either neighbour counts as the wall.
        Assert.True(shows ? seen is { r: 255, g: 0 } : seen is { r: 127 or 128, g: 127 or 128 }, $"{(shows ? "the square should show" : "the wall should hide the square")}, not {seen}");
    }
}
