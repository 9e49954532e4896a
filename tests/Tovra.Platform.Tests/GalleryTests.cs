namespace Tovra.Platform.Tests;

public class GalleryTests : IDisposable
{
    private static readonly byte[] Png = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 1, 2, 3];
    private static readonly byte[] Jpeg = [0xFF, 0xD8, 0xFF, 0xE0, 4, 5, 6];

    private readonly TempFolder _root = new();
    private readonly FakePermissions _permissions = new();
    private readonly FakeFilePicker _picker = new();
    private readonly ListPlatformLog _log = new();
    private readonly DesktopGallery _gallery;

    public GalleryTests()
    {
        _gallery = new DesktopGallery(_permissions, _picker, _root.Path, _log);
    }

    public void Dispose() => _root.Dispose();

    [Theory]
    [InlineData("code_1a2b", "code_1a2b.png")]
    [InlineData("Media.png", "Media.png")]
    [InlineData("v1.2", "v1.2.png")]
    [InlineData("../../escape", "escape.png")]
    [InlineData("", "image.png")]
    public async Task ImagesLandInTheAlbumWithTheirFormatsExtension(string name, string expected)
    {
        var result = await _gallery.SaveImageAsync(Png, IGallery.DefaultAlbum, name);

        Assert.True(result.Success, result.Error);
        Assert.Equal(Path.Combine(_root.Path, "TovraGallery", expected), result.Path);
        Assert.Equal(Png, File.ReadAllBytes(result.Path!));
    }

    [Fact]
    public async Task SavesUnderOneNameNeverOverwrite()
    {
        var first = await _gallery.SaveImageAsync(Png, "TovraGallery", "Media");
        var second = await _gallery.SaveImageAsync(Jpeg, "TovraGallery", "Media.png");
        var jpeg = await _gallery.SaveImageAsync(Jpeg, "TovraGallery", "Media");

        Assert.EndsWith("Media.png", first.Path);
        Assert.EndsWith("Media (1).png", second.Path);
        Assert.EndsWith("Media.jpg", jpeg.Path);
        Assert.Equal(Png, File.ReadAllBytes(first.Path!));
        Assert.Equal(Jpeg, File.ReadAllBytes(second.Path!));
    }

    [Fact]
    public async Task AlbumNamesCannotLeaveTheRoot()
    {
        var result = await _gallery.SaveFileAsync([7], "../../etc", "passwd");

        Assert.Equal(Path.Combine(_root.Path, "etc", "passwd"), result.Path);
    }

    [Fact]
    public async Task VideosAreCopiedAndKeepTheirExtension()
    {
        var source = _root["clip.mp4"];
        File.WriteAllBytes(source, [9, 9]);

        var result = await _gallery.SaveVideoAsync(source, "CustomAlbum", "Media");

        Assert.Equal(Path.Combine(_root.Path, "CustomAlbum", "Media.mp4"), result.Path);
        Assert.True(File.Exists(source));
    }

    [Fact]
    public async Task FailuresAreReportedAndWriteNothing()
    {
        var notAnImage = await _gallery.SaveImageAsync([1, 2, 3], "TovraGallery", "x");
        var missingVideo = await _gallery.SaveVideoAsync(_root["none.mp4"], "TovraGallery", "x");
        _permissions.Set(Permission.GalleryWrite, PermissionStatus.Denied);
        var denied = await _gallery.SaveImageAsync(Png, "TovraGallery", "x");

        Assert.All([notAnImage, missingVideo, denied], r => Assert.False(r.Success));
        Assert.Contains("permission", denied.Error);
        Assert.False(Directory.Exists(Path.Combine(_root.Path, "TovraGallery")));
        Assert.Equal(PermissionStatus.Denied, _gallery.CheckWritePermission());
    }

    [Fact]
    public async Task AnUnaskedWritePermissionIsAskedBySavingAndThenSaves()
    {
        Assert.Equal(PermissionStatus.ShouldAsk, _gallery.CheckWritePermission());

        var result = await _gallery.SaveImageAsync(Png, "TovraGallery", "x");

        Assert.True(result.Success);
        Assert.Equal(1, _permissions.Requests);
        Assert.Equal(PermissionStatus.Granted, _gallery.CheckWritePermission());
    }

    [Fact]
    public async Task PickingAnImageGoesThroughThePickerWithTheImageFilter()
    {
        _picker.Enqueue("/pictures/a.png");

        var picked = await _gallery.PickImageAsync("GetImage");
        var cancelled = await _gallery.PickImageAsync("GetImage");

        Assert.Equal("/pictures/a.png", picked.Path);
        Assert.True(cancelled.Cancelled);
        Assert.Equal(["image/*"], _picker.Picks[0]);
        Assert.False(_gallery.IsBusy);
    }
}
