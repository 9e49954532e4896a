/*
 * Checks both ends of a callback request: what the listener received and what the callback was
 * given. The context's Call helper sends to the current root and steps frames until the callback
 * has run, after which tests read the returned answer and the listener's recorded requests. Tests
 * that must look before a frame runs, or that pass no callback, call TovraHttpClient directly. The
 * client's clock, root and stored session are static, so the context sets them up for each test
 * and resets them afterwards.
 */
using Tovra.App.Core;
using Tovra.Engine;

namespace Tovra.App.Tests.Net;

// What one callback request puts on the wire and what its callback gets, against a bare listener.
public sealed class CallWebApiWireTests : IDisposable
{
    private readonly LoopbackServer _server;
    private readonly ClientTestContext _app;

    public CallWebApiWireTests()
    {
        // A target such as "/status/404" is answered with the status in its path, here 404, and a
        // fixed message; other targets get the default success reply.
        _server = new LoopbackServer(r => r.Target.StartsWith("/status/", StringComparison.Ordinal)
            ? Reply.Json("{\"message\":\"m\"}", int.Parse(r.Target["/status/".Length..], System.Globalization.CultureInfo.InvariantCulture))
            : Reply.Json("{\"status\":\"success\"}"));
        _app = new ClientTestContext(_server.Root);
        // Tokens below are made relative to the same noon, so one that expires an hour later is
        // still valid whatever the real time is.
        _app.Time.Now = Sessions.Noon;
    }

    public void Dispose()
    {
        // The app goes first, while the listener it talks to is still up.
        _app.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// The rows sit on both sides of the upper limit, 299 and 300. The leading 1 in the tuple also
    /// demands that the callback ran exactly once.
    /// </summary>
    [Theory]
    [InlineData(200, true)]
    [InlineData(299, true)]
    [InlineData(300, false)]
    [InlineData(404, false)]
    [InlineData(500, false)]
    public void SuccessIsAStatusFrom200To299AndTheBodyComesWithEveryStatus(int status, bool success)
    {
        var answer = _app.Call("/status/" + status);

        Assert.Equal((1, success, status, "{\"message\":\"m\"}"), (answer.Count, answer.Success, answer.Code, answer.Data));
    }

    /// <summary>
    /// In HTTP a 1xx status announces a final response still to come. None follows here, so the
    /// request cannot succeed.
    /// </summary>
    [Fact]
    public void AnInformational199IsNoAnswerAndFails()
    {
        var answer = _app.Call("/status/199");

        Assert.False(answer.Success);
    }

    /// <summary>
    /// The large value is 2^32 + 200; cutting it to 32 bits leaves 0xC8, which is 200.
    /// </summary>
    [Theory]
    [InlineData(0L, false)]
    [InlineData(199L, false)]
    [InlineData(200L, true)]
    [InlineData(299L, true)]
    [InlineData(300L, false)]
    [InlineData(304L, false)]
    [InlineData(-1L, false)]
    [InlineData(0x1_0000_00C8L, true)] // only the low 32 bits count: 200
    public void IsValidTakesTheLow32Bits(long code, bool valid) => Assert.Equal(valid, TovraHttpClient.IsValid(code));

    [Fact]
    public void TheAnswerArrivesOnALaterFrameNeverInsideTheCall()
    {
        var answer = new Answer();
        // Called without the helper, which would step frames before the count of 0 could be
        // checked. The five extra frames further down would reveal a second callback.
        TovraHttpClient.CallWebAPI(_server.Root + "/v1/app/version", "GET", null, answer.Take, false, null);

        Assert.Equal(0, answer.Count);
        _app.Until(() => answer.Count > 0);
        _app.Frames(5);
        Assert.Equal(1, answer.Count);
    }

    [Fact]
    public void NoAnswerAtAllIsAFailureWithStatus0AndEmptyText()
    {
        // Replaces the root set by the context; Call reads it when sending. An Answer starts with
        // code -1, so the 0 below must have come from the callback.
        TovraUtil.ROOT_URL = LoopbackServer.ClosedRoot();

        var answer = _app.Call("/v1/app/version");

        Assert.Equal((false, "", 0L), (answer.Success, answer.Data, answer.Code));
    }

    /// <summary>
    /// Null and empty text are treated alike. Assert.Single also shows that the request went out
    /// once.
    /// </summary>
    [Theory]
    [InlineData("POST", null)]
    [InlineData("POST", "")]
    [InlineData("PUT", "")]
    [InlineData("DELETE", null)]
    public void WithoutJsonNoBodyAndNoContentTypeAreSent(string method, string? json)
    {
        _app.Call("/v1/map/1", method, json);

        var sent = Assert.Single(_server.Requests);
        Assert.Equal((method, 0), (sent.Method, sent.Body.Length));
        Assert.Null(sent.Header("Content-Type"));
    }

    [Fact]
    public void JsonGoesOutAsUtf8WithItsContentTypeAndTheMethodTextAsGiven()
    {
        // The é lies outside ASCII, so a wrong encoding would change the text that arrives.
        _app.Call("/v1/map/1", "PATCH", "{\"mapName\":\"Café\"}");

        var sent = Assert.Single(_server.Requests);
        Assert.Equal(("PATCH", "/v1/map/1", "{\"mapName\":\"Café\"}"), (sent.Method, sent.Target, sent.Text));
        Assert.Equal("application/json", sent.Header("Content-Type"));
    }

    [Fact]
    public void BearerThenExtraHeadersInTheirOrderAndTheTokenIsKeptUnderTOKEN()
    {
        Sessions.Store(Sessions.Make("acc.1", Sessions.Noon.AddHours(1), "ref.1", Sessions.Noon.AddDays(1)));

        _app.Call("/v1/map/", "POST", "{}", token: true, headers: new() { ["X-Second"] = "2", ["accountid"] = "acc-1" });

        var sent = Assert.Single(_server.Requests);
        // Headers added by the transport are filtered out. Comparing the rest as a list checks
        // order too: X-Second stays ahead of accountid, which sorting by name would reverse.
        var ours = sent.Headers.Where(h => h.Key is "Authorization" or "X-Second" or "accountid" or "Content-Type").ToList();
        Assert.Equal(["Authorization: Bearer acc.1", "X-Second: 2", "accountid: acc-1", "Content-Type: application/json"],
            ours.Select(h => h.Key + ": " + h.Value));
        Assert.Equal("acc.1", SettingsStore.GetString(AppSettings.Token.Key));
    }

    [Fact]
    public void AnExtraAuthorizationHeaderReplacesTheBearer()
    {
        Sessions.Store(Sessions.Make("acc.1", Sessions.Noon.AddHours(1), "ref.1", Sessions.Noon.AddDays(1)));

        _app.Call("/v1/models", token: true, headers: new() { ["Authorization"] = "Bearer catalogue" });

        var sent = Assert.Single(_server.Requests);
        // Comparing the whole list shows that the bearer was replaced and not sent beside the new
        // value.
        Assert.Equal(["Bearer catalogue"], sent.Headers.Where(h => h.Key == "Authorization").Select(h => h.Value));
    }

    /// <summary>
    /// Call leaves token off by default. The missing keys show that the request did not even write
    /// empty session values.
    /// </summary>
    [Fact]
    public void WithoutATokenNothingOfTheSessionIsTouchedEvenWithNoneStored()
    {
        var answer = _app.Call("/v1/public/map/123456789012");

        Assert.True(answer.Success);
        Assert.Null(Assert.Single(_server.Requests).Header("Authorization"));
        Assert.False(SettingsStore.HasKey(AppSettings.Token.Key));
        Assert.False(SettingsStore.HasKey(AppSettings.Authorization.Key));
        Assert.False(new TovraHttpClient().HasAccessToken);
    }

    [Fact]
    public void ANullCallbackStillSendsTheRequest()
    {
        TovraHttpClient.CallWebAPI(_server.Root + "/v1/analytics/location", "POST", "{}", null, false, null);

        // With no callback to wait for, the listener's record tells when the request arrived. The
        // frames after it give the answer time to come back, and a failure to handle the null
        // callback would show in the error log.
        _app.Until(() => _server.Requests.Count == 1);
        _app.Frames(5);
        Assert.Empty(_app.Errors);
    }
}
