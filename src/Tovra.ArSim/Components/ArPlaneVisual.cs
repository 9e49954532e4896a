using Tovra.Engine;

namespace Tovra.ArSim;

/// <summary>
/// Shows a detected plane the way AR views do: its mesh as a faint fill (the renderer's own
/// material) and a thin outline round its boundary, both hidden while the plane is not tracked
/// (a covered or forbidden camera).
/// </summary>
public sealed class ArPlaneVisual : ScriptBehaviour
{
    /// <summary>How far above the fill the outline runs, so the two never fight for depth.</summary>
    private const float Lift = 0.002f;

    private ArPlane? _plane;
    private MeshRenderer? _fill;
    private LineRenderer? _outline;

    public Color outlineColor { get; set; } = new(1f, 1f, 1f, 0.85f);

    /// <summary>Metres.</summary>
    public float outlineWidth { get; set; } = 0.006f;

    protected override void Awake()
    {
        _plane = GetComponent<ArPlane>() ?? gameObject.AddComponent<ArPlane>();
        _fill = GetComponent<MeshRenderer>();
        // A copy of a template that already woke carries the template's outline.
        _outline = GetComponentInChildren<LineRenderer>(includeInactive: true) ?? Outline();
        _plane.boundaryChanged += Outline;
        Outline(_plane);
    }

    private LineRenderer Outline()
    {
        var outline = new GameObject("Plane Outline") { layer = gameObject.layer };
        outline.transform.SetParent(transform, false);
        var line = outline.AddComponent<LineRenderer>();
        line.useWorldSpace = false;
        line.loop = true;
        line.widthMultiplier = outlineWidth;
        line.startColor = line.endColor = outlineColor;
        if (_fill?.sharedMaterial is { } fill) line.sharedMaterial = new Material(fill.shader) { name = "Plane Outline", color = Color.white };
        return line;
    }

    protected override void LateUpdate()
    {
        if (_plane is null || _outline is null) return;
        var shown = _plane.trackingState != TrackingState.None;
        if (_fill is not null) _fill.enabled = shown;
        _outline.enabled = shown;
    }

    protected override void OnDestroy()
    {
        if (_plane is not null) _plane.boundaryChanged -= Outline;
    }

    private void Outline(ArPlane plane)
    {
        var boundary = plane.boundary;
        _outline!.positionCount = boundary.Count;
        for (var i = 0; i < boundary.Count; i++) _outline.SetPosition(i, new Vector3(boundary[i].x, Lift, boundary[i].y));
    }
}
