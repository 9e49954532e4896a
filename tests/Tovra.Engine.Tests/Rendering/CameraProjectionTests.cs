/*
 * Checks the camera's mapping between screen pixels, world points and rays in both projections.
 * MakeCamera fixes the lens settings, so expected numbers follow from the pose alone. Without a
 * target texture the tests count on a screen of 1080 × 1920 pixels with its origin at the bottom
 * left. Screen z is depth in world units along the camera's forward axis, not distance from the
 * camera.
 */
using Tovra.Engine.Tests.Math;

namespace Tovra.Engine.Tests.Rendering;

public class CameraProjectionTests : EngineTest
{
    /// <summary>
    /// Sets both lens sizes whichever projection is chosen; the orthographic size of 4 is what the
    /// parallel-ray test takes its numbers from.
    /// </summary>
    private static Camera MakeCamera(bool orthographic, Vector3 position, Vector3 euler)
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.orthographic = orthographic;
        camera.orthographicSize = 4f;
        camera.fieldOfView = 60f;
        camera.transform.position = position;
        camera.transform.eulerAngles = euler;
        return camera;
    }

    /// <summary>
    /// Projection, pixel x and y, then depth. The rows cover the centre and points near the edges,
    /// at depths from 0.5 to 80.
    /// </summary>
    public static TheoryData<bool, float, float, float> Cases => new()
    {
        { false, 540f, 960f, 5f },
        { false, 10f, 1900f, 0.5f },
        { false, 1070f, 3f, 80f },
        { true, 540f, 960f, 5f },
        { true, 100f, 1800f, 30f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ScreenPointsGoToTheWorldAndBack(bool orthographic, float x, float y, float depth)
    {
        var camera = MakeCamera(orthographic, new Vector3(1, 2, -3), new Vector3(20, 35, 10));
        var screen = new Vector3(x, y, depth);

        var world = camera.ScreenToWorldPoint(screen);

        // Three separate checks: the depth is measured along forward, the point projects back to
        // its pixel, and the ray through that pixel passes through the point. For the last, the
        // point is projected onto the ray, and the place found there must be the point itself.
        Approx.Equal(depth, Vector3.Dot(world - camera.transform.position, camera.transform.forward), 1e-3f);
        Approx.Equal(screen, camera.WorldToScreenPoint(world), 2e-2f);
        var ray = camera.ScreenPointToRay(screen);
        var along = Vector3.Dot(world - ray.origin, ray.direction);
        Approx.Equal(world, ray.GetPoint(along), 1e-3f);
    }

    [Fact]
    public void LeftHandedViewPutsRightOnTheRightAndUpAtTheTopOfTheScreen()
    {
        var camera = MakeCamera(false, Vector3.zero, Vector3.zero);

        var centre = camera.WorldToScreenPoint(new Vector3(0, 0, 10));
        var right = camera.WorldToScreenPoint(new Vector3(1, 0, 10));
        var up = camera.WorldToScreenPoint(new Vector3(0, 1, 10));

        Approx.Equal(new Vector3(540, 960, 10), centre, 1e-2f);
        Assert.True(right.x > centre.x && MathF.Abs(right.y - centre.y) < 1e-2f);
        Assert.True(up.y > centre.y && MathF.Abs(up.x - centre.x) < 1e-2f);
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, 0, -10)).z < 0, "a point behind the camera has negative depth");
    }

    [Fact]
    public void OrthographicSizeIsHalfTheHeightAndRaysRunParallel()
    {
        var camera = MakeCamera(true, new Vector3(0, 10, 0), new Vector3(90, 0, 0));

        // The top edge is 4 units from the centre, the orthographic size. The right edge lies at 4
        // × 1080 / 1920 = 2.25, since width follows from the aspect ratio.
        var top = camera.ScreenToWorldPoint(new Vector3(540, 1920, 10));
        var a = camera.ScreenPointToRay(new Vector3(0, 0, 0));
        var b = camera.ScreenPointToRay(new Vector3(1080, 1920, 0));

        // Looking straight down, the top of the screen is +z (forward on the floor).
        Approx.Equal(new Vector3(0, 0, 4), top, 1e-3f);
        Approx.Equal(Vector3.down, a.direction);
        Approx.Equal(Vector3.down, b.direction);
        Approx.Equal(4f * 1080f / 1920f, camera.ScreenToWorldPoint(new Vector3(1080, 960, 10)).x, 1e-3f);
    }

    [Fact]
    public void ViewportAndTargetTextureSetThePixelArea()
    {
        var camera = MakeCamera(false, Vector3.zero, Vector3.zero);
        camera.targetTexture = new RenderTexture(400, 200);
        // The rect runs past the right edge, 0.5 + 0.7 = 1.2, and is cut at 1. That leaves pixels
        // 200 to 400 of the texture's 400, a 200 × 200 square with aspect 1 and centre (300, 100).
        camera.rect = new Rect(0.5f, 0f, 0.7f, 1f);

        Assert.Equal(new Rect(200, 0, 200, 200), camera.pixelRect);
        Approx.Equal(1f, camera.aspect);
        Approx.Equal(new Vector3(300, 100, 7), camera.WorldToScreenPoint(new Vector3(0, 0, 7)), 1e-2f);
    }
}
