/*
 * Checks how two version strings are ordered and when the update notice appears. A test sets the
 * server's version record, and Dashboard then builds a manager with its popups, whose check
 * compares that record with the fake installed version. Putting the notice off or opening the
 * store sets a flag in the settings that holds it back until the start-up component resets it.
 */
using Tovra.App.Core;
using Tovra.App.Shell;
using Tovra.App.Tests.Net;
using Tovra.Engine;
using Tovra.Platform;

namespace Tovra.App.Tests.Dashboard;

// The update notice against the stand-in server's version record, and the version order.
public sealed class UpdateCheckTests : IClassFixture<StandInServer>, IDisposable
{
    private const string Installed = "1.4.0";
    private readonly AccountTestContext _t;

    public UpdateCheckTests(StandInServer server)
    {
        _t = new AccountTestContext(server);
        DesktopPlatform.AppInfo = new FakeAppInfo(Installed);
    }

    public void Dispose()
    {
        // The app info is static, so the fake would otherwise carry over into later tests.
        DesktopPlatform.AppInfo = null;
        _t.Dispose();
    }

    /// <summary>
    /// Segments compare as numbers, so 1.10 is above 1.9, and missing ones count as 0. Text after
    /// the leading digits is ignored, and a segment without digits, such as rc1, is 0. The last row
    /// has segments too large for a long, so parsing them into one would fail.
    /// </summary>
    [Theory]
    [InlineData("1.10", "1.9", 1)]
    [InlineData("1.2", "1.2.1", -1)]
    [InlineData("1.2", "1.2.0", 0)]
    [InlineData("2.0", "10.0", -1)]
    [InlineData("1.02", "1.2", 0)]
    [InlineData("", "0.0.1", -1)]
    [InlineData("1.0.0", null, 1)]
    [InlineData("1.2-beta", "1.2", 0)]
    [InlineData("1.2rc", "1.3", -1)]
    [InlineData("1.rc1", "1.0", 0)]
    [InlineData("1.123456789012345678901", "1.99999999999999999999", 1)]
    public void VersionsCompareByTheLeadingNumberOfEachSegment(string v1, string? v2, int order)
    {
        Assert.Equal(order, AppUpdateManager.versionCompare(v1, v2));
        // Swapping the sides must flip the sign, which also puts null on the left once.
        Assert.Equal(-order, AppUpdateManager.versionCompare(v2, v1));
    }

    private void ServerVersion(string version, bool required)
    {
        // The record stays on the server shared by the class, so a test that depends on a version
        // sets its own first.
        var answer = _t.App.Call("/dev/app-version", "PUT", Json.Serialize(new { androidVersion = version, androidRequire = required }));
        Assert.True(answer.Success, answer.Data);
    }

    private AppUpdateManager Dashboard()
    {
        var notice = new GameObject("Update Popup");
        notice.SetActive(false);
        var manager = new GameObject("App Update Manager").AddComponent<AppUpdateManager>();
        // The popups are assigned after AddComponent, so the manager can use them from its first
        // frame on but not while it is being added.
        manager.updatePopup = notice;
        manager.update_mendatory_popup = new GameObject("Mandatory");
        manager.update_normal_popup = new GameObject("Optional");
        _t.App.Frames(1);
        return manager;
    }

    [Theory]
    [InlineData("1.5", true, true)]
    [InlineData("1.4.1", false, false)]
    public void ANewerServerVersionShowsTheMandatoryOrTheOptionalNotice(string version, bool required, bool mandatory)
    {
        ServerVersion(version, required);

        var m = Dashboard();
        _t.App.Until(() => m.updatePopup!.activeSelf);

        Assert.Equal(Installed, m.currentVersion);
        Assert.Equal((mandatory, !mandatory), (m.update_mendatory_popup!.activeSelf, m.update_normal_popup!.activeSelf));
    }

    [Fact]
    public void APutOffNoticeStaysAwayForTheLaunchAndReturnsOnTheNextOne()
    {
        ServerVersion("2.0", false);
        var first = Dashboard();
        _t.App.Until(() => first.updatePopup!.activeSelf);

        first.UpdateLaterSelection();
        Tovra.Engine.Object.Destroy(first.gameObject);
        var again = Dashboard();
        // There is no event to wait for when nothing should appear, so thirty frames give the
        // check time to finish.
        _t.App.Frames(30);
        Assert.False(again.updatePopup!.activeSelf);

        // A new launch: the start-up resets the flag.
        new GameObject("Start-up").AddComponent<AppInitManager>();
        _t.App.Frames(1);
        var relaunched = Dashboard();
        _t.App.Until(() => relaunched.updatePopup!.activeSelf);
    }

    [Fact]
    public void UpdatingOpensTheStorePageAndHoldsTheNoticeBackForTheLaunch()
    {
        var m = Dashboard();

        m.UpdateApp();

        Assert.Equal([AppUpdateManager.DefaultStoreURL], _t.Links.Opened);
        Assert.Equal(1, SettingsStore.GetInt(AppSettings.AppUpdateCheck.Key));
    }

    [Fact]
    public void WithoutANetworkNothingIsAsked()
    {
        // A required 9.0 would certainly bring up the notice if the server were asked, so a hidden
        // popup means something here.
        ServerVersion("9.0", true);
        Application.internetReachability = NetworkReachability.NotReachable;

        var m = Dashboard();
        _t.App.Frames(30);

        Assert.False(m.updatePopup!.activeSelf);
        Assert.Contains(_t.App.Log.Messages(LogType.Log), m => m.EndsWith("Internet Not Available", StringComparison.Ordinal));
    }
}
