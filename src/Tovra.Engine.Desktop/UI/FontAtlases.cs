using Raylib_cs;
using EngineFont = Tovra.Engine.UI.Font;
using RayTexture = Raylib_cs.Texture2D;

namespace Tovra.Engine.Desktop.UI;

/// <summary>
/// Glyph atlases of the UI's fonts, rasterised by Raylib from the same files whose metrics
/// the layout used, with the UI's shapes (<see cref="ShapeSheet"/>) below the glyphs so that a
/// screen's boxes and text draw from one texture. Each font has a small, a middle and a large
/// atlas; text draws from the smallest atlas at least as large as it (or the large one above
/// that), so it stays crisp. The small and the large atlas have mip levels, for text drawn at
/// half their size or less; the middle one serves headings drawn close to its own size, never
/// shrunk by half, and has none. An atlas is made only once text of its size is drawn or it was
/// prepared: the large one of a font drawn only at body and heading sizes is never made (it is
/// tens of megabytes with its mip levels). Rasterising takes a while, so <see cref="Prepare"/> starts it
/// (mip levels included) on a worker ahead of the first frame that needs it, and
/// <see cref="UploadOneReady"/> sends finished atlases up one a frame before text asks for them.
/// </summary>
internal sealed class FontAtlases : IDisposable
{
    private static readonly int[] EmSizes = [56, 90, 144];
    // Text drawn from the middle size is two thirds of it or larger: bilinear filtering alone keeps it smooth.
    private static readonly bool[] WithLevels = [true, false, true];
    private const int GlyphPadding = 4;

    private readonly Dictionary<EngineFont, Atlas?[]> _atlases = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(EngineFont Font, int Size), Task<Rasterised>> _preparing = [];

    /// <summary>One rasterised size: its pixels (glyphs on top, then the shapes) with their mip levels and glyph boxes, made off the main thread.</summary>
    internal sealed class Rasterised
    {
        public required MippedImage Image;
        public required int ShapesTop;
        public required GlyphInfo[] Glyphs;
        public required Rectangle[] Boxes;
        public required float Em, Ascent;
    }

    /// <summary>One size on the GPU: the texture, the em and ascent in pixels, and the glyphs by code point.</summary>
    internal sealed class Atlas : IDisposable
    {
        private readonly Dictionary<int, int> _index = [];
        private readonly int _fallback;

        public Atlas(Rasterised r)
        {
            Texture = r.Image.Upload();
            Em = r.Em;
            Ascent = r.Ascent;
            ShapesTop = r.ShapesTop;
            Glyphs = r.Glyphs;
            Boxes = r.Boxes;
            for (var i = 0; i < Glyphs.Length; i++)
            {
                _index.TryAdd(Glyphs[i].Value, i);
                if (Glyphs[i].Value == '?') _fallback = i;
            }
        }

        public RayTexture Texture { get; }
        public float Em { get; }
        public float Ascent { get; }

        /// <summary>The first row of the shape cells.</summary>
        public int ShapesTop { get; }

        public GlyphInfo[] Glyphs { get; }
        public Rectangle[] Boxes { get; }

        /// <summary>The glyph of a code point; '?' for one the atlas lacks.</summary>
        public int IndexOf(int codepoint) => _index.TryGetValue(codepoint, out var i) ? i : _fallback;

        public void Dispose() => Raylib.UnloadTexture(Texture);
    }

    /// <summary>
    /// Starts rasterising these fonts on workers, so that their first use only uploads them: the
    /// small size of each, and for each font in <paramref name="drawnLarge"/> every atlas that text
    /// up to its size there is drawn from. A font drawn larger than it was named for gets those
    /// atlases when text first asks for them.
    /// </summary>
    public void Prepare(IEnumerable<EngineFont> fonts, IEnumerable<(EngineFont Font, float Size)>? drawnLarge = null)
    {
        // Raylib warns about tall glyphs (bars, brackets) that it still packs correctly; quiet while the workers run.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var started = new List<Task>();
        var sizes = fonts.Select(f => (f, 0)).Concat((drawnLarge ?? []).SelectMany(d => Enumerable.Range(0, SizeFor(d.Font, d.Size) + 1).Select(s => (d.Font, s))));
        foreach (var (font, size) in sizes)
            if (!Made(font, size) && !_preparing.ContainsKey((font, size)))
                started.Add(_preparing[(font, size)] = Task.Run(() => Rasterise(font, size)));
        Task.WhenAll(started).ContinueWith(_ => Raylib.SetTraceLogLevel(TraceLogLevel.Warning), TaskScheduler.Default);
    }

    /// <summary>
    /// Sends up one atlas whose rasterising has finished, if any: called every frame, so that fonts
    /// prepared ahead reach the GPU while the splash shows, one a frame, before text needs them.
    /// </summary>
    public void UploadOneReady()
    {
        foreach (var ((font, size), task) in _preparing)
        {
            if (!task.IsCompleted) continue;
            Get(font, size);
            return;
        }
    }

    /// <summary>The smallest atlas of the font at least as large as <paramref name="size"/> (or the large one, mip-mapped, above that).</summary>
    public Atlas For(EngineFont font, float size) => Get(font, SizeFor(font, size));

    private static int SizeFor(EngineFont font, float size)
    {
        var height = font.ascent - font.descent;
        for (var s = 0; s < EmSizes.Length; s++)
            if (EmOf(s, height) >= size * 0.95f) return s;
        return EmSizes.Length - 1;
    }

    private bool Made(EngineFont font, int size) => _atlases.TryGetValue(font, out var atlases) && atlases[size] is not null;

    private Atlas Get(EngineFont font, int size)
    {
        if (!_atlases.TryGetValue(font, out var atlases)) _atlases[font] = atlases = new Atlas?[EmSizes.Length];
        if (atlases[size] is { } made) return made;
        var atlas = atlases[size] = Upload(font, size);
        if (size == 0) Any ??= atlas;
        return atlas;
    }

    /// <summary>The first small atlas loaded, for drawing shapes from when no text is near; null before any.</summary>
    public Atlas? Any { get; private set; }

    /// <summary>How many atlases have been sent up so far; a change may change how boxes are drawn.</summary>
    public int Uploads { get; private set; }

    private Atlas Upload(EngineFont font, int size)
    {
        Uploads++;
        // A size still being rasterised is waited for rather than started again.
        if (_preparing.Remove((font, size), out var task))
        {
            var atlas = new Atlas(task.GetAwaiter().GetResult());
            // The workers rasterised into heaps of their own; once the last prepared atlas is up,
            // what those heaps hold free (tens of megabytes of pixels) is handed back to the system.
            if (_preparing.Count == 0) NativeHeap.TrimSoon();
            return atlas;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try { return new Atlas(Rasterise(font, size)); }
        finally { Raylib.SetTraceLogLevel(TraceLogLevel.Warning); }
    }

    // Raylib sizes a font by its ascent-to-descent height; the em asked for is rounded to a whole pixel height.
    private static int PixelHeight(int size, float height) => (int)MathF.Round(EmSizes[size] * height);

    private static float EmOf(int size, float height) => PixelHeight(size, height) / height;

    /// <summary>Rasterises one size of a font into grey-and-alpha pixels with the shapes below; CPU work only, safe on any thread.</summary>
    private static unsafe Rasterised Rasterise(EngineFont font, int size)
    {
        var file = File.ReadAllBytes(font.path);
        var codepoints = font.AtlasCharacters.ToArray();
        var height = font.ascent - font.descent;
        var pixelHeight = PixelHeight(size, height);
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, pixelHeight, points, codepoints.Length, FontType.Default);
        Rectangle* boxes = null;
        var image = glyphs == null ? default : Raylib.GenImageFontAtlas(glyphs, &boxes, codepoints.Length, pixelHeight, GlyphPadding, 0);
        try
        {
            if (glyphs == null || codepoints.Length == 0 || image.Data == null || boxes == null) throw new InvalidOperationException($"The font {font.path} could not be rasterised.");
            // Raylib's atlas is grey and alpha, the grey always white; the shapes are written the same way.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedGrayAlpha);
            var width = Math.Max(ShapeSheet.Cell, (image.Width + ShapeSheet.Cell - 1) / ShapeSheet.Cell * ShapeSheet.Cell);
            // The shapes start on a cell boundary, so that mip levels keep glyphs and shapes apart.
            var top = (image.Height + ShapeSheet.Cell - 1) / ShapeSheet.Cell * ShapeSheet.Cell;
            var rows = top + ShapeSheet.Rows(width);
            var mipped = new MippedImage(width, rows, WithLevels[size]);
            var pixels = mipped.Top;
            // Empty texels are transparent white, as between the glyphs, so filtering never darkens an edge.
            for (var i = 0; i < pixels.Length; i += 2) (pixels[i], pixels[i + 1]) = (255, 0);
            for (var y = 0; y < image.Height; y++)
                new ReadOnlySpan<byte>((byte*)image.Data + y * image.Width * 2, image.Width * 2).CopyTo(pixels[(y * width * 2)..]);
            ShapeSheet.Write(pixels, width, top);
            mipped.MakeLevels();
            var info = new GlyphInfo[codepoints.Length];
            var rects = new Rectangle[codepoints.Length];
            for (var i = 0; i < info.Length; i++)
            {
                info[i] = glyphs[i] with { Image = default };
                rects[i] = boxes[i];
            }
            var em = pixelHeight / height;
            return new Rasterised
            {
                Image = mipped, ShapesTop = top, Glyphs = info, Boxes = rects,
                Em = em, Ascent = font.ascent * em,
            };
        }
        finally
        {
            if (image.Data != null) Raylib.UnloadImage(image);
            if (boxes != null) Raylib.MemFree(boxes);
            if (glyphs != null) Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
    }

    public void Dispose()
    {
        foreach (var atlases in _atlases.Values)
            foreach (var atlas in atlases) atlas?.Dispose();
        _atlases.Clear();
    }
}
