using Tovra.App.Scenes.Galleries;
using Tovra.Engine;

namespace Tovra.App.Scenes;

/// <summary>The app's scenes, registered with the engine as the code that builds them.</summary>
public static class AppScenes
{
    public const string Startup = "Startup";
    public const string Login = "Login";
    public const string Dashboard = "Dashboard";
    public const string ARMapSession = "ARMapSession";

    public static IReadOnlyList<string> Names { get; } = [Startup, Login, Dashboard, ARMapSession];

    /// <summary>Scenes that show the engine's and the app's parts on their own, for checking them by eye and by script.</summary>
    public static IReadOnlyList<(string Name, Action<Scene> Build)> Galleries { get; } =
        [(UiGalleryScene.Name, UiGalleryScene.Build), (Render3DGalleryScene.Name, Render3DGalleryScene.Build), (ArSimGalleryScene.Name, ArSimGalleryScene.Build), (PanelGalleryScene.Name, PanelGalleryScene.Build),
         (ModelBrowserGalleryScene.Name, ModelBrowserGalleryScene.Build)];

    /// <summary>Every scene the program can start in.</summary>
    public static IEnumerable<string> Startable => Names.Concat(Galleries.Select(g => g.Name));

    public static void Register()
    {
        SceneManager.Register(Startup, StartupScene.Build);
        SceneManager.Register(Login, LoginScene.Build);
        SceneManager.Register(Dashboard, DashboardScene.Build);
        SceneManager.Register(ARMapSession, ARMapSessionScene.Build);
    }
}
