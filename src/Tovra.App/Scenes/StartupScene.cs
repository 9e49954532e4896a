using Tovra.App.Core;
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
        SceneObjects.Add<TovraUtil>(nameof(TovraUtil));
        SceneObjects.Add<LogHandler>(nameof(LogHandler));
        SceneObjects.Add<DomainHandler>(nameof(DomainHandler));
        SceneObjects.Add<LocalizedString>(nameof(LocalizedString));
        SceneObjects.Add<AppInitManager>(nameof(AppInitManager));
        var levels = SceneObjects.AddCommon();
        SceneObjects.Add<Deeplink>(nameof(Deeplink), d =>
        {
            d.arMapSessionScene = AppScenes.ARMapSession;
            d.m_SceneLoader = levels;
        });
    }
}
