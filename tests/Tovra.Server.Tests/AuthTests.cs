/*
 * Walks through an account's life over HTTP: registration and mail verification, sign-in, token
 * refresh, logout, password reset and the profile. SignIn opens a session and returns its tokens,
 * and Profile serves as the probe for whether an access token is still alive. Session tests open
 * two sessions of the same user, end one and check that the other goes on. Lifetimes are tested by
 * moving the server's clock, and mailed codes and links come from the development outbox.
 */
using Newtonsoft.Json.Linq;

namespace Tovra.Server.Tests;

public sealed class AuthTests : IDisposable
{
    private readonly TestServer _t = new(seed: true, s => s.VenueFile = "none");

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Takes the newest mail, which is first in the list; with no mail to the address the index
    /// fails the test.
    /// </summary>
    private async Task<JObject> LastMail(string to) => (JObject)(await _t.Json("GET", $"/dev/outbox?to={Uri.EscapeDataString(to)}"))["data"]![0]!;

    [Fact]
    public async Task RegisterVerifyThroughOutboxThenLogin()
    {
        var register = new { name = "Ada", email = "ada@example.test", company = "", password = "Secret-123", acceptedLicense = "true" };
        await _t.Json("POST", "/v1/auth/register", register, expect: 201);
        // The password is right, so the message has to name the missing verification.
        var refused = await _t.Json("POST", "/v1/auth/login", new { email = "ada@example.test", password = "Secret-123" }, expect: 401);
        Assert.Equal("email not verified", (string)refused["message"]!);

        // An address is taken from registration on, even before it is verified.
        var again = await _t.Json("POST", "/v1/auth/register", register, expect: 400);
        Assert.Equal(400, (int)again["code"]!);

        var link = (string)(await LastMail("ada@example.test"))["link"]!;
        // Only the path and query of the link are used, as the request goes through the test
        // server's own client.
        var (status, _) = await _t.Send("GET", new Uri(link).PathAndQuery);
        Assert.Equal(200, status);

        var login = await _t.Json("POST", "/v1/auth/login", new { email = "ada@example.test", password = "Secret-123" });
        Assert.Equal("ada@example.test", (string)login["user"]!["email"]!);
        // The company was left blank, and the user must still belong to an account.
        Assert.False(string.IsNullOrEmpty((string?)login["user"]!["accountId"]));
        Assert.NotNull(login["tokens"]!["refresh"]!["expires"]);
        await _t.Json("POST", "/v1/auth/login", new { email = "ada@example.test", password = "wrong-pass" }, expect: 401);
    }

    /// <summary>
    /// Each call starts a separate session with its own pair of tokens, even for the same user.
    /// </summary>
    private async Task<(string Access, string Refresh, string UserId)> SignIn()
    {
        var login = await _t.Json("POST", "/v1/auth/login", new { email = _t.Settings.AuthorEmail, password = _t.Settings.AuthorPassword });
        return ((string)login["tokens"]!["access"]!["token"]!, (string)login["tokens"]!["refresh"]!["token"]!, (string)login["user"]!["id"]!);
    }

    /// <summary>
    /// A status of 200 means the token is live and 401 that it is not; the id has to be the token's
    /// own user, as another user's gets 403.
    /// </summary>
    private async Task<int> Profile(string userId, string access) => (await _t.Send("GET", $"/v1/user/{userId}", token: access)).Status;

    /// <summary>
    /// Follows one session through two refreshes: refresh0 buys refresh1, which buys a second pair.
    /// Using refresh0 again then has to end all three access tokens and the newest refresh token,
    /// while the other session is untouched.
    /// </summary>
    [Fact]
    public async Task ARefreshRetiresItsTokenAndAReusedOneEndsTheWholeSession()
    {
        var (access0, refresh0, userId) = await SignIn();
        var other = await SignIn();
        var first = await _t.Json("POST", "/v1/auth/refresh-tokens", new { refreshToken = refresh0 });
        // The tokens sit at the top level of this answer, with no status field around them.
        Assert.Null(first["status"]);
        var refresh1 = (string)first["refresh"]!["token"]!;
        Assert.NotEqual(refresh0, refresh1);
        var second = await _t.Json("POST", "/v1/auth/refresh-tokens", new { refreshToken = refresh1 });
        var (access1, access2) = ((string)first["access"]!["token"]!, (string)second["access"]!["token"]!);
        // The session still ends when its sign-in's refresh token would have.
        Assert.Equal((string)first["refresh"]!["expires"]!, (string)second["refresh"]!["expires"]!);
        Assert.Equal(200, await Profile(userId, access2));

        // The retired token comes back: someone else holds a copy, so every token of that sign-in stops.
        await _t.Json("POST", "/v1/auth/refresh-tokens", new { refreshToken = refresh0 }, expect: 401);
        foreach (var access in new[] { access0, access1, access2 }) Assert.Equal(401, await Profile(userId, access));
        // Even the newest refresh token, never used so far, is dead.
        await _t.Json("POST", "/v1/auth/refresh-tokens", new { refreshToken = (string)second["refresh"]!["token"]! }, expect: 401);
        Assert.Equal(200, await Profile(userId, other.Access));

        // One second past the access token's lifetime the token fails while its refresh token
        // still works, which needs the refresh lifetime to be the longer one.
        _t.Clock.Now += _t.Settings.AccessTokenLifetime + TimeSpan.FromSeconds(1);
        Assert.Equal(401, await Profile(userId, other.Access));
        var renewed = await _t.Json("POST", "/v1/auth/refresh-tokens", new { refreshToken = other.Refresh });
        // Now the time since sign-in is the whole refresh lifetime plus the earlier step, so the
        // session is over although its last token was never used.
        _t.Clock.Now += _t.Settings.RefreshTokenLifetime;
        await _t.Json("POST", "/v1/auth/refresh-tokens", new { refreshToken = (string)renewed["refresh"]!["token"]! }, expect: 401);
    }

    [Fact]
    public async Task LogoutEndsTheSessionOnTheServer()
    {
        var (access, refresh, userId) = await SignIn();
        var other = await SignIn();
        await _t.Json("POST", "/v1/auth/logout", new { refreshToken = refresh });
        // Logging out with the refresh token ends the access token too, well before it would
        // expire.
        Assert.Equal(401, await Profile(userId, access));
        await _t.Json("POST", "/v1/auth/refresh-tokens", new { refreshToken = refresh }, expect: 401);
        // A second logout finds no live session and is refused like any dead token.
        await _t.Json("POST", "/v1/auth/logout", new { refreshToken = refresh }, expect: 401);
        Assert.Equal(200, await Profile(userId, other.Access));
    }

    [Fact]
    public async Task PasswordResetByMailedCode()
    {
        var email = _t.Settings.VisitorEmail;
        await _t.Json("POST", "/v1/auth/forgot-password", new { email });
        var code = (string)(await LastMail(email))["code"]!;
        // Picks a guess that differs from the code whatever the code is: 000000 normally, 111111
        // if the code happens to be 000000.
        var wrong = code == "000000" ? "111111" : "000000";
        await _t.Json("POST", $"/v1/auth/validate-otp?token={wrong}", new { email }, expect: 400);
        // Validating does not use the code up, since the reset below still takes it; the reset
        // does, so its second use gets 400.
        await _t.Json("POST", $"/v1/auth/validate-otp?token={code}", new { email });
        await _t.Json("POST", $"/v1/auth/reset-password?token={code}", new { email, password = "New-pass-42" });
        await _t.Json("POST", $"/v1/auth/reset-password?token={code}", new { email, password = "Other-pass-42" }, expect: 400);
        await _t.Login(email, "New-pass-42");
        // The old password must stop working, not just the new one start.
        await _t.Json("POST", "/v1/auth/login", new { email, password = _t.Settings.VisitorPassword }, expect: 401);
    }

    [Fact]
    public async Task ProfileAndMapSettingsAreKeptAndPrivate()
    {
        var login = await _t.Json("POST", "/v1/auth/login", new { email = _t.Settings.AuthorEmail, password = _t.Settings.AuthorPassword });
        var id = (string)login["user"]!["id"]!;
        var token = (string)login["tokens"]!["access"]!["token"]!;
        // The trailing blank in the company is there to be trimmed.
        await _t.Json("PUT", $"/v1/user/{id}", new { name = "Demo", lastname = "Author", company = "Tovra " }, token);
        // Company is left out this time and must keep its value from the first call. The map
        // settings are sent flat but come back nested under mapSetting.
        var saved = await _t.Json("PUT", $"/v1/user/{id}",
            new { name = "Demo", lastname = "Author", distanceInfeet = true, defaultNavigationStyle = false, playAudioDirection = false, useElevatorsOnly = true }, token);
        var data = saved["data"]!;
        Assert.Equal("Tovra", (string)data["company"]!);
        Assert.True((bool)data["mapSetting"]!["distanceInfeet"]!);
        Assert.False((bool)data["mapSetting"]!["playAudioDirection"]!);
        var visitor = await _t.VisitorToken();
        // The visitor is signed in, so the answer is 403 for someone else's profile, not 401.
        await _t.Json("GET", $"/v1/user/{id}", token: visitor, expect: 403);
        await _t.Json("DELETE", $"/v1/user/{id}", token: visitor, expect: 403);
    }

    /// <summary>Every call that needs a session, with a body it would otherwise take.</summary>
    public static TheoryData<string, string> SignedInCalls => new()
    {
        { "POST", "/v2/map/" }, { "GET", "/v2/map/x" }, { "PUT", "/v1/map/x" }, { "DELETE", "/v1/map/x" }, { "GET", "/v3/map/" },
        { "GET", "/v1/map/mapbyanchor/x" }, { "PUT", "/v1/mapdata/1" }, { "POST", "/v1/map/anchor/x" }, { "PUT", "/v1/map/anchor/x" },
        { "DELETE", "/v1/map/anchor/x" }, { "PUT", "/v1/floorplan/x/true" }, { "POST", "/v1/map/locationpin/x" }, { "PUT", "/v1/map/locationpin/x" },
        { "DELETE", "/v1/map/locationpin/x/y" }, { "GET", "/v1/location-pins/amenity-types" }, { "PUT", "/v1/building/x" },
        { "PUT", "/v1/building/x/publish" }, { "GET", "/v1/user/x" }, { "PUT", "/v1/user/x" }, { "DELETE", "/v1/user/x" }, { "POST", "/v1/asset/upload" },
    };

    /// <summary>
    /// Tries each call with no token, a malformed one and one whose session was logged out. The
    /// paths name ids such as x and the body is empty, so a 401 rather than a 404 or 400 shows that
    /// the session is checked first.
    /// </summary>
    [Theory]
    [MemberData(nameof(SignedInCalls))]
    public async Task A_call_that_needs_a_session_is_refused_without_a_live_one_before_anything_is_read(string method, string path)
    {
        var (access, refresh, _) = await SignIn();
        await _t.Json("POST", "/v1/auth/logout", new { refreshToken = refresh });
        foreach (var token in new[] { null, "not-a-token", access })
        {
            var (status, text) = await _t.Send(method, path, "{}", token);
            // The message names the call and token, as one theory case covers three tries.
            Assert.True(status == 401, $"{method} {path} with {token ?? "no token"}: {status} {text}");
            Assert.Equal("Please authenticate", (string)JObject.Parse(text)["message"]!);
        }
    }
}
