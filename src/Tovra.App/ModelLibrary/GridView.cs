using Tovra.App.Catalogue;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.ModelLibrary;

/// <summary>
/// The model library's grid: cells made from <see cref="cellPrefab"/> under this object's grid
/// layout, inside a scrolling list. Giving it rows binds the cells it has to them again, making
/// cells only for rows beyond those and hiding the ones left over.
/// </summary>
public sealed class GridView : ScriptBehaviour
{
    public Cell? cellPrefab;
    public ScrollRect? scrollRect;

    public readonly Context Context = new();
    private readonly List<Cell> _cells = [];
    private List<ItemData> _rows = [];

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

    /// <summary>Selects the row and scrolls the list until it sits at <paramref name="alignment"/>; immediate in this grid.</summary>
    public void ScrollTo(int index, float duration, Alignment alignment = Alignment.Middle)
    {
        _ = duration;
        JumpTo(index, alignment);
    }

    public void JumpTo(int index, Alignment alignment = Alignment.Middle)
    {
        UpdateSelection(index);
        if (scrollRect is null || index < 0 || index >= _rows.Count) return;
        var columns = Layout.constraint == GridLayoutGroup.Constraint.FixedColumnCount ? Math.Max(1, Layout.constraintCount) : 2;
        var rows = Math.Max(1, (_rows.Count + columns - 1) / columns);
        var position = (index / columns + MapsGridView.GetAlignment(alignment)) / rows;
        scrollRect.verticalNormalizedPosition = Mathf.Clamp01(1 - position);
    }
}
