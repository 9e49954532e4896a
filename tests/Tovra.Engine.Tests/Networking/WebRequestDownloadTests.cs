/*
 * Checks what becomes of an answer's body when it is turned into a texture, saved to a file or
 * decoded as text, including after a redirect. A loopback server serves a PNG made by MakePng, a
 * redirect to it, a 404 and a page that is not an image. FramePump.Complete sends each request and
 * runs frames until it is done, after which the handler's output can be read. Each test case has
 * its own server and temporary folder, and both are removed in Dispose.
 */
using System.Text;

namespace Tovra.Engine.Tests.Networking;

// Answers handed to textures and files, and redirects followed on the way.
public class WebRequestDownloadTests : IDisposable
{
    /// <summary>
    /// Encoded once and shared by the tests, which only read it.
    /// </summary>
    private static readonly byte[] Png = MakePng();
    private readonly string _folder = Directory.CreateTempSubdirectory("tovra-download-").FullName;
    private readonly LoopbackServer _server = new(r => r.Target switch
    {
        "/pin.png" => new Reply(Body: Png, Headers: [new("Content-Type", "image/png")]),
        "/moved" => new Reply(302, "Found", Headers: [new("Location", "/pin.png")]),
        "/missing" => Reply.Text("no such file", 404, "Not Found"),
        _ => Reply.Text("<html>not an image</html>"),
    });

    public WebRequestDownloadTests() => MainThreadDispatcher.Reset();

    public void Dispose()
    {
        _server.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Theory]
    [InlineData("/pin.png")]
    [InlineData("/moved")]
    public void TextureDownloadDecodesTheImage(string path)
    {
        using var request = FramePump.Complete(WebRequestTexture.GetTexture(_server.Url(path)));

        Assert.Equal(WebRequest.Result.Success, request.result);
        var texture = ((DownloadHandlerTexture)request.downloadHandler!).texture!;
        // Reading the property again returns the same texture instead of decoding a second one.
        Assert.Same(texture, ((DownloadHandlerTexture)request.downloadHandler!).texture);
        Assert.Equal((3, 2), (texture.width, texture.height));
        // The two marked pixels sit in opposite corners, so an image flipped on either axis would
        // fail. The alpha of 128 shows that transparency survives as well.
        Assert.Equal(new Color32(255, 0, 0, 255), (Color32)texture.GetPixel(0, 1));
        Assert.Equal(new Color32(0, 0, 255, 128), (Color32)texture.GetPixel(2, 0));
        Assert.Equal(1f, request.downloadProgress);
        Assert.Equal((ulong)Png.Length, request.downloadedBytes);
    }

    [Fact]
    public void TextureDownloadOfAnythingElseFailsWithoutATexture()
    {
        using var page = FramePump.Complete(WebRequestTexture.GetTexture(_server.Url("/page")));
        using var missing = FramePump.Complete(WebRequestTexture.GetTexture(_server.Url("/missing")));

        // The page arrived whole with status 200 but does not decode, which is a processing error.
        // The 404 is a protocol error, and its body can still be read as text.
        Assert.Equal((WebRequest.Result.DataProcessingError, 200L), (page.result, page.responseCode));
        Assert.Null(((DownloadHandlerTexture)page.downloadHandler!).texture);
        Assert.Equal((WebRequest.Result.ProtocolError, 404L), (missing.result, missing.responseCode));
        Assert.Null(((DownloadHandlerTexture)missing.downloadHandler!).texture);
        Assert.Equal("no such file", missing.downloadHandler!.text);
    }

    [Fact]
    public void FileDownloadReplacesTheFileOnlyOnSuccess()
    {
        var path = Path.Combine(_folder, "pin.png");
        File.WriteAllText(path, "previous");

        // The 404 has a body too, but it must not overwrite the existing file.
        using var missing = FramePump.Complete(new WebRequest(_server.Url("/missing"), "GET", new DownloadHandlerFile(path)));
        Assert.Equal(WebRequest.Result.ProtocolError, missing.result);
        Assert.Equal("previous", File.ReadAllText(path));

        using var found = FramePump.Complete(new WebRequest(_server.Url("/pin.png"), "GET", new DownloadHandlerFile(path)));
        Assert.Equal(WebRequest.Result.Success, found.result);
        Assert.Equal(Png, File.ReadAllBytes(path));
        // Nothing else may remain in the folder, such as a partial download from either request.
        Assert.Equal(["pin.png"], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Fact]
    public void FileThatCannotBeWrittenIsADataProcessingError()
    {
        // The parent folder does not exist, so the write fails although the server answered, and
        // the status stays 200.
        var path = Path.Combine(_folder, "no-such-folder", "pin.png");
        using var request = FramePump.Complete(new WebRequest(_server.Url("/pin.png"), "GET", new DownloadHandlerFile(path)));

        Assert.Equal(WebRequest.Result.DataProcessingError, request.result);
        Assert.Equal(200, request.responseCode);
        Assert.Contains("Cannot write the file", request.error);
    }

    [Fact]
    public void TextHonoursTheAnswersCharset()
    {
        // In Latin-1 the é is the single byte E9, which is not valid UTF-8 at the end of a text,
        // so ignoring the charset would spoil the word.
        using var server = new LoopbackServer(_ => new Reply(Body: Encoding.Latin1.GetBytes("café"), Headers: [new("Content-Type", "text/plain; charset=iso-8859-1")]));
        using var request = FramePump.Complete(WebRequest.Get(server.Url()));

        Assert.Equal("café", request.downloadHandler!.text);
    }

    private static byte[] MakePng()
    {
        using var texture = new Texture2D(3, 2);
        texture.SetPixel(0, 1, Color.red);
        texture.SetPixel(2, 0, new Color32(0, 0, 255, 128));
        return texture.EncodeToPNG();
    }
}
