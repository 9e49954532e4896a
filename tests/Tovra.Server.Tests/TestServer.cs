/*
 * Gives each test a server of its own, reached over real HTTP. The constructor builds the
 * settings, lets the caller change them and only then starts the server, and Dispose takes it all
 * down again. Send is the plain request, Json adds the status check and parsing, and the token
 * helpers sign in through Json with the accounts named in Settings.
 */
using System.Net.Http.Headers;
using System.Text;
using Newtonsoft.Json.Linq;

namespace Tovra.Server.Tests;

/// <summary>A clock the tests move by hand, so expiry is checked without waiting.</summary>
public sealed class ManualClock : TimeProvider
{
    /// <summary>
    /// Set once when the clock is made and still from then on, so time passes for the server's
    /// clock only when a test sets it.
    /// </summary>
    public DateTimeOffset Now { get; set; } = DateTimeOffset.UtcNow;
    public override DateTimeOffset GetUtcNow() => Now;
}

/// <summary>A real server on a loopback port over its own temporary data folder, and a client for it.</summary>
public sealed class TestServer : IDisposable
{
    private readonly RunningServer _server;

    public TestServer(bool seed = true, Action<ServerSettings>? configure = null)
    {
        Folder = Path.Combine(Path.GetTempPath(), "tovra-server-tests", Guid.NewGuid().ToString("N"));
        // Clock has its value already, since property initializers run before the constructor
        // body. The caller's changes come after these defaults and can override them.
        Settings = new ServerSettings { Clock = Clock, Seed = seed };
        configure?.Invoke(Settings);
        _server = ServerHost.Start(Folder, Settings);
        Http = new HttpClient { BaseAddress = new Uri(_server.BaseUrl) };
    }

    public string Folder { get; }
    public ManualClock Clock { get; } = new();
    public ServerSettings Settings { get; }
    public HttpClient Http { get; }
    public string BaseUrl => _server.BaseUrl;
    public ServerServices Services => _server.Services;

    public async Task<(int Status, string Body)> Send(string method, string path, string? body = null, string? token = null, string contentType = "application/json")
    {
        using var request = new HttpRequestMessage(new HttpMethod(method), path);
        if (body is not null) request.Content = new StringContent(body, Encoding.UTF8, contentType);
        if (token is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var response = await Http.SendAsync(request);
        return ((int)response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    public async Task<JObject> Json(string method, string path, object? body = null, string? token = null, int expect = 200)
    {
        // A string is sent as it stands, so a test can pass ready-made or malformed JSON; other
        // objects are serialized first.
        var (status, text) = await Send(method, path, body is null ? null : body as string ?? JToken.FromObject(body).ToString(), token);
        // The body goes into the message, so a failed test shows the server's own reason.
        Assert.True(status == expect, $"{method} {path}: expected {expect}, got {status}: {text}");
        return JObject.Parse(text);
    }

    public async Task<string> Login(string email, string password) =>
        (string)(await Json("POST", "/v1/auth/login", new { email, password }))["tokens"]!["access"]!["token"]!;

    public Task<string> AuthorToken() => Login(Settings.AuthorEmail, Settings.AuthorPassword);

    public Task<string> VisitorToken() => Login(Settings.VisitorEmail, Settings.VisitorPassword);

    public void Dispose()
    {
        Http.Dispose();
        _server.Dispose();
        // Pooled connections would keep the database file open and, on Windows, block the
        // deletion. A folder that still cannot be removed for an IOException is left without
        // failing the test.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}
