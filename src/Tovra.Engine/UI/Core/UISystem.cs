namespace Tovra.Engine.UI;

/// <summary>
/// The UI's frame work: fitting canvases to the screen and running their layout, building what
/// each canvas draws, and finding what a screen point hits. The event system lays out before it
/// hits and the backend before it draws, so both see the rectangles of the same moment; a layout
/// is skipped when nothing it reads changed since the last one.
/// </summary>
public static class UISystem
{
    private static readonly List<CanvasDrawList> DrawLists = [];
    private static readonly List<CanvasDrawList> ActiveLists = [];
    private static readonly UIPainter Painter = new();
    private static readonly Vector3[] Corners = new Vector3[4];
    private static readonly int[] TintFrame = [-1, -1];

    private static int _laidOutScene = -1, _laidOutLayout = -1, _laidOutWidth = -1, _laidOutHeight = -1;

    /// <summary>
    /// Fits every root canvas to the screen and lays it out, unless the scene's shape, the
    /// layout's inputs and the screen size are all as they were after the last layout.
    /// </summary>
    public static void UpdateLayout()
    {
        Canvas.MarkOrderChanged();
        if (_laidOutScene == SceneChanges.Version && _laidOutLayout == LayoutChanges.Version
            && _laidOutWidth == Screen.width && _laidOutHeight == Screen.height) return;
        var canvases = Canvas.RootCanvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            canvas.GetComponent<CanvasScaler>()?.Apply();
            canvas.FitToScreen();
            LayoutRebuilder.ForceRebuildLayoutImmediate(canvas.rectTransform);
        }
        // What the layout itself wrote is its result, not a change to lay out again.
        _laidOutScene = SceneChanges.Version;
        _laidOutLayout = LayoutChanges.Version;
        _laidOutWidth = Screen.width;
        _laidOutHeight = Screen.height;
    }

    /// <summary>
    /// Lays out and builds the draw lists of the root canvases of one kind, bottom first. The
    /// lists are reused from call to call; read them before the next call.
    /// </summary>
    public static IReadOnlyList<CanvasDrawList> BuildDrawLists(RenderMode mode = RenderMode.ScreenSpaceOverlay)
    {
        UpdateLayout();
        // Cross-fades advance once a frame, however often the canvases are drawn.
        var advanceTints = TintFrame[(int)mode] != Time.frameCount;
        TintFrame[(int)mode] = Time.frameCount;
        var canvases = Canvas.RootCanvases;
        while (DrawLists.Count < canvases.Count) DrawLists.Add(new CanvasDrawList());
        ActiveLists.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].renderMode != mode) continue;
            var list = DrawLists[i];
            list.Clear();
            ActiveLists.Add(list);
            list.canvas = canvases[i];
            Painter.Begin(list);
            var root = canvases[i].transform;
            Draw(root, ParentMatrix(root), 1f, advanceTints);
        }
        return ActiveLists;
    }

    /// <summary>The world matrix above a root; identity for a canvas with no parent.</summary>
    private static Matrix4x4 ParentMatrix(Transform t) => t.parent is { } p ? p.localToWorldMatrix : Matrix4x4.identity;

    // World matrices are built parent to child on the way down, so each object costs one product.
    private static Matrix4x4 Local(Transform t) => Matrix4x4.TRS(t.localPosition, t.localRotation, t.localScale);

    private static void Draw(Transform t, Matrix4x4 parent, float alpha, bool advanceTints)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return;
        var world = parent * Local(t);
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
                Painter.SetTransform(world);
                graphic.Populate(Painter);
            }
        }
        var clipping = clip is { isClipping: true } && t is RectTransform rt;
        if (clipping) Painter.drawList.PushClip(ScreenRect((RectTransform)t));
        for (var i = 0; i < t.childCount; i++) Draw(t.GetChild(i), world, alpha, advanceTints);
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
            Hit(canvas, canvas.transform, ParentMatrix(canvas.transform), ray, screenPoint, results, true);
        }
        var overlayHits = results.Count;
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (canvas.renderMode != RenderMode.WorldSpace || canvas.worldCamera is not { } camera) continue;
            var ray = camera.ScreenPointToRay(new Vector3(screenPoint.x, screenPoint.y, 0));
            Hit(canvas, canvas.transform, ParentMatrix(canvas.transform), ray, screenPoint, results, true);
        }
        if (results.Count - overlayHits > 1) results.Sort(overlayHits, results.Count - overlayHits, WorldOrder.Instance);
    }

    // Children are visited last-first and before their parent: the reverse of drawing order.
    private static void Hit(Canvas canvas, Transform t, Matrix4x4 parent, Ray ray, Vector2 screenPoint, List<RaycastResult> results, bool blocks)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return;
        if (go.GetComponent<CanvasGroup>() is { } group && group.isActiveAndEnabled)
            blocks = group.ignoreParentGroups ? group.blocksRaycasts : blocks && group.blocksRaycasts;
        if (t is not RectTransform rt) return;
        var world = parent * Local(t);
        if (go.GetComponent<IClipRegion>() is { isClipping: true } && !LocalHit(rt, world, ray, out _, out _)) return;
        for (var i = t.childCount - 1; i >= 0; i--) Hit(canvas, t.GetChild(i), world, ray, screenPoint, results, blocks);
        if (!blocks) return;
        if (go.GetComponent<Graphic>() is not { } graphic || !graphic.isActiveAndEnabled || !graphic.raycastTarget) return;
        if (!LocalHit(rt, world, ray, out var local, out var distance) || !graphic.HitsLocalPoint(local)) return;
        results.Add(new RaycastResult(go, graphic, canvas, screenPoint, distance, results.Count));
    }

    /// <summary>Where a ray meets the plane of a rectangle, and whether that point lies inside it.</summary>
    private static bool LocalHit(RectTransform rt, in Matrix4x4 localToWorld, Ray ray, out Vector2 local, out float distance)
    {
        local = default;
        distance = 0;
        var toLocal = localToWorld.inverse;
        var origin = toLocal.MultiplyPoint3x4(ray.origin);
        var direction = toLocal.MultiplyVector(ray.direction);
        if (MathF.Abs(direction.z) < 1e-9f) return false;
        var t = -origin.z / direction.z;
        if (t < 0) return false;
        var p = origin + direction * t;
        local = new Vector2(p.x, p.y);
        distance = (localToWorld.MultiplyPoint3x4(p) - ray.origin).magnitude;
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
