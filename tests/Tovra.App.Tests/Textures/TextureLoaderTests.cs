using Tovra.App.Core;
using Tovra.App.Tests.Net;
using Tovra.Engine;

namespace Tovra.App.Tests.Textures;

public sealed class TextureLoaderTests : AppTest, IClassFixture<StandInServer>
{
    /// <summary>
    /// One server is shared by the tests of this class, so a test stores its own file and uses the
    /// address it gets back.
    /// </summary>
    private readonly StandInServer _server;

    public TextureLoaderTests(StandInServer server)
    {
        _server = server;
        SceneManager.Register("TexturesFirst", _ => { });
        SceneManager.Register("TexturesSecond", _ => { });
        SceneManager.LoadScene("TexturesFirst");
    }

    /// <summary>A 3 × 2 PNG stored on the stand-in server, whose bottom-left pixel is <paramref name="corner"/>.</summary>
    private string Picture(Color32 corner)
    {
        var image = new Texture2D(3, 2);
        image.SetPixel(0, 0, corner);
        var (name, error) = _server.Services.Files.Save(image.EncodeToPNG(), "picture.png", "owner", "", "image");
        Assert.True(name is not null, error);
        return _server.Root + "/files/" + name;
    }

    /// <summary>
    /// Stores JSON, so the download itself succeeds and the trouble starts at decoding.
    /// </summary>
    private string NotAnImage()
    {
        var (name, _) = _server.Services.Files.Save("{\"not\":\"an image\"}"u8.ToArray(), "data.json", "owner", "", "file");
        return _server.Root + "/files/" + name;
    }

    private sealed class Answers<T> where T : Texture
    {
        public List<(string Url, T? Texture)> Got { get; } = [];
        public void Take((string url, T? texture) answer) => Got.Add(answer);
    }

    [Fact]
    public void TheFirstLoadDownloadsOnALaterFrameAndTheNextAnswersAtOnceWithTheCachedTexture()
    {
        var url = Picture(new Color32(10, 20, 30, 255));
        var answers = new Answers<Texture>();

        TextureLoader.Load(url, answers.Take);
        Assert.Empty(answers.Got);
        Until(() => answers.Got.Count > 0);
        var (link, texture) = Assert.Single(answers.Got);
        Assert.Equal(url, link);
        Assert.Equal((3, 2), (texture!.width, texture.height));
        Assert.Equal(new Color32(10, 20, 30, 255), (Color32)((Texture2D)texture).GetPixel(0, 0));
        Assert.NotNull(GameObject.Find("TextureLoader"));

        // The cache entry of TextureLoader survives disposal, unlike that of TextureLoaderV2: the
        // same object is handed back.
        texture.Dispose();
        TextureLoader.Load(url, answers.Take);
        Assert.Equal(2, answers.Got.Count);
        Assert.Same(texture, answers.Got[1].Texture);
        // One more frame shows that the cached answer is not followed by a second one.
        Frame();
        Assert.Equal(2, answers.Got.Count);
    }

    [Fact]
    public void TheSecondLoaderCachesOnlyWhenAskedAndLoadsADestroyedTextureAgain()
    {
        var url = Picture(new Color32(200, 0, 0, 255));
        var answers = new Answers<Texture2D>();

        TextureLoaderV2.Load(url, answers.Take, cache: false);
        Until(() => answers.Got.Count == 1);
        // The first load stored nothing, so this one downloads again and keeps its texture.
        TextureLoaderV2.Load(url, answers.Take, cache: true);
        Assert.Single(answers.Got);
        Until(() => answers.Got.Count == 2);
        Assert.NotSame(answers.Got[0].Texture, answers.Got[1].Texture);
        Assert.True(answers.Got[1].Texture!.isReadable);

        // cache: false stops storing but not reading, so the texture kept by the second load is
        // returned at once.
        TextureLoaderV2.Load(url, answers.Take, cache: false);
        Assert.Equal(3, answers.Got.Count);
        Assert.Same(answers.Got[1].Texture, answers.Got[2].Texture);

        // A destroyed texture in the cache counts as a miss, so the next load goes back to the
        // server.
        answers.Got[2].Texture!.Dispose();
        TextureLoaderV2.Load(url, answers.Take, cache: false);
        Assert.Equal(3, answers.Got.Count);
        Until(() => answers.Got.Count == 4);
        Assert.False(answers.Got[3].Texture!.IsDestroyed);
        Assert.Equal(new Color32(200, 0, 0, 255), (Color32)answers.Got[3].Texture!.GetPixel(0, 0));
    }

    [Fact]
    public void AFailedDownloadAnswersWithNoTextureLogsItAndCachesNothing()
    {
        // A missing file, a file that is no image, a closed port and a null address: four
        // different failures that each give a null texture and one logged error.
        var missing = _server.Root + "/files/0123456789abcdef0123456789abcdef.png";
        var unreachable = LoopbackServer.ClosedRoot() + "/picture.png";
        var first = new Answers<Texture>();
        var second = new Answers<Texture2D>();

        TextureLoader.Load(missing, first.Take);
        TextureLoader.Load(NotAnImage(), first.Take);
        TextureLoaderV2.Load(unreachable, second.Take, cache: true);
        TextureLoaderV2.Load(null!, second.Take, cache: true);
        Until(() => first.Got.Count == 2 && second.Got.Count == 2);

        Assert.All(first.Got, a => Assert.Null(a.Texture));
        Assert.All(second.Got, a => Assert.Null(a.Texture));
        Assert.Equal(4, Errors.Count(e => e.StartsWith("Error: ", StringComparison.Ordinal)));
        TextureLoader.Load(missing, first.Take);
        // There is no immediate third answer, so the failure was not cached.
        Assert.Equal(2, first.Got.Count);
    }

    [Theory]
    [InlineData(1L << 20, true)]
    [InlineData(10L, false)]
    public void PicturesAreHeldToTheMediaLimitNotTheSmallerLimitOfBackEndAnswers(long mediaLimit, bool loads)
    {
        var url = Picture(new Color32(1, 2, 3, 255));
        // The limits are static, so they are saved here and restored in the finally block. A limit
        // of 10 bytes is smaller than any PNG; a picture that loads with a 1 MiB media limit
        // therefore shows that the answer limit was not applied, and with both at 10 it fails.
        var saved = (RequestLimits.MaxAnswerBytes, RequestLimits.MaxMediaBytes);
        (RequestLimits.MaxAnswerBytes, RequestLimits.MaxMediaBytes) = (10, mediaLimit);
        try
        {
            var answers = new Answers<Texture2D>();
            TextureLoaderV2.Load(url, answers.Take, cache: false);
            Until(() => answers.Got.Count > 0);
            Assert.Equal(loads, answers.Got[0].Texture is not null);
        }
        finally
        {
            (RequestLimits.MaxAnswerBytes, RequestLimits.MaxMediaBytes) = saved;
        }
    }

    [Fact]
    public void BytesThatAreNoImageGiveTheLeftOverTextureOfTheSecondLoader()
    {
        var url = NotAnImage();
        var answers = new Answers<Texture2D>();
        TextureLoaderV2.Load(url, answers.Take, cache: true);
        Until(() => answers.Got.Count == 1);
        // Unlike TextureLoader, this loader does not answer null for bytes it cannot decode: it
        // passes on a 2 × 2 texture and caches it, so the second load gets the same object at
        // once.
        Assert.Equal((2, 2), (answers.Got[0].Texture!.width, answers.Got[0].Texture!.height));
        TextureLoaderV2.Load(url, answers.Take, cache: true);
        Assert.Same(answers.Got[0].Texture, answers.Got[1].Texture);
    }

    [Fact]
    public void AfterASceneChangeTheCacheIsGoneItsTexturesDestroyedAndRunningDownloadsAnswered()
    {
        var url = Picture(new Color32(0, 0, 255, 255));
        var answers = new Answers<Texture>();
        TextureLoader.Load(url, answers.Take);
        Until(() => answers.Got.Count == 1);
        var waiting = new Answers<Texture2D>();
        // No frame runs before the scene change, so this download is still open when LoadScene
        // answers it with null.
        TextureLoaderV2.Load(Picture(new Color32(1, 2, 3, 255)), waiting.Take, cache: true);

        SceneManager.LoadScene("TexturesSecond");

        Assert.True(answers.Got[0].Texture!.IsDestroyed);
        var (_, none) = Assert.Single(waiting.Got);
        Assert.Null(none);
        // The cache went with the old scene, so the same address has to be downloaded again.
        TextureLoader.Load(url, answers.Take);
        Assert.Single(answers.Got);
        Until(() => answers.Got.Count == 2);
        Assert.False(answers.Got[1].Texture!.IsDestroyed);
    }
}
