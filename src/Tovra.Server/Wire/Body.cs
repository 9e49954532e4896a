using System.Buffers;
using System.Text.Json;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using JsonException = Newtonsoft.Json.JsonException;

namespace Tovra.Server.Wire;

/// <summary>Which of the server's body size limits a JSON endpoint reads under (see <see cref="ServerSettings"/>).</summary>
public enum BodySize
{
    /// <summary>Sign-in, registration, resets, token calls and route searches.</summary>
    Small,

    /// <summary>The signed-in writes of records: maps, anchors, pins, venues, floor plans, profiles.</summary>
    Record,

    /// <summary>A map's content document.</summary>
    Content,
}

/// <summary>
/// Reads a request body as a JSON object. Both client dialects arrive here: every key present with
/// "" for absent text, or nulls and missing keys; readers below treat "", null and missing alike.
/// A value of the wrong kind (an object where a text belongs, a flag that is not one, a number that
/// is not finite or does not fit) throws <see cref="BadFieldException"/>, which is answered as a 400.
/// </summary>
/// <remarks>
/// A body is bounded before any tree is built from it: its bytes are read only up to the endpoint's
/// limit, in small chunks that never reach the large-object heap, and then measured by a reader
/// that allocates nothing (values, text lengths, depth) before the JSON library builds the tree.
/// A body past a limit costs no more than its chunks, and is answered with the limit it broke.
/// </remarks>
public static class Body
{
    private const int ChunkBytes = 16 * 1024;

    public static Task<(JObject? Json, IResult? Error)> ReadObject(HttpRequest request, BodySize size)
    {
        var settings = SettingsOf(request);
        return ReadObject(request, size switch
        {
            BodySize.Small => settings.MaxSmallBodyBytes,
            BodySize.Record => settings.MaxRecordBodyBytes,
            _ => settings.MaxBodyBytes,
        });
    }

    /// <summary>
    /// The body as the typed record <typeparamref name="T"/>, under the endpoint's size limit. Given the
    /// origin the client called, links to this server's files are put in their stored form first
    /// (see <see cref="Links.ToStored"/>), in every member of the record and of what it carries verbatim.
    /// </summary>
    public static async Task<(T? Body, IResult? Error)> Read<T>(HttpRequest request, BodySize size, string? clientOrigin = null) where T : class, IRequestBody<T>
    {
        var (json, error) = await ReadObject(request, size);
        if (json is null) return (null, error);
        if (clientOrigin is not null) Links.ToStored(json, clientOrigin);
        return (T.From(json), null);
    }

    /// <summary>The body as a JSON object of at most <paramref name="maxBytes"/>; only "application/json" is taken.</summary>
    public static async Task<(JObject? Json, IResult? Error)> ReadObject(HttpRequest request, int maxBytes)
    {
        // Plain text and forms, which a web page may send across sites without asking first, are refused with every other type.
        if (!IsJson(request.ContentType)) return (null, Api.Error(415, "Content-Type must be application/json"));
        var chunks = await ReadChunks(request, maxBytes);
        if (chunks is null)
        {
            // The rest of the body is not worth receiving: the connection closes after the answer instead.
            request.HttpContext.Response.Headers.Connection = "close";
            return (null, TooLarge(maxBytes));
        }
        return Parse(chunks.Value, SettingsOf(request));
    }

    public static IResult TooLarge(int maxBytes) => Api.Error(413, $"Request body is larger than the limit of {maxBytes} bytes");

    /// <summary>Text already read (a form-escaped report), parsed under the same limits.</summary>
    public static (JObject? Json, IResult? Error) Parse(string text, ServerSettings settings) =>
        Parse(new ReadOnlySequence<byte>(System.Text.Encoding.UTF8.GetBytes(text)), settings);

    private static (JObject? Json, IResult? Error) Parse(ReadOnlySequence<byte> data, ServerSettings settings)
    {
        if (IsBlank(data)) return (null, Api.Error(400, "Request body is empty"));
        if (Measure(data, settings) is { } refused) return (null, refused);
        // A body of one chunk (most are a few hundred bytes) is read as characters lent from a pool:
        // a stream reader's buffers would cost more than the body's whole tree.
        char[]? lent = null;
        try
        {
            TextReader text;
            if (data.Length <= ChunkBytes)
            {
                var bytes = data.IsSingleSegment ? data.FirstSpan : data.ToArray();
                lent = ArrayPool<char>.Shared.Rent(System.Text.Encoding.UTF8.GetMaxCharCount(bytes.Length));
                text = new CharsReader(lent, System.Text.Encoding.UTF8.GetChars(bytes, lent));
            }
            else text = new StreamReader(new SequenceStream(data), System.Text.Encoding.UTF8);
            using (text)
            using (var reader = new JsonTextReader(text) { DateParseHandling = DateParseHandling.None, MaxDepth = settings.MaxJsonDepth + 1, ArrayPool = PooledChars.Instance })
                return (JObject.Load(reader, LoadSettings), null);
        }
        catch (JsonException)
        {
            return (null, Api.Error(400, "Invalid JSON body"));
        }
        finally
        {
            if (lent is not null) ArrayPool<char>.Shared.Return(lent);
        }
    }

    // Where each value stood in the text is never asked for once the body is read.
    private static readonly JsonLoadSettings LoadSettings = new() { LineInfoHandling = LineInfoHandling.Ignore };

    /// <summary>The JSON library's own buffers, lent from the shared pool and given back when its reader closes.</summary>
    private sealed class PooledChars : IArrayPool<char>
    {
        public static readonly PooledChars Instance = new();

        public char[] Rent(int minimumLength) => ArrayPool<char>.Shared.Rent(minimumLength);

        public void Return(char[]? array)
        {
            if (array is not null) ArrayPool<char>.Shared.Return(array);
        }
    }

    /// <summary>Characters read in order from the start of a buffer.</summary>
    private sealed class CharsReader(char[] chars, int length) : TextReader
    {
        private int _at;

        public override int Peek() => _at < length ? chars[_at] : -1;

        public override int Read() => _at < length ? chars[_at++] : -1;

        public override int Read(char[] buffer, int index, int count) => Read(buffer.AsSpan(index, count));

        public override int Read(Span<char> buffer)
        {
            var n = Math.Min(buffer.Length, length - _at);
            chars.AsSpan(_at, n).CopyTo(buffer);
            _at += n;
            return n;
        }
    }

    /// <summary>The refusal of a body past a limit, or of one that is no JSON object; null when it may be built.</summary>
    private static IResult? Measure(ReadOnlySequence<byte> data, ServerSettings settings)
    {
        var reader = new Utf8JsonReader(data, new JsonReaderOptions
        {
            MaxDepth = settings.MaxJsonDepth + 1, CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true,
        });
        var values = 0;
        try
        {
            while (reader.Read())
            {
                var length = reader.HasValueSequence ? reader.ValueSequence.Length : reader.ValueSpan.Length;
                switch (reader.TokenType)
                {
                    case JsonTokenType.StartObject or JsonTokenType.StartArray when reader.CurrentDepth >= settings.MaxJsonDepth:
                        return Api.Error(400, $"JSON body nests deeper than the limit of {settings.MaxJsonDepth} levels");
                    case JsonTokenType.PropertyName or JsonTokenType.String when length > settings.MaxJsonTextBytes:
                        return Api.Error(413, $"A text in the JSON body is longer than the limit of {settings.MaxJsonTextBytes} bytes");
                    case JsonTokenType.Number when length > settings.MaxJsonNumberChars:
                        return Api.Error(400, $"A number in the JSON body is longer than the limit of {settings.MaxJsonNumberChars} characters");
                }
                if (values == 0 && reader.TokenType != JsonTokenType.StartObject) return Api.Error(400, "JSON body must be an object");
                if (reader.TokenType is not (JsonTokenType.PropertyName or JsonTokenType.EndObject or JsonTokenType.EndArray) && ++values > settings.MaxJsonElements)
                    return Api.Error(413, $"JSON body has more values than the limit of {settings.MaxJsonElements}");
            }
            return null;
        }
        catch (System.Text.Json.JsonException)
        {
            return Api.Error(400, "Invalid JSON body");
        }
    }

    private static bool IsBlank(ReadOnlySequence<byte> data)
    {
        foreach (var segment in data)
            foreach (var b in segment.Span)
                if (b is not ((byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n')) return false;
        return true;
    }

    public static bool IsJson(string? contentType) =>
        Microsoft.Net.Http.Headers.MediaTypeHeaderValue.TryParse(contentType, out var type)
        && type.MediaType.Equals("application/json", StringComparison.OrdinalIgnoreCase);

    /// <summary>The body in chunks, or null as soon as it is longer than <paramref name="maxBytes"/>.</summary>
    private static async Task<ReadOnlySequence<byte>?> ReadChunks(HttpRequest request, int maxBytes)
    {
        if (request.ContentLength > maxBytes) return null;
        // The server itself stops reading one byte past the limit, for bodies sent without a length too.
        if (request.HttpContext.Features.Get<Microsoft.AspNetCore.Http.Features.IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } limit)
            limit.MaxRequestBodySize = maxBytes + 1L;
        try
        {
            return await ReadChunks(request.Body, maxBytes, request.ContentLength, request.HttpContext.RequestAborted);
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return null;
        }
    }

    private static async Task<ReadOnlySequence<byte>?> ReadChunks(Stream body, int maxBytes, long? length, CancellationToken cancel)
    {
        Chunk? first = null, last = null;
        long total = 0;
        // A body of a given length (a route search's is a few hundred bytes) takes one chunk of its
        // size and one byte more, which shows its end; a longer one goes on in whole chunks.
        var size = length is >= 0 and < ChunkBytes ? (int)length + 1 : ChunkBytes;
        while (true)
        {
            var chunk = new byte[size];
            size = ChunkBytes;
            var filled = 0;
            int n;
            while (filled < chunk.Length && (n = await body.ReadAsync(chunk.AsMemory(filled), cancel)) > 0) filled += n;
            total += filled;
            if (total > maxBytes) return null;
            if (filled > 0)
            {
                var piece = new Chunk(chunk.AsMemory(0, filled), total - filled);
                if (last is null) first = piece;
                else last.Link(piece);
                last = piece;
            }
            if (filled < chunk.Length) break;
        }
        return first is null ? ReadOnlySequence<byte>.Empty : new ReadOnlySequence<byte>(first, 0, last!, last!.Memory.Length);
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

    private static ServerSettings SettingsOf(HttpRequest request) =>
        request.HttpContext.RequestServices.GetRequiredService<ServerServices>().Settings;

    private sealed class Chunk : ReadOnlySequenceSegment<byte>
    {
        public Chunk(ReadOnlyMemory<byte> memory, long runningIndex) => (Memory, RunningIndex) = (memory, runningIndex);

        public void Link(Chunk next) => Next = next;
    }

    /// <summary>Bytes read in order from a sequence, for the JSON library's text reader.</summary>
    private sealed class SequenceStream(ReadOnlySequence<byte> data) : Stream
    {
        private ReadOnlySequence<byte> _rest = data;

        public override int Read(Span<byte> buffer)
        {
            var n = (int)Math.Min(buffer.Length, _rest.Length);
            _rest.Slice(0, n).CopyTo(buffer);
            _rest = _rest.Slice(n);
            return n;
        }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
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
