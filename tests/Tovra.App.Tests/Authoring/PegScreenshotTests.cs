/*
 * Presses the alignment panel's screenshot button with gallery access granted or refused, and
 * checks both the album folder and what the author sees. Build installs a desktop platform whose
 * gallery lies in the test's data folder, then creates the session panels. The capture finishes
 * later, so each test waits for the manager's lastScreenshot before it looks at files or texts.
 */
using Tovra.App.Authoring;
using Tovra.App.Core;
using Tovra.App.Scenes;
using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;
using Tovra.Platform;

namespace Tovra.App.Tests.Authoring;

/// <summary>The alignment's screenshot control: the screen goes to the app's album, or the author is told it could not.</summary>
public sealed class PegScreenshotTests : AppTest
{
    private string Album => Path.Combine(DataFolder, "Pictures", IGallery.DefaultAlbum);

    private FloorPlanAlignmentManager Build(PermissionStatus gallery)
    {
        // The platform comes first, so the panels built below already run against the chosen
        // permission and gallery folder.
        DesktopPlatform.Install(new DesktopPlatformOptions
        {
            GalleryRoot = Path.Combine(DataFolder, "Pictures"),
            Permissions = new PermissionOptions(new Dictionary<Permission, PermissionStatus> { [Permission.GalleryWrite] = gallery }),
        });
        var camera = new GameObject("AR Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        var windows = ARMapSessionScene.BuildPanels(camera, new GameObject("Levels").AddComponent<LevelManager>(), null);
        ARMapSessionScene.BuildAuthoringPanels(windows, new GameObject("AR Space").transform);
        Frame();
        return FloorPlanAlignmentManager.Instance!;
    }

    public override void Dispose()
    {
        // The installed platform is shared static state, so it is shut down before the next test
        // installs its own.
        DesktopPlatform.Shutdown();
        base.Dispose();
    }

    /// <summary>
    /// Inactive buttons are searched too, and Single fails the test if the name is missing or used
    /// twice.
    /// </summary>
    private static Button Control() => Tovra.Engine.Object.FindObjectsOfType<Button>(true).Single(b => b.name == "Peg Screenshot");

    [Fact]
    public void TheScreenIsSavedAsAPegScreenshotPngAndTheAuthorIsToldSo()
    {
        var manager = Build(PermissionStatus.Granted);
        Control().onClick.Invoke();
        Until(() => manager.lastScreenshot is not null);
        Assert.True(manager.lastScreenshot!.Success, manager.lastScreenshot.Error);
        var file = Path.GetFileName(Assert.Single(Directory.GetFiles(Album)));
        // The number has five digits and no leading zero, so it lies between 10000 and 99999, as
        // in pegScreenshot_48213.png.
        Assert.Matches("^pegScreenshot_[1-9][0-9]{4}\\.png$", file);
        Assert.Equal(("Screen Captured!", "The screen cap was saved to your camera roll"), (manager.m_pegSuccessTitle!.text, manager.m_pegSuccessDescription!.text));
    }

    [Fact]
    public void ARefusedGallerySaysTheScreenshotWasNotSaved()
    {
        var manager = Build(PermissionStatus.Denied);
        Control().onClick.Invoke();
        Until(() => manager.lastScreenshot is not null);
        Assert.False(manager.lastScreenshot!.Success);
        // A refusal may leave the album folder missing or empty; testing Exists first keeps
        // GetFiles from throwing on a missing folder.
        Assert.False(Directory.Exists(Album) && Directory.GetFiles(Album).Length > 0);
        var windows = WindowManager.Instance!;
        Assert.True(windows.isErrorPanelOpen);
        Assert.Equal("ScreenshotFailed", windows.DialogBox[windows.currentErrorPanel].windowName);
        // The success title must stay blank, so the author does not see both outcomes.
        Assert.Equal("", manager.m_pegSuccessTitle!.text);
    }
}
