/*
 * Builds the AR scene's panel manager in an otherwise bare scene and gives derived tests short
 * ways to read its state. The constructor clears the static flags, adds the log handler, camera,
 * tracker and level manager, then has ARMapSessionScene.BuildPanels make the manager and lets its
 * animations end. Dispose clears the same flags again, because static values would carry over into
 * the next test.
 */
using Tovra.App.Content;
using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.App.Scenes;
using Tovra.App.Shell;
using Tovra.App.Tracking;
using Tovra.Engine;

namespace Tovra.App.Tests.Shell;

/// <summary>The AR scene's panels as the scene builds them, with an AR camera, an image tracker and the debug log on.</summary>
public abstract class PanelSceneTest : AppTest
{
    protected readonly Camera ArCam;
    protected readonly WindowManager Manager;
    protected readonly ImageTrackingController Tracker;
    protected readonly LevelManager Levels;

    protected PanelSceneTest()
    {
        ResetSessionFlags();
        var log = new GameObject("LogHandler");
        // The object stays inactive while isDebugBuild is set, so the handler wakes with debug
        // logging already on.
        log.SetActive(false);
        log.AddComponent<LogHandler>().isDebugBuild = true;
        log.SetActive(true);
        ArCam = new GameObject("AR Camera").AddComponent<Camera>();
        // Layers 0, 1 and 3: an uneven mask that a test can recognise after a panel has swapped
        // it.
        ArCam.cullingMask = 0b1011;
        Tracker = new GameObject("Image Tracking").AddComponent<ImageTrackingController>();
        Levels = new GameObject("LevelManager").AddComponent<LevelManager>();
        Manager = ARMapSessionScene.BuildPanels(ArCam, Levels, null);
        Settle();
    }

    public override void Dispose()
    {
        ResetSessionFlags();
        base.Dispose();
    }

    private static void ResetSessionFlags()
    {
        ContentStorageManager.isEditMode = false;
        LocalizeQRCodeAnchor.isTourRunning = false;
        TrackingCheck.isResetActive = false;
        TovraMapController.m_CurrentMap = null;
    }

    /// <summary>Lets every open and close animation finish.</summary>
    protected void Settle() => Run(0.5);

    /// <summary>
    /// Find gives null for an unknown name and the ! only silences the compiler, so a misspelt
    /// panel name fails at the caller's first member access.
    /// </summary>
    protected WindowItem Main(string name) => Manager.windows.Find(w => w.windowName == name)!;

    protected WindowItem Dialog(string name) => Manager.DialogBox.Find(w => w.windowName == name)!;

    protected WindowItem PopupItem(string name) => Manager.Popup.Find(w => w.windowName == name)!;

    protected bool Shown(string mainPanel) => Main(mainPanel).windowObject!.activeInHierarchy;

    protected bool SubShown(string mainPanel, int index) => Main(mainPanel).subWindowObject[index].activeInHierarchy;

    protected bool Blocking => Manager.m_touchBlocker!.activeSelf;

    protected IEnumerable<string> DebugLines => Log.Messages(LogType.Log);

    /// <summary>The names of the main panels that are showing.</summary>
    protected string[] ShownPanels => Manager.windows.Where(w => w.windowObject!.activeInHierarchy).Select(w => w.windowName).ToArray();
}
