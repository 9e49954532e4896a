/*
 * Sends uploads to a running TestServer over HTTP and checks the status and message of the answer
 * together with what is left in the server's files folder. xUnit builds the class anew for each
 * test case, so quota, rate count and stored files start fresh, and Dispose ends that server. The
 * tests get a token, build bytes with Pdf, Raster or Declared, and pass them through Upload, which
 * flattens the JSON answer into a tuple. The dropped connection needs a request that never
 * completes, so that test writes to a raw socket and polls with Until.
 */
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;
using Newtonsoft.Json.Linq;

namespace Tovra.Server.Tests;

/// <summary>What one account can make the server keep on disk, and how stored files are handed to browsers.</summary>
public sealed class UploadBoundsTests : IDisposable
{
    /// <summary>
    /// The limits are tiny so that a handful of small uploads reaches them. The sizes and expected
    /// messages in the tests are worked out from these numbers and must change with them.
    /// </summary>
    private readonly TestServer _t = new(seed: true, s => (s.VenueFile, s.UploadQuotaBytes, s.UploadsPerMinute, s.MaxImageSide) = ("none", 5000, 5, 64));

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The header is 9 bytes and zeros fill the rest, so the result is exactly size bytes long; a
    /// size below 9 throws.
    /// </summary>
    private static byte[] Pdf(int size) => [.. Encoding.ASCII.GetBytes("%PDF-1.4\n"), .. new byte[size - 9]];

    private async Task<(int Status, string Message, string Link)> Upload(string token, byte[] bytes, string name)
    {
        using var form = new MultipartFormDataContent { { new StringContent("images"), "contentType" }, { new ByteArrayContent(bytes), "file", name } };
        using var request = new HttpRequestMessage(HttpMethod.Post, "/v1/asset/upload") { Content = form };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var response = await _t.Http.SendAsync(request);
        var answer = JObject.Parse(await response.Content.ReadAsStringAsync());
        // A refusal carries no file link, so a missing one becomes an empty string and the caller
        // can still read status and message.
        return ((int)response.StatusCode, (string)answer["message"]!, (string?)answer["data"]?["file"] ?? "");
    }

    private string[] Parts => Directory.GetFiles(_t.Services.FilesFolder, "*.part");

    /// <summary>
    /// Refused uploads count towards the rate but not the quota. The wide picture, a, b, c and d
    /// make five, so e is the sixth and gets 429 although its 100 bytes would fit. Stored bytes go
    /// 3000, then 4000, then 4500; b would have made 6000.
    /// </summary>
    [Fact]
    public async Task AnAccountMeetsItsQuotaItsUploadRateAndTheImageSizeLimit()
    {
        var token = await _t.VisitorToken();
        var wide = await Upload(token, new Imaging.Raster(65, 2, 0).ToPng(), "wide.png");
        Assert.Equal(400, wide.Status);
        Assert.Contains("64 × 64 pixels", wide.Message);
        Assert.Equal(200, (await Upload(token, Pdf(3000), "a.pdf")).Status);
        var over = await Upload(token, Pdf(3000), "b.pdf");
        Assert.Equal((413, true), (over.Status, over.Message.Contains("5000 bytes", StringComparison.Ordinal)));
        Assert.Equal(200, (await Upload(token, Pdf(1000), "c.pdf")).Status);
        Assert.Equal(200, (await Upload(token, Pdf(500), "d.pdf")).Status);
        var fast = await Upload(token, Pdf(100), "e.pdf");
        Assert.Equal((429, true), (fast.Status, fast.Message.Contains("5 a minute", StringComparison.Ordinal)));
        Assert.Empty(Parts);

        // A minute on the test clock frees the rate but not the disk: f is now refused for 4500 +
        // 600 = 5100 bytes, with 413 and not 429.
        _t.Clock.Now += TimeSpan.FromMinutes(1);
        Assert.Equal(413, (await Upload(token, Pdf(600), "f.pdf")).Status);
        // The quota is the account's own: another account still uploads.
        Assert.Equal(200, (await Upload(await _t.AuthorToken(), Pdf(3000), "g.pdf")).Status);
    }

    [Theory]
    [InlineData("declares 50000 pixels", "pixels")]
    [InlineData("a picture's signature and then nothing readable", "not a readable image")]
    [InlineData("empty", "empty")]
    [InlineData("text", "does not match")]
    public async Task APictureThatCannotBeDecodedIsRefusedAndNothingOfItIsKept(string kind, string reason)
    {
        var token = await _t.VisitorToken();
        var png = new Imaging.Raster(1, 1, 0).ToPng();
        // The kinds are matched by their exact text. One that is not listed falls to the last arm,
        // which keeps the 8-byte PNG signature and adds 40 zero bytes.
        byte[] bytes = kind switch
        {
            "declares 50000 pixels" => Declared(png, 50_000),
            "empty" => [],
            "text" => "just words"u8.ToArray(),
            _ => [.. png[..8], .. new byte[40]],
        };
        var answer = await Upload(token, bytes, "picture.png");
        Assert.Equal(400, answer.Status);
        Assert.Contains(reason, answer.Message, StringComparison.Ordinal);
        Assert.Empty(Parts);
        Assert.Empty(Directory.GetFiles(_t.Services.FilesFolder));
    }

    /// <summary>A PNG whose header says it is <paramref name="side"/> pixels wide and tall.</summary>
    private static byte[] Declared(byte[] png, int side)
    {
        // Width and height are big-endian at offsets 16 and 20, after the signature, chunk length
        // and chunk type; 50000 becomes 00 00 C3 50. The header's checksum is left as it was, yet
        // the refusal must still speak of pixels.
        var copy = png.ToArray();
        foreach (var at in new[] { 16, 20 })
            (copy[at], copy[at + 1], copy[at + 2], copy[at + 3]) = ((byte)(side >> 24), (byte)(side >> 16), (byte)(side >> 8), (byte)side);
        return copy;
    }

    [Fact]
    public async Task DocumentsABrowserWouldRenderAreDownloadsAndNothingServedMayRunOrLoadAnything()
    {
        var token = await _t.VisitorToken();
        var pdf = await Upload(token, Pdf(200), "menu.pdf");
        var png = await Upload(token, new Imaging.Raster(4, 4, 0x336699).ToPng(), "logo.png");
        using var document = await _t.Http.GetAsync(pdf.Link);
        using var picture = await _t.Http.GetAsync(png.Link);
        Assert.Equal("attachment", document.Content.Headers.ContentDisposition?.DispositionType);
        Assert.Null(picture.Content.Headers.ContentDisposition);
        foreach (var answer in new[] { document, picture })
            Assert.Equal("default-src 'none'", Assert.Single(answer.Headers.GetValues("Content-Security-Policy")));
    }

    [Fact]
    public async Task AnUploadWhoseConnectionDropsLeavesNoPartBehind()
    {
        // A server with its default limits, since the class's 5000-byte quota could turn the
        // request down before a part is written.
        using var t = new TestServer(seed: true, s => s.VenueFile = "none");
        var token = await t.AuthorToken();
        var root = new Uri(t.BaseUrl);
        string[] Parts() => Directory.GetFiles(t.Services.FilesFolder, "*.part");
        using (var tcp = new TcpClient())
        {
            await tcp.ConnectAsync(root.Host, root.Port);
            var stream = tcp.GetStream();
            const string boundary = "cut-short";
            var head = $"--{boundary}\r\nContent-Disposition: form-data; name=\"file\"; filename=\"big.pdf\"\r\nContent-Type: application/pdf\r\n\r\n%PDF-1.4\n";
            // Ten million bytes are promised and about 300,000 sent, so the server is still
            // waiting for the body when the socket closes.
            await stream.WriteAsync(Encoding.ASCII.GetBytes(
                $"POST /v1/asset/upload HTTP/1.1\r\nHost: {root.Authority}\r\nAuthorization: Bearer {token}\r\n" +
                $"Content-Type: multipart/form-data; boundary={boundary}\r\nContent-Length: 10000000\r\n\r\n{head}"));
            await stream.WriteAsync(new byte[300_000]);
            // Without this wait the connection could drop before a part exists, and the check for
            // its removal would pass without proving anything.
            await Until(() => Parts().Length > 0);
        }
        await Until(() => Parts().Length == 0);
        Assert.Empty(t.Services.Db.Read(c => Data.Db.Query(c, null, "SELECT name FROM files", r => r.GetString(0))));
    }

    /// <summary>Waits for what the server does on its own threads, on a bound generous enough for a busy machine.</summary>
    private static async Task Until(Func<bool> done)
    {
        // Real time, not the test server's clock, which only moves when a test moves it.
        var bound = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < bound, "the server did not get there");
            await Task.Delay(20);
        }
    }
}
