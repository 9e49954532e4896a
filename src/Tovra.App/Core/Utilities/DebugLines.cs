using Tovra.App.Authoring;
using Tovra.App.Catalogue;
using Tovra.App.Content;
using Tovra.App.Hosting;
using Tovra.App.Localization;
using Tovra.App.Media;
using Tovra.App.MiniMap;
using Tovra.App.Navigation;
using Tovra.App.Scenes;
using Tovra.App.Shell;
using Tovra.App.Tracking;
using Tovra.Engine;

namespace Tovra.App.Core;

/// <summary>The app's debug lines, through the log handler when one is live (it writes them only in debug builds).</summary>
internal static class DebugLines
{
    public static void Write(string message)
    {
        if (LogHandler.Instance.IsAlive()) LogHandler.Instance.Log(message);
    }
}
