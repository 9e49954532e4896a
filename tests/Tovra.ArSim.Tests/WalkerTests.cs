/*
 * Checks that the walker respects walls, doors, stairs and lifts in the demo venue, and that a
 * scripted path is repeatable. Movement is simulated in fixed steps of 1/60 s, without a window or
 * real time.
 */
using Tovra.Engine;

namespace Tovra.ArSim.Tests;

public class WalkerTests
{
    private static Venue Demo() => VenueReader.Parse(File.ReadAllText(TestVenue.DemoFile));

    private static void Walk(Walker walker, float seconds, float forward = 1f)
    {
        for (var t = 0f; t < seconds; t += 1f / 60f) walker.Step(new WalkerInput { forward = forward }, 1f / 60f);
    }

    [Fact]
    public void WallsStopTheWalkAndDoorsLetItThrough()
    {
        var venue = Demo();
        // Heading 90° walks towards +x. The wall is centred on x = 8 and reaches 0.075 m to this
        // side, so the feet must stop a body radius before that face, with 1 cm to spare.
        var blocked = new Walker(venue, new Vector3(4, 0, 5), 90f);
        Walk(blocked, 5f);
        Assert.True(blocked.feet.x < 8f - 0.075f - Walker.Radius + 0.01f, $"stopped at {blocked.feet}");

        var through = new Walker(venue, new Vector3(11f, 0, 10), 180f);
        Walk(through, 4f);
        Assert.True(through.feet.z < 7.5f, $"went through the shop door to {through.feet}");
    }

    [Fact]
    public void StairsCarryTheWalkerUpAFloorAndTheLiftRidesBothWays()
    {
        var venue = Demo();
        // The first flight ends at 2 m. The walker is then turned on the landing, crosses to the
        // second flight and climbs back the other way to 4 m.
        var walker = new Walker(venue, new Vector3(29.375f, 0, 12.3f), 0f);
        Walk(walker, 6f);
        Assert.Equal(2f, walker.feet.y, 1);
        walker.Place(new Vector3(28.5f, 2f, 19.5f), 270f);
        Walk(walker, 0.5f);
        walker.Place(walker.feet, 180f);
        Walk(walker, 6f);
        Assert.Equal(4f, walker.feet.y, 2);
        Assert.Equal(1, walker.floor.index);

        var rider = new Walker(venue, new Vector3(26.25f, 0, 13.25f), 180f);
        // The lift refuses to go below the lowest floor, and the last check shows it also refuses
        // away from the shaft.
        Assert.False(rider.RideLift(-1));
        Assert.True(rider.RideLift(+1));
        Assert.Equal(4f, rider.feet.y);
        Assert.True(rider.RideLift(-1));
        Assert.Equal(0f, rider.feet.y);
        Assert.False(new Walker(venue, new Vector3(4, 0, 5), 0).RideLift(+1));
    }

    [Fact]
    public void AScriptedPathDrivesTheWalkerTheSameOnEveryRun()
    {
        Pose Run()
        {
            var sim = new ArSimulator(VenueScene.Build(Demo(), _ => null), new ArSimulatorOptions { seed = 3 });
            sim.Follow(new WalkerPath([new WalkerKey(0, new Vector3(2, 0, 10), 90f), new WalkerKey(2, new Vector3(6, 0, 10), 180f, 20f)]));
            // Sixty ticks make one second, halfway between the two keys, so the compared pose is
            // one in mid-movement.
            for (var i = 0; i < 60; i++) sim.Tick(1f / 60f);
            return sim.cameraPose;
        }
        var a = Run();
        Assert.Equal(a, Run());
    }
}
