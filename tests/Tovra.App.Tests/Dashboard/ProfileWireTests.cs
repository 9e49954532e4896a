/*
 * Pins down the account page's requests and its handling of sparse answers, using a small loopback
 * server with fixed replies. The constructor stores a session and a user id by hand before it
 * creates the controller, so no sign-in request takes place. Tests then load the profile and read
 * the page, the settings or the recorded requests.
 */
using Tovra.App.Core;
using Tovra.App.Shell;
using Tovra.App.Tests.Net;
using Tovra.Engine;

namespace Tovra.App.Tests.Dashboard;

// What the account page sends and how it takes answers the stand-in server never gives.
public sealed class ProfileWireTests : IDisposable
{
    /// <summary>
    /// There are no map preferences in this answer, which is what the defaults test relies on.
    /// </summary>
    private const string Profile = """{"status":"success","data":{"name":"Ada","lastname":"Lovelace","email":"ada@example.org","company":"Engines","id":"u-1"}}""";

    private readonly LoopbackServer _server = new(r => r.Method == "GET" && r.Target.StartsWith("/v1/user/", StringComparison.Ordinal)
        ? Reply.Json(Profile)
        : Reply.Json("{}"));
    private readonly AccountTestContext _t;
    private readonly UserController _c;

    public ProfileWireTests()
    {
        _t = new AccountTestContext(_server.Root);
        // Expiry is counted from the app's own clock, so access-1 is still valid when the requests
        // go out.
        var now = _t.App.Time.Now;
        Sessions.Store(Sessions.Make("access-1", now.AddHours(1), "refresh-1", now.AddDays(1)));
        SettingsStore.SetString("USER_ID", "u-1");
        _c = _t.UserController();
    }

    public void Dispose()
    {
        _t.Dispose();
        _server.Dispose();
    }

    [Fact]
    public void AProfileWithoutMapPreferencesLoadsWithThePreferencesDefaults()
    {
        _t.LoadProfile(_c);

        Assert.Equal("Ada", _c.userName!.text);
        var stored = SimpleJson.FromJson<MapSetting>(SettingsStore.GetString("MAP_SETTINGS"));
        // Audio directions are the one preference that defaults to on.
        Assert.Equal((false, false, true, false), (stored.distanceInfeet, stored.defaultNavigationStyle, stored.playAudioDirection, stored.useElevatorsOnly));
        Assert.Equal([true, false, true, false], AccountTestContext.Switches(_c));
        Assert.Empty(_t.App.Errors);
    }

    [Theory]
    [InlineData("Engines ", "Engines")]
    [InlineData("", " ")]
    public void TheCompanyIsSentWithoutATrailingBlankAndNoneAsOneBlank(string typed, string sent)
    {
        _t.LoadProfile(_c);
        _c.companyName!.text = typed;

        _c.UpdateUserDetails();
        _t.App.Until(() => !_c.UserDetailsPanel!.activeSelf);

        var put = Assert.Single(_server.Requests, r => r.Method == "PUT");
        Assert.Equal("/v1/user/u-1", put.Target);
        Assert.Equal("Bearer access-1", put.Header("Authorization"));
        // The whole body is compared, so the field names, their order and the absence of other
        // fields are fixed too.
        Assert.Equal($$"""{"name":"Ada","lastname":"Lovelace","company":"{{sent}}"}""", put.Text);
    }
}
