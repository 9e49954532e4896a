using Tovra.App.Core;
using Tovra.App.Hosting;
using Tovra.App.ModelLibrary;
using Tovra.App.Scenes;
using Tovra.Engine;
using Tovra.Engine.Desktop;
using Tovra.Engine.Desktop.UI;
using Tovra.Engine.UI;
using Tovra.Platform;

namespace Tovra.App;

public static class Program
{
    public static int Main(string[] args) => RunThen(args, null);

    /// <summary>
    /// Runs the app as <see cref="Main(string[])"/> does; in a window with a script, once the script
    /// has played, <paramref name="afterScript"/> is handed the window's frame (which advances the
    /// script's clock by one frame) and its screenshot, and its answer is the exit code. The frame benchmarks use it to
    /// measure the app's own frames in a state its script has walked it to.
    /// </summary>
    public static int RunThen(string[] args, Func<Func<bool>, Action<string, Action<Exception?>>, int>? afterScript)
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
            return Run(options, afterScript);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Tovra stopped because of an error: {e.Message}");
            Console.Error.WriteLine(e);
            return 1;
        }
    }

    private static int Run(LaunchOptions options, Func<Func<bool>, Action<string, Action<Exception?>>, int>? afterScript)
    {
        ProtectedSettings.Register();
        AppSettings.GatherWrites();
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
            using var logs = AppLogs.Install();
            var inbox = LinkInbox.PathIn(AppPaths.PersistentDataPath);
            if (options.LaunchLink is { } link && LinkInbox.TrySend(inbox, link))
            {
                Console.WriteLine("Tovra is already running; the link was handed to it.");
                return 0;
            }
            if (options.Server is { } root && TovraUtil.SettingOf(root) is { } setting && DeploymentSettings.Read(setting).Length == 0)
            {
                Console.Error.WriteLine($"--server {root.ToString().ToLowerInvariant()} needs its address in {setting} (an environment variable, or a text in the settings store).");
                return 2;
            }
            IReadOnlyList<ScriptStep>? script = null;
            if (options.ScriptPath is { } scriptPath)
            {
                try
                {
                    script = ScriptParser.Parse(File.ReadAllText(scriptPath));
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
                {
                    Console.Error.WriteLine($"The script {scriptPath} cannot be run: {e.Message}");
                    return 2;
                }
            }
            var headless = options.Headless || !Display.IsAvailable;
            // The window's driver takes a while to start: the window opens on its thread while the
            // rest of the start runs here, and the host made below waits for it.
            if (!headless) DesktopHost.OpenWindowAhead();
            // The server starts beside the window and the first frames; requests to it wait until it listens.
            Theme.ReadFontsAhead();
            using var server = EmbeddedServer.StartBeside();
            // A script steps a manual clock by 1/60 s a frame, so a run repeats exactly (the walk of
            // held keys too); headless it is also fast, in a window the window paces it.
            using var engine = new EngineHost(script is not null ? new ManualClock() : new RealClock());
            var gallery = AppScenes.Galleries.Any(s => s.Name == options.SceneName);
            // While the window opens, the sound output, the splash's glyphs and the compiling ahead run on workers.
            using var sound = headless ? null : RaylibAudioDevice.OpenBeside();
            using var splash = headless || gallery ? null : NewSplash();
            if (!headless && script is null) WarmUpCode();
            TouchEmulation.Install();
            // A windowed start of the start-up scene begins the scene's frames, and so its waits,
            // before the plug-ins' panels are built and while the window's driver is still starting,
            // as a phone runs its first scene under the launch screen; the window shows the frames
            // once it is open. The start-up scene needs no plug-in in its first frame. A script or a
            // screenshot counts its frames from the window's first, and another first scene may
            // want the plug-ins from its start.
            var early = !headless && script is null && options.ScreenshotPath is null && options.SceneName == AppScenes.Startup;
            using var links = LinkInbox.ListenBeside(inbox, AppLinks.Activate);
            AppLinks.absoluteURL = options.LaunchLink ?? "";
            server.WaitForRoot();
            ModelCatalogueConfig.StandIn = EmbeddedServer.CatalogueCredentials();
            using var beforeWindow = early ? new HeadlessHost(engine) : null;
            if (beforeWindow is not null)
            {
                LoadFirstScene(options.SceneName);
                beforeWindow.RunFrame();
            }
            DesktopPlatform.Install(new DesktopPlatformOptions
            {
                Version = DesktopAppInfo.VersionOf(typeof(Program).Assembly),
                BuildLabel = AppBuild.Number,
                Permissions = options.Permissions,
            });
            if (beforeWindow is null) LoadFirstScene(options.SceneName);
            else RunUntilWindowOpens(beforeWindow, stop.Token);
            // While a script plays, the window's own mouse and keys would fight its steps.
            using var window = headless ? null : new DesktopHost(engine, script is null ? EngineInputSink.Instance : NullInputSink.Instance);
            if (window is not null) return RunWindow(window, splash, engine, options, script, afterScript, stop.Token);

            if (options.ScreenshotPath is not null)
            {
                Console.Error.WriteLine("--screenshot needs a display, and none was found (DISPLAY and WAYLAND_DISPLAY are not set). Run it under xvfb-run.");
                return 1;
            }
            if (!options.Headless)
                Console.Error.WriteLine("No display found (DISPLAY and WAYLAND_DISPLAY are not set): running headless."
                    + (options.Frames is null ? " Press Ctrl+C to stop." : ""));
            using var host = new HeadlessHost(engine);
            if (script is not null) return RunScript(script, host.RunFrame, null);
            host.Run(options.Frames, stop.Token);
            return 0;
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
        }
    }

    /// <summary>Runs frames without drawing, paced as the window's are, until the window opened ahead is open.</summary>
    private static void RunUntilWindowOpens(HeadlessHost frames, CancellationToken stop)
    {
        while (!DesktopHost.WindowOpenedAhead && !stop.IsCancellationRequested && frames.RunFrame()) { }
    }

    /// <summary>Registers the app's scenes and the galleries and loads the one asked for.</summary>
    private static void LoadFirstScene(string name)
    {
        AppScenes.Register();
        foreach (var (sceneName, build) in AppScenes.Galleries) SceneManager.Register(sceneName, build);
        SceneManager.LoadScene(name);
    }

    /// <summary>The first screen, unless a gallery is asked for: a gallery draws the screen itself (the app's scenes draw nothing yet, so the splash stays).</summary>
    private static SplashLayer NewSplash()
    {
        var fonts = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");
        return new SplashLayer("Tovra", "Indoor AR maps", Path.Combine(fonts, "DejaVuSans-Bold.ttf"), Path.Combine(fonts, "DejaVuSans.ttf"));
    }

    /// <summary>
    /// Compiles the app's code on workers while the window opens and the splash waits, the main
    /// thread's idle time: the plug-ins' panels and the first scene built right after the window, then
    /// the Login or Dashboard scene, no longer stop for the compiler. A script's frames never wait,
    /// so there compiling ahead would only take from them.
    /// </summary>
    private static void WarmUpCode() => CodeWarmup.Start(typeof(DesktopPlatform).Assembly, typeof(Theme).Assembly,
        typeof(DesktopHost).Assembly, typeof(EngineHost).Assembly, typeof(Program).Assembly);

    /// <summary>Plays a script; a failed step is reported with its reason and ends the program with code 1.</summary>
    private static int RunScript(IReadOnlyList<ScriptStep> script, Func<bool> frame, Action<string, Action<Exception?>>? capture)
    {
        var failure = new ScriptRunner(frame, capture).Run(script);
        if (failure is null) return 0;
        Console.Error.WriteLine(failure);
        return 1;
    }

    private static int RunWindow(DesktopHost window, SplashLayer? splash, EngineHost engine, LaunchOptions options, IReadOnlyList<ScriptStep>? script,
        Func<Func<bool>, Action<string, Action<Exception?>>, int>? afterScript, CancellationToken stop)
    {
        window.WantsFrames = () => DesktopPlatform.WantsScreenFrames;
        window.FrameRead = DesktopPlatform.PushScreenFrame;
        if (splash is not null) window.Layers.Add(splash);
        // The scene's cameras draw first; the UI goes over them and shows camera targets from the GPU.
        var scene = new SceneRenderLayer();
        window.Layers.Add(scene);
        var ui = new UiRenderLayer { ExternalTextures = t => t is RenderTexture rt ? scene.Textures.TargetOf(rt).Texture.Id : null };
        // The glyph atlases are rasterised on workers while the splash shows, so the first screen of text does not stall.
        // Headings and the larger icons are the text drawn above the small atlases' size: headings up
        // to the display size, icons up to the login page's logo.
        ui.PrepareFonts([Theme.RegularFont, Theme.MediumFont, Theme.SemiBoldFont, Theme.IconFont],
            drawnLarge: [(Theme.SemiBoldFont, Theme.DisplaySize), (Theme.IconFont, LoginScene.LogoIconSize)]);
        // World-space canvases (the access points' cards in AR) draw inside the camera passes, with the scene's depth.
        scene.WorldSpaceDrawers.Add(ui);
        window.Layers.Add(ui);
        // Bold runs are drawn only on the screens after the login page (the AR panels' names and
        // steps): their atlas is rasterised once such a scene loads rather than held from the start.
        void PrepareBold(Scene loaded, LoadSceneMode mode)
        {
            if (loaded.name is AppScenes.Startup or AppScenes.Login) return;
            SceneManager.sceneLoaded -= PrepareBold;
            ui.PrepareFonts([Theme.RegularFont.bold]);
        }
        SceneManager.sceneLoaded += PrepareBold;
        try { return Show(window, engine, options, script, afterScript, stop); }
        finally { SceneManager.sceneLoaded -= PrepareBold; }
    }

    private static int Show(DesktopHost window, EngineHost engine, LaunchOptions options, IReadOnlyList<ScriptStep>? script,
        Func<Func<bool>, Action<string, Action<Exception?>>, int>? afterScript, CancellationToken stop)
    {
        if (script is not null)
        {
            bool Frame()
            {
                ((ManualClock)engine.Clock).Advance(HeadlessHost.FrameSeconds);
                return window.RunFrame();
            }
            var played = RunScript(script, Frame, window.CaptureScreenshot);
            return played != 0 || afterScript is null ? played : afterScript(Frame, window.CaptureScreenshot);
        }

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
