using Tovra.Engine;

namespace Tovra.ArSim;

public enum LocationServiceStatus { Stopped, Initializing, Running, Failed }

/// <summary>A position fix: degrees and metres, as a phone's location service gives it (single precision).</summary>
public readonly record struct LocationInfo(float latitude, float longitude, float altitude, float horizontalAccuracy, float verticalAccuracy, double timestamp);

/// <summary>
/// The phone's location service over the simulated venue: a fix from the venue's geographic
/// origin plus the walker's offset (turned by the venue's north), optionally with noise. The
/// permission, the user's switch, the start-up delay and a failure are settable for tests.
/// </summary>
public static class LocationService
{
    /// <summary>Metres per degree of latitude come from this radius, the one the app measures distances with.</summary>
    public const double EarthRadius = 6376500.0;

    private static double _startedAt;
    private static LocationServiceStatus _status;
    private static Random _noise = new(1);

    public static bool permissionGranted { get; set; } = true;
    public static bool isEnabledByUser { get; set; } = true;
    public static bool simulateFailure { get; set; }
    public static float initializationSeconds { get; set; } = 1f;

    /// <summary>Standard deviation of the horizontal error in metres; 0 gives exact fixes.</summary>
    public static float noiseMetres { get; set; }

    public static LocationServiceStatus status
    {
        get
        {
            if (_status == LocationServiceStatus.Initializing && Time.timeAsDouble - _startedAt >= initializationSeconds)
                _status = simulateFailure || ArSimulator.current is null ? LocationServiceStatus.Failed : LocationServiceStatus.Running;
            return _status;
        }
    }

    /// <summary>The fix where the walker stands now; zeros unless running.</summary>
    public static LocationInfo lastData => status == LocationServiceStatus.Running && ArSimulator.current is { } sim ? FixAt(sim.venue.geo, sim.walker.eye.position) : default;

    public static void Start(float desiredAccuracyInMeters = 10f, float updateDistanceInMeters = 10f)
    {
        if (!permissionGranted || !isEnabledByUser)
        {
            _status = LocationServiceStatus.Failed;
            return;
        }
        if (_status is LocationServiceStatus.Running or LocationServiceStatus.Initializing) return;
        _startedAt = Time.timeAsDouble;
        _status = LocationServiceStatus.Initializing;
    }

    public static void Stop() => _status = LocationServiceStatus.Stopped;

    /// <summary>Back to the defaults: stopped, permitted, enabled, one second to start, no noise.</summary>
    public static void Reset(int seed = 1)
    {
        _status = LocationServiceStatus.Stopped;
        permissionGranted = true;
        isEnabledByUser = true;
        simulateFailure = false;
        initializationSeconds = 1f;
        noiseMetres = 0f;
        _noise = new Random(seed);
    }

    /// <summary>The fix of a venue-frame point: north and east metres from the origin on a sphere of <see cref="EarthRadius"/>.</summary>
    public static LocationInfo FixAt(GeoOrigin geo, Vector3 venuePoint)
    {
        var n = geo.northDegrees * Math.PI / 180.0;
        double x = venuePoint.x, z = venuePoint.z;
        var north = z * Math.Cos(n) - x * Math.Sin(n);
        var east = z * Math.Sin(n) + x * Math.Cos(n);
        if (noiseMetres > 0)
        {
            north += Gaussian() * noiseMetres;
            east += Gaussian() * noiseMetres;
        }
        var metresPerDegree = Math.PI * EarthRadius / 180.0;
        var latitude = geo.latitude + north / metresPerDegree;
        var longitude = geo.longitude + east / (metresPerDegree * Math.Cos(geo.latitude * Math.PI / 180.0));
        var accuracy = Math.Max(1f, noiseMetres * 2f);
        return new LocationInfo((float)latitude, (float)longitude, (float)(geo.altitude + venuePoint.y), accuracy, accuracy, Time.timeAsDouble);
    }

    private static double Gaussian()
    {
        var u = 1.0 - _noise.NextDouble();
        var v = _noise.NextDouble();
        return Math.Sqrt(-2.0 * Math.Log(u)) * Math.Cos(2.0 * Math.PI * v);
    }
}
