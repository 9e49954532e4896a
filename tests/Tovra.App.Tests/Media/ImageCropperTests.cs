/*
 * Exercises the image cropper without a screen: its first selection, the handles that resize it,
 * turning and mirroring, and the picture it delivers. The constructor gives it a viewport of 900
 * by 1400 and an image holder before it wakes. A test shows a generated picture, sets or drags the
 * selection in picture pixels, and reads the selection back or waits for the callback that Crop
 * and Cancel trigger. The generated pictures carry their own coordinates in their colours, so one
 * pixel tells where a crop was taken from.
 */
using Tovra.App.Media;
using Tovra.Engine;
using Tovra.Engine.UI;
using static Tovra.App.Media.CustomImageCropper;

namespace Tovra.App.Tests.Media;

public sealed class ImageCropperTests : AppTest
{
    private readonly CustomImageCropper _cropper;

    public ImageCropperTests()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var viewport = new GameObject("Viewport").AddComponent<RectTransform>();
        viewport.SetParent(canvas.transform, false);
        viewport.sizeDelta = new Vector2(900, 1400);
        var holder = new GameObject("Holder").AddComponent<RectTransform>();
        holder.SetParent(viewport, false);
        var go = new GameObject("Cropper");
        go.SetActive(false);
        _cropper = go.AddComponent<CustomImageCropper>();
        _cropper.m_viewport = viewport;
        _cropper.m_imageHolder = holder;
        go.SetActive(true);
    }

    /// <summary>
    /// Gives each pixel a colour that encodes its place, unique for sides up to 4096. Red and green
    /// hold x and y modulo 256, and blue holds the two quotients: pixel (300, 20) becomes (44, 20,
    /// 16), since 300 = 256 + 44 and 1 × 16 + 0 = 16.
    /// </summary>
    private static Texture2D Picture(int width, int height)
    {
        var picture = new Texture2D(width, height, TextureFormat.RGB24, false);
        var pixels = new Color32[width * height];
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++) pixels[y * width + x] = new Color32((byte)(x % 256), (byte)(y % 256), (byte)(x / 256 * 16 + y / 256), 255);
        picture.SetPixels32(pixels);
        picture.Apply();
        return picture;
    }

    /// <summary>
    /// Rounds to whole pixels so that small floating-point errors do not break an exact comparison.
    /// </summary>
    private static (int, int, int, int) Rounded(Vector2 position, Vector2 size) =>
        (Mathf.RoundToInt(position.x), Mathf.RoundToInt(position.y), Mathf.RoundToInt(size.x), Mathf.RoundToInt(size.y));

    /// <summary>
    /// Wires a handle up while it is inactive and begins its drag at once, so the selection must be
    /// set before this is called. The test then needs only DragBy.
    /// </summary>
    private CustomSelectionResizeHandler Handle(Direction direction, Direction secondary = Direction.None)
    {
        var go = new GameObject("Handle " + direction);
        go.SetActive(false);
        var handle = go.AddComponent<CustomSelectionResizeHandler>();
        (handle.cropper, handle.direction, handle.secondaryDirection) = (_cropper, direction, secondary);
        go.SetActive(true);
        handle.OnBeginDrag(new PointerEventData(null) { pointerId = 1 });
        return handle;
    }

    [Fact]
    public void TheFirstSelectionTakesTheMiddleEightyPercentAndThePictureFitsTheViewport()
    {
        _cropper.Show(Picture(1000, 1000), null);
        Assert.Equal((100, 100, 800, 800), Rounded(_cropper.SelectionPosition, _cropper.SelectionSize));

        _cropper.Show(Picture(1080, 1572), null);
        // The width limits the fit: at 900 / 1080 the height becomes 1310, which is below 1400.
        // The 90 px left over are split evenly, giving an offset of 45 at the bottom.
        Assert.Equal(900 / 1080f, _cropper.FittedZoom, 4);
        Assert.Equal(0, _cropper.ImageOffset.x, 3);
        Assert.Equal((1400 - 1572 * 900 / 1080f) / 2, _cropper.ImageOffset.y, 3);
    }

    [Fact]
    public void ShowingNoPictureIsAnErrorThatChangesNothing()
    {
        _cropper.Show(null, null);
        Assert.Contains("Image is null!", Errors);
        Assert.False(_cropper.IsOpen);
    }

    [Fact]
    public void DraggingTheRightEdgeKeepsTheAspectRangeAboutTheCentreAndTheLeftEdge()
    {
        _cropper.Show(Picture(2000, 2000), new Settings { selectionMinAspectRatio = 0.3f, selectionMaxAspectRatio = 3, selectionMinSize = new Vector2(20, 200) });
        // A selection of 300 by 400 whose left edge is at 200 and whose centre is at y = 1000; the
        // next checks hold against both.
        _cropper.UpdateSelection(new Vector2(200, 800), new Vector2(300, 400), Direction.None, true);
        var right = Handle(Direction.Right);

        // The width grows to 1500, and the largest ratio of 3 then asks for a height of at least
        // 500. It grows about the centre, so the lower edge is at 1000 - 250 = 750.
        right.DragBy(new Vector2(1200, 0));
        Assert.Equal((new Vector2(200, 750), new Vector2(1500, 500)), (_cropper.SelectionPosition, _cropper.SelectionSize));

        // The distance counts from where the drag began, not from the last call: 300 - 200 = 100.
        // The smallest ratio of 0.3 then allows a height of no more than 100 / 0.3 = 333.3.
        right.DragBy(new Vector2(-200, 0));
        Assert.Equal(100, _cropper.SelectionSize.x, 3);
        Assert.Equal(100 / 0.3f, _cropper.SelectionSize.y, 2);

        // The minimum height stops the shrinking; the width follows the range.
        right.DragBy(new Vector2(-250, 0));
        // A width of 50 would allow a height of only 166.7, below the minimum of 200. The height
        // therefore stays at 200 and the width becomes 200 × 0.3 = 60, with the left edge still at
        // 200.
        Assert.Equal((200, 60, 200), (Mathf.RoundToInt(_cropper.SelectionPosition.x), Mathf.RoundToInt(_cropper.SelectionSize.x), Mathf.RoundToInt(_cropper.SelectionSize.y)));
    }

    [Fact]
    public void EdgesSnapToTheBorderAndTheSelectionStaysInsideThePicture()
    {
        _cropper.Show(Picture(1000, 1000), null);
        // The left edge starts at 100 and ends at 3, close enough to be drawn to 0. The right edge
        // stays at 900, so the width becomes 900.
        Handle(Direction.Left).DragBy(new Vector2(-97, 0));
        Assert.Equal((0f, 900f), (_cropper.SelectionPosition.x, _cropper.SelectionSize.x));

        // The selection is 900 by 800 by now, so x can be at most 1000 - 900 = 100, and the
        // negative y is raised to 0.
        _cropper.UpdateSelection(new Vector2(5000, -300));
        Assert.Equal(new Vector2(100, 0), _cropper.SelectionPosition);
    }

    [Fact]
    public void TurningAndMirroringFollowTheOrientationTables()
    {
        _cropper.Show(Picture(400, 300), null);
        var seen = new List<Orientation>();
        for (var i = 0; i < 4; i++)
        {
            _cropper.Rotate90Clockwise();
            seen.Add(_cropper.CurrentOrientation);
        }
        // Turning clockwise steps down through the names, from Normal to Rotate270 first, and the
        // fourth turn closes the circle.
        Assert.Equal([Orientation.Rotate270, Orientation.Rotate180, Orientation.Rotate90, Orientation.Normal], seen);

        _cropper.SetOrientation(Orientation.Rotate90);
        // A quarter turn swaps width and height.
        Assert.Equal(new Vector2(300, 400), _cropper.OrientedImageSize);
        _cropper.FlipHorizontal();
        Assert.Equal(Orientation.Transverse, _cropper.CurrentOrientation);
    }

    [Fact]
    public void TheCropCopiesTheSelectedPartAsItIsShownAndACancelReportsNothing()
    {
        var source = Picture(400, 300);
        (bool Result, Texture2D? Cropped)? got = null;
        _cropper.Show(source, (result, _, cropped) => got = (result, cropped), null, null);
        _cropper.UpdateSelection(new Vector2(10, 20), new Vector2(100, 50), Direction.None, true);
        _cropper.Crop();
        Run(0.3);
        Until(() => got != null);
        var cropped = got!.Value.Cropped!;
        Assert.True(got.Value.Result);
        Assert.Equal((100, 50), (cropped.width, cropped.height));
        Assert.Equal(source.GetPixel(10, 20), cropped.GetPixel(0, 0));
        // The last pixel of the crop is at 10 + 100 - 1 = 109 and 20 + 50 - 1 = 69. Together with
        // the first corner it shows that the part was copied without shift or scaling.
        Assert.Equal(source.GetPixel(109, 69), cropped.GetPixel(99, 49));
        Assert.False(_cropper.IsOpen);

        // Turned a quarter to the left, the shown picture's bottom-left is the source's top-left.
        got = null;
        _cropper.Show(source, (result, _, c) => got = (result, c), new Settings { initialOrientation = Orientation.Rotate90 }, null);
        _cropper.UpdateSelection(Vector2.zero, new Vector2(40, 40), Direction.Left | Direction.Bottom, true);
        _cropper.Crop();
        Run(0.3);
        Until(() => got != null);
        Assert.Equal(source.GetPixel(0, 299), got!.Value.Cropped!.GetPixel(0, 0));

        got = null;
        _cropper.Show(source, (result, _, c) => got = (result, c), null, null);
        _cropper.Cancel();
        // A cancel does call the callback, with false and no picture, and it does so at once: no
        // frame runs before this check.
        Assert.Equal((false, (Texture2D?)null), got);
    }
}
