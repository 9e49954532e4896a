namespace Tovra.Engine.Desktop;

/// <summary>
/// Something the desktop host draws into the 1080 × 1920 target at the render point of each
/// frame, in the order of <see cref="DesktopHost.Layers"/>. Draw with Raylib calls; inside the
/// target Raylib's 2D origin is the top-left corner with y down, so an engine screen point
/// (origin bottom-left, y up) is drawn at (x, Screen.height − y). A layer that also implements
/// <see cref="IDisposable"/> is disposed by the host while the GPU context still exists.
/// </summary>
public interface IRenderLayer
{
    /// <summary>
    /// Called every frame before any layer draws: does the frame's work that comes before
    /// drawing and answers whether this layer's pixels may differ from what it drew last. When
    /// no layer's may, the target keeps the last frame and no layer draws.
    /// </summary>
    bool Prepare() => true;

    void Draw();
}
