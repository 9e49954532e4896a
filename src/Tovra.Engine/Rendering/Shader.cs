namespace Tovra.Engine;

/// <summary>How the backend draws a material's surfaces.</summary>
public enum ShaderMode
{
    /// <summary>Drawn in full, writing depth; the colour's alpha is ignored.</summary>
    Opaque,
    /// <summary>Blended by alpha after every opaque surface, farthest first, without writing depth.</summary>
    Transparent,
    /// <summary>Writes depth and no colour, before everything else, so that it hides what lies behind it.</summary>
    DepthOnly,
}

/// <summary>
/// A named way of drawing. Every shader here is unlit: a surface shows its texture times its
/// colour times its vertex colours. The set is fixed; <see cref="Find"/> looks one up by name.
/// </summary>
public sealed class Shader
{
    public const string UnlitColorName = "Unlit/Color";
    public const string UnlitTextureName = "Unlit/Texture";
    public const string UnlitTransparentName = "Unlit/Transparent";
    public const string GltfUnlitName = "glTF/Unlit";
    public const string OccluderName = "Tovra/Occluder";
    public const string BillboardName = "Tovra/Billboard";

    /// <summary>The queue positions the backend draws in, lowest first.</summary>
    public const int OccluderQueue = 1900, GeometryQueue = 2000, TransparentQueue = 3000;

    private static readonly Dictionary<string, Shader> Known = new[]
    {
        new Shader(UnlitColorName, ShaderMode.Opaque, billboard: false),
        new Shader(UnlitTextureName, ShaderMode.Opaque, billboard: false),
        new Shader(UnlitTransparentName, ShaderMode.Transparent, billboard: false),
        // Loaded models keep what their files ask for (opaque, or blended where a material says so).
        new Shader(GltfUnlitName, ShaderMode.Opaque, billboard: false),
        new Shader(OccluderName, ShaderMode.DepthOnly, billboard: false),
        new Shader(BillboardName, ShaderMode.Transparent, billboard: true),
    }.ToDictionary(s => s.name, StringComparer.Ordinal);

    private Shader(string name, ShaderMode mode, bool billboard)
    {
        this.name = name;
        this.mode = mode;
        this.billboard = billboard;
    }

    public string name { get; }

    public ShaderMode mode { get; }

    /// <summary>The surface turns to face each camera that draws it, keeping its position and scale.</summary>
    public bool billboard { get; }

    public int renderQueue => QueueFor(mode);

    /// <summary>Queues from here up are drawn farthest first, as blended surfaces need.</summary>
    internal const int FirstBlendedQueue = 2500;

    internal static int QueueFor(ShaderMode mode) => mode switch
    {
        ShaderMode.DepthOnly => OccluderQueue,
        ShaderMode.Transparent => TransparentQueue,
        _ => GeometryQueue,
    };

    /// <summary>The shader of that name, or null when there is none.</summary>
    public static Shader? Find(string name) => Known.GetValueOrDefault(name);

    internal static Shader Default => Known[UnlitTextureName];

    public override string ToString() => name;
}
