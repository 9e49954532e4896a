using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Tovra.Engine.Desktop;

/// <summary>
/// Draws one camera into the framebuffer that is bound: clears its area as its flags say, sets
/// its view and projection, then draws the plan's surfaces in order (occluders write depth
/// only, blended surfaces do not write depth), then the world-space drawers.
/// </summary>
internal sealed class CameraPass(GpuTextures textures, GpuMeshes meshes, LabelFont font) : IDisposable
{
    private const int CullFront = 0, CullBack = 1;
    private readonly RlMaterial _material = Raylib.LoadMaterialDefault();
    private readonly ViewDepthMaterial _viewDepth = new();
    private readonly LineBand _band = new();

    public unsafe void Draw(Camera camera, RenderPlan plan, IReadOnlyList<IWorldSpaceDrawer> worldSpace, int targetWidth, int targetHeight)
    {
        var area = camera.pixelRect;
        int x = (int)MathF.Round(area.x), y = (int)MathF.Round(area.y), w = (int)MathF.Round(area.width), h = (int)MathF.Round(area.height);
        if (w <= 0 || h <= 0) return;
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        // Raylib's 2D drawing is y-down inside its targets; GL's viewport and scissor count from the bottom, as the engine does.
        Rlgl.Viewport(x, y, w, h);
        Clear(camera, x, y, w, h);

        var view = camera.View;
        Rlgl.SetMatrixProjection(GpuConvert.Matrix(view.Projection));
        Rlgl.SetMatrixModelView(GpuConvert.Matrix(view.View));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // The mirror in the view turns the engine's clockwise front faces into the GPU's back faces.
        Rlgl.SetCullFace(CullFront);
        plan.Plan(camera);
        _state = default;
        DrawItems(plan.Items, view);

        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (var i = 0; i < worldSpace.Count; i++)
        {
            var drawer = worldSpace[i];
            try { drawer.Draw(camera); }
            catch (Exception e) { Debug.LogException(e); }
            Rlgl.DrawRenderBatchActive();
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedView);
        Rlgl.Viewport(0, 0, targetWidth, targetHeight);
    }

    private static void Clear(Camera camera, int x, int y, int w, int h)
    {
        if (camera.clearFlags == CameraClearFlags.Nothing) return;
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        if (camera.clearFlags == CameraClearFlags.SolidColor)
        {
            var c = GpuConvert.Colour(camera.backgroundColor);
            Rlgl.ClearColor(c.R, c.G, c.B, c.A);
            Rlgl.ClearScreenBuffers();
        }
        else
        {
            // Clearing obeys the colour mask: with colour writes off only depth is cleared.
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        Rlgl.DisableScissorTest();
    }

    /// <summary>How a run of surfaces is drawn: its texture, its blending and whether both faces show.</summary>
    private readonly record struct DrawState(uint Texture, ShaderMode Mode, bool TwoSided);

    private readonly DrawBatch _batch = new();
    private readonly List<DrawState> _groups = [];
    private (int Group, int Index)[] _order = [];
    private DrawState _state;

    /// <summary>
    /// Draws the plan's surfaces. Among occluders and opaque surfaces, which hide one another by
    /// depth alone, those that draw alike go together (groups in order of their nearest surface),
    /// so that small ones join into one draw; blended surfaces keep their order and join only
    /// with their neighbours.
    /// </summary>
    private void DrawItems(List<DrawItem> items, ViewMath view)
    {
        if (_order.Length < items.Count) _order = new (int, int)[Math.Max(items.Count, _order.Length * 2)];
        var start = 0;
        while (start < items.Count)
        {
            var end = start + 1;
            var blended = items[start].Queue >= Shader.FirstBlendedQueue;
            while (end < items.Count && items[end].Queue == items[start].Queue) end++;
            _groups.Clear();
            for (var i = start; i < end; i++)
            {
                var group = i - start;
                if (!blended && Joinable(items[i]))
                {
                    var state = StateOf(items[i]);
                    group = _groups.IndexOf(state);
                    if (group < 0) { group = _groups.Count; _groups.Add(state); }
                }
                // Surfaces that draw alone keep their own place after the groups.
                _order[i - start] = (blended ? 0 : Joinable(items[i]) ? group : int.MaxValue, i);
            }
            Array.Sort(_order, 0, end - start);
            for (var k = 0; k < end - start; k++) DrawOne(items[_order[k].Index], view);
            start = end;
        }
        FlushBatch();
        SetState(default);
    }

    private DrawState StateOf(DrawItem item)
    {
        var material = item.Material;
        var mode = material?.EffectiveMode ?? ShaderMode.Transparent;
        var twoSided = item.Renderer is not MeshRenderer || material?.GetFloat(ModelBuilder.TwoSidedProperty) > 0f;
        var texture = mode == ShaderMode.DepthOnly ? 0u : item.Renderer is TextMesh ? 0u : textures.Get(material?.mainTexture).Id;
        return new DrawState(texture, mode, twoSided);
    }

    /// <summary>Small meshes and lines join the batch, which draws with the default shader; view-depth materials draw alone.</summary>
    private static bool Joinable(DrawItem item) => item.Renderer switch
    {
        MeshRenderer { Mesh: { } mesh } => mesh.vertexCount <= DrawBatch.MaxJoinedVertices && !ViewDepthMaterial.Wanted(item.Material),
        LineRenderer => true,
        _ => false,
    };

    private void DrawOne(DrawItem item, ViewMath view)
    {
        var state = StateOf(item);
        var joinable = Joinable(item);
        if (!_batch.IsEmpty && (!joinable || state != _state)) FlushBatch();
        SetState(state);
        switch (item.Renderer)
        {
            case MeshRenderer renderer when renderer.Mesh is { } mesh:
                if (joinable) Join(renderer, mesh, item.SubMesh, item.Material, state, view);
                else DrawMesh(renderer, mesh, item.SubMesh, item.Material, state.Mode, view);
                break;
            case LineRenderer line:
                DrawLine(line, item.Material, state, view);
                break;
            case TextMesh label:
                font.Draw(label, label.faceCamera ? Facing(label.transform, view) : label.transform.localToWorldMatrix);
                Rlgl.DrawRenderBatchActive();
                break;
        }
    }

    private void Join(MeshRenderer renderer, Engine.Mesh mesh, int subMesh, Engine.Material? material, DrawState state, ViewMath view)
    {
        var indices = mesh.IndexSpan(subMesh).Length;
        if (!_batch.Fits(mesh.vertexCount, indices)) FlushBatch();
        if (_batch.IsEmpty) _batch.Begin(state.Texture);
        var tint = material?.color ?? Color.white;
        if (state.Mode == ShaderMode.Opaque) tint.a = 1f;
        var pose = material?.shader.billboard == true ? Facing(renderer.transform, view) : renderer.transform.localToWorldMatrix;
        _batch.Add(renderer, mesh, subMesh, pose, tint, material is null ? Matrix4x4.identity : TexturePlacement(material));
    }

    private void FlushBatch() => _batch.Flush(_material);

    /// <summary>Sets the GPU's face culling, depth writes and colour writes for a state, from the one in force.</summary>
    private void SetState(DrawState state)
    {
        var was = _state;
        _state = state;
        if (was.TwoSided != state.TwoSided)
        {
            if (state.TwoSided) Rlgl.DisableBackfaceCulling();
            else Rlgl.EnableBackfaceCulling();
        }
        if ((was.Mode == ShaderMode.Transparent) != (state.Mode == ShaderMode.Transparent))
        {
            if (state.Mode == ShaderMode.Transparent) Rlgl.DisableDepthMask();
            else Rlgl.EnableDepthMask();
        }
        if ((was.Mode == ShaderMode.DepthOnly) != (state.Mode == ShaderMode.DepthOnly))
            Rlgl.ColorMask(state.Mode != ShaderMode.DepthOnly, state.Mode != ShaderMode.DepthOnly, state.Mode != ShaderMode.DepthOnly, state.Mode != ShaderMode.DepthOnly);
    }

    private unsafe void DrawMesh(MeshRenderer renderer, Engine.Mesh mesh, int subMesh, Engine.Material? material, ShaderMode mode, ViewMath view)
    {
        var colour = material?.color ?? Color.white;
        if (mode == ShaderMode.Opaque) colour.a = 1f;
        var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = GpuConvert.Colour(colour);
        map->Texture = textures.Get(material?.mainTexture);
        var pose = material?.shader.billboard == true ? Facing(renderer.transform, view) : renderer.transform.localToWorldMatrix;
        var placement = material is null ? Matrix4x4.identity : TexturePlacement(material);
        var transform = GpuConvert.Matrix(pose);
        var drawWith = ViewDepthMaterial.Wanted(material) ? _viewDepth.With(map->Color, map->Texture, material!) : _material;
        var pieces = meshes.Get(mesh, subMesh);
        for (var i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            if (placement.isIdentity) Raylib.DrawMesh(piece, drawWith, transform);
            else DrawPlaced(piece, pose, placement);
        }
        if (!placement.isIdentity) Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Tiled or shifted textures: Raylib's default shader has no texture matrix, so the coordinates go through Rlgl instead.</summary>
    private unsafe void DrawPlaced(Raylib_cs.Mesh piece, Matrix4x4 model, Matrix4x4 placement)
    {
        var map = _material.Maps[(int)MaterialMapIndex.Albedo];
        Rlgl.Begin(DrawMode.Triangles);
        // After Begin: changing the kind of primitive resets the batch's texture.
        Rlgl.SetTexture(map.Texture.Id);
        for (var i = 0; i < piece.TriangleCount * 3; i++)
        {
            if (i % 3 == 0) Rlgl.CheckRenderBatchLimit(3);
            int v = piece.Indices[i];
            var uv = placement.MultiplyPoint3x4(new Vector3(piece.TexCoords[v * 2], piece.TexCoords[v * 2 + 1], 0));
            var p = model.MultiplyPoint3x4(new Vector3(piece.Vertices[v * 3], piece.Vertices[v * 3 + 1], piece.Vertices[v * 3 + 2]));
            Rlgl.Color4ub((byte)(piece.Colors[v * 4] * map.Color.R / 255), (byte)(piece.Colors[v * 4 + 1] * map.Color.G / 255),
                (byte)(piece.Colors[v * 4 + 2] * map.Color.B / 255), (byte)(piece.Colors[v * 4 + 3] * map.Color.A / 255));
            Rlgl.TexCoord2f(uv.x, uv.y);
            Rlgl.Vertex3f(p.x, p.y, p.z);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static Matrix4x4 TexturePlacement(Engine.Material material) =>
        Matrix4x4.Translate(material.mainTextureOffset) * Matrix4x4.Scale(new Vector3(material.mainTextureScale.x, material.mainTextureScale.y, 1f));

    private void DrawLine(LineRenderer line, Engine.Material? material, DrawState state, ViewMath view)
    {
        _band.Build(line, view.Position, view.Forward, view.Orthographic);
        if (_band.Indices.Count == 0) return;
        var tint = material?.color ?? Color.white;
        if (!_batch.Fits(_band.Vertices.Count, _band.Indices.Count)) FlushBatch();
        if (_batch.Fits(_band.Vertices.Count, _band.Indices.Count))
        {
            if (_batch.IsEmpty) _batch.Begin(state.Texture);
            _batch.Add(_band.Vertices, _band.Uvs, _band.Colors, _band.Indices, tint);
            return;
        }
        // Longer than a batch holds: sent vertex by vertex.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(state.Texture);
        for (var i = 0; i < _band.Indices.Count; i++)
        {
            if (i % 3 == 0) Rlgl.CheckRenderBatchLimit(3);
            var v = _band.Indices[i];
            var c = GpuConvert.Colour(_band.Colors[v] * tint);
            var uv = _band.Uvs[v];
            var p = _band.Vertices[v];
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.TexCoord2f(uv.x, uv.y);
            Rlgl.Vertex3f(p.x, p.y, p.z);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>The object's position and scale with the camera's rotation, so that its front faces the viewer.</summary>
    private static Matrix4x4 Facing(Transform t, ViewMath view) => Matrix4x4.TRS(t.position, view.Rotation, t.lossyScale);

    /// <summary>Called once a frame, after every camera drew.</summary>
    public void EndFrame() => _batch.EndFrame();

    public void Dispose()
    {
        _batch.Dispose();
        // The default material's shader and texture belong to Raylib; only the map array is ours.
        unsafe { Raylib.MemFree(_material.Maps); }
        _viewDepth.Dispose();
    }
}
