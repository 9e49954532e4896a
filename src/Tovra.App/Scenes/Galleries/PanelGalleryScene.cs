/*
 * Sets up the AR scene's panels without an AR session and adds buttons that call their manager
 * directly. Build makes the camera and the level manager first because
 * ARMapSessionScene.BuildPanels takes both, then passes the WindowManager it returns to Driver.
 * Driver lays a strip of buttons on a canvas of its own, and Control makes each one.
 */
using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Scenes.Galleries;

/// <summary>
/// The AR scene's panels over a plain camera, with a strip of controls along the top that drive
/// the panel manager: for checking the panels by eye and for window tests that script them.
/// </summary>
public static class PanelGalleryScene
{
    public const string Name = "PanelGallery";

    public static void Build(Scene scene)
    {
        var cameraObject = new GameObject("AR Camera") { tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.backgroundColor = new Color(0.16f, 0.18f, 0.22f, 1);
        var cover = new GameObject("Cover");
        cover.transform.SetParent(cameraObject.transform, false);
        cover.SetActive(false);
        new GameObject("Image Tracking").AddComponent<ImageTrackingController>();
        var levels = new GameObject(nameof(LevelManager)).AddComponent<LevelManager>();
        var manager = ARMapSessionScene.BuildPanels(camera, levels, null);
        Driver(manager);
    }

    /// <summary>
    /// Panels are addressed by name, so renaming one elsewhere goes unnoticed by the compiler and
    /// the strings here have to be changed with it.
    /// </summary>
    private static void Driver(WindowManager manager)
    {
        // A canvas of its own with a sorting order of 10 draws the strip over canvases of lower
        // order, so an open panel there doesn't cover the buttons.
        var canvas = Widgets.Canvas("Panel Driver", sortingOrder: 10);
        var strip = Widgets.Rect("Controls", canvas.transform, 1080, 400);
        strip.anchorMin = new Vector2(0, 1);
        strip.anchorMax = new Vector2(1, 1);
        strip.pivot = new Vector2(0.5f, 1);
        // With the anchors stretched across the top, sizeDelta.x is relative to the parent: -2 *
        // SpaceM leaves a margin of SpaceM on each side and replaces the 1080 given above.
        strip.sizeDelta = new Vector2(-2 * Theme.SpaceM, 400);
        strip.anchoredPosition = new Vector2(0, -260);
        var grid = strip.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(330, Theme.CompactControlHeight);
        grid.spacing = new Vector2(Theme.SpaceS, Theme.SpaceS);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        // Three columns put the eight buttons in rows of 3, 3 and 2, in the order they are added;
        // the cells take 3 * 330 = 990 units of width, plus two gaps.
        grid.constraintCount = 3;

        Control(strip, "Open Pins", () => manager.OpenPanel("Location Pins Panel"));
        Control(strip, "Sub-panel 2", () => manager.OpenSubPanel(2));
        Control(strip, "Back", manager.BackToPreviousWindow);
        Control(strip, "Author Menu", () => manager.OpenPanel("AddContentButton"));
        Control(strip, "Alert", () => manager.ShowAlertPopup("No Route Found", "Scan an access point near you and try again."));
        Control(strip, "Notice", () => manager.OpenClosePopup("ScanSucess", 2));
        Control(strip, "Loader On", () => manager.ShowLoadingPanel(true, "CalculatingRoutes"));
        Control(strip, "Loader Off", () => manager.ShowLoadingPanel(false, "LoaderPanelMessage_Text"));
    }

    /// <summary>
    /// The label serves as both object name and caption, so a script can find a button by the text
    /// on it. The size repeats the grid's cellSize; change them together.
    /// </summary>
    private static void Control(Transform strip, string label, Action onClick) =>
        Widgets.Button(label, strip, label, Widgets.ButtonStyle.Tonal, width: 330, height: Theme.CompactControlHeight).onClick.AddListener(onClick);
}
