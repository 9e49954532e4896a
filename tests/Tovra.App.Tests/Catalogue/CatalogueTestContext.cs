using Tovra.App.Catalogue;
using Tovra.App.Scenes;
using Tovra.App.Tests.Dashboard;
using Tovra.App.Tests.Net;
using Tovra.ArSim;
using Tovra.Engine;
using Tovra.Server.Data;

namespace Tovra.App.Tests.Catalogue;

/// <summary>
/// The real dashboard scene against the shared stand-in server, for a fresh account whose maps
/// each test makes, with the simulated phone standing in the demo venue.
/// </summary>
public sealed class CatalogueTestContext : IDisposable
{
    /// <summary>The demo venue's geographic origin, where the simulated phone stands.</summary>
    public const double Latitude = 48.8606, Longitude = 2.3376;

    public CatalogueTestContext(StandInServer server)
    {
        Server = server;
        Account = new AccountTestContext(server);
        Author = Account.NewAccount();
    }

    public StandInServer Server { get; }
    public AccountTestContext Account { get; }
    public UserRecord Author { get; }
    public ClientTestContext App => Account.App;

    public MapListController Lists => MapListController.Instance!;
    public MapSearchManager Search => MapSearchManager.Instance!;
    public MapsInfoManager Details => MapsInfoManager.Instance!;
    public MapsManager Maps => MapsManager.Instance!;

    /// <summary>A map of <paramref name="owner"/> (the author when none): unactivated, draft or published, its primary QR code <paramref name="north"/> metres from the venue.</summary>
    public MapRecord Map(string name, string state, UserRecord? owner = null, double north = 0, string description = "A map", string picture = "")
    {
        owner ??= Author;
        var latitude = Latitude + north / 111_320.0;
        var meta = new MapDocuments.Metadata
        {
            MapName = name, Description = description, ThumbnailImage = picture,
            IsPublished = state == "published", IsPublicMap = state == "published",
            Anchors = [new() { Id = Guid.NewGuid().ToString(), AnchorIndex = "primary", IsAssociated = state != "unactivated", Coordinates = new(latitude, Longitude, 0) }],
        };
        var (map, error) = Server.Services.Maps.Create(owner.Id, owner.AccountId, meta, MapDocuments.Mapdata.Empty);
        Assert.True(map is not null, error?.Message);
        return map!;
    }

    /// <summary>Signs the author in (or stays a guest) and opens the dashboard, until its components have started.</summary>
    public void Open(bool guest = false)
    {
        if (guest) SettingsStore.SetInt("IsGuestView", 1);
        else Account.SignIn(Author);
        SceneManager.LoadScene(AppScenes.Dashboard);
        App.Until(() => MapsManager.Instance is not null && MapListController.Instance is not null);
        App.Frames(2);
    }

    /// <summary>The phone's plug-ins with the gallery in the test's own folder and its reading and writing allowed; the album's folder.</summary>
    public string InstallPlatform()
    {
        var pictures = Path.Combine(Tovra.Engine.AppPaths.PersistentDataPath, "Pictures");
        Tovra.Platform.DesktopPlatform.Install(new Tovra.Platform.DesktopPlatformOptions
        {
            GalleryRoot = pictures,
            Permissions = new Tovra.Platform.PermissionOptions(new Dictionary<Tovra.Platform.Permission, Tovra.Platform.PermissionStatus>
            {
                [Tovra.Platform.Permission.GalleryRead] = Tovra.Platform.PermissionStatus.Granted,
                [Tovra.Platform.Permission.GalleryWrite] = Tovra.Platform.PermissionStatus.Granted,
                [Tovra.Platform.Permission.FineLocation] = Tovra.Platform.PermissionStatus.Granted,
            }),
        });
        ArPermissions.source = null;
        return Path.Combine(pictures, Tovra.Platform.IGallery.DefaultAlbum);
    }

    /// <summary>Chooses <paramref name="path"/> in the file browser the app has opened.</summary>
    public void Pick(string path)
    {
        var picker = (Tovra.Platform.DesktopFilePicker)Tovra.Platform.DesktopPlatform.FilePicker;
        App.Until(() => picker.Current is not null);
        Assert.True(picker.Current!.Choose(path), picker.Current.Error);
    }

    /// <summary>Waits for the simulated phone's location service to run.</summary>
    public void LocationRunning()
    {
        App.Until(() => ArSimulator.current is not null);
        DeviceLocation.CheckForGpsPermission(ask: false);
        App.Until(DeviceLocation.IsPermissionGranted);
    }

    public void Dispose()
    {
        Tovra.Platform.DesktopPlatform.Shutdown();
        // The simulator asks the plug-ins it found first; the next test's may be none.
        ArPermissions.source = null;
        Account.Dispose();
        LocationService.Reset();
        DeviceLocation.Reset();
        ArSimulator.Stop();
    }
}
