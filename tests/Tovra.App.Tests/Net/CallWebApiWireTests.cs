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
        _server = new LoopbackServer(r => r.Target.StartsWith("/status/", StringComparison.Ordinal)
            ? Reply.Json("{\"message\":\"m\"}", int.Parse(r.Target["/status/".Length..], System.Globalization.CultureInfo.InvariantCulture))
            : Reply.Json("{\"status\":\"success\"}"));
        _app = new ClientTestContext(_server.Root);
        _app.Time.Now = Sessions.Noon;
    }

    public void Dispose()
    {
        _app.Dispose();
        _server.Dispose();
    }

    [Theory]
    [InlineData(200, true)]
    [InlineData(299, true)]
    [InlineData(300, false)]
    [InlineData(404, false)]
    [InlineData(500, false)]
    public void Success_is_a_status_from_200_to_299_and_the_body_comes_with_every_status(int status, bool success)
    {
        var answer = _app.Call("/status/" + status);

        Assert.Equal((1, success, status, "{\"message\":\"m\"}"), (answer.Count, answer.Success, answer.Code, answer.Data));
    }

    [Fact]
    public void An_informational_199_is_no_answer_and_fails()
    {
        var answer = _app.Call("/status/199");

        Assert.False(answer.Success);
    }

    [Theory]
    [InlineData(0L, false)]
    [InlineData(199L, false)]
    [InlineData(200L, true)]
    [InlineData(299L, true)]
    [InlineData(300L, false)]
    [InlineData(304L, false)]
    [InlineData(-1L, false)]
    [InlineData(0x1_0000_00C8L, true)] // only the low 32 bits count: 200
    public void IsValid_takes_the_low_32_bits(long code, bool valid) => Assert.Equal(valid, TovraHttpClient.IsValid(code));

    [Fact]
    public void The_answer_arrives_on_a_later_frame_never_inside_the_call()
    {
        var answer = new Answer();
        TovraHttpClient.CallWebAPI(_server.Root + "/v1/app/version", "GET", null, answer.Take, false, null);

        Assert.Equal(0, answer.Count);
        _app.Until(() => answer.Count > 0);
        _app.Frames(5);
        Assert.Equal(1, answer.Count);
    }

    [Fact]
    public void No_answer_at_all_is_a_failure_with_status_0_and_empty_text()
    {
        TovraUtil.ROOT_URL = LoopbackServer.ClosedRoot();

        var answer = _app.Call("/v1/app/version");

        Assert.Equal((false, "", 0L), (answer.Success, answer.Data, answer.Code));
    }

    [Theory]
    [InlineData("POST", null)]
    [InlineData("POST", "")]
    [InlineData("PUT", "")]
    [InlineData("DELETE", null)]
    public void Without_json_no_body_and_no_content_type_are_sent(string method, string? json)
    {
        _app.Call("/v1/map/1", method, json);

        var sent = Assert.Single(_server.Requests);
        Assert.Equal((method, 0), (sent.Method, sent.Body.Length));
        Assert.Null(sent.Header("Content-Type"));
    }

    [Fact]
    public void Json_goes_out_as_utf8_with_its_content_type_and_the_method_text_as_given()
    {
        _app.Call("/v1/map/1", "PATCH", "{\"mapName\":\"Café\"}");

        var sent = Assert.Single(_server.Requests);
        Assert.Equal(("PATCH", "/v1/map/1", "{\"mapName\":\"Café\"}"), (sent.Method, sent.Target, sent.Text));
        Assert.Equal("application/json", sent.Header("Content-Type"));
    }

    [Fact]
    public void Bearer_then_extra_headers_in_their_order_and_the_token_is_kept_under_TOKEN()
    {
        Sessions.Store(Sessions.Make("acc.1", Sessions.Noon.AddHours(1), "ref.1", Sessions.Noon.AddDays(1)));

        _app.Call("/v1/map/", "POST", "{}", token: true, headers: new() { ["X-Second"] = "2", ["accountid"] = "acc-1" });

        var sent = Assert.Single(_server.Requests);
        var ours = sent.Headers.Where(h => h.Key is "Authorization" or "X-Second" or "accountid" or "Content-Type").ToList();
        Assert.Equal(["Authorization: Bearer acc.1", "X-Second: 2", "accountid: acc-1", "Content-Type: application/json"],
            ours.Select(h => h.Key + ": " + h.Value));
        Assert.Equal("acc.1", SettingsStore.GetString(TovraHttpClient.TokenKey));
    }

    [Fact]
    public void An_extra_Authorization_header_replaces_the_bearer()
    {
        Sessions.Store(Sessions.Make("acc.1", Sessions.Noon.AddHours(1), "ref.1", Sessions.Noon.AddDays(1)));

        _app.Call("/v1/models", token: true, headers: new() { ["Authorization"] = "Bearer catalogue" });

        var sent = Assert.Single(_server.Requests);
        Assert.Equal(["Bearer catalogue"], sent.Headers.Where(h => h.Key == "Authorization").Select(h => h.Value));
    }

    [Fact]
    public void Without_a_token_nothing_of_the_session_is_touched_even_with_none_stored()
    {
        var answer = _app.Call("/v1/public/map/123456789012");

        Assert.True(answer.Success);
        Assert.Null(Assert.Single(_server.Requests).Header("Authorization"));
        Assert.False(SettingsStore.HasKey(TovraHttpClient.TokenKey));
        Assert.False(SettingsStore.HasKey(TovraHttpClient.AuthorizationKey));
        Assert.False(new TovraHttpClient().HasAccessToken);
    }

    [Fact]
    public void A_null_callback_still_sends_the_request()
    {
        TovraHttpClient.CallWebAPI(_server.Root + "/v1/analytics/location", "POST", "{}", null, false, null);

        _app.Until(() => _server.Requests.Count == 1);
        _app.Frames(5);
        Assert.Empty(_app.Errors);
    }
}
