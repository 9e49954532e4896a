namespace Tovra.Engine.UI;

public enum RenderMode
{
    /// <summary>Drawn over everything, in screen pixels.</summary>
    ScreenSpaceOverlay,
    /// <summary>A flat object in the 3D scene, seen and hit through <see cref="Canvas.worldCamera"/>.</summary>
    WorldSpace,
}

/// <summary>
/// The root of a tree of UI objects. Overlay canvases fill the screen and are drawn over the 3D
/// view by <see cref="sortingOrder"/>, then in the order they were enabled; inside a canvas,
/// objects draw in hierarchy order, later siblings on top. A canvas under another canvas is
/// part of it.
/// </summary>
public sealed class Canvas : UIBehaviour
{
    private static readonly List<Canvas> Enabled = [];
    private static readonly List<Canvas> Sorted = [];
    private static bool _orderChanged;
    private int _sortingOrder;
    private RenderMode _renderMode;

    public RenderMode renderMode
    {
        get => _renderMode;
        set { _renderMode = value; _orderChanged = true; LayoutChanges.Touch(); }
    }

    /// <summary>Higher orders draw later (on top) and are hit first.</summary>
    public int sortingOrder
    {
        get => _sortingOrder;
        set { _sortingOrder = value; _orderChanged = true; }
    }

    /// <summary>The camera through which a world-space canvas is drawn and hit.</summary>
    public IScreenRayProvider? worldCamera { get; set; }

    /// <summary>Canvas units per screen pixel, set by a <see cref="CanvasScaler"/>; 1 otherwise.</summary>
    public float scaleFactor { get; set { field = value; LayoutChanges.Touch(); } } = 1f;

    /// <summary>True when no canvas lies above this one.</summary>
    public bool isRootCanvas => transform.parent is null || transform.parent.GetComponentInParent<Canvas>() is null;

    public Canvas rootCanvas
    {
        get
        {
            var root = this;
            for (var t = transform.parent; t is not null; t = t.parent)
                if (t.GetComponent<Canvas>() is { } c) root = c;
            return root;
        }
    }

    /// <summary>The enabled root canvases, bottom first: by sorting order, then by the order they were enabled.</summary>
    public static IReadOnlyList<Canvas> RootCanvases
    {
        get
        {
            if (_orderChanged) Resort();
            return Sorted;
        }
    }

    protected override void OnEnable()
    {
        Enabled.Add(this);
        _orderChanged = true;
    }

    protected override void OnDisable()
    {
        Enabled.Remove(this);
        _orderChanged = true;
    }

    private static void Resort()
    {
        Sorted.Clear();
        // Canvases dropped without being disabled (an engine reset) leave the list here.
        Enabled.RemoveAll(c => !c);
        foreach (var c in Enabled)
            if (c && c.isRootCanvas) Sorted.Add(c);
        // A stable sort: equal orders keep the order in which their canvases were enabled.
        for (var i = 1; i < Sorted.Count; i++)
        {
            var item = Sorted[i];
            var j = i - 1;
            while (j >= 0 && Sorted[j]._sortingOrder > item._sortingOrder) { Sorted[j + 1] = Sorted[j]; j--; }
            Sorted[j + 1] = item;
        }
        _orderChanged = false;
    }

    /// <summary>Sizes an overlay canvas to the screen; called by the UI pass every frame.</summary>
    internal void FitToScreen()
    {
        if (_renderMode != RenderMode.ScreenSpaceOverlay || !isRootCanvas) return;
        var rt = rectTransform;
        var scale = scaleFactor > 0 ? scaleFactor : 1f;
        rt.anchorMin = rt.anchorMax = Vector2.zero;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(Screen.width / scale, Screen.height / scale);
        rt.localScale = new Vector3(scale, scale, 1);
        rt.localRotation = Quaternion.identity;
        rt.localPosition = new Vector3(Screen.width * 0.5f, Screen.height * 0.5f, 0);
    }

    /// <summary>Makes the root order be worked out again (a canvas moved in or out of another).</summary>
    internal static void MarkOrderChanged() => _orderChanged = true;
}
