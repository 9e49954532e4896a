/*
 * Build turns a line's points into a band of vertices, colours, texture coordinates and indices,
 * and WriteTo maps the vertices into a chosen space and fills a mesh with them. Build has to run
 * first, since WriteTo only reads what the last Build left in the lists. Those stay empty when the
 * line has fewer than two points.
 */
namespace Tovra.Engine;

/// <summary>
/// The triangles of a line as one camera sees it, in world space: two vertices per point,
/// spread across the line's direction and, for view-aligned lines, across the direction to the
/// camera. The buffers are kept between builds, so redrawing a line allocates nothing.
/// </summary>
internal sealed class LineBand
{
    public readonly List<Vector3> Vertices = [];
    public readonly List<Color> Colors = [];
    public readonly List<Vector2> Uvs = [];
    public readonly List<int> Indices = [];
    private readonly List<Vector3> _points = [];
    private readonly List<float> _along = [];

    public void Build(LineRenderer line, Vector3 cameraPosition, Vector3 cameraForward, bool orthographic)
    {
        Vertices.Clear();
        Colors.Clear();
        Uvs.Clear();
        Indices.Clear();
        _points.Clear();
        _along.Clear();
        var pose = line.useWorldSpace ? Matrix4x4.identity : line.transform.localToWorldMatrix;
        foreach (var p in line.Positions) _points.Add(pose.MultiplyPoint3x4(p));
        // Repeating the first point makes the closing segment an ordinary one. Three points become
        // four, hence the test for more than three below.
        if (line.loop && _points.Count > 2) _points.Add(_points[0]);
        if (_points.Count < 2) return;

        var total = 0f;
        _along.Add(0f);
        for (var i = 1; i < _points.Count; i++)
        {
            total += Vector3.Distance(_points[i - 1], _points[i]);
            _along.Add(total);
        }
        var facing = line.alignment == LineAlignment.TransformZ ? -line.transform.forward : Vector3.zero;
        for (var i = 0; i < _points.Count; i++)
        {
            var p = _points[i];
            // Share of the length covered so far: points at x = 0, 1 and 4 get 0, 0.25 and 1. When
            // all points coincide, the index stands in, avoiding 0 / 0.
            var t = total > 0f ? _along[i] / total : i / (float)(_points.Count - 1);
            var direction = Tangent(i, line.loop && _points.Count > 3);
            var toViewer = line.alignment == LineAlignment.TransformZ ? facing : orthographic ? -cameraForward : cameraPosition - p;
            var side = Vector3.Cross(direction, toViewer).normalized;
            // The cross product vanishes where the line runs straight at the viewer, so world up
            // takes over; a vertical line there gets no width.
            if (side.sqrMagnitude < 0.5f) side = Vector3.Cross(direction, Vector3.up).normalized;
            var half = Mathf.LerpUnclamped(line.startWidth, line.endWidth, t) * line.widthMultiplier * 0.5f;
            var colour = line.colorGradient.Evaluate(t);
            Vertices.Add(p - side * half);
            Vertices.Add(p + side * half);
            Colors.Add(colour);
            Colors.Add(colour);
            Uvs.Add(new Vector2(t, 0f));
            Uvs.Add(new Vector2(t, 1f));
            if (i == 0) continue;
            // Point i owns vertices 2i and 2i + 1, so i = 1 gives triangles 0, 1, 2 and 1, 3, 2.
            var a = 2 * (i - 1);
            Indices.Add(a);
            Indices.Add(a + 1);
            Indices.Add(a + 2);
            Indices.Add(a + 1);
            Indices.Add(a + 3);
            Indices.Add(a + 2);
        }
    }

    /// <summary>The direction of the line at a point: the mean of the segments that meet there.</summary>
    private Vector3 Tangent(int i, bool closed)
    {
        var last = _points.Count - 1;
        // In a closed line the last point copies the first, so both ends borrow each other's
        // segment and get the same direction.
        Vector3 incoming = i > 0 ? _points[i] - _points[i - 1] : closed ? _points[last] - _points[last - 1] : Vector3.zero;
        Vector3 outgoing = i < last ? _points[i + 1] - _points[i] : closed ? _points[1] - _points[0] : Vector3.zero;
        var sum = incoming.normalized + outgoing.normalized;
        // Where the line doubles back the two directions cancel, and one segment alone decides.
        return sum.sqrMagnitude > 1e-8f ? sum.normalized : (outgoing.sqrMagnitude > 0 ? outgoing : incoming).normalized;
    }

    public void WriteTo(Mesh mesh, Matrix4x4 toSpace)
    {
        mesh.Clear();
        // Vertices go first because the mesh checks the other data against their count.
        mesh.SetVertices(Vertices.Select(toSpace.MultiplyPoint3x4).ToList());
        mesh.SetColors(Colors);
        mesh.SetUVs(0, Uvs);
        mesh.SetTriangles(Indices, 0);
        mesh.RecalculateBounds();
    }
}
