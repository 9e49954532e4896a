/*
 * Opens a demo venue of two floors in the simulated scene and checks which floor the map
 * controller shows as current. OpenVenue stores the building record, stands the walker before a
 * placard and opens the app on that code; the tests then wait for Anchored before they read the
 * controller. One test reads the floor list and its indicator, the other moves the walker to a
 * code of the other floor and waits for a new session.
 */
using Tovra.App.Localization;
using Tovra.ArSim;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Tests.Localization;

/// <summary>A venue opened from the catalogue: its floor selector, and scanning a code of the other floor.</summary>
public sealed class VenueFloorTests : ArSceneTest
{
    private void OpenVenue(VenuePlacard code, int seed)
    {
        SettingsStore.SetString("BuildingJson", Send("GET", "/v1/building/demo-demo-venue?type=building", null, null));
        StandBefore(code.position, code.yaw, 0, seed);
        OpenOnAnchor(code.id);
    }

    /// <summary>
    /// The text is looked up below the indicator's first child with inactive objects included, so a
    /// label can be read while it is hidden.
    /// </summary>
    private static string Label(GameObject indicator) => indicator.transform.GetChild(0).GetComponentInChildren<Text>(true)!.text;

    [Fact]
    public void TheFloorSelectorListsTheFloorsInOrderAndMarksTheOneLocalized()
    {
        OpenVenue(PlacardOf(0, 1), 13);
        UntilState(() => Anchored, 40);

        var map = TovraMapController.Instance!;
        Assert.Equal(["F1 - Tovra Demo Arcade - Ground floor", "F2 - Tovra Demo Arcade - First floor"], map.m_venueLevels.Select(l => l.name));
        Assert.True(map.m_venueLevels[0].isOn, string.Join(",", map.m_venueLevels.Select(l => l.m_mapData?.mapId + "/" + (bool)l + "/" + l.isOn)) + " current " + TovraMapController.m_CurrentMap?.data?.metadata?.mapId);
        Assert.Equal((true, false), (map.m_venueLevels[0].isOn, map.m_venueLevels[1].isOn));
        Assert.Equal(("F1", true), (Label(map.m_currentFloorIndicator!), map.m_currentFloorIndicator!.activeSelf));
    }

    [Fact]
    public void ScanningACodeOfTheOtherFloorRebuildsTheSessionOnThatFloorsMap()
    {
        var upstairs = PlacardOf(1, 0);
        OpenVenue(PlacardOf(0, 1), 17);
        UntilState(() => Anchored, 40);
        // Taken before the move because Anchored already holds here: a higher number is what
        // proves that the session was rebuilt.
        var firstSession = Sim.sessionNumber;

        // Up in the lift: the walker now faces the lift's code of the first floor.
        var back = -WallPicture.Facing(upstairs.yaw) * 1.5f;
        // The walker stands 1.5 units from the placard, against the direction Facing gives for its
        // yaw, at height 4, the value the origin is checked against below.
        Sim.Follow(new WalkerPath([new WalkerKey(0, new Vector3(upstairs.position.x + back.x, 4, upstairs.position.z + back.z), upstairs.yaw)]));
        UntilState(() => Sim.sessionNumber > firstSession, 30);
        LookDownThenAhead();
        UntilState(() => Anchored && TovraMapController.m_CurrentMap?.data?.metadata?.mapId == "demo-demo-venue-map-1", 60);

        AssertAtMapOrigin(4);
        Assert.Equal("F2", Label(TovraMapController.Instance!.m_currentFloorIndicator!));
    }
}
