using Tovra.App.Core;
using Tovra.App.Hosting;
using Tovra.ArSim;
using Tovra.Engine;

namespace Tovra.App.Catalogue;

/// <summary>
/// The phone's position for the catalogue. The location service reads it from the simulated
/// phone, which stands in the demo venue in every scene: the dashboard puts it there when no AR
/// scene has yet. The service runs only with the precise-location permission.
/// </summary>
public static class DeviceLocation
{
    private static bool _wanted;

    public static string VenueFile => Path.Combine(AppContext.BaseDirectory, "assets", "venues", "demo-venue.json");

    /// <summary>Places the simulated phone in the demo venue when none is there; the venue is read on a worker.</summary>
    public static void EnsureSimulatedPhone()
    {
        if (ArSimulator.current is not null || !File.Exists(VenueFile)) return;
        ArPermissions.source ??= ArSimPlatformBridge.Permissions();
        var file = VenueFile;
        var epoch = MainThreadDispatcher.Epoch;
        Task.Run(() => VenueScene.Load(file)).ContinueWith(done => MainThreadDispatcher.Post(() =>
        {
            // The same phone the AR scene would start, with its gallery and prints, so the AR scene keeps it.
            if (done.IsCompletedSuccessfully && ArSimulator.current is null)
                ArSimulator.Start(done.Result, ArSimPlatformBridge.PhoneOptions());
            else if (!done.IsCompletedSuccessfully)
                Debug.LogError("The demo venue could not be read: " + done.Exception?.GetBaseException().Message);
        }, epoch), TaskScheduler.Default);
    }

    /// <summary>The location permission counts as granted while the location service runs.</summary>
    public static bool IsPermissionGranted() => LocationService.status == LocationServiceStatus.Running;

    /// <summary>
    /// Starts the location service when the permission is granted; with <paramref name="ask"/>
    /// puts the question to the user first when it was never answered, starting the service
    /// after a yes (<see cref="Update"/> watches for the answer).
    /// </summary>
    public static void CheckForGpsPermission(bool ask)
    {
        ArPermissions.source ??= ArSimPlatformBridge.Permissions();
        if (ArPermissions.IsGranted(ArPermission.FineLocation)) LocationService.Start();
        else if (ask)
        {
            _wanted = true;
            ArPermissions.Request(ArPermission.FineLocation);
        }
    }

    /// <summary>Forgets a question still waiting for its answer, as a new start of the app does.</summary>
    internal static void Reset() => _wanted = false;

    /// <summary>Once per frame: starts the service when a wanted permission was granted meanwhile.</summary>
    public static void Update()
    {
        if (!_wanted || !ArPermissions.IsGranted(ArPermission.FineLocation)) return;
        _wanted = false;
        LocationService.Start();
    }

    /// <summary>Where the phone is; none while the service does not run.</summary>
    public static GeoCoordinate? Current =>
        IsPermissionGranted() && LocationService.lastData is { } fix ? new GeoCoordinate(fix.latitude, fix.longitude) : null;
}
