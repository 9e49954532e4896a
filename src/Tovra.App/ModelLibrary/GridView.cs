using Tovra.App.Catalogue;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.ModelLibrary;

/// <summary>
/// The model library's grid: cells made from <see cref="cellPrefab"/> under this object's grid
/// layout, inside a scrolling list. Giving it rows binds the cells it has to them again, making
/// cells only for rows beyond those and hiding the ones left over. <see cref="ScrollTo"/> moves
/// the list to a row over a time with an easing curve, frame by frame; <see cref="JumpTo"/> at once.
/// </summary>
public sealed class GridView : ScriptBehaviour
{
    public Cell? cellPrefab;
    public ScrollRect? scrollRect;

    public readonly Context Context = new();
    private readonly List<Cell> _cells = [];
    private List<ItemData> _rows = [];
    private (float From, float To, float Duration, float Elapsed, EaseType Ease)? _scroll;

    /// <summary>True while an animated scroll runs.</summary>
    public bool IsScrolling => _scroll is not null;

    public IReadOnlyList<ItemData> Rows => _rows;

    /// <summary>The cells showing a row, in row order.</summary>
    public IEnumerable<Cell> Cells => _cells.Take(_rows.Count);

    private GridLayoutGroup Layout => GetComponent<GridLayoutGroup>() ?? gameObject.AddComponent<GridLayoutGroup>();

    public float PaddingTop
    {
        get => Layout.padding.top;
        set => Layout.padding = new RectOffset(Layout.padding.left, Layout.padding.right, (int)value, Layout.padding.bottom);
    }

    public float PaddingBottom
    {
        get => Layout.padding.bottom;
        set => Layout.padding = new RectOffset(Layout.padding.left, Layout.padding.right, Layout.padding.top, (int)value);
    }

    public float SpacingY
    {
        get => Layout.spacing.y;
        set => Layout.spacing = new Vector2(Layout.spacing.x, value);
    }

    public float SpacingX
    {
        get => Layout.spacing.x;
        set => Layout.spacing = new Vector2(value, Layout.spacing.y);
    }

    /// <summary>Shows <paramref name="rows"/>, each in the cell of its index.</summary>
    public void UpdateContents(IReadOnlyList<ItemData> rows)
    {
        _rows = [.. rows];
        if (Context.SelectedIndex >= _rows.Count) Context.SelectedIndex = -1;
        while (_cells.Count < _rows.Count && cellPrefab is not null)
        {
            var cell = Instantiate(cellPrefab, transform);
            cell.name = "Model Cell " + _cells.Count;
            cell.transform.localScale = Vector3.one;
            cell.Initialize(this, _cells.Count);
            _cells.Add(cell);
        }
        for (var i = 0; i < _cells.Count; i++)
        {
            var shown = i < _rows.Count;
            _cells[i].gameObject.SetActive(shown);
            if (shown) _cells[i].UpdateContent(_rows[i]);
        }
    }

    public void UpdateSelection(int index)
    {
        if (index == Context.SelectedIndex) return;
        Context.SelectedIndex = index;
        for (var i = 0; i < _rows.Count && i < _cells.Count; i++) _cells[i].UpdateContent(_rows[i]);
    }

    /// <summary>
    /// Selects the row and scrolls the list over <paramref name="duration"/> seconds along
    /// <paramref name="easing"/> until the row sits at <paramref name="alignment"/>; no time at all
    /// is a jump. A later scroll or jump takes over from where the list stands.
    /// </summary>
    public void ScrollTo(int index, float duration, EaseType easing = EaseType.OutCubic, Alignment alignment = Alignment.Middle)
    {
        UpdateSelection(index);
        _scroll = null;
        if (scrollRect is null || PositionOf(index, alignment) is not { } target) return;
        if (duration <= 0)
        {
            scrollRect.verticalNormalizedPosition = target;
            return;
        }
        _scroll = (scrollRect.verticalNormalizedPosition, target, duration, 0, easing);
    }

    public void JumpTo(int index, Alignment alignment = Alignment.Middle) => ScrollTo(index, 0, EaseType.Linear, alignment);

    protected override void Update()
    {
        if (_scroll is not { } s || scrollRect is null) return;
        var elapsed = s.Elapsed + Time.unscaledDeltaTime;
        var t = Mathf.Clamp01(elapsed / s.Duration);
        scrollRect.verticalNormalizedPosition = s.From + (s.To - s.From) * Ease.Evaluate(s.Ease, t);
        _scroll = t >= 1 ? null : s with { Elapsed = elapsed };
    }

    /// <summary>The list's normalized position (1 at the top) that puts the row of <paramref name="index"/> at <paramref name="alignment"/>; null for no such row.</summary>
    private float? PositionOf(int index, Alignment alignment)
    {
        if (index < 0 || index >= _rows.Count) return null;
        var columns = Layout.constraint == GridLayoutGroup.Constraint.FixedColumnCount ? Math.Max(1, Layout.constraintCount) : 2;
        var rows = Math.Max(1, (_rows.Count + columns - 1) / columns);
        var position = (index / columns + MapsGridView.GetAlignment(alignment)) / rows;
        return Mathf.Clamp01(1 - position);
    }
}
