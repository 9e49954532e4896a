/*
 * Brings the location service up and mirrors its last fix. Start goes through
 * CheckForGpsPermission to StartLocation, directly when the permission is held, otherwise by way
 * of WaitForPermission. Update does not wait for that coroutine: it goes by the service status
 * alone.
 */
using System.Collections;
using Tovra.App.Core;
using Tovra.ArSim;
using Tovra.Engine;

namespace Tovra.App.Localization;

/// <summary>A GPS fix: degrees and metres; latitude and longitude 0 mean no fix.</summary>
public class GPSCoordinates
{
    public double latitude;
    public double longitude;
    public double altitude;
}

/// <summary>
/// The app's one source of the device position: asks for fine location, starts the location
/// service with its finest settings and copies the last fix every frame. Survives scene loads.
/// </summary>
public sealed class GpsCoordinateProvider : ScriptBehaviour
{
    public const string LocationPermission = "android.permission.ACCESS_FINE_LOCATION";

    public static GpsCoordinateProvider? instance { get; set; }

    /// <summary>The start-up waits this many seconds at most for the service.</summary>
    public const int MaxWaits = 20;

    public GPSCoordinates gpsCoordinates = new();

    public static GpsCoordinateProvider? Instance => instance;

    public double latitude { get; private set; }
    public double longitude { get; private set; }
    public double altitude { get; private set; }

    public bool isGpsOn => LocationService.status == LocationServiceStatus.Running;

    protected override void Awake()
    {
        if (instance != null && instance != this)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void Start() => CheckForGpsPermission();

    protected override void OnDestroy()
    {
        // A duplicate destroyed by Awake also ends up here, and the check keeps it from clearing
        // the surviving instance.
        if (instance == this) instance = null;
    }

    /// <summary>Starts the location service, asking for the permission first when it was not given.</summary>
    public void CheckForGpsPermission()
    {
        if (ArPermissions.IsGranted(ArPermission.FineLocation))
        {
            StartCoroutine(StartLocation());
            return;
        }
        DebugLines.Write("-------------- Requesting location permission  -------------- ");
        ArPermissions.Request(ArPermission.FineLocation);
        StartCoroutine(WaitForPermission());
    }

    /// <summary>
    /// Reports whether the service is running, so it is still false while a granted permission is
    /// waiting for start-up.
    /// </summary>
    public bool IsPermissionGranted() => isGpsOn;

    public void StopGPS()
    {
        LocationService.Stop();
        DebugLines.Write("-------------- Geolocation tracking stopped  -------------- ");
    }

    protected override void Update()
    {
        // While the service is not running, the last copied values stay in place rather than going
        // back to 0.
        if (!isGpsOn) return;
        Copy();
        // The same object is updated in place, so a caller holding it sees each new fix.
        gpsCoordinates.latitude = latitude;
        gpsCoordinates.longitude = longitude;
        gpsCoordinates.altitude = altitude;
    }

    /// <summary>
    /// Checks once a frame with no time limit, so the service starts whenever the permission is
    /// given, however late.
    /// </summary>
    private IEnumerator WaitForPermission()
    {
        while (!ArPermissions.IsGranted(ArPermission.FineLocation)) yield return null;
        yield return StartLocation();
    }

    private IEnumerator StartLocation()
    {
        if (!LocationService.isEnabledByUser)
        {
            DebugLines.Write("-------------- Location services not enabled  -------------- ");
            yield break;
        }
        LocationService.Start(0.001f, 0.001f);
        var waits = MaxWaits;
        while (LocationService.status == LocationServiceStatus.Initializing && waits > 0)
        {
            yield return new WaitForSeconds(1);
            waits--;
        }
        // The count drops by one per second waited and reaches 0 after 20. Giving up ends only
        // this coroutine; the service is not stopped, and Update still copies fixes if it reaches
        // Running later.
        if (waits < 1)
        {
            DebugLines.Write("-------------- Location services Timed out !! -------------- ");
            yield break;
        }
        if (LocationService.status == LocationServiceStatus.Failed)
        {
            DebugLines.Write("-------------- Unable to determine device location  -------------- ");
            yield break;
        }
        // Fills the three properties without waiting for the next Update; gpsCoordinates is filled
        // only there.
        Copy();
    }

    private void Copy()
    {
        var fix = LocationService.lastData;
        latitude = fix.latitude;
        longitude = fix.longitude;
        altitude = fix.altitude;
    }
}
