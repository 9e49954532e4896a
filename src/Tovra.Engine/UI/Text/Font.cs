namespace Tovra.Engine.UI;

/// <summary>
/// A font file's metrics, read in managed code so that text measures and breaks the same with
/// and without a window. Sizes are em sizes: a 40 px font has an em of 40 px, its line box is
/// (ascent − descent + line gap) × 40. The desktop backend rasterises <see cref="AtlasCharacters"/>
/// from <see cref="path"/> and places the glyphs where <see cref="TextLayout"/> puts them.
/// </summary>
public sealed class Font
{
    private const int DirectRange = 0x3000;

    // One entry per path, read by whoever asks first; different fonts are read side by side, so
    // that the app can read its fonts on workers while it starts.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<Font>> Loaded = new(StringComparer.Ordinal);

    private readonly Dictionary<int, ushort> _glyphs;
    private readonly ushort[] _direct = new ushort[DirectRange];
    private readonly float[] _advances;
    private readonly PairKerning _kerning;
    private readonly float _unitScale;
    private readonly ushort _fallback;

    private Font(string path, byte[] data)
    {
        this.path = path;
        name = System.IO.Path.GetFileNameWithoutExtension(path);
        var reader = new FontReader(data);
        unitsPerEm = reader.UnitsPerEm;
        _unitScale = 1f / unitsPerEm;
        var (asc, desc, gap, _) = reader.Hhea;
        ascent = asc * _unitScale;
        descent = desc * _unitScale;
        lineGap = gap * _unitScale;
        _glyphs = reader.ReadCharacterMap();
        foreach (var (c, g) in _glyphs)
            if (c < DirectRange) _direct[c] = g;
        var advances = reader.ReadAdvances();
        _advances = new float[advances.Length];
        for (var i = 0; i < advances.Length; i++) _advances[i] = advances[i] * _unitScale;
        _kerning = reader.ReadKerning();
        _fallback = _glyphs.GetValueOrDefault('?');
        AtlasCharacters = [.. _glyphs.Keys.Where(IsTextCharacter).Order()];
    }

    public string name { get; }

    /// <summary>The file the font was read from; the backend rasterises the same file.</summary>
    public string path { get; }

    public int unitsPerEm { get; }

    /// <summary>Height above the baseline, in ems.</summary>
    public float ascent { get; }

    /// <summary>Depth below the baseline, in ems (negative).</summary>
    public float descent { get; }

    public float lineGap { get; }

    /// <summary>The font drawn for bold runs (<c>&lt;b&gt;</c>, <see cref="FontStyle.Bold"/>); this font when none is set.</summary>
    public Font bold { get => _bold ?? this; set => _bold = value; }
    private Font? _bold;

    /// <summary>The characters the backend puts in the font's atlas; other characters draw as '?'.</summary>
    public IReadOnlyList<int> AtlasCharacters { get; private set; }

    /// <summary>The line box height for a size: ascent − descent + line gap.</summary>
    public float LineHeight(float size) => (ascent - descent + lineGap) * size;

    public bool HasCharacter(int codepoint) => GlyphIndex(codepoint) != 0;

    /// <summary>The glyph drawn for a code point: its own, or '?' when the font lacks it.</summary>
    internal ushort GlyphFor(int codepoint)
    {
        var g = GlyphIndex(codepoint);
        return g != 0 ? (ushort)g : _fallback;
    }

    internal int GlyphIndex(int codepoint) =>
        (uint)codepoint < DirectRange ? _direct[codepoint] : _glyphs.GetValueOrDefault(codepoint);

    /// <summary>Advance of a glyph in ems.</summary>
    internal float Advance(ushort glyph) => glyph < _advances.Length ? _advances[glyph] : 0f;

    /// <summary>Kerning between two glyphs in ems.</summary>
    internal float Kerning(ushort left, ushort right) => _kerning.Get(left, right) * _unitScale;

    /// <summary>The advance of one character at a size, without kerning.</summary>
    public float GetAdvance(int codepoint, float size) => Advance(GlyphFor(codepoint)) * size;

    /// <summary>The kerning between two characters at a size (usually negative or zero).</summary>
    public float GetKerning(int left, int right, float size) => Kerning(GlyphFor(left), GlyphFor(right)) * size;

    private static Func<Font>? _defaultSource;

    /// <summary>
    /// The font of a text that names none. The program's look supplies it once at start-up
    /// through <see cref="SetDefault"/>, as a source so that the file is read only when a text first needs it.
    /// </summary>
    public static Font Default => _defaultSource?.Invoke()
        ?? throw new InvalidOperationException("No default font is set: give the text a font, or call Font.SetDefault at start-up.");

    public static void SetDefault(Func<Font> source) => _defaultSource = source;

    /// <summary>Reads (once per path) a TrueType or OpenType font; a bad file throws with the reason.</summary>
    public static Font Load(string path)
    {
        var full = System.IO.Path.GetFullPath(path);
        var entry = Loaded.GetOrAdd(full, p => new Lazy<Font>(() => Read(p)));
        try
        {
            return entry.Value;
        }
        catch
        {
            // A font that could not be read is tried again by the next caller.
            Loaded.TryRemove(new KeyValuePair<string, Lazy<Font>>(full, entry));
            throw;
        }
    }

    private static Font Read(string full)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"The font {full} could not be read: {e.Message}", e);
        }
        try
        {
            return new Font(full, data);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or ArgumentException)
        {
            throw new InvalidDataException($"The font {full} is damaged: {e.Message}", e);
        }
    }

    /// <summary>Restricts the atlas to the given characters (an icon font needs only the icons it names).</summary>
    public void LimitAtlas(IEnumerable<int> characters) =>
        AtlasCharacters = [.. characters.Where(c => GlyphIndex(c) != 0).Distinct().Order()];

    private static bool IsTextCharacter(int c) =>
        c is >= 0x20 and <= 0x24F or >= 0x2010 and <= 0x2027 or >= 0x2030 and <= 0x205E
            or 0x20AC or >= 0x2190 and <= 0x2193 or 0x2713 or 0x2715 or 0x2022 or 0x00B7;

    public override string ToString() => name;
}
