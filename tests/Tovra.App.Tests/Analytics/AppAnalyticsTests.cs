/*
 * Checks which events, parameters and user identity AppAnalytics sends, and how CrashReports
 * passes failures on. The constructor puts a recording sink and a fixed device id into
 * DesktopPlatform's static slots, and each test reads back what the sink kept. Started creates the
 * component; settings that it should find are stored before that call. Two tests are driven by
 * tables, one row for each operation or each outcome of the instance id task.
 */
using Tovra.App.Core;
using Tovra.Engine;
using Tovra.Platform;

namespace Tovra.App.Tests.Analytics;

public sealed class AppAnalyticsTests : AppTest
{
    /// <summary>
    /// Guest rows expect exactly this value, which reaches the code under test through the fake app
    /// info.
    /// </summary>
    private const string Device = "0123456789abcdef0123456789abcdef";
    private readonly FakeAnalytics _sink = new();

    public AppAnalyticsTests()
    {
        DesktopPlatform.Analytics = _sink;
        DesktopPlatform.AppInfo = new FakeAppInfo(deviceId: Device);
    }

    /// <summary>
    /// The slots are static and outlive the test, so they are emptied here, before the base class
    /// tears down its own part.
    /// </summary>
    public override void Dispose()
    {
        DesktopPlatform.Analytics = null;
        DesktopPlatform.AppInfo = null;
        base.Dispose();
    }

    private AppAnalytics Started()
    {
        var analytics = new GameObject("AppAnalytics").AddComponent<AppAnalytics>();
        // One frame lets the new component run its start-up before a test calls it.
        Frame();
        return analytics;
    }

    /// <summary>
    /// Each row holds a label, the call, the expected event name and the expected "key=value" pairs
    /// in order. Different calls may share an event: sharing a map and saving its QR code both send
    /// map_shared and differ only in the first pair.
    /// </summary>
    public static TheoryData<string, Action<AppAnalytics>, string, string[]> Events() => new()
    {
        { "login", a => a.AnalyticsLogin(), "login", ["user_id=u-ann"] },
        { "guest", a => a.GuestUserLogin(), "login", ["guest_user=" + Device] },
        { "view", a => a.MapView("m1", "123456789012"), "map_viewed", ["map_id=m1", "map_name=123456789012", "user_id=u-ann"] },
        { "edit", a => a.MapEdit("m1"), "map_edit", ["map_id=m1", "user_id=u-ann"] },
        { "share", a => a.MapShare("m1"), "map_shared", ["map_id=m1", "user_id=u-ann"] },
        { "qr saved", a => a.MapCodeQRDownloaded("123456789012"), "map_shared", ["map_code=123456789012", "user_id=u-ann"] },
        { "content", a => a.ContentType("m1", "3DModel"), "content_type", ["map_id=m1", "content_type=3DModel", "user_id=u-ann"] },
        { "profile", a => a.EditUserDetails("Ann", "Acme"), "edit_user_details", ["user_name=Ann", "company=Acme", "user_id=u-ann"] },
        { "delete", a => a.DeleteAccountCalls(), "delete_account", ["user_id=u-ann"] },
        { "created", a => a.MapCreated("m1", "Hall"), "map_created", ["map_id=m1", "map_name=Hall", "user_id=u-ann"] },
        { "failed", a => a.MapCreationFailed("no space"), "map_creation_failed", ["error=no space", "user_id=u-ann"] },
        { "code as guest", a => a.MapSearchWithCode("42", true), "map_search_code", ["map_code=42", "userInfo=" + Device] },
        { "qr as user", a => a.MapSearchWithQR("42", false), "map_search_qr", ["map_code=42", "userInfo=u-ann"] },
        { "guest view", a => a.GuestViewUser("guest", "x"), "guest_user_view", ["userType=guest", "userInfo=x"] },
        { "user view", a => a.LoggedInUser("author", "y"), "logged_in_user_view", ["userType=author", "userInfo=y"] },
        { "nft", a => a.NFTOpenAnalytics("Art"), "nft_open", ["nft_title=Art", "user_id=u-ann"] },
        { "market", a => a.NFTMarketplaceAnalytics("Art"), "NFTMarketplace", ["nft_title=Art", "user_id=u-ann"] },
        { "general", a => a.GeneralAnalytics("tap"), "GeneralAnalytics", ["analytics_name=tap", "user_id=u-ann"] },
        { "rate", a => a.RateYourExpTouchPoint(), "rate_your_exp", ["user_id=u-ann"] },
        { "feedback", a => a.RatingFeedback(), "rating_feedback", ["user_id=u-ann"] },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void EachOperationLogsItsEventWithItsParametersInOrder(string _, Action<AppAnalytics> operation, string name, string[] parameters)
    {
        // Stored before Started() is evaluated in the call below, so the component finds a
        // signed-in user from its first frame.
        SettingsStore.SetString("USER_EMAIL", "ann@example.com");
        SettingsStore.SetString("USER_ID", "u-ann");
        operation(Started());

        // Single also proves that start-up itself logs no event, since only the operation's event
        // may be present.
        var (sent, values) = Assert.Single(_sink.Events);
        Assert.Equal(name, sent);
        // Compares sequences, so a parameter that is missing, added or out of order fails the row.
        Assert.Equal(parameters, values.Select(p => p.Key + "=" + p.Value));
        // The user is known by the account's id; the address is in nothing the sink keeps.
        Assert.Equal("u-ann", _sink.UserId);
        Assert.DoesNotContain(values, p => p.Value.Contains("ann@example.com", StringComparison.Ordinal));
    }

    [Fact]
    public void StartingSetsTheUserAndWithoutAnEmailEverythingSaysNA()
    {
        // No email or user id is stored here, which is the case that leads to NA.
        var analytics = Started();
        analytics.MapEdit("m1");
        analytics.GuestUserLogin();

        Assert.True(analytics.analyticsInitialized);
        Assert.Equal("NA", _sink.UserId);
        Assert.Equal("Email_Login", _sink.UserProperties[AppAnalytics.SignUpMethodProperty]);
        // Index 1 because map_id comes first in this event.
        Assert.Equal("user_id=NA", _sink.Events[0].Parameters[1].Key + "=" + _sink.Events[0].Parameters[1].Value);
        // Events[1] is the guest login, the second call above. It must leave out user_id
        // altogether instead of sending NA.
        Assert.DoesNotContain(_sink.Events[1].Parameters, p => p.Key == "user_id");
    }

    /// <summary>
    /// The tasks are already finished when the test starts, one for each way a task can end. The
    /// failed row expects the exception's message at the end of an error line.
    /// </summary>
    public static TheoryData<string, Task<string>, LogType, string> InstanceIdAnswers() => new()
    {
        { "found", Task.FromResult("abc123"), LogType.Log, "App instance ID: abc123" },
        { "cancelled", Task.FromCanceled<string>(new CancellationToken(true)), LogType.Log, "App instance ID fetch was canceled." },
        { "failed", Task.FromException<string>(new IOException("no disk")), LogType.Error, "Encounted an error fetching app instance ID no disk" },
    };

    [Theory]
    [MemberData(nameof(InstanceIdAnswers))]
    public void TheInstanceIdIsLoggedOnTheMainThreadWhenItsAnswerArrives(string answer, Task<string> id, LogType type, string line)
    {
        // The label only names the row in the test output; using it here avoids an unused
        // parameter.
        _ = answer;
        var analytics = Started();
        _sink.InstanceId = id;

        analytics.DisplayAnalyticsInstanceId();
        // Although the task is complete, the line must not appear during the call itself. Until
        // then waits for it to arrive.
        Assert.DoesNotContain(line, Log.Messages(type));
        Until(() => Log.Messages(type).Contains(line));

        // Exactly one reset must reach the sink, so a repeated or swallowed call fails.
        analytics.ResetAnalyticsData();
        Assert.Equal(1, _sink.Resets);
    }

    [Fact]
    public void ACaughtExceptionIsLoggedAndReportedAsNonFatal()
    {
        var failure = new IOException("disk full");
        CrashReports.Report("ContentStorageManager > LoadVideo - ", failure);
        CrashReports.Log("Error: timeout");

        // The logged line is the given prefix joined directly to the exception's message, which is
        // why the prefix ends in a space.
        Assert.Contains("ContentStorageManager > LoadVideo - disk full", Errors);
        // Same demands the very object that was passed in, not a wrapper or copy. Single shows
        // that the plain Log call adds no exception; its text goes to Lines instead.
        Assert.Same(failure, Assert.Single(_sink.Exceptions));
        Assert.Equal(["Error: timeout"], _sink.Lines);
    }
}
