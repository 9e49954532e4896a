using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Catalogue;

/// <summary>
/// A grid of map and venue cells: rows of cells made from the cell template, laid out by the
/// grid layout on this object (each frame, so a change of padding or spacing shows at once),
/// inside a scrolling list. Setting the items re-binds the cells it
/// has and makes or removes cells for the difference.
/// </summary>
public sealed class MapsGridView : ScriptBehaviour
{
    /// <summary>The cell template: an inactive object carrying a <see cref="MapCell"/>.</summary>
    public MapCell? cellTemplate;

    /// <summary>The list the grid scrolls in.</summary>
    public ScrollRect? scrollRect;

    public readonly Context Context = new();
    private readonly List<MapCell> _cells = [];
    private List<MapData> _items = [];

    public IReadOnlyList<MapData> Items => _items;
    public IReadOnlyList<MapCell> Cells => _cells;

    private GridLayoutGroup Layout => GetComponent<GridLayoutGroup>() ?? gameObject.AddComponent<GridLayoutGroup>();

    public float PaddingTop
    {
        get => Layout.padding.top;
        set { Layout.padding = new RectOffset(Layout.padding.left, Layout.padding.right, (int)value, Layout.padding.bottom); }
    }

    public float PaddingBottom
    {
        get => Layout.padding.bottom;
        set { Layout.padding = new RectOffset(Layout.padding.left, Layout.padding.right, Layout.padding.top, (int)value); }
    }

    public float SpacingY
    {
        get => Layout.spacing.y;
        set { Layout.spacing = new Vector2(Layout.spacing.x, value); }
    }

    public float SpacingX
    {
        get => Layout.spacing.x;
        set { Layout.spacing = new Vector2(value, Layout.spacing.y); }
    }

    /// <summary>Replaces the items; each cell shows the item of its index.</summary>
    public void UpdateContents(IReadOnlyList<MapData> items)
    {
        _items = [.. items];
        while (_cells.Count > _items.Count)
        {
            var last = _cells[^1];
            _cells.RemoveAt(_cells.Count - 1);
            Destroy(last.gameObject);
        }
        while (_cells.Count < _items.Count)
        {
            var cell = Instantiate(cellTemplate!, transform);
            cell.gameObject.SetActive(true);
            cell.transform.localScale = Vector3.one;
            cell.Initialize(this, _cells.Count);
            _cells.Add(cell);
        }
        for (var i = 0; i < _items.Count; i++) _cells[i].UpdateContent(_items[i]);
    }

    public void UpdateSelection(int index)
    {
        if (index == Context.SelectedIndex) return;
        Context.SelectedIndex = index;
        for (var i = 0; i < _cells.Count; i++) _cells[i].UpdateContent(_items[i]);
    }

    /// <summary>Selects the item and scrolls the list until it sits at <paramref name="alignment"/>; immediate in this grid.</summary>
    public void ScrollTo(int index, float duration, Alignment alignment = Alignment.Middle)
    {
        _ = duration;
        JumpTo(index, alignment);
    }

    public void JumpTo(int index, Alignment alignment = Alignment.Middle)
    {
        UpdateSelection(index);
        if (scrollRect is null || index < 0 || index >= _cells.Count) return;
        var rows = Math.Max(1, (_cells.Count + Columns - 1) / Columns);
        var row = index / Columns;
        // The row's place in the grid, moved by the alignment within one row's share of the list;
        // the list's normalised position runs from 1 at the top to 0 at the bottom.
        var position = (row + GetAlignment(alignment)) / rows;
        scrollRect.verticalNormalizedPosition = Mathf.Clamp01(1 - position);
    }

    public static float GetAlignment(Alignment alignment) => alignment switch
    {
        Alignment.Upper => 0f,
        Alignment.Lower => 1f,
        _ => 0.5f,
    };

    private int Columns => Layout.constraint == GridLayoutGroup.Constraint.FixedColumnCount ? Math.Max(1, Layout.constraintCount) : 2;
}
