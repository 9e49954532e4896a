using System.Collections;
using Tovra.App.Content;
using Tovra.App.Core;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.MiniMap;

/// <summary>
/// The floor camera of a floor-plan map: it looks straight down at the floor object, a drag pans
/// it (the touched point stays under the finger), a pinch (or the wheel) zooms it within
/// [1, <see cref="maxZoomOut"/>], and it can glide to a point or frame two points.
/// </summary>
public sealed class ScrollAndPinch : ScriptBehaviour
{
    private const float GlideSeconds = 0.3f;
    private const float PinchRate = 0.01f;

    public Camera? camera;
    public GameObject? player;

    /// <summary>The floor object is the one of the map-details screen, not of the AR scene.</summary>
    public bool dashboard;

    /// <summary>The details page's floor object (its first child carries the plan's mesh), set by the page.</summary>
    public GameObject? floor;

    /// <summary>The floor the camera looks at: the details page's, or the AR minimap's one of the content store.</summary>
    private GameObject? Floor => dashboard ? floor : ContentStorageManager.Current?.floor;

    public bool drag;
    public Vector3 dragOrigin;
    public float maxZoomOut = 10f;
    public bool followPlayer = true;

    // The point last scrolled to, and where its glide goes (kept on the plan).
    private Vector3? _asked, _target;

    protected override void OnEnable()
    {
        camera ??= GetComponent<Camera>() ?? Camera.main;
        Reset2dCam();
    }

    /// <summary>Turns the camera to look straight down along the plan and sets the widest zoom from the plan's size.</summary>
    public void Reset2dCam()
    {
        if (Floor is not { } shown || !shown || shown.transform.childCount == 0) return;
        var mesh = shown.transform.GetChild(0);
        transform.eulerAngles = new Vector3(90, mesh.rotation.eulerAngles.y + 180, 0);
        if (mesh.GetComponent<Renderer>() is not { } renderer) return;
        var size = renderer.bounds.size;
        maxZoomOut = size.z < size.x * 0.5f ? size.x * 0.5f : size.z;
        // The plan's size may have changed (its picture arrived): a view scrolled to a point is kept on it.
        if (_asked is { } asked && !followPlayer && camera.IsAlive())
        {
            StopAllCoroutines();
            var at = _target = InsidePlan(asked);
            camera!.transform.position = new Vector3(at.Value.x, camera.transform.position.y, at.Value.z);
        }
    }

    protected override void Update()
    {
        if (!camera.IsAlive()) return;
        var pointer = new Vector2(Input.mousePosition.x, Input.mousePosition.y);
        if (Input.GetMouseButtonDown(0))
        {
            drag = !UISystem.IsOverUI(pointer);
            if (drag)
            {
                followPlayer = false;
                dragOrigin = WorldPoint(pointer);
            }
        }
        if (Input.GetMouseButton(0) && drag)
        {
            var now = WorldPoint(pointer);
            var p = camera!.transform.position;
            camera.transform.position = new Vector3(dragOrigin.x - now.x + p.x, p.y, dragOrigin.z - now.z + p.z);
        }
        if (Input.touchCount >= 2)
        {
            var a = Input.GetTouch(0);
            var b = Input.GetTouch(1);
            var before = Vector2.Distance(a.position - a.deltaPosition, b.position - b.deltaPosition);
            Zoom((Vector2.Distance(a.position, b.position) - before) * PinchRate);
        }
        if (followPlayer && player.IsAlive())
        {
            var p = camera!.transform.position;
            var at = InsidePlan(player!.transform.position);
            camera.transform.position = new Vector3(at.x, p.y, at.z);
        }
    }

    /// <summary>Zooms in by <paramref name="increment"/> (a smaller orthographic size), within [1, <see cref="maxZoomOut"/>].</summary>
    public void Zoom(float increment)
    {
        if (!camera.IsAlive()) return;
        camera!.orthographicSize = Mathf.Clamp(camera.orthographicSize - increment, 1, Mathf.Max(1, maxZoomOut));
    }

    /// <summary>Frames the box of two points, at least 5 wide.</summary>
    public void FocusTwoPoints(Vector3 a, Vector3 b, float focusMultiple)
    {
        var size = Utils.abs(a - b);
        followPlayer = false;
        DebugLines.Write(string.Format(System.Globalization.CultureInfo.InvariantCulture, "two points bound size {0} x > z = {1}", size, size.x > size.z));
        if (camera.IsAlive()) camera!.orthographicSize = Mathf.Max(5, (size.x > size.z ? size.x : size.z) * focusMultiple);
        var mid = (a + b) / 2;
        Scroll(mid.x, mid.z);
    }

    /// <summary>
    /// Glides the camera to (x, z) in 0.3 s, or jumps there while its object is off. It stops
    /// following the user's marker, which would otherwise take the camera back from a focused point.
    /// </summary>
    public void Scroll(float x, float z)
    {
        if (!camera.IsAlive()) return;
        followPlayer = false;
        _asked = new Vector3(x, 0, z);
        var target = InsidePlan(_asked.Value);
        _target = target;
        if (gameObject.activeInHierarchy) StartCoroutine(LerpCamPos(target, null));
        else camera!.transform.position = new Vector3(target.x, camera.transform.position.y, target.z);
    }

    /// <summary>Back to the default zoom over the player, following it again.</summary>
    public void Reset()
    {
        _asked = _target = null;
        StartCoroutine(LerpOrtho(5));
        var target = player.IsAlive() ? player!.transform.position : Vector3.zero;
        StartCoroutine(LerpCamPos(target, () => followPlayer = true));
    }

    private IEnumerator LerpCamPos(Vector3 target, Action? then)
    {
        var start = camera!.transform.position;
        for (float elapsed = 0; elapsed < GlideSeconds; elapsed += Time.deltaTime)
        {
            var t = Mathf.Clamp01(elapsed / GlideSeconds);
            camera.transform.position = new Vector3(start.x + (target.x - start.x) * t, start.y, start.z + (target.z - start.z) * t);
            yield return null;
        }
        // The last frame's step can fall short of the end: the glide ends on its target.
        camera.transform.position = new Vector3(target.x, start.y, target.z);
        then?.Invoke();
    }

    private IEnumerator LerpOrtho(float target)
    {
        var start = camera!.orthographicSize;
        for (float elapsed = 0; elapsed < GlideSeconds; elapsed += Time.deltaTime)
        {
            camera.orthographicSize = start + (target - start) * Mathf.Clamp01(elapsed / GlideSeconds);
            yield return null;
        }
        camera.orthographicSize = target;
    }

    /// <summary>
    /// Where the camera should look to show <paramref name="target"/> with as much of the plan
    /// around it as fits: along each of the view's axes the view is moved back inside the plan
    /// where the plan is wider than the view, and centred on the plan where it is narrower, so
    /// that a point at the plan's edge does not leave half the view empty.
    /// </summary>
    public Vector3 InsidePlan(Vector3 target)
    {
        if (!camera.IsAlive() || Floor is not { } shown || !shown || shown.transform.childCount == 0) return target;
        var quad = shown.transform.GetChild(0);
        var halfHeight = camera!.orthographicSize;
        var halves = new Vector2(halfHeight * camera.aspect, halfHeight);
        var axes = new[] { Flat(camera.transform.right), Flat(camera.transform.up) };
        for (var a = 0; a < 2; a++)
        {
            if (axes[a].sqrMagnitude < 1e-6f) continue;
            float min = float.MaxValue, max = float.MinValue;
            foreach (var corner in PlanCorners(quad))
            {
                var along = Vector3.Dot(corner - target, axes[a]);
                (min, max) = (MathF.Min(min, along), MathF.Max(max, along));
            }
            var half = halves[a];
            var shift = max - min <= 2 * half ? (min + max) / 2 : min > -half ? min + half : max < half ? max - half : 0;
            target += axes[a] * shift;
        }
        return new Vector3(target.x, 0, target.z);
    }

    /// <summary>
    /// Ends a glide at once where it was going and zooms out until the whole plan fits the view
    /// (at the camera's aspect, which its target sets): a picture taken of the view right after a
    /// focus then shows all of the plan, not a view half way through a glide.
    /// </summary>
    public void FrameWholePlan()
    {
        StopAllCoroutines();
        if (!camera.IsAlive() || Floor is not { } shown || !shown || shown.transform.childCount == 0) return;
        var quad = shown.transform.GetChild(0);
        var extent = Vector2.zero;
        var (right, up) = (Flat(camera!.transform.right), Flat(camera.transform.up));
        var centre = quad.TransformPoint(PlanBounds(quad).center);
        foreach (var corner in PlanCorners(quad))
        {
            var offset = corner - centre;
            extent = new Vector2(MathF.Max(extent.x, MathF.Abs(Vector3.Dot(offset, right))), MathF.Max(extent.y, MathF.Abs(Vector3.Dot(offset, up))));
        }
        // A little margin, so that the plan's outer walls are not cut by the picture's edge.
        camera.orthographicSize = MathF.Max(1, MathF.Max(extent.y, extent.x / camera.aspect) * 1.05f);
        var at = InsidePlan(_target ?? camera.transform.position);
        camera.transform.position = new Vector3(at.x, camera.transform.position.y, at.z);
    }

    /// <summary>The box of the plan's mesh in its own space (a unit square when it has none).</summary>
    private static Bounds PlanBounds(Transform plan) =>
        plan.GetComponent<MeshFilter>()?.sharedMesh is { bounds.size.sqrMagnitude: > 0 } mesh ? mesh.bounds : new Bounds(Vector3.zero, new Vector3(1, 1, 0));

    /// <summary>The corners of the plan's box in the world.</summary>
    private static IEnumerable<Vector3> PlanCorners(Transform plan)
    {
        var b = PlanBounds(plan);
        for (var i = 0; i < 8; i++)
            yield return plan.TransformPoint(new Vector3((i & 1) == 0 ? b.min.x : b.max.x, (i & 2) == 0 ? b.min.y : b.max.y, (i & 4) == 0 ? b.min.z : b.max.z));
    }

    private static Vector3 Flat(Vector3 v) => new Vector3(v.x, 0, v.z).normalized;

    private Vector3 WorldPoint(Vector2 screen) => camera!.ScreenToWorldPoint(new Vector3(screen.x, screen.y, camera.transform.position.y));
}
