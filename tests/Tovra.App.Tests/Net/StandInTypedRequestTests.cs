/*
 * Runs the awaited Post and PUT requests of TovraHttpClient, and its connectivity check, against
 * the server. Awaited calls are completed by _app.Await, while the check is an enumerator that Run
 * steps to its end. The constructor resets the shared clock but does not log in, so a test that
 * needs a token or a map calls LogIn or AuthorMapCode first.
 */
using System.Text;
using Tovra.App.Core;
using Tovra.Engine;
using Tovra.Server.Data;

namespace Tovra.App.Tests.Net;

// The awaited requests and the connectivity check against the real stand-in back end.
public sealed class StandInTypedRequestTests : IClassFixture<StandInServer>, IDisposable
{
    private readonly StandInServer _server;
    private readonly ClientTestContext _app;
    private readonly TovraHttpClient _client = new(new JsonSerializationOption());

    public StandInTypedRequestTests(StandInServer server)
    {
        _server = server;
        server.Time.Now = DateTimeOffset.UtcNow;
        _app = new ClientTestContext(server.Root, server.Time);
    }

    public void Dispose() => _app.Dispose();

    /// <summary>Logs the author in and gives them a map.</summary>
    private long AuthorMapCode()
    {
        // Logging in through _app leaves the token in the client's settings for later requests;
        // the map itself is created directly in the server's service, without a request.
        var user = _server.LogIn(_app).user!;
        var (map, error) = _server.Services.Maps.Create(user.id!, user.accountId!, new MapDocuments.Metadata { MapName = "Test hall" }, MapDocuments.Mapdata.Empty);
        Assert.True(map is not null, error?.Message);
        return map!.Code;
    }

    [Fact]
    public void AnUploadWithTheStoredTokenAnswersTheStoredFile()
    {
        _server.LogIn(_app);
        List<IMultipartFormSection> form =
        [
            new MultipartFormDataSection("contentType", "image"),
            new MultipartFormFileSection("file", Tovra.Server.Seed.DemoMedia.Picture(), "photo.png", "*/*"),
        ];

        var answer = _app.Await(_client.Post<AssetUpload>(_server.Root + "/v1/asset/upload", form, true));

        Assert.Equal("success", answer!.status);
        Assert.False(string.IsNullOrEmpty(answer.data!.file));
    }

    [Fact]
    public void AnExpiredTokenIsSentUnchangedAndTheRefusalComesBackRead()
    {
        var code = AuthorMapCode();
        // Expired after the login stored it. These awaited requests do not refresh as the
        // callback-based CallWebAPI does, so the server gets the old token and refuses it.
        _server.Time.Now += _server.Settings.AccessTokenLifetime + TimeSpan.FromMinutes(1);

        var answer = _app.Await(_client.PUT<AssetUpload>(_server.Root + "/v1/mapdata/" + code, Encoding.UTF8.GetBytes("{\"mapdata\":{}}"), true));

        // The refusal's body has a message but no status, so status stays null.
        Assert.Equal((null, "Please authenticate"), (answer!.status, answer.message));
        Assert.Contains(_app.Errors, e => e.StartsWith("Failed: ", StringComparison.Ordinal));
    }

    [Fact]
    public void AReportSentFormEscapedIsAccepted()
    {
        var code = AuthorMapCode();
        // The ampersand and plus sign have a meaning of their own in form encoding; unescaped,
        // they would alter the report on arrival.
        var report = SimpleJson.ToJson(new ReportPayload { mapCode = code.ToString(System.Globalization.CultureInfo.InvariantCulture), reportType = "Spam", reportDescription = "ads & links + more" });

        var answer = _app.Await(_client.Post<ApiResponse>(_server.Root + "/v1/map/report", report, false));

        Assert.Equal("success", answer!.status);
    }

    [Theory]
    [InlineData("/health", true)]
    [InlineData("/no-such-page", false)]
    public void TheConnectivityCheckReportsWhetherTheServerHealthPageAnswered(string path, bool reachable)
    {
        // Null removes the variable, so the health case tests the address the client picks itself;
        // the other case points it at a missing page.
        var url = path == TovraHttpClient.HealthPath ? null : _server.Root + path;
        Environment.SetEnvironmentVariable("TOVRA_CONNECTIVITY_URL", url);
        try
        {
            Assert.Equal(reachable, Run(TovraHttpClient.CheckInternetConnection));
        }
        finally
        {
            // The variable belongs to the whole process and would redirect later checks if a
            // failed assertion left it set.
            Environment.SetEnvironmentVariable("TOVRA_CONNECTIVITY_URL", null);
        }
    }

    [Fact]
    public void TheConnectivityCheckIsFalseWithoutAServer()
    {
        TovraUtil.ROOT_URL = LoopbackServer.ClosedRoot();

        Assert.False(Run(TovraHttpClient.CheckInternetConnection));
    }

    /// <summary>Steps a timed task frame by frame, as the engine would, and returns what it reported.</summary>
    private bool Run(Func<Action<bool>, System.Collections.IEnumerator> task)
    {
        var reports = new List<bool>();
        var steps = task(reports.Add);
        // One MoveNext per round of the wait; it returns false once the enumerator has finished.
        _app.Until(() => !steps.MoveNext());
        // Fails both when nothing was reported and when the callback ran twice.
        return Assert.Single(reports);
    }
}
