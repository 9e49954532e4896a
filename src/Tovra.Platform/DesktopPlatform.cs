using System.Reflection;
using Tovra.Engine;

namespace Tovra.Platform;

/// <summary>
/// The phone's plug-ins as the desktop app uses them, built in one place: each desktop
/// implementation with the app's folders, the engine's settings store and log, the panels
/// that stand in for the system's sheets, and the permission answers of the command line.
/// <see cref="Install"/> runs once the engine is up (the panels are engine objects, kept
/// across scene loads); the app then reaches every plug-in here.
/// </summary>
public static class DesktopPlatform
{
    private static Services? _services;

    public static bool IsInstalled => _services != null;

    public static IPlatformLog Log => Current.Log;
    public static IPlatformSettings Settings => Current.Settings;
    public static IPermissions Permissions => Current.Permissions;
    public static IGallery Gallery => Current.Gallery;
    public static IFilePicker FilePicker => Current.FilePicker;
    public static IShareSheet ShareSheet => Current.ShareSheet;
    public static ITextToSpeech Speech => Current.Speech;
    public static IVibration Vibration => Current.Vibration;
    public static ILinkOpener Links => Current.Links;
    public static AudioClipMicrophone Microphone => Current.Microphone;
    public static IScreenRecorder ScreenRecorder => Current.Recorder;
    public static IAnalytics Analytics => Current.Analytics;
    public static IAppInfo AppInfo => Current.AppInfo;

    /// <summary>
    /// True while a screen recording runs: the desktop host reads the screen back and calls
    /// <see cref="PushScreenFrame"/> only then.
    /// </summary>
    public static bool WantsScreenFrames => _services?.Recorder.IsRecording == true;

    /// <summary>One rendered frame for the screen recording: 1080 × 1920 RGBA as read back from the screen, bottom row first.</summary>
    public static void PushScreenFrame(byte[] rgba) => Current.Recorder.PushFrame(rgba, Time.realtimeSinceStartupAsDouble);

    /// <summary>A new page view, with its "Open in browser" button over the view's area while it is visible.</summary>
    public static IWebView CreateWebView()
    {
        var view = new WebViewSession(Links, log: Log);
        OpenInBrowserPanel.Create(view);
        return view;
    }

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
    }
}
