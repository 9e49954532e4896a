using Tovra.Engine;

namespace Tovra.ArSim.Tests;

/// <summary>An AR scene as the app builds one, on the manual clock: session, origin with managers, and the AR camera.</summary>
internal sealed class ArRig : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <summary>With <paramref name="synchronousImages"/> the camera picture acquired after a step shows that step's view.</summary>
    public ArRig(VenueScene? scene = null, int seed = 7, Vector3? startFeet = null, float startYaw = 0f, string? printsFolder = null, string? galleryFolder = null,
        bool synchronousImages = true, DriftSettings? drift = null)
    {
        host = new EngineHost(new ManualClock());
        host.Reset();
        sim = ArSimulator.Start(scene ?? TestVenue.Scene(), new ArSimulatorOptions
        {
            seed = seed, startFeet = startFeet ?? new Vector3(6, 0, 4), startYaw = startYaw, printsFolder = printsFolder, galleryFolder = galleryFolder,
            synchronousImages = synchronousImages, drift = drift ?? DriftSettings.off,
        });
        session = new GameObject("AR Session").AddComponent<ArSession>();
        session.useKeyboard = false;
        origin = new GameObject("Session Origin");
        images = origin.AddComponent<ArTrackedImageManager>();
        var cameraObject = new GameObject("AR Camera");
        cameraObject.transform.SetParent(origin.transform, false);
        camera = cameraObject.AddComponent<ArCameraManager>();
    }

    public EngineHost host { get; }
    public ArSimulator sim { get; }
    public ArSession session { get; }
    public GameObject origin { get; }
    public ArTrackedImageManager images { get; }
    public ArCameraManager camera { get; }

    public void Step(int frames = 1) => host.StepFrames(frames, Frame);

    /// <summary>Stands the walker with the eye at <paramref name="eye"/>, looking at <paramref name="target"/>.</summary>
    public void LookFrom(Vector3 eye, Vector3 target)
    {
        var d = target - eye;
        var yaw = MathF.Atan2(d.x, d.z) * Mathf.Rad2Deg;
        var pitch = -MathF.Asin(d.y / d.magnitude) * Mathf.Rad2Deg;
        sim.walker.Place(eye - Vector3.up * Walker.StandingEyeHeight, yaw, pitch);
    }

    /// <summary>The eye <paramref name="distance"/> m in front of the ground-floor placard, <paramref name="sideAngle"/>° off its axis.</summary>
    public void FacePlacard(float distance, float sideAngle = 0f)
    {
        var pose = TestVenue.InFrontOfPlacard(distance, sideAngle);
        LookFrom(pose.position, TestVenue.PlacardPosition);
    }

    public void Dispose()
    {
        ArSimulator.Stop();
        host.Reset();
        host.Dispose();
    }
}
