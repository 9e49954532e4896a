/*
 * Checks where the startup scene leads, depending on the launch link and the stored session. Start
 * stores the link and loads the scene; its Deeplink router then writes the settings for the AR
 * scene or falls back to the dashboard or login, and the scene changes after a wait. The router
 * outlives scene changes and stays the only instance, so links that arrive later through
 * AppLinks.Activate reach it from any scene.
 */
using Tovra.App.Core;
using Tovra.App.Scenes;
using Tovra.Engine;

namespace Tovra.App.Tests.Scenes;

public sealed class StartupRoutingTests : SceneTest
{
    private void Start(string launchLink = "")
    {
        // The link has to be in place before the scene loads, since the router handles it as it
        // starts.
        AppLinks.absoluteURL = launchLink;
        SceneManager.LoadScene(AppScenes.Startup);
    }

    [Theory]
    [InlineData(false, AppScenes.Login)]
    [InlineData(true, AppScenes.Dashboard)]
    public void WithoutALinkTheStoredSessionChoosesTheDashboardElseTheLogin(bool signedIn, string scene)
    {
        if (signedIn) SignIn();
        Start();
        // Startup is still showing at 1.5 seconds and has given way by 2.0, so the two runs
        // bracket the moment of change.
        Run(1.5);
        Assert.Equal(AppScenes.Startup, ActiveScene);
        Run(0.5);

        Assert.Equal(scene, ActiveScene);
        Assert.Equal(Deeplink.NoLink, Deeplink.Instance!.deeplinkURL);
        Assert.Equal(1, SettingsStore.GetInt("LOGIN_ONBOARDING"));
        Assert.NotNull(GameObject.Find(nameof(TovraUtil)));
        Assert.NotNull(GameObject.Find(nameof(LocalizedString)));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void AMapLinkAtLaunchOpensTheArSceneOnItsAnchorAsAPublicMap(bool signedIn, int guest)
    {
        if (signedIn) SignIn();
        // Leftovers of an editing session are planted, to show that a link removes IsNewMap and
        // turns edit mode off.
        SettingsStore.SetInt("IsNewMap", 1);
        SettingsStore.SetInt("IsEditMode", 1);
        Start(Link);
        Frame();

        Assert.Equal(Anchor, SettingsStore.GetString("ANCHOR_ID"));
        Assert.False(SettingsStore.HasKey("IsNewMap"));
        // The default of -1 tells a stored 0 from a missing key. A visitor without a session
        // enters as a guest (1), a signed-in one does not (0).
        Assert.Equal((0, 1, guest), (SettingsStore.GetInt("IsEditMode", -1), SettingsStore.GetInt("IsPublicMap"), SettingsStore.GetInt("IsGuestView", -1)));
        Run(2);
        Assert.Equal(AppScenes.ARMapSession, ActiveScene);
        Assert.Equal(Link, Deeplink.Instance!.deeplinkURL);
    }

    [Fact]
    public void ALinkThatIsNoMapLinkLandsOnTheLoginScene()
    {
        // The anchor is valid, but the query after it stops the text from being a map link, so no
        // ANCHOR_ID may be stored.
        Start("https://maps.tovra.app/map/" + Anchor + "?x=1");
        Run(2);
        Assert.Contains("QR Code is not Valid !", Errors);
        Assert.Equal(AppScenes.Login, ActiveScene);
        Assert.False(SettingsStore.HasKey("ANCHOR_ID"));
    }

    [Fact]
    public void ALinkHandedToTheRunningAppOpensTheArSceneFromAnyScene()
    {
        SignIn();
        Start();
        Run(2);
        Assert.Equal(AppScenes.Dashboard, ActiveScene);
        var router = Deeplink.Instance;

        AppLinks.Activate(Link);
        // The router holds the link after one frame, while the scene change takes its usual wait.
        Frame();
        Assert.Equal(Link, router!.deeplinkURL);
        Run(2);

        Assert.Equal(AppScenes.ARMapSession, ActiveScene);
        Assert.Equal(0, SettingsStore.GetInt("IsGuestView", -1));
        Assert.Same(router, Deeplink.Instance);
    }

    [Fact]
    public void TheStartupSceneLoadedAgainKeepsTheFirstRouter()
    {
        Start();
        Frame();
        var router = Deeplink.Instance;
        SceneManager.LoadScene(AppScenes.Startup);
        // Two frames give the second scene's own Deeplink time to start and be removed before the
        // routers are counted.
        Frame();
        Frame();

        Assert.Same(router, Deeplink.Instance);
        Assert.Single(Tovra.Engine.Object.FindObjectsOfType<Deeplink>());
        Run(2);
        Assert.Equal(AppScenes.Login, ActiveScene);
    }

    [Fact]
    public void AFailureWhileHandlingALinkIsLogged()
    {
        // This scene is empty, so handling a valid link fails for want of the objects it needs.
        // The failure has to end up in the log and not reach the caller.
        SceneManager.Register("Bare", _ => { });
        SceneManager.LoadScene("Bare");
        var router = new GameObject("Deeplink").AddComponent<Deeplink>();
        router.onDeepLinkActivated(Link);
        Assert.Contains(Errors, e => e.StartsWith("Something wrong while Deelplink activate ", StringComparison.Ordinal));
    }
}
