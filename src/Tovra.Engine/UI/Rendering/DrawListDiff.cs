using System.Runtime.InteropServices;

namespace Tovra.Engine.UI;

/// <summary>
/// The screen area (the lists' coordinates) outside which two draw lists of an overlay give the
/// same pixels: the union of the bounds of every quad and glyph drawn differently in one or the
/// other. Lists are compared command by command; when their commands differ in kind, texture,
/// clip or the size their glyphs are drawn at (which picks the backend's atlas), the area is the
/// bounds of everything either draws. Errs only towards too large.
/// </summary>
internal sealed class DrawListDiff
{
    /// <summary>The box a glyph covers when drawn as part of the glyph run that <paramref name="runStart"/> starts.</summary>
    public delegate Rect GlyphBox(in UIGlyph glyph, in UIGlyph runStart);

    /// <summary>Whether the pixels of the image that command <paramref name="command"/> of the newer list draws may have changed.</summary>
    public delegate bool ImageChanged(int command);

    private readonly GlyphBox _glyphBox;
    private float _xMin, _yMin, _xMax, _yMax;

    public DrawListDiff(GlyphBox glyphBox)
    {
        _glyphBox = glyphBox;
        Clear();
    }

    public bool IsEmpty => _xMin >= _xMax || _yMin >= _yMax;

    /// <summary>The area found since the last <see cref="Clear"/>; zero when empty.</summary>
    public Rect Area => IsEmpty ? Rect.zero : Rect.MinMaxRect(_xMin, _yMin, _xMax, _yMax);

    public void Clear()
    {
        _xMin = _yMin = float.PositiveInfinity;
        _xMax = _yMax = float.NegativeInfinity;
    }

    /// <summary>Adds where <paramref name="after"/> draws differently from <paramref name="before"/>.</summary>
    public void Add(CanvasDrawList before, CanvasDrawList after, ImageChanged? imageChanged = null)
    {
        if (!SameCommands(before, after))
        {
            AddAll(before);
            AddAll(after);
            return;
        }
        var commands = after.Commands;
        Rect? clip = null;
        var depth = 0;
        for (var i = 0; i < commands.Count; i++)
        {
            DrawCommand a = before.Commands[i], b = commands[i];
            switch (b.Kind)
            {
                case DrawCommandKind.Quads:
                    AddQuads(before, a, after, b, b.Texture is Texture && imageChanged?.Invoke(i) == true, clip);
                    break;
                case DrawCommandKind.Glyphs:
                    AddGlyphs(before, a, after, b, clip);
                    break;
                case DrawCommandKind.PushClip:
                    depth++;
                    clip = b.Clip;
                    break;
                case DrawCommandKind.PopClip:
                    depth = Math.Max(0, depth - 1);
                    clip = depth > 0 ? b.Clip : null;
                    break;
            }
        }
    }

    /// <summary>Adds the bounds of everything a list draws: a canvas that appeared, went or changed throughout.</summary>
    public void AddAll(CanvasDrawList list)
    {
        var vertices = list.VertexSpan;
        var commands = list.Commands;
        for (var i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            if (c.Kind == DrawCommandKind.Quads)
                for (var q = 0; q < c.Count; q++) AddQuad(vertices, c.First + q * 4, null);
            else if (c.Kind == DrawCommandKind.Glyphs)
                for (var g = 0; g < c.Count; g++) AddGlyph(list, c, g, null);
        }
    }

    /// <summary>Whether the lists' commands match one for one in all that decides how their quads and glyphs are drawn.</summary>
    private static bool SameCommands(CanvasDrawList before, CanvasDrawList after)
    {
        if (!ReferenceEquals(before.canvas, after.canvas) || before.Commands.Count != after.Commands.Count) return false;
        for (var i = 0; i < after.Commands.Count; i++)
        {
            DrawCommand a = before.Commands[i], b = after.Commands[i];
            if (a.Kind != b.Kind || !ReferenceEquals(a.Texture, b.Texture) || !a.Clip.Equals(b.Clip)) return false;
            if (a.Kind == DrawCommandKind.Glyphs && !SameRunSize(before.Glyphs[a.First], after.Glyphs[b.First])) return false;
        }
        return true;
    }

    private static bool SameRunSize(in UIGlyph a, in UIGlyph b) => a.size.Equals(b.size) && a.axisY.Equals(b.axisY);

    private void AddQuads(CanvasDrawList before, DrawCommand a, CanvasDrawList after, DrawCommand b, bool all, Rect? clip)
    {
        var old = before.VertexSpan;
        var now = after.VertexSpan;
        for (var q = 0; q < Math.Max(a.Count, b.Count); q++)
        {
            int i = a.First + q * 4, j = b.First + q * 4;
            if (!all && q < a.Count && q < b.Count
                && MemoryMarshal.AsBytes(old.Slice(i, 4)).SequenceEqual(MemoryMarshal.AsBytes(now.Slice(j, 4)))) continue;
            if (q < a.Count) AddQuad(old, i, clip);
            if (q < b.Count) AddQuad(now, j, clip);
        }
    }

    private void AddGlyphs(CanvasDrawList before, DrawCommand a, CanvasDrawList after, DrawCommand b, Rect? clip)
    {
        for (var g = 0; g < Math.Max(a.Count, b.Count); g++)
        {
            if (g < a.Count && g < b.Count && SameGlyph(before.Glyphs[a.First + g], after.Glyphs[b.First + g])) continue;
            if (g < a.Count) AddGlyph(before, a, g, clip);
            if (g < b.Count) AddGlyph(after, b, g, clip);
        }
    }

    private static bool SameGlyph(in UIGlyph a, in UIGlyph b) =>
        ReferenceEquals(a.font, b.font) && a.codepoint == b.codepoint && a.size.Equals(b.size) && a.origin.Equals(b.origin)
        && a.axisX.Equals(b.axisX) && a.axisY.Equals(b.axisY) && a.color.Equals(b.color);

    private void AddQuad(ReadOnlySpan<UIVertex> vertices, int first, Rect? clip)
    {
        float xMin = float.PositiveInfinity, yMin = float.PositiveInfinity, xMax = float.NegativeInfinity, yMax = float.NegativeInfinity;
        for (var k = first; k < first + 4; k++)
        {
            var p = vertices[k].position;
            xMin = MathF.Min(xMin, p.x);
            yMin = MathF.Min(yMin, p.y);
            xMax = MathF.Max(xMax, p.x);
            yMax = MathF.Max(yMax, p.y);
        }
        Add(xMin, yMin, xMax, yMax, clip);
    }

    private void AddGlyph(CanvasDrawList list, DrawCommand run, int index, Rect? clip)
    {
        var box = _glyphBox(list.Glyphs[run.First + index], list.Glyphs[run.First]);
        Add(box.xMin, box.yMin, box.xMax, box.yMax, clip);
    }

    private void Add(float xMin, float yMin, float xMax, float yMax, Rect? clip)
    {
        if (clip is { } c)
        {
            xMin = MathF.Max(xMin, c.xMin);
            yMin = MathF.Max(yMin, c.yMin);
            xMax = MathF.Min(xMax, c.xMax);
            yMax = MathF.Min(yMax, c.yMax);
        }
        // Nothing of it shows, or it has no area (NaN corners are caught here too and count as everywhere).
        if (!(xMin < xMax && yMin < yMax))
        {
            if (float.IsNaN(xMin) || float.IsNaN(yMin) || float.IsNaN(xMax) || float.IsNaN(yMax)) AddEverywhere();
            return;
        }
        _xMin = MathF.Min(_xMin, xMin);
        _yMin = MathF.Min(_yMin, yMin);
        _xMax = MathF.Max(_xMax, xMax);
        _yMax = MathF.Max(_yMax, yMax);
    }

    private void AddEverywhere()
    {
        _xMin = _yMin = float.MinValue;
        _xMax = _yMax = float.MaxValue;
    }
}
