/*
 * Gives scene tests a clean start: links are reset before and after each test because they are
 * held in statics, and the scenes are registered before a derived constructor can load one.
 */
using Tovra.App.Core;
using Tovra.App.Scenes;
using Tovra.Engine;

namespace Tovra.App.Tests.Scenes;

/// <summary>An app test with the app's scenes registered and no launch link.</summary>
public abstract class SceneTest : AppTest
{
    protected const string Anchor = "0f8fad5b-d9cb-469f-a165-70867728950e";
    protected const string Link = "https://maps.tovra.app/map/" + Anchor;

    protected SceneTest()
    {
        AppLinks.Reset();
        AppScenes.Register();
    }

    public override void Dispose()
    {
        AppLinks.Reset();
        base.Dispose();
    }

    protected static string ActiveScene => SceneManager.GetActiveScene().name;

    /// <summary>
    /// An empty JSON object is enough to make startup choose the dashboard.
    /// </summary>
    protected static void SignIn() => SettingsStore.SetString(AppSettings.Authorization.Key, "{}");

    protected static LevelManager SceneChanger() => Tovra.Engine.Object.FindObjectOfType<LevelManager>()!;
}
