/*
 * Runs gallery picks, gallery saves and sound reading on real files under DataFolder and checks
 * what reaches the caller, the disk and the log. Write puts bytes into a picks folder, and Pick
 * takes one gallery pick from start to callback, with the test choosing a file or cancelling in
 * the desktop picker. Permissions are set before the pick or save that needs them.
 * BGCheckManager.needToCheckBackground is static, so the pick test sets it to true itself before
 * looking at how each pick leaves it.
 */
using Tovra.App.Content;
using Tovra.App.Media;
using Tovra.App.Tests.Media;
using Tovra.App.Tracking;
using Tovra.Engine;
using Tovra.Platform;
using Tovra.Server.Seed;

namespace Tovra.App.Tests.Content.Kinds;

/// <summary>The gallery pick of the image panel, the image viewer's save to the gallery album, and sound files picked for the audio panel.</summary>
public sealed class KindMediaTests : MediaTest
{
    private static DesktopFilePicker Picker => (DesktopFilePicker)DesktopPlatform.FilePicker;

    private string Write(string name, byte[] bytes)
    {
        var path = Path.Combine(Directory.CreateDirectory(Path.Combine(DataFolder, "picks")).FullName, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// Done is kept apart from Image because a cancelled or unreadable pick also calls back, with
    /// null; by the image alone that would look the same as no callback yet.
    /// </summary>
    private (bool Done, PickedImage? Image) Pick(GalleryAccess gallery, Action<FileBrowserModel> answer)
    {
        (bool Done, PickedImage? Image) result = (false, null);
        gallery.PickImage(image => result = (true, image));
        // The wait also ends on Done, so a pick that calls back without opening a picker does not
        // hold the test here.
        Until(() => Picker.Current is not null || result.Done, 10);
        Assert.False(BGCheckManager.needToCheckBackground, "the background check waits while the gallery is open");
        answer(Picker.Current!);
        Until(() => result.Done, 10);
        return result;
    }

    [Fact]
    public void APickHandsThePictureToTheCallerAndEveryEndOfAPickTurnsTheBackgroundCheckBackOn()
    {
        Permissions.Set(Permission.GalleryRead, PermissionStatus.Granted);
        var gallery = NewObject("Gallery").AddComponent<GalleryAccess>();
        var picture = Write("sign.png", DemoMedia.Picture());
        // The name passes for a picture and only the bytes give it away, so this pick gets past
        // the browser and ends with a null image.
        var notAPicture = Write("notes.png", "plain words"u8.ToArray());
        BGCheckManager.needToCheckBackground = true;

        var picked = Pick(gallery, browser => browser.Choose(picture));
        Assert.Equal(picture, picked.Image!.Path);
        Assert.Equal((256, 256), (picked.Image.Texture.width, picked.Image.Texture.height));
        Assert.True(BGCheckManager.needToCheckBackground);

        Assert.Null(Pick(gallery, browser => browser.Cancel()).Image);
        Assert.True(BGCheckManager.needToCheckBackground);
        Assert.Null(Pick(gallery, browser => browser.Choose(notAPicture)).Image);
        Assert.True(BGCheckManager.needToCheckBackground);
        picked.Image.Texture.Dispose();
    }

    [Fact]
    public void TheViewerSavesThePictureIntoTheAlbumAsANewFileUnderASafeNameAndARefusalIsNotReportedAsASave()
    {
        var viewer = NewObject("Viewer").AddComponent<ImageViewerPanel>();
        using var texture = new Texture2D(4, 2);
        // Used as it stands, this name would climb out of the album folder. The saved files must
        // sit in the album and start with "image_12345", so the "../" has to be gone by then.
        viewer.OpenImage(texture, canDownload: true, imageName: "../image_12345");
        var album = Path.Combine(DataFolder, "Pictures", IGallery.DefaultAlbum);

        Permissions.Set(Permission.GalleryWrite, PermissionStatus.Denied);
        viewer.SaveImageToGallery();
        Until(() => !viewer.isSaving, 10);
        // A denied save may leave no album folder at all, and EnumerateFiles throws on a missing
        // folder, so existence is checked first.
        Assert.False(Directory.Exists(album) && Directory.EnumerateFiles(album).Any());
        Assert.Contains(Log.Messages(LogType.Warning), m => m.Contains("was not saved", StringComparison.Ordinal));

        Permissions.Set(Permission.GalleryWrite, PermissionStatus.Granted);
        // The same picture is saved twice under the same name. If the second save wrote over the
        // first, the album would hold one file instead of two.
        for (var i = 0; i < 2; i++)
        {
            viewer.SaveImageToGallery();
            Until(() => !viewer.isSaving, 10);
        }
        var saved = Directory.GetFiles(album).Select(Path.GetFileName).Order().ToArray();
        Assert.Equal(2, saved.Length);
        Assert.All(saved, name => Assert.StartsWith("image_12345", name, StringComparison.Ordinal));
        Assert.Equal(2, saved.Distinct().Count());
    }

    [Fact]
    public void APickedSoundIsCopiedIntoTheMediaFolderEvenWhenItIsAlreadyThereAndAnUnreadableOneGivesNoClip()
    {
        var tone = DemoMedia.Tone();
        var outside = Write("chime.wav", tone);
        var (copy, clip) = AudioContentHandler.Read(outside)!.Value;
        Assert.Equal(Path.Combine(AppPaths.MediaPath, "chime.wav"), copy);
        // The 2 is a number of decimals: both lengths are rounded to hundredths before they are
        // compared.
        Assert.Equal(1f, clip.length, 2);

        // A file picked from the media folder is its own copy: no copy onto itself, and it still reads.
        Assert.Equal(copy, AudioContentHandler.Read(copy)!.Value.Path);

        // Four bytes give the opening tag of a WAV file and nothing to decode. This file and the
        // missing one below must both come back as null, not as an exception.
        Assert.Null(AudioContentHandler.Read(Write("broken.wav", "RIFF"u8.ToArray())));
        Assert.Null(AudioContentHandler.Read(Path.Combine(DataFolder, "missing.mp3")));
        Assert.Equal(AudioType.UNKNOWN, AudioContent.TypeOf("https://tovra.test/memo.m4a?x=1"));
        Assert.Contains(Log.Messages(LogType.Warning), m => m == "File type not supported.");
        // The capital extension is recognised, so the type is found without regard to case.
        Assert.Equal(AudioType.OGGVORBIS, AudioContent.TypeOf("https://tovra.test/memo.OGG"));
    }
}
