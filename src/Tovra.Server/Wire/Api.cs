using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Tovra.Server.Wire;

/// <summary>The answer envelope every endpoint uses, and the error answer the app parses as ErrorJSON.</summary>
public static class Api
{
    public static readonly JsonSerializerSettings Settings = new()
    {
        NullValueHandling = NullValueHandling.Include,
        DateParseHandling = DateParseHandling.None,
        Formatting = Formatting.None,
        Culture = CultureInfo.InvariantCulture,
        // A stored record is read into new objects only: the defaults records start with are shared and never filled in.
        ObjectCreationHandling = ObjectCreationHandling.Replace,
    };

    public static IResult Ok(object? data, string message = "success") =>
        Json(200, new JObject { ["status"] = "success", ["message"] = message, ["data"] = ToToken(data) });

    /// <summary>The success envelope of a record just made.</summary>
    public static IResult Created(object? data, string message) =>
        Json(201, new JObject { ["status"] = "success", ["message"] = message, ["data"] = ToToken(data) });

    public static IResult Ok() => Json(200, new JObject { ["status"] = "success", ["message"] = "success" });

    public static IResult Error(int status, string message) =>
        Json(status, new JObject { ["code"] = status, ["message"] = message });

    /// <summary>A store's refusal: 404 for what is missing, else 400, with its message.</summary>
    public static IResult Refused(Data.Refusal refusal) => Error(refusal.Missing ? 404 : 400, refusal.Message);

    public static IResult Unauthorized() => Error(401, "Please authenticate");

    public static IResult Forbidden() => Error(403, "Forbidden");

    /// <summary>A 429 telling the client, in whole seconds, when to try again.</summary>
    public static IResult TooMany(TimeSpan retryAfter, string message) =>
        new JsonAnswer(429, new JObject { ["code"] = 429, ["message"] = message }, Math.Max(1, (long)Math.Ceiling(retryAfter.TotalSeconds)));

    public static IResult Json(int status, JToken body) => new JsonAnswer(status, body);

    /// <summary>
    /// The same answer as <see cref="Ok(object?, string)"/> for data already written as JSON. Its bytes
    /// are kept for the origin they were last written for, so an answer kept and sent again is written once.
    /// </summary>
    public static IResult OkJson(string dataJson) => new KeptAnswer(SuccessPrefix + dataJson + "}");

    /// <summary>
    /// The same answer, its data written to text only as it is sent, for large answers made for one
    /// request (a route's points): the text goes into a builder each thread keeps and straight from
    /// there into the response, instead of through a string, the envelope and a byte copy. The data
    /// must hold no stored self-links, which this does not turn into the client's origin.
    /// </summary>
    public static IResult OkJson(Action<StringBuilder> writeData) => new WrittenAnswer(writeData);

    private const string SuccessPrefix = "{\"status\":\"success\",\"message\":\"success\",\"data\":";

    private sealed class WrittenAnswer(Action<StringBuilder> writeData) : IResult
    {
        // A builder that grew past this is let go rather than kept by its thread.
        private const int MaxKeptChars = 1 << 20;

        [ThreadStatic] private static StringBuilder? _text;

        public Task ExecuteAsync(HttpContext ctx)
        {
            var text = _text ??= new StringBuilder();
            text.Clear().Append(SuccessPrefix);
            writeData(text);
            text.Append('}');
            ctx.Response.StatusCode = 200;
            ctx.Response.ContentType = "application/json; charset=utf-8";
            long length = 0;
            foreach (var chunk in text.GetChunks()) length += Encoding.UTF8.GetByteCount(chunk.Span);
            ctx.Response.ContentLength = length;
            var body = ctx.Response.BodyWriter;
            foreach (var chunk in text.GetChunks()) Encoding.UTF8.GetBytes(chunk.Span, body);
            if (text.Capacity > MaxKeptChars) _text = null;
            return body.FlushAsync().AsTask();
        }
    }

    private sealed class KeptAnswer(string text) : IResult
    {
        private sealed record Written(string Scheme, string Host, byte[] Bytes);

        private Written? _written;

        public Task ExecuteAsync(HttpContext ctx)
        {
            // The origin's parts are compared as they came, so that an answer sent again builds no text.
            var (scheme, host) = (ctx.Request.Scheme, ctx.Request.Host.Value ?? "");
            var written = Volatile.Read(ref _written);
            if (written is null || written.Scheme != scheme || written.Host != host)
            {
                written = new Written(scheme, host, System.Text.Encoding.UTF8.GetBytes(Links.ForClient(text, Origin(ctx))));
                Volatile.Write(ref _written, written);
            }
            ctx.Response.StatusCode = 200;
            ctx.Response.ContentType = "application/json; charset=utf-8";
            ctx.Response.ContentLength = written.Bytes.Length;
            return ctx.Response.Body.WriteAsync(written.Bytes).AsTask();
        }
    }

    /// <summary>Writes the body with stored self-links turned into the origin this client called.</summary>
    private sealed class JsonAnswer(int status, JToken body, long? retryAfterSeconds = null) : IResult
    {
        public Task ExecuteAsync(HttpContext ctx)
        {
            ctx.Response.StatusCode = status;
            if (retryAfterSeconds is { } seconds) ctx.Response.Headers.RetryAfter = seconds.ToString(CultureInfo.InvariantCulture);
            ctx.Response.ContentType = "application/json; charset=utf-8";
            var origin = Origin(ctx);
            return ctx.Response.WriteAsync(Links.ForClient(body.ToString(Formatting.None), origin));
        }
    }

    /// <summary>The scheme and host the client called, which stored self-links are written out against.</summary>
    public static string Origin(HttpContext ctx) => $"{ctx.Request.Scheme}://{ctx.Request.Host}";

    public static JToken ToToken(object? value) => value switch
    {
        null => JValue.CreateNull(),
        JToken t => t,
        _ => JToken.FromObject(value, JsonSerializer.Create(Settings)),
    };

    /// <summary>The clock's time as the date texts of stored records.</summary>
    public static string Stamp(this TimeProvider clock) => Iso(clock.GetUtcNow().UtcDateTime);

    public static string Iso(DateTime utc) => utc.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture);

    /// <summary>Parses stored or received JSON keeping date texts as the text they were.</summary>
    public static JObject ParseObject(string text)
    {
        using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None };
        return JObject.Load(reader);
    }

    /// <summary>A record as the JSON text it is stored and sent as.</summary>
    public static string Write(object value) => JsonConvert.SerializeObject(value, Settings);

    /// <summary>A stored record read back from its JSON text.</summary>
    public static T Read<T>(string text) where T : class =>
        JsonConvert.DeserializeObject<T>(text, Settings) ?? throw new InvalidDataException($"A stored {typeof(T).Name} is null");

    public static string NewId() => Guid.NewGuid().ToString("N")[..24];
}
