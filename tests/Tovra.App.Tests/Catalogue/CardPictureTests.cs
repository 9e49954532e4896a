using Tovra.App.Catalogue;
using Tovra.App.Tests.Net;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Tests.Catalogue;

public sealed class CardPictureTests : AppTest, IClassFixture<StandInServer>
{
    private readonly StandInServer _server;
    private readonly Sprite _placeholder;

    public CardPictureTests(StandInServer server)
    {
        _server = server;
        // Compared by reference, so a test can tell this very sprite from a look-alike.
        _placeholder = Sprite.Create(new Texture2D(4, 4), 0, 0, 4, 4);
        SceneManager.Register("Pictures", _ => { });
        SceneManager.LoadScene("Pictures");
    }

    /// <summary>
    /// Fails the test at once if the server refuses the bytes, so a later placeholder cannot be
    /// blamed on a failed upload.
    /// </summary>
    private string Stored(byte[] bytes)
    {
        var (name, error) = _server.Services.Files.Save(bytes, "picture.png", "owner", "", "image");
        Assert.True(name is not null, error);
        return _server.Root + "/files/" + name;
    }

    private (Image Image, GameObject Loader) Card()
    {
        var image = new GameObject("Picture").AddComponent<Image>();
        var loader = new GameObject("loader");
        loader.transform.SetParent(image.transform);
        return (image, loader);
    }

    [Fact]
    public void ALargePictureIsShownAtMost1024PixelsASideInItsOwnCopyWithTheLoaderHidden()
    {
        // The longer side is halved to 1024 and the other follows, 512 to 256, which keeps the 4:1
        // shape.
        var big = new Texture2D(2048, 512);
        var url = Stored(big.EncodeToPNG());
        var (image, loader) = Card();

        CardPicture.Show(image, url, loader, _placeholder);
        Assert.True(loader.activeSelf);
        Until(() => image.sprite is not null);

        Assert.Equal((1024, 256), (image.sprite!.texture.width, image.sprite.texture.height));
        Assert.False(loader.activeSelf);
        // The texture the caching loader hands out must be another object than the card's scaled
        // one.
        Tovra.App.Core.TextureLoaderV2.Load(url, answer => Assert.NotSame(answer.texture, image.sprite.texture), cache: true);
    }

    [Fact]
    public void AMissingBrokenOrAbsentPictureShowsThePlaceholder()
    {
        var png = new Texture2D(64, 64).EncodeToPNG();
        // No link, a blank link, a file the server does not hold, and a PNG cut off after 40
        // bytes.
        string?[] links = [null, " ", _server.Root + "/files/" + Guid.NewGuid().ToString("N") + ".png", Stored(png[..40])];
        foreach (var link in links)
        {
            var (image, loader) = Card();
            CardPicture.Show(image, link, loader, _placeholder);
            Until(() => image.sprite is not null);
            Assert.Same(_placeholder, image.sprite);
            Assert.False(loader.activeSelf);
        }
    }

    [Fact]
    public void AnAnswerForALinkTheImageNoLongerAsksForIsDropped()
    {
        var first = Stored(new Texture2D(40, 10).EncodeToPNG());
        var (image, loader) = Card();

        CardPicture.Show(image, first, loader, _placeholder);
        CardPicture.Show(image, null, loader, _placeholder);
        // A second of frames lets the first link's answer arrive; it must not replace the
        // placeholder the second call asked for.
        Run(1);

        Assert.Same(_placeholder, image.sprite);
    }
}
