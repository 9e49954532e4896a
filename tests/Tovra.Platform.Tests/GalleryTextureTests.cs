using Tovra.Engine;

namespace Tovra.Platform.Tests;

public class GalleryTextureTests : IDisposable
{
    private readonly TempFolder _root = new();
    private readonly FakeFilePicker _picker = new();
    private readonly ListPlatformLog _log = new();
    private readonly DesktopGallery _gallery;
    private readonly Texture2D _texture = new(3, 2);

    public GalleryTextureTests()
    {
        _gallery = new DesktopGallery(new FakePermissions(), _picker, _root.Path, _log);
        _texture.SetPixels32([
            new Color32(255, 0, 0, 255), new Color32(0, 255, 0, 255), new Color32(0, 0, 255, 255),
            new Color32(10, 20, 30, 128), new Color32(255, 255, 255, 255), new Color32(0, 0, 0, 0),
        ]);
        _texture.Apply();
    }

    public void Dispose()
    {
        _texture.Dispose();
        _root.Dispose();
    }

    [Fact]
    public async Task TexturesAreSavedAsNewImagesAndNeverOverwrite()
    {
        var first = await _gallery.SaveTextureAsync(_texture, IGallery.DefaultAlbum, "code");
        var second = await _gallery.SaveTextureAsync(_texture, IGallery.DefaultAlbum, "code");
        var jpeg = await _gallery.SaveTextureAsync(_texture, IGallery.DefaultAlbum, "code", GalleryImageFormat.Jpeg);

        Assert.Equal(["code.png", "code (1).png", "code.jpg"], new[] { first, second, jpeg }.Select(r => Path.GetFileName(r.Path)));
        Assert.Equal(_texture.GetPixels32(), GalleryTextures.Load(first.Path!)!.GetPixels32());
        Assert.Equal(_texture.GetPixels32(), GalleryTextures.Load(second.Path!)!.GetPixels32());
        Assert.Equal("jpg", ImageSignature.ExtensionOf(File.ReadAllBytes(jpeg.Path!)));
        var decoded = GalleryTextures.Load(jpeg.Path!)!;
        Assert.Equal((3, 2), (decoded.width, decoded.height));
    }

    [Fact]
    public async Task ATextureWithoutReadablePixelsFailsTheSave()
    {
        _texture.Apply(makeNoLongerReadable: true);

        var result = await _gallery.SaveTextureAsync(_texture, IGallery.DefaultAlbum, "code");

        Assert.False(result.Success);
        Assert.Contains("not readable", result.Error);
        Assert.False(Directory.Exists(_gallery.AlbumFolder(IGallery.DefaultAlbum)));
    }

    [Fact]
    public async Task APickedImageComesBackAsATextureAndAnythingElseAsNothing()
    {
        var saved = await _gallery.SaveTextureAsync(_texture, IGallery.DefaultAlbum, "poster");
        File.WriteAllText(_root["fake.png"], "not an image");
        _picker.Enqueue(saved.Path);
        _picker.Enqueue(_root["fake.png"]);

        var picked = await _gallery.PickTextureAsync("Poster", _log);
        var fake = await _gallery.PickTextureAsync("Poster", _log);
        var cancelled = await _gallery.PickTextureAsync("Poster", _log);

        Assert.Equal(saved.Path, picked!.Path);
        Assert.Equal("poster", picked.Texture.name);
        Assert.Equal(_texture.GetPixels32(), picked.Texture.GetPixels32());
        Assert.Null(fake);
        Assert.Null(cancelled);
        Assert.Contains(_log.Lines, l => l.Contains("fake.png"));
    }
}
