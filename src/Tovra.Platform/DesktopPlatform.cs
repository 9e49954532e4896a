using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Tovra.Engine;

namespace Tovra.Platform;

/// <summary>
/// The phone's plug-ins as the desktop app uses them, built in one place: each desktop
/// implementation with the app's folders, the engine's settings store and log, the panels
/// that stand in for the system's sheets, and the permission answers of the command line.
/// <see cref="Install"/> runs once the engine is up (the panels are engine objects, kept
/// across scene loads); the app then reaches every plug-in here, and nowhere else. Analytics,
/// app info, links and web views also answer before the platform is installed, with desktop
/// ones made on first use, and a test may set its own double there (null goes back to the default).
/// </summary>
public static class DesktopPlatform
{
    private static Services? _services;
    private static readonly Slot<IAnalytics> _analytics = new(() => new JsonLinesAnalytics());
    private static readonly Slot<IAppInfo> _appInfo = new(() => new DesktopAppInfo(AppPaths.PersistentDataPath,
        DesktopAppInfo.VersionOf(Assembly.GetEntryAssembly() ?? typeof(DesktopPlatform).Assembly), new DesktopPlatformOptions().BuildLabel));
    private static readonly Slot<ILinkOpener> _links = new(() => new DesktopLinkOpener());
    private static readonly Slot<Func<IWebView>> _webViews = new(() => () => new WebViewSession(Links));

    public static bool IsInstalled => _services != null;

    public static IPlatformLog Log => Current.Log;
    public static IPlatformSettings Settings => Current.Settings;
    public static IPermissions Permissions => Current.Permissions;
    public static IGallery Gallery => Current.Gallery;
    public static IFilePicker FilePicker => Current.FilePicker;
    public static IShareSheet ShareSheet => Current.ShareSheet;
    public static ITextToSpeech Speech => Current.Speech;
    public static IVibration Vibration => Current.Vibration;
    public static AudioClipMicrophone Microphone => Current.Microphone;
    public static IScreenRecorder ScreenRecorder => Current.Recorder;

    [AllowNull]
    public static ILinkOpener Links
    {
        get => _links.Get(_services?.Links);
        set => _links.Set(value);
    }

    [AllowNull]
    public static IAnalytics Analytics
    {
        get => _analytics.Get(_services?.Analytics);
        set => _analytics.Set(value);
    }

    [AllowNull]
    public static IAppInfo AppInfo
    {
        get => _appInfo.Get(_services?.AppInfo);
        set => _appInfo.Set(value);
    }

    /// <summary>Makes a new in-app page view: once installed, with its "Open in browser" button over the view's area while it is visible.</summary>
    [AllowNull]
    public static Func<IWebView> WebViews
    {
        get => _webViews.Get(_services?.WebViews);
        set => _webViews.Set(value);
    }

    /// <summary>
    /// True while a screen recording runs: the desktop host reads the screen back and calls
    /// <see cref="PushScreenFrame"/> only then.
    /// </summary>
    public static bool WantsScreenFrames => _services?.Recorder.IsRecording == true;

    /// <summary>One rendered frame for the screen recording: 1080 × 1920 RGBA as read back from the screen, bottom row first.</summary>
    public static void PushScreenFrame(byte[] rgba) => Current.Recorder.PushFrame(rgba, Time.realtimeSinceStartupAsDouble);

    /// <summary>Builds every plug-in and its panel; a second call starts again from scratch.</summary>
    public static void Install(DesktopPlatformOptions? options = null)
    {
        options ??= new DesktopPlatformOptions();
        var engine = EngineHost.Current ?? throw new InvalidOperationException("The plug-ins' panels need the engine: create the EngineHost before installing the platform.");
        Shutdown();

        var log = new DebugPlatformLog();
        var settings = new SettingsStorePlatformSettings();
        var data = AppPaths.PersistentDataPath;
        var host = new GameObject("Platform");
        Tovra.Engine.Object.DontDestroyOnLoad(host);
        var frames = host.AddComponent<PlatformHost>();

        var dialog = PermissionDialog.Create(options.AppName);
        var permissions = new DesktopPermissions(settings, dialog, options.Permissions, log);
        var picker = new DesktopFilePicker(permissions, settings, log, options.BrowseRoots);
        var browser = FileBrowserPanel.Create(picker);
        var share = new DesktopShareSheet(log: log);
        ShareNoticePanel.Attach(host, share);
        var speech = new EspeakTextToSpeech(clock: engine.Clock, log: log);
        SpeechPlayer.Attach(host, speech, log);
        var caption = SpeechCaptionPanel.Create(speech);
        var vibration = new DesktopVibration(log);
        var pulse = VibrationPulsePanel.Create(vibration);
        var microphone = new AudioClipMicrophone(new SimulatedMicrophone(engine.Clock, log: log), log);
        var version = options.Version ?? DesktopAppInfo.VersionOf(Assembly.GetEntryAssembly() ?? typeof(DesktopPlatform).Assembly);
        var appInfo = new DesktopAppInfo(data, version, options.BuildLabel);
        frames.Bind(microphone, appInfo);

        _services = new Services(engine, [host, dialog.gameObject, browser.gameObject, caption.gameObject, pulse.gameObject])
        {
            Log = log,
            Settings = settings,
            Permissions = permissions,
            Gallery = new DesktopGallery(permissions, picker, options.GalleryRoot, log),
            FilePicker = picker,
            ShareSheet = share,
            Speech = speech,
            Vibration = vibration,
            Links = new DesktopLinkOpener(log: log),
            Microphone = microphone,
            Recorder = new FfmpegScreenRecorder(log: log),
            Analytics = new JsonLinesAnalytics(data, log),
            AppInfo = appInfo,
            WebViews = () =>
            {
                var view = new WebViewSession(Links, log: log);
                OpenInBrowserPanel.Create(view);
                return view;
            },
        };
    }

    /// <summary>Stops speech and any recording and removes the panels; the plug-ins are gone until the next <see cref="Install"/>.</summary>
    public static void Shutdown()
    {
        if (_services is not { } services) return;
        _services = null;
        services.Speech.Dispose();
        services.Recorder.Dispose();
        // A newer engine has already dropped the objects of the one they were made for.
        if (EngineHost.Current != services.Engine) return;
        foreach (var go in services.Objects) Tovra.Engine.Object.Destroy(go);
    }

    private static Services Current => _services ?? throw new InvalidOperationException("The platform is not installed: call DesktopPlatform.Install first.");

    private sealed class Services(EngineHost engine, IReadOnlyList<GameObject> objects)
    {
        public EngineHost Engine { get; } = engine;
        public IReadOnlyList<GameObject> Objects { get; } = objects;
        public required IPlatformLog Log { get; init; }
        public required IPlatformSettings Settings { get; init; }
        public required IPermissions Permissions { get; init; }
        public required IGallery Gallery { get; init; }
        public required IFilePicker FilePicker { get; init; }
        public required IShareSheet ShareSheet { get; init; }
        public required EspeakTextToSpeech Speech { get; init; }
        public required IVibration Vibration { get; init; }
        public required ILinkOpener Links { get; init; }
        public required AudioClipMicrophone Microphone { get; init; }
        public required FfmpegScreenRecorder Recorder { get; init; }
        public required IAnalytics Analytics { get; init; }
        public required IAppInfo AppInfo { get; init; }
        public required Func<IWebView> WebViews { get; init; }
    }

    /// <summary>A plug-in a test may replace: the one set, else the installed one, else a default made once.</summary>
    private sealed class Slot<T>(Func<T> makeDefault) where T : class
    {
        private T? _set, _made;

        public T Get(T? installed) => _set ?? installed ?? (_made ??= makeDefault());

        public void Set(T? value)
        {
            _set = value;
            _made = null;
        }
    }
}
