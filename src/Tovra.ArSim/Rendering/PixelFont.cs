/*
 * Paints text as solid scale × scale blocks into a picture array the caller owns. Callers use
 * MeasureWidth first, to size a plate or centre a label, and then Draw, which looks up each
 * character's rows and sets only the lit pixels, so the background must already be filled.
 */
using Tovra.Engine;

namespace Tovra.ArSim;

/// <summary>A 5 × 7 capital-letter font for placard labels and room signs drawn into CPU pictures.</summary>
internal static class PixelFont
{
    /// <summary>
    /// Advance is the glyph width plus one blank column; MeasureWidth relies on that gap being
    /// exactly one.
    /// </summary>
    public const int GlyphWidth = 5, GlyphHeight = 7, Advance = 6;

    /// <summary>
    /// Two hex digits per row, top row first, so each entry needs 14 digits; bit 0x10 is the
    /// leftmost column. Draw falls back on '?', so that entry must stay.
    /// </summary>
    private static readonly Dictionary<char, string> Glyphs = new()
    {
        ['A'] = "0E11111F111111", ['B'] = "1E11111E11111E", ['C'] = "0E11101010110E", ['D'] = "1E11111111111E",
        ['E'] = "1F10101E10101F", ['F'] = "1F10101E101010", ['G'] = "0E11101711110F", ['H'] = "1111111F111111",
        ['I'] = "0E04040404040E", ['J'] = "0702020202120C", ['K'] = "11121418141211", ['L'] = "1010101010101F",
        ['M'] = "111B1515111111", ['N'] = "11111915131111", ['O'] = "0E11111111110E", ['P'] = "1E11111E101010",
        ['Q'] = "0E11111115120D", ['R'] = "1E11111E141211", ['S'] = "0F10100E01011E", ['T'] = "1F040404040404",
        ['U'] = "1111111111110E", ['V'] = "11111111110A04", ['W'] = "1111111515150A", ['X'] = "11110A040A1111",
        ['Y'] = "11110A04040404", ['Z'] = "1F01020408101F",
        ['0'] = "0E11131519110E", ['1'] = "040C040404040E", ['2'] = "0E11010204081F", ['3'] = "1F02040201110E",
        ['4'] = "02060A121F0202", ['5'] = "1F101E0101110E", ['6'] = "0608101E11110E", ['7'] = "1F010204080808",
        ['8'] = "0E11110E11110E", ['9'] = "0E11110F01020C",
        [' '] = "00000000000000", ['-'] = "0000001F000000", ['.'] = "00000000000C0C", [':'] = "000C0C000C0C00",
        ['/'] = "01010204081010", ['&'] = "0C12140815120D", ['\''] = "04040800000000", ['('] = "02040808080402",
        [')'] = "08040202020408", [','] = "000000000C0408", ['?'] = "0E110102040004", ['+'] = "0004041F040400",
        ['#'] = "0A0A1F0A1F0A0A", ['!'] = "04040404040004",
    };

    /// <summary>
    /// The last character has no gap after it, hence the − 1: three characters at scale 2 take (3 ·
    /// 6 − 1) · 2 = 34 pixels.
    /// </summary>
    public static int MeasureWidth(string text, int scale) => text.Length == 0 ? 0 : (text.Length * Advance - 1) * scale;

    /// <summary>Draws <paramref name="text"/> with its top-left corner at (x, top), counted from the picture's top; the pixels are bottom row first.</summary>
    public static void Draw(Color32[] pixels, int width, int height, string text, int x, int top, int scale, Color32 color)
    {
        // The table has capitals only; the invariant culture keeps the result independent of the
        // user's language.
        foreach (var ch in text.ToUpperInvariant())
        {
            var rows = Glyphs.TryGetValue(ch, out var g) ? g : Glyphs['?'];
            for (var row = 0; row < GlyphHeight; row++)
            {
                var bits = Convert.ToInt32(rows.Substring(row * 2, 2), 16);
                for (var col = 0; col < GlyphWidth; col++)
                {
                    if ((bits & (0x10 >> col)) == 0) continue;
                    for (var sy = 0; sy < scale; sy++)
                    for (var sx = 0; sx < scale; sx++)
                    {
                        // Rows count down from the top but are stored bottom first: with height
                        // 20, top offset 2 lands in row 17.
                        int px = x + col * scale + sx, py = height - 1 - (top + row * scale + sy);
                        // As uint a negative coordinate becomes huge, so one comparison per axis
                        // clips text at all four edges.
                        if ((uint)px < (uint)width && (uint)py < (uint)height) pixels[py * width + px] = color;
                    }
                }
            }
            x += Advance * scale;
        }
    }
}
