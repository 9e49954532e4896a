using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tovra.Engine.Desktop;

/// <summary>
/// The process's one window and its OpenGL context, kept by a thread of their own for the life of
/// the process. Every call into the window, the driver or the window system goes through
/// <see cref="Run(Action)"/>, from whatever thread the caller is on; the caller waits for it.
/// </summary>
/// <remarks>
/// Opening a window again after closing one is what this avoids. Closing the last window makes an
/// X server without clients reset, and a window opened during the reset cannot reach the display;
/// the drawing library then goes on to set up GL through the entry points of the driver it had
/// unloaded, and the process dies. A context that stays current on one thread also never meets a
/// thread that still holds a context of the last window. A new <see cref="DesktopHost"/> therefore
/// takes over the window the last one left, at its own size.
/// </remarks>
internal static class WindowThread
{
    private static readonly BlockingCollection<Work> Queue = new();
    private static readonly Lazy<Thread> Worker = new(Start, LazyThreadSafetyMode.ExecutionAndPublication);
    private static bool _open;
    // The window's opening started ahead, until the next open has looked at how it went.
    private static Work? _ahead;

    // Each calling thread hands over its work in one slot of its own, kept for the thread's life,
    // so that the frame's calls allocate nothing.
    [ThreadStatic] private static Work? _slot;

    private sealed class Work : IDisposable
    {
        public readonly ManualResetEventSlim Done = new();
        public Action? Action;
        public ExceptionDispatchInfo? Failure;

        public void Execute()
        {
            try { Action!(); }
            catch (Exception e) { Failure = ExceptionDispatchInfo.Capture(e); }
            finally { Done.Set(); }
        }

        public void Dispose() => Done.Dispose();
    }

    private static Thread Start()
    {
        var thread = new Thread(() =>
        {
            foreach (var work in Queue.GetConsumingEnumerable()) work.Execute();
        })
        { IsBackground = true, Name = "Window" };
        thread.Start();
        // The window closes before the process ends, while the driver is still loaded.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Run(Close);
        return thread;
    }

    /// <summary>True on the window's thread.</summary>
    public static bool IsCurrent => Worker.IsValueCreated && Thread.CurrentThread == Worker.Value;

    /// <summary>Runs <paramref name="action"/> on the window's thread and waits for it; its exception is thrown here.</summary>
    public static void Run(Action action)
    {
        if (IsCurrent)
        {
            action();
            return;
        }
        _ = Worker.Value;
        var work = _slot ??= new Work();
        work.Action = action;
        work.Failure = null;
        work.Done.Reset();
        Queue.Add(work);
        work.Done.Wait();
        work.Action = null;
        work.Failure?.Throw();
    }

    public static T Run<T>(Func<T> function)
    {
        T result = default!;
        Run(() => { result = function(); });
        return result;
    }

    /// <summary>
    /// Opens the window at the given size, or hands over the one already open sized anew (window
    /// thread only). Throws when no window can be had: the display does not answer, or its driver
    /// gives no usable context.
    /// </summary>
    public static void Open(int width, int height, string title)
    {
        if (_ahead is { } ahead)
        {
            _ahead = null;
            ahead.Failure?.Throw();
        }
        OpenWindow(width, height, title);
    }

    private static void OpenWindow(int width, int height, string title)
    {
        if (_open)
        {
            Raylib.SetWindowSize(width, height);
            Raylib.SetWindowTitle(title);
            return;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        // The drawing library does not stop when the display cannot be reached: it sets up GL
        // regardless and crashes. The display is reached first, and held while the window opens,
        // so that the server has a client throughout.
        using (var display = X11Display.Connect())
        {
            Raylib.InitWindow(width, height, title);
        }
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("Could not open a window: the display or its OpenGL driver is not usable.");
        _open = true;
        // Escape is the phone's back key here, not a way to close the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
    }

    /// <summary>True once the window whose opening was started ahead is open (or failed to open), and when none was started.</summary>
    public static bool OpenedAhead => _ahead is not { } ahead || ahead.Done.IsSet;

    /// <summary>
    /// Starts opening the window on its thread and returns at once, so that the caller goes on with
    /// its own start while the driver starts. The next <see cref="Open"/> (through <see cref="Run(Action)"/>)
    /// waits for it and finds the window open, or throws what stopped it.
    /// </summary>
    public static void OpenAhead(int width, int height, string title)
    {
        _ = Worker.Value;
        _ahead = new Work { Action = () => OpenWindow(width, height, title) };
        Queue.Add(_ahead);
    }

    private static void Close()
    {
        if (!_open) return;
        _open = false;
        Raylib.CloseWindow();
    }

    /// <summary>A connection to the X display named by DISPLAY, made before the window opens.</summary>
    private sealed class X11Display : IDisposable
    {
        // A display that is resetting after its last client left refuses connections for a moment.
        private const int Tries = 50;
        private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(100);
        private nint _handle;

        private X11Display(nint handle) => _handle = handle;

        /// <summary>A connection, or none where no X display is named or the X library is missing (the window library then tries alone).</summary>
        public static X11Display? Connect()
        {
            var name = Environment.GetEnvironmentVariable("DISPLAY");
            if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(name)) return null;
            if (!NativeLibrary.TryLoad("libX11.so.6", out var library)) return null;
            if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open)) return null;
            for (var i = 0; i < Tries; i++)
            {
                var handle = OpenDisplay(open);
                if (handle != 0) return new X11Display(handle);
                Thread.Sleep(Pause);
            }
            throw new InvalidOperationException($"Could not open a window: the display {name} does not answer.");
        }

        private static unsafe nint OpenDisplay(nint open) =>
            ((delegate* unmanaged<nint, nint>)open)(0);

        public unsafe void Dispose()
        {
            if (_handle == 0) return;
            if (NativeLibrary.TryLoad("libX11.so.6", out var library) && NativeLibrary.TryGetExport(library, "XCloseDisplay", out var close))
                ((delegate* unmanaged<nint, int>)close)(_handle);
            _handle = 0;
        }
    }
}
