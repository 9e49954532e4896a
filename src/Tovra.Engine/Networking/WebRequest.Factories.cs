using System.Net;
using System.Text;

namespace Tovra.Engine;

// Ready-made requests for the common exchanges; each collects its answer in memory.
public sealed partial class WebRequest
{
    public static WebRequest Get(string url) => new(url, "GET", new DownloadHandlerBuffer());

    /// <summary>
    /// POSTs <paramref name="data"/> form-escaped (UTF-8, percent-escaped as by <see cref="EscapeURL"/>)
    /// with the type "application/x-www-form-urlencoded". JSON goes out this way too, escaped, not as JSON.
    /// </summary>
    public static WebRequest Post(string url, string data) =>
        Post(url, EscapeURL(data ?? ""), "application/x-www-form-urlencoded");

    /// <summary>POSTs <paramref name="data"/> as UTF-8 text with the given content type.</summary>
    public static WebRequest Post(string url, string data, string contentType) =>
        new(url, "POST", new DownloadHandlerBuffer(), new UploadHandlerRaw(Encoding.UTF8.GetBytes(data ?? "")) { contentType = contentType });

    /// <summary>POSTs a multipart/form-data body: the sections in the order given, with a generated boundary.</summary>
    public static WebRequest Post(string url, List<IMultipartFormSection> sections)
    {
        var (body, contentType) = MultipartFormBody.Build(sections);
        return new(url, "POST", new DownloadHandlerBuffer(), new UploadHandlerRaw(body) { contentType = contentType });
    }

    /// <summary>PUTs the bytes unchanged, without a content type (set "Content-Type" as a header when needed).</summary>
    public static WebRequest Put(string url, byte[] data) =>
        new(url, "PUT", new DownloadHandlerBuffer(), new UploadHandlerRaw(data));

    public static WebRequest Put(string url, string data) => Put(url, Encoding.UTF8.GetBytes(data ?? ""));

    public static WebRequest Delete(string url) => new(url, "DELETE", new DownloadHandlerBuffer());

    /// <summary>Percent-escapes UTF-8 text for a URL or a form: only A–Z, a–z, 0–9 and "-_.~" stay as they are.</summary>
    public static string EscapeURL(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Uri.EscapeDataString(text);
    }

    /// <summary>Undoes <see cref="EscapeURL"/>; a "+" reads as a space, as in forms.</summary>
    public static string UnEscapeURL(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return WebUtility.UrlDecode(text);
    }
}
