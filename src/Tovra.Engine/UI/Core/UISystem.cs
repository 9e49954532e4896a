namespace Tovra.Engine.UI;

/// <summary>
/// The UI's frame work: fitting canvases to the screen and running their layout, building what
/// each canvas draws, and finding what a screen point hits. The event system lays out before it
/// hits and the backend before it draws, so both see the rectangles of the same moment.
/// </summary>
public static class UISystem
{
    private static readonly List<CanvasDrawList> DrawLists = [];
    private static readonly List<CanvasDrawList> ActiveLists = [];
    private static readonly UIPainter Painter = new();
    private static readonly Vector3[] Corners = new Vector3[4];
    private static int _tintFrame = -1;

    /// <summary>Fits every root canvas to the screen and lays it out.</summary>
    public static void UpdateLayout()
    {
        Canvas.MarkOrderChanged();
        var canvases = Canvas.RootCanvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            canvas.GetComponent<CanvasScaler>()?.Apply();
            canvas.FitToScreen();
            LayoutRebuilder.ForceRebuildLayoutImmediate(canvas.rectTransform);
        }
    }

    /// <summary>
    /// Lays out and builds the draw list of every root canvas, bottom first. The lists are reused
    /// from frame to frame; read them before the next call.
    /// </summary>
    public static IReadOnlyList<CanvasDrawList> BuildDrawLists()
    {
        UpdateLayout();
        var advanceTints = _tintFrame != Time.frameCount;
        _tintFrame = Time.frameCount;
        var canvases = Canvas.RootCanvases;
        while (DrawLists.Count < canvases.Count) DrawLists.Add(new CanvasDrawList());
        ActiveLists.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            var list = DrawLists[i];
            list.Clear();
            ActiveLists.Add(list);
            list.canvas = canvases[i];
            Painter.Begin(list);
            Draw(canvases[i].transform, 1f, advanceTints);
        }
        return ActiveLists;
    }

    private static void Draw(Transform t, float alpha, bool advanceTints)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return;
        if (go.GetComponent<CanvasGroup>() is { } group && group.isActiveAndEnabled)
            alpha = group.ignoreParentGroups ? group.alpha : alpha * group.alpha;
        if (alpha <= 0) return;
        var graphic = go.GetComponent<Graphic>();
        var clip = go.GetComponent<IClipRegion>();
        if (graphic is not null && graphic.isActiveAndEnabled)
        {
            if (advanceTints) graphic.AdvanceTint();
            if (clip is not Mask { showMaskGraphic: false })
            {
                Painter.alpha = alpha;
                Painter.SetTransform(t);
                graphic.Populate(Painter);
            }
        }
        var clipping = clip is { isClipping: true } && t is RectTransform rt;
        if (clipping) Painter.drawList.PushClip(Painter.ScreenBounds((RectTransform)t));
        for (var i = 0; i < t.childCount; i++) Draw(t.GetChild(i), alpha, advanceTints);
        if (clipping) Painter.drawList.PopClip();
    }

    /// <summary>
    /// What a screen point hits, top-most first: overlay canvases from the highest sorting order,
    /// then world-space canvases by distance from their camera. A graphic counts when it is a ray
    /// cast target, lies inside every clip above it and no canvas group above lets hits through.
    /// </summary>
    public static void Raycast(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        var canvases = Canvas.RootCanvases;
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (canvas.renderMode != RenderMode.ScreenSpaceOverlay) continue;
            var ray = new Ray(new Vector3(screenPoint.x, screenPoint.y, -1), Vector3.forward);
            Hit(canvas, canvas.transform, ray, screenPoint, results, true, float.PositiveInfinity);
        }
        var overlayHits = results.Count;
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (canvas.renderMode != RenderMode.WorldSpace || canvas.worldCamera is not { } camera) continue;
            var ray = camera.ScreenPointToRay(new Vector3(screenPoint.x, screenPoint.y, 0));
            Hit(canvas, canvas.transform, ray, screenPoint, results, true, float.PositiveInfinity);
        }
        if (results.Count - overlayHits > 1) results.Sort(overlayHits, results.Count - overlayHits, WorldOrder.Instance);
    }

    // Children are visited last-first and before their parent: the reverse of drawing order.
    private static void Hit(Canvas canvas, Transform t, Ray ray, Vector2 screenPoint, List<RaycastResult> results, bool blocks, float clipDistance)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return;
        if (go.GetComponent<CanvasGroup>() is { } group && group.isActiveAndEnabled)
            blocks = group.ignoreParentGroups ? group.blocksRaycasts : blocks && group.blocksRaycasts;
        if (t is not RectTransform rt) return;
        if (go.GetComponent<IClipRegion>() is { isClipping: true } && !LocalHit(rt, ray, out _, out _)) return;
        for (var i = t.childCount - 1; i >= 0; i--) Hit(canvas, t.GetChild(i), ray, screenPoint, results, blocks, clipDistance);
        if (!blocks) return;
        if (go.GetComponent<Graphic>() is not { } graphic || !graphic.isActiveAndEnabled || !graphic.raycastTarget) return;
        if (!LocalHit(rt, ray, out var local, out var distance) || !graphic.HitsLocalPoint(local)) return;
        results.Add(new RaycastResult(go, graphic, canvas, screenPoint, distance, results.Count));
    }

    /// <summary>Where a ray meets the plane of a rectangle, and whether that point lies inside it.</summary>
    private static bool LocalHit(RectTransform rt, Ray ray, out Vector2 local, out float distance)
    {
        local = default;
        distance = 0;
        var toLocal = rt.worldToLocalMatrix;
        var origin = toLocal.MultiplyPoint3x4(ray.origin);
        var direction = toLocal.MultiplyVector(ray.direction);
        if (MathF.Abs(direction.z) < 1e-9f) return false;
        var t = -origin.z / direction.z;
        if (t < 0) return false;
        var p = origin + direction * t;
        local = new Vector2(p.x, p.y);
        distance = (rt.localToWorldMatrix.MultiplyPoint3x4(p) - ray.origin).magnitude;
        return rt.rect.Contains(local);
    }

    /// <summary>True when a screen point is over a UI graphic that takes hits.</summary>
    public static bool IsOverUI(Vector2 screenPoint)
    {
        Raycast(screenPoint, Scratch);
        var over = Scratch.Count > 0;
        Scratch.Clear();
        return over;
    }

    private static readonly List<RaycastResult> Scratch = [];

    /// <summary>The screen rectangle a UI object covers (the bounds of its corners).</summary>
    public static Rect ScreenRect(RectTransform rt)
    {
        rt.GetWorldCorners(Corners);
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        foreach (var p in Corners)
        {
            xMin = MathF.Min(xMin, p.x); yMin = MathF.Min(yMin, p.y);
            xMax = MathF.Max(xMax, p.x); yMax = MathF.Max(yMax, p.y);
        }
        return Rect.MinMaxRect(xMin, yMin, xMax, yMax);
    }

    private sealed class WorldOrder : IComparer<RaycastResult>
    {
        public static readonly WorldOrder Instance = new();

        public int Compare(RaycastResult a, RaycastResult b)
        {
            var byDistance = a.distance.CompareTo(b.distance);
            return byDistance != 0 ? byDistance : a.index.CompareTo(b.index);
        }
    }
}

/// <summary>One graphic a screen point hits.</summary>
public readonly record struct RaycastResult(GameObject gameObject, Graphic graphic, Canvas canvas, Vector2 screenPosition, float distance, int index);
