namespace Tovra.Platform;

/// <summary>
/// Which links may leave the app: absolute http and https links with a host, and tel and
/// mailto links with something after the colon. Anything else (file:, javascript:, data:,
/// relative links, links holding control characters) is refused.
/// </summary>
public static class LinkPolicy
{
    private static readonly string[] Allowed = [Uri.UriSchemeHttp, Uri.UriSchemeHttps, "tel", Uri.UriSchemeMailto];

    /// <summary>The link as it is handed on, or null with the reason when it is refused.</summary>
    public static string? Check(string? url, out string reason)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            reason = "the link is empty";
            return null;
        }
        if (url.Any(char.IsControl))
        {
            reason = "the link holds control characters";
            return null;
        }
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri))
        {
            reason = "the link is not an absolute link";
            return null;
        }
        if (!Allowed.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase))
        {
            reason = $"links of the scheme \"{uri.Scheme}\" are not opened";
            return null;
        }
        var web = uri.Scheme is "http" or "https";
        if (web ? uri.Host.Length == 0 : uri.AbsoluteUri.Length <= uri.Scheme.Length + 1)
        {
            reason = web ? "the link has no host" : "the link has nothing after its scheme";
            return null;
        }
        reason = "";
        return uri.AbsoluteUri;
    }
}
