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
            camera.transform.position = new Vector3(player!.transform.position.x, p.y, player.transform.position.z);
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
        if (gameObject.activeInHierarchy) StartCoroutine(LerpCamPos(new Vector3(x, 0, z), null));
        else camera!.transform.position = new Vector3(x, camera.transform.position.y, z);
    }

    /// <summary>Back to the default zoom over the player, following it again.</summary>
    public void Reset()
    {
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

    private Vector3 WorldPoint(Vector2 screen) => camera!.ScreenToWorldPoint(new Vector3(screen.x, screen.y, camera.transform.position.y));
}
