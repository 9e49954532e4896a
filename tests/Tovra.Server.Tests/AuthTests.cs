using Newtonsoft.Json.Linq;

namespace Tovra.Server.Tests;

public sealed class AuthTests : IDisposable
{
    private readonly TestServer _t = new(seed: true, s => s.VenueFile = "none");

    public void Dispose() => _t.Dispose();

    private async Task<JObject> LastMail(string to) => (JObject)(await _t.Json("GET", $"/dev/outbox?to={Uri.EscapeDataString(to)}"))["data"]![0]!;

    [Fact]
    public async Task RegisterVerifyThroughOutboxThenLogin()
    {
        var register = new { name = "Ada", email = "ada@example.test", company = "", password = "Secret-123", acceptedLicense = "true" };
        await _t.Json("POST", "/v1/auth/register", register, expect: 201);
        var refused = await _t.Json("POST", "/v1/auth/login", new { email = "ada@example.test", password = "Secret-123" }, expect: 401);
        Assert.Equal("email not verified", (string)refused["message"]!);

        var again = await _t.Json("POST", "/v1/auth/register", register, expect: 400);
        Assert.Equal(400, (int)again["code"]!);

        var link = (string)(await LastMail("ada@example.test"))["link"]!;
        var (status, _) = await _t.Send("GET", new Uri(link).PathAndQuery);
        Assert.Equal(200, status);

        var login = await _t.Json("POST", "/v1/auth/login", new { email = "ada@example.test", password = "Secret-123" });
        Assert.Equal("ada@example.test", (string)login["user"]!["email"]!);
        Assert.False(string.IsNullOrEmpty((string?)login["user"]!["accountId"]));
        Assert.NotNull(login["tokens"]!["refresh"]!["expires"]);
        await _t.Json("POST", "/v1/auth/login", new { email = "ada@example.test", password = "wrong-pass" }, expect: 401);
    }

    [Fact]
    public async Task RefreshAnswersBareTokensAndAllowsReuseUntilExpiry()
    {
        var login = await _t.Json("POST", "/v1/auth/login", new { email = _t.Settings.AuthorEmail, password = _t.Settings.AuthorPassword });
        var refresh = (string)login["tokens"]!["refresh"]!["token"]!;
        var first = await _t.Json("POST", "/v1/auth/refresh-tokens", new { refreshToken = refresh });
        var second = await _t.Json("POST", "/v1/auth/refresh-tokens", new { refreshToken = refresh });
        Assert.Null(first["status"]);
        Assert.Equal(refresh, (string)second["refresh"]!["token"]!);
        Assert.NotEqual((string)first["access"]!["token"]!, (string)second["access"]!["token"]!);
        var userId = (string)login["user"]!["id"]!;
        await _t.Json("GET", $"/v1/user/{userId}", token: (string)second["access"]!["token"]!);

        _t.Clock.Now += _t.Settings.AccessTokenLifetime + TimeSpan.FromSeconds(1);
        await _t.Json("GET", $"/v1/user/{userId}", token: (string)second["access"]!["token"]!, expect: 401);
        await _t.Json("POST", "/v1/auth/refresh-tokens", new { refreshToken = refresh });

        _t.Clock.Now += _t.Settings.RefreshTokenLifetime;
        await _t.Json("POST", "/v1/auth/refresh-tokens", new { refreshToken = refresh }, expect: 401);
    }

    [Fact]
    public async Task PasswordResetByMailedCode()
    {
        var email = _t.Settings.VisitorEmail;
        await _t.Json("POST", "/v1/auth/forgot-password", new { email });
        var code = (string)(await LastMail(email))["code"]!;
        var wrong = code == "000000" ? "111111" : "000000";
        await _t.Json("POST", $"/v1/auth/validate-otp?token={wrong}", new { email }, expect: 400);
        await _t.Json("POST", $"/v1/auth/validate-otp?token={code}", new { email });
        await _t.Json("POST", $"/v1/auth/reset-password?token={code}", new { email, password = "New-pass-42" });
        await _t.Json("POST", $"/v1/auth/reset-password?token={code}", new { email, password = "Other-pass-42" }, expect: 400);
        await _t.Login(email, "New-pass-42");
        await _t.Json("POST", "/v1/auth/login", new { email, password = _t.Settings.VisitorPassword }, expect: 401);
        await _t.Json("POST", "/v1/auth/forgot-password", new { email = "nobody@example.test" }, expect: 404);
    }

    [Fact]
    public async Task ProfileAndMapSettingsAreKeptAndPrivate()
    {
        var login = await _t.Json("POST", "/v1/auth/login", new { email = _t.Settings.AuthorEmail, password = _t.Settings.AuthorPassword });
        var id = (string)login["user"]!["id"]!;
        var token = (string)login["tokens"]!["access"]!["token"]!;
        await _t.Json("PUT", $"/v1/user/{id}", new { name = "Demo", lastname = "Author", company = "Tovra " }, token);
        var saved = await _t.Json("PUT", $"/v1/user/{id}",
            new { name = "Demo", lastname = "Author", distanceInfeet = true, defaultNavigationStyle = false, playAudioDirection = false, useElevatorsOnly = true }, token);
        var data = saved["data"]!;
        Assert.Equal("Tovra", (string)data["company"]!);
        Assert.True((bool)data["mapSetting"]!["distanceInfeet"]!);
        Assert.False((bool)data["mapSetting"]!["playAudioDirection"]!);
        var visitor = await _t.VisitorToken();
        await _t.Json("GET", $"/v1/user/{id}", token: visitor, expect: 403);
        await _t.Json("DELETE", $"/v1/user/{id}", token: visitor, expect: 403);
    }
}
