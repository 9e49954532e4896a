using Tovra.Engine;

namespace Tovra.ArSim;

/// <summary>
/// The simulated phone in the virtual venue: the walker holding it, the camera, the AR
/// session's state and space (which drifts as the phone moves), and plane detection. The session
/// component ticks it once per frame before the managers read it. Every random choice comes from
/// a seeded generator.
/// </summary>
public sealed class ArSimulator
{
    private const float StartBack = 3f;
    private readonly Random _random;
    private WalkerPath? _path;
    private double _pathStart;
    private float _clearTime;
    private readonly CameraFeed _feed;
    private readonly TrackingDrift _drift;
    private Quaternion _shake = Quaternion.identity;

    public ArSimulator(VenueScene scene, ArSimulatorOptions? options = null)
    {
        this.scene = scene;
        this.options = options ?? new ArSimulatorOptions();
        _random = new Random(this.options.seed);
        var (start, yaw) = this.options.startFeet is { } feet ? (feet, this.options.startYaw) : DefaultStart(scene.venue);
        walker = new Walker(scene.venue, start, yaw);
        space = SessionSpace.Around(walker.eye, _random);
        _drift = new TrackingDrift(this.options.drift, this.options.seed);
        _drift.Restart(walker.eye.position);
        planes = new PlaneTracker(this);
        renderer = new VenueRenderer(scene);
        _feed = new CameraFeed(new VenueRenderer(scene) { maxThreads = Math.Max(1, Environment.ProcessorCount / 2) }, this.options.imageWidth, this.options.imageHeight);
        printer = new VenuePrinter(scene, this.options.printsFolder);
    }

    /// <summary>The simulator the AR components use; set by <see cref="Start"/>.</summary>
    public static ArSimulator? current { get; private set; }

    /// <summary>Makes a simulator the current one (replacing any other).</summary>
    public static ArSimulator Start(VenueScene scene, ArSimulatorOptions? options = null) => current = new ArSimulator(scene, options);

    public static void Stop() => current = null;

    public VenueScene scene { get; }
    public Venue venue => scene.venue;
    public ArSimulatorOptions options { get; }
    public Walker walker { get; }
    public PlaneTracker planes { get; }

    /// <summary>Hangs the user's pictures on the venue's walls and keeps them.</summary>
    public VenuePrinter printer { get; }
    internal VenueRenderer renderer { get; }

    /// <summary>The frame the session reports in, drifting over the venue as the phone moves (see <see cref="drift"/>).</summary>
    public SessionSpace space { get; private set; }

    /// <summary>The tracking error built up since the session started or was last reset.</summary>
    public TrackingDrift drift => _drift;

    public ArSessionState state { get; private set; } = ArSessionState.None;

    /// <summary>Raised on every change of <see cref="state"/>.</summary>
    public event Action<ArSessionState>? stateChanged;

    /// <summary>Raised after each reset, once the new session space is in place.</summary>
    public event Action? sessionReset;

    /// <summary>Raised at the end of every tick, for the managers.</summary>
    public event Action<float>? ticked;

    /// <summary>Counts resets; anything made in an earlier session compares it to know it is gone.</summary>
    public int sessionNumber { get; private set; }

    public int frameCount { get; private set; }
    public double time { get; private set; }

    /// <summary>A hand over the lens: the picture turns black and tracking is lost.</summary>
    public bool cameraCovered { get; set; }

    /// <summary>Fast shaking: the picture jitters and tracking is limited.</summary>
    public bool shaking { get; set; }

    public bool isTracking => state == ArSessionState.Tracking;

    /// <summary>Whether the user lets the app use the camera; without it there is no picture and no tracking.</summary>
    public bool cameraPermitted => ArPermissions.IsGranted(ArPermission.Camera);

    /// <summary>The camera's pose in the venue frame.</summary>
    public Pose cameraPoseInVenue
    {
        get
        {
            var eye = walker.eye;
            return new Pose(eye.position, eye.rotation * _shake);
        }
    }

    /// <summary>The camera's pose in session space, as the AR camera reports it, drift and all.</summary>
    public Pose cameraPose => space.ToSession(cameraPoseInVenue);

    /// <summary>Focal length of the camera picture in its own pixels.</summary>
    public float imageFocalLength => VenueRenderer.FocalLength(options.imageHeight, options.verticalFov);

    /// <summary>Drives the walker along <paramref name="path"/> from now on; null hands it back to the keys.</summary>
    public void Follow(WalkerPath? path)
    {
        _path = path;
        _pathStart = time;
    }

    public void StartSession()
    {
        if (state == ArSessionState.None) SetState(ArSessionState.Initializing);
    }

    public void StopSession() => SetState(ArSessionState.None);

    /// <summary>
    /// A new session space from where the camera is now, with no drift yet; planes, camera pictures
    /// and everything tracked are forgotten.
    /// </summary>
    public void ResetSession()
    {
        space = SessionSpace.Around(walker.eye, _random);
        _drift.Restart(walker.eye.position);
        sessionNumber++;
        planes.Clear();
        _feed.Forget();
        _clearTime = 0;
        if (state != ArSessionState.None) SetState(ArSessionState.Initializing);
        sessionReset?.Invoke();
    }

    public void Tick(float dt, WalkerInput input = default)
    {
        frameCount++;
        time += dt;
        ReferenceImageJobs.Advance();
        if (_path is not null)
        {
            var key = _path.Sample(time - _pathStart);
            walker.Place(key.feet, key.yaw, key.pitch, key.eyeHeight);
        }
        else walker.Step(input, dt);
        // Tracking builds up error only while the session runs; a stopped one keeps what it had.
        if (state == ArSessionState.None) _drift.Skip(walker.eye.position);
        else space.Drift(_drift.Advance(walker.eye.position));
        _shake = shaking ? Quaternion.Euler(Jitter(3f), Jitter(3f), Jitter(1.5f)) : Quaternion.identity;
        UpdateState(dt);
        if (isTracking) planes.Update(_random);
        if (!options.synchronousImages && state != ArSessionState.None && cameraPermitted)
            _feed.Capture(cameraPoseInVenue, options.verticalFov, time, frameCount, cameraCovered);
        ticked?.Invoke(dt);
    }

    /// <summary>Pixel buffers the camera pictures have needed so far; they are reused once released.</summary>
    internal int imageBuffersMade => _feed.buffersMade;

    /// <summary>Camera pictures made so far, and how many of them the renderer drew (the rest copied an unchanged view).</summary>
    internal (int made, int rendered) imagesMade => (_feed.picturesDrawn, _feed.picturesRendered);

    /// <summary>True while the feed's worker is drawing a picture.</summary>
    internal bool imageDrawing => _feed.drawing;

    /// <summary>
    /// The latest camera picture: RGB, top row first, black while covered. Pictures are drawn on
    /// a worker from each frame's view while they are being acquired, so this takes the latest
    /// finished one and is false until the first is done (with
    /// <see cref="ArSimulatorOptions.synchronousImages"/>, it draws this frame's picture at once).
    /// Drawing stops a second after the last acquisition, and a picture from before such a pause or
    /// a session reset is never handed out: the first call after one is false, and a picture of
    /// the view from then on follows a few frames later, so a one-off reader tries again then.
    /// False while the session is not running or the camera is not permitted.
    /// </summary>
    /// <summary>
    /// True while pictures are drawn for those who acquire them: the session runs with the camera
    /// permitted. A reader then waits for the worker's picture, however long it takes, rather than
    /// for a time.
    /// </summary>
    public bool imagesComing => state != ArSessionState.None && cameraPermitted;

    public bool TryAcquireImage(out ArCpuImage image)
    {
        image = null!;
        if (state == ArSessionState.None || !cameraPermitted) return false;
        if (!options.synchronousImages) return _feed.TryAcquire(time, out image);
        image = _feed.AcquireNow(cameraPoseInVenue, options.verticalFov, time, frameCount, cameraCovered);
        return true;
    }

    /// <summary>The venue's depth (metres along the view axis) as the camera sees it now, top row first.</summary>
    public float[] RenderDepth(int width, int height)
    {
        var depth = new float[width * height];
        renderer.Render(cameraPoseInVenue, options.verticalFov, width, height, new byte[width * height * 3], depth);
        return depth;
    }

    /// <summary>
    /// The ray in session space through a screen point (pixels, origin bottom-left) of a
    /// <paramref name="screenWidth"/> × <paramref name="screenHeight"/> view drawn with the camera's field of view.
    /// </summary>
    public Ray ScreenPointToRay(Vector2 screenPoint, int screenWidth, int screenHeight)
    {
        var f = VenueRenderer.FocalLength(screenHeight, options.verticalFov);
        var local = new Vector3((screenPoint.x - screenWidth * 0.5f) / f, (screenPoint.y - screenHeight * 0.5f) / f, 1f);
        var pose = cameraPose;
        return new Ray(pose.position, pose.rotation * local);
    }

    private void UpdateState(float dt)
    {
        if (state == ArSessionState.None) return;
        if (!cameraPermitted)
        {
            // A session cannot start without its camera; one that loses it stops tracking.
            _clearTime = 0;
            if (state != ArSessionState.Initializing) SetState(ArSessionState.NotTracking);
            return;
        }
        if (cameraCovered)
        {
            _clearTime = 0;
            SetState(ArSessionState.NotTracking);
            return;
        }
        if (shaking)
        {
            _clearTime = 0;
            if (state != ArSessionState.Initializing) SetState(ArSessionState.Limited);
            return;
        }
        _clearTime += dt;
        var needed = state == ArSessionState.Initializing ? options.initializingSeconds : options.recoverySeconds;
        if (state != ArSessionState.Tracking && _clearTime >= needed) SetState(ArSessionState.Tracking);
    }

    private void SetState(ArSessionState next)
    {
        if (state == next) return;
        state = next;
        stateChanged?.Invoke(next);
    }

    private float Jitter(float degrees) => ((float)_random.NextDouble() * 2f - 1f) * degrees;

    // A few metres back from the ground floor's first placard (the entrance's), facing into the
    // room there; else the middle of the floor.
    private static (Vector3, float) DefaultStart(Venue venue)
    {
        var floor = venue.floors[0];
        var o = floor.outline;
        var middle = new Vector2(o.Average(p => p.x), o.Average(p => p.y));
        if ((floor.placards.Count > 0 ? floor.placards[0] : null) is not { } placard) return (new Vector3(middle.x, floor.elevation, middle.y), 0f);
        var back = -WallPicture.Facing(placard.yaw) * StartBack;
        var at = new Vector2(placard.position.x + back.x, placard.position.z + back.z);
        var room = floor.rooms.FirstOrDefault(r => Polygon2D.Contains(r.polygon, at));
        var towards = (room?.labelAt ?? middle) - at;
        var yaw = towards.magnitude > 0.5f ? MathF.Atan2(towards.x, towards.y) * Mathf.Rad2Deg : placard.yaw + 180f;
        return (new Vector3(at.x, floor.elevation, at.y), Mathf.Repeat(yaw, 360f));
    }
}
