namespace Tovra.Engine;

/// <summary>One surface a camera draws: a renderer, its sub-mesh and the material for it.</summary>
internal readonly record struct DrawItem(Renderer Renderer, int SubMesh, Material? Material, int Queue, float Distance);

/// <summary>
/// Decides what each camera draws and in what order, apart from any GPU, so that it can be
/// checked headless: renderers on layers outside the culling mask or wholly outside the view
/// are left out; the rest go by queue (occluders, then opaque surfaces nearest first, then
/// blended ones by sorting order, farthest first).
/// </summary>
internal sealed class RenderPlan
{
    // A comparison made once: a method group would be wrapped anew on every sort, and so would a
    // comparer's method by the sort itself.
    private static readonly Comparison<DrawItem> Order = Compare;
    private readonly KeptSceneList<Renderer> _all = new();
    private readonly List<Renderer> _renderers = [];

    public List<DrawItem> Items { get; } = [];

    /// <summary>Picks the enabled renderers of the loaded scenes; call once per frame before <see cref="Plan"/>.</summary>
    public void CollectRenderers()
    {
        _renderers.Clear();
        foreach (var r in _all.Current())
            if (r.enabled && !r.IsDestroyed) _renderers.Add(r);
    }

    public IReadOnlyList<Renderer> Renderers => _renderers;

    public void Plan(Camera camera)
    {
        Items.Clear();
        var view = camera.View;
        var frustum = new Frustum(view.ViewProjection);
        var mask = camera.cullingMask;
        foreach (var r in _renderers)
        {
            if ((mask & (1 << r.gameObject.layer)) == 0) continue;
            var box = r.bounds;
            if (!frustum.MayContain(box)) continue;
            var distance = view.Orthographic ? Vector3.Dot(box.center - view.Position, view.Forward) : Vector3.Distance(box.center, view.Position);
            switch (r)
            {
                case MeshRenderer m when m.Mesh is { } mesh:
                    for (var s = 0; s < mesh.subMeshCount; s++)
                    {
                        var material = m.MaterialFor(s);
                        Items.Add(new DrawItem(r, s, material, material?.renderQueue ?? Shader.GeometryQueue, distance));
                    }
                    break;
                case LineRenderer line:
                    var lineMaterial = line.MaterialFor(0);
                    Items.Add(new DrawItem(r, 0, lineMaterial, lineMaterial?.renderQueue ?? Shader.TransparentQueue, distance));
                    break;
                case TextMesh:
                    Items.Add(new DrawItem(r, 0, null, Shader.TransparentQueue, distance));
                    break;
            }
        }
        Items.Sort(Order);
    }

    private static int Compare(DrawItem a, DrawItem b)
    {
        var byQueue = a.Queue.CompareTo(b.Queue);
        if (byQueue != 0) return byQueue;
        int byPlace;
        if (a.Queue < Shader.FirstBlendedQueue) byPlace = a.Distance.CompareTo(b.Distance);
        else
        {
            byPlace = a.Renderer.sortingOrder.CompareTo(b.Renderer.sortingOrder);
            if (byPlace == 0) byPlace = b.Distance.CompareTo(a.Distance);
        }
        // Ties go by creation, so that surfaces at the same place do not swap from frame to frame.
        if (byPlace != 0) return byPlace;
        var byRenderer = a.Renderer.GetInstanceID().CompareTo(b.Renderer.GetInstanceID());
        return byRenderer != 0 ? byRenderer : a.SubMesh.CompareTo(b.SubMesh);
    }
}
