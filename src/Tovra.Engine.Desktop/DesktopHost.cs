using Raylib_cs;
using RayColor = Raylib_cs.Color;

namespace Tovra.Engine.Desktop;

using Vector2 = System.Numerics.Vector2;

/// <summary>
/// The desktop window. Every frame is drawn into an offscreen target of the phone's size,
/// 1080 × 1920, which is then shown scaled to fit the resizable window, so pixel sizes keep
/// their meaning whatever the window's size and screen reads come from the target.
/// One host can exist at a time. The window itself belongs to the process: the host runs the
/// engine's frame on the caller's thread and its drawing on the window's own thread (see
/// <see cref="WindowThread"/>), and a host made after another was disposed takes over the window.
/// </summary>
public sealed class DesktopHost : IFrameLoop
{
    public const int DefaultWindowWidth = 540;
    public const int DefaultWindowHeight = 960;
    public const string WindowTitle = "Tovra";

    // Raylib's OpenGL blend constants, to copy the target into the window as it is.
    private const int GlZero = 0, GlOne = 1, GlFuncAdd = 0x8006;

    private readonly EngineHost _engine;
    private readonly InputFeeder _input;
    private readonly RaylibInputDevice _device = new();
    private readonly RenderTexture2D _target;
    private readonly List<(string Path, Action<Exception?>? Completed)> _screenshots = [];
    private bool _focused = true;
    private bool _minimised;
    private bool _disposed;
    // The layers that drew the frame the target holds; none before the first.
    private readonly List<IRenderLayer> _drawnLayers = [];
    // Made once, so that handing the frame's parts to the window's thread allocates nothing.
    private readonly Action _beginFrame, _drawLayers, _endFrame;
    // Handed between the two threads within a frame.
    private (string Path, Action<Exception?>? Completed)[] _due = [];
    private Exception?[] _failures = [];
    private bool _read, _closed, _windowFocused = true, _windowMinimised;
    private byte[]? _pixels;

    public DesktopHost(EngineHost engine, IInputSink input,
        int windowWidth = DefaultWindowWidth, int windowHeight = DefaultWindowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) throw new ArgumentOutOfRangeException(nameof(windowWidth), "The window needs a positive size.");
        _engine = engine;
        _input = new InputFeeder(input);
        _beginFrame = BeginFrame;
        _drawLayers = DrawLayers;
        _endFrame = EndFrame;

        _target = WindowThread.Run(() =>
        {
            WindowThread.Open(windowWidth, windowHeight, WindowTitle);
            var target = Raylib.LoadRenderTexture(Screen.width, Screen.height);
            if (target.Id == 0)
                throw new InvalidOperationException("Could not make the offscreen screen target: the OpenGL driver refused it.");
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            return target;
        });
        _engine.Render += DrawOnWindow;
    }

    /// <summary>
    /// Starts opening the window at the given size while the caller goes on with its own start; the
    /// host made next, at that size, waits for it (and throws what stopped it, as it would have).
    /// </summary>
    public static void OpenWindowAhead(int windowWidth = DefaultWindowWidth, int windowHeight = DefaultWindowHeight) =>
        WindowThread.OpenAhead(windowWidth, windowHeight, WindowTitle);

    /// <summary>True once the window started by <see cref="OpenWindowAhead"/> is open (or could not be), so that making the host does not wait for it.</summary>
    public static bool WindowOpenedAhead => WindowThread.OpenedAhead;

    /// <summary>Drawn in order into the target at the render point of every frame.</summary>
    public List<IRenderLayer> Layers { get; } = [];

    /// <summary>
    /// Asked after every frame whether someone wants the frame's pixels (a screen recording);
    /// when it answers true, <see cref="FrameRead"/> gets the 1080 × 1920 RGBA pixels, bottom row first.
    /// </summary>
    public Func<bool>? WantsFrames { get; set; }

    public Action<byte[]>? FrameRead { get; set; }

    /// <summary>
    /// Asks for the target to be written to <paramref name="pngPath"/> as a 1080 × 1920 PNG at
    /// the end of the next frame; <paramref name="completed"/> then gets null, or the failure.
    /// Without a callback a failure is written to the error output.
    /// </summary>
    public void CaptureScreenshot(string pngPath, Action<Exception?>? completed = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(pngPath);
        _screenshots.Add((pngPath, completed));
    }

    public bool RunFrame()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_engine.QuitRequested) return false;
        WindowThread.Run(_beginFrame);
        if (_closed) return false;
        FeedWindowState();
        _input.Poll(_device);
        _engine.Frame();

        _due = _screenshots.Count == 0 ? [] : _screenshots.ToArray();
        _screenshots.Clear();
        _read = FrameRead is not null && WantsFrames?.Invoke() == true;
        WindowThread.Run(_endFrame);
        Report(_due, _failures);
        if (_pixels is { } pixels)
        {
            _pixels = null;
            FrameRead!(pixels);
        }
        return true;
    }

    /// <summary>The window's part after the engine's frame: the target shown, screenshots written and the pixels read when wanted.</summary>
    private void EndFrame()
    {
        Raylib.BeginDrawing();
        Present();
        Raylib.EndDrawing();
        _failures = TakeScreenshots(_due);
        if (_read) _pixels = TargetReadback.ReadRgba(_target);
    }

    /// <summary>The window's part before the engine's frame: whether it was closed, its focus and state, and the input.</summary>
    private void BeginFrame()
    {
        _closed = Raylib.WindowShouldClose();
        if (_closed) return;
        _windowFocused = Raylib.IsWindowFocused();
        _windowMinimised = Raylib.IsWindowMinimized();
        _device.Read();
    }

    private void DrawOnWindow() => WindowThread.Run(_drawLayers);

    private void FeedWindowState()
    {
        if (_windowFocused != _focused) _engine.SetFocus(_focused = _windowFocused);
        if (_windowMinimised != _minimised) _engine.SetPause(_minimised = _windowMinimised);
    }

    private void DrawLayers()
    {
        // A steady screen is not drawn again: the target still holds it, and the software driver
        // spends most of a frame filling pixels. For the same reason a change confined to a small
        // area (a label changing its text) redraws only that area of the kept target.
        var whole = _drawnLayers.Count == 0 || !SameLayers();
        var changed = whole;
        Rect? damage = null;
        foreach (var layer in Layers)
        {
            if (!layer.Prepare()) continue;
            changed = true;
            if (whole) continue;
            if (layer.Damage is not { } area) whole = true;
            else if (area.width > 0 && area.height > 0) damage = damage is { } d ? Union(d, area) : area;
        }
        // Layers that changed only where nothing of them shows leave the target as it is.
        if (!changed || (!whole && damage is null)) return;
        _drawnLayers.Clear();
        _drawnLayers.AddRange(Layers);
        var drawn = whole ? FullScreen : DrawArea(damage!.Value);
        var partial = drawn != FullScreen;
        Raylib.BeginTextureMode(_target);
        try
        {
            if (partial)
                Raylib.BeginScissorMode((int)drawn.x, Screen.height - (int)drawn.yMax, (int)drawn.width, (int)drawn.height);
            Raylib.ClearBackground(RayColor.Black);
            foreach (var layer in Layers) layer.Draw(drawn);
        }
        finally
        {
            if (partial) Raylib.EndScissorMode();
            Raylib.EndTextureMode();
        }
    }

    private static Rect FullScreen => new(0, 0, Screen.width, Screen.height);

    /// <summary>
    /// The damage rounded out to whole pixels with a pixel to spare, inside the screen; the whole
    /// screen once it covers half of it, where a partial redraw saves little.
    /// </summary>
    private static Rect DrawArea(Rect damage)
    {
        var xMin = Math.Clamp(MathF.Floor(damage.xMin) - 1, 0, Screen.width);
        var yMin = Math.Clamp(MathF.Floor(damage.yMin) - 1, 0, Screen.height);
        var xMax = Math.Clamp(MathF.Ceiling(damage.xMax) + 1, 0, Screen.width);
        var yMax = Math.Clamp(MathF.Ceiling(damage.yMax) + 1, 0, Screen.height);
        // NaN bounds fail every comparison: they count as everywhere.
        if (!(xMax - xMin >= 0 && yMax - yMin >= 0) || (xMax - xMin) * (yMax - yMin) * 2 >= (float)Screen.width * Screen.height)
            return FullScreen;
        return Rect.MinMaxRect(xMin, yMin, xMax, yMax);
    }

    private static Rect Union(Rect a, Rect b) =>
        Rect.MinMaxRect(MathF.Min(a.xMin, b.xMin), MathF.Min(a.yMin, b.yMin), MathF.Max(a.xMax, b.xMax), MathF.Max(a.yMax, b.yMax));

    private bool SameLayers()
    {
        if (_drawnLayers.Count != Layers.Count) return false;
        for (var i = 0; i < Layers.Count; i++)
            if (!ReferenceEquals(_drawnLayers[i], Layers[i])) return false;
        return true;
    }

    private void Present()
    {
        Raylib.ClearBackground(RayColor.Black);
        var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // The target is stored bottom row first: a negative source height shows it upright.
        var source = new Rectangle(0, 0, Screen.width, -Screen.height);
        var dest = new Rectangle(box.OffsetX, box.OffsetY, box.Width, box.Height);
        Rlgl.SetBlendFactors(GlOne, GlZero, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.Custom);
        Raylib.DrawTexturePro(_target.Texture, source, dest, Vector2.Zero, 0f, RayColor.White);
        Raylib.EndBlendMode();
    }

    /// <summary>Writes the screenshots asked for (window thread); their failures, in order.</summary>
    private Exception?[] TakeScreenshots((string Path, Action<Exception?>? Completed)[] due)
    {
        if (due.Length == 0) return [];
        var failures = new Exception?[due.Length];
        for (var i = 0; i < due.Length; i++)
        {
            try
            {
                TargetReadback.WritePng(_target, due[i].Path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                failures[i] = e;
            }
        }
        return failures;
    }

    /// <summary>Tells each screenshot's caller how it went, on the caller's thread.</summary>
    private static void Report((string Path, Action<Exception?>? Completed)[] due, Exception?[] failures)
    {
        for (var i = 0; i < due.Length; i++)
        {
            var (path, completed) = due[i];
            if (completed is not null) completed(failures[i]);
            else if (failures[i] is { } failure) Console.Error.WriteLine($"Screenshot to {path} failed: {failure.Message}");
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _engine.Render -= DrawOnWindow;
        // The window stays for the next host; what this one made on the GPU goes.
        WindowThread.Run(() =>
        {
            foreach (var layer in Layers) (layer as IDisposable)?.Dispose();
            Raylib.UnloadRenderTexture(_target);
        });
    }
}
