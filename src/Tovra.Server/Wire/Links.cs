using Newtonsoft.Json.Linq;

namespace Tovra.Server.Wire;

/// <summary>
/// Links to the server's own files are stored against a fixed placeholder origin and written out
/// against the origin the client called, because the in-process server gets a new port each start.
/// </summary>
public static class Links
{
    public const string SelfOrigin = "http://self.tovra.invalid";

    public static string File(string name) => $"{SelfOrigin}/files/{name}";

    /// <summary>Turns links to this server (as the client saw them) back into stored form.</summary>
    public static void ToStored(JToken token, string clientOrigin)
    {
        var all = token is JContainer container ? container.DescendantsAndSelf() : [token];
        foreach (var value in all.OfType<JValue>().Where(v => v.Type == JTokenType.String).ToList())
        {
            var text = (string)value.Value!;
            if (text.StartsWith(clientOrigin + "/", StringComparison.OrdinalIgnoreCase))
                value.Value = SelfOrigin + text[clientOrigin.Length..];
        }
    }

    public static string ForClient(string text, string clientOrigin) => text.Replace(SelfOrigin, clientOrigin, StringComparison.Ordinal);

    /// <summary>The stored file name a link points at, when it is one of this server's files.</summary>
    public static string? FileName(string link, string? clientOrigin = null)
    {
        foreach (var origin in new[] { SelfOrigin, clientOrigin })
        {
            if (origin is null) continue;
            var prefix = origin + "/files/";
            if (link.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)) return link[prefix.Length..];
        }
        return null;
    }
}
