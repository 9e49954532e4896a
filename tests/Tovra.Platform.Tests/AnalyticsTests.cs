using Newtonsoft.Json.Linq;

namespace Tovra.Platform.Tests;

public class AnalyticsTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    private JObject[] Lines(string file) =>
        [.. File.ReadAllLines(Path.Combine(_data.Path, file)).Select(JObject.Parse)];

    [Fact]
    public void EventsAndCrashReportsAreJsonLinesWithATime()
    {
        var analytics = new JsonLinesAnalytics(_data.Path);

        analytics.SetUserId("ana@tovra.example");
        analytics.LogEvent("map_viewed", [new("map_id", "m1"), new("map_name", "1234"), new("user_email", "ana@tovra.example")]);
        analytics.SetUserProperty("sign_up_method", "Email_Login");
        analytics.RecordException(new InvalidOperationException("content \"x\"\nfailed"));
        analytics.Log("Error: upload failed");

        var events = Lines(JsonLinesAnalytics.AnalyticsFile);
        Assert.Equal(["user_id", "event", "user_property"], events.Select(e => (string)e["type"]!));
        // The reader takes only ISO 8601 texts for dates, whatever the machine's language.
        Assert.All(events, e => Assert.Equal(JTokenType.Date, e["time"]!.Type));
        Assert.Equal("map_viewed", (string?)events[1]["name"]);
        Assert.Equal(["map_id", "map_name", "user_email"], ((JObject)events[1]["parameters"]!).Properties().Select(p => p.Name));
        Assert.Equal("ana@tovra.example", (string?)events[1]["userId"]);

        var crashes = Lines(JsonLinesAnalytics.CrashFile);
        Assert.Equal("System.InvalidOperationException", (string?)crashes[0]["exception"]);
        Assert.Equal("content \"x\"\nfailed", (string?)crashes[0]["message"]);
        Assert.Equal("Error: upload failed", (string?)crashes[1]["message"]);
    }

    [Fact]
    public async Task TheInstanceIdIsKeptUntilAResetWhichAlsoDropsTheEventsButNotTheCrashReports()
    {
        var analytics = new JsonLinesAnalytics(_data.Path);
        analytics.SetUserId("ana@tovra.example");
        analytics.LogEvent("map_viewed", []);
        analytics.Log("Error: upload failed");
        var id = await analytics.GetAnalyticsInstanceIdAsync();
        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, await new JsonLinesAnalytics(_data.Path).GetAnalyticsInstanceIdAsync());

        analytics.ResetAnalyticsData();
        analytics.LogEvent("map_edit", []);

        Assert.NotEqual(id, await analytics.GetAnalyticsInstanceIdAsync());
        var events = Lines(JsonLinesAnalytics.AnalyticsFile);
        Assert.Equal("map_edit", (string?)Assert.Single(events)["name"]);
        Assert.Null(events[0]["userId"]);
        Assert.Single(Lines(JsonLinesAnalytics.CrashFile));
    }

    [Fact]
    public void SecretsNeverReachTheFiles()
    {
        var analytics = new JsonLinesAnalytics(_data.Path);

        analytics.LogEvent("login", [new("password", "hunter2-secret"), new("refreshToken", "rt-0123456789"), new("note", "Authorization: Bearer eyJhbGciOiJIUzI1NiJ9.abc")]);
        analytics.SetUserProperty("access_token", "at-0123456789");
        analytics.RecordException(new Exception("POST failed with {\"password\":\"hunter2-secret\",\"email\":\"a@b.c\"}"));
        analytics.Log("retry with token=at-0123456789&page=2");
        analytics.Log("header authorization = Basic dXNlcjpodW50ZXIy");

        var everything = File.ReadAllText(Path.Combine(_data.Path, JsonLinesAnalytics.AnalyticsFile))
                         + File.ReadAllText(Path.Combine(_data.Path, JsonLinesAnalytics.CrashFile));
        foreach (var secret in new[] { "hunter2", "rt-0123456789", "eyJhbGciOiJIUzI1NiJ9", "at-0123456789", "dXNlcjpodW50ZXIy" })
            Assert.DoesNotContain(secret, everything);
        Assert.Contains("a@b.c", everything);
        Assert.Contains("page=2", everything);
        Assert.Contains(SecretScrubber.Removed, everything);
    }
}
