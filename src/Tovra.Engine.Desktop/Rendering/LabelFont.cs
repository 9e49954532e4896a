using Raylib_cs;
using RlFont = Raylib_cs.Font;

namespace Tovra.Engine.Desktop;

/// <summary>
/// Draws 3D labels as textured glyph quads in world space, from a font atlas loaded once at a
/// large size so that labels stay sharp up close. The bundled font is used when it is found,
/// Raylib's built-in one otherwise.
/// </summary>
internal sealed class LabelFont : IDisposable
{
    private const int AtlasSize = 64;
    private readonly RlFont _font;
    private readonly bool _owned;
    private readonly Dictionary<int, int> _glyphs = [];

    public unsafe LabelFont()
    {
        var path = FindFont();
        if (path is not null)
        {
            // Latin letters with their accents.
            var codepoints = Enumerable.Range(32, 383 - 32 + 1).ToArray();
            _font = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
            _owned = _font.Texture.Id != 0;
        }
        if (!_owned) _font = Raylib.GetFontDefault();
        Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
        for (var i = 0; i < _font.GlyphCount; i++) _glyphs[_font.Glyphs[i].Value] = i;
    }

    private static string? FindFont()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");
        if (!Directory.Exists(folder)) return null;
        var fonts = Directory.GetFiles(folder, "*.ttf");
        return fonts.FirstOrDefault(f => Path.GetFileName(f) == "DejaVuSans.ttf")
            ?? fonts.FirstOrDefault(f => !Path.GetFileNameWithoutExtension(f).Contains("Bold", StringComparison.OrdinalIgnoreCase) && !f.Contains("Icon", StringComparison.OrdinalIgnoreCase))
            ?? fonts.FirstOrDefault();
    }

    /// <summary>Emits the label's glyphs as quads under <paramref name="pose"/> (its world pose, or facing the camera).</summary>
    public unsafe void Draw(TextMesh label, Matrix4x4 pose)
    {
        var text = label.text ?? "";
        if (text.Length == 0) return;
        var scale = label.LineHeight / _font.BaseSize;
        var lineStep = _font.BaseSize * label.lineSpacing;
        // Lines are measured in a first pass and drawn in a second, so a label allocates nothing.
        var blockWidth = 0f;
        var lineCount = 0;
        var rest = text.AsSpan();
        bool more;
        do
        {
            blockWidth = MathF.Max(blockWidth, Width(NextLine(ref rest, out more)));
            lineCount++;
        }
        while (more);
        var blockHeight = lineCount * lineStep;
        var anchor = (int)label.anchor;
        var left = -(anchor % 3) * 0.5f * blockWidth;
        var top = anchor / 3 * 0.5f * blockHeight;
        var colour = GpuConvert.Colour(label.color);

        Rlgl.Begin(DrawMode.Quads);
        // After Begin: changing the kind of primitive resets the batch's texture.
        Rlgl.SetTexture(_font.Texture.Id);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        var lines = text.AsSpan();
        for (var l = 0; l < lineCount; l++)
        {
            var line = NextLine(ref lines, out _);
            var width = Width(line);
            var x = left + label.alignment switch
            {
                TextAlignment.Center => (blockWidth - width) / 2f,
                TextAlignment.Right => blockWidth - width,
                _ => 0f,
            };
            var lineTop = top - l * lineStep;
            foreach (var rune in line.EnumerateRunes())
            {
                if (rune.Value == '\r') continue;
                var index = GlyphOf(rune.Value);
                var glyph = _font.Glyphs[index];
                var rec = _font.Recs[index];
                if (rune.Value != ' ' && rec.Width > 0)
                {
                    var pad = _font.GlyphPadding;
                    float x0 = x + glyph.OffsetX - pad, x1 = x0 + rec.Width + 2 * pad;
                    float y0 = lineTop - glyph.OffsetY + pad, y1 = y0 - rec.Height - 2 * pad;
                    float u0 = (rec.X - pad) / _font.Texture.Width, u1 = (rec.X + rec.Width + pad) / _font.Texture.Width;
                    float v0 = (rec.Y - pad) / _font.Texture.Height, v1 = (rec.Y + rec.Height + pad) / _font.Texture.Height;
                    Rlgl.CheckRenderBatchLimit(4);
                    Corner(pose, x0 * scale, y0 * scale, u0, v0);
                    Corner(pose, x0 * scale, y1 * scale, u0, v1);
                    Corner(pose, x1 * scale, y1 * scale, u1, v1);
                    Corner(pose, x1 * scale, y0 * scale, u1, v0);
                }
                x += Advance(index);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(Matrix4x4 pose, float x, float y, float u, float v)
    {
        var p = pose.MultiplyPoint3x4(new Vector3(x, y, 0f));
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.x, p.y, p.z);
    }

    /// <summary>The text up to the next line break, which <paramref name="rest"/> then starts after.</summary>
    private static ReadOnlySpan<char> NextLine(ref ReadOnlySpan<char> rest, out bool more)
    {
        var end = rest.IndexOf('\n');
        more = end >= 0;
        var line = more ? rest[..end] : rest;
        rest = more ? rest[(end + 1)..] : [];
        return line;
    }

    private float Width(ReadOnlySpan<char> line)
    {
        var w = 0f;
        foreach (var rune in line.EnumerateRunes())
            if (rune.Value != '\r') w += Advance(GlyphOf(rune.Value));
        return w;
    }

    private unsafe float Advance(int index) => _font.Glyphs[index].AdvanceX != 0 ? _font.Glyphs[index].AdvanceX : _font.Recs[index].Width;

    private int GlyphOf(int codepoint) => _glyphs.TryGetValue(codepoint, out var i) ? i : _glyphs.GetValueOrDefault('?');

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(_font);
    }
}
