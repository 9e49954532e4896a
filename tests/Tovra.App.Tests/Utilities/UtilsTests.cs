/*
 * Covers the small helpers of Utils: pose and colour conversion, step counts, string tails,
 * readable texture copies, unloading and video player copies. Most tests compare one call with
 * worked values. Those on engine objects also check what becomes of the source, and they depend on
 * when the engine carries out its work, so a frame or coroutine is advanced by hand where needed.
 */
using Tovra.App.Core;
using Tovra.Engine;

namespace Tovra.App.Tests.Utilities;

public sealed class UtilsTests : AppTest
{
    [Fact]
    public void PoseRecordsConvertToEngineValuesAndBack()
    {
        var position = Utils.getPose(new Position { posX = 1.5, posY = -2.25, posZ = 0.1 });
        Assert.Equal(new Vector3(1.5f, -2.25f, 0.1f), position);
        // 0.1 has no exact float form, so the round trip yields the double nearest to 0.1f, not
        // 0.1. Only values such as 1.5 and -2.25 survive unchanged.
        Assert.Equal((double)0.1f, Utils.setPose(position).posZ);

        var rotation = Utils.getRot(new Rotation { rotX = 0, rotY = 0.7071068, rotZ = 0, rotW = 0.7071068 });
        Assert.Equal((0f, 0.7071068f, 0f, 0.7071068f), (rotation.x, rotation.y, rotation.z, rotation.w));
        var back = Utils.setRot(rotation);
        Assert.Equal((double)0.7071068f, back.rotW);

        Assert.Equal(new Vector3(2, 3, 4), Utils.getScale(Utils.setScale(new Vector3(2, 3, 4))));
        Assert.Equal(new Vector3(1, 2, 3), Utils.abs(new Vector3(-1, 2, -3)));
    }

    /// <summary>
    /// Short forms double each digit: in #F0A8, A becomes AA = 170 and 8 becomes 88 = 136. Names
    /// ignore case, and hex digits need the leading #.
    /// </summary>
    [Theory]
    [InlineData("#FF0000", 255, 0, 0, 255)]
    [InlineData("#00ff0080", 0, 255, 0, 128)]
    [InlineData("#F0A", 255, 0, 170, 255)]
    [InlineData("#F0A8", 255, 0, 170, 136)]
    [InlineData("red", 255, 0, 0, 255)]
    [InlineData("Navy", 0, 0, 128, 255)]
    [InlineData("FF0000", 255, 255, 255, 255)]
    [InlineData("#GG0000", 255, 255, 255, 255)]
    [InlineData("#12345", 255, 255, 255, 255)]
    [InlineData("sunset", 255, 255, 255, 255)]
    [InlineData("", 255, 255, 255, 255)]
    public void HtmlColoursParseAndAnythingElseIsOpaqueWhite(string text, byte r, byte g, byte b, byte a)
    {
        Color32 color = Utils.HtmlToColor(text);
        Assert.Equal((r, g, b, a), (color.r, color.g, color.b, color.a));
    }

    /// <summary>
    /// The path runs from the walker at the origin through the points in order: 3 and 7 give 3 + 4
    /// = 7 m, and 7 / 0.7 = 10 steps. 0.35 m is exactly half a step and rounds to the even 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 7f }, 10)]
    [InlineData(new[] { 3f, 7f }, 10)]
    [InlineData(new[] { 0.35f }, 0)]
    [InlineData(new[] { -1.4f }, 2)]
    [InlineData(new[] { 0f }, 0)]
    public void StepsAreThePathLengthOverSevenTenthsOfAMetreRoundedHalfToEven(float[] wayPointsAlongX, int steps)
    {
        var walker = new GameObject("walker").transform;
        var points = wayPointsAlongX.Select(x => new GameObject("point") { transform = { position = new Vector3(x, 0, 0) } }.transform).ToList();
        Assert.Equal(steps, Utils.CalculateSteps(walker, points));
        // A path without points is refused, not counted as 0 steps.
        Assert.Throws<ArgumentException>(() => Utils.CalculateSteps(walker, []));
    }

    /// <summary>
    /// A length at or beyond the end returns the whole string instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("abc", 5, "abc")]
    [InlineData("abc", 3, "abc")]
    [InlineData("0f8fad5b-d9cb-469f-a165-70867728950e", 4, "950e")]
    [InlineData("abc", 0, "")]
    public void GetLastGivesTheTail(string source, int length, string tail) => Assert.Equal(tail, Utils.GetLast(source, length));

    [Fact]
    public void AReadableCopyIsMadeOfATextureWhosePixelsWereGivenToTheGpuTintedByAMaterialWhenGiven()
    {
        var source = new Texture2D(2, 1);
        source.SetPixels32([new Color32(200, 100, 50, 255), new Color32(0, 0, 0, 0)]);
        // This gives up the pixels on the CPU side, so the copy cannot be made by simply reading
        // them from the source.
        source.Apply(makeNoLongerReadable: true);
        var tint = new Material(Shader.Find(Shader.UnlitTextureName)!) { color = new Color(0.5f, 1f, 1f, 1f) };

        var plain = Utils.CreateReadableTexture2D(source, null);
        var tinted = Utils.CreateReadableTexture2D(source, tint);

        Assert.False(source.isReadable);
        Assert.Equal((2, 1, true), (plain.width, plain.height, plain.isReadable));
        Assert.Equal([new Color32(200, 100, 50, 255), new Color32(0, 0, 0, 0)], plain.GetPixels32());
        // The material's colour multiplies the pixel: red 200 × 0.5 = 100, the other channels × 1.
        Assert.Equal(new Color32(100, 100, 50, 255), tinted.GetPixels32()[0]);
    }

    [Fact]
    public void UnloadingWaitsForTheEndOfTheFrame()
    {
        var routine = Utils.UnloadAssetsCoroutine();
        // The first MoveNext runs up to the yield; the second runs the rest and ends the routine.
        Assert.True(routine.MoveNext());
        Assert.IsType<WaitForEndOfFrame>(routine.Current);
        Assert.False(routine.MoveNext());
    }

    [Theory]
    [InlineData(true, "https://example.com/clip.mp4")]
    [InlineData(false, "")]
    public void AVideoCopyKeepsTheSettingsAndTheLinkOnlyWhenAsked(bool copyURL, string url)
    {
        var target = new RenderTexture(16, 16);
        var original = new GameObject("video").AddComponent<VideoPlayer>();
        original.url = "https://example.com/clip.mp4";
        (original.isLooping, original.volume, original.targetTexture) = (true, 0.25f, target);

        var copy = Utils.MakeVideoCopy(original, copyURL);
        // Destruction takes effect with the frame, so the checks that the original is gone and
        // that the copy is the player found on the object must come after it.
        Frame();

        Assert.True(original == null);
        Assert.Same(copy, copy.gameObject.GetComponent<VideoPlayer>());
        // The source stays Url even when the link is left out; only the url itself is emptied.
        Assert.Equal((VideoSource.Url, url, true, 0.25f), (copy.source, copy.url, copy.isLooping, copy.volume));
        Assert.Same(target, copy.targetTexture);
    }

    [Fact]
    public void AVideoCopyOfAClipPlaysTheSameClip()
    {
        var original = new GameObject("video").AddComponent<VideoPlayer>();
        original.clip = new VideoClip("intro.mp4");
        // copyURL governs links only, so a clip is carried over even when it is false.
        var copy = Utils.MakeVideoCopy(original, copyURL: false);
        Assert.Equal(VideoSource.VideoClip, copy.source);
        Assert.Same(original.clip, copy.clip);
    }
}
