using Tovra.App.Core;
using Tovra.Engine;
using Tovra.Server;

namespace Tovra.App.Tests.Net;

/// <summary>
/// The real stand-in back end on a loopback port, seeded with the demo accounts and venue, shared
/// by the tests of one class. Its clock is the one the client judges expiry by.
/// </summary>
public sealed class StandInServer : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tovra-app-tests", "server-" + Guid.NewGuid().ToString("N"));
    private readonly RunningServer _server;

    public StandInServer() : this(null) { }

    private StandInServer(Action<ServerSettings>? configure)
    {
        Settings = new ServerSettings { Clock = Time, ReportsPerMinute = 1000 };
        configure?.Invoke(Settings);
        _server = ServerHost.Start(_folder, Settings);
    }

    /// <summary>A server whose settings <paramref name="configure"/> changes before it starts.</summary>
    public static StandInServer With(Action<ServerSettings> configure) => new(configure);

    public SettableTime Time { get; } = new();
    public ServerSettings Settings { get; }
    public string Root => _server.BaseUrl;
    public ServerServices Services => _server.Services;

    /// <summary>Logs the author in as the login page does: the whole answer under "Authorization", the access token under "TOKEN".</summary>
    public LoginResponse LogIn(ClientTestContext app)
    {
        var body = Json.Serialize(new { email = Settings.AuthorEmail, password = Settings.AuthorPassword });
        var answer = app.Call("/v1/auth/login", "POST", body);
        Assert.True(answer.Success, answer.Data);
        var login = Json.Deserialize<LoginResponse>(answer.Data)!;
        SettingsStore.SetString(AppSettings.Authorization.Key, SimpleJson.ToJson(login));
        SettingsStore.SetString(AppSettings.Token.Key, login.tokens!.access!.token!);
        return login;
    }

    public void Dispose()
    {
        _server.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
