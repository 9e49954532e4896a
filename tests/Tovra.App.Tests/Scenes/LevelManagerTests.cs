/*
 * Checks the timing and guards of scene changes, and that links and mail go to the system opener.
 * Each test starts on the dashboard and drives its LevelManager or SceneLoader, moving time on
 * with Run to look at the states between request and arrival. LevelManager waits, shows the
 * crossfade and then loads, while SceneLoader loads without the wait.
 */
using Tovra.App.Core;
using Tovra.App.Scenes;
using Tovra.Engine;
using Tovra.Platform;

namespace Tovra.App.Tests.Scenes;

public sealed class LevelManagerTests : SceneTest
{
    private readonly FakeLinkOpener _links = new();

    public LevelManagerTests()
    {
        // The opener is held in a static, so Dispose has to clear it or later tests would write to
        // this one.
        DesktopPlatform.Links = _links;
        SceneManager.LoadScene(AppScenes.Dashboard);
        Frame();
    }

    public override void Dispose()
    {
        DesktopPlatform.Links = null;
        base.Dispose();
    }

    [Fact]
    public void ALoadWaitsASecondThenCrossFadesAndOnlyTheFirstOfTwoQuickLoadsHappens()
    {
        var levels = SceneChanger();
        var crossfade = levels.CrossfadeAnim!;
        Assert.Equal("Crossfade Anim", crossfade.name);
        Assert.False(crossfade.activeSelf);

        levels.LoadLevel(AppScenes.ARMapSession);
        levels.LoadLevel(AppScenes.Login);
        Assert.True(levels.m_isSceneLoading);
        // The checks sit on either side of the one-second wait: at 0.9 the crossfade is still
        // hidden, at 1.1 it shows while the dashboard is still active, and by 2.1 the new scene is
        // in.
        Run(0.9);
        Assert.False(crossfade.activeSelf);
        Run(0.2);
        Assert.True(crossfade.activeSelf);
        Assert.Equal(AppScenes.ARMapSession, levels.levelToLoad);
        Assert.Equal(AppScenes.Dashboard, ActiveScene);
        Run(1);

        Assert.Equal(AppScenes.ARMapSession, ActiveScene);
        // The extra time would let the second request surface if it had been queued instead of
        // dropped.
        Run(3);
        Assert.Equal(AppScenes.ARMapSession, ActiveScene);
    }

    [Fact]
    public void AnUnknownSceneIsLoggedAndDoesNotBlockLaterLoads()
    {
        var levels = SceneChanger();
        levels.LoadLevel("Nowhere");
        Run(1.2);
        Assert.False(levels.m_isSceneLoading);
        Assert.False(levels.CrossfadeAnim!.activeSelf);
        Assert.Contains(Errors, e => e.Contains("'Nowhere'", StringComparison.Ordinal));

        levels.LoadDashboard(AppScenes.Login);
        Run(2);
        Assert.Equal(AppScenes.Login, ActiveScene);
    }

    [Fact]
    public void TheLoginLoadUsesTheSceneSettingAndAShorterWait()
    {
        var levels = SceneChanger();
        // The flag is raised by hand to show that the login load goes ahead even while another
        // load is marked as running.
        levels.m_isSceneLoading = true;
        levels.LoadLoginScene();
        Assert.True(levels.CrossfadeAnim!.activeSelf);
        Run(0.4);
        Assert.Equal(AppScenes.Login, ActiveScene);
    }

    [Fact]
    public void LinksAndMailGoToTheSystemOpener()
    {
        var levels = SceneChanger();
        levels.OpenURL("https://tovra.example/help");
        levels.SendEmail("support@tovra.example");
        Assert.Equal(["https://tovra.example/help", "mailto:support@tovra.example"], _links.Opened);

        levels.QuitRequest();
        Assert.True(Host.QuitRequested);
    }

    [Fact]
    public void ThePlainLoaderLoadsAtOnceAndRemovesTheMapReader()
    {
        var loader = Tovra.Engine.Object.FindObjectOfType<SceneLoader>()!;
        // With no reader in the scene the call must do nothing and not throw.
        loader.DestroyViewMapInstance();
        var reader = new GameObject("ReadMapContent");
        loader.DestroyViewMapInstance();
        // The variable still holds a reference, so this relies on the engine's own equality, which
        // treats a destroyed object as null.
        Assert.True(reader == null);

        loader.LoadScene(AppScenes.Login);
        Frame();
        Assert.Equal(AppScenes.Login, ActiveScene);
    }
}
