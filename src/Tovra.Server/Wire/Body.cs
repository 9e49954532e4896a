using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Tovra.Server.Wire;

/// <summary>
/// Reads a request body as a JSON object. Both client dialects arrive here: every key present with
/// "" for absent text, or nulls and missing keys; readers below treat "", null and missing alike.
/// </summary>
public static class Body
{
    public const int MaxJsonBytes = 8 * 1024 * 1024;

    public static async Task<(JObject? Json, IResult? Error)> ReadObject(HttpRequest request)
    {
        var text = await ReadText(request);
        if (text is null) return (null, Api.Error(413, "Request body too large"));
        return Parse(text);
    }

    public static (JObject? Json, IResult? Error) Parse(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return (null, Api.Error(400, "Request body is empty"));
        try
        {
            using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None, MaxDepth = 64 };
            var token = JToken.ReadFrom(reader);
            if (reader.Read() && reader.TokenType != JsonToken.Comment) return (null, Api.Error(400, "Invalid JSON body"));
            return token is JObject o ? (o, null) : (null, Api.Error(400, "JSON body must be an object"));
        }
        catch (JsonException)
        {
            return (null, Api.Error(400, "Invalid JSON body"));
        }
    }

    /// <summary>The whole body as UTF-8 text, or null when it is larger than allowed.</summary>
    public static async Task<string?> ReadText(HttpRequest request)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[16384];
        int n;
        while ((n = await request.Body.ReadAsync(chunk)) > 0)
        {
            if (buffer.Length + n > MaxJsonBytes) return null;
            buffer.Write(chunk, 0, n);
        }
        return System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    public static string Text(this JObject o, string key) =>
        o.TryGetValue(key, StringComparison.OrdinalIgnoreCase, out var t) && t.Type is JTokenType.String or JTokenType.Integer or JTokenType.Float or JTokenType.Boolean
            ? t.ToString() : "";

    public static bool Flag(this JObject o, string key, bool fallback = false)
    {
        if (!o.TryGetValue(key, StringComparison.OrdinalIgnoreCase, out var t)) return fallback;
        return t.Type switch
        {
            JTokenType.Boolean => (bool)t!,
            JTokenType.String => bool.TryParse((string?)t, out var b) ? b : fallback,
            JTokenType.Integer => (long)t! != 0,
            _ => fallback,
        };
    }

    public static bool Has(this JObject o, string key) =>
        o.TryGetValue(key, StringComparison.OrdinalIgnoreCase, out var t) && t.Type != JTokenType.Null;

    public static double Number(this JToken? t, string key)
    {
        if (t is not JObject o || !o.TryGetValue(key, StringComparison.OrdinalIgnoreCase, out var v)) return 0;
        return v.Type is JTokenType.Float or JTokenType.Integer ? (double)v
            : v.Type == JTokenType.String && double.TryParse((string?)v, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var d) ? d : 0;
    }

    public static JObject? Obj(this JObject o, string key) =>
        o.TryGetValue(key, StringComparison.OrdinalIgnoreCase, out var t) ? t as JObject : null;

    public static JArray? Arr(this JObject o, string key) =>
        o.TryGetValue(key, StringComparison.OrdinalIgnoreCase, out var t) ? t as JArray : null;
}
