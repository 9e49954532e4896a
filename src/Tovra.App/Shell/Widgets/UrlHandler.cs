using Tovra.Engine;
using Tovra.Platform;

namespace Tovra.App.Shell;

/// <summary>A button's link handed to the system (the browser, the dialler, the mail program); refused links are logged.</summary>
public sealed class UrlHandler : ScriptBehaviour
{
    public void OpenUrl(string url)
    {
        if (!DesktopPlatform.Links.Open(url)) Debug.LogWarning("The link could not be opened: " + url);
    }
}
