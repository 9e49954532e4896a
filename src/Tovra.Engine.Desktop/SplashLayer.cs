using Raylib_cs;
using RayColor = Raylib_cs.Color;

namespace Tovra.Engine.Desktop;

using Vector2 = System.Numerics.Vector2;

/// <summary>
/// A first screen: a soft vertical gradient with a map-pin mark, a large title and a
/// subtitle, centred. The TrueType files are rasterised on workers from the moment the layer
/// is made (before the window opens, when it is made first), so the first frame only sends
/// the glyphs up; a missing or unreadable file falls back to Raylib's built-in font.
/// </summary>
public sealed class SplashLayer(string title, string subtitle, string? titleFontPath = null, string? subtitleFontPath = null)
    : IRenderLayer, IDisposable
{
    private const int TitleSize = 220;
    private const int SubtitleSize = 72;
    private static readonly RayColor Top = new(44, 98, 196, 255);
    private static readonly RayColor Bottom = new(16, 34, 86, 255);
    private static readonly RayColor Ink = new(255, 255, 255, 255);
    private static readonly RayColor SoftInk = new(206, 222, 255, 255);

    private readonly GlyphsAhead _titleGlyphs = new(titleFontPath, TitleSize);
    private readonly GlyphsAhead _subtitleGlyphs = new(subtitleFontPath, SubtitleSize);
    private Font? _titleFont;
    private Font? _subtitleFont;
    private bool _drawn;

    public bool Prepare() => !_drawn;

    public void Draw()
    {
        _drawn = true;
        _titleFont ??= _titleGlyphs.Upload();
        _subtitleFont ??= _subtitleGlyphs.Upload();

        Raylib.DrawRectangleGradientV(0, 0, Screen.width, Screen.height, Top, Bottom);
        var centreX = Screen.width / 2f;
        var centreY = Screen.height / 2f;
        DrawPin(new Vector2(centreX, centreY - 340));
        DrawCentred(_titleFont.Value, title, TitleSize, centreY - 40, Ink);
        DrawCentred(_subtitleFont.Value, subtitle, SubtitleSize, centreY + 130, SoftInk);
    }

    private static void DrawPin(Vector2 head)
    {
        const float radius = 70;
        Raylib.DrawTriangle(head + new Vector2(-radius * 0.86f, radius * 0.5f), head + new Vector2(0, radius * 2.1f),
            head + new Vector2(radius * 0.86f, radius * 0.5f), Ink);
        Raylib.DrawCircleV(head, radius, Ink);
        Raylib.DrawCircleV(head, radius * 0.42f, Top);
    }

    private static void DrawCentred(Font font, string text, float size, float centreY, RayColor colour)
    {
        var spacing = size / 40f;
        var extent = Raylib.MeasureTextEx(font, text, size, spacing);
        Raylib.DrawTextEx(font, text, new Vector2((Screen.width - extent.X) / 2f, centreY - extent.Y / 2f), size, spacing, colour);
    }

    public void Dispose()
    {
        Unload(ref _titleFont);
        Unload(ref _subtitleFont);
        _titleGlyphs.Dispose();
        _subtitleGlyphs.Dispose();
    }

    private static void Unload(ref Font? font)
    {
        // The built-in font belongs to Raylib and goes with the window.
        if (font is { } f && f.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(f);
        font = null;
    }

    /// <summary>
    /// The printable ASCII glyphs of a font file at one size, rasterised with their atlas on a
    /// worker (CPU work only); <see cref="Upload"/> makes the Raylib font on the main thread.
    /// </summary>
    private sealed unsafe class GlyphsAhead : IDisposable
    {
        private const int FirstGlyph = 32, GlyphCount = 95, Padding = 4;

        private readonly int _size;
        private readonly Task<Rasterised?> _work;

        private sealed class Rasterised
        {
            public required GlyphInfo* Glyphs;
            public required Rectangle* Boxes;
            public required Image Atlas;
        }

        public GlyphsAhead(string? path, int size)
        {
            _size = size;
            _work = Task.Run(() => Rasterise(path, size));
        }

        private static Rasterised? Rasterise(string? path, int size)
        {
            if (path is null || !File.Exists(path)) return null;
            byte[] file;
            try { file = File.ReadAllBytes(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
            var codepoints = new int[GlyphCount];
            for (var i = 0; i < codepoints.Length; i++) codepoints[i] = FirstGlyph + i;
            GlyphInfo* glyphs;
            fixed (byte* data = file)
            fixed (int* points = codepoints)
                glyphs = Raylib.LoadFontData(data, file.Length, size, points, GlyphCount, FontType.Default);
            if (glyphs == null) return null;
            Rectangle* boxes = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &boxes, GlyphCount, size, Padding, 0);
            if (atlas.Data == null || boxes == null)
            {
                if (atlas.Data != null) Raylib.UnloadImage(atlas);
                if (boxes != null) Raylib.MemFree(boxes);
                Raylib.UnloadFontData(glyphs, GlyphCount);
                return null;
            }
            return new Rasterised { Glyphs = glyphs, Boxes = boxes, Atlas = atlas };
        }

        /// <summary>Waits for the worker if it is still at it, then sends the atlas up; the font then owns the glyphs.</summary>
        public Font Upload()
        {
            if (Take() is not { } r) return Raylib.GetFontDefault();
            var texture = Raylib.LoadTextureFromImage(r.Atlas);
            Raylib.UnloadImage(r.Atlas);
            var font = new Font { BaseSize = _size, GlyphCount = GlyphCount, GlyphPadding = Padding, Texture = texture, Recs = r.Boxes, Glyphs = r.Glyphs };
            if (!Raylib.IsFontValid(font))
            {
                Raylib.UnloadFont(font);
                return Raylib.GetFontDefault();
            }
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            return font;
        }

        private bool _taken;

        /// <summary>The worker's result, once: later calls get null.</summary>
        private Rasterised? Take()
        {
            if (_taken) return null;
            _taken = true;
            return _work.GetAwaiter().GetResult();
        }

        /// <summary>Frees glyphs that were never sent up.</summary>
        public void Dispose()
        {
            if (Take() is not { } r) return;
            Raylib.UnloadImage(r.Atlas);
            Raylib.MemFree(r.Boxes);
            Raylib.UnloadFontData(r.Glyphs, GlyphCount);
        }
    }
}
