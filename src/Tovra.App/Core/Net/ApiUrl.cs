using System.Text;

namespace Tovra.App.Core;

/// <summary>
/// The addresses of the app's requests on the current server root: a fixed path, then values each
/// escaped as one path segment, then query values escaped, so an id from a link or a server can
/// never change which resource is asked for.
/// </summary>
public static class ApiUrl
{
    /// <summary><see cref="TovraUtil.ROOT_URL"/> + <paramref name="path"/> + "/" + each segment, escaped.</summary>
    public static string Of(string path, params string[] segments)
    {
        var url = new StringBuilder(TovraUtil.ROOT_URL).Append(path);
        foreach (var segment in segments) url.Append('/').Append(Uri.EscapeDataString(segment));
        return url.ToString();
    }

    /// <summary><paramref name="url"/> with the query <paramref name="name"/>=<paramref name="value"/> added, both escaped.</summary>
    public static string With(this string url, string name, string value) =>
        url + (url.Contains('?', StringComparison.Ordinal) ? '&' : '?') + Uri.EscapeDataString(name) + "=" + Uri.EscapeDataString(value);
}
