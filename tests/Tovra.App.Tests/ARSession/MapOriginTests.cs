/*
 * Opens the app before a placard of the demo venue, waits until the session is anchored and checks
 * that the space sits at the map origin for that floor's elevation.
 */
using Tovra.App.ARSession;
using Tovra.App.Content;
using Tovra.ArSim;
using Tovra.Engine;

namespace Tovra.App.Tests.ARSession;

public sealed class MapOriginTests : ArSceneTest
{
    [Theory]
    [InlineData(0, 0, 3)]
    [InlineData(0, 1, 11)]
    [InlineData(1, 0, 27)]
    public void ScanningAPlacardAnchorsTheArSpaceAtTheMapOrigin(int floor, int placard, int seed)
    {
        var code = PlacardOf(floor, placard);
        StandBefore(code.position, code.yaw, DemoVenue.floors[floor].elevation, seed);
        OpenOnAnchor(code.id);

        UntilState(() => Anchored, 40);

        AssertAtMapOrigin(DemoVenue.floors[floor].elevation);
        // Find returns null when the loaded map lacks this anchor, and the test then fails on the
        // null access.
        Assert.Equal(code.id, TovraMapController.m_CurrentMap!.data!.metadata!.anchors!.Find(a => a.id == code.id)!.id);
    }
}
