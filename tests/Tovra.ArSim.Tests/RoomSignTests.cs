/*
 * Checks where the demo venue's room names appear: on a sign above a door, or on the floor when
 * the room has no door from inside. Two tests read the surfaces of the loaded scene directly, and
 * the third renders the scene through the AR camera and samples one pixel of a sign.
 */
using Tovra.Engine;

namespace Tovra.ArSim.Tests;

public class RoomSignTests
{
    /// <summary>
    /// Loaded once and shared by the tests, which only read it.
    /// </summary>
    private static readonly VenueScene Demo = VenueScene.Load(TestVenue.DemoFile);

    private static SceneSurface Single(string id) => Assert.Single(Demo.surfaces, s => s.kind == SurfaceKind.Sign && s.pictureId == id);

    [Fact]
    public void AShopIsNamedAboveItsDoorOnTheCorridorSide()
    {
        // The Book Shop lies south of the corridor; its door is in the wall at z = 8, from x = 10.5 to 11.5.
        var sign = Single("sign Book Shop");
        // The corridor lies on the higher z side of the wall, so a sign facing it has its normal
        // along positive z.
        Assert.Equal(Vector3.forward, sign.normal, new Vector3Comparer(1e-4f));
        // The middle of the door, halfway between x = 10.5 and 11.5.
        Assert.Equal(11f, sign.bounds.center.x, 2);
        Assert.True(sign.bounds.min.y > 2.2f && sign.bounds.max.y < 4f, $"the sign spans {sign.bounds.min.y}–{sign.bounds.max.y} m");
        Assert.True(sign.bounds.center.z > 8.075f, "the sign hangs on the corridor face of the wall");
    }

    [Fact]
    public void RoomsWithoutADoorFromInsideTheVenueAndCorridorsAreNamedOnTheFloorAtTheirLabelPoint()
    {
        // The points are floor plan coordinates: the second number is z, and y is 0 on the ground
        // floor.
        foreach (var (name, at) in new[] { ("Entrance Hall", new Vector2(4, 10)), ("Corridor", new Vector2(19, 10)), ("Service Room", new Vector2(26.25f, 17.25f)) })
        {
            var label = Assert.Single(Demo.surfaces, s => s.pictureId == "label " + name && s.floorIndex == 0);
            Assert.Equal(Vector3.up, label.normal, new Vector3Comparer(1e-4f));
            Assert.Equal(new Vector3(at.x, 0, at.y), label.bounds.center, new Vector3Comparer(0.01f));
            Assert.DoesNotContain(Demo.surfaces, s => s.pictureId == "sign " + name);
        }
    }

    [Fact]
    public void TheCameraFeedShowsTheSign()
    {
        using var rig = new ArRig(Demo, startFeet: new Vector3(11, 0, 10.5f));
        var sign = Single("sign Book Shop");
        rig.LookFrom(new Vector3(11, 1.5f, 10.5f), sign.bounds.center);
        rig.Step();
        Assert.True(rig.camera.TryAcquireLatestCpuImage(out var image));
        using (image)
        {
            // The gap between the two words, at the picture's centre: the dark blue plate.
            var rgb = new byte[3];
            // Converts a region of a single pixel, so three bytes are enough for the result.
            image.Convert(new CpuImageConversion(image.width / 2, image.height / 2, 1, 1, 1, 1, TextureFormat.RGB24, default), rgb);
            // Blue must lead red by more than 25, which rules out grey and white, and stay below
            // 120, which rules out a bright blue.
            Assert.True(rgb[2] > rgb[0] + 25 && rgb[2] < 120, $"the sign's plate shows as ({rgb[0]}, {rgb[1]}, {rgb[2]})");
        }
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
