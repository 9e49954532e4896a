/*
 * Checks that a call is cut off when the answer takes too long or grows too large, using a
 * loopback server with one path for each kind of bad answer. The limits are static, so the
 * constructor lowers them to 1 second and 1000 bytes for the test and Dispose puts the saved
 * values back.
 */
using System.Text;
using Tovra.App.Core;

namespace Tovra.App.Tests.Net;

// A back end that stalls or sends without end: the call still ends, on its failure path.
public sealed class RequestLimitTests : IDisposable
{
    private readonly LoopbackServer _server = new(r => r.Target switch
    {
        "/stall" => Reply.Json("{}") with { Delay = TimeSpan.FromSeconds(10) },
        "/huge" => Reply.Json("[\"" + new string('x', 4000) + "\"]"),
        "/unsized" => new Reply(Raw: Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n" + new string('x', 4000))),
        _ => Reply.Json("{\"status\":\"success\"}"),
    });
    private readonly ClientTestContext _app;
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the limits as they were
    /// before being lowered.
    /// </summary>
    private readonly (int, long) _saved = (RequestLimits.TimeoutSeconds, RequestLimits.MaxAnswerBytes);

    public RequestLimitTests()
    {
        _app = new ClientTestContext(_server.Root);
        (RequestLimits.TimeoutSeconds, RequestLimits.MaxAnswerBytes) = (1, 1000);
    }

    public void Dispose()
    {
        (RequestLimits.TimeoutSeconds, RequestLimits.MaxAnswerBytes) = _saved;
        _app.Dispose();
        _server.Dispose();
    }

    [Theory]
    [InlineData("/stall")]
    [InlineData("/huge")]
    [InlineData("/unsized")]
    public void ACallPastItsTimeOrSizeLimitEndsOnceAsNoAnswer(string path)
    {
        var answer = _app.Call(path);

        // One callback, no success, code 0 and no data: "/huge" sends 4004 bytes against the limit
        // of 1000, and none of it is handed on.
        Assert.Equal((1, false, 0L, ""), (answer.Count, answer.Success, answer.Code, answer.Data));
    }

    [Fact]
    public void TheTypedRequestsAreHeldToTheSameLimits()
    {
        var client = new TovraHttpClient(new JsonSerializationOption());

        Assert.Null(_app.Await(client.Get<ApiResponse>(_server.Url("/huge"))));
        Assert.Equal("success", _app.Await(client.Get<ApiResponse>(_server.Url("/fine")))!.status);
    }
}
