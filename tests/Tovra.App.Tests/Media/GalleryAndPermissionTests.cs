/*
 * Checks how the media permissions are read and asked for, and how SaveImage writes camera
 * pictures to the gallery album. The tests set permission states first and then call the
 * component, advancing frames until its task has completed or the saver is no longer busy. A check
 * answers from the state at that moment: it may open the dialog, but it does not wait for the
 * user. The saver tests read the written files back to compare their number and size.
 */
using Tovra.App.Media;
using Tovra.Engine;
using Tovra.Platform;

namespace Tovra.App.Tests.Media;

public sealed class GalleryAndPermissionTests : MediaTest
{
    /// <summary>
    /// Passing true includes inactive objects, so the dialog is found while it is hidden as well.
    /// </summary>
    private static PermissionDialog Dialog => Tovra.Engine.Object.FindObjectOfType<PermissionDialog>(true)!;

    /// <summary>
    /// Runs frames until the task is done and only then reads Result. Reading it earlier would
    /// block the thread that runs the frames, and a check that needs one would never finish.
    /// </summary>
    private bool Await(Task<bool> check)
    {
        Until(() => check.IsCompleted);
        return check.Result;
    }

    [Fact]
    public void GrantedPermissionsAreReadWithoutAsking()
    {
        Permissions.Set(Permission.Camera, PermissionStatus.Granted);
        Permissions.Set(Permission.PhoneState, PermissionStatus.Granted);
        var media = NewObject("Media").AddComponent<MediaRecordPermissions>();
        var check = media.CheckReadMediaAsync();
        // Nothing to ask and nothing to wait for: the answer is there before a frame runs.
        Assert.True(check.IsCompleted);
        Assert.True(Await(check));
        Assert.True(media.CanReadMedia);
        Assert.Null(Dialog.asking);
    }

    [Fact]
    public void AnUnansweredPermissionIsAskedForReadsFalseAndIsSeenOnceTheUserAllowsIt()
    {
        // The phone state is left unset, which makes it the one permission the check has to ask
        // for.
        Permissions.Set(Permission.Camera, PermissionStatus.Granted);
        var media = NewObject("Media").AddComponent<MediaRecordPermissions>();
        Assert.False(Await(media.CheckReadMediaAsync()));
        Assert.False(media.CanReadMedia);
        // Only the phone state is asked for, and the question stays open after the check.
        Assert.Equal(Permission.PhoneState, Dialog.asking);

        // The answer changes nothing in the check that has already returned false; a second check
        // has to read the new state.
        Dialog.allowButton.onClick.Invoke();
        Frame();
        Assert.True(Await(media.CheckReadMediaAsync()));
        Assert.True(media.CanReadMedia);
    }

    [Fact]
    public void ARefusedSavePermissionLeavesTheFlagFalse()
    {
        Permissions.Set(Permission.GalleryWrite, PermissionStatus.Denied);
        var media = NewObject("Media").AddComponent<MediaRecordPermissions>();
        Assert.False(Await(media.CheckSaveMedia()));
        Assert.False(media.CanSaveMedia);
        // The same component is asked again after the change, so a remembered refusal would fail
        // here.
        Permissions.Set(Permission.GalleryWrite, PermissionStatus.Granted);
        Assert.True(Await(media.CheckSaveMedia()));
    }

    /// <summary>
    /// Grants the gallery permission as it builds the saver, so a test that wants a refusal must
    /// set it after this call.
    /// </summary>
    private SaveImage Saver(Camera camera)
    {
        Permissions.Set(Permission.GalleryWrite, PermissionStatus.Granted);
        var saver = NewObject("Saver").AddComponent<SaveImage>();
        saver.camera = camera;
        return saver;
    }

    [Fact]
    public void TwoTapsInOneFrameSaveOnePictureUnderTheDefaultNameAndALaterOneGetsItsOwnName()
    {
        var saver = Saver(NewObject("Camera").AddComponent<Camera>());
        saver.CaptureCamera();
        // The saver is still busy with the first picture, so this call is dropped and the album
        // holds one file.
        saver.CaptureCamera();
        Until(() => !saver.isBusy);
        var album = Path.Combine(DataFolder, "Pictures", "CustomAlbum");
        Assert.Equal(["Media.png"], Directory.GetFiles(album).Select(Path.GetFileName));
        // The starting size does not matter, because LoadImage resizes the texture to the picture
        // in the file.
        var picture = new Texture2D(2, 2);
        Assert.True(picture.LoadImage(File.ReadAllBytes(Path.Combine(album, "Media.png"))));
        Assert.Equal((1080, 1920), (picture.width, picture.height));
        // The encoded bytes are let go once the save has ended; the refused save below must
        // release them too.
        Assert.Null(saver.imageBytes);

        saver.CaptureCamera();
        Until(() => !saver.isBusy);
        // Two files mean that the later picture took a new name and did not overwrite Media.png.
        Assert.Equal(2, Directory.GetFiles(album).Length);
    }

    [Fact]
    public void ACameraWithItsOwnTargetIsSavedAtThatSizeAndKeepsItsTarget()
    {
        var camera = NewObject("Camera").AddComponent<Camera>();
        var own = new RenderTexture(320, 200, 24);
        camera.targetTexture = own;
        var saver = Saver(camera);
        saver.CaptureCamera();
        Until(() => !saver.isBusy);
        // The saver has to leave the camera with the very same target object, not merely one of
        // equal size.
        Assert.Same(own, camera.targetTexture);
        var picture = new Texture2D(2, 2);
        picture.LoadImage(File.ReadAllBytes(saver.lastResult!.Path!));
        Assert.Equal((320, 200), (picture.width, picture.height));
    }

    [Fact]
    public void AGallerySaveThatIsRefusedFreesTheSaver()
    {
        var saver = Saver(NewObject("Camera").AddComponent<Camera>());
        // Comes after Saver, which grants this permission; in the other order the refusal would be
        // overwritten.
        Permissions.Set(Permission.GalleryWrite, PermissionStatus.Denied);
        saver.CaptureCamera();
        Until(() => !saver.isBusy);
        Assert.False(saver.lastResult!.Success);
        Assert.Null(saver.imageBytes);
    }
}
