/*
 * Checks the simulated location service: its start-up, a fix that follows the walker, the cases
 * that give no fix, and the turning of venue offsets into coordinates. LocationService keeps its
 * state in statics, so the constructor and Dispose both reset it round each test. Permission and
 * failure switches are set before Start, and stepping the rig then takes the service out of
 * Initializing.
 */
using Tovra.Engine;

namespace Tovra.ArSim.Tests;

public class LocationTests : IDisposable
{
    public LocationTests() => LocationService.Reset();

    public void Dispose() => LocationService.Reset();

    // The app's own great-circle distance (haversine on the same radius).
    private static double Distance(LocationInfo a, LocationInfo b)
    {
        const double r = Math.PI / 180;
        var h = Math.Pow(Math.Sin((b.latitude - a.latitude) * r / 2), 2) + Math.Cos(a.latitude * r) * Math.Cos(b.latitude * r) * Math.Pow(Math.Sin((b.longitude - a.longitude) * r / 2), 2);
        return LocationService.EarthRadius * 2 * Math.Atan2(Math.Sqrt(h), Math.Sqrt(1 - h));
    }

    [Fact]
    public void TheFixStartsAfterInitializingAndMovesWithTheWalkerByTheRightMetres()
    {
        using var rig = new ArRig();
        LocationService.Start(0.001f, 0.001f);
        Assert.Equal(LocationServiceStatus.Initializing, LocationService.status);
        Assert.Equal(default, LocationService.lastData);
        rig.Step(70);
        Assert.Equal(LocationServiceStatus.Running, LocationService.status);
        var start = LocationService.lastData;
        Assert.Equal(52.52, start.latitude, 3);
        Assert.Equal(13.405, start.longitude, 3);

        // No step follows Place, so the fix must reflect the walker's position as soon as it is
        // read. With zero decimals the distance is compared in whole metres.
        rig.sim.walker.Place(rig.sim.walker.feet + new Vector3(5, 0, 0), 0);
        var east = LocationService.lastData;
        Assert.Equal(5.0, Distance(start, east), 0);
        Assert.True(east.longitude > start.longitude);
        Assert.Equal(start.latitude, east.latitude, 5);

        rig.sim.walker.Place(rig.sim.walker.feet + new Vector3(0, 0, 3), 0);
        var north = LocationService.lastData;
        Assert.Equal(3.0, Distance(east, north), 0);
        Assert.True(north.latitude > east.latitude);
    }

    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void DeniedDisabledOrFailingServiceGivesNoFix(bool permission, bool enabled, bool failure)
    {
        using var permissions = new TestPermissions(permission ? [] : [ArPermission.FineLocation]);
        using var rig = new ArRig();
        LocationService.isEnabledByUser = enabled;
        LocationService.simulateFailure = failure;
        LocationService.Start();
        rig.Step(70);
        Assert.Equal(LocationServiceStatus.Failed, LocationService.status);
        Assert.Equal(default, LocationService.lastData);
    }

    [Fact]
    public void NorthOfTheVenueTurnsItsOffsets()
    {
        // With 90 as the last argument, 10 m along the venue's z axis must come out as east:
        // longitude grows and latitude stays 0. The height adds to the origin's altitude, 10 + 2 =
        // 12.
        var geo = new GeoOrigin(0, 0, 10, 90);
        var fix = LocationService.FixAt(geo, new Vector3(0, 2, 10));
        Assert.True(fix.longitude > 0);
        Assert.Equal(0, fix.latitude, 6);
        Assert.Equal(12f, fix.altitude);
    }
}
