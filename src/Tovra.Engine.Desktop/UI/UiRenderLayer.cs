using Raylib_cs;
using Tovra.Engine.UI;

namespace Tovra.Engine.Desktop.UI;

/// <summary>
/// Draws the UI: overlay canvases into the screen target over everything, bottom canvas first,
/// and, as a world-space drawer of the scene's camera passes, world-space canvases inside the
/// 3D view with its depth. Glyphs come from the font atlases, which also hold the shapes boxes
/// are cut from, so that boxes and text in between clips go to the GPU as one draw for each
/// texture used; clips become scissor rectangles (on overlay canvases). The overlay is compared
/// with what it drew last, and its damage is where the two differ, so that the host can redraw
/// only that; drawn under such an area, clips stay inside it and what lies wholly outside is skipped.
/// </summary>
public sealed class UiRenderLayer : IRenderLayer, IWorldSpaceDrawer, IDisposable
{
    private readonly UiTextures _textures = new();
    private readonly FontAtlases _fonts = new();
    private readonly DrawBatch _batch = new();
    private readonly Raylib_cs.Material _material = WindowThread.Run(Raylib.LoadMaterialDefault);
    // The shape cells of the texture the batch draws from (an atlas or the sheet); none when it is an image.
    private (int Width, int Height, int Top)? _shapes;
    private int _clipDepth;
    // The batch has its texture for the run being drawn, even when the draw area let no quad of it in.
    private bool _begun;
    private bool _world;
    // The area being drawn (engine screen pixels), when it is less than the whole screen.
    private Rect? _area;
    private int _worldFrame = -1;
    private IReadOnlyList<CanvasDrawList> _worldLists = [];
    // The overlay as last drawn: its lists, the version of the image each command shows, and the fonts then on the GPU.
    private readonly List<CanvasDrawList> _drawn = [];
    private readonly List<List<int>> _drawnVersions = [];
    private int _drawnCount = -1, _drawnUploads = -1;
    private readonly DrawListDiff _diff;
    private readonly DrawListDiff.ImageChanged _imageChanged;
    private IReadOnlyList<CanvasDrawList> _lists = [];
    private int _comparing;

    public UiRenderLayer()
    {
        // The clipboard is the window system's: asked on the window's thread.
        UIClipboard.Connect(() => WindowThread.Run(() => Raylib.GetClipboardText_() ?? ""), text => WindowThread.Run(() => Raylib.SetClipboardText(text)));
        _diff = new DrawListDiff(GlyphBox);
        _imageChanged = ImageChanged;
    }

    /// <summary>Supplies GPU textures for engine textures drawn elsewhere (a camera's render target).</summary>
    public Func<Texture, uint?>? ExternalTextures
    {
        get => _textures.External;
        set => _textures.External = value;
    }

    /// <summary>
    /// Starts rasterising the glyph atlases of these fonts on a worker, ahead of the first frame that
    /// shows them: the small size of each, and for the fonts in <paramref name="drawnLarge"/> (those of
    /// headings and large icons) also the larger atlases that text up to the size given is drawn from;
    /// any other atlas is made when text first asks for it.
    /// </summary>
    public void PrepareFonts(IEnumerable<Engine.UI.Font> fonts, IEnumerable<(Engine.UI.Font Font, float Size)>? drawnLarge = null) => _fonts.Prepare(fonts, drawnLarge);

    /// <summary>
    /// Builds the overlay's draw lists and keeps a copy of them to draw from; answers whether
    /// they draw other pixels than the last ones drawn, and where (<see cref="Damage"/>).
    /// </summary>
    public bool Prepare()
    {
        _fonts.UploadOneReady();
        _lists = UISystem.BuildDrawLists(RenderMode.ScreenSpaceOverlay);
        var lists = _lists;
        _diff.Clear();
        for (var i = 0; i < Math.Max(lists.Count, _drawnCount); i++)
        {
            if (i >= lists.Count) _diff.AddAll(_drawn[i]);
            else if (i >= _drawnCount) _diff.AddAll(lists[i]);
            else
            {
                _comparing = i;
                _diff.Add(_drawn[i], lists[i], _imageChanged);
            }
        }
        // A font sent up (also while measuring glyphs above) may change how boxes are drawn anywhere.
        var whole = _fonts.Uploads != _drawnUploads;
        if (!whole && _diff.IsEmpty) return false;
        Damage = whole ? null : _diff.Area;
        while (_drawn.Count < lists.Count)
        {
            _drawn.Add(new CanvasDrawList());
            _drawnVersions.Add([]);
        }
        for (var i = 0; i < lists.Count; i++)
        {
            _drawn[i].CopyFrom(lists[i]);
            var versions = _drawnVersions[i];
            versions.Clear();
            var commands = lists[i].Commands;
            for (var c = 0; c < commands.Count; c++) versions.Add(VersionOf(commands[c].Texture));
        }
        _drawnCount = lists.Count;
        _drawnUploads = _fonts.Uploads;
        return true;
    }

    /// <summary>Where the overlay drew differently in the last <see cref="Prepare"/> that found a change; null for anywhere.</summary>
    public Rect? Damage { get; private set; }

    // Only a texture's version tells when its pixels changed; a render target changes without one.
    private static int VersionOf(object? texture) => texture switch
    {
        Texture2D t => t.IsDestroyed ? -2 : t.Version,
        Texture => -1,
        _ => 0,
    };

    private bool ImageChanged(int command)
    {
        var version = VersionOf(_lists[_comparing].Commands[command].Texture);
        return version == -1 || version != _drawnVersions[_comparing][command];
    }

    /// <summary>The box a glyph's quad covers, as <see cref="DrawGlyphs"/> draws it from the atlas its run picks.</summary>
    private Rect GlyphBox(in UIGlyph g, in UIGlyph runStart)
    {
        var (tl, bl, br, tr, _) = Corners(AtlasOf(runStart), g);
        return Bounds(tl, bl, br, tr);
    }

    private static Rect Bounds(Vector3 a, Vector3 b, Vector3 c, Vector3 d) => Rect.MinMaxRect(
        MathF.Min(MathF.Min(a.x, b.x), MathF.Min(c.x, d.x)), MathF.Min(MathF.Min(a.y, b.y), MathF.Min(c.y, d.y)),
        MathF.Max(MathF.Max(a.x, b.x), MathF.Max(c.x, d.x)), MathF.Max(MathF.Max(a.y, b.y), MathF.Max(c.y, d.y)));

    public void Draw() => Draw(new Rect(0, 0, Screen.width, Screen.height));

    public void Draw(Rect area)
    {
        _world = false;
        _area = area.xMin <= 0 && area.yMin <= 0 && area.xMax >= Screen.width && area.yMax >= Screen.height ? null : area;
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
            EndClips();
            _area = null;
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
        EndClips();
    }

    private void SetClip(Rect clip, bool push)
    {
        if (_world) return;
        if (push) _clipDepth++;
        Scissor(_area is { } area ? CanvasDrawList.Intersect(clip, area) : clip);
    }

    private void PopClip(Rect restored)
    {
        if (_world || _clipDepth == 0) return;
        _clipDepth--;
        if (_clipDepth > 0) SetClip(restored, push: false);
        else RestoreScissor();
    }

    private void EndClips()
    {
        if (_clipDepth == 0) return;
        _clipDepth = 0;
        RestoreScissor();
    }

    /// <summary>Back to the host's scissor: the draw area, or none.</summary>
    private void RestoreScissor()
    {
        if (_area is { } area) Scissor(area);
        else Raylib.EndScissorMode();
    }

    private static void Scissor(Rect clip)
    {
        var x = (int)MathF.Floor(clip.xMin);
        var y = (int)MathF.Floor(Screen.height - clip.yMax);
        var w = (int)MathF.Ceiling(clip.xMax) - x;
        var h = (int)MathF.Ceiling(Screen.height - clip.yMin) - y;
        Raylib.BeginScissorMode(x, y, Math.Max(0, w), Math.Max(0, h));
    }

    /// <summary>
    /// Whether a quad of these bounds (engine screen pixels) lies wholly outside the draw area, with
    /// a pixel to spare for rounding; never in a camera pass.
    /// </summary>
    private bool Outside(Rect bounds) => !_world && _area is { } a
        && (bounds.xMax < a.xMin - 1 || bounds.xMin > a.xMax + 1 || bounds.yMax < a.yMin - 1 || bounds.yMin > a.yMax + 1);

    /// <summary>A position as the GPU takes it: screen pixels turned y-down on the overlay target, world coordinates in a camera pass.</summary>
    private Vector3 Place(Vector3 p) => _world ? p : new Vector3(p.x, Screen.height - p.y, 0f);

    /// <summary>Makes the batch draw from a texture, drawing what it holds first when that was another.</summary>
    private void Use(uint texture, (int Width, int Height, int Top)? shapes)
    {
        if (_begun && _batch.Texture != texture) Flush();
        if (!_begun)
        {
            _batch.Begin(texture);
            _shapes = shapes;
            _begun = true;
        }
    }

    private void Flush()
    {
        _batch.Flush(_material);
        _begun = false;
    }

    /// <summary>Draws what the batch holds and goes on with the same texture and shapes.</summary>
    private void Restart()
    {
        var texture = _batch.Texture;
        _batch.Flush(_material);
        _batch.Begin(texture);
    }

    private void DrawQuads(CanvasDrawList list, DrawCommand command)
    {
        var image = command.Texture as Texture;
        if (image is not null) Use(_textures.Resolve(image), null);
        else if (!_begun || _shapes is null)
        {
            // Boxes draw from the atlas in use when it has them, else from any atlas or the sheet of shapes.
            if (_fonts.Any is { } atlas) Use(atlas.Texture.Id, (atlas.Texture.Width, atlas.Texture.Height, atlas.ShapesTop));
            else Use(_textures.Sheet.Id, (_textures.Sheet.Width, _textures.Sheet.Height, 0));
        }
        var shape = command.Texture as ShapeTexture;
        var vertices = list.Vertices;
        for (var q = 0; q < command.Count; q++)
        {
            var first = command.First + q * 4;
            if (_area is not null && Outside(Bounds(vertices[first].position, vertices[first + 1].position, vertices[first + 2].position, vertices[first + 3].position)))
                continue;
            if (!_batch.Fits(4, 6)) Restart();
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
        var atlas = AtlasOf(glyphs[command.First]);
        var texture = atlas.Texture;
        Use(texture.Id, (texture.Width, texture.Height, atlas.ShapesTop));
        float tw = texture.Width, th = texture.Height;
        for (var i = 0; i < command.Count; i++)
        {
            var g = glyphs[command.First + i];
            var (tl, bl, br, tr, rec) = Corners(atlas, g);
            if (_area is not null && Outside(Bounds(tl, bl, br, tr))) continue;
            float u0 = rec.X / tw, v0 = rec.Y / th, u1 = (rec.X + rec.Width) / tw, v1 = (rec.Y + rec.Height) / th;
            if (!_batch.Fits(4, 6)) Restart();
            _batch.AddQuad(
                new UIVertex(Place(tl), new Vector2(u0, v0), g.color), new UIVertex(Place(bl), new Vector2(u0, v1), g.color),
                new UIVertex(Place(br), new Vector2(u1, v1), g.color), new UIVertex(Place(tr), new Vector2(u1, v0), g.color));
        }
    }

    /// <summary>The atlas a glyph run draws from: text shrunk or grown by its transform picks it by the size it is drawn at.</summary>
    private FontAtlases.Atlas AtlasOf(in UIGlyph runStart) => _fonts.For(runStart.font, runStart.size * runStart.axisY.magnitude);

    /// <summary>The corners of a glyph's quad (engine screen pixels) and its box in the atlas.</summary>
    private static (Vector3 TopLeft, Vector3 BottomLeft, Vector3 BottomRight, Vector3 TopRight, Rectangle Box) Corners(FontAtlases.Atlas atlas, in UIGlyph g)
    {
        var index = atlas.IndexOf(g.codepoint);
        var info = atlas.Glyphs[index];
        var rec = atlas.Boxes[index];
        var k = g.size / atlas.Em;
        // The atlas measures from the top of the line (its ascent) down; the layout from the baseline up.
        var top = (atlas.Ascent - info.OffsetY) * k;
        var bottom = top - rec.Height * k;
        Vector3 left = g.axisX * (info.OffsetX * k), right = g.axisX * ((info.OffsetX + rec.Width) * k);
        return (g.origin + left + g.axisY * top, g.origin + left + g.axisY * bottom,
            g.origin + right + g.axisY * bottom, g.origin + right + g.axisY * top, rec);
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
