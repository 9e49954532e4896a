/*
 * Holds the cropper's option types, its callback signatures and the geometry that relates a source
 * picture to the way it is shown. An orientation packs a quarter-turn count and a mirror bit,
 * which the helpers unpack to map points both ways. Carry chains the two mappings through source
 * coordinates, so a rectangle can follow the picture from one orientation to another. The flip
 * tables give the orientation that results from flipping the picture as shown.
 */
using Tovra.Engine;

namespace Tovra.App.Media;

public sealed partial class CustomImageCropper
{
    [Flags]
    public enum Direction { None = 0, Left = 1, Top = 2, Right = 4, Bottom = 8 }

    [Flags]
    public enum Button { None = 0, FlipHorizontal = 1, FlipVertical = 2, Rotate90Degrees = 4 }

    public enum Visibility { Hidden = 0, OnDrag = 1, AlwaysVisible = 2 }

    /// <summary>How the picture is shown: turned counter-clockwise by a quarter-turn count, and mirrored for 4 to 7.</summary>
    public enum Orientation { Normal = 0, Rotate90 = 1, Rotate180 = 2, Rotate270 = 3, FlipHorizontal = 4, Transpose = 5, FlipVertical = 6, Transverse = 7 }

    /// <summary>
    /// CaptureImage's handler disposes the original unless it is the same object as the crop, so
    /// the original must not be used after this call.
    /// </summary>
    public delegate void CropResult(bool result, Texture? originalImage, Texture2D? croppedImage);

    /// <summary>
    /// Changes the size in place through its ref parameters; an empty body, as CaptureImage passes,
    /// keeps it.
    /// </summary>
    public delegate void ImageResizePolicy(ref int width, ref int height);

    public sealed class Settings
    {
        public bool autoZoomEnabled = true;
        public bool pixelPerfectSelection;
        public bool ovalSelection;
        public bool markTextureNonReadable = true;
        public Color imageBackground = new(0, 0, 0, 1);
        public Button visibleButtons = Button.FlipHorizontal | Button.FlipVertical | Button.Rotate90Degrees;
        public Visibility guidelinesVisibility = Visibility.AlwaysVisible;
        public Orientation initialOrientation = Orientation.Normal;
        public Vector2 selectionMinSize = Vector2.zero;
        public Vector2 selectionMaxSize = Vector2.zero;
        public float selectionMinAspectRatio;
        public float selectionMaxAspectRatio;
        public float selectionInitialPaddingLeft = 0.1f;
        public float selectionInitialPaddingTop = 0.1f;
        public float selectionInitialPaddingRight = 0.1f;
        public float selectionInitialPaddingBottom = 0.1f;
    }

    /// <summary>
    /// Indexed by the current orientation. The flip acts on the shown picture, after the turn, so
    /// Rotate90 (1) becomes Transverse (7), not Transpose (5). Reordering Orientation would break
    /// both tables.
    /// </summary>
    private static readonly Orientation[] HorizontalFlips = [(Orientation)4, (Orientation)7, (Orientation)6, (Orientation)5, 0, (Orientation)3, (Orientation)2, (Orientation)1];
    private static readonly Orientation[] VerticalFlips = [(Orientation)6, (Orientation)5, (Orientation)4, (Orientation)7, (Orientation)2, (Orientation)1, 0, (Orientation)3];

    /// <summary>
    /// The low two bits hold the turns: Transverse, 7, gives 3.
    /// </summary>
    private static int QuarterTurns(Orientation o) => (int)o & 3;

    private static bool Mirrored(Orientation o) => (int)o >= 4;

    /// <summary>
    /// An odd number of quarter turns swaps width and height; mirroring changes neither.
    /// </summary>
    private static Vector2 OrientedSizeOf(Vector2 size, Orientation o) => (QuarterTurns(o) & 1) == 1 ? new Vector2(size.y, size.x) : size;

    /// <summary>A point of the source picture as it lies in the picture shown with <paramref name="o"/>: mirrored first, then turned.</summary>
    private static Vector2 ToOriented(Vector2 p, Vector2 source, Orientation o)
    {
        float w = source.x, h = source.y;
        var u = Mirrored(o) ? w - p.x : p.x;
        var v = p.y;
        return QuarterTurns(o) switch
        {
            1 => new Vector2(h - v, u),
            2 => new Vector2(w - u, h - v),
            3 => new Vector2(v, w - u),
            _ => new Vector2(u, v),
        };
    }

    /// <summary>The inverse of <see cref="ToOriented"/>.</summary>
    private static Vector2 ToSource(Vector2 p, Vector2 source, Orientation o)
    {
        float w = source.x, h = source.y;
        // Undoes the turn first and the mirror last, the reverse of ToOriented; source is still
        // the unturned size.
        var (u, v) = QuarterTurns(o) switch
        {
            1 => (p.y, h - p.x),
            2 => (w - p.x, h - p.y),
            3 => (w - p.y, p.x),
            _ => (p.x, p.y),
        };
        return new Vector2(Mirrored(o) ? w - u : u, v);
    }

    private static Rect Carry(Rect r, Vector2 source, Orientation from, Orientation to)
    {
        var a = ToOriented(ToSource(r.min, source, from), source, to);
        var b = ToOriented(ToSource(r.max, source, from), source, to);
        // A turn or mirror can swap which corner is lowest, so the bounds are sorted again. In a
        // 100 × 50 source, (10, 5)–(30, 20) taken from Normal to Rotate90 gives corners (45, 10)
        // and (30, 30), hence (30, 10)–(45, 30).
        return Rect.MinMaxRect(Mathf.Min(a.x, b.x), Mathf.Min(a.y, b.y), Mathf.Max(a.x, b.x), Mathf.Max(a.y, b.y));
    }
}
