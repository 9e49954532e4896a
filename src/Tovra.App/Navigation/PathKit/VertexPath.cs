using Tovra.Engine;

namespace Tovra.App.Navigation;

/// <summary>
/// A curve sampled at an even spacing along its length. Each sample has its point, its unit
/// tangent, its unit normal and its time (the fraction of the length walked to it, 0 to 1).
/// The normal lies level, to the right of the tangent (up × tangent), so a band built along the
/// normals lies flat on a level floor and up = tangent × normal. The arrays are refilled in place
/// by <see cref="Build"/>, so a path rebuilt every frame allocates only when it grows.
/// </summary>
public sealed class VertexPath
{
    /// <summary>Pieces each curve segment is cut into per spacing, before the even resampling.</summary>
    private const int Oversampling = 2;

    private Vector3[] _points = [];
    private Vector3[] _tangents = [];
    private Vector3[] _normals = [];
    private float[] _times = [];
    private Vector3[] _dense = new Vector3[64];
    private float[] _denseLength = new float[64];

    /// <summary>Metres between neighbouring samples.</summary>
    public float spacing { get; }

    public int NumPoints { get; private set; }

    public float length { get; private set; }

    public bool isClosedLoop => false;

    /// <summary>The up direction of the path's space.</summary>
    public Vector3 up => Vector3.up;

    public ReadOnlySpan<Vector3> points => _points.AsSpan(0, NumPoints);
    public ReadOnlySpan<Vector3> tangents => _tangents.AsSpan(0, NumPoints);
    public ReadOnlySpan<Vector3> normals => _normals.AsSpan(0, NumPoints);
    public ReadOnlySpan<float> times => _times.AsSpan(0, NumPoints);

    public VertexPath(float spacing = 0.15f)
    {
        if (!(spacing > 0)) throw new ArgumentOutOfRangeException(nameof(spacing), spacing, "The spacing must be positive.");
        this.spacing = spacing;
    }

    public Vector3 GetPoint(int i) => _points[i];
    public Vector3 GetTangent(int i) => _tangents[i];
    public Vector3 GetNormal(int i) => _normals[i];

    /// <summary>Samples <paramref name="curve"/> afresh; a curve of fewer than two distinct points gives no samples.</summary>
    public void Build(CentripetalSpline curve)
    {
        NumPoints = 0;
        length = 0;
        if (curve.SegmentCount < 1) return;

        // A dense polyline along the curve, with the length walked to each of its points.
        var dense = 0;
        for (var s = 0; s < curve.SegmentCount; s++)
        {
            var chord = Vector3.Distance(curve.Points[s], curve.Points[s + 1]);
            var pieces = Math.Max(2, (int)MathF.Ceiling(chord / spacing * Oversampling));
            for (var k = s == 0 ? 0 : 1; k <= pieces; k++)
            {
                var p = curve.Evaluate(s, (float)k / pieces);
                Grow(ref _dense, dense + 1);
                Grow(ref _denseLength, dense + 1);
                _denseLength[dense] = dense == 0 ? 0 : _denseLength[dense - 1] + Vector3.Distance(_dense[dense - 1], p);
                _dense[dense++] = p;
            }
        }
        length = _denseLength[dense - 1];
        if (length <= 0) return;

        // Even samples along that length, the last one on the curve's end.
        var count = Math.Max(2, (int)MathF.Round(length / spacing) + 1);
        Grow(ref _points, count);
        Grow(ref _tangents, count);
        Grow(ref _normals, count);
        Grow(ref _times, count);
        var step = length / (count - 1);
        var j = 1;
        for (var i = 0; i < count; i++)
        {
            var at = i == count - 1 ? length : i * step;
            while (j < dense - 1 && _denseLength[j] < at) j++;
            var span = _denseLength[j] - _denseLength[j - 1];
            var f = span > 0 ? (at - _denseLength[j - 1]) / span : 0;
            _points[i] = Vector3.LerpUnclamped(_dense[j - 1], _dense[j], f);
            _times[i] = at / length;
        }
        NumPoints = count;

        var lastNormal = Vector3.right;
        for (var i = 0; i < count; i++)
        {
            var ahead = _points[Math.Min(i + 1, count - 1)] - _points[Math.Max(i - 1, 0)];
            var tangent = ahead.sqrMagnitude > 1e-12f ? ahead.normalized : (i > 0 ? _tangents[i - 1] : Vector3.forward);
            _tangents[i] = tangent;
            var normal = Vector3.Cross(Vector3.up, tangent);
            // A tangent straight up or down has no level right-hand side: keep the one before.
            lastNormal = normal.sqrMagnitude > 1e-8f ? normal.normalized : lastNormal;
            _normals[i] = lastNormal;
        }
    }

    private static void Grow<T>(ref T[] array, int count)
    {
        if (array.Length < count) Array.Resize(ref array, Math.Max(count, array.Length * 2));
    }
}
