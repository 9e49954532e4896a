/*
 * Drives requests that need a token through the client and checks what reaches the server, what is
 * stored and which scene is active. Each test stores a session, sets the clock relative to Noon
 * and makes a call; the listener answers the refresh path with a reply the test can replace and
 * other paths with a plain success. The outcomes are a request sent with a held or refreshed
 * token, a move to the login scene without an answer, or a failed answer with the user left where
 * they were.
 */
using Tovra.App.Core;
using Tovra.Engine;

namespace Tovra.App.Tests.Net;

// The session behind a token request: the stored session, the expiry boundary, the refresh and
// its failures, and the requests that cannot be prepared. Refresh answers come from a bare
// listener here so every shape of answer can be given.
public sealed class SessionTests : IDisposable
{
    private static readonly DateTimeOffset Noon = Sessions.Noon;

    private readonly LoopbackServer _server;
    private readonly ClientTestContext _app;
    /// <summary>
    /// The listener reads this field at each request, so a test can replace it after the
    /// constructor has run but must do so before its call.
    /// </summary>
    private Reply _refreshReply = Reply.Json(Sessions.TokensJson("acc.2", Noon.AddHours(1), "ref.2", Noon.AddDays(30)));

    public SessionTests()
    {
        _server = new LoopbackServer(r => r.Target == TovraHttpClient.RefreshPath ? _refreshReply : Reply.Json("{\"status\":\"success\"}"));
        _app = new ClientTestContext(_server.Root);
        _app.Time.Now = Noon;
        // Both scenes get an empty loader, so a switch to login shows up as a change of the active
        // scene. "Start" is loaded first to tell "stayed" from "moved".
        SceneManager.Register("Start", _ => { });
        SceneManager.Register(TovraHttpClient.LoginScene, _ => { });
        SceneManager.LoadScene("Start");
    }

    public void Dispose()
    {
        _app.Dispose();
        _server.Dispose();
    }

    private IEnumerable<ReceivedRequest> Refreshes => _server.Requests.Where(r => r.Target == TovraHttpClient.RefreshPath);

    /// <summary>
    /// Fails unless exactly one request other than a refresh arrived, so it also catches a request
    /// sent twice.
    /// </summary>
    private ReceivedRequest Sent => Assert.Single(_server.Requests, r => r.Target != TovraHttpClient.RefreshPath);

    private static string ActiveScene => SceneManager.GetActiveScene().name;

    [Theory]
    [InlineData(0, false)] // expiry equal to now is still valid
    [InlineData(1, true)]
    public void AnAccessTokenIsRefreshedOnlyOnceNowIsLaterThanItsExpiry(int secondsPastExpiry, bool refreshed)
    {
        Sessions.Store(Sessions.Make("acc.1", Noon, "ref.1", Noon.AddDays(1)));
        // At 0 seconds now equals the expiry and acc.1 is still sent; at 1 second the refresh runs
        // first and acc.2 is sent.
        _app.Time.Now = Noon.AddSeconds(secondsPastExpiry);

        var answer = _app.Call("/v1/user/u-1", token: true);

        Assert.True(answer.Success);
        Assert.Equal(refreshed ? 1 : 0, Refreshes.Count());
        Assert.Equal(refreshed ? "Bearer acc.2" : "Bearer acc.1", Sent.Header("Authorization"));
    }

    [Fact]
    public void ARefreshSendsTheRefreshTokenAloneAndStoresTheNewTokensUnderTheOldUser()
    {
        Sessions.Store(Sessions.Make("acc.1", Noon.AddMinutes(-1), "ref.1", Noon.AddDays(1)));

        _app.Call("/v1/user/u-1", token: true);

        var refresh = Assert.Single(Refreshes);
        Assert.Equal(("POST", "{\"refreshToken\":\"ref.1\"}", "application/json"), (refresh.Method, refresh.Text, refresh.Header("Content-Type")));
        // The expired access token must not travel with the refresh.
        Assert.Null(refresh.Header("Authorization"));
        // The refresh answer holds tokens only, so id and name can come only from the session
        // stored before.
        var stored = Sessions.Stored();
        Assert.Equal(("u-1", "Ada", "acc.2", "ref.2"), (stored.user!.id, stored.user.name, stored.tokens!.access!.token, stored.tokens.refresh!.token));
        // The access token is stored a second time under its own key, and both copies must change
        // together.
        Assert.Equal("acc.2", SettingsStore.GetString(AppSettings.Token.Key));
    }

    [Fact]
    public void ATokenFromTheStoreIsHeldInMemoryForTheNextRequests()
    {
        Sessions.Store(Sessions.Make("acc.1", Noon.AddHours(1), "ref.1", Noon.AddDays(1)));
        _app.Call("/v1/user/u-1", token: true);
        // With the stored session gone, the second call can succeed only with the token held in
        // memory.
        SettingsStore.DeleteKey(AppSettings.Authorization.Key);

        var answer = _app.Call("/v1/map/", token: true);

        Assert.True(answer.Success);
        Assert.All(_server.Requests, r => Assert.Equal("Bearer acc.1", r.Header("Authorization")));
    }

    [Fact]
    public void AnExpiredRefreshTokenClearsTheStoreAndSendsTheUserToLoginWithoutAnAnswer()
    {
        // Both tokens are past their expiry here, the refresh token by one second, so there is
        // nothing left to refresh with.
        Sessions.Store(Sessions.Make("acc.1", Noon.AddHours(-2), "ref.1", Noon.AddSeconds(-1)));
        SettingsStore.SetInt("LOGIN_ONBOARDING", 0);
        var answer = new Answer();

        TovraHttpClient.CallWebAPI(_server.Root + "/v1/user/u-1", "GET", null, answer.Take, true, null);
        // No callback is expected, so there is nothing to wait for; a fixed number of frames gives
        // a wrong one time to show up.
        _app.Frames(10);

        Assert.Equal(TovraHttpClient.LoginScene, ActiveScene);
        Assert.False(SettingsStore.HasKey(AppSettings.Authorization.Key));
        Assert.False(SettingsStore.HasKey("LOGIN_ONBOARDING"));
        // The expiry is judged on the client's side: not even a refresh is tried.
        Assert.Empty(_server.Requests);
        Assert.Equal(0, answer.Count);
        // A new client instance reports no token either, so the held token is shared between
        // instances.
        Assert.False(new TovraHttpClient().HasAccessToken);
    }

    public static TheoryData<int, string> FailedRefreshes => new()
    {
        { 401, "{\"code\":401,\"message\":\"Please authenticate\"}" },
        { 401, "" },
        { 200, "" },    // a 2xx answer that holds no tokens is no refresh
        { 200, "{}" },
        { 201, "{\"access\":{\"token\":\"\",\"expires\":\"\"}}" },
    };

    [Theory]
    [MemberData(nameof(FailedRefreshes))]
    public void ARefusedRefreshSendsTheUserToLoginAndKeepsTheStoredSession(int status, string body)
    {
        // Kept as text, so the later comparison shows that the stored session did not change by a
        // single character.
        var session = SimpleJson.ToJson(Sessions.Make("acc.1", Noon.AddMinutes(-1), "ref.1", Noon.AddDays(1)));
        SettingsStore.SetString(AppSettings.Authorization.Key, session);
        _refreshReply = Reply.Json(body, status);
        var answer = new Answer();

        TovraHttpClient.CallWebAPI(_server.Root + "/v1/user/u-1", "GET", null, answer.Take, true, null);
        _app.Until(() => ActiveScene == TovraHttpClient.LoginScene);
        // The extra frames would expose a callback or request that follows the switch to login.
        _app.Frames(5);

        Assert.Contains("Something wrong with API and response", _app.Errors);
        Assert.Equal(session, SettingsStore.GetString(AppSettings.Authorization.Key));
        // The one request is the refresh; the call that needed the token is never sent.
        Assert.Single(_server.Requests);
        Assert.Equal(0, answer.Count);
        Assert.False(new TovraHttpClient().HasAccessToken);
    }

    [Fact]
    public void ARefreshAnswerThatIsNotJsonFailsTheRequestAndStoresNothing()
    {
        var session = SimpleJson.ToJson(Sessions.Make("acc.1", Noon.AddMinutes(-1), "ref.1", Noon.AddDays(1)));
        SettingsStore.SetString(AppSettings.Authorization.Key, session);
        _refreshReply = Reply.Json("<html>Bad gateway</html>", 502, "text/html");

        var answer = _app.Call("/v1/user/u-1", token: true);

        Assert.Equal((false, "", 0L), (answer.Success, answer.Data, answer.Code));
        // Unlike a refused refresh, an unreadable answer fails the call through its callback and
        // leaves the user in the current scene.
        Assert.Equal("Start", ActiveScene);
        Assert.Equal(session, SettingsStore.GetString(AppSettings.Authorization.Key));
        // Only the session was stored above, so this key could exist only if the refresh had
        // written it.
        Assert.False(SettingsStore.HasKey(AppSettings.Token.Key));
    }

    public static TheoryData<string?> UnpreparableSessions => new()
    {
        null,                                   // no session stored
        "not a session",
        SimpleJson.ToJson(new LoginResponse { tokens = new Tokens { access = new Access { token = "acc.1", expires = "next week" } } }),
        SimpleJson.ToJson(new LoginResponse()), // a session without tokens
    };

    [Theory]
    [MemberData(nameof(UnpreparableSessions))]
    public void ARequestThatCannotBePreparedIsNotSentAndFailsOnALaterFrameWithoutLoggingItsBody(string? stored)
    {
        // The null case leaves the store without a session.
        if (stored is not null) SettingsStore.SetString(AppSettings.Authorization.Key, stored);
        var answer = new Answer();

        TovraHttpClient.CallWebAPI(_server.Root + "/v1/user/u-1", "PUT", "{\"password\":\"hunter22\"}", answer.Take, true, null);
        // The failure is not reported from inside the call: the callback runs on a later frame, so
        // callers can rely on the call returning first.
        Assert.Equal(0, answer.Count);
        _app.Until(() => answer.Count > 0);

        Assert.Equal((false, "", 0L), (answer.Success, answer.Data, answer.Code));
        Assert.Empty(_server.Requests);
        var error = Assert.Single(_app.Errors);
        Assert.StartsWith("Something wrong while calling API " + _server.Root + "/v1/user/u-1 method PUT \n", error);
        // The log line names the address and method, but the password in the request body must
        // stay out of it.
        Assert.DoesNotContain("hunter22", error);
        Assert.Equal("Start", ActiveScene);
    }

    [Fact]
    public void ClearDataForgetsTheHeldTokenSoTheStoreIsReadAgain()
    {
        Sessions.Store(Sessions.Make("acc.1", Noon.AddHours(1), "ref.1", Noon.AddDays(1)));
        _app.Call("/v1/user/u-1", token: true);
        TovraHttpClient.ClearData();
        // acc.1 is still valid for an hour, so without the clearing it would be sent again and
        // this new session ignored.
        Sessions.Store(Sessions.Make("acc.other", Noon.AddHours(1), "ref.other", Noon.AddDays(1)));

        _app.Call("/v1/user/u-2", token: true);

        Assert.Equal("Bearer acc.other", _server.Requests[^1].Header("Authorization"));
    }
}
