using Tovra.App.Authoring;
using Tovra.App.Catalogue;
using Tovra.App.Content;
using Tovra.App.Core;
using Tovra.App.Hosting;
using Tovra.App.Localization;
using Tovra.App.Media;
using Tovra.App.MiniMap;
using Tovra.App.Navigation;
using Tovra.App.Scenes;
using Tovra.App.Tracking;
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
