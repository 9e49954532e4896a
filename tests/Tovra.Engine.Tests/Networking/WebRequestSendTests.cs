/*
 * Checks what a request puts on the wire by sending it to a loopback server that records what it
 * receives. Each test builds a request, sets its headers before sending, completes it through
 * FramePump, and then inspects the single entry in the server's Requests. The bodies covered are
 * escaped form text, raw bytes and multipart sections. The escaping helpers and the refusal of
 * unusable headers are checked without sending anything.
 */
using System.Text;
using Microsoft.AspNetCore.WebUtilities;
using Microsoft.Net.Http.Headers;

namespace Tovra.Engine.Tests.Networking;

// What a request puts on the wire: method, headers and the three kinds of body.
public class WebRequestSendTests : IDisposable
{
    /// <summary>
    /// A new server for each test case means the recorded list starts empty, which the
    /// Assert.Single calls rely on.
    /// </summary>
    private readonly LoopbackServer _server = new();

    public WebRequestSendTests() => MainThreadDispatcher.Reset();

    public void Dispose() => _server.Dispose();

    [Theory]
    [InlineData("GET")]
    [InlineData("DELETE")]
    [InlineData("PATCH")]
    [InlineData("WHATEVER")]
    public void MethodTextIsSentAsGiven(string method)
    {
        using var request = FramePump.Complete(new WebRequest(_server.Url("/v1/map/?x=1"), method, new DownloadHandlerBuffer()));

        Assert.Equal(WebRequest.Result.Success, request.result);
        var received = Assert.Single(_server.Requests);
        Assert.Equal(method, received.Method);
        Assert.Equal("/v1/map/?x=1", received.Target);
    }

    [Fact]
    public void HeadersGoOutInTheOrderSetAndAResetKeepsItsPlace()
    {
        using var request = new WebRequest(_server.Url(), "POST", new DownloadHandlerBuffer(), new UploadHandlerRaw("{}"u8.ToArray()) { contentType = "text/plain" });
        request.SetRequestHeader("X-Zulu", "1");
        request.SetRequestHeader("Authorization", "Bearer old");
        request.SetRequestHeader("Content-Type", "application/json");
        request.SetRequestHeader("X-Alpha", "2");
        // Differs from the earlier name only in case, so it replaces the value. The header keeps
        // its second place and does not move behind X-Alpha.
        request.SetRequestHeader("authorization", "Bearer new");
        FramePump.Complete(request);

        var received = Assert.Single(_server.Requests);
        // Narrows the list to headers set here, because the client adds others of its own, such as
        // Host. Content-Type is left out of the order and checked separately below.
        var ours = received.Headers.Select(h => h.Key).Where(n => n.StartsWith("X-", StringComparison.Ordinal) || n.Equals("Authorization", StringComparison.OrdinalIgnoreCase)).ToList();
        Assert.Equal(["X-Zulu", "Authorization", "X-Alpha"], ours, StringComparer.OrdinalIgnoreCase);
        Assert.Equal("Bearer new", received.Header("Authorization"));
        // The explicit header wins over the upload handler's type, and is sent once.
        Assert.Equal(["application/json"], received.Headers.Where(h => h.Key.Equals("Content-Type", StringComparison.OrdinalIgnoreCase)).Select(h => h.Value));
    }

    [Fact]
    public void FormPostSendsTheTextPercentEscaped()
    {
        const string json = "{\"reason\": \"spam & ads\", \"note\": \"100% =é+\"}";
        using var request = FramePump.Complete(WebRequest.Post(_server.Url("/v1/map/report"), json));

        var received = Assert.Single(_server.Requests);
        Assert.Equal("POST", received.Method);
        Assert.Equal("application/x-www-form-urlencoded", received.Header("Content-Type"));
        var body = Encoding.ASCII.GetString(received.Body);
        // A space becomes %20, and é becomes its two UTF-8 bytes, %C3%A9. The plus must be sent as
        // %2B, because unescaping reads a bare plus as a space and the text would not come back
        // intact.
        Assert.Equal("%7B%22reason%22%3A%20%22spam%20%26%20ads%22%2C%20%22note%22%3A%20%22100%25%20%3D%C3%A9%2B%22%7D", body);
        Assert.Equal(json, WebRequest.UnEscapeURL(body));
    }

    [Fact]
    public void RawPutSendsTheBytesUnchanged()
    {
        var bytes = new byte[200_000];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(7).NextBytes(bytes);
        using var request = WebRequest.Put(_server.Url("/v1/mapdata/123"), bytes);
        request.SetRequestHeader("Content-Type", "application/json");
        FramePump.Complete(request);

        var received = Assert.Single(_server.Requests);
        Assert.Equal("PUT", received.Method);
        Assert.Equal(bytes, received.Body);
        Assert.Equal("application/json", received.Header("Content-Type"));
        // Once the request is done, progress stands at exactly 1 and the count equals the full
        // body length.
        Assert.Equal(1f, request.uploadProgress);
        Assert.Equal((ulong)bytes.Length, request.uploadedBytes);
    }

    [Fact]
    public void NoBodyMeansNoContentType()
    {
        FramePump.Complete(WebRequest.Get(_server.Url())).Dispose();

        var received = Assert.Single(_server.Requests);
        // The header must be absent altogether, not present with an empty value.
        Assert.Null(received.Header("Content-Type"));
        Assert.Empty(received.Body);
    }

    [Fact]
    public async Task MultipartSectionsParseBackInOrderWithTheServersReader()
    {
        // The content holds line breaks, a line that starts like a boundary, and the bytes 0 and
        // 255, and it ends in a line break. It comes back whole only if the sections are framed
        // correctly and the bytes are never treated as text.
        var file = Encoding.ASCII.GetBytes("line\r\n--not-a-boundary\r\n").Concat(new byte[] { 0, 255, 13, 10 }).ToArray();
        using var request = FramePump.Complete(WebRequest.Post(_server.Url("/v1/asset/upload"),
        [
            new MultipartFormDataSection("contentType", "maps"),
            new MultipartFormDataSection("mapId", "ä \"7\""),
            new MultipartFormFileSection("file", file, "thumb\"1.jpg", "*/*"),
        ]));

        var received = Assert.Single(_server.Requests);
        // The boundary may be quoted in the header, but the reader needs the bare value.
        var boundary = HeaderUtilities.RemoveQuotes(MediaTypeHeaderValue.Parse(received.Header("Content-Type")).Boundary).Value!;
        Assert.StartsWith("multipart/form-data", received.Header("Content-Type"));
        var reader = new MultipartReader(boundary, new MemoryStream(received.Body));
        var parts = new List<(string Disposition, string? Type, byte[] Data)>();
        // The reader returns null after the last section. Each body must be copied before moving
        // on, because the sections are read one after another from the same stream.
        while (await reader.ReadNextSectionAsync() is { } section)
        {
            using var data = new MemoryStream();
            await section.Body.CopyToAsync(data);
            parts.Add((section.ContentDisposition!, section.ContentType, data.ToArray()));
        }

        Assert.Equal(3, parts.Count);
        Assert.Equal("form-data; name=\"contentType\"", parts[0].Disposition);
        Assert.Equal("maps", Encoding.UTF8.GetString(parts[0].Data));
        Assert.Null(parts[0].Type);
        Assert.Equal("ä \"7\"", Encoding.UTF8.GetString(parts[1].Data));
        // A quote inside the file name is sent as %22, since a bare one would end the quoted value
        // early. The text sections carry no type of their own, while the file section keeps the
        // one it was given.
        Assert.Equal("form-data; name=\"file\"; filename=\"thumb%221.jpg\"", parts[2].Disposition);
        Assert.Equal("*/*", parts[2].Type);
        Assert.Equal(file, parts[2].Data);
    }

    /// <summary>
    /// The rows are a name with a space, an empty name, a value whose line break would start a
    /// second header line, and Content-Length, which has to agree with the body. Each one throws at
    /// the call that sets it, so the mistake shows up where it was made.
    /// </summary>
    [Theory]
    [InlineData("X-Bad Name", "v")]
    [InlineData("", "v")]
    [InlineData("X-Inject", "a\r\nX-Evil: 1")]
    [InlineData("Content-Length", "5")]
    public void UnsendableHeadersAreRefusedWhenSet(string name, string value)
    {
        using var request = new WebRequest(_server.Url(), "GET");
        Assert.Throws<ArgumentException>(() => request.SetRequestHeader(name, value));
    }

    [Fact]
    public void EscapeUrlKeepsOnlyUnreservedCharacters()
    {
        // Letters and the marks - _ . ~ stay as they are, and everything else here is escaped,
        // with é as two UTF-8 bytes. Unescaping turns a bare plus into a space and %2B into a
        // plus, so it also accepts form-style text that EscapeURL itself does not produce.
        Assert.Equal("a-b_c.d~e%20f%2Fg%3Fh%3Di%26j%2Bk%C3%A9", WebRequest.EscapeURL("a-b_c.d~e f/g?h=i&j+ké"));
        Assert.Equal("a b+c/é", WebRequest.UnEscapeURL("a+b%2Bc%2F%C3%A9"));
    }
}
