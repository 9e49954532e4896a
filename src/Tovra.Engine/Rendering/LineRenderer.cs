namespace Tovra.Engine;

/// <summary>Which way a line's band faces.</summary>
public enum LineAlignment
{
    /// <summary>Towards the camera that draws it.</summary>
    View,
    /// <summary>Along the object's −z axis, so that a line flat on the floor can lie flat.</summary>
    TransformZ,
}

/// <summary>
/// A band through a list of points, in world space or in the object's space, with a width and
/// a colour that run from start to end, drawn two-sided with its material (unlit, white when
/// it has none). <see cref="Renderer.sortingOrder"/> orders lines among blended surfaces.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private List<Vector3> _positions = [];
    private Gradient _gradient = new();

    public int positionCount
    {
        get => _positions.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value < _positions.Count) _positions.RemoveRange(value, _positions.Count - value);
            while (_positions.Count < value) _positions.Add(Vector3.zero);
        }
    }

    public bool useWorldSpace { get; set; } = true;

    /// <summary>The last point joins the first.</summary>
    public bool loop { get; set; }

    public LineAlignment alignment { get; set; } = LineAlignment.View;

    public float startWidth { get; set; } = 1f;

    public float endWidth { get; set; } = 1f;

    public float widthMultiplier { get; set; } = 1f;

    public Gradient colorGradient
    {
        get => _gradient;
        set => _gradient = value ?? new Gradient();
    }

    /// <summary>The gradient's first colour; setting it makes the gradient run from it to <see cref="endColor"/>.</summary>
    public Color startColor
    {
        get => _gradient.Evaluate(0f);
        set => _gradient = Gradient.Between(value, endColor);
    }

    public Color endColor
    {
        get => _gradient.Evaluate(1f);
        set => _gradient = Gradient.Between(startColor, value);
    }

    public void SetPosition(int index, Vector3 position)
    {
        CheckIndex(index);
        _positions[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        CheckIndex(index);
        return _positions[index];
    }

    /// <summary>Replaces every point; the count becomes the array's length.</summary>
    public void SetPositions(Vector3[] positions) => _positions = [.. positions ?? []];

    /// <summary>Copies as many points as fit into <paramref name="positions"/>; returns how many the line has.</summary>
    public int GetPositions(Vector3[] positions)
    {
        ArgumentNullException.ThrowIfNull(positions);
        for (var i = 0; i < positions.Length && i < _positions.Count; i++) positions[i] = _positions[i];
        return _positions.Count;
    }

    public override Bounds bounds
    {
        get
        {
            var pose = useWorldSpace ? Matrix4x4.identity : transform.localToWorldMatrix;
            if (_positions.Count == 0) return new Bounds(pose.MultiplyPoint3x4(Vector3.zero), Vector3.zero);
            var b = new Bounds(pose.MultiplyPoint3x4(_positions[0]), Vector3.zero);
            foreach (var p in _positions) b.Encapsulate(pose.MultiplyPoint3x4(p));
            b.Expand(MathF.Max(startWidth, endWidth) * MathF.Abs(widthMultiplier));
            return b;
        }
    }

    /// <summary>Writes the band as the given camera sees it into <paramref name="mesh"/>, in world space or, with <paramref name="useTransform"/>, in the object's space.</summary>
    public void BakeMesh(Mesh mesh, Camera camera, bool useTransform = false)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(camera);
        var band = new LineBand();
        band.Build(this, camera.transform.position, camera.transform.forward, camera.orthographic);
        band.WriteTo(mesh, useTransform ? transform.worldToLocalMatrix : Matrix4x4.identity);
    }

    internal List<Vector3> Positions => _positions;

    private void CheckIndex(int index)
    {
        if (index < 0 || index >= _positions.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {_positions.Count} points.");
    }
}
