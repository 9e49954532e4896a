using Raylib_cs;
using Tovra.Engine.UI;

namespace Tovra.Engine.Desktop.UI;

/// <summary>
/// Draws the UI canvases into the screen target, bottom canvas first. Each run of quads that
/// share a texture goes to the GPU as one batch; clips become scissor rectangles; glyphs come
/// from the font atlases. World-space canvases are drawn over the 3D view through their camera's
/// projection.
/// </summary>
public sealed class UiRenderLayer : IRenderLayer, IDisposable
{
    private readonly UiTextures _textures = new();
    private readonly FontAtlases _fonts = new();
    private int _clipDepth;
    private IScreenRayProvider? _camera;

    public UiRenderLayer()
    {
        UIClipboard.Connect(() => Raylib.GetClipboardText_() ?? "", text => Raylib.SetClipboardText(text));
    }

    /// <summary>Supplies GPU textures for engine textures drawn elsewhere (a camera's render target).</summary>
    public Func<Texture, uint?>? ExternalTextures
    {
        get => _textures.External;
        set => _textures.External = value;
    }

    public void Draw()
    {
        var lists = UISystem.BuildDrawLists();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        try
        {
            for (var i = 0; i < lists.Count; i++) DrawList(lists[i]);
        }
        finally
        {
            Rlgl.DrawRenderBatchActive();
            while (_clipDepth > 0) { Raylib.EndScissorMode(); _clipDepth--; }
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            Rlgl.EnableBackfaceCulling();
        }
        _textures.Collect();
    }

    private void DrawList(CanvasDrawList list)
    {
        _camera = list.canvas is { renderMode: RenderMode.WorldSpace } c ? c.worldCamera : null;
        if (list.canvas is { renderMode: RenderMode.WorldSpace } && _camera is null) return;
        var commands = list.Commands;
        for (var i = 0; i < commands.Count; i++)
        {
            var command = commands[i];
            switch (command.Kind)
            {
                case DrawCommandKind.Quads:
                    DrawQuads(list, command);
                    break;
                case DrawCommandKind.Glyphs:
                    DrawGlyphs(list, command);
                    break;
                case DrawCommandKind.PushClip:
                    SetClip(command.Clip, push: true);
                    break;
                case DrawCommandKind.PopClip:
                    PopClip(command.Clip);
                    break;
            }
        }
        while (_clipDepth > 0) { Raylib.EndScissorMode(); _clipDepth--; }
    }

    private void SetClip(Rect clip, bool push)
    {
        if (_camera is not null) return;
        if (push) _clipDepth++;
        var x = (int)MathF.Floor(clip.xMin);
        var y = (int)MathF.Floor(Screen.height - clip.yMax);
        var w = (int)MathF.Ceiling(clip.xMax) - x;
        var h = (int)MathF.Ceiling(Screen.height - clip.yMin) - y;
        Raylib.BeginScissorMode(x, y, Math.Max(0, w), Math.Max(0, h));
    }

    private void PopClip(Rect restored)
    {
        if (_camera is not null || _clipDepth == 0) return;
        _clipDepth--;
        if (_clipDepth > 0) SetClip(restored, push: false);
        else Raylib.EndScissorMode();
    }

    private System.Numerics.Vector2 ToTarget(Vector3 world)
    {
        if (_camera is not null) world = _camera.WorldToScreenPoint(world);
        return new System.Numerics.Vector2(world.x, Screen.height - world.y);
    }

    private void DrawQuads(CanvasDrawList list, DrawCommand command)
    {
        var id = _textures.Resolve(command.Texture);
        var vertices = list.Vertices;
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Quads);
        for (var q = 0; q < command.Count; q++)
        {
            var first = command.First + q * 4;
            Rlgl.CheckRenderBatchLimit(4);
            // Raylib's quads run top-left, bottom-left, bottom-right, top-right on the target.
            Emit(vertices[first + 1]);
            Emit(vertices[first]);
            Emit(vertices[first + 3]);
            Emit(vertices[first + 2]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Emit(in UIVertex v)
    {
        var p = ToTarget(v.position);
        Rlgl.Color4ub(v.color.r, v.color.g, v.color.b, v.color.a);
        Rlgl.TexCoord2f(v.uv.x, v.uv.y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private unsafe void DrawGlyphs(CanvasDrawList list, DrawCommand command)
    {
        var glyphs = list.Glyphs;
        var first = glyphs[command.First];
        // Text shrunk or grown by its transform picks its atlas by the size it is drawn at.
        var drawnSize = first.size * first.axisY.magnitude;
        var atlas = _fonts.For(first.font, drawnSize);
        var font = atlas.Font;
        var texture = font.Texture;
        float tw = texture.Width, th = texture.Height;
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < command.Count; i++)
        {
            var g = glyphs[command.First + i];
            var index = Raylib.GetGlyphIndex(font, g.codepoint);
            var info = font.Glyphs[index];
            var rec = font.Recs[index];
            var k = g.size / atlas.Em;
            // The atlas measures from the top of the line (its ascent) down; the layout from the baseline up.
            var left = info.OffsetX * k;
            var right = (info.OffsetX + rec.Width) * k;
            var top = (atlas.Ascent - info.OffsetY) * k;
            var bottom = top - rec.Height * k;
            var tl = g.origin + g.axisX * left + g.axisY * top;
            var bl = g.origin + g.axisX * left + g.axisY * bottom;
            var br = g.origin + g.axisX * right + g.axisY * bottom;
            var tr = g.origin + g.axisX * right + g.axisY * top;
            float u0 = rec.X / tw, v0 = rec.Y / th, u1 = (rec.X + rec.Width) / tw, v1 = (rec.Y + rec.Height) / th;
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Color4ub(g.color.r, g.color.g, g.color.b, g.color.a);
            Corner(tl, u0, v0);
            Corner(bl, u0, v1);
            Corner(br, u1, v1);
            Corner(tr, u1, v0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Corner(Vector3 world, float u, float v)
    {
        var p = ToTarget(world);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    public void Dispose()
    {
        UIClipboard.Connect(null, null);
        _fonts.Dispose();
        _textures.Dispose();
    }
}
