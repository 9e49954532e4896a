namespace Tovra.ArSim;

/// <summary>
/// The camera's pictures, drawn on a worker so that the frame never waits for them: each frame
/// asks for the current view, and acquiring hands out the latest finished picture. A view asked
/// for while one is being drawn replaces any other still waiting, so the worker always draws the
/// newest. Pictures are drawn only while someone has acquired one lately, and their buffers are
/// reused once every image handed out of them is disposed. A picture shows the view of a moment
/// the feed was drawing through: after a pause in acquiring, or after <see cref="Forget"/>, the
/// pictures drawn before (and any still being drawn) are dropped, never handed out. Asking for a
/// view allocates nothing: the view is a value and the feed is its own work item for the pool;
/// nor does taking a picture's first image, which the worker made with the picture.
/// </summary>
/// <remarks>
/// Pictures are drawn at the pace they are taken. A reader that takes one every few frames (the
/// code scanner) gets the picture drawn just before it comes: the feed learns the time between
/// acquisitions and how long a picture takes, and draws only from that long before the next reader
/// is due (and whenever the latest picture is <see cref="MaxAgeSeconds"/> old), so a picture is as
/// fresh as one drawn on every frame. A reader that takes one on every
/// frame, or one whose pace is not known yet, gets one drawn on every frame. A view that is the one
/// the latest picture shows, with the same surfaces in the venue, is that picture again under the
/// new time: copied, never drawn anew.
/// </remarks>
internal sealed class CameraFeed(VenueRenderer renderer, int width, int height) : IThreadPoolWorkItem
{
    /// <summary>Seconds after the last acquisition that the feed keeps drawing.</summary>
    public const double KeepDrawingSeconds = 1.0;

    /// <summary>
    /// The oldest, in seconds, the latest picture gets while pictures are being taken, whatever the
    /// readers' pace: a reader that comes between the others' turns (a photo taken while scanning)
    /// still gets a picture of the view of about now.
    /// </summary>
    public const double MaxAgeSeconds = 0.1;

    private readonly object _gate = new();
    private readonly Stack<byte[]> _pool = new();
    private Frame? _latest;
    private View? _waiting;
    private bool _drawing;
    // Bumped whenever the pictures drawn so far stop showing the camera's view; older ones are dropped.
    private int _generation;
    private double _wantedUntil = double.NegativeInfinity;
    // The readers' pace: when the last one took a picture, and the shorter of the last two gaps between takings (unknown: infinite).
    private double _lastAcquired = double.NegativeInfinity;
    private double _lastGap = double.PositiveInfinity;
    private double _interval = double.PositiveInfinity;
    // How long a picture takes, from the frame that asks for it to the first frame that finds it finished.
    private double _lead;
    private double _lastCapture = double.NegativeInfinity;
    private bool _finishedUnseen;

    /// <summary>Pixel buffers made so far (the pool's size once they are all back).</summary>
    public int buffersMade { get; private set; }

    /// <summary>True while a worker draws pictures.</summary>
    public bool drawing
    {
        get { lock (_gate) return _drawing; }
    }

    /// <summary>Pictures drawn so far, by the renderer or copied from the one before.</summary>
    public int picturesDrawn { get; private set; }

    /// <summary>Pictures the renderer drew so far (the rest were copies of an unchanged view).</summary>
    public int picturesRendered { get; private set; }

    private readonly record struct View(Pose pose, float verticalFov, double time, int frame, bool black, int generation);

    /// <summary>What a picture shows: the same look from the same place with the same surfaces in the venue is the same picture.</summary>
    private readonly record struct Look(Pose pose, float verticalFov, bool black, IReadOnlyList<SceneSurface>? surfaces)
    {
        public bool Shows(in Look other) => pose == other.pose && verticalFov == other.verticalFov && black == other.black &&
            (black || ReferenceEquals(surfaces, other.surfaces));
    }

    /// <summary>A picture with a count of who holds it: the feed while it is the latest, and each image handed out.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "The first image is handed out, and its reader disposes it.")]
    private sealed class Frame(CameraFeed feed, byte[] rgb, double time, int frameNumber, int generation, Look look, bool rendered)
    {
        private int _holders = 1;
        public readonly byte[] rgb = rgb;
        private Action? _release;
        // The image the first reader of this picture gets, made ahead on the drawing thread.
        private ArCpuImage? _first;
        public readonly double time = time;
        public readonly int frameNumber = frameNumber;
        public readonly int generation = generation;
        public readonly Look look = look;
        // Drawn by the renderer, not copied from the picture before: only such a picture tells how long one takes.
        public readonly bool rendered = rendered;

        /// <summary>Makes the release and the first image handed out of this picture, so that the frame that hands them out allocates nothing.</summary>
        public void Prepare(int width, int height) => _first = new ArCpuImage(rgb, width, height, time, release);

        /// <summary>An image of this picture, held until it is disposed (under the feed's gate).</summary>
        public ArCpuImage HandOut(int width, int height)
        {
            Interlocked.Increment(ref _holders);
            var image = _first ?? new ArCpuImage(rgb, width, height, time, release);
            _first = null;
            return image;
        }

        /// <summary>Keeps the pixels from going back to the pool until <see cref="Release"/> (under the feed's gate).</summary>
        public void Hold() => Interlocked.Increment(ref _holders);

        /// <summary>What an image handed out of this picture calls when disposed; made once per picture.</summary>
        private Action release => _release ??= Release;

        public void Release()
        {
            if (Interlocked.Decrement(ref _holders) == 0) feed.Return(rgb);
        }
    }

    /// <summary>Asks for the picture of this frame's view (main thread); ignored while nobody acquires pictures.</summary>
    public void Capture(Pose pose, float verticalFov, double time, int frame, bool black)
    {
        lock (_gate)
        {
            var step = time - _lastCapture;
            _lastCapture = time;
            if (time > _wantedUntil) return;
            if (_finishedUnseen && _latest is { } finished)
            {
                _finishedUnseen = false;
                if (finished.rendered) _lead = time - finished.time;
            }
            if (!Due(time, step)) return;
            _waiting = new View(pose, verticalFov, time, frame, black, _generation);
            if (_drawing) return;
            _drawing = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>
    /// Whether this frame's view is to be drawn (under the gate): there is no picture yet, the
    /// readers' pace is not known, the latest picture is <see cref="MaxAgeSeconds"/> old, or the
    /// next reader is due within the time a picture takes and a frame to spare, so that what it
    /// takes is drawn as late as can be.
    /// </summary>
    private bool Due(double time, double step)
    {
        if (_latest is not { } latest || !double.IsFinite(_interval) || time - latest.time >= MaxAgeSeconds) return true;
        var ahead = 1.25 * _lead + Math.Max(step, 0);
        return time + ahead >= _lastAcquired + _interval;
    }

    /// <summary>Learns the readers' pace from a taking at <paramref name="now"/> (under the gate).</summary>
    private void Taken(double now)
    {
        var gap = now - _lastAcquired;
        if (!(gap > 0)) return;
        // The shorter of the last two: a reader that skipped a turn is not taken to have slowed down.
        _interval = Math.Min(gap, _lastGap);
        _lastGap = gap;
        _lastAcquired = now;
    }

    /// <summary>
    /// The latest finished picture, or false when none is finished yet (drawing starts with the
    /// next frame). After a pause the feed stopped drawing, so what it kept shows an old view.
    /// </summary>
    public bool TryAcquire(double now, out ArCpuImage image)
    {
        lock (_gate)
        {
            if (now > _wantedUntil) ForgetUnderGate();
            _wantedUntil = now + KeepDrawingSeconds;
            Taken(now);
            if (_latest is not { } frame)
            {
                image = null!;
                return false;
            }
            image = frame.HandOut(width, height);
            return true;
        }
    }

    /// <summary>Draws the view now on the caller's thread, unless the latest picture already shows that frame, and hands it out.</summary>
    public ArCpuImage AcquireNow(Pose pose, float verticalFov, double time, int frame, bool black)
    {
        lock (_gate)
        {
            if (_latest is not { } latest || latest.frameNumber != frame) Publish(Render(new View(pose, verticalFov, time, frame, black, _generation)));
            return _latest!.HandOut(width, height);
        }
    }

    /// <summary>Draws the view waiting, and the newest one asked for meanwhile, until none waits (a worker).</summary>
    void IThreadPoolWorkItem.Execute()
    {
        while (true)
        {
            View view;
            lock (_gate)
            {
                if (_waiting is not { } next)
                {
                    _drawing = false;
                    return;
                }
                _waiting = null;
                view = next;
            }
            var frame = Render(view);
            lock (_gate) Publish(frame);
        }
    }

    private Frame Render(View view)
    {
        var rgb = Rent();
        var look = new Look(view.pose, view.verticalFov, view.black, renderer.scene.surfaces);
        Frame? same;
        lock (_gate)
        {
            same = _latest is { } latest && latest.generation == view.generation && latest.look.Shows(look) ? latest : null;
            same?.Hold();
            picturesDrawn++;
            if (same is null) picturesRendered++;
        }
        if (same is not null)
        {
            Buffer.BlockCopy(same.rgb, 0, rgb, 0, rgb.Length);
            same.Release();
        }
        else if (view.black) Array.Clear(rgb);
        else renderer.Render(look.surfaces!, view.pose, view.verticalFov, width, height, rgb);
        var frame = new Frame(this, rgb, view.time, view.frame, view.generation, look, rendered: same is null);
        frame.Prepare(width, height);
        return frame;
    }

    /// <summary>Drops every picture drawn or being drawn so far (the session was reset, say); the next ones show the view from then on.</summary>
    public void Forget()
    {
        lock (_gate) ForgetUnderGate();
    }

    private void ForgetUnderGate()
    {
        _generation++;
        // The readers' pace is learnt again from the next takings.
        (_lastAcquired, _lastGap, _interval) = (double.NegativeInfinity, double.PositiveInfinity, double.PositiveInfinity);
        _waiting = null;
        _latest?.Release();
        _latest = null;
    }

    // Under the gate.
    private void Publish(Frame frame)
    {
        if (frame.generation != _generation)
        {
            frame.Release();
            return;
        }
        var previous = _latest;
        _latest = frame;
        _finishedUnseen = true;
        previous?.Release();
    }

    private byte[] Rent()
    {
        lock (_pool)
        {
            if (_pool.TryPop(out var rgb)) return rgb;
            buffersMade++;
        }
        return new byte[width * height * 3];
    }

    private void Return(byte[] rgb)
    {
        lock (_pool) _pool.Push(rgb);
    }
}
