/*
 * Keeps a corner and a signed size and derives the edges from them on demand. The constructors and
 * the x, y, width and height properties store values unchecked, so a size may be negative. The
 * edge getters xMin to yMax sort the two ends, and the hit tests and point mappings read those
 * sorted edges instead of the fields. Equality compares the raw fields.
 */
using System.Globalization;

namespace Tovra.Engine;

/// <summary>An axis-aligned rectangle given by its minimum corner and its size (y up on screen).</summary>
public struct Rect : IEquatable<Rect>
{
    private float _x, _y, _width, _height;

    public Rect(float x, float y, float width, float height)
    {
        _x = x; _y = y; _width = width; _height = height;
    }

    public Rect(Vector2 position, Vector2 size) : this(position.x, position.y, size.x, size.y) { }

    public static Rect zero => new(0, 0, 0, 0);

    /// <summary>
    /// Swapped edges are kept as given: xmin 5 and xmax 2 store x 5 and width -3, which the xMin
    /// and xMax getters report as 2 and 5.
    /// </summary>
    public static Rect MinMaxRect(float xmin, float ymin, float xmax, float ymax) => new(xmin, ymin, xmax - xmin, ymax - ymin);

    public float x { readonly get => _x; set => _x = value; }
    public float y { readonly get => _y; set => _y = value; }
    public float width { readonly get => _width; set => _width = value; }
    public float height { readonly get => _height; set => _height = value; }

    public Vector2 position
    {
        readonly get => new(_x, _y);
        set { _x = value.x; _y = value.y; }
    }

    public Vector2 size
    {
        readonly get => new(_width, _height);
        set { _width = value.x; _height = value.y; }
    }

    public Vector2 center
    {
        readonly get => new(_x + _width / 2f, _y + _height / 2f);
        set { _x = value.x - _width / 2f; _y = value.y - _height / 2f; }
    }

    /// <summary>Moving a minimum edge keeps the opposite edge in place.</summary>
    public float xMin
    {
        readonly get => MathF.Min(_x, _x + _width);
        // The far edge must be read before _x changes, since xMax is computed from _x. With x 2
        // and width 8, setting 4 reads 10 and leaves width 6.
        set { var max = xMax; _x = value; _width = max - value; }
    }

    public float yMin
    {
        readonly get => MathF.Min(_y, _y + _height);
        set { var max = yMax; _y = value; _height = max - value; }
    }

    public float xMax
    {
        readonly get => MathF.Max(_x, _x + _width);
        // Measured from the stored _x, which stays put; with x 2, a value of -1 gives width -3.
        set => _width = value - _x;
    }

    public float yMax
    {
        readonly get => MathF.Max(_y, _y + _height);
        set => _height = value - _y;
    }

    public readonly Vector2 min => new(xMin, yMin);
    public readonly Vector2 max => new(xMax, yMax);

    /// <summary>True for points on the minimum edges and inside; the maximum edges are outside.</summary>
    public readonly bool Contains(Vector2 point) =>
        point.x >= xMin && point.x < xMax && point.y >= yMin && point.y < yMax;

    /// <summary>
    /// The cast drops z and selects the Vector2 overload; without it this method would call itself
    /// forever.
    /// </summary>
    public readonly bool Contains(Vector3 point) => Contains((Vector2)point);

    /// <summary>
    /// Strict comparisons mean that rectangles which merely share an edge do not overlap: 0..2 and
    /// 2..4 fail on 2 &lt; 2.
    /// </summary>
    public readonly bool Overlaps(Rect other) =>
        other.xMax > xMin && other.xMin < xMax && other.yMax > yMin && other.yMin < yMax;

    public static Vector2 NormalizedToPoint(Rect r, Vector2 normalized) =>
        new(Mathf.Lerp(r.xMin, r.xMax, normalized.x), Mathf.Lerp(r.yMin, r.yMax, normalized.y));

    public static Vector2 PointToNormalized(Rect r, Vector2 point) =>
        new(Mathf.InverseLerp(r.xMin, r.xMax, point.x), Mathf.InverseLerp(r.yMin, r.yMax, point.y));

    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);

    /// <summary>
    /// Exact, with no tolerance, and == uses it too. The same area stored with a negative size is
    /// unequal.
    /// </summary>
    public readonly bool Equals(Rect o) => _x.Equals(o._x) && _y.Equals(o._y) && _width.Equals(o._width) && _height.Equals(o._height);
    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(_x, _y, _width, _height);

    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture,
        "(x:{0:F2}, y:{1:F2}, width:{2:F2}, height:{3:F2})", _x, _y, _width, _height);
}
