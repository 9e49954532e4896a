using Tovra.Engine;

namespace Tovra.ArSim.Tests;

public class StandingSpotTests
{
    private static readonly Venue Demo = VenueReader.Parse(File.ReadAllText(TestVenue.DemoFile));

    [Theory]
    // The entrance placard on the hall's west wall, read looking west: stand east of it, eye level with the code.
    [InlineData("ec899820-4645-5294-8b18-f6a6ba81d22c", 0.8f, 4f, 0f, 10f, 0.96f, 0f, 12.5f, 270f, 0f)]
    // A poster hung higher than the eye: the walker looks up at its centre.
    [InlineData("e8ced6ed-e24e-5e5b-8a5e-20907151cffb", 1f, 4f, 0f, 10f, 4f, 0f, 18.84f, 0f, -11.31f)]
    // A door is faced from the side the walker is on: the corridor, then inside the bakery.
    [InlineData("bakery-door-0", 1.5f, 17f, 0f, 10f, 17f, 0f, 10.5f, 0f, 0f)]
    [InlineData("bakery-door-0", 1.5f, 17f, 0f, 16f, 17f, 0f, 13.5f, 180f, 0f)]
    // A lift is faced at its door on the walker's floor; stairs the walker's floor does not reach at their lowest stop.
    [InlineData("lift-a", 1f, 20f, 4f, 10f, 26.25f, 4f, 11f, 0f, 0f)]
    [InlineData("stairs-a", 0.5f, 20f, 0f, 10f, 29.375f, 0f, 11.5f, 0f, 0f)]
    // A room's pin is approached on the line from the walker.
    [InlineData("bakery-0", 2f, 17f, 0f, 10f, 17f, 0f, 14f, 0f, 0f)]
    public void StandsInFrontOfEachKindOfFeatureFacingIt(string id, float distance, float x, float y, float z,
        float ex, float ey, float ez, float yaw, float pitch)
    {
        var walker = new Walker(Demo, new Vector3(x, y, z), 90f);
        var spot = StandingSpot.InFrontOf(Demo, id, distance, walker) ?? throw new Xunit.Sdk.XunitException($"no spot for {id}");
        Assert.Equal(ex, spot.feet.x, 3);
        Assert.Equal(ey, spot.feet.y, 3);
        Assert.Equal(ez, spot.feet.z, 3);
        Assert.Equal(0f, Mathf.DeltaAngle(yaw, spot.yaw), 2);
        Assert.Equal(pitch, spot.pitch, 1);
    }

    [Theory]
    [InlineData("no-such-thing")]
    [InlineData("")]
    public void AnUnknownIdHasNoSpot(string id) =>
        Assert.Null(StandingSpot.InFrontOf(Demo, id, 1f, new Walker(Demo, new Vector3(4, 0, 10), 0f)));
}
