/*
 * Checks the exact requests TovraHttpClient puts on the wire and how it reads what comes back. A
 * LoopbackServer records the requests and answers with _reply, so a test sets _reply if the
 * default success will not do, awaits a call and then inspects Sent. The constructor stores the
 * token that the Authorization checks expect. Failures are judged by a null or partly filled
 * answer together with the text in _app.Errors.
 */
using System.Text;
using Tovra.App.Core;
using Tovra.Engine;

namespace Tovra.App.Tests.Net;

// The awaited requests on the wire and how their answers are read, against a bare listener.
public sealed class TypedRequestWireTests : IDisposable
{
    private readonly LoopbackServer _server;
    private readonly ClientTestContext _app;
    private readonly TovraHttpClient _client = new(new JsonSerializationOption());
    private Reply _reply = Reply.Json("{\"status\":\"success\",\"message\":\"ok\",\"data\":{\"file\":\"f.png\"}}");

    public TypedRequestWireTests()
    {
        // The lambda reads the field at each request, so a reply replaced after construction still
        // takes effect.
        _server = new LoopbackServer(_ => _reply);
        _app = new ClientTestContext(_server.Root);
        SettingsStore.SetString(AppSettings.Token.Key, "stored.acc");
    }

    public void Dispose()
    {
        _app.Dispose();
        _server.Dispose();
    }

    private string Url(string path) => _server.Root + path;

    /// <summary>
    /// Using this also proves that exactly one request arrived; a test that sends several reads
    /// _server.Requests instead.
    /// </summary>
    private ReceivedRequest Sent => Assert.Single(_server.Requests);

    [Theory]
    [InlineData(true, "Bearer stored.acc")]
    [InlineData(false, null)]
    public void ATextPostGoesOutFormEscapedNotAsJson(bool token, string? authorization)
    {
        const string report = "{\"mapCode\":\"1\",\"reportDescription\":\"spam & ads +1\"}";

        var answer = _app.Await(_client.Post<ApiResponse>(Url("/v1/map/report"), report, token));

        Assert.Equal("success", answer!.status);
        Assert.Equal(("POST", "application/x-www-form-urlencoded"), (Sent.Method, Sent.Header("Content-Type")));
        // The JSON is escaped as one string, without a key: its opening brace and quote arrive as
        // %7B%22, the ampersand as %26 and the plus sign as %2B.
        Assert.Equal(Uri.EscapeDataString(report), Sent.Text);
        Assert.Equal(authorization, Sent.Header("Authorization"));
    }

    [Fact]
    public void AMultipartPostSendsTheSectionsInOrderWithTheStoredToken()
    {
        List<IMultipartFormSection> form =
        [
            new MultipartFormDataSection("contentType", "image"),
            new MultipartFormDataSection("mapId", "m-1"),
            new MultipartFormFileSection("file", [1, 2, 3], "photo.png", "*/*"),
        ];

        var answer = _app.Await(_client.Post<AssetUpload>(Url("/v1/asset/upload"), form, true));

        Assert.Equal("f.png", answer!.data!.file);
        Assert.StartsWith("multipart/form-data; boundary=", Sent.Header("Content-Type"));
        Assert.Equal("Bearer stored.acc", Sent.Header("Authorization"));
        // Latin-1 turns every byte into one character, so the raw file bytes cannot upset the
        // search for the section names.
        var text = Encoding.Latin1.GetString(Sent.Body);
        Assert.True(text.IndexOf("name=\"contentType\"", StringComparison.Ordinal) < text.IndexOf("name=\"mapId\"", StringComparison.Ordinal) && text.IndexOf("name=\"mapId\"", StringComparison.Ordinal) < text.IndexOf("name=\"file\"", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APutSendsTheBytesUnchangedAsJsonWithTheTokenOnlyWhenAsked(bool token)
    {
        // The line breaks and indentation would be lost if the client parsed the document and
        // wrote it again.
        var bytes = Encoding.UTF8.GetBytes("{\n    \"mapdata\": {}\n}");

        // The untokened case leaves the argument out, which tests its default as well.
        var answer = _app.Await(token ? _client.PUT<AssetUpload>(Url("/v1/mapdata/123"), bytes, true) : _client.PUT<AssetUpload>(Url("/v1/mapdata/123"), bytes));

        Assert.Equal("success", answer!.status);
        Assert.Equal(("PUT", "application/json"), (Sent.Method, Sent.Header("Content-Type")));
        Assert.Equal(bytes, Sent.Body);
        Assert.Equal(token ? "Bearer stored.acc" : null, Sent.Header("Authorization"));
    }

    [Fact]
    public void GetAndTheUntokenedPostSendNoTokenAndAGetSendsItWhenAsked()
    {
        _app.Await(_client.Get<ApiResponse>(Url("/a")));
        _app.Await(_client.Get<ApiResponse>(Url("/b"), true));
        _app.Await(_client.CallWebAPI<ApiResponse>(Url("/c"), "{}"));

        // Sorted by path, so the expected pairs stand for /a, /b and /c. The last shows that the
        // two-argument CallWebAPI posts.
        Assert.Equal([("GET", null), ("GET", "Bearer stored.acc"), ("POST", null)],
            _server.Requests.OrderBy(r => r.Target).Select(r => (r.Method, r.Header("Authorization"))));
    }

    [Fact]
    public void AMissingTokenIsSentAsAnEmptyBearer()
    {
        SettingsStore.DeleteKey(AppSettings.Token.Key);

        _app.Await(_client.Get<ApiResponse>(Url("/v1/user/u-1"), true));

        // The header is still sent, holding the scheme alone.
        Assert.Equal("Bearer", Sent.Header("Authorization"));
    }

    [Fact]
    public void ARefusedRequestIsLoggedAndItsErrorBodyStillRead()
    {
        _reply = Reply.Json("{\"code\":401,\"message\":\"Please authenticate\"}", 401);

        var answer = _app.Await(_client.PUT<AssetUpload>(Url("/v1/mapdata/123"), [], true));

        Assert.Equal((null, "Please authenticate"), (answer!.status, answer.message));
        Assert.Contains(_app.Errors, e => e.StartsWith("Failed: ", StringComparison.Ordinal) && e.Contains("401"));
    }

    [Fact]
    public void TheAnswerCompletesOnALaterFrame()
    {
        var task = _client.Get<ApiResponse>(Url("/v1/app/version"));

        // Checked before Await steps any frame: even a fast answer must not be ready when the call
        // returns.
        Assert.False(task.IsCompleted);
        Assert.NotNull(_app.Await(task));
    }

    [Theory]
    [InlineData(200, "<html>oops</html>", "Could not parse response <html>oops</html>. ")]
    [InlineData(500, "", "Failed: ")]
    [InlineData(204, "", null)]
    public void AnAnswerThatDoesNotReadGivesNone(int status, string body, string? logged)
    {
        // Three ways to get null: a 200 with HTML fails to parse and is logged with its text, an
        // empty 500 is logged as failed, and an empty 204 is a success with nothing to read, so
        // nothing is logged.
        _reply = Reply.Json(body, status);

        var answer = _app.Await(_client.Post<ApiResponse>(Url("/v1/map/report"), "{}", false));

        Assert.Null(answer);
        if (logged is null) Assert.Empty(_app.Errors);
        else Assert.Contains(_app.Errors, e => e.StartsWith(logged, StringComparison.Ordinal));
    }

    [Fact]
    public void NoAnswerAtAllGivesNoneWithTheReasonLogged()
    {
        var answer = _app.Await(_client.Get<ApiResponse>(LoopbackServer.ClosedRoot() + "/v1/app/version"));

        Assert.Null(answer);
        Assert.Contains(_app.Errors, e => e.StartsWith("Failed: Cannot connect", StringComparison.Ordinal));
    }

    [Fact]
    public void AClientWithoutAReaderLogsTheOperationAndGivesNone()
    {
        // Built without a serialization option, while the listener still gives its good default
        // reply, so the null comes from the missing reader. The logged text says Post although the
        // request is a PUT.
        var answer = _app.Await(new TovraHttpClient().PUT<AssetUpload>(Url("/v1/mapdata/123"), []));

        Assert.Null(answer);
        Assert.Contains(_app.Errors, e => e.StartsWith("Post failed: ", StringComparison.Ordinal));
    }
}
