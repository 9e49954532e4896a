using Raylib_cs;
using Tovra.Engine.UI;

namespace Tovra.Engine.Desktop.UI;

/// <summary>
/// Draws the UI: overlay canvases into the screen target over everything, bottom canvas first,
/// and, as a world-space drawer of the scene's camera passes, world-space canvases inside the
/// 3D view with its depth. Each run of quads that share a texture goes to the GPU as one batch;
/// clips become scissor rectangles (on overlay canvases); glyphs come from the font atlases.
/// </summary>
public sealed class UiRenderLayer : IRenderLayer, IWorldSpaceDrawer, IDisposable
{
    private readonly UiTextures _textures = new();
    private readonly FontAtlases _fonts = new();
    private int _clipDepth;
    private bool _world;
    private int _worldFrame = -1;
    private IReadOnlyList<CanvasDrawList> _worldLists = [];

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
        _world = false;
        var lists = UISystem.BuildDrawLists(RenderMode.ScreenSpaceOverlay);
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

    /// <summary>Draws the world-space canvases on the camera's layers, in world coordinates; the camera pass has set the view.</summary>
    public void Draw(Camera camera)
    {
        if (_worldFrame != Time.frameCount)
        {
            _worldFrame = Time.frameCount;
            _worldLists = UISystem.BuildDrawLists(RenderMode.WorldSpace);
        }
        _world = true;
        try
        {
            for (var i = 0; i < _worldLists.Count; i++)
                if (_worldLists[i] is var list && list.canvas is { } c && (camera.cullingMask & (1 << c.gameObject.layer)) != 0) DrawList(list);
        }
        finally
        {
            _world = false;
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        }
    }

    private void DrawList(CanvasDrawList list)
    {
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
        if (_world) return;
        if (push) _clipDepth++;
        var x = (int)MathF.Floor(clip.xMin);
        var y = (int)MathF.Floor(Screen.height - clip.yMax);
        var w = (int)MathF.Ceiling(clip.xMax) - x;
        var h = (int)MathF.Ceiling(Screen.height - clip.yMin) - y;
        Raylib.BeginScissorMode(x, y, Math.Max(0, w), Math.Max(0, h));
    }

    private void PopClip(Rect restored)
    {
        if (_world || _clipDepth == 0) return;
        _clipDepth--;
        if (_clipDepth > 0) SetClip(restored, push: false);
        else Raylib.EndScissorMode();
    }

    /// <summary>A vertex: screen pixels turned y-down on the overlay target, world coordinates in a camera pass.</summary>
    private void Vertex(Vector3 p)
    {
        if (_world) Rlgl.Vertex3f(p.x, p.y, p.z);
        else Rlgl.Vertex2f(p.x, Screen.height - p.y);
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
        Rlgl.Color4ub(v.color.r, v.color.g, v.color.b, v.color.a);
        Rlgl.TexCoord2f(v.uv.x, v.uv.y);
        Vertex(v.position);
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
        Rlgl.TexCoord2f(u, v);
        Vertex(world);
    }

    public void Dispose()
    {
        UIClipboard.Connect(null, null);
        _fonts.Dispose();
        _textures.Dispose();
    }
}
