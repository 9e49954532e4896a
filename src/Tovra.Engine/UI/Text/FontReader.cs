/*
 * Turns the raw bytes of a font file into the numbers text layout needs: units per em, line
 * metrics, advances, a code point to glyph map and pair kerning. The constructor indexes the
 * file's tables by tag, and each reader then finds its table in that index and follows the offsets
 * inside it. Positions passed between methods are absolute indexes into the one byte array, so an
 * offset read from the file is first added to the start of the structure it is relative to. After
 * construction nothing here changes, so the readers can be called in any order.
 */
using System.Buffers.Binary;

namespace Tovra.Engine.UI;

/// <summary>
/// Reads the metric tables of a TrueType or OpenType font file: the glyph map, advances,
/// vertical metrics and pair kerning (the GPOS "kern" feature, else the old kern table).
/// Outlines are not read: the desktop backend rasterises them, and layout needs only metrics.
/// </summary>
internal sealed class FontReader
{
    private readonly byte[] _data;
    /// <summary>
    /// Packed tag to the table's offset from the start of the file. Table lengths are not kept, so
    /// reads are bounded by the file's end and not by the table's.
    /// </summary>
    private readonly Dictionary<uint, int> _tables = [];

    public FontReader(byte[] data)
    {
        _data = data;
        if (data.Length < 12) throw new InvalidDataException("The font file is too short.");
        var version = U32(0);
        if (version != 0x00010000 && version != 0x4F54544F && version != 0x74727565)
            throw new InvalidDataException("The file is not a TrueType or OpenType font.");
        int count = U16(4);
        for (var i = 0; i < count; i++)
        {
            // The table records start after a 12-byte header and take 16 bytes each, with the
            // offset 8 bytes in: record 2 starts at 44 and its offset is read at 52.
            var record = 12 + 16 * i;
            _tables[U32(record)] = (int)U32(record + 8);
        }
    }

    public int UnitsPerEm => U16(Table("head") + 18);

    public (short Ascender, short Descender, short LineGap, int HorizontalMetrics) Hhea
    {
        get
        {
            var t = Table("hhea");
            return (S16(t + 4), S16(t + 6), S16(t + 8), U16(t + 34));
        }
    }

    public int GlyphCount => U16(Table("maxp") + 4);

    /// <summary>Advance widths in font units, one per glyph.</summary>
    public ushort[] ReadAdvances()
    {
        var (_, _, _, metrics) = Hhea;
        var t = Table("hmtx");
        var advances = new ushort[GlyphCount];
        ushort last = 0;
        for (var g = 0; g < advances.Length; g++)
        {
            // Only the first entries carry an advance, and later glyphs repeat the last one read:
            // with a count of 1, every glyph gets glyph 0's advance. Entries are 4 bytes, of which
            // the first 2 are the advance.
            if (g < metrics) last = U16(t + 4 * g);
            advances[g] = last;
        }
        return advances;
    }

    /// <summary>The code point to glyph map, from the best Unicode subtable (format 12 or 4).</summary>
    public Dictionary<int, ushort> ReadCharacterMap()
    {
        var map = new Dictionary<int, ushort>();
        var cmap = Table("cmap");
        int subtables = U16(cmap + 2);
        int best = -1, bestRank = 0;
        for (var i = 0; i < subtables; i++)
        {
            var record = cmap + 4 + 8 * i;
            int platform = U16(record), encoding = U16(record + 2);
            var offset = cmap + (int)U32(record + 4);
            int format = U16(offset);
            var rank = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 3,
                (3, 1, 4) or (0, 3, 4) => 2,
                (0, _, 4) or (3, 0, 4) => 1,
                _ => 0,
            };
            // The strict comparison keeps the first of equally ranked subtables and never picks
            // one of rank 0, so the format read below can only be 12 or 4.
            if (rank > bestRank) { bestRank = rank; best = offset; }
        }
        if (best < 0) throw new InvalidDataException("The font has no Unicode character map.");
        if (U16(best) == 12) ReadFormat12(best, map);
        else ReadFormat4(best, map);
        return map;
    }

    private void ReadFormat4(int t, Dictionary<int, ushort> map)
    {
        // The file stores twice the segment count. Four parallel arrays follow, with one unused
        // 16-bit word between the ends and the starts.
        var segments = U16(t + 6) / 2;
        var ends = t + 14;
        var starts = ends + 2 * segments + 2;
        var deltas = starts + 2 * segments;
        var rangeOffsets = deltas + 2 * segments;
        for (var s = 0; s < segments; s++)
        {
            int end = U16(ends + 2 * s), start = U16(starts + 2 * s);
            int delta = S16(deltas + 2 * s), rangeOffset = U16(rangeOffsets + 2 * s);
            // The closing segment ends at 0xFFFF, which is not a character, so the loop stops
            // before mapping it.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // Glyph numbers wrap at 16 bits, so a negative delta works: character 65 with
                // delta -29 gives glyph 36.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts bytes from its own place in the array. For segment 1
                    // with offset 4, the third character is read at rangeOffsets + 2 + 4 + 4.
                    var at = rangeOffsets + 2 * s + rangeOffset + 2 * (c - start);
                    glyph = U16(at);
                    // Zero here means the glyph is missing, so the delta must not turn it into a
                    // real one.
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                // Missing characters stay out of the map; Font then finds 0 for them and draws its
                // fallback.
                if (glyph != 0) map[c] = (ushort)glyph;
            }
        }
    }

    private void ReadFormat12(int t, Dictionary<int, ushort> map)
    {
        var groups = (int)U32(t + 12);
        for (var i = 0; i < groups; i++)
        {
            var g = t + 16 + 12 * i;
            uint start = U32(g), end = U32(g + 4), glyph = U32(g + 8);
            // A group maps consecutive characters to consecutive glyphs: if 0x1F600 is glyph 500,
            // 0x1F602 is 502. The upper limit also bounds the loop when a damaged file gives a
            // huge end.
            for (var c = start; c <= end && c <= 0x10FFFF; c++) map[(int)c] = (ushort)(glyph + c - start);
        }
    }

    /// <summary>Pair kerning in font units, keyed by (left glyph &lt;&lt; 16 | right glyph).</summary>
    public PairKerning ReadKerning()
    {
        var kerning = new PairKerning();
        if (_tables.ContainsKey(Tag("GPOS"))) ReadGposKerning(Table("GPOS"), kerning);
        // The old table is read only when GPOS gave nothing, so values from the two are never
        // mixed.
        if (kerning.IsEmpty && _tables.ContainsKey(Tag("kern"))) ReadKernTable(Table("kern"), kerning);
        return kerning;
    }

    private void ReadGposKerning(int gpos, PairKerning kerning)
    {
        var features = gpos + U16(gpos + 6);
        var lookups = gpos + U16(gpos + 8);
        // Several kern features may name the same lookup; the set reads it once. Ascending order
        // matters because the first value stored for a pair wins and class tables are tried in the
        // order added.
        var lookupIndexes = new SortedSet<int>();
        int featureCount = U16(features);
        for (var i = 0; i < featureCount; i++)
        {
            var record = features + 2 + 6 * i;
            if (U32(record) != Tag("kern")) continue;
            var feature = features + U16(record + 4);
            int count = U16(feature + 2);
            for (var k = 0; k < count; k++) lookupIndexes.Add(U16(feature + 4 + 2 * k));
        }
        foreach (var index in lookupIndexes)
        {
            var lookup = lookups + U16(lookups + 2 + 2 * index);
            int type = U16(lookup), subtableCount = U16(lookup + 4);
            for (var s = 0; s < subtableCount; s++)
            {
                var subtable = lookup + U16(lookup + 6 + 2 * s);
                var subtype = type;
                // Type 9 is a wrapper: it holds the real type and a 32-bit offset, counted from
                // the wrapper itself, to the real subtable.
                if (type == 9)
                {
                    subtype = U16(subtable + 2);
                    subtable += (int)U32(subtable + 4);
                }
                if (subtype == 2) ReadPairPositioning(subtable, kerning);
            }
        }
    }

    private void ReadPairPositioning(int t, PairKerning kerning)
    {
        int format = U16(t);
        var coverage = ReadCoverage(t + U16(t + 2));
        int valueFormat1 = U16(t + 4), valueFormat2 = U16(t + 6);
        int size1 = ValueSize(valueFormat1), size2 = ValueSize(valueFormat2);
        var advanceAt = AdvanceOffset(valueFormat1);
        // Without an advance for the left glyph the subtable adds nothing, so later subtables can
        // still answer for its pairs.
        if (advanceAt < 0) return;
        if (format == 1)
        {
            int setCount = U16(t + 8);
            for (var i = 0; i < setCount && i < coverage.Count; i++)
            {
                // Pair set i belongs to the i-th covered glyph, so the coverage list must keep the
                // file's order.
                var set = t + U16(t + 10 + 2 * i);
                int pairs = U16(set);
                for (var p = 0; p < pairs; p++)
                {
                    // A record is the right glyph followed by both value records. With sizes 2 and
                    // 0 it takes 4 bytes, so pair 3 starts at set + 14.
                    var record = set + 2 + p * (2 + size1 + size2);
                    kerning.AddFirst(coverage[i], U16(record), S16(record + 2 + advanceAt));
                }
            }
        }
        else if (format == 2)
        {
            var classes1 = ReadClassDef(t + U16(t + 8));
            var classes2 = ReadClassDef(t + U16(t + 10));
            int class1Count = U16(t + 12), class2Count = U16(t + 14);
            // One row per left class, the layout ClassKerning indexes: with 5 right classes, left
            // class 2 and right class 3 meet at 13.
            var values = new short[class1Count * class2Count];
            for (var c1 = 0; c1 < class1Count; c1++)
                for (var c2 = 0; c2 < class2Count; c2++)
                    values[c1 * class2Count + c2] = S16(t + 16 + (c1 * class2Count + c2) * (size1 + size2) + advanceAt);
            kerning.AddClassTable(new ClassKerning(coverage, classes1, classes2, class2Count, values));
        }
    }

    private void ReadKernTable(int t, PairKerning kerning)
    {
        int tables = U16(t + 2);
        var at = t + 4;
        for (var i = 0; i < tables; i++)
        {
            int length = U16(at + 2), coverage = U16(at + 4);
            // Only horizontal, non-cross-stream format 0 subtables hold plain pair kerning.
            if ((coverage & 0xFF01) == 0x0001 && (coverage & 0x0004) == 0)
            {
                int pairs = U16(at + 6);
                for (var p = 0; p < pairs; p++)
                {
                    var record = at + 14 + 6 * p;
                    kerning.AddFirst(U16(record), U16(record + 2), S16(record + 4));
                }
            }
            // The stored length steps over skipped subtables too.
            at += length;
        }
    }

    private List<ushort> ReadCoverage(int t)
    {
        var glyphs = new List<ushort>();
        int format = U16(t), count = U16(t + 2);
        for (var i = 0; i < count; i++)
        {
            if (format == 1) glyphs.Add(U16(t + 4 + 2 * i));
            else
            {
                var range = t + 4 + 6 * i;
                // The counter is an int so that a range ending at 0xFFFF still ends the loop; a
                // ushort would wrap to 0.
                for (int g = U16(range); g <= U16(range + 2); g++) glyphs.Add((ushort)g);
            }
        }
        return glyphs;
    }

    /// <summary>
    /// Glyphs not listed are left out, and the lookup in ClassKerning then gives them class 0.
    /// </summary>
    private Dictionary<ushort, ushort> ReadClassDef(int t)
    {
        var classes = new Dictionary<ushort, ushort>();
        int format = U16(t);
        if (format == 1)
        {
            int start = U16(t + 2), count = U16(t + 4);
            for (var i = 0; i < count; i++) classes[(ushort)(start + i)] = U16(t + 6 + 2 * i);
        }
        else if (format == 2)
        {
            int count = U16(t + 2);
            for (var i = 0; i < count; i++)
            {
                var range = t + 4 + 6 * i;
                for (int g = U16(range); g <= U16(range + 2); g++) classes[(ushort)g] = U16(range + 4);
            }
        }
        return classes;
    }

    /// <summary>
    /// Each set bit in the low byte stands for one 2-byte field: 0x0005 has two, so 4 bytes, with
    /// the advance at offset 2.
    /// </summary>
    private static int ValueSize(int format) => 2 * System.Numerics.BitOperations.PopCount((uint)format & 0xFF);

    /// <summary>Where XAdvance lies in a value record, or -1 when the record has none.</summary>
    private static int AdvanceOffset(int format) =>
        (format & 0x0004) == 0 ? -1 : 2 * System.Numerics.BitOperations.PopCount((uint)format & 0x0003);

    /// <summary>
    /// Throws when the table is absent, so optional tables are checked for in the index first.
    /// </summary>
    private int Table(string tag) =>
        _tables.TryGetValue(Tag(tag), out var offset) ? offset : throw new InvalidDataException($"The font has no '{tag}' table.");

    /// <summary>
    /// Packs the letters in the order U32 reads them from the file, so "kern" becomes 0x6B65726E
    /// and compares directly.
    /// </summary>
    private static uint Tag(string tag) => (uint)(tag[0] << 24 | tag[1] << 16 | tag[2] << 8 | tag[3]);

    /// <summary>
    /// Font files are big-endian. A position outside the data throws ArgumentOutOfRangeException,
    /// which Font reports as a damaged file.
    /// </summary>
    private ushort U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(_data.AsSpan(at, 2));
    private short S16(int at) => BinaryPrimitives.ReadInt16BigEndian(_data.AsSpan(at, 2));
    private uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(at, 4));
}
