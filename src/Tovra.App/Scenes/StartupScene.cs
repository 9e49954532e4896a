using Tovra.App.Core;
using Tovra.App.Hosting;
using Tovra.Engine;

namespace Tovra.App.Scenes;

/// <summary>
/// The first scene: it creates the app-wide singletons that survive scene changes (server root,
/// log handler, link domain, localized texts, the deep-link router), resets the launch flags,
/// and the router then opens the login scene, the dashboard or the AR scene for a map link.
/// </summary>
public static class StartupScene
{
    public static void Build(Scene scene)
    {
        // The command line's choice of server stands over the scene's own.
        SceneSetup.Add<TovraUtil>(nameof(TovraUtil), u => u.m_rootUrl = LaunchOptions.Current?.Server ?? u.m_rootUrl);
        SceneSetup.Add<LogHandler>(nameof(LogHandler));
        SceneSetup.Add<DomainHandler>(nameof(DomainHandler));
        SceneSetup.Add<LocalizedString>(nameof(LocalizedString));
        SceneSetup.Add<AppInitManager>(nameof(AppInitManager));
        var levels = SceneSetup.AddCommon();
        SceneSetup.Add<Deeplink>(nameof(Deeplink), d =>
        {
            d.arMapSessionScene = AppScenes.ARMapSession;
            d.m_SceneLoader = levels;
        });
    }
}
