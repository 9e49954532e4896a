namespace Tovra.Engine;

/// <summary>
/// The running app: platform, version, folders, focus, frame rate and quitting. The desktop
/// build takes the phone's branch everywhere: it is not the editor and it is Android.
/// </summary>
public static class Application
{
    public static RuntimePlatform platform => RuntimePlatform.Android;
    public static bool isEditor => false;
    public static bool isMobilePlatform => true;

    /// <summary>The installed version text; the app sets it at start.</summary>
    public static string version { get; set; } = "1.0.0";

    /// <summary>The frame rate the host aims at; −1 leaves it to the host.</summary>
    public static int targetFrameRate { get; set; } = -1;

    public static bool isFocused { get; private set; } = true;

    /// <summary>Settable so that tests and the host can take the network away.</summary>
    public static NetworkReachability internetReachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    public static string persistentDataPath => AppPaths.PersistentDataPath;
    public static string temporaryCachePath => AppPaths.TemporaryCachePath;

    /// <summary>The read-only data shipped with the program: the assets folder next to the executable.</summary>
    public static string streamingAssetsPath => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>Raised with the new state when the window gains or loses focus.</summary>
    public static event Action<bool>? focusChanged;

    /// <summary>Raised once as the app shuts down, after the scripts' OnApplicationQuit.</summary>
    public static event Action? quitting;

    /// <summary>Asks the host to close after the current frame.</summary>
    public static void Quit()
    {
        if (EngineHost.Current is { } host) host.QuitRequested = true;
    }

    internal static void SetFocused(bool focused)
    {
        isFocused = focused;
        focusChanged?.Invoke(focused);
    }

    internal static void RaiseQuitting() => quitting?.Invoke();

    internal static void Reset()
    {
        isFocused = true;
        targetFrameRate = -1;
        internetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        focusChanged = null;
        quitting = null;
    }
}
