namespace Tovra.Engine;

/// <summary>
/// A view into the scene: perspective (vertical field of view) or orthographic (half height
/// in world units), drawn into <see cref="targetTexture"/> or the screen, within
/// <see cref="rect"/> (0..1 of the target). Each frame every enabled camera draws, lowest
/// <see cref="depth"/> first, the renderers whose layer is in its <see cref="cullingMask"/>.
/// Screen points are pixels of the camera's target, origin bottom-left; their z is the
/// distance in front of the camera. The camera looks along its +z axis; scale is ignored.
/// </summary>
public sealed class Camera : Behaviour, UI.IScreenRayProvider
{
    public const string MainCameraTag = "MainCamera";

    private static readonly KeptSceneList<Camera> All = new();
    private static readonly List<Camera> Found = [];
    private float? _aspect;
    [NonSerialized] private bool _renderRequested;

    public bool orthographic { get; set; }

    /// <summary>Vertical, in degrees (1..179).</summary>
    public float fieldOfView
    {
        get => field;
        set => field = Mathf.Clamp(value, 1e-5f, 179f);
    } = 60f;

    /// <summary>Half the view's height in world units, for orthographic cameras.</summary>
    public float orthographicSize { get; set; } = 5f;

    public float nearClipPlane { get; set; } = 0.3f;

    public float farClipPlane { get; set; } = 1000f;

    /// <summary>Layers drawn, as bits; everything by default.</summary>
    public int cullingMask { get; set; } = -1;

    public float depth { get; set; }

    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.SolidColor;

    public Color backgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);

    /// <summary>Where the camera draws; null for the screen.</summary>
    public RenderTexture? targetTexture { get; set; }

    /// <summary>The area drawn, as fractions of the target (0..1), clipped to it.</summary>
    public Rect rect
    {
        get => field;
        set
        {
            var xMin = Mathf.Clamp01(value.xMin);
            var yMin = Mathf.Clamp01(value.yMin);
            field = Rect.MinMaxRect(xMin, yMin, Mathf.Clamp(value.xMax, xMin, 1f), Mathf.Clamp(value.yMax, yMin, 1f));
        }
    } = new(0, 0, 1, 1);

    /// <summary>The area drawn, in pixels of the target.</summary>
    public Rect pixelRect
    {
        get
        {
            var (w, h) = TargetSize;
            var r = rect;
            return new Rect(r.x * w, r.y * h, r.width * w, r.height * h);
        }
    }

    public int pixelWidth => (int)MathF.Round(pixelRect.width);

    public int pixelHeight => (int)MathF.Round(pixelRect.height);

    /// <summary>Width over height of the area, unless set; <see cref="ResetAspect"/> goes back to that.</summary>
    public float aspect
    {
        get
        {
            if (_aspect is { } a) return a;
            var p = pixelRect;
            return p.height > 0 ? p.width / p.height : 1f;
        }
        set => _aspect = value > 0 ? value : null;
    }

    public void ResetAspect() => _aspect = null;

    /// <summary>World to camera space in the GPU's convention (the camera looks along −z there).</summary>
    public Matrix4x4 worldToCameraMatrix => ViewMath.WorldToCamera(transform.position, transform.rotation);

    public Matrix4x4 cameraToWorldMatrix => worldToCameraMatrix.inverse;

    /// <summary>Camera space to clip space, depth −1..1.</summary>
    public Matrix4x4 projectionMatrix =>
        ViewMath.ProjectionOf(orthographic, fieldOfView, orthographicSize, aspect, nearClipPlane, farClipPlane);

    /// <summary>The first enabled camera tagged "MainCamera" on an active object, or null.</summary>
    public static Camera? main
    {
        get
        {
            foreach (var c in Gather())
                if (c.CompareTag(MainCameraTag)) return c;
            return null;
        }
    }

    /// <summary>The enabled cameras on active objects, in the order they draw.</summary>
    public static Camera[] allCameras => [.. Gather()];

    public static int allCamerasCount => Gather().Count;

    public Vector3 WorldToScreenPoint(Vector3 position) => View.WorldToScreen(position);

    public Vector3 WorldToViewportPoint(Vector3 position) => View.WorldToViewport(position);

    public Vector3 ScreenToWorldPoint(Vector3 position) => View.ScreenToWorld(position);

    public Vector3 ViewportToWorldPoint(Vector3 position) => View.ScreenToWorld(View.ViewportToScreen(position));

    public Vector3 ViewportToScreenPoint(Vector3 position) => View.ViewportToScreen(position);

    public Vector3 ScreenToViewportPoint(Vector3 position)
    {
        var p = pixelRect;
        return new Vector3((position.x - p.x) / p.width, (position.y - p.y) / p.height, position.z);
    }

    /// <summary>The ray from the near plane through a screen point; it starts at the camera's plane for orthographic cameras.</summary>
    public Ray ScreenPointToRay(Vector3 position) => View.ScreenToRay(position);

    public Ray ViewportPointToRay(Vector3 position) => View.ScreenToRay(View.ViewportToScreen(position));

    /// <summary>Asks for one drawing of this camera at the next render point, even while it is disabled.</summary>
    public void Render() => _renderRequested = true;

    /// <summary>True once after <see cref="Render"/> was called; the backend takes the request.</summary>
    internal bool TakeRenderRequest()
    {
        var requested = _renderRequested;
        _renderRequested = false;
        return requested;
    }

    internal ViewMath View => new(transform.position, transform.rotation, projectionMatrix, pixelRect, orthographic);

    private (int Width, int Height) TargetSize =>
        targetTexture is { } t && !t.IsDestroyed ? (t.width, t.height) : (Screen.width, Screen.height);

    /// <summary>Cameras that draw this frame: enabled ones and ones asked to <see cref="Render"/>, by depth then hierarchy order.</summary>
    internal static List<Camera> Gather(bool withRequested = false)
    {
        Found.Clear();
        foreach (var c in All.Current())
            if (!c.IsDestroyed && (c.enabled || withRequested && c._renderRequested)) Found.Add(c);
        // Insertion sort is stable, so cameras of equal depth keep hierarchy order, and it sorts in place.
        for (var i = 1; i < Found.Count; i++)
        {
            var c = Found[i];
            var j = i - 1;
            for (; j >= 0 && Found[j].depth > c.depth; j--) Found[j + 1] = Found[j];
            Found[j + 1] = c;
        }
        return Found;
    }
}
