using Tovra.App.Core;
using Tovra.Engine;

namespace Tovra.App.Scenes;

/// <summary>The map lists, search and settings behind the bottom bar; their screens are added by the shell and the catalogue.</summary>
public static partial class DashboardScene
{
    public static void Build(Scene scene)
    {
        SceneSetup.AddCommon();
        SceneSetup.Add<AppAnalytics>(nameof(AppAnalytics));
        AddScreens();
    }

    /// <summary>The pages, tab bar, forms and notices of the scene.</summary>
    static partial void AddScreens();
}
