using Tovra.App.Authoring;
using Tovra.App.Core;
using Tovra.App.Shell;
using Tovra.ArSim;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Scenes;

/// <summary>The AR scene, built in code as a scene file would hold it.</summary>
public static partial class ARMapSessionScene
{
    /// <summary>The scene's canvas; panels created on demand (the web view) go under it.</summary>
    public const string UiCanvasName = "UI Canvas";

    /// <summary>
    /// Builds the scene's panel manager with every panel, error panel and pop-up at rest (only
    /// the first main panel opens, when the manager starts), the touch blocker, the minimap's
    /// floor camera, the AR view's second camera as the last child of <paramref name="arCam"/> (whose
    /// first child, the cover, the scene makes before), and the leave-map
    /// dialog, which ends <paramref name="session"/> and loads the dashboard through <paramref name="levels"/>.
    /// </summary>
    public static WindowManager BuildPanels(Camera arCam, LevelManager levels, ArSession? session)
    {
        var canvas = Widgets.Canvas(UiCanvasName);
        var root = canvas.transform;

        var blocker = Widgets.Panel("Touch Blocker", root, Theme.Surface.WithAlpha(0));
        Widgets.Fill(blocker.rectTransform);
        blocker.gameObject.SetActive(false);

        var managerObject = new GameObject("WindowManager");
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<WindowManager>();
        manager.arCam = arCam;
        manager.m_touchBlocker = blocker.gameObject;
        (manager.floorCamParent, manager.floorCam) = FloorCamera();
        manager.childCam = ChildCamera(arCam);
        manager.Player = PlayerMarker();

        var panels = Layer("Panels", root);
        foreach (var (name, subPanels) in MainPanels) manager.windows.Add(MainPanel(name, subPanels, panels));
        var dialogs = Layer("Error Panels", root);
        foreach (var (name, subPanels) in ErrorPanels) manager.DialogBox.Add(ErrorPanel(name, subPanels, dialogs));
        var popups = Layer("Popups", root);
        foreach (var name in Popups) manager.Popup.Add(new WindowItem { windowName = name, windowObject = PopupFrame(name, popups) });

        FillPanels(manager, levels, session);
        managerObject.SetActive(true);
        return manager;
    }

    private static WindowItem MainPanel(string name, int subPanels, Transform parent)
    {
        var item = new WindowItem { windowName = name, windowObject = Frame(name, parent).gameObject };
        for (var i = 0; i < subPanels; i++) item.subWindowObject.Add(Frame("SubPanel " + i, item.windowObject.transform).gameObject);
        if (name == "ImageAccessPoints") item.windowObject.AddComponent<ImageAccessPointsManager>();
        return item;
    }

    /// <summary>A dialog: a dimmed screen that takes every touch, and a card in the middle for its content.</summary>
    private static WindowItem ErrorPanel(string name, int subPanels, Transform parent)
    {
        var frame = Frame(name, parent);
        var scrim = frame.gameObject.AddComponent<Image>();
        scrim.color = Theme.Scrim;
        var box = Widgets.Card("Box", frame, 960, 620);
        Tovra.Platform.SpeechCaptionPanel.KeepClearOf(box.rectTransform);
        var item = new WindowItem { windowName = name, windowObject = frame.gameObject };
        for (var i = 0; i < subPanels; i++)
        {
            var sub = Frame("SubPanel " + i, box.transform);
            item.subWindowObject.Add(sub.gameObject);
        }
        return item;
    }

    /// <summary>A notice near the bottom of the screen that lets touches through around it.</summary>
    private static GameObject PopupFrame(string name, Transform parent)
    {
        var frame = Frame(name, parent);
        var box = Widgets.Panel("Box", frame, Theme.ToastBackground, Theme.RadiusLarge, 960, 180);
        box.shadowSize = Theme.ShadowBlur;
        var rt = box.rectTransform;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0);
        rt.pivot = new Vector2(0.5f, 0);
        rt.anchoredPosition = new Vector2(0, 360);
        return frame.gameObject;
    }

    /// <summary>A full-screen panel at rest (hidden), with its open and close states.</summary>
    private static RectTransform Frame(string name, Transform parent)
    {
        var rt = Widgets.Fill(Widgets.Rect(name, parent));
        WindowAnimations.AddTo(rt.gameObject);
        rt.gameObject.SetActive(false);
        return rt;
    }

    private static RectTransform Layer(string name, Transform parent) => Widgets.Fill(Widgets.Rect(name, parent));

    /// <summary>The minimap's camera: orthographic, looking straight down from above the floor plan, off until the minimap shows.</summary>
    private static (GameObject Parent, GameObject Camera) FloorCamera()
    {
        var parent = new GameObject("Floor Camera Parent");
        var floor = new GameObject("Floor Camera");
        floor.transform.SetParent(parent.transform, false);
        floor.transform.localPosition = new Vector3(0, 20, 0);
        floor.transform.localRotation = Quaternion.Euler(90, 0, 0);
        var camera = floor.AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = 10;
        camera.depth = 2;
        floor.SetActive(false);
        return (parent, floor);
    }

    /// <summary>The AR view's second camera: draws over the AR camera's picture and gives way to the minimap camera.</summary>
    private static GameObject ChildCamera(Camera arCam)
    {
        var child = new GameObject("Child Camera");
        child.transform.SetParent(arCam.transform, false);
        // The AR camera's first child is the cover shown while the scene is left; this one goes after it.
        child.transform.SetAsLastSibling();
        var camera = child.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.Depth;
        camera.depth = arCam.depth + 1;
        camera.cullingMask = 0;
        return child;
    }

    /// <summary>The user's marker on the floor-plan view: child 0 its normal look, child 1 its look after a session reset.</summary>
    private static GameObject PlayerMarker()
    {
        var player = new GameObject("Player");
        new GameObject("Normal").transform.SetParent(player.transform, false);
        var reset = new GameObject("Reset");
        reset.transform.SetParent(player.transform, false);
        reset.SetActive(false);
        player.SetActive(false);
        return player;
    }
}
