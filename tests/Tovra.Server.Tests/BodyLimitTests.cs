/*
 * Sends bodies that break one reading rule at a time and checks both the status and the words
 * naming the broken limit. The server is started with small limits on elements, text and depth, so
 * the cases stay short, and the table takes its numbers from the same constants. A second test
 * covers map content, which may be larger than other records but still has an element limit.
 */
using System.Text;
using Newtonsoft.Json.Linq;

namespace Tovra.Server.Tests;

/// <summary>Bodies that would cost the server more to read than their endpoint allows: each is refused naming the limit it broke.</summary>
public sealed class BodyLimitTests : IDisposable
{
    private const int Elements = 1000;
    private const int TextBytes = 4096;

    private readonly TestServer _t = new(seed: true, s => (s.VenueFile, s.MaxJsonElements, s.MaxJsonTextBytes, s.MaxJsonDepth) = ("none", Elements, TextBytes, 16));

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Builds many elements from few bytes: 1001 empty objects come to about 3 KB, far below the
    /// 16384 byte limit, so only the element count is exceeded.
    /// </summary>
    private static string Empties(int count) => "{\"email\":\"a@b.test\",\"pad\":[" + string.Join(",", Enumerable.Repeat("{}", count)) + "]}";

    /// <summary>
    /// Each case must reach its own limit without being stopped by another. The 4097 letters of the
    /// name exceed the text limit but not the body size; 17 arrays inside an object pass 16 levels;
    /// a 1 with 80 zeros is an 81 character number where 64 are allowed. The 20,000 letter email
    /// breaks both size and text limits, and the body size has to be the one named.
    /// </summary>
    public static TheoryData<string, string, string, int, string> Bodies => new()
    {
        // path, body, content type, status, words of the answer
        { "/v1/auth/login", "{\"email\":\"" + new string('a', 20_000) + "\"}", "application/json", 413, "16384 bytes" },
        { "/v1/auth/login", Empties(Elements + 1), "application/json", 413, $"limit of {Elements}" },
        { "/v1/auth/register", "{\"name\":\"" + new string('a', TextBytes + 1) + "\"}", "application/json", 413, $"{TextBytes} bytes" },
        { "/v1/auth/forgot-password", "{\"email\":" + new string('[', 17) + new string(']', 17) + "}", "application/json", 400, "16 levels" },
        { "/v1/auth/login", "{\"email\":1" + new string('0', 80) + "}", "application/json", 400, "64 characters" },
        { "/v1/auth/login", "{\"email\":\"a@b.test\",\"password\":\"secret-pass\"}", "text/plain", 415, "application/json" },
        { "/v1/auth/refresh-tokens", "{\"refreshToken\":\"x\"}", "application/x-www-form-urlencoded", 415, "application/json" },
        { "/v2/map/locationpin/path/m/search", "{\"locationId\":\"p\"}", "", 415, "application/json" },
        { "/v1/auth/login", "[{}]", "application/json", 400, "must be an object" },
        { "/v1/auth/login", "{\"email\":\"a@b.test\"} {}", "application/json", 400, "Invalid JSON" },
        { "/v1/auth/login", "  ", "application/json", 400, "empty" },
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public async Task ABodyPastALimitIsRefusedNamingIt(string path, string body, string contentType, int status, string words)
    {
        // A byte array carries no content type by itself, unlike string content, so the case with
        // an empty type really sends none.
        using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new ByteArrayContent(Encoding.UTF8.GetBytes(body)) };
        if (contentType.Length > 0) request.Content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue(contentType);
        using var response = await _t.Http.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        Assert.True((int)response.StatusCode == status, $"{(int)response.StatusCode}: {text}");
        Assert.Contains(words, (string)JObject.Parse(text)["message"]!);
    }

    [Fact]
    public async Task MapContentIsReadUnderItsOwnLimitAndTheServerKeepsAnswering()
    {
        var token = await _t.AuthorToken();
        var map = (JObject)(await _t.Json("POST", "/v2/map/", new { mapName = "Room" }, token, expect: 201))["data"]!;
        var code = map["metadata"]!["mapCode"]!.ToString();
        // About 600 KB of empty objects, refused for their number.
        var (status, text) = await _t.Send("PUT", $"/v1/mapdata/{code}", "{\"mapdata\":{\"mapContent\":{\"texts\":[" + string.Join(",", Enumerable.Repeat("{}", 200_000)) + "]}}}", token);
        Assert.Equal(413, status);
        Assert.Contains($"limit of {Elements}", text);
        // A content document beyond the records' limit is still taken where content is saved.
        var large = new JObject { ["mapdata"] = new JObject { ["mapContent"] = new JObject { ["texts"] = new JArray(Enumerable.Range(0, 300).Select(i => new JObject { ["id"] = i, ["text"] = new string('t', 4000) })) } } };
        Assert.True(large.ToString().Length > _t.Settings.MaxRecordBodyBytes);
        Assert.Equal(200, (await _t.Send("PUT", $"/v1/mapdata/{code}", large.ToString(), token)).Status);
        // The record endpoint gets a body of similar size, 400 added fields of 3000 letters each,
        // and must refuse it. The fields are spliced in as text before the description, keeping
        // each string within its own limit.
        Assert.Equal(413, (await _t.Send("PUT", $"/v1/map/{map["id"]}", new JObject { ["metadata"] = new JObject { ["mapName"] = "Room", ["description"] = new string('d', 2000) } }.ToString()
            .Replace("\"description\"", string.Concat(Enumerable.Range(0, 400).Select(i => $"\"d{i}\":\"{new string('d', 3000)}\",")) + "\"description\""), token)).Status);
        // After the refusals the server must still answer and sign users in.
        Assert.Equal(200, (await _t.Send("GET", "/health")).Status);
        await _t.AuthorToken();
    }
}
