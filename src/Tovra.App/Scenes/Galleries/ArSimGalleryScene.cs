using System.Globalization;
using System.Text;
using Tovra.App.Hosting;
using Tovra.ArSim;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Scenes.Galleries;

/// <summary>
/// A walk through the demo venue: the venue as the camera feed, the planes found so far over it
/// (hidden behind the venue's walls while depth occlusion is on), a crosshair at the screen
/// centre and a readout of the session state, the planes and the tracked images. W A S D walk,
/// the right mouse button looks, Q and E crouch and rise, R and F ride the lift, C covers the
/// camera, X shakes it, O switches occlusion and P opens the print menu.
/// </summary>
public static class ArSimGalleryScene
{
    public const string Name = "ArSimGallery";

    public const KeyCode OcclusionKey = KeyCode.O;

    public static void Build(Scene scene)
    {
        LayerMask.SetLayerName(ArSimPlatformBridge.VenueLayer, "Venue");
        ArPermissions.source = ArSimPlatformBridge.Permissions();
        var file = Path.Combine(AppContext.BaseDirectory, "assets", "venues", "demo-venue.json");
        var sim = ArSimulator.Start(VenueScene.Load(file), ArSimPlatformBridge.PhoneOptions());
        var session = new GameObject("AR Session");
        session.AddComponent<ArSession>();
        session.AddComponent<PrintMenu>();
        var origin = new GameObject("Session Origin");
        var planes = origin.AddComponent<ArPlaneManager>();
        planes.planePrefab = ARMapSessionScene.PlaneTemplate(ARMapSessionScene.PlaneMaterial());
        origin.AddComponent<ArRaycastManager>();
        origin.AddComponent<ArAnchorManager>();
        var images = origin.AddComponent<ArTrackedImageManager>();

        var cameraObject = new GameObject("AR Camera") { tag = Camera.MainCameraTag };
        cameraObject.transform.SetParent(origin.transform, false);
        cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<ArCameraManager>();
        var occlusion = cameraObject.AddComponent<ArOcclusionManager>();
        occlusion.requestedEnvironmentDepthMode = EnvironmentDepthMode.Fastest;
        var background = cameraObject.AddComponent<ArCameraBackground>();
        background.feedLayer = ArSimPlatformBridge.VenueLayer;

        var canvas = Widgets.Canvas("Simulator Readout", 100);
        var panel = Widgets.Panel("Readout Panel", canvas.transform, Theme.ToastBackground.WithAlpha(0.72f), Theme.RadiusMedium, 720, 300);
        panel.raycastTarget = false;
        var rt = panel.rectTransform;
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0, 1);
        rt.anchoredPosition = new Vector2(Theme.SpaceL, -Theme.SpaceXXL);
        var readout = Widgets.Label("Readout", panel.transform, "", Theme.CaptionSize, Theme.OnPrimary, Theme.MediumFont, TextAnchor.UpperLeft);
        readout.horizontalOverflow = HorizontalWrapMode.Wrap;
        Widgets.Fill(readout.rectTransform, Theme.SpaceL, Theme.SpaceM, Theme.SpaceL, Theme.SpaceM);
        Widgets.Icon("Crosshair", canvas.transform, Icons.Add, 96, Theme.Accent);
        var denied = PermissionNotice(canvas.transform);

        session.AddComponent<Readout>().Bind(sim, readout, planes, images, occlusion, denied);
    }

    /// <summary>What the screen says, over a black picture, while the camera may not be used.</summary>
    private static GameObject PermissionNotice(Transform canvas)
    {
        var panel = Widgets.Panel("Camera Permission Notice", canvas, Theme.ToastBackground.WithAlpha(0.9f), Theme.RadiusMedium, 840, 360);
        panel.raycastTarget = false;
        var text = Widgets.Label("Camera Permission Text", panel.transform, CameraPermissionMessage, Theme.BodySize, Theme.OnPrimary, Theme.MediumFont, TextAnchor.MiddleCenter);
        text.horizontalOverflow = HorizontalWrapMode.Wrap;
        Widgets.Fill(text.rectTransform, Theme.SpaceL, Theme.SpaceL, Theme.SpaceL, Theme.SpaceL);
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    public const string CameraPermissionMessage = "Camera access is needed to see the venue and scan its codes. Please allow camera access in your phone's settings.";

    /// <summary>Writes the readout each frame and switches occlusion on its key.</summary>
    private sealed class Readout : ScriptBehaviour
    {
        private ArSimulator _sim = null!;
        private Text _text = null!;
        private ArPlaneManager _planes = null!;
        private ArTrackedImageManager _images = null!;
        private ArOcclusionManager _occlusion = null!;
        private GameObject _denied = null!;
        // Room for the longest readout, so that the builder never grows while walking.
        private readonly StringBuilder _built = new(256);
        // The states' names, written as they are: formatting an enum rebuilds its name table after each collection.
        private static readonly string[] SessionStates = Enum.GetNames<ArSessionState>(), TrackingStates = Enum.GetNames<TrackingState>();

        public void Bind(ArSimulator sim, Text text, ArPlaneManager planes, ArTrackedImageManager images, ArOcclusionManager occlusion, GameObject denied)
        {
            (_sim, _text, _planes, _images, _occlusion, _denied) = (sim, text, planes, images, occlusion, denied);
        }

        protected override void Update()
        {
            if (_sim is null || !Input.GetKeyDown(OcclusionKey)) return;
            _occlusion.requestedEnvironmentDepthMode = _occlusion.requestedEnvironmentDepthMode == EnvironmentDepthMode.Disabled
                ? EnvironmentDepthMode.Fastest
                : EnvironmentDepthMode.Disabled;
        }

        protected override void LateUpdate()
        {
            if (_sim is null) return;
            // Written into a kept builder, which the label copies only when it reads differently.
            var feet = _sim.walker.feet;
            var text = _built.Clear();
            text.Append("Session: ").Append(SessionStates[(int)_sim.state]);
            text.Append(CultureInfo.InvariantCulture, $"\nFloor {_sim.walker.floor.index}  ({feet.x:F1}, {feet.z:F1})");
            if (_planes.trackablesCount > 0) text.Append(CultureInfo.InvariantCulture, $"\nPlanes: {_planes.trackablesCount}");
            if (_images.trackables.Count > 0)
            {
                var separator = "\nImages: ";
                foreach (var image in _images.trackables)
                {
                    var name = image.referenceImage.name;
                    text.Append(separator).Append(name.AsSpan(0, Math.Min(8, name.Length))).Append(' ').Append(TrackingStates[(int)image.trackingState]);
                    separator = ", ";
                }
            }
            text.Append(CultureInfo.InvariantCulture, $"\nOcclusion: {(_occlusion.occludesWithDepth ? "on" : "off")} (O)   Prints: {_sim.scene.prints.Count} (P)");
            if (_sim.cameraCovered) text.Append("\nCamera covered (C)");
            _text.SetText(text);
            if (_denied.activeSelf == _sim.cameraPermitted) _denied.SetActive(!_sim.cameraPermitted);
        }
    }
}
