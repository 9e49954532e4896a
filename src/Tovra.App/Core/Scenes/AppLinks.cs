using Tovra.Engine;

namespace Tovra.App.Core;

/// <summary>
/// Links that open the app: the one it was launched with, and those handed to it while it runs
/// (a second start of the program passes its link on, see <see cref="LinkInbox"/>).
/// </summary>
public static class AppLinks
{
    /// <summary>The link the app was launched with; empty when it was started without one.</summary>
    public static string absoluteURL { get; set; } = "";

    /// <summary>Raised on the main thread with each link that opens the running app.</summary>
    public static event Action<string>? deepLinkActivated;

    /// <summary>Hands a link to the running app; safe from any thread, it is raised in the next frame.</summary>
    public static void Activate(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        MainThreadDispatcher.Post(() => deepLinkActivated?.Invoke(url));
    }

    /// <summary>Forgets the launch link and the listeners, for a fresh start in tests.</summary>
    internal static void Reset()
    {
        absoluteURL = "";
        deepLinkActivated = null;
    }
}
