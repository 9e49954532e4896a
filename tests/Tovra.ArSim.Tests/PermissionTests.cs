/*
 * Checks what the session does without camera permission, both when it is missing from the start
 * and when it is withdrawn during tracking. TestPermissions holds the answers and records the
 * requests; it is declared before the rig, so it is in place when the session starts and is
 * disposed after it. Grant and Deny show their effect once the rig has been stepped.
 */
namespace Tovra.ArSim.Tests;

public class PermissionTests
{
    [Fact]
    public void WithoutTheCameraTheSessionAsksForItAndGivesNoPictureFramesOrTrackingUntilAllowed()
    {
        using var permissions = new TestPermissions(ArPermission.Camera);
        using var rig = new ArRig();
        var frames = 0;
        rig.camera.frameReceived += _ => frames++;
        var planes = rig.origin.AddComponent<ArPlaneManager>();
        rig.FacePlacard(1.5f);
        rig.Step(120);

        // One entry after 120 steps shows that the session does not repeat its request every
        // frame.
        Assert.Equal([ArPermission.Camera], permissions.requests);
        Assert.Equal(ArSessionState.Initializing, rig.sim.state);
        Assert.False(rig.camera.TryAcquireLatestCpuImage(out _));
        Assert.Equal(0, frames);
        Assert.Equal(0, planes.trackablesCount);

        permissions.Grant(ArPermission.Camera);
        rig.Step(60);
        Assert.Equal(ArSessionState.Tracking, rig.sim.state);
        Assert.True(rig.camera.TryAcquireLatestCpuImage(out var image));
        image.Dispose();
        Assert.True(frames > 0);
    }

    [Fact]
    public void ACameraTakenAwayWhileTrackingStopsTrackingThePictureAndTheDepth()
    {
        using var permissions = new TestPermissions();
        using var rig = new ArRig();
        var occlusion = rig.camera.gameObject.AddComponent<ArOcclusionManager>();
        rig.Step(40);
        Assert.Equal(ArSessionState.Tracking, rig.sim.state);
        Assert.Empty(permissions.requests);

        permissions.Deny(ArPermission.Camera);
        rig.Step();
        // A session that has tracked falls to NotTracking, while one that was never allowed stays
        // in Initializing.
        Assert.Equal(ArSessionState.NotTracking, rig.sim.state);
        Assert.False(rig.camera.TryAcquireLatestCpuImage(out _));
        Assert.False(occlusion.TryGetEnvironmentDepth(16, 16, out _));
    }
}
