using Tovra.App.Authoring;
using Tovra.App.Catalogue;
using Tovra.App.Content;
using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.App.Media;
using Tovra.App.MiniMap;
using Tovra.App.Navigation;
using Tovra.App.Scenes;
using Tovra.App.Shell;
using Tovra.App.Tracking;

namespace Tovra.App.Hosting;

public static class AppBuild
{
    /// <summary>The build number the app reports beside its version.</summary>
    public const string Number = "74";
}
