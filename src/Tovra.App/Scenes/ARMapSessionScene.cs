using Tovra.App.ARSession;
using Tovra.App.Core;
using Tovra.Engine;

namespace Tovra.App.Scenes;

/// <summary>The AR map session; the AR session, content, navigation and media add their objects here.</summary>
public static partial class ARMapSessionScene
{
    public static void Build(Scene scene)
    {
        var levels = SceneSetup.AddCommon();
        SceneSetup.Add<AppAnalytics>(nameof(AppAnalytics));

        // The AR camera's first child is the cover that hides the feed while tracking restarts.
        var cameraObject = new GameObject("AR Camera") { tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        var cover = new GameObject("Cover");
        cover.transform.SetParent(cameraObject.transform, false);
        cover.SetActive(false);
        new GameObject("Image Tracking").AddComponent<ImageTrackingController>();
        ARMapSessionScene.BuildPanels(camera, levels, null);
    }
}
