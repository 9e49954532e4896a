/*
 * Builds the AR map session in a single pass, creating objects and handing each one to the
 * builders that need it. The simulator comes first, then the AR session and the origin with its
 * managers and camera, then the panel manager, and last the controllers and the panels tied to
 * them. The panel manager, the content store and the inactive AR Space object are shared by many
 * of the later steps, so the order of calls follows what each step takes as an argument. Two
 * objects are held inactive while they are wired, and one form gets its references only after the
 * objects it points to exist.
 */
using Tovra.App.Content;
using Tovra.App.Core;
using Tovra.App.Hosting;
using Tovra.App.Localization;
using Tovra.App.Tracking;
using Tovra.ArSim;
using Tovra.Engine;

namespace Tovra.App.Scenes;

/// <summary>
/// The AR map session on the simulated venue: the AR session and its managers with the camera
/// feed behind the app's content, plane detection, image tracking, the map session, the scanner,
/// the map origin, GPS and the scene's panels.
/// </summary>
public static partial class ARMapSessionScene
{
    public static void Build(Scene scene)
    {
        var levels = SceneSetup.AddCommon();
        SceneSetup.Add<AppAnalytics>(nameof(AppAnalytics));
        LayerMask.SetLayerName(ArSimPlatformBridge.VenueLayer, "Venue");
        ArPermissions.source = ArSimPlatformBridge.Permissions();
        // A simulator that is already running is kept, so building the scene again neither reloads
        // the venue file nor applies the phone options a second time.
        if (ArSimulator.current is null)
        {
            var file = Path.Combine(AppContext.BaseDirectory, "assets", "venues", "demo-venue.json");
            ArSimulator.Start(VenueScene.Load(file), ArSimPlatformBridge.PhoneOptions());
        }
        var sessionObject = new GameObject("AR Session");
        var session = sessionObject.AddComponent<ArSession>();
        sessionObject.AddComponent<PrintMenu>();

        var origin = new GameObject("Session Origin");
        // Held inactive while its components are added, so they come alive together at
        // SetActive(true) below, with the plane prefab, materials and camera already in place.
        origin.SetActive(false);
        var planes = origin.AddComponent<ArPlaneManager>();
        planes.planePrefab = ARMapSessionScene.PlaneTemplate(ARMapSessionScene.PlaneMaterial());
        origin.AddComponent<ArRaycastManager>();
        origin.AddComponent<ArAnchorManager>();
        var images = origin.AddComponent<ArTrackedImageManager>();
        var library = origin.AddComponent<DynamicLibrary>();
        origin.AddComponent<CenterScreenHelper>();
        var detection = origin.AddComponent<PlaneDetectionController>();
        detection.m_NormalMaterial = ARMapSessionScene.PlaneMaterial();
        detection.m_OcclusionMaterial = new Material(Shader.Find(Shader.OccluderName)!) { name = "Plane Occluder" };
        // Entry 0 is the same template the plane manager uses; entry 1 is the occluder version,
        // without an outline.
        detection._Prefab = [planes.planePrefab, ARMapSessionScene.PlaneTemplate(detection.m_OcclusionMaterial, outlined: false)];

        // The AR camera's first child is the cover that hides the feed while tracking restarts.
        var cameraObject = new GameObject("AR Camera") { tag = Camera.MainCameraTag };
        cameraObject.transform.SetParent(origin.transform, false);
        var camera = cameraObject.AddComponent<Camera>();
        var cover = new GameObject("Cover");
        cover.transform.SetParent(cameraObject.transform, false);
        cover.SetActive(false);
        var cameraManager = cameraObject.AddComponent<ArCameraManager>();
        var occlusion = cameraObject.AddComponent<ArOcclusionManager>();
        var background = cameraObject.AddComponent<ArCameraBackground>();
        // Must be the layer named "Venue" above, as the feed is drawn from it.
        background.feedLayer = ArSimPlatformBridge.VenueLayer;
        background.occlusionManager = occlusion;
        origin.SetActive(true);

        // Needs the cover to exist already: BuildPanels adds its second camera as the last child,
        // which leaves the cover at index 0 and puts that camera at index 1.
        var windows = ARMapSessionScene.BuildPanels(camera, levels, session);
        ARMapSessionScene.BuildMediaPanels(windows);
        var space = new GameObject("AR Space");
        space.SetActive(false);
        ARMapSessionScene.BuildAnchorPanels(windows, space);
        // The form is kept because its anchor and scanner references are made further down and
        // assigned there.
        var newCodeForm = ARMapSessionScene.BuildAuthoringPanels(windows, space.transform);

        SceneSetup.Add<GpsCoordinateProvider>(nameof(GpsCoordinateProvider));
        var store = SceneSetup.Add<ContentStorageManager>(nameof(ContentStorageManager), c =>
        {
            c.m_ARSpace = space;
            c.m_OcclusionManager = occlusion;
        });
        ARMapSessionScene.BuildContent(windows, store);
        // The model library is built only if the menu handler is set by now; with a null handler
        // the call is skipped entirely.
        if (windows.AddContentMenuHandler is { } menu) menu.modelContentHandler = ARMapSessionScene.BuildModelLibrary(windows, camera);
        ARMapSessionScene.BuildReportPanels(windows);
        SceneSetup.Add<ImageTrackingController>("Image Tracking", t =>
        {
            t.m_TrackedImageManager = images;
            t.LibCreator = library;
            t.markerPrefab = ARMapSessionScene.MarkerTemplate();
            t.loaderPrefab = ARMapSessionScene.LoaderTemplate();
        });
        SceneSetup.Add<QRCodeScanner>(nameof(QRCodeScanner), s => s.m_CameraManager = cameraManager);
        // A tuple of four, unpacked by position into the map controller's floor fields, so its
        // order must match that assignment.
        var venue = ARMapSessionScene.BuildVenuePanels(windows);
        var mapController = new GameObject("Map Session");
        // Inactive until the scanner UI and floor fields are set, so the controller does not start
        // without them.
        mapController.SetActive(false);
        var map = mapController.AddComponent<TovraMapController>();
        map.m_ScannerUI = ARMapSessionScene.BuildScanPanels(windows);
        (map.m_floorListHolder, map.m_floorTogglePrefab, map.m_currentFloorIndicator, map.m_selectedFloorIndicator) = venue;
        mapController.SetActive(true);
        ARMapSessionScene.BindFloorIndicator(map);
        var anchoring = SceneSetup.Add<LocalizeQRCodeAnchor>(nameof(LocalizeQRCodeAnchor), l =>
        {
            l.m_ARSpace = space;
            (l.ViwerView, l.EditorView, l.canvas) = ARMapSessionScene.MapDetailsCards();
        });
        (newCodeForm.anchorUpdate, newCodeForm.scannerUI) = (anchoring, map.m_ScannerUI);
        var watchdog = SceneSetup.Add<TrackingCheck>(nameof(TrackingCheck), t => (t.m_CurrentSessionObject, t.m_ARSpace) = (session, space));
        ARMapSessionScene.BuildWatchdogPanels(windows, watchdog);
        ARMapSessionScene.BuildMiniMap(windows, store);
        ARMapSessionScene.BuildPinPanel(windows);
        ARMapSessionScene.BuildLocationPins(windows, store);
        ARMapSessionScene.BuildNavigation(windows, store, camera);
        ARMapSessionScene.BuildTours(windows, store);
    }
}
