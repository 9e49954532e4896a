using Tovra.Engine;

namespace Tovra.App.Navigation;

/// <summary>
/// An open centripetal Catmull-Rom curve through every given point. The knots are spaced by the
/// square root of the chord lengths, so the curve neither loops nor overshoots at a sharp corner
/// of a route, and it passes through each point. The first and the last point get a mirrored
/// neighbour, so the curve leaves and arrives along the end chords.
/// </summary>
public sealed class CentripetalSpline
{
    private Vector3[] _points = [];
    private float[] _knots = [];
    private int _count;

    public CentripetalSpline() { }

    /// <summary>A curve through <paramref name="points"/>; points that repeat the one before are dropped.</summary>
    public CentripetalSpline(IReadOnlyList<Vector3> points)
    {
        var copy = new Vector3[points.Count];
        for (var i = 0; i < copy.Length; i++) copy[i] = points[i];
        Set(copy);
    }

    /// <summary>Runs the curve through <paramref name="points"/> instead, in the buffers it already has.</summary>
    public void Set(ReadOnlySpan<Vector3> points)
    {
        if (_points.Length < points.Length) _points = new Vector3[Math.Max(points.Length, _points.Length * 2)];
        _count = 0;
        foreach (var p in points)
            if (_count == 0 || (p - _points[_count - 1]).sqrMagnitude > 1e-8f) _points[_count++] = p;
        // The control polygon with a mirrored neighbour at each end: c[0] .. c[n+1].
        if (_knots.Length < _count + 2) _knots = new float[Math.Max(_count + 2, _knots.Length * 2)];
        for (var i = 1; i < _count + 2; i++)
            _knots[i] = _knots[i - 1] + MathF.Sqrt(MathF.Max(Vector3.Distance(Control(i - 1), Control(i)), 1e-6f));
    }

    /// <summary>The points the curve runs through, without repeats.</summary>
    public ReadOnlySpan<Vector3> Points => _points.AsSpan(0, _count);

    /// <summary>Number of pieces, one between each two neighbouring points.</summary>
    public int SegmentCount => Math.Max(0, _count - 1);

    /// <summary>The point at <paramref name="t"/> (0 at its start, 1 at its end) of piece <paramref name="segment"/>.</summary>
    public Vector3 Evaluate(int segment, float t)
    {
        if (_count == 0) return Vector3.zero;
        if (_count == 1) return _points[0];
        segment = Math.Clamp(segment, 0, SegmentCount - 1);
        // Piece i runs from point i to point i + 1: controls i .. i + 3 of the padded polygon.
        Vector3 p0 = Control(segment), p1 = Control(segment + 1), p2 = Control(segment + 2), p3 = Control(segment + 3);
        float t0 = _knots[segment], t1 = _knots[segment + 1], t2 = _knots[segment + 2], t3 = _knots[segment + 3];
        var u = t1 + (t2 - t1) * Mathf.Clamp01(t);
        // The pyramid of linear blends between the knots.
        var a1 = Blend(p0, p1, t0, t1, u);
        var a2 = Blend(p1, p2, t1, t2, u);
        var a3 = Blend(p2, p3, t2, t3, u);
        var b1 = Blend(a1, a2, t0, t2, u);
        var b2 = Blend(a2, a3, t1, t3, u);
        return Blend(b1, b2, t1, t2, u);
    }

    private static Vector3 Blend(Vector3 a, Vector3 b, float ta, float tb, float u) =>
        (ta == tb) ? a : a * ((tb - u) / (tb - ta)) + b * ((u - ta) / (tb - ta));

    /// <summary>Point i of the polygon padded with a mirrored neighbour at each end.</summary>
    private Vector3 Control(int i)
    {
        var n = _count;
        if (n == 1) return _points[0];
        if (i == 0) return 2 * _points[0] - _points[1];
        if (i == n + 1) return 2 * _points[n - 1] - _points[n - 2];
        return _points[i - 1];
    }
}
