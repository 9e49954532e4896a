namespace Tovra.Platform.Tests;

public class AppInfoTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    [Fact]
    public void TheDeviceIdIsMadeOnceAndKept()
    {
        var first = new DesktopAppInfo(_data.Path, "2.7.3", "74");
        var again = new DesktopAppInfo(_data.Path, "2.7.3", "74");
        var elsewhere = new DesktopAppInfo(_data["other"], "2.7.3", "74");

        Assert.Matches("^[0-9a-f]{32}$", first.DeviceId);
        Assert.Equal(first.DeviceId, again.DeviceId);
        Assert.NotEqual(first.DeviceId, elsewhere.DeviceId);
        Assert.Equal(("2.7.3", "74"), (first.Version, first.BuildLabel));

        File.WriteAllText(_data[DesktopAppInfo.DeviceIdFile], "garbage");
        var repaired = new DesktopAppInfo(_data.Path, "2.7.3", "74");
        Assert.Matches("^[0-9a-f]{32}$", repaired.DeviceId);
        Assert.Equal(repaired.DeviceId, new DesktopAppInfo(_data.Path, "2.7.3", "74").DeviceId);
    }

    [Fact]
    public void FocusAndKeyboardSignalsFireOnChangesOnly()
    {
        var info = new FakeAppInfo();
        var focus = new List<bool>();
        var keyboard = new List<bool>();
        info.FocusChanged += focus.Add;
        info.KeyboardVisibilityChanged += keyboard.Add;

        info.ReportFocus(true);
        info.ReportFocus(false);
        info.ReportFocus(false);
        info.ReportFocus(true);
        info.ReportKeyboardVisible(true);
        info.ReportKeyboardVisible(true);
        info.ReportKeyboardVisible(false);

        Assert.Equal([false, true], focus);
        Assert.Equal([true, false], keyboard);
    }

    [Fact]
    public void TheVersionDropsItsSourceRevision() =>
        Assert.Equal("1.0.0", DesktopAppInfo.VersionOf(typeof(DesktopAppInfo).Assembly));
}
