/*
 * Drives the account endpoints of a test server over HTTP and checks their limits on guesses,
 * mails and sign-ins, and how addresses are compared. Limits are read from the server's settings,
 * so the loops follow them, and time passes by moving the server's clock rather than by waiting.
 * Codes and links are fetched from the development outbox, as a user would take them from the
 * mail. The test framework builds a new instance for each test, so counters, accounts and clock
 * start fresh every time.
 */
using System.Net.Http.Headers;
using Newtonsoft.Json.Linq;

namespace Tovra.Server.Tests;

/// <summary>Guessing, flooding and look-alike attempts against sign-in, password reset and mail.</summary>
public sealed class AccountAbuseTests : IDisposable
{
    private readonly TestServer _t = new(seed: true, s => s.VenueFile = "none");

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The newest mail comes first, so index 0 is the latest code or link.
    /// </summary>
    private async Task<JArray> Mail(string to) => (JArray)(await _t.Json("GET", $"/dev/outbox?to={Uri.EscapeDataString(to)}"))["data"]!;

    /// <summary>
    /// Returns the status without judging it, since refusals are expected results here, along with
    /// the Retry-After delay, which is null when the header is missing.
    /// </summary>
    private async Task<(int Status, TimeSpan? RetryAfter)> Post(string path, object body)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new StringContent(JToken.FromObject(body).ToString()) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        using var response = await _t.Http.SendAsync(request);
        return ((int)response.StatusCode, response.Headers.RetryAfter?.Delta);
    }

    /// <summary>
    /// Spends the hour's wrong guesses over several codes, three to a code, then shows that even
    /// the right code is refused. With a limit of 10 the rounds would use 3, 3, 3 and 1 guesses.
    /// Each round needs one mail, so a third of the guess limit, rounded up, must fit within the
    /// hourly mail limit, and the resend pauses together must stay inside the hour.
    /// </summary>
    [Fact]
    public async Task ResetCodesWaitOutTheResendPauseAndWrongGuessesCountAcrossCodes()
    {
        var email = _t.Settings.VisitorEmail;
        Assert.Equal(200, (await Post("/v1/auth/forgot-password", new { email })).Status);
        var (refused, retry) = await Post("/v1/auth/forgot-password", new { email });
        Assert.Equal(429, refused);
        Assert.NotNull(retry);
        Assert.Single(await Mail(email));

        // A fresh code after each few guesses does not give fresh guesses.
        var guesses = 0;
        string code = "";
        for (var round = 0; guesses < _t.Settings.ResetGuessesPerHour; round++)
        {
            if (round > 0)
            {
                // Without this step the request falls into the resend pause and gets 429, as the
                // second request above did.
                _t.Clock.Now += _t.Settings.ResetResendPause;
                Assert.Equal(200, (await Post("/v1/auth/forgot-password", new { email })).Status);
            }
            code = (string)(await Mail(email))[0]!["code"]!;
            // One above the real code, wrapping at a million and padded to six digits: 004217
            // gives 004218 and 999999 gives 000000, so the guess is well formed yet certainly
            // wrong.
            var wrong = ((int.Parse(code, System.Globalization.CultureInfo.InvariantCulture) + 1) % 1_000_000).ToString("D6", System.Globalization.CultureInfo.InvariantCulture);
            for (var i = 0; i < 3 && guesses < _t.Settings.ResetGuessesPerHour; i++, guesses++)
                Assert.Equal(400, (await Post($"/v1/auth/validate-otp?token={wrong}", new { email })).Status);
        }
        // The code is the current, correct one; 429 shows that the count belongs to the account
        // and is checked on both endpoints that take a code.
        Assert.Equal(429, (await Post($"/v1/auth/validate-otp?token={code}", new { email })).Status);
        Assert.Equal(429, (await Post($"/v1/auth/reset-password?token={code}", new { email, password = "New-pass-42" })).Status);

        // After an hour guesses are allowed again, but the test asks for a fresh code before it
        // resets the password.
        _t.Clock.Now += TimeSpan.FromHours(1);
        await _t.Json("POST", "/v1/auth/forgot-password", new { email });
        code = (string)(await Mail(email))[0]!["code"]!;
        await _t.Json("POST", $"/v1/auth/reset-password?token={code}", new { email, password = "New-pass-42" });
        await _t.Login(email, "New-pass-42");
    }

    [Fact]
    public async Task MailToOneAccountIsBoundedPerHour()
    {
        var email = _t.Settings.VisitorEmail;
        for (var i = 0; i < _t.Settings.MailsPerAccountPerHour + 3; i++)
        {
            await Post("/v1/auth/forgot-password", new { email });
            // Moving past the pause each time leaves the hourly mail limit as the only reason for
            // refusal. All the pauses together have to stay below an hour, or the first mails
            // would stop counting.
            _t.Clock.Now += _t.Settings.ResetResendPause;
        }
        Assert.Equal(_t.Settings.MailsPerAccountPerHour, (await Mail(email)).Count);
        Assert.Equal(429, (await Post("/v1/auth/forgot-password", new { email })).Status);
    }

    [Fact]
    public async Task WrongPasswordsLockTheirAccountForAWhileAndNoOtherAccount()
    {
        var email = _t.Settings.VisitorEmail;
        // Exactly the allowed number of failures still answer 401; the next try is refused even
        // with the right password.
        for (var i = 0; i < _t.Settings.LoginFailuresPerAccount; i++)
            Assert.Equal(401, (await Post("/v1/auth/login", new { email, password = $"wrong-{i}" })).Status);
        var (status, retry) = await Post("/v1/auth/login", new { email, password = _t.Settings.VisitorPassword });
        Assert.Equal(429, status);
        // The delay must be present, at least a second, and no longer than the lockout itself.
        Assert.InRange(retry!.Value, TimeSpan.FromSeconds(1), _t.Settings.LoginLockout);
        await _t.AuthorToken();

        // Moving the clock by the full lockout is enough; no other step unlocks the account.
        _t.Clock.Now += _t.Settings.LoginLockout;
        await _t.Login(email, _t.Settings.VisitorPassword);

        // Every caller of the embedded server comes from loopback: failures there lock no one else out.
        for (var i = 0; i < _t.Settings.LoginFailuresPerAddress + 5; i++)
            Assert.Equal(401, (await Post("/v1/auth/login", new { email = $"nobody{i}@example.test", password = "wrong-pass" })).Status);
        await _t.AuthorToken();
    }

    /// <summary>
    /// Turns on counting for loopback callers, which share one address, and lowers the address
    /// limit to three. What is counted is accounts failed on, not failures: the visitor's wrong
    /// passwords count once, however many there are, and two unknown addresses bring the total to
    /// three.
    /// </summary>
    [Fact]
    public async Task AnAddressIsLockedOnlyAfterFailingOnManyAccounts()
    {
        using var t = new TestServer(seed: true, s => (s.VenueFile, s.CountLoopbackSignIns, s.LoginFailuresPerAddress) = ("none", true, 3));
        async Task<int> Login(string email, string password) => (await t.Send("POST", "/v1/auth/login", new JObject { ["email"] = email, ["password"] = password }.ToString())).Status;
        // One failure short of locking the visitor's account, so a later 429 can only come from
        // the address limit.
        for (var i = 0; i < t.Settings.LoginFailuresPerAccount - 1; i++) Assert.Equal(401, await Login(t.Settings.VisitorEmail, "wrong-pass"));
        Assert.Equal(200, await Login(t.Settings.AuthorEmail, t.Settings.AuthorPassword));
        Assert.Equal(401, await Login("nobody0@example.test", "wrong-pass"));
        Assert.Equal(401, await Login("nobody1@example.test", "wrong-pass"));
        // The right password is refused now, and the author's success in between did not clear the
        // count.
        Assert.Equal(429, await Login(t.Settings.AuthorEmail, t.Settings.AuthorPassword));
    }

    [Fact]
    public async Task SimultaneousTriesCannotPassALimitTogether()
    {
        var email = _t.Settings.VisitorEmail;
        // All 64 requests are started before any is awaited. If the server checked the limit and
        // recorded the failure in separate steps, several could slip through, and more than the
        // limit would answer 401. The limit has to be below 64 for this to show anything.
        var logins = await Task.WhenAll(Enumerable.Range(0, 64).Select(i => Post("/v1/auth/login", new { email, password = $"wrong-{i}" })));
        Assert.Equal(_t.Settings.LoginFailuresPerAccount, logins.Count(r => r.Status == 401));
        Assert.Equal(64 - _t.Settings.LoginFailuresPerAccount, logins.Count(r => r.Status == 429));

        await Post("/v1/auth/forgot-password", new { email });
        // Codes are digits only, so x0 to x63 can never match by chance.
        var guesses = await Task.WhenAll(Enumerable.Range(0, 64).Select(i => Post($"/v1/auth/validate-otp?token=x{i}", new { email })));
        Assert.Equal(_t.Settings.ResetGuessesPerHour, guesses.Count(r => r.Status == 400));
    }

    [Fact]
    public async Task ForgotPasswordAnswersAlikeForKnownAndUnknownAddresses()
    {
        // Status, body and Retry-After are returned together, so one comparison covers all that a
        // caller could tell the two addresses apart by.
        async Task<(int, string, TimeSpan?)> Forgot(string email)
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, "/v1/auth/forgot-password") { Content = new StringContent(new JObject { ["email"] = email }.ToString()) };
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            using var response = await _t.Http.SendAsync(request);
            return ((int)response.StatusCode, await response.Content.ReadAsStringAsync(), response.Headers.RetryAfter?.Delta);
        }
        // The clock stays still between the rounds, so the second falls into the resend pause. An
        // unknown address has to be held back in the same way, or the 429 would reveal which
        // accounts exist.
        foreach (var round in new[] { 200, 429 })
        {
            var known = await Forgot(_t.Settings.VisitorEmail);
            Assert.Equal(round, known.Item1);
            Assert.Equal(known, await Forgot("nobody@example.test"));
        }
        Assert.Single(await Mail(_t.Settings.VisitorEmail));
        Assert.Empty(await Mail("nobody@example.test"));
    }

    [Fact]
    public async Task AddressesAreComparedNormalisedAndBlankPasswordsAreRefused()
    {
        var register = (string email, string password) => _t.Send("POST", "/v1/auth/register",
            new JObject { ["name"] = "Ada", ["email"] = email, ["password"] = password, ["acceptedLicense"] = "true" }.ToString());
        // The blanks around the address and its capitals are dropped for comparison, so this
        // account is the one the look-alikes below collide with.
        Assert.Equal(201, (await register(" Ada@Example.test ", "Secret-123")).Status);
        // Case, compatibility forms, letters of other scripts, digits like letters and marks over letters.
        foreach (var lookAlike in new[] { "ada@example.test", "ADA@EXAMPLE.TEST", "\uFF41da@example.test", "ada@exam\uFF50le.test",
                     "\u0430da@example.test", "ad\u0430@\u0435xample.test", "ada@examp1e.test", "a\u0301da@example.test", "ada\u0336@example.test" })
            Assert.Equal(400, (await register(lookAlike, "Secret-123")).Status);
        // A zero-width space, a control character and a direction override: the message must name
        // the email, so the refusal is about the address itself.
        foreach (var hidden in new[] { "ada\u200B@example.test", "ad\u0007a@example.test", "\u202Eada@example.test" })
        {
            var (status, text) = await register(hidden, "Secret-123");
            Assert.Equal(400, status);
            Assert.Contains("email", text);
        }
        // Each has eight or more characters, yet none that can be seen. The address is not
        // registered, so the 400 cannot come from a duplicate.
        foreach (var blank in new[] { "          ", "\t\t\t\t\t\t\t\t\t", "\u00A0\u00A0\u00A0\u00A0\u00A0\u00A0\u00A0\u00A0", "\u0001\u0002\u0003\u0004\u0005\u0006\u0007\u0008" })
            Assert.Equal(400, (await register("bea@example.test", blank)).Status);

        // Sign-in needs a verified address, so the mailed link is opened first; the login then
        // uses yet another mix of capitals.
        var link = (string)(await Mail("ada@example.test"))[0]!["link"]!;
        await _t.Send("GET", new Uri(link).PathAndQuery);
        await _t.Login("ADA@example.TEST", "Secret-123");
    }

    [Fact]
    public async Task MailedLinksUseThePublicAddressAndOpenAsAPageInABrowser()
    {
        using (var request = new HttpRequestMessage(HttpMethod.Post, "/v1/auth/register")
        {
            Content = new StringContent("{\"name\":\"Eve\",\"email\":\"eve@example.test\",\"password\":\"Secret-123\",\"acceptedLicense\":\"true\"}"),
        })
        {
            // The request claims another host name; a link built from that header would point
            // there instead of to the server's own address.
            request.Headers.Host = "evil.example";
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            Assert.Equal(201, (int)(await _t.Http.SendAsync(request)).StatusCode);
        }
        var mail = (JObject)(await Mail("eve@example.test"))[0]!;
        var link = (string)mail["link"]!;
        Assert.StartsWith(_t.BaseUrl + "/", link);
        Assert.DoesNotContain("evil.example", mail.ToString());

        using var page = new HttpRequestMessage(HttpMethod.Get, link);
        // Asking for text/html as a browser does selects the page instead of JSON.
        page.Headers.Accept.ParseAdd("text/html,application/xhtml+xml,*/*;q=0.8");
        using var answer = await _t.Http.SendAsync(page);
        Assert.Equal(200, (int)answer.StatusCode);
        Assert.Equal("text/html", answer.Content.Headers.ContentType!.MediaType);
        Assert.Contains("verified", await answer.Content.ReadAsStringAsync());
        await _t.Login("eve@example.test", "Secret-123");

        // An API caller gets the JSON answer.
        var (status, text) = await _t.Send("GET", new Uri(link).PathAndQuery);
        // The page request has already used the link, so opening it again is refused.
        Assert.Equal(400, status);
        Assert.NotNull(JObject.Parse(text)["message"]);
    }
}
