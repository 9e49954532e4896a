/*
 * Drives TovraHttpClient through a real login on the shared server and checks which tokens are
 * sent, replaced, kept or cleared as they age. The constructor builds the client context on the
 * server's own clock and logs in, so a test starts with a fresh stored session. Tests then expire
 * tokens by moving server.Time.Now instead of waiting. They read the outcome from Sessions.Stored,
 * SettingsStore and the active scene.
 */
using Tovra.App.Core;
using Tovra.Engine;

namespace Tovra.App.Tests.Net;

// The session against the real stand-in back end: its tokens, its refresh and its refusals.
public sealed class StandInSessionTests : IClassFixture<StandInServer>, IDisposable
{
    private readonly StandInServer _server;
    private readonly ClientTestContext _app;
    private readonly LoginResponse _login;

    public StandInSessionTests(StandInServer server)
    {
        _server = server;
        // The fixture outlives a single test and others push its clock forward, so it is set back
        // before the login that dates the new tokens.
        server.Time.Now = DateTimeOffset.UtcNow;
        _app = new ClientTestContext(server.Root, server.Time);
        SceneManager.Register("Start", _ => { });
        SceneManager.Register(TovraHttpClient.LoginScene, _ => { });
        // Starting in a scene other than the login scene lets later checks prove that the client
        // moved there.
        SceneManager.LoadScene("Start");
        _login = server.LogIn(_app);
    }

    public void Dispose() => _app.Dispose();

    private string UserPath => "/v1/user/" + _login.user!.id;

    [Fact]
    public void AStoredLoginIsUsedAsItIsWhileItsAccessTokenIsValid()
    {
        var answer = _app.Call(UserPath, token: true);

        Assert.True(answer.Success, answer.Data);
        Assert.Equal(_login.tokens!.access!.token, Sessions.Stored().tokens!.access!.token);
    }

    [Fact]
    public void AnExpiredAccessTokenIsRefreshedAndTheRequestGoesOutWithTheNewOne()
    {
        // One minute past the access token's lifetime; the refresh token must still be valid for
        // the call to succeed.
        _server.Time.Now += _server.Settings.AccessTokenLifetime + TimeSpan.FromMinutes(1);

        var answer = _app.Call(UserPath, token: true);

        Assert.True(answer.Success, answer.Data);
        var stored = Sessions.Stored();
        Assert.NotEqual(_login.tokens!.access!.token, stored.tokens!.access!.token);
        Assert.Equal((_login.user!.id, _login.user.email), (stored.user!.id, stored.user.email));
        // The access token is also kept alone under its own key, so a refresh has to update both
        // places.
        Assert.Equal(stored.tokens.access.token, SettingsStore.GetString(AppSettings.Token.Key));
    }

    [Fact]
    public void TwoRequestsThatFindTheTokenExpiredShareOneRefreshAndBothSucceed()
    {
        // The server retires a refresh token once used: a second refresh with it would end the session.
        _server.Time.Now += _server.Settings.AccessTokenLifetime + TimeSpan.FromMinutes(1);
        var first = new Answer();
        var second = new Answer();

        // Both calls go out before the wait, so the second starts while the first is still
        // unanswered.
        TovraHttpClient.CallWebAPI(_server.Root + UserPath, "GET", null, first.Take, true, null);
        TovraHttpClient.CallWebAPI(_server.Root + UserPath, "GET", null, second.Take, true, null);
        _app.Until(() => first.Count > 0 && second.Count > 0);

        Assert.True(first.Success && second.Success, first.Data + " / " + second.Data);
        Assert.True(_app.Call(UserPath, token: true).Success);
    }

    [Fact]
    public void EachRefreshStoresTheNewRefreshTokenWhichTheNextRefreshSends()
    {
        // A client that went on sending the first refresh token would pass round one and fail in
        // round two.
        foreach (var _ in Enumerable.Range(0, 3))
        {
            var before = Sessions.Stored().tokens!.refresh!.token;
            _server.Time.Now += _server.Settings.AccessTokenLifetime + TimeSpan.FromMinutes(1);

            var answer = _app.Call(UserPath, token: true);

            Assert.True(answer.Success, answer.Data);
            Assert.NotEqual(before, Sessions.Stored().tokens!.refresh!.token);
        }
    }

    [Fact]
    public void ARefreshTheServerRefusesSendsTheUserToLoginAndKeepsTheStoredSession()
    {
        // Revoked on the server alone: by its dates the stored refresh token still looks good, so
        // the client learns of it from the refusal.
        _server.Services.Tokens.RevokeAll(_login.user!.id!);
        _server.Time.Now += _server.Settings.AccessTokenLifetime + TimeSpan.FromMinutes(1);
        var stored = SettingsStore.GetString(AppSettings.Authorization.Key);
        var answer = new Answer();

        TovraHttpClient.CallWebAPI(_server.Root + UserPath, "GET", null, answer.Take, true, null);
        _app.Until(() => SceneManager.GetActiveScene().name == TovraHttpClient.LoginScene);

        Assert.Equal(stored, SettingsStore.GetString(AppSettings.Authorization.Key));
        Assert.Contains("Something wrong with API and response", _app.Errors);
        Assert.Equal(0, answer.Count);
    }

    [Fact]
    public void AnExpiredRefreshTokenClearsTheStoreAndSendsTheUserToLogin()
    {
        _server.Time.Now += _server.Settings.RefreshTokenLifetime + TimeSpan.FromMinutes(1);

        // No wait follows, so the store must be cleared and the scene changed within this call.
        TovraHttpClient.CallWebAPI(_server.Root + UserPath, "GET", null, null, true, null);

        Assert.Equal(TovraHttpClient.LoginScene, SceneManager.GetActiveScene().name);
        Assert.False(SettingsStore.HasKey(AppSettings.Authorization.Key));
        Assert.False(SettingsStore.HasKey(AppSettings.Token.Key));
    }

    [Fact]
    public void EndingTheSessionOnLogoutRetiresItsTokensOnTheServer()
    {
        var tokens = Sessions.Stored().tokens!;
        Assert.NotNull(_server.Services.Tokens.UserOf(tokens.access!.token!));

        TovraHttpClient.EndSessionOnServer();
        // The logout call returns before the server has acted, hence the wait on the server's own
        // token table.
        _app.Until(() => _server.Services.Tokens.UserOf(tokens.access!.token!) is null);

        // Sent with token: false, so the 401 concerns the refresh token in the body.
        var refused = _app.Call(TovraHttpClient.RefreshPath, "POST", $"{{\"refreshToken\":\"{tokens.refresh!.token}\"}}", token: false);
        Assert.Equal((false, 401L), (refused.Success, refused.Code));
    }

    [Fact]
    public void ARefusedCallHandsBackTheServersReason()
    {
        var answer = _app.Call("/v1/user/" + _login.user!.id, "PUT", "{}", token: false);

        Assert.Equal((false, 401L), (answer.Success, answer.Code));
        Assert.False(string.IsNullOrEmpty(Json.Deserialize<ErrorJSON>(answer.Data)!.message));
    }
}
