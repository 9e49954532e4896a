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

    /// <summary>
    /// Asked after <see cref="Prepare"/> answered true: the screen area (engine screen pixels,
    /// origin bottom-left) outside which this layer's pixels are as it drew them last, or null
    /// when they may differ anywhere. An area without size means nothing of it shows differently.
    /// It must never be too small: the host may redraw only the union of the layers' areas.
    /// </summary>
    Rect? Damage => null;

    void Draw();

    /// <summary>
    /// Draws with the host's scissor set to <paramref name="area"/> (engine screen pixels, whole
    /// pixels): the target outside it keeps the last frame. A layer that sets scissors of its own
    /// keeps them inside the area.
    /// </summary>
    void Draw(Rect area) => Draw();
}
