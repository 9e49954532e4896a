using Tovra.App.Core;
using Tovra.Engine;

namespace Tovra.App.Scenes;

/// <summary>The AR map session; the AR session, content, navigation and media add their objects here.</summary>
public static class ARMapSessionScene
{
    public static void Build(Scene scene)
    {
        SceneSetup.AddCommon();
        SceneSetup.Add<AppAnalytics>(nameof(AppAnalytics));
    }
}
