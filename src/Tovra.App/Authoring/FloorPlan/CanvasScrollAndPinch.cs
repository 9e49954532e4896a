using System.Globalization;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Authoring;

/// <summary>
/// Pans and zooms the floor-plan image of the pinning step: a drag moves it (its centre never
/// beyond half its zoomed size from the rest position), a two-finger pinch or the mouse wheel
/// zooms it within [<see cref="minScale"/>, <see cref="maxScale"/>] in steps of 0.01. The zoom is
/// kept in <see cref="FloorPlanAlignmentManager.mapZoomScale"/>.
/// </summary>
public sealed class CanvasScrollAndPinch : ScriptBehaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IScrollHandler
{
    private const float PinchRate = 0.001f;
    private const float WheelStep = 0.05f;

    public Canvas? canvas;
    public float minScale = 1f;
    public float maxScale = 6f;
    public RectTransform? rectTransform;
    public bool isDragging;
    public Text? logText;

    // The zoom before rounding: finger moves too small to change the shown zoom still add up.
    private float _exactZoom = 1f;

    // The plan's view is built hidden, and a downloaded plan may reset it before it first shows
    // (before Awake), so the image is found when first needed.
    private RectTransform Image => rectTransform ??= (RectTransform)transform;

    protected override void Awake() => _ = Image;

    protected override void Start()
    {
        _exactZoom = Image.localScale.x;
        if (FloorPlanAlignmentManager.Instance.IsAlive()) FloorPlanAlignmentManager.Instance!.mapZoomScale = _exactZoom;
    }

    /// <summary>Back to zoom 1 at the rest position, as for a new image.</summary>
    public void ResetView()
    {
        _exactZoom = 1f;
        ApplyZoom(1f);
        Image.anchoredPosition = Vector2.zero;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (Input.touchCount == 2) isDragging = true;
    }

    public void OnPointerUp(PointerEventData eventData) => isDragging = false;

    protected override void Update()
    {
        if (!isDragging || Input.touchCount < 2) return;
        var a = Input.GetTouch(0);
        var b = Input.GetTouch(1);
        var now = Vector2.Distance(a.position, b.position);
        var before = Vector2.Distance(a.position - a.deltaPosition, b.position - b.deltaPosition);
        ZoomBy((now - before) * PinchRate);
    }

    public void OnScroll(PointerEventData eventData) => ZoomBy(Mathf.Sign(eventData.scrollDelta.y) * WheelStep);

    /// <summary>The finger's way before the drag was recognised moves the image too, so the touched pixel stays under it.</summary>
    public void OnBeginDrag(PointerEventData eventData) => MoveBy(eventData.position - eventData.pressPosition - eventData.delta);

    public void OnDrag(PointerEventData eventData) => MoveBy(eventData.delta);

    private void MoveBy(Vector2 delta)
    {
        var scale = canvas.IsAlive() && canvas!.scaleFactor > 0 ? canvas.scaleFactor : 1f;
        var zoom = CurrentZoom;
        var size = Image.sizeDelta;
        var p = Image.anchoredPosition + delta / scale;
        p.x = Mathf.Clamp(p.x, -size.x * zoom / 2, size.x * zoom / 2);
        p.y = Mathf.Clamp(p.y, -size.y * zoom / 2, size.y * zoom / 2);
        Image.anchoredPosition = p;
        if (!logText.IsAlive()) return;
        var s = FloorPlanAlignmentManager.Instance.IsAlive() ? FloorPlanAlignmentManager.Instance!.mapScale : 1f;
        logText!.text = string.Format(CultureInfo.InvariantCulture, "s:{0} (x:{1} y:{2})", zoom,
            (p.x - size.x * zoom / 2) / (s * zoom), (size.y * zoom / 2 + p.y) / (s * zoom));
    }

    private float CurrentZoom => FloorPlanAlignmentManager.Instance.IsAlive() ? FloorPlanAlignmentManager.Instance!.mapZoomScale : Image.localScale.x;

    internal void ZoomBy(float step)
    {
        _exactZoom = Mathf.Clamp(_exactZoom + step, minScale, maxScale);
        ApplyZoom(MathF.Round(_exactZoom, 2, MidpointRounding.ToEven));
    }

    private void ApplyZoom(float zoom)
    {
        Image.localScale = new Vector3(zoom, zoom, 1);
        if (FloorPlanAlignmentManager.Instance.IsAlive()) FloorPlanAlignmentManager.Instance!.mapZoomScale = zoom;
    }
}
