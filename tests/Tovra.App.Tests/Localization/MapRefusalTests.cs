using Tovra.App.Localization;
using Tovra.App.Shell;

namespace Tovra.App.Tests.Localization;

/// <summary>A map the server will not give: the scene says why and stops waiting for it.</summary>
public sealed class MapRefusalTests : ArSceneTest
{
    private static bool Shown(string name) =>
        WindowManager.Instance!.DialogBox.Concat(WindowManager.Instance.windows).First(w => w.windowName == name).windowObject!.activeSelf;

    [Theory]
    [InlineData("00000000-0000-4000-8000-000000000000")]
    // Kept inside its path segment, this is no anchor id, though the path it would make leads to the entrance code's map.
    [InlineData("x/../ec899820-4645-5294-8b18-f6a6ba81d22c")]
    public void ALinkToAnAnchorOfNoMapSaysTheMapWasNotFoundAndTheScanPanelStopsWaitingForIt(string storedId)
    {
        var code = PlacardOf(0, 0);
        StandBefore(code.position, code.yaw, 0, 21);
        OpenOnAnchor(storedId);

        // Not "Not this map … Scan again", which answers a scanned code: no code was scanned.
        UntilState(() => Shown(MapUnavailableNotice.PanelName) && PlaneDetectionController.Instance!.isPlaneFound, 30);
        Assert.Equal("Map not found", MapUnavailableNotice.Instance!.title!.text);
        Assert.False(MapUnavailableNotice.Instance.retryButton!.activeSelf);
        Assert.False(Shown("InvalidMap"));
        Run(2);
        Assert.False(TovraMapController.Instance!.IsInvoking(nameof(TovraMapController.ActivateTracking)));
        Assert.Null(TovraMapController.m_CurrentMap);
    }

    [Fact]
    public void AMapOverItsCallLimitIsRefusedWithTheNotAvailableNotice()
    {
        Send("PUT", "/dev/api-limit", "{\"exceeded\":true}", null);
        var code = PlacardOf(0, 0);
        StandBefore(code.position, code.yaw, 0, 23);
        OpenOnAnchor(code.id);

        UntilState(() => Shown("Map Not Available Popup"), 30);
        Assert.Null(TovraMapController.m_CurrentMap);
    }
}
