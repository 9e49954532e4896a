using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.ModelLibrary;

/// <summary>
/// One cell of the model grid: the model's thumbnail and title, a tap that previews it and an add
/// button that places it. Cells are made once and bound again to other models as the rows change,
/// so a thumbnail that arrives late for an earlier model is dropped.
/// </summary>
public sealed class Cell : ScriptBehaviour
{
    public Image? background;
    public RawImage? image;

    /// <summary>The add control.</summary>
    public Button? button;

    /// <summary>The cell's own tap target, which opens the preview.</summary>
    public Button? preview;
    public Text? contentname;
    public Text? title;
    public ItemData? data;

    private GridView? _grid;

    public int Index { get; private set; }

    /// <summary>Called once when the grid makes the cell.</summary>
    public void Initialize(GridView grid, int index)
    {
        _grid = grid;
        Index = index;
        button?.onClick.AddListener(AddObject);
        preview?.onClick.AddListener(ViewObject);
    }

    public void UpdateContent(ItemData item)
    {
        data = item;
        if (title.IsAlive()) title!.text = item.Title;
        if (contentname.IsAlive()) contentname!.text = item.Title;
        if (background.IsAlive() && _grid is not null)
            background!.color = _grid.Context.SelectedIndex == Index ? Tovra.UiKit.Theme.PrimarySoft : Tovra.UiKit.Theme.Surface;
        Thumbnail.Show(image, item.ThumbnailUrl, () => data?.ThumbnailUrl);
    }

    /// <summary>The add control: the model goes to the placement flow.</summary>
    public void AddObject()
    {
        if (data is not null) ModelContentHandler.Instance?.OnAddButtonClick(data.Title, data.Url);
    }

    /// <summary>A tap on the cell: the model opens in the preview.</summary>
    public void ViewObject()
    {
        if (data is null) return;
        _grid?.UpdateSelection(Index);
        ModelContentHandler.Instance?.preview?.Add3DModel(data.Title, data.Url);
    }
}
