namespace Tovra.Engine;

/// <summary>
/// What a surface looks like: a shader and its properties. "_Color" (white) and "_MainTex"
/// (none) always exist; other colours, textures and numbers can be set by name.
/// </summary>
public sealed class Material : Object
{
    public const string ColorProperty = "_Color";
    public const string MainTexProperty = "_MainTex";

    /// <summary>A number k &gt; 0 dims the surface with view depth d (metres) to 1 / (1 + k·d) of its colour.</summary>
    public const string DistanceFalloffProperty = "_DistanceFalloff";

    /// <summary>
    /// A number d &gt; 0 (metres) writes the surface's depth as if it lay d further back along its
    /// normal, so that what stands up to d behind it still shows; its pixels stay where they are.
    /// The mesh needs normals.
    /// </summary>
    public const string DepthInsetProperty = "_DepthInset";

    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (Vector2 Scale, Vector2 Offset)> _placements = new(StringComparer.Ordinal);
    private Shader _shader;
    private int? _renderQueue;

    public Material(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        _shader = shader;
        _colors[ColorProperty] = Color.white;
        _textures[MainTexProperty] = null;
    }

    internal override Object CloneAsset() => new Material(this) { name = name + "(Clone)" };

    /// <summary>A copy of another material, with its own properties from then on.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _shader = source._shader;
        _renderQueue = source._renderQueue;
        name = source.name;
        foreach (var (k, v) in source._colors) _colors[k] = v;
        foreach (var (k, v) in source._textures) _textures[k] = v;
        foreach (var (k, v) in source._floats) _floats[k] = v;
        foreach (var (k, v) in source._placements) _placements[k] = v;
    }

    public Shader shader
    {
        get => _shader;
        set => _shader = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The queue position; the shader's own (or the transparent one for a blended model material) unless set. Lower queues draw first.</summary>
    public int renderQueue
    {
        get => _renderQueue ?? Shader.QueueFor(EffectiveMode);
        set => _renderQueue = value < 0 ? null : value;
    }

    public Color color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    public Texture? mainTexture
    {
        get => GetTexture(MainTexProperty);
        set => SetTexture(MainTexProperty, value);
    }

    public Vector2 mainTextureScale
    {
        get => GetTextureScale(MainTexProperty);
        set => SetTextureScale(MainTexProperty, value);
    }

    public Vector2 mainTextureOffset
    {
        get => GetTextureOffset(MainTexProperty);
        set => SetTextureOffset(MainTexProperty, value);
    }

    public bool HasProperty(string property) =>
        _colors.ContainsKey(property) || _textures.ContainsKey(property) || _floats.ContainsKey(property);

    public void SetColor(string property, Color value) => _colors[property] = value;

    /// <summary>The colour, or black when the material has none of that name.</summary>
    public Color GetColor(string property) => _colors.TryGetValue(property, out var c) ? c : Color.black;

    public void SetTexture(string property, Texture? value) => _textures[property] = value;

    public Texture? GetTexture(string property) => _textures.GetValueOrDefault(property);

    public void SetFloat(string property, float value) => _floats[property] = value;

    public float GetFloat(string property) => _floats.GetValueOrDefault(property);

    public void SetTextureScale(string property, Vector2 scale) => _placements[property] = (scale, GetTextureOffset(property));

    public Vector2 GetTextureScale(string property) => _placements.TryGetValue(property, out var p) ? p.Scale : Vector2.one;

    public void SetTextureOffset(string property, Vector2 offset) => _placements[property] = (GetTextureScale(property), offset);

    public Vector2 GetTextureOffset(string property) => _placements.TryGetValue(property, out var p) ? p.Offset : Vector2.zero;

    /// <summary>Whether the backend blends this material, by its shader or (for loaded models) its own setting.</summary>
    internal ShaderMode EffectiveMode =>
        _shader.mode == ShaderMode.Opaque && GetFloat(BlendProperty) > 0f ? ShaderMode.Transparent : _shader.mode;

    /// <summary>Set by model loading on materials whose file asks for alpha blending.</summary>
    internal const string BlendProperty = "_Blend";

    public override string ToString() => $"{name} ({_shader.name})";
}
