/*
 * Builds a 3D demo scene from code and returns nothing; what it leaves behind are the game
 * objects. Build makes the cameras first, because the canvases at the end need the main camera and
 * the render texture of the top camera, and then one panel texture that the walls and most of the
 * shapes share. Room and Shapes go through Shape, which gives an object its mesh, its layer and a
 * material of its own. The layer decides which camera draws an object: the room camera takes
 * RoomLayer, the main camera takes the rest.
 */
using Tovra.Engine;

namespace Tovra.App.Scenes.Galleries;

/// <summary>
/// The 3D showcase: an unlit room with the primitive shapes, a glTF and an OBJ model, a path
/// line on the floor, 3D labels, a world-space canvas, a top-down orthographic camera shown in
/// a UI image, and an occluder that hides the lower half of the sphere the way venue depth hides
/// content in the AR view. The room is drawn by its own camera first, like the camera feed, and
/// the content camera clears only depth over it. Names and poses are stable so tests can find them.
/// </summary>
public static partial class Render3DGalleryScene
{
    public const string Name = "Render3DGallery";

    /// <summary>The layer of the room, drawn by the room camera only; the content camera leaves it out.</summary>
    public const int RoomLayer = 8;

    /// <summary>
    /// The pose stands behind the open front of the room, whose side walls begin at z = -4, and
    /// looks slightly down: from height 2.4 to height 1.1.
    /// </summary>
    public static readonly Vector3 CameraPosition = new(0, 2.4f, -5.2f);
    public static readonly Vector3 CameraLookAt = new(0, 1.1f, 1.5f);
    public const float CameraFieldOfView = 66;
    /// <summary>
    /// The occluder is placed relative to this point, so moving the sphere moves the occluder with
    /// it; the size of the occluder still has to suit the sphere.
    /// </summary>
    public static readonly Vector3 SpherePosition = new(0, 0.55f, 0.2f);
    public static readonly Vector3 CubePosition = new(-1.3f, 0.4f, 0);

    public static readonly Color WallColour = new(0.78f, 0.82f, 0.9f);
    public static readonly Color SphereColour = new(0.22f, 0.45f, 0.95f);
    public static readonly Color CubeColour = new(0.98f, 0.55f, 0.12f);

    public static void Build(Scene scene)
    {
        LayerMask.SetLayerName(RoomLayer, "Room");
        var (main, top) = Cameras();
        var surface = PanelTexture();
        Room(surface);
        Shapes(surface);
        Models();
        PathLine();
        Labels();
        Canvases(main, top.targetTexture!);
    }

    /// <summary>
    /// Sets up three cameras ordered by depth: the top view at -2, the room at -1 and then the main
    /// camera. The main camera must come after the room camera, since it draws on top of that
    /// picture.
    /// </summary>
    private static (Camera Main, Camera Top) Cameras()
    {
        var main = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        main.transform.position = CameraPosition;
        main.transform.LookAt(CameraLookAt);
        main.fieldOfView = CameraFieldOfView;
        // Keeps the room's colours on the screen but drops its depth values, so content is drawn
        // over the room even where a wall or the floor would be nearer.
        main.clearFlags = CameraClearFlags.Depth;
        // Every bit except bit 8 is set, so the main camera draws all layers but the room's; the
        // room camera's mask is the exact opposite.
        main.cullingMask = ~(1 << RoomLayer);

        var room = new GameObject("Room Camera").AddComponent<Camera>();
        // With false the local pose stays at zero, so the room camera takes over the position and
        // direction of the main camera and follows when that one moves.
        room.transform.SetParent(main.transform, false);
        room.depth = -1;
        room.cullingMask = 1 << RoomLayer;
        room.backgroundColor = new Color(0.1f, 0.12f, 0.18f);

        var top = new GameObject("Top Camera").AddComponent<Camera>();
        top.transform.position = new Vector3(0, 12, 1);
        // A turn of 90 degrees about X points the camera straight down from its height of 12. Its
        // culling mask is left alone, unlike those of the other two.
        top.transform.eulerAngles = new Vector3(90, 0, 0);
        top.orthographic = true;
        top.orthographicSize = 4.6f;
        top.depth = -2;
        top.backgroundColor = new Color(0.93f, 0.95f, 0.98f);
        top.targetTexture = new RenderTexture(512, 512) { name = "Top view" };
        return (main, top);
    }

    /// <summary>White with a soft border, so that the edges of flat unlit faces show.</summary>
    private static Texture2D PanelTexture()
    {
        const int size = 64;
        var texture = new Texture2D(size, size) { name = "Panel" };
        var pixels = new Color32[size * size];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Distance in texels to the nearest side, 0 on the outermost row or column; values
                // 0 to 2 give a dark border three texels wide.
                var edge = Math.Min(Math.Min(x, size - 1 - x), Math.Min(y, size - 1 - y));
                // Inside the border the shade falls with y, from about 0.99 at y = 3 to about 0.89
                // at y = 60, which gives flat faces a slight gradient.
                var shade = edge < 3 ? 0.72f : 1f - 0.12f * (float)y / size;
                pixels[y * size + x] = new Color(shade, shade, shade);
            }
        }
        texture.SetPixels32(pixels);
        texture.Apply();
        return texture;
    }

    private static Texture2D CheckerTexture()
    {
        var texture = new Texture2D(8, 8) { name = "Checker", filterMode = FilterMode.Point };
        var pixels = new Color32[64];
        // Column plus row decides the shade: i = 0 gives 0 and is light, i = 1 and i = 8 both give
        // 1 and are dark, i = 9 gives 2 and is light again. Point filtering keeps the squares
        // sharp when enlarged.
        for (var i = 0; i < 64; i++) pixels[i] = (i % 8 + i / 8) % 2 == 0 ? new Color(0.86f, 0.88f, 0.92f) : new Color(0.7f, 0.74f, 0.8f);
        texture.SetPixels32(pixels);
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// The walls enclose x from -4 to 4 and z up to 6. All pieces are on RoomLayer; a piece left on
    /// the default layer would be drawn by the content camera instead. The side walls are darkened
    /// to 0.85 so that the corners show without lighting.
    /// </summary>
    private static void Room(Texture2D surface)
    {
        var floor = Shape(PrimitiveType.Plane, "Floor", new Vector3(0, 0, 1), Vector3.zero, new Vector3(0.8f, 1, 1), Color.white, CheckerTexture(), RoomLayer);
        floor.material.mainTextureScale = new Vector2(4, 5);
        Shape(PrimitiveType.Cube, "Back Wall", new Vector3(0, 3, 6), Vector3.zero, new Vector3(8, 6, 0.1f), WallColour, surface, RoomLayer);
        Shape(PrimitiveType.Cube, "Left Wall", new Vector3(-4, 2, 1), Vector3.zero, new Vector3(0.1f, 4, 10), WallColour * 0.85f, surface, RoomLayer);
        Shape(PrimitiveType.Cube, "Right Wall", new Vector3(4, 2, 1), Vector3.zero, new Vector3(0.1f, 4, 10), WallColour * 0.85f, surface, RoomLayer);
    }

    private static void Shapes(Texture2D surface)
    {
        Shape(PrimitiveType.Cube, "Cube", CubePosition, new Vector3(0, 30, 0), Vector3.one * 0.8f, CubeColour, surface).gameObject.AddComponent<Spin>();
        Shape(PrimitiveType.Sphere, "Sphere", SpherePosition, Vector3.zero, Vector3.one * 1.1f, SphereColour, surface);
        Shape(PrimitiveType.Capsule, "Capsule", new Vector3(1.35f, 0.75f, 0), new Vector3(0, 0, 15), new Vector3(0.55f, 0.75f, 0.55f), new Color(0.85f, 0.3f, 0.65f), surface);
        Shape(PrimitiveType.Cylinder, "Cylinder", new Vector3(0, 0.6f, 3), Vector3.zero, new Vector3(0.8f, 0.6f, 0.8f), new Color(0.3f, 0.78f, 0.42f), surface);
        var glass = Shape(PrimitiveType.Quad, "Glass", new Vector3(0.75f, 0.45f, -1.4f), new Vector3(0, -20, 0), new Vector3(0.9f, 0.6f, 1), new Color(0.85f, 0.95f, 1f, 0.45f), null);
        // Without a texture Shape picks the plain colour shader, so the transparent one is set
        // afterwards to make the alpha of 0.45 count.
        glass.material.shader = Shader.Find(Shader.UnlitTransparentName)!;
        // Invisible, it hides what lies behind it, the room showing through: here the lower half of the sphere.
        var occluder = Shape(PrimitiveType.Cube, "Occluder", SpherePosition + new Vector3(0, -0.3f, -0.75f), Vector3.zero, new Vector3(1.3f, 0.6f, 0.1f), Color.white, null);
        occluder.material.shader = Shader.Find(Shader.OccluderName)!;
    }

    private static void Models()
    {
        // The models are read from beside the program, not from the working directory, so they
        // must be copied to assets/models in the output folder.
        var folder = Path.Combine(AppContext.BaseDirectory, "assets", "models");
        var house = ModelLoader.Load(Path.Combine(folder, "house.glb"));
        house.gameObject.transform.position = new Vector3(-1.7f, 0, 3.6f);
        house.gameObject.transform.eulerAngles = new Vector3(0, 200, 0);
        house.gameObject.transform.localScale = Vector3.one * 1.3f;
        var gem = ModelLoader.Load(Path.Combine(folder, "gem.obj"));
        gem.gameObject.transform.position = new Vector3(1.6f, 0.5f, 3.4f);
        gem.gameObject.transform.localScale = Vector3.one * 1.3f;
        gem.gameObject.AddComponent<Spin>();
    }

    private static void PathLine()
    {
        var line = new GameObject("Path Line").AddComponent<LineRenderer>();
        var points = new Vector3[40];
        for (var i = 0; i < points.Length; i++)
        {
            // Dividing by the count less one makes t reach exactly 1 at the last point, so z runs
            // from -2.4 to 5. The sine makes one full swing, with x between -0.85 and 0.65, and
            // the height of 0.02 keeps the line just clear of the floor.
            var t = i / (float)(points.Length - 1);
            points[i] = new Vector3(MathF.Sin(t * MathF.PI * 2f) * 0.75f - 0.1f, 0.02f, -2.4f + t * 7.4f);
        }
        line.SetPositions(points);
        line.alignment = LineAlignment.TransformZ;
        // The ribbon faces along its transform's Z, so this turn lays it flat on the floor instead
        // of facing the camera.
        line.transform.eulerAngles = new Vector3(90, 0, 0);
        line.startWidth = 0.22f;
        line.endWidth = 0.1f;
        line.colorGradient = Gradient.Between(new Color(0.1f, 0.85f, 0.95f), new Color(0.95f, 0.25f, 0.8f, 0.8f));
        line.sharedMaterial = new Material(Shader.Find(Shader.UnlitTransparentName)!) { name = "Path" };
    }

    private static MeshRenderer Shape(PrimitiveType type, string name, Vector3 position, Vector3 euler, Vector3 scale, Color colour, Texture? texture, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        go.transform.eulerAngles = euler;
        go.transform.localScale = scale;
        go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Create(type);
        var renderer = go.AddComponent<MeshRenderer>();
        // A null texture selects the plain colour shader, any other the textured one. The material
        // is new on each call, so changing the shader or tiling of one shape leaves the others as
        // they are.
        renderer.sharedMaterial = new Material(Shader.Find(texture is null ? Shader.UnlitColorName : Shader.UnlitTextureName)!)
        {
            name = name,
            color = colour,
            mainTexture = texture,
        };
        return renderer;
    }

    /// <summary>Turns its object slowly about the vertical.</summary>
    private sealed class Spin : ScriptBehaviour
    {
        /// <summary>
        /// Scaling by the frame time gives 25 degrees a second at any frame rate, a full turn in
        /// 14.4 seconds. World space keeps the axis vertical even for a tilted object.
        /// </summary>
        protected override void Update() => transform.Rotate(0, 25f * Time.deltaTime, 0, Space.World);
    }
}
