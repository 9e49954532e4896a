using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Tovra.Server.Wire;

/// <summary>
/// Reads a request body as a JSON object. Both client dialects arrive here: every key present with
/// "" for absent text, or nulls and missing keys; readers below treat "", null and missing alike.
/// A value of the wrong kind (an object where a text belongs, a flag that is not one, a number that
/// is not finite or does not fit) throws <see cref="BadFieldException"/>, which is answered as a 400.
/// </summary>
public static class Body
{
    /// <summary>The body as a JSON object, within the server's body size limit.</summary>
    public static Task<(JObject? Json, IResult? Error)> ReadObject(HttpRequest request) =>
        ReadObject(request, request.HttpContext.RequestServices.GetRequiredService<ServerServices>().Settings.MaxBodyBytes);

    public static async Task<(JObject? Json, IResult? Error)> ReadObject(HttpRequest request, int maxBytes)
    {
        var text = await ReadText(request, maxBytes);
        if (text is null) return (null, TooLarge());
        return Parse(text);
    }

    public static IResult TooLarge() => Api.Error(413, "Request body too large");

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

    /// <summary>The whole body as UTF-8 text, or null when it is larger than <paramref name="maxBytes"/>.</summary>
    public static Task<string?> ReadText(HttpRequest request, int maxBytes) =>
        request.ContentLength > maxBytes ? Task.FromResult<string?>(null) : ReadText(request.Body, maxBytes);

    /// <summary>A stream to its end as UTF-8 text, or null when it is longer than <paramref name="maxBytes"/>.</summary>
    public static async Task<string?> ReadText(Stream source, int maxBytes)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[Math.Min(16384, maxBytes + 1)];
        int n;
        while ((n = await source.ReadAsync(chunk)) > 0)
        {
            if (buffer.Length + n > maxBytes) return null;
            buffer.Write(chunk, 0, n);
        }
        return System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>A text value; numbers and flags are taken as their text. Missing or null is "".</summary>
    public static string Text(this JObject o, string key)
    {
        if (!o.TryGetValue(key, StringComparison.OrdinalIgnoreCase, out var t)) return "";
        return t.Type switch
        {
            JTokenType.String or JTokenType.Integer or JTokenType.Float or JTokenType.Boolean => t.ToString(),
            JTokenType.Null or JTokenType.Undefined => "",
            _ => throw new BadFieldException(key, "must be a text"),
        };
    }

    /// <summary>A name or other words: text only. Missing or null is "".</summary>
    public static string Words(this JObject o, string key)
    {
        if (!o.TryGetValue(key, StringComparison.OrdinalIgnoreCase, out var t)) return "";
        return t.Type switch
        {
            JTokenType.String => (string)t!,
            JTokenType.Null or JTokenType.Undefined => "",
            _ => throw new BadFieldException(key, "must be a text"),
        };
    }

    /// <summary>A flag: a boolean, "true" or "false", or a whole number (0 is false); missing, null or "" is <paramref name="fallback"/>.</summary>
    public static bool Flag(this JObject o, string key, bool fallback = false)
    {
        if (!o.TryGetValue(key, StringComparison.OrdinalIgnoreCase, out var t)) return fallback;
        return t.Type switch
        {
            JTokenType.Boolean => (bool)t!,
            JTokenType.Null or JTokenType.Undefined => fallback,
            JTokenType.String when ((string?)t)!.Length == 0 => fallback,
            JTokenType.String when bool.TryParse((string?)t, out var b) => b,
            JTokenType.Integer when ((JValue)t).Value is long n => n != 0,
            _ => throw new BadFieldException(key, "must be a boolean"),
        };
    }

    public static bool Has(this JObject o, string key) =>
        o.TryGetValue(key, StringComparison.OrdinalIgnoreCase, out var t) && t.Type != JTokenType.Null;

    /// <summary>A finite number, or a text of one; missing, null or "" is 0 (also when <paramref name="t"/> is no record).</summary>
    public static double Number(this JToken? t, string key)
    {
        if (t is not JObject o || !o.TryGetValue(key, StringComparison.OrdinalIgnoreCase, out var v)) return 0;
        double d;
        switch (v.Type)
        {
            case JTokenType.Null or JTokenType.Undefined:
                return 0;
            case JTokenType.String when ((string?)v)!.Length == 0:
                return 0;
            case JTokenType.Float or JTokenType.Integer:
                // Whole numbers past 64 bits arrive as a BigInteger, which has no IConvertible.
                d = ((JValue)v).Value is System.Numerics.BigInteger big ? (double)big : Convert.ToDouble(((JValue)v).Value, System.Globalization.CultureInfo.InvariantCulture);
                break;
            case JTokenType.String when double.TryParse((string?)v, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var parsed):
                d = parsed;
                break;
            default:
                throw new BadFieldException(key, "must be a number");
        }
        return double.IsFinite(d) ? d : throw new BadFieldException(key, "must be a finite number");
    }

    /// <summary>A number that fits a whole count (positions in lists, orders, groups).</summary>
    public static int Whole(this JToken? t, string key)
    {
        var d = t.Number(key);
        return d is >= int.MinValue and <= int.MaxValue ? (int)d : throw new BadFieldException(key, "is out of range");
    }

    public static JObject? Obj(this JObject o, string key) =>
        o.TryGetValue(key, StringComparison.OrdinalIgnoreCase, out var t) ? t as JObject : null;

    public static JArray? Arr(this JObject o, string key) =>
        o.TryGetValue(key, StringComparison.OrdinalIgnoreCase, out var t) ? t as JArray : null;
}
