/*
 * Exercises the account page's controller, checking the same profile in up to four places: its
 * text fields and switches, the local settings, its user object and the server's record. Most
 * tests create an account, sign in, build the controller and load the profile in that order, then
 * act and run frames until a panel or the loader closes. Guests skip the server, and their
 * preferences live in the settings alone. The first preference switch stands for metres while the
 * stored flag stands for feet, so the two are opposites throughout.
 */
using Newtonsoft.Json.Linq;
using Tovra.App.Core;
using Tovra.App.Shell;
using Tovra.App.Tests.Net;
using Tovra.Engine;

namespace Tovra.App.Tests.Dashboard;

// The account page against the stand-in server: the header, loading and saving the profile, and
// the map preferences of authors and guests.
public sealed class ProfileTests : IClassFixture<StandInServer>, IDisposable
{
    private readonly AccountTestContext _t;

    public ProfileTests(StandInServer server) => _t = new AccountTestContext(server);

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The rows sit on the borders: 6 to 11 is morning, 12 to 17 afternoon, and the remaining hours
    /// evening, so midnight and 5 are evening too.
    /// </summary>
    [Theory]
    [InlineData(5, "Good Evening")]
    [InlineData(6, "Good Morning")]
    [InlineData(11, "Good Morning")]
    [InlineData(12, "Good Afternoon")]
    [InlineData(17, "Good Afternoon")]
    [InlineData(18, "Good Evening")]
    [InlineData(0, "Good Evening")]
    public void TheGreetingFollowsTheLocalHour(int hour, string greeting) =>
        Assert.Equal(greeting, UserController.Greeting(hour));

    [Fact]
    public void TheProfileLoadsIntoTheHeaderTheEditorTheStoreAndTheSwitches()
    {
        var account = _t.NewAccount("Grace", "Harbour Labs");
        _t.Server.Services.Users.Update(account with
        {
            Lastname = "Hopper",
            MapSetting = new JObject { ["distanceInfeet"] = true, ["defaultNavigationStyle"] = true, ["playAudioDirection"] = false, ["useElevatorsOnly"] = true },
        });
        var login = _t.SignIn(account);
        var c = _t.UserController();

        _t.LoadProfile(c);

        Assert.Equal(("Grace", account.Email, "Harbour Labs", "Welcome to Tovra Grace!"), (c.userName!.text, c.userEmail!.text, c.company!.text, c.welcomeTxt!.text));
        Assert.Equal(("Grace", "Hopper", account.Email, "Harbour Labs"), (c.firstName_IF!.text, c.lastName_IF!.text, c.email!.text, c.companyName!.text));
        Assert.Equal(("Grace", "Hopper", "Harbour Labs"), (SettingsStore.GetString("USER_NAME"), SettingsStore.GetString("LastName"), SettingsStore.GetString("COMPANY")));
        var stored = SimpleJson.FromJson<MapSetting>(SettingsStore.GetString("MAP_SETTINGS"));
        Assert.Equal((true, true, false, true), (stored.distanceInfeet, stored.defaultNavigationStyle, stored.playAudioDirection, stored.useElevatorsOnly));
        // Stored (true, true, false, true) appears as (false, true, false, true), since only the
        // first switch is inverted.
        Assert.Equal([false, true, false, true], AccountTestContext.Switches(c));

        // The stored session is logged for debugging, but never its tokens.
        var logged = _t.App.Log.Entries.Single(e => e.Message.Contains(" >>>>> ", StringComparison.Ordinal)).Message;
        // Finding the e-mail shows that this is the entry describing the session; without it, the
        // missing tokens would prove little.
        Assert.Contains(account.Email, logged);
        Assert.DoesNotContain(login.tokens!.access!.token!, logged);
        Assert.DoesNotContain(login.tokens.refresh!.token!, logged);
    }

    [Fact]
    public void WithoutAStoredSessionThePageReturnsToLoginAfterTheCrossFade()
    {
        var c = _t.UserController();

        c.ValidateUserData();

        Assert.True(c.crossfadeInAnim!.activeSelf);
        // After six frames the old scene must still be active, so that the fade can be seen. A
        // controller that changed scene directly in ValidateUserData would fail here.
        _t.App.Frames(6);
        Assert.NotEqual(TovraHttpClient.LoginScene, _t.ActiveScene);
        _t.App.Until(() => _t.ActiveScene == TovraHttpClient.LoginScene);
    }

    /// <summary>
    /// Blanks around the company are trimmed. An empty company stays empty in the header, the
    /// settings and the server's record, although the request carries a single blank for it.
    /// </summary>
    [Theory]
    [InlineData("Acme Rooms", "Acme Rooms")]
    [InlineData("  Acme Rooms ", "Acme Rooms")]
    [InlineData("", "")]
    public void ASavedProfileReachesTheServerAndTheHeaderAndStaysAsTypedOnTheNextSave(string typed, string kept)
    {
        var account = _t.NewAccount();
        _t.SignIn(account);
        var c = _t.UserController();
        _t.LoadProfile(c);
        c.firstName_IF!.text = "Ada";
        c.lastName_IF!.text = "Lovelace";
        c.companyName!.text = typed;

        c.UpdateUserDetails();
        // The panel closes once the save has succeeded, so the server's record can be read after
        // this.
        _t.App.Until(() => !c.UserDetailsPanel!.activeSelf);

        var onServer = _t.Server.Services.Users.ById(account.Id)!;
        Assert.Equal(("Ada", "Lovelace", kept), (onServer.Name, onServer.Lastname, onServer.Company));
        Assert.Equal(("Ada Lovelace", kept), (c.userName!.text, c.company!.text));
        Assert.Equal(("Ada", "Lovelace", kept), (SettingsStore.GetString("USER_NAME"), SettingsStore.GetString("LastName"), SettingsStore.GetString("COMPANY")));
        // Assert.Single returns the one match and fails on a second, so a save reported twice is
        // caught as well.
        var (_, parameters) = Assert.Single(_t.Analytics.Events, e => e.Name == "edit_user_details");
        Assert.Contains(new KeyValuePair<string, string>("user_name", "Ada"), parameters);
        Assert.Contains(new KeyValuePair<string, string>("company", kept), parameters);

        // Loading and saving again keeps the company as it is.
        _t.LoadProfile(c);
        c.UpdateUserDetails();
        // The panel already closed with the first save, so waiting for it again could return at
        // once. The second analytics event marks the end of this save.
        _t.App.Until(() => _t.Analytics.Events.Count(e => e.Name == "edit_user_details") == 2);
        Assert.Equal(kept, _t.Server.Services.Users.ById(account.Id)!.Company);
    }

    [Fact]
    public void AnAuthorSavesPreferencesToTheServerOnlyOnceTheProfileHasLoaded()
    {
        var account = _t.NewAccount();
        _t.SignIn(account);
        var c = _t.UserController();

        AccountTestContext.SetSwitches(c, false, true, false, true);
        // With no profile loaded the save is ignored: no loader appears and the editor stays open.
        c.SaveMapPrefsSettings();
        Assert.False(c.mLoader!.activeSelf);
        Assert.True(c.userPrefsSettingsPanel!.activeSelf);

        _t.LoadProfile(c);
        // Loading the profile sets the switches from the server's values, so the choice has to be
        // made again.
        AccountTestContext.SetSwitches(c, false, true, false, true);
        c.SaveMapPrefsSettings();
        // The loader shows within the call itself, so the wait for it to disappear cannot end
        // before the save has begun.
        Assert.True(c.mLoader.activeSelf);
        _t.App.Until(() => !c.mLoader.activeSelf);

        Assert.False(c.userPrefsSettingsPanel.activeSelf);
        var onServer = _t.Server.Services.Users.ById(account.Id)!.MapSetting;
        // The first switch was set to false, meaning not metres, and so arrives as distanceInfeet
        // true.
        Assert.Equal((true, true, false, true), (onServer.Value<bool>("distanceInfeet"), onServer.Value<bool>("defaultNavigationStyle"),
            onServer.Value<bool>("playAudioDirection"), onServer.Value<bool>("useElevatorsOnly")));
        // The user object in memory has to follow the save too, not only the server and the
        // settings.
        Assert.True(c.user!.mapSetting!.distanceInfeet);
        Assert.True(SimpleJson.FromJson<MapSetting>(SettingsStore.GetString("MAP_SETTINGS")).useElevatorsOnly);
    }

    [Fact]
    public void APreferenceSaveAfterAProfileEditKeepsTheEditedNames()
    {
        var account = _t.NewAccount("Grace", "Harbour Labs");
        _t.SignIn(account);
        var c = _t.UserController();
        _t.LoadProfile(c);
        (c.firstName_IF!.text, c.lastName_IF!.text, c.companyName!.text) = ("Ada", "Lovelace", "Engines");
        c.UpdateUserDetails();
        _t.App.Until(() => !c.UserDetailsPanel!.activeSelf);

        // No load happens between the two saves. A preference save that sent the names from the
        // earlier load would put Grace and Harbour Labs back.
        c.SaveMapPrefsSettings();
        _t.App.Until(() => !c.userPrefsSettingsPanel!.activeSelf);

        var onServer = _t.Server.Services.Users.ById(account.Id)!;
        Assert.Equal(("Ada", "Lovelace", "Engines"), (onServer.Name, onServer.Lastname, onServer.Company));
    }

    [Fact]
    public void ARefusedPreferenceSaveKeepsTheEditorOpenAndLogsTheReason()
    {
        var account = _t.NewAccount();
        _t.SignIn(account);
        var c = _t.UserController();
        _t.LoadProfile(c);
        // Another account's id under this session's token makes the server refuse the save. It is
        // set after the load, which needs the user's own id.
        c.userId = _t.NewAccount().Id;

        c.SaveMapPrefsSettings();
        _t.App.Until(() => !c.mLoader!.activeSelf);

        Assert.True(c.userPrefsSettingsPanel!.activeSelf);
        Assert.Contains(_t.App.Errors, m => m.StartsWith("UpdateMapPrefSettings failed : ", StringComparison.Ordinal));
    }

    [Fact]
    public void AGuestWithoutStoredPreferencesSeesAllFourOffAndSoMetresAndSavesThemLocally()
    {
        SettingsStore.SetInt("IsGuestView", 1);
        var c = _t.UserController();

        // All four preferences are off, yet the first switch is on because it shows the opposite
        // of distanceInfeet.
        Assert.Equal([true, false, false, false], AccountTestContext.Switches(c));

        AccountTestContext.SetSwitches(c, false, false, true, true);
        c.SaveMapPrefsSettings();

        // A guest's save finishes within the call, so no frames are run before these checks.
        Assert.False(c.userPrefsSettingsPanel!.activeSelf);
        Assert.False(c.mLoader!.activeSelf);
        var stored = SimpleJson.FromJson<MapSetting>(SettingsStore.GetString("MAP_SETTINGS"));
        Assert.Equal((true, false, true, true), (stored.distanceInfeet, stored.defaultNavigationStyle, stored.playAudioDirection, stored.useElevatorsOnly));
        // Ten frames leave time for a request sent by mistake to fail and show up among the
        // errors.
        _t.App.Frames(10);
        Assert.Empty(_t.App.Errors);

        // The next visit shows what was stored.
        Tovra.Engine.Object.Destroy(c.gameObject);
        // Destroy takes effect only as the frame ends. Without this frame the old controller would
        // still be the instance and the new one would remove itself.
        _t.App.Frames(1);
        var next = _t.UserController();
        Assert.Equal([false, false, true, true], AccountTestContext.Switches(next));
    }

    [Fact]
    public void ASecondAccountComponentRemovesItself()
    {
        var first = _t.UserController();
        var second = new GameObject("Second").AddComponent<UserController>();

        Assert.Same(first, UserController.Instance);
        // The reference is not null here; the component itself converts to false once it is
        // destroyed. No frame has passed, so the removal happens while the component is being
        // added.
        Assert.False(second);
    }

    [Fact]
    public void AHelpPageOpensInTheWebViewOverTheDashboardCanvas()
    {
        var c = _t.UserController();

        c.OpenHyperlink("tovra.app/faq");

        var panel = GameObject.Find("WebView Panel")!.GetComponent<WebView>()!;
        Assert.Equal(UserController.CanvasName, panel.transform.parent!.name);
        Assert.Equal("https://tovra.app/faq", panel.m_defaultURL);
    }
}
