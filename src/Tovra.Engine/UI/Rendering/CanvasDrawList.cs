using System.Runtime.InteropServices;

namespace Tovra.Engine.UI;

/// <summary>
/// What a canvas draws this frame, in order. Consecutive quads with the same texture join one
/// command, so the backend draws each run as one batch. The lists are kept from frame to
/// frame, so a steady screen allocates nothing.
/// </summary>
public sealed class CanvasDrawList
{
    private readonly List<UIVertex> _vertices = [];
    private readonly List<UIGlyph> _glyphs = [];
    private readonly List<DrawCommand> _commands = [];
    private readonly List<Rect> _clipStack = [];

    public Canvas? canvas { get; internal set; }

    /// <summary>Quad corners, four per quad: bottom-left, top-left, top-right, bottom-right.</summary>
    public IReadOnlyList<UIVertex> Vertices => _vertices;

    internal ReadOnlySpan<UIVertex> VertexSpan => CollectionsMarshal.AsSpan(_vertices);

    public IReadOnlyList<UIGlyph> Glyphs => _glyphs;

    public IReadOnlyList<DrawCommand> Commands => _commands;

    /// <summary>The clip in force (screen pixels), or null when nothing clips.</summary>
    public Rect? CurrentClip => _clipStack.Count > 0 ? _clipStack[^1] : null;

    public void Clear()
    {
        _vertices.Clear();
        _glyphs.Clear();
        _commands.Clear();
        _clipStack.Clear();
    }

    public void AddQuad(object texture, in UIVertex bl, in UIVertex tl, in UIVertex tr, in UIVertex br)
    {
        if (bl.color.a == 0 && tl.color.a == 0 && tr.color.a == 0 && br.color.a == 0) return;
        if (_commands.Count > 0 && _commands[^1] is { Kind: DrawCommandKind.Quads } last && ReferenceEquals(last.Texture, texture))
            _commands[^1] = last with { Count = last.Count + 1 };
        else
            _commands.Add(new DrawCommand(DrawCommandKind.Quads, texture, _vertices.Count, 1, default));
        _vertices.Add(bl);
        _vertices.Add(tl);
        _vertices.Add(tr);
        _vertices.Add(br);
    }

    public void AddGlyph(in UIGlyph glyph)
    {
        if (glyph.color.a == 0) return;
        if (_commands.Count > 0 && _commands[^1] is { Kind: DrawCommandKind.Glyphs } last && ReferenceEquals(_glyphs[last.First].font, glyph.font))
            _commands[^1] = last with { Count = last.Count + 1 };
        else
            _commands.Add(new DrawCommand(DrawCommandKind.Glyphs, glyph.font, _glyphs.Count, 1, default));
        _glyphs.Add(glyph);
    }

    /// <summary>Clips what follows to a rectangle (screen pixels), inside any clip already in force.</summary>
    public void PushClip(Rect clip)
    {
        if (_clipStack.Count > 0) clip = Intersect(_clipStack[^1], clip);
        _clipStack.Add(clip);
        _commands.Add(new DrawCommand(DrawCommandKind.PushClip, null, 0, 0, clip));
    }

    public void PopClip()
    {
        if (_clipStack.Count == 0) return;
        _clipStack.RemoveAt(_clipStack.Count - 1);
        _commands.Add(new DrawCommand(DrawCommandKind.PopClip, null, 0, 0, _clipStack.Count > 0 ? _clipStack[^1] : default));
    }

    /// <summary>Makes this list a copy of <paramref name="source"/>, keeping its own storage.</summary>
    public void CopyFrom(CanvasDrawList source)
    {
        Clear();
        canvas = source.canvas;
        _vertices.AddRange(source._vertices);
        _glyphs.AddRange(source._glyphs);
        _commands.AddRange(source._commands);
        _clipStack.AddRange(source._clipStack);
    }

    public static Rect Intersect(Rect a, Rect b)
    {
        var xMin = MathF.Max(a.xMin, b.xMin);
        var yMin = MathF.Max(a.yMin, b.yMin);
        var xMax = MathF.Min(a.xMax, b.xMax);
        var yMax = MathF.Min(a.yMax, b.yMax);
        return Rect.MinMaxRect(xMin, yMin, MathF.Max(xMin, xMax), MathF.Max(yMin, yMax));
    }
}
