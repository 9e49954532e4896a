using System.Net.Http.Headers;
using System.Text;
using Tovra.App.Content;
using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.App.Scenes;
using Tovra.App.Tests.Net;
using Tovra.ArSim;
using Tovra.Engine;

namespace Tovra.App.Tests;

/// <summary>
/// The AR scene on the simulated demo venue against the real stand-in server: the walker starts
/// in front of a placard or poster, the scene loads with the settings the catalogue or a link
/// writes, and frames run until the road under test is done.
/// </summary>
public abstract class ArSceneTest : AppTest
{
    protected static readonly Venue DemoVenue = VenueScene.Load(VenueFile).venue;
    protected readonly StandInServer Server = new();

    protected ArSceneTest()
    {
        TovraUtil.ROOT_URL = Server.Root;
        TovraHttpClient.ClearData();
        // The location provider outlives scenes; one left by an earlier test would stand in for this scene's.
        GpsCoordinateProvider.instance = null;
        ArPermissions.source = null;
        LocationService.Reset();
        Tovra.App.Catalogue.DeviceLocation.Reset();
        AppScenes.Register();
    }

    public override void Dispose()
    {
        ArSimulator.Stop();
        LocationService.Reset();
        Tovra.App.Catalogue.DeviceLocation.Reset();
        TovraUtil.ROOT_URL = "";
        base.Dispose();
        Server.Dispose();
    }

    protected static string VenueFile => Path.Combine(AppContext.BaseDirectory, "assets", "venues", "demo-venue.json");

    protected static ArSimulator Sim => ArSimulator.current!;

    protected static VenuePlacard PlacardOf(int floor, int index) => DemoVenue.floors[floor].placards[index];

    /// <summary>Starts the simulated phone <paramref name="distance"/> metres in front of a wall picture at <paramref name="position"/>, facing it.</summary>
    protected static void StandBefore(Vector3 position, float yaw, float elevation, int seed, float distance = 1.5f, DriftSettings? drift = null)
    {
        var back = -WallPicture.Facing(yaw) * distance;
        ArSimulator.Start(VenueScene.Load(VenueFile), new ArSimulatorOptions
        {
            seed = seed,
            startFeet = new Vector3(position.x + back.x, elevation, position.z + back.z),
            startYaw = yaw,
            // Each scan sees the frame it is taken in, however slowly the machine draws pictures.
            synchronousImages = true,
            drift = drift ?? DriftSettings.off,
        });
    }

    /// <summary>The walker looks down at the floor for a few seconds (so planes are found), then up at the picture ahead.</summary>
    protected static void LookDownThenAhead()
    {
        var feet = Sim.walker.feet;
        var yaw = Sim.walker.yaw;
        Sim.Follow(new WalkerPath([new WalkerKey(0, feet, yaw - 60f, 45f), new WalkerKey(3, feet, yaw + 60f, 45f), new WalkerKey(4.5, feet, yaw, 0f)]));
    }

    /// <summary>Loads the AR scene as opening a map link does: a public map on the anchor.</summary>
    protected void OpenOnAnchor(string anchorId)
    {
        SettingsStore.SetString("ANCHOR_ID", anchorId);
        SettingsStore.SetInt("IsEditMode", 0);
        SettingsStore.SetInt("IsPublicMap", 1);
        SceneManager.LoadScene(AppScenes.ARMapSession);
        LookDownThenAhead();
    }

    /// <summary>Loads the AR scene for a visitor, not yet localized, and lets its components start.</summary>
    protected void OpenViewerScene()
    {
        SettingsStore.SetInt("IsEditMode", 0);
        SceneManager.LoadScene(AppScenes.ARMapSession);
        Frame();
        Frame();
    }

    /// <summary>Signs the seeded author in the way the login page leaves the settings store.</summary>
    protected LoginResponse SignInAuthor()
    {
        var body = Json.Serialize(new { email = Server.Settings.AuthorEmail, password = Server.Settings.AuthorPassword });
        var answer = Send("POST", "/v1/auth/login", body, null);
        var login = Json.Deserialize<LoginResponse>(answer)!;
        SettingsStore.SetString(AppSettings.Authorization.Key, SimpleJson.ToJson(login));
        SettingsStore.SetString(AppSettings.Token.Key, login.tokens!.access!.token!);
        SettingsStore.SetString("ACCOUNT_ID", login.user?.accountId ?? "");
        return login;
    }

    /// <summary>One request to the server outside the app, as test set-up.</summary>
    protected string Send(string method, string path, string? json, string? token)
    {
        using var http = new HttpClient();
        using var request = new HttpRequestMessage(new HttpMethod(method), Server.Root + path);
        if (json is not null) request.Content = new StringContent(json, Encoding.UTF8, "application/json");
        if (token is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var response = http.Send(request);
        return response.Content.ReadAsStringAsync().Result;
    }

    /// <summary>Uploads a file of the author's map as the app does and gives the stored file's link.</summary>
    protected string Upload(byte[] bytes, string fileName, string mapId, string token)
    {
        using var http = new HttpClient();
        using var form = new MultipartFormDataContent
        {
            { new StringContent("maps"), "contentType" },
            { new StringContent(mapId), "mapId" },
            { new ByteArrayContent(bytes), "file", fileName },
        };
        using var request = new HttpRequestMessage(HttpMethod.Post, Server.Root + "/v1/asset/upload") { Content = form };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var response = http.Send(request);
        return Json.Deserialize<AssetUpload>(response.Content.ReadAsStringAsync().Result)!.data!.file!;
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds, failing with the state of the localization road.</summary>
    protected void UntilState(Func<bool> condition, double seconds) =>
        Assert.True(Host.RunUntil(condition, seconds), State() + "; dialogs " + string.Join(", ", Tovra.App.Shell.WindowManager.Instance?.DialogBox.Where(d => d.windowObject!.activeSelf).Select(d => d.windowName) ?? [])
            + "; errors " + string.Join(" | ", Errors.TakeLast(4)));

    private static string State()
    {
        var tracker = ImageTrackingController.Instance;
        return $"session {Sim.state}, sim planes {Sim.planes.planes.Count()}, managed {Tovra.Engine.Object.FindObjectOfType<ArPlaneManager>()?.trackablesCount}, pitch {Sim.walker.pitch}, planes {PlaneDetectionController.Instance?.isPlaneFound} {PlaneDetectionController.Instance?._MinimumPlaneCount}, gate {QRCodeScanner.m_LocalizationStatus}{(Tovra.Engine.Object.FindObjectOfType<QRCodeScanner>() is { isDecoding: true } ? " (a picture decoding)" : "")}, "
            + $"map {TovraMapController.m_CurrentMap?.data?.metadata?.mapId}, library {tracker?.LibCreator?.m_CurrentLibrary} {tracker?.LibCreator?.m_State} "
            + $"{tracker?.LibCreator?.m_ErrorMessage} {tracker?.LibCreator?.m_QRData?.name}, manager {tracker?.m_TrackedImageManager?.enabled} "
            + string.Join(" ", tracker?.m_TrackedImageManager?.trackables.Select(t => t.referenceImage.name + ":" + t.trackingState) ?? [])
            + $", tracks {Tracked(tracker?.m_TrackedImageManager?.referenceLibrary)}, prints {string.Join(" ", Sim.scene.prints.Select(Seen))}"
            + $", frames {tracker?.frames}, steps {tracker?.counter}, localized {ContentStorageManager.isLocalized}";
    }

    /// <summary>The images of the manager's live library, which may differ from the one the app last built.</summary>
    private static string Tracked(RuntimeReferenceImageLibrary? library) =>
        library is null ? "no library" : $"{library.count} [{string.Join(" ", library.all.Select(i => i.name))}]";

    /// <summary>Where a hung print is from the camera: its distance, the angle off the camera's axis and that between its face and the camera.</summary>
    private static string Seen(PrintedPicture print)
    {
        var camera = Sim.cameraPoseInVenue;
        var toPrint = print.codePose.position - camera.position;
        var scanned = print.link is not null && print.link == ImageTrackingController.Instance?.LibCreator?.m_QRData?.code ? ", the scanned code" : "";
        return FormattableString.Invariant($"{print.id}: {toPrint.magnitude:F2} m, {Vector3.Angle(camera.forward, toPrint):F0}° off the view, face {Vector3.Angle(print.codePose.up, -toPrint):F0}°{scanned}");
    }

    /// <summary>The AR space has been placed and anchored.</summary>
    protected static bool Anchored => ContentStorageManager.Instance?.m_ARSpace is { activeSelf: true } space && space.GetComponent<ArAnchor>();

    /// <summary>The AR space's pose in the venue frame, through the session space the simulator chose.</summary>
    protected static Pose SpaceInVenue()
    {
        var t = ContentStorageManager.Instance!.m_ARSpace!.transform;
        return Sim.space.ToVenue(new Pose(t.position, t.rotation));
    }

    /// <summary>Asserts that the AR space sits at the map's origin (the venue origin at the floor's height, unturned) within 1 cm and 1°.</summary>
    protected static void AssertAtMapOrigin(float elevation)
    {
        var pose = SpaceInVenue();
        Assert.True(Vector3.Distance(pose.position, new Vector3(0, elevation, 0)) < 0.01f, $"The map origin is at {pose.position.ToString("F4", System.Globalization.CultureInfo.InvariantCulture)} in the venue, turned {Quaternion.Angle(pose.rotation, Quaternion.identity):F3}°.");
        Assert.True(Quaternion.Angle(pose.rotation, Quaternion.identity) < 1f, $"The map origin is turned {pose.rotation.eulerAngles} in the venue.");
    }
}
