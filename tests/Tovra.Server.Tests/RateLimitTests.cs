/*
 * Checks the limits on analytics events, reports and uploads: how many calls pass in a minute,
 * what the refusal says and whom a count belongs to. The limits are set to 3 so that a few calls
 * reach them, and the tests move the server's clock by hand, so the waits are exact and no real
 * time passes. Each test case starts with its own server and empty counts.
 */
using System.Net.Http.Headers;
using System.Text;
using Newtonsoft.Json.Linq;

namespace Tovra.Server.Tests;

public sealed class RateLimitTests : IDisposable
{
    private readonly TestServer _t = new(seed: true, s =>
    {
        s.VenueFile = "none";
        (s.AnalyticsPerMinute, s.ReportsPerMinute, s.UploadsPerMinute) = (3, 3, 3);
    });

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Returns the parts of a refusal that are compared as one tuple. The message comes from a JSON
    /// object if the answer is one, otherwise it is the raw text; the wait is null when the header
    /// is missing.
    /// </summary>
    private async Task<(int Status, string Message, TimeSpan? RetryAfter)> Post(string path, string body, string contentType, string? token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new StringContent(body, Encoding.UTF8, contentType) };
        if (token is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var response = await _t.Http.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        return ((int)response.StatusCode, text.StartsWith('{') ? (string?)JObject.Parse(text)["message"] ?? "" : text, response.Headers.RetryAfter?.Delta);
    }

    /// <summary>Three calls of a kind pass in any minute, whatever each is answered; the fourth is told to the second when the first ages out.</summary>
    [Theory]
    [InlineData("/v1/analytics/location", "{\"mapId\":\"m\"}", "application/json", false, 200, "Too many events, try again later")]
    [InlineData("/v1/map/report", "mapCode=1", "application/x-www-form-urlencoded", false, 400, "Too many reports, try again later")]
    [InlineData("/v1/asset/upload", "{}", "application/json", true, 400, "Too many uploads: the limit is 3 a minute")]
    public async Task A_caller_past_its_limit_is_answered_429_with_the_exact_wait(string path, string body, string type, bool signedIn, int passed, string message)
    {
        var token = signedIn ? await _t.VisitorToken() : null;
        // Calls answered 400 use up the allowance as well, which is why the report and upload
        // cases can send bodies that are refused.
        Assert.Equal(passed, (await Post(path, body, type, token)).Status);
        _t.Clock.Now += TimeSpan.FromSeconds(20.5);
        for (var i = 0; i < 2; i++) Assert.Equal(passed, (await Post(path, body, type, token)).Status);
        // The first call was made at 0 s and it is now 20.5 s, so 39.5 s remain until it is a
        // minute old; the wait is rounded up to 40 whole seconds.
        Assert.Equal((429, message, TimeSpan.FromSeconds(40)), await Post(path, body, type, token));

        // Now at exactly 60 s the first call has aged out but the two from 20.5 s still count, so
        // one more passes and the next is refused.
        _t.Clock.Now += TimeSpan.FromSeconds(39.5);
        Assert.Equal(passed, (await Post(path, body, type, token)).Status);
        Assert.Equal(429, (await Post(path, body, type, token)).Status);
    }

    [Fact]
    public async Task Analytics_share_one_limit_per_address_and_uploads_one_per_account()
    {
        // One call to each of three paths fills a single shared count, so a fourth to any of them
        // is over the limit.
        foreach (var path in new[] { "/v1/analytics/location", "/v1/analytics/location/search", "/v1/analytics/access-point" })
            Assert.NotEqual(429, (await Post(path, "{\"mapId\":\"m\",\"anchorId\":\"a\"}", "application/json", null)).Status);
        Assert.Equal(429, (await Post("/v1/analytics/location", "{\"mapId\":\"m\"}", "application/json", null)).Status);
        // Reports are counted apart from analytics.
        Assert.NotEqual(429, (await Post("/v1/map/report", "mapCode=1", "application/x-www-form-urlencoded", null)).Status);

        var visitor = await _t.VisitorToken();
        for (var i = 0; i < 3; i++) await Post("/v1/asset/upload", "{}", "application/json", visitor);
        Assert.Equal(429, (await Post("/v1/asset/upload", "{}", "application/json", visitor)).Status);
        // The author calls after the visitor's allowance is spent and gets 400 for the body, not
        // 429, so uploads are counted by account.
        Assert.Equal(400, (await Post("/v1/asset/upload", "{}", "application/json", await _t.AuthorToken())).Status);
        // A caller without a session is refused before it is counted.
        Assert.Equal(401, (await Post("/v1/asset/upload", "{}", "application/json", null)).Status);
    }
}
