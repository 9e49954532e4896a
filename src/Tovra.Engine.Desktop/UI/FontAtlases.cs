using Raylib_cs;
using EngineFont = Tovra.Engine.UI.Font;
using RayFont = Raylib_cs.Font;

namespace Tovra.Engine.Desktop.UI;

/// <summary>
/// Glyph atlases of the UI's fonts, rasterised by Raylib from the same files whose metrics
/// the layout used. Each font gets a small and a large atlas; text draws from the smallest
/// atlas at least as large as it (or the large one, mip-mapped, above that), so it stays crisp.
/// </summary>
internal sealed class FontAtlases : IDisposable
{
    private static readonly int[] EmSizes = [56, 144];

    private readonly Dictionary<EngineFont, Atlas[]> _atlases = new(ReferenceEqualityComparer.Instance);

    /// <summary>One rasterised size: the Raylib font, its em size in pixels and its ascent in pixels.</summary>
    internal sealed class Atlas(RayFont font, float em, float ascent)
    {
        public RayFont Font { get; } = font;
        public float Em { get; } = em;
        public float Ascent { get; } = ascent;
    }

    public Atlas For(EngineFont font, float size)
    {
        if (!_atlases.TryGetValue(font, out var atlases)) _atlases[font] = atlases = Load(font);
        foreach (var atlas in atlases)
            if (atlas.Em >= size * 0.95f) return atlas;
        return atlases[^1];
    }

    private static Atlas[] Load(EngineFont font)
    {
        var codepoints = font.AtlasCharacters.ToArray();
        var height = font.ascent - font.descent;
        var atlases = new Atlas[EmSizes.Length];
        for (var i = 0; i < EmSizes.Length; i++)
        {
            // Raylib sizes a font by its ascent-to-descent height; ask for the height that gives this em.
            var pixelHeight = (int)MathF.Round(EmSizes[i] * height);
            // Raylib warns about tall glyphs (bars, brackets) that it still packs correctly.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            var ray = Raylib.LoadFontEx(font.path, pixelHeight, codepoints, codepoints.Length);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (ray.Texture.Id == 0 || ray.GlyphCount == 0)
                throw new InvalidOperationException($"The font {font.path} could not be rasterised.");
            Raylib.GenTextureMipmaps(ref ray.Texture);
            Raylib.SetTextureFilter(ray.Texture, TextureFilter.Trilinear);
            var em = pixelHeight / height;
            atlases[i] = new Atlas(ray, em, font.ascent * em);
        }
        return atlases;
    }

    public void Dispose()
    {
        foreach (var atlases in _atlases.Values)
            foreach (var atlas in atlases) Raylib.UnloadFont(atlas.Font);
        _atlases.Clear();
    }
}
