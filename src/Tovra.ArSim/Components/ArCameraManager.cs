using Tovra.Engine;

namespace Tovra.ArSim;

/// <summary>What a camera frame event carries.</summary>
public readonly record struct ArCameraFrameEventArgs(double timestamp, float deltaTime, Matrix4x4 projectionMatrix);

/// <summary>
/// The AR camera: its object follows the phone's pose in session space (relative to its
/// parent, the session origin), it raises a frame event per frame while the session runs with
/// the camera permitted, and hands out the camera picture of the venue alone, never the app's own objects.
/// </summary>
public sealed class ArCameraManager : SimulatorBehaviour
{
    public event Action<ArCameraFrameEventArgs>? frameReceived;

    /// <summary>Auto-focus as asked by the app; the simulated lens is always sharp.</summary>
    public bool autoFocusRequested { get; set; } = true;

    public float fieldOfView => (_sim ?? ArSimulator.current)?.options.verticalFov ?? 60f;

    /// <summary>The latest camera picture (RGB, top row first); dispose it when done.</summary>
    public bool TryAcquireLatestCpuImage(out ArCpuImage image)
    {
        image = null!;
        return (_sim ?? ArSimulator.current)?.TryAcquireImage(out image) ?? false;
    }

    /// <summary>True while the camera hands out pictures to whoever keeps acquiring them (the session runs, the camera is permitted).</summary>
    public bool picturesComing => (_sim ?? ArSimulator.current)?.imagesComing ?? false;

    private protected override void OnJoined(ArSimulator sim)
    {
        if (GetComponent<Camera>() is { } camera) camera.fieldOfView = sim.options.verticalFov;
        Follow();
    }

    private protected override void OnTick(float dt)
    {
        // A phone keeps its last pose while it cannot track.
        if (_sim?.state != ArSessionState.NotTracking) Follow();
        if (_sim is null || _sim.state == ArSessionState.None || !_sim.cameraPermitted) return;
        var projection = GetComponent<Camera>() is { } camera ? camera.projectionMatrix : Matrix4x4.identity;
        frameReceived?.Invoke(new ArCameraFrameEventArgs(_sim.time, dt, projection));
    }

    private void Follow()
    {
        if (_sim is null) return;
        var pose = _sim.cameraPose;
        transform.localPosition = pose.position;
        transform.localRotation = pose.rotation;
    }
}
