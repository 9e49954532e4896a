namespace Tovra.Engine;

/// <summary>
/// Frame time, read from the host's clock at the start of every frame. Game time is scaled by
/// <see cref="timeScale"/> and a long frame counts for at most <see cref="maximumDeltaTime"/>;
/// unscaled and real time follow the clock. Inside FixedUpdate the fixed step is reported.
/// </summary>
public static class Time
{
    private static IClock _clock = new RealClock();
    private static double _startNow;
    private static double _time, _unscaledTime, _fixedTime, _levelLoadTime;
    private static float _deltaTime, _unscaledDeltaTime;
    private static float _timeScale = 1f;
    private static float _fixedDeltaTime = 0.02f;
    private static float _maximumDeltaTime = 1f / 3f;

    public static float time => (float)timeAsDouble;
    public static double timeAsDouble => inFixedTimeStep ? _fixedTime : _time;
    public static float deltaTime => inFixedTimeStep ? _fixedDeltaTime : _deltaTime;
    public static float unscaledTime => (float)_unscaledTime;
    public static double unscaledTimeAsDouble => _unscaledTime;
    public static float unscaledDeltaTime => _unscaledDeltaTime;

    /// <summary>Seconds on the clock since the engine started, read live (not frozen for the frame).</summary>
    public static float realtimeSinceStartup => (float)realtimeSinceStartupAsDouble;
    public static double realtimeSinceStartupAsDouble => _clock.Now - _startNow;

    public static float fixedTime => (float)_fixedTime;
    public static double fixedTimeAsDouble => _fixedTime;
    public static int frameCount { get; private set; }
    public static bool inFixedTimeStep { get; private set; }
    public static float timeSinceLevelLoad => (float)(timeAsDouble - _levelLoadTime);

    /// <summary>How fast game time runs: 0 pauses it, 1 is real time.</summary>
    public static float timeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be 0 or more.");
            _timeScale = value;
        }
    }

    public static float fixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "The fixed step must be more than 0.");
            _fixedDeltaTime = value;
        }
    }

    public static float maximumDeltaTime
    {
        get => _maximumDeltaTime;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "The longest frame must be more than 0 s.");
            _maximumDeltaTime = value;
        }
    }

    internal static void Reset(IClock clock)
    {
        _clock = clock;
        _startNow = clock.Now;
        _time = _unscaledTime = _fixedTime = _levelLoadTime = 0;
        _deltaTime = _unscaledDeltaTime = 0f;
        _timeScale = 1f;
        _fixedDeltaTime = 0.02f;
        _maximumDeltaTime = 1f / 3f;
        frameCount = 0;
        inFixedTimeStep = false;
    }

    /// <summary>Starts a frame that lasted <paramref name="elapsed"/> seconds on the clock.</summary>
    internal static void BeginFrame(double elapsed)
    {
        elapsed = System.Math.Max(0, elapsed);
        frameCount++;
        _unscaledDeltaTime = (float)elapsed;
        _unscaledTime += elapsed;
        var scaled = System.Math.Min(elapsed, _maximumDeltaTime) * _timeScale;
        _deltaTime = (float)scaled;
        _time += scaled;
    }

    /// <summary>Whether another fixed step fits before the frame's game time.</summary>
    internal static bool TryBeginFixedStep()
    {
        // A little slack so that steps summing to a whole frame are not lost to rounding.
        if (_fixedTime + _fixedDeltaTime > _time + 1e-9) return false;
        _fixedTime += _fixedDeltaTime;
        inFixedTimeStep = true;
        return true;
    }

    internal static void EndFixedStep() => inFixedTimeStep = false;

    internal static void MarkLevelLoaded() => _levelLoadTime = _time;
}
