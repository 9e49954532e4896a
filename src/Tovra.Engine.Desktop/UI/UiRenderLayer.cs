using Raylib_cs;
using Tovra.Engine.UI;

namespace Tovra.Engine.Desktop.UI;

/// <summary>
/// Draws the UI: overlay canvases into the screen target over everything, bottom canvas first,
/// and, as a world-space drawer of the scene's camera passes, world-space canvases inside the
/// 3D view with its depth. Glyphs come from the font atlases, which also hold the shapes boxes
/// are cut from, so that boxes and text in between clips go to the GPU as one draw for each
/// texture used; clips become scissor rectangles (on overlay canvases).
/// </summary>
public sealed class UiRenderLayer : IRenderLayer, IWorldSpaceDrawer, IDisposable
{
    private readonly UiTextures _textures = new();
    private readonly FontAtlases _fonts = new();
    private readonly DrawBatch _batch = new();
    private readonly Raylib_cs.Material _material = Raylib.LoadMaterialDefault();
    // The shape cells of the texture the batch draws from (an atlas or the sheet); none when it is an image.
    private (int Width, int Height, int Top)? _shapes;
    private int _clipDepth;
    private bool _world;
    private int _worldFrame = -1;
    private IReadOnlyList<CanvasDrawList> _worldLists = [];
    // The overlay as last drawn: its lists, the version of each texture image they show, and the fonts then on the GPU.
    private readonly List<CanvasDrawList> _drawn = [];
    private readonly List<int> _drawnVersions = [];
    private int _drawnCount = -1, _drawnUploads = -1;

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

    /// <summary>Starts rasterising the glyph atlases of these fonts on a worker, ahead of the first frame that shows them.</summary>
    public void PrepareFonts(IEnumerable<Engine.UI.Font> fonts) => _fonts.Prepare(fonts);

    /// <summary>
    /// Builds the overlay's draw lists and keeps a copy of them to draw from; answers whether
    /// they differ from the last ones drawn, or show an image whose pixels may have changed.
    /// </summary>
    public bool Prepare()
    {
        _fonts.UploadOneReady();
        var lists = UISystem.BuildDrawLists(RenderMode.ScreenSpaceOverlay);
        var changed = lists.Count != _drawnCount || _fonts.Uploads != _drawnUploads;
        for (var i = 0; !changed && i < lists.Count; i++) changed = !lists[i].SameAs(_drawn[i]);
        var images = 0;
        for (var i = 0; i < lists.Count; i++)
        {
            var commands = lists[i].Commands;
            for (var c = 0; c < commands.Count; c++)
            {
                if (commands[c].Texture is not Texture image) continue;
                // Only a texture's version tells when its pixels changed; a render target changes without one.
                var version = image is Texture2D t ? (t.IsDestroyed ? -2 : t.Version) : -1;
                if (images == _drawnVersions.Count) { _drawnVersions.Add(version); changed = true; }
                else if (version == -1 || _drawnVersions[images] != version) { _drawnVersions[images] = version; changed = true; }
                images++;
            }
        }
        if (!changed) return false;
        while (_drawn.Count < lists.Count) _drawn.Add(new CanvasDrawList());
        for (var i = 0; i < lists.Count; i++) _drawn[i].CopyFrom(lists[i]);
        _drawnCount = lists.Count;
        _drawnUploads = _fonts.Uploads;
        return true;
    }

    public void Draw()
    {
        _world = false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        try
        {
            for (var i = 0; i < _drawnCount; i++) DrawList(_drawn[i]);
        }
        finally
        {
            Flush();
            Rlgl.DrawRenderBatchActive();
            while (_clipDepth > 0) { Raylib.EndScissorMode(); _clipDepth--; }
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            Rlgl.EnableBackfaceCulling();
        }
        _batch.EndFrame();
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
            Flush();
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
                    Flush();
                    SetClip(command.Clip, push: true);
                    break;
                case DrawCommandKind.PopClip:
                    Flush();
                    PopClip(command.Clip);
                    break;
            }
        }
        Flush();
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

    /// <summary>A position as the GPU takes it: screen pixels turned y-down on the overlay target, world coordinates in a camera pass.</summary>
    private Vector3 Place(Vector3 p) => _world ? p : new Vector3(p.x, Screen.height - p.y, 0f);

    /// <summary>Makes the batch draw from a texture, drawing what it holds first when that was another.</summary>
    private void Use(uint texture, (int Width, int Height, int Top)? shapes)
    {
        if (!_batch.IsEmpty && _batch.Texture != texture) Flush();
        if (_batch.IsEmpty)
        {
            _batch.Begin(texture);
            _shapes = shapes;
        }
    }

    private void Flush() => _batch.Flush(_material);

    private void DrawQuads(CanvasDrawList list, DrawCommand command)
    {
        var image = command.Texture as Texture;
        if (image is not null) Use(_textures.Resolve(image), null);
        else if (_batch.IsEmpty || _shapes is null)
        {
            // Boxes draw from the atlas in use when it has them, else from any atlas or the sheet of shapes.
            if (_fonts.Any is { } atlas) Use(atlas.Texture.Id, (atlas.Texture.Width, atlas.Texture.Height, atlas.ShapesTop));
            else Use(_textures.Sheet.Id, (_textures.Sheet.Width, _textures.Sheet.Height, 0));
        }
        var shape = command.Texture as ShapeTexture;
        var vertices = list.Vertices;
        for (var q = 0; q < command.Count; q++)
        {
            if (!_batch.Fits(4, 6)) { var texture = _batch.Texture; Flush(); _batch.Begin(texture); }
            var first = command.First + q * 4;
            _batch.AddQuad(Corner(vertices[first], image, shape), Corner(vertices[first + 1], image, shape),
                Corner(vertices[first + 2], image, shape), Corner(vertices[first + 3], image, shape));
        }
    }

    private UIVertex Corner(in UIVertex v, Texture? image, ShapeTexture? shape)
    {
        var uv = v.uv;
        if (image is null && _shapes is { } cells) uv = ShapeSheet.Map(shape, uv, cells.Width, cells.Height, cells.Top);
        return new UIVertex(Place(v.position), uv, v.color);
    }

    private void DrawGlyphs(CanvasDrawList list, DrawCommand command)
    {
        var glyphs = list.Glyphs;
        var first = glyphs[command.First];
        // Text shrunk or grown by its transform picks its atlas by the size it is drawn at.
        var drawnSize = first.size * first.axisY.magnitude;
        var atlas = _fonts.For(first.font, drawnSize);
        var texture = atlas.Texture;
        Use(texture.Id, (texture.Width, texture.Height, atlas.ShapesTop));
        float tw = texture.Width, th = texture.Height;
        for (var i = 0; i < command.Count; i++)
        {
            var g = glyphs[command.First + i];
            var index = atlas.IndexOf(g.codepoint);
            var info = atlas.Glyphs[index];
            var rec = atlas.Boxes[index];
            var k = g.size / atlas.Em;
            // The atlas measures from the top of the line (its ascent) down; the layout from the baseline up.
            var left = info.OffsetX * k;
            var right = (info.OffsetX + rec.Width) * k;
            var top = (atlas.Ascent - info.OffsetY) * k;
            var bottom = top - rec.Height * k;
            float u0 = rec.X / tw, v0 = rec.Y / th, u1 = (rec.X + rec.Width) / tw, v1 = (rec.Y + rec.Height) / th;
            if (!_batch.Fits(4, 6)) { Flush(); _batch.Begin(texture.Id); }
            _batch.AddQuad(
                new UIVertex(Place(g.origin + g.axisX * left + g.axisY * top), new Vector2(u0, v0), g.color),
                new UIVertex(Place(g.origin + g.axisX * left + g.axisY * bottom), new Vector2(u0, v1), g.color),
                new UIVertex(Place(g.origin + g.axisX * right + g.axisY * bottom), new Vector2(u1, v1), g.color),
                new UIVertex(Place(g.origin + g.axisX * right + g.axisY * top), new Vector2(u1, v0), g.color));
        }
    }

    public void Dispose()
    {
        UIClipboard.Connect(null, null);
        _batch.Dispose();
        // The default material's shader and texture belong to Raylib; only the map array is ours.
        unsafe { Raylib.MemFree(_material.Maps); }
        _fonts.Dispose();
        _textures.Dispose();
    }
}
