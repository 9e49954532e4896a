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
    private readonly FalloffMaterial _falloff = new();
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
        foreach (var item in plan.Items) DrawItem(item, view);

        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        foreach (var drawer in worldSpace)
        {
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

    private void DrawItem(DrawItem item, ViewMath view)
    {
        var material = item.Material;
        var mode = material?.EffectiveMode ?? ShaderMode.Transparent;
        var twoSided = item.Renderer is not MeshRenderer || material?.GetFloat(ModelBuilder.TwoSidedProperty) > 0f;
        if (twoSided) Rlgl.DisableBackfaceCulling();
        if (mode == ShaderMode.Transparent) Rlgl.DisableDepthMask();
        if (mode == ShaderMode.DepthOnly) Rlgl.ColorMask(false, false, false, false);
        try
        {
            switch (item.Renderer)
            {
                case MeshRenderer renderer when renderer.Mesh is { } mesh:
                    DrawMesh(renderer, mesh, item.SubMesh, material, mode, view);
                    break;
                case LineRenderer line:
                    DrawLine(line, material, view);
                    break;
                case TextMesh label:
                    font.Draw(label, label.faceCamera ? Facing(label.transform, view) : label.transform.localToWorldMatrix);
                    break;
            }
            Rlgl.DrawRenderBatchActive();
        }
        finally
        {
            if (mode == ShaderMode.DepthOnly) Rlgl.ColorMask(true, true, true, true);
            if (mode == ShaderMode.Transparent) Rlgl.EnableDepthMask();
            if (twoSided) Rlgl.EnableBackfaceCulling();
        }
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
        var falloff = material?.GetFloat(Engine.Material.DistanceFalloffProperty) ?? 0f;
        var drawWith = falloff > 0f ? _falloff.With(map->Color, map->Texture, falloff) : _material;
        foreach (var piece in meshes.Get(mesh, subMesh))
        {
            if (placement.isIdentity) Raylib.DrawMesh(piece, drawWith, transform);
            else DrawPlaced(piece, pose, placement);
        }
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

    private void DrawLine(LineRenderer line, Engine.Material? material, ViewMath view)
    {
        _band.Build(line, view.Position, view.Forward, view.Orthographic);
        if (_band.Indices.Count == 0) return;
        var tint = material?.color ?? Color.white;
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(textures.Get(material?.mainTexture).Id);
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
    }

    /// <summary>The object's position and scale with the camera's rotation, so that its front faces the viewer.</summary>
    private static Matrix4x4 Facing(Transform t, ViewMath view) => Matrix4x4.TRS(t.position, view.Rotation, t.lossyScale);

    public void Dispose()
    {
        // The default material's shader and texture belong to Raylib; only the map array is ours.
        unsafe { Raylib.MemFree(_material.Maps); }
        _falloff.Dispose();
    }
}
