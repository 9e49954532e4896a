using Tovra.Engine;

namespace Tovra.ArSim;

/// <summary>
/// The error a phone's tracking builds up as it moves: where the session believes the venue is.
/// Each step of the camera is reported scaled by the scale error and turned by the heading error,
/// which grows with the distance walked, and both heading and position wander by a random walk.
/// The random walk is drawn from its own seeded generator at fixed distances walked, so the error
/// depends only on the path taken, never on the frame rate, and a run repeats exactly.
/// </summary>
public sealed class TrackingDrift
{
    /// <summary>Metres walked between two draws of the random walk; the walk is straight between them.</summary>
    public const float StepLength = 0.5f;

    private readonly DriftSettings _settings;
    private readonly Random _random;
    private Vector3 _last;
    private float _heading;
    private Vector3 _offset;
    // The random walk (heading, x, z) at the draws before and after the distance walked.
    private Vector3 _walkBefore, _walkAfter;
    private int _drawn;

    public TrackingDrift(DriftSettings settings, int seed)
    {
        _settings = settings;
        _random = new Random(unchecked(seed * 7919 + 104729));
    }

    /// <summary>Metres the camera has moved since the last restart.</summary>
    public float distance { get; private set; }

    /// <summary>
    /// The error as a pose in the venue frame: a venue point p is believed to be at
    /// <c>error.TransformPoint(p)</c>. Its rotation is a turn about the vertical only.
    /// </summary>
    public Pose error => new(_offset, Quaternion.Euler(0f, _heading, 0f));

    /// <summary>Starts again with no error, the camera at <paramref name="camera"/> (venue frame).</summary>
    public void Restart(Vector3 camera)
    {
        _last = camera;
        _heading = 0;
        _offset = Vector3.zero;
        distance = 0;
        _walkBefore = _walkAfter = Vector3.zero;
        _drawn = 0;
    }

    /// <summary>Moves on without building error (the session is not running); the error so far stays.</summary>
    public void Skip(Vector3 camera) => _last = camera;

    /// <summary>Takes in the camera's move to <paramref name="camera"/> (venue frame) and gives the error now.</summary>
    public Pose Advance(Vector3 camera)
    {
        var step = camera - _last;
        var length = step.magnitude;
        if (length <= 0f || _settings.isOff)
        {
            _last = camera;
            return error;
        }
        var believedBefore = error.TransformPoint(_last);
        var walkBefore = Walk(distance);
        distance += length;
        var walk = Walk(distance);
        _heading = _settings.headingErrorPerMetre * distance + _settings.headingRandomWalk * walk.x;
        var turn = Quaternion.Euler(0f, _heading, 0f);
        var wander = new Vector3(walk.y - walkBefore.y, 0f, walk.z - walkBefore.z) * _settings.positionRandomWalk;
        var believed = believedBefore + turn * (step * (1f + _settings.scaleError)) + wander;
        _offset = believed - turn * camera;
        _last = camera;
        return error;
    }

    /// <summary>The unit random walk (heading, x, z) after <paramref name="metres"/>, straight between draws.</summary>
    private Vector3 Walk(float metres)
    {
        var at = metres / StepLength;
        while (_drawn < at)
        {
            _walkBefore = _walkAfter;
            _walkAfter += new Vector3(Gaussian(), Gaussian(), Gaussian()) * MathF.Sqrt(StepLength);
            _drawn++;
        }
        if (_drawn == 0) return Vector3.zero;
        return Vector3.Lerp(_walkBefore, _walkAfter, at - (_drawn - 1));
    }

    private float Gaussian()
    {
        // Box–Muller; 1 − u keeps the logarithm's argument above 0.
        var u = 1.0 - _random.NextDouble();
        var v = _random.NextDouble();
        return (float)(Math.Sqrt(-2.0 * Math.Log(u)) * Math.Cos(2.0 * Math.PI * v));
    }
}
