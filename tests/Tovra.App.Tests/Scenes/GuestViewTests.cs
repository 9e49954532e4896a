/*
 * Checks that entering as a guest drops a real login from both the stored settings and the HTTP
 * client, then loads the dashboard afresh. The test logs in against the shared server and proves
 * that the token works before it switches, since otherwise the later checks would pass with
 * nothing to forget.
 */
using Tovra.App.Core;
using Tovra.App.Scenes;
using Tovra.App.Tests.Net;
using Tovra.Engine;

namespace Tovra.App.Tests.Scenes;

public sealed class GuestViewTests(StandInServer server) : IClassFixture<StandInServer>
{
    [Fact]
    public void EnteringAsAGuestForgetsTheUserAndTheSessionHeldInMemory()
    {
        using var app = new ClientTestContext(server.Root, server.Time);
        var login = server.LogIn(app);
        SettingsStore.SetString("USER_ID", login.user!.id!);
        SettingsStore.SetString("ACCOUNT_ID", "acc");
        SettingsStore.SetInt("ActiveTab", 2);
        Assert.True(app.Call("/v1/user/" + login.user.id, token: true).Success);
        Assert.True(new TovraHttpClient().HasAccessToken);
        AppScenes.Register();
        SceneManager.LoadScene(AppScenes.Dashboard);
        app.Frames(1);

        Tovra.Engine.Object.FindObjectOfType<LevelManager>()!.OpenAsGuestView(AppScenes.Dashboard);

        Assert.Equal((1, 0), (SettingsStore.GetInt("IsGuestView"), SettingsStore.GetInt("ActiveTab", -1)));
        foreach (var key in new[] { "USER_ID", "ACCOUNT_ID", AppSettings.Token.Key, AppSettings.Authorization.Key })
            Assert.False(SettingsStore.HasKey(key), key);
        // A newly made client is asked, so this covers token state that outlives a single client.
        Assert.False(new TovraHttpClient().HasAccessToken);
        // The dashboard is replaced by another dashboard, so the name alone cannot show a load;
        // the scene values are compared as well.
        var before = SceneManager.GetActiveScene();
        app.Frames(120);
        Assert.NotEqual(before, SceneManager.GetActiveScene());
        Assert.Equal(AppScenes.Dashboard, SceneManager.GetActiveScene().name);
    }
}
