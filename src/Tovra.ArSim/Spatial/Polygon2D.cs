using Tovra.Engine;

namespace Tovra.ArSim;

/// <summary>Plane polygon helpers: triangulation of floor outlines, containment and hulls of seen points.</summary>
public static class Polygon2D
{
    public static float SignedArea(IReadOnlyList<Vector2> p)
    {
        var a = 0f;
        for (int i = 0, j = p.Count - 1; i < p.Count; j = i++) a += p[j].x * p[i].y - p[i].x * p[j].y;
        return a * 0.5f;
    }

    public static bool Contains(IReadOnlyList<Vector2> polygon, Vector2 point)
    {
        var inside = false;
        for (int i = 0, j = polygon.Count - 1; i < polygon.Count; j = i++)
        {
            Vector2 a = polygon[i], b = polygon[j];
            if ((a.y > point.y) != (b.y > point.y) && point.x < (b.x - a.x) * (point.y - a.y) / (b.y - a.y) + a.x)
                inside = !inside;
        }
        return inside;
    }

    /// <summary>Ear clipping of a simple polygon of either winding; returns index triples.</summary>
    public static int[] Triangulate(IReadOnlyList<Vector2> polygon)
    {
        var n = polygon.Count;
        var result = new List<int>((n - 2) * 3);
        if (n < 3) return [];
        var order = Enumerable.Range(0, n).ToList();
        if (SignedArea(polygon) < 0) order.Reverse();
        var guard = 0;
        while (order.Count > 3 && guard++ < n * n)
        {
            var clipped = false;
            for (var i = 0; i < order.Count; i++)
            {
                int ia = order[(i + order.Count - 1) % order.Count], ib = order[i], ic = order[(i + 1) % order.Count];
                Vector2 a = polygon[ia], b = polygon[ib], c = polygon[ic];
                if (Cross(b - a, c - b) <= 1e-9f) continue;
                var empty = true;
                foreach (var k in order)
                {
                    if (k == ia || k == ib || k == ic) continue;
                    if (InTriangle(polygon[k], a, b, c)) { empty = false; break; }
                }
                if (!empty) continue;
                result.Add(ia); result.Add(ib); result.Add(ic);
                order.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped) break;
        }
        if (order.Count == 3) result.AddRange(order);
        return result.ToArray();
    }

    /// <summary>The convex hull, counter-clockwise, of a point set (Andrew's monotone chain).</summary>
    public static List<Vector2> ConvexHull(IEnumerable<Vector2> points)
    {
        var hull = new List<Vector2>();
        ConvexHull(points.ToList(), hull);
        return hull;
    }

    /// <summary>
    /// The convex hull into <paramref name="hull"/> without allocating once the lists have grown;
    /// <paramref name="points"/> is sorted and cleared of duplicates on the way.
    /// </summary>
    public static void ConvexHull(List<Vector2> points, List<Vector2> hull)
    {
        hull.Clear();
        points.Sort(static (a, b) => a.x != b.x ? a.x.CompareTo(b.x) : a.y.CompareTo(b.y));
        var n = 0;
        for (var i = 0; i < points.Count; i++)
            if (n == 0 || !points[i].Equals(points[n - 1])) points[n++] = points[i];
        points.RemoveRange(n, points.Count - n);
        if (n < 3)
        {
            hull.AddRange(points);
            return;
        }
        // The lower chain left to right, then the upper chain back.
        for (var pass = 0; pass < 2; pass++)
        {
            var start = hull.Count;
            for (var k = 0; k < n; k++)
            {
                var v = points[pass == 0 ? k : n - 1 - k];
                while (hull.Count >= start + 2 && Cross(hull[^1] - hull[^2], v - hull[^1]) <= 0) hull.RemoveAt(hull.Count - 1);
                hull.Add(v);
            }
            hull.RemoveAt(hull.Count - 1);
        }
    }

    /// <summary>
    /// Triangles covering <paramref name="polygon"/> minus the <paramref name="holes"/> (each
    /// cut as the triangles of its own triangulation), as flat point triples.
    /// </summary>
    public static List<Vector2> TrianglesWithout(IReadOnlyList<Vector2> polygon, IReadOnlyList<IReadOnlyList<Vector2>> holes)
    {
        var pieces = new List<List<Vector2>>();
        var idx = Triangulate(polygon);
        for (var i = 0; i + 2 < idx.Length; i += 3) pieces.Add([polygon[idx[i]], polygon[idx[i + 1]], polygon[idx[i + 2]]]);
        foreach (var hole in holes)
        {
            var hi = Triangulate(hole);
            for (var i = 0; i + 2 < hi.Length; i += 3)
            {
                var cut = CounterClockwise([hole[hi[i]], hole[hi[i + 1]], hole[hi[i + 2]]]);
                pieces = pieces.SelectMany(p => Subtract(p, cut)).ToList();
            }
        }
        var result = new List<Vector2>();
        foreach (var p in pieces)
            for (var k = 1; k + 1 < p.Count; k++) { result.Add(p[0]); result.Add(p[k]); result.Add(p[k + 1]); }
        return result;
    }

    // A convex piece minus a convex counter-clockwise cut: the part outside edge 0, then the part
    // inside edge 0 but outside edge 1, and so on.
    private static IEnumerable<List<Vector2>> Subtract(List<Vector2> piece, List<Vector2> cut)
    {
        var rest = piece;
        for (var i = 0; i < cut.Count && rest.Count >= 3; i++)
        {
            Vector2 a = cut[i], b = cut[(i + 1) % cut.Count];
            var outside = Clip(rest, a, b, keepLeft: false);
            if (outside.Count >= 3 && MathF.Abs(SignedArea(outside)) > 1e-6f) yield return outside;
            rest = Clip(rest, a, b, keepLeft: true);
        }
    }

    private static List<Vector2> Clip(List<Vector2> poly, Vector2 a, Vector2 b, bool keepLeft)
    {
        var result = new List<Vector2>(poly.Count + 2);
        float Side(Vector2 p) => (keepLeft ? 1 : -1) * Cross(b - a, p - a);
        for (var i = 0; i < poly.Count; i++)
        {
            Vector2 p = poly[i], q = poly[(i + 1) % poly.Count];
            float sp = Side(p), sq = Side(q);
            if (sp >= 0) result.Add(p);
            if ((sp >= 0) != (sq >= 0)) result.Add(p + (q - p) * (sp / (sp - sq)));
        }
        return result;
    }

    private static List<Vector2> CounterClockwise(List<Vector2> p)
    {
        if (SignedArea(p) < 0) p.Reverse();
        return p;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.x * b.y - a.y * b.x;

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0 && Cross(c - b, p - b) >= 0 && Cross(a - c, p - c) >= 0;
}
