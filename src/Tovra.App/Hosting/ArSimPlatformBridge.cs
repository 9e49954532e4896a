using Tovra.ArSim;
using Tovra.Engine;
using Tovra.Platform;

namespace Tovra.App.Hosting;

/// <summary>
/// What the simulated AR runtime takes from the desktop platform: the permission answers (all
/// granted while the platform is not installed), the gallery's album that the print menu offers,
/// the app's folder that keeps the prints of each venue, the layer the venue is drawn on, and the
/// drift asked for on the command line.
/// </summary>
public static class ArSimPlatformBridge
{
    /// <summary>The layer of the venue, drawn by the feed camera only.</summary>
    public const int VenueLayer = 9;

    /// <summary>The simulated phone the app starts: its gallery, its prints, how its tracking drifts and whether it offers depth.</summary>
    public static ArSimulatorOptions PhoneOptions()
    {
        ArOcclusionManager.simulatedSupport = LaunchOptions.Current?.Depth == false ? DepthSupport.Unsupported : DepthSupport.Supported;
        return new ArSimulatorOptions
        {
            galleryFolder = GalleryFolder,
            printsFolder = PrintsFolder,
            drift = DriftSettings.Of(LaunchOptions.Current?.Drift ?? DriftLevel.Phone),
        };
    }

    public static string GalleryFolder =>
        DesktopPlatform.IsInstalled && DesktopPlatform.Gallery is DesktopGallery gallery
            ? gallery.AlbumFolder(IGallery.DefaultAlbum)
            : Path.Combine(XdgUserDirs.Pictures, IGallery.DefaultAlbum);

    public static string PrintsFolder => Path.Combine(AppPaths.PersistentDataPath, "venue-prints");

    public static IArPermissions? Permissions() => DesktopPlatform.IsInstalled ? new PlatformPermissions(DesktopPlatform.Permissions) : null;

    private sealed class PlatformPermissions(IPermissions permissions) : IArPermissions
    {
        public bool IsGranted(ArPermission permission) => permissions.Check(Of(permission)) == PermissionStatus.Granted;

        public void Request(ArPermission permission) =>
            permissions.RequestAsync(Of(permission)).ContinueWith(t => Debug.LogException(t.Exception!), TaskContinuationOptions.OnlyOnFaulted);

        private static Permission Of(ArPermission permission) => permission switch
        {
            ArPermission.Camera => Permission.Camera,
            _ => Permission.FineLocation,
        };
    }
}
