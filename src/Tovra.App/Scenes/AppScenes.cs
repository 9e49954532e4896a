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

    public static void Register()
    {
        SceneManager.Register(Startup, StartupScene.Build);
        SceneManager.Register(Login, LoginScene.Build);
        SceneManager.Register(Dashboard, DashboardScene.Build);
        SceneManager.Register(ARMapSession, ARMapSessionScene.Build);
    }
}
