namespace Tovra.Engine.Desktop;

/// <summary>
/// Draws the scene's cameras each frame, lowest depth first: cameras with a target texture
/// into their GPU targets first (read back into the texture's pixels when they are next read,
/// so screen reads and picture grabs see them), then cameras of the screen into the phone-sized target.
/// Add it to <see cref="DesktopHost.Layers"/> before the overlay UI, which then draws on top.
/// </summary>
public sealed class SceneRenderLayer : IRenderLayer, IDisposable
{
    private readonly GpuMeshes _meshes = new();
    private readonly LabelFont _font;
    private readonly RenderPlan _plan = new();
    private readonly CameraPass _pass;
    private readonly List<RenderTexture> _written = [];
    private readonly List<Camera> _cameras = [];
    private bool _drewCameras, _camerasChanged;

    private readonly Action<RenderTexture> _readBack;

    public SceneRenderLayer()
    {
        // The label font and the pass's shaders are made in the window's context.
        (_font, _pass) = WindowThread.Run(() =>
        {
            var font = new LabelFont();
            return (font, new CameraPass(Textures, _meshes, font));
        });
        // The pixels are asked for on the frame's thread; the GPU is read on the window's.
        _readBack = texture => WindowThread.Run(() => Textures.ReadBack(texture));
    }

    /// <summary>The GPU copies of the textures this layer draws with, camera targets among them; other layers may draw with them too.</summary>
    public GpuTextures Textures { get; } = new();

    /// <summary>Drawn inside every camera's view after its scene, in this order (world-space UI).</summary>
    public List<IWorldSpaceDrawer> WorldSpaceDrawers { get; } = [];

    /// <summary>Sends up the textures written on the CPU and gathers the cameras; the layer's pixels stay only while no camera draws.</summary>
    public bool Prepare()
    {
        RenderTextureWrites.Drain(_written);
        var changed = _written.Count > 0;
        foreach (var texture in _written)
            if (!texture.IsDestroyed) Textures.Push(texture);
        _written.Clear();
        // Kept apart from the gathered list, which a drawer's code could gather again.
        _cameras.Clear();
        _cameras.AddRange(Camera.Gather(withRequested: true));
        _camerasChanged = _cameras.Count > 0 || _drewCameras;
        _drewCameras = _cameras.Count > 0;
        return changed || _camerasChanged;
    }

    /// <summary>
    /// The whole screen while a camera draws or just after the last one stopped: so a camera pass,
    /// which sets scissors of its own, never draws under a smaller area. Textures sent up alone
    /// change nothing this layer draws; the layers that show them answer for where.
    /// </summary>
    public Rect? Damage => _camerasChanged ? null : Rect.zero;

    public void Draw()
    {
        _plan.CollectRenderers();
        var screen = Raylib_cs.Rlgl.GetActiveFramebuffer();
        foreach (var camera in _cameras)
            if (camera.targetTexture is { IsDestroyed: false }) DrawIntoTarget(camera, screen);
        foreach (var camera in _cameras)
        {
            if (camera.targetTexture is not null) continue;
            camera.TakeRenderRequest();
            _pass.Draw(camera, _plan, WorldSpaceDrawers, Screen.width, Screen.height);
        }
        _pass.EndFrame();
        _meshes.EndFrame();
        Textures.EndFrame();
    }

    private void DrawIntoTarget(Camera camera, uint screen)
    {
        camera.TakeRenderRequest();
        var texture = camera.targetTexture!;
        var target = Textures.TargetOf(texture);
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Raylib_cs.Rlgl.EnableFramebuffer(target.Id);
        try
        {
            _pass.Draw(camera, _plan, WorldSpaceDrawers, texture.width, texture.height);
        }
        finally
        {
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            Raylib_cs.Rlgl.EnableFramebuffer(screen);
            Raylib_cs.Rlgl.Viewport(0, 0, Screen.width, Screen.height);
        }
        // Reading the GPU back costs milliseconds: done only when someone asks for the pixels.
        texture.MarkDrawnOnGpu(_readBack);
    }

    public void Dispose()
    {
        _pass.Dispose();
        _font.Dispose();
        _meshes.Dispose();
        Textures.Dispose();
    }
}
