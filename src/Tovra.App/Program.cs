using Tovra.App.Core;
using Tovra.App.Hosting;
using Tovra.App.Scenes;
using Tovra.Engine;
using Tovra.Engine.Desktop;

namespace Tovra.App;

public static class Program
{
    public static int Main(string[] args)
    {
        LaunchOptions options;
        try
        {
            options = LaunchOptions.Parse(args);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }

        try
        {
            LaunchOptions.Current = options;
            return Run(options);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Tovra stopped because of an error: {e.Message}");
            Console.Error.WriteLine(e);
            return 1;
        }
    }

    private static int Run(LaunchOptions options)
    {
        using var stop = new CancellationTokenSource();
        // Ctrl+C ends the loop so that the app shuts down in order rather than being cut off.
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            e.Cancel = true;
            stop.Cancel();
        };
        Console.CancelKeyPress += onCancel;
        try
        {
            if (!AppScenes.Names.Contains(options.SceneName))
            {
                Console.Error.WriteLine($"There is no scene \"{options.SceneName}\"; the scenes are {string.Join(", ", AppScenes.Names)}.");
                return 2;
            }
            var inbox = LinkInbox.PathIn(AppPaths.PersistentDataPath);
            if (options.LaunchLink is { } link && LinkInbox.TrySend(inbox, link))
            {
                Console.WriteLine("Tovra is already running; the link was handed to it.");
                return 0;
            }
            using var server = EmbeddedServer.Start();
            using var engine = new EngineHost(new RealClock());
            using var links = LinkInbox.Listen(inbox, AppLinks.Activate);
            AppLinks.absoluteURL = options.LaunchLink ?? "";
            AppScenes.Register();
            SceneManager.LoadScene(options.SceneName);
            var headless = options.Headless || !Display.IsAvailable;
            if (!headless) return RunWindow(engine, options, stop.Token);

            if (options.ScreenshotPath is not null)
            {
                Console.Error.WriteLine("--screenshot needs a display, and none was found (DISPLAY and WAYLAND_DISPLAY are not set). Run it under xvfb-run.");
                return 1;
            }
            if (!options.Headless)
                Console.Error.WriteLine("No display found (DISPLAY and WAYLAND_DISPLAY are not set): running headless."
                    + (options.Frames is null ? " Press Ctrl+C to stop." : ""));
            using var host = new HeadlessHost(engine);
            host.Run(options.Frames, stop.Token);
            return 0;
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
        }
    }

    private static int RunWindow(EngineHost engine, LaunchOptions options, CancellationToken stop)
    {
        using var window = new DesktopHost(engine, EngineInputSink.Instance);
        var fonts = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");
        window.Layers.Add(new SplashLayer("Tovra", "Indoor AR maps",
            Path.Combine(fonts, "DejaVuSans-Bold.ttf"), Path.Combine(fonts, "DejaVuSans.ttf")));

        if (options.ScreenshotPath is not { } shot)
        {
            window.Run(options.Frames, stop);
            return 0;
        }

        var frames = options.Frames ?? LaunchOptions.DefaultScreenshotFrames;
        var ran = window.Run(frames - 1, stop);
        if (ran < frames - 1)
        {
            Console.Error.WriteLine($"The window closed after {ran} of {frames} frames; no screenshot was written.");
            return 1;
        }
        Exception? failure = null;
        var taken = false;
        window.CaptureScreenshot(shot, e => { taken = true; failure = e; });
        window.Run(1, stop);
        if (!taken || failure is not null)
        {
            Console.Error.WriteLine($"The screenshot {shot} could not be written: {failure?.Message ?? "the window closed first."}");
            return 1;
        }
        return 0;
    }
}
