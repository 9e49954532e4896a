using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Shell;

/// <summary>
/// The page dots of a strip: the children of one parent, one per page, each showing the
/// unselected or the selected picture at the picture's own size. They are shown only when both
/// pictures are given and there are exactly as many dots as pages.
/// </summary>
public sealed class PageSelectionDots
{
    private readonly List<Image?> _icons = [];
    private Sprite? _unselected, _selected;

    /// <summary>The page last given; 0 at first, −1 once the dots are set up, so that the first page paints.</summary>
    public int PreviousPage { get; private set; }

    public bool Shown { get; private set; }

    public void Setup(Sprite? unselected, Sprite? selected, Transform? icons, int pageCount)
    {
        Shown = false;
        _icons.Clear();
        if (unselected is null || selected is null) return;
        if (icons is null || !icons || icons.childCount != pageCount)
        {
            Debug.LogWarning("Different count of pages and selection icons - will not show page selection");
            return;
        }
        for (var i = 0; i < icons.childCount; i++)
        {
            var image = icons.GetChild(i).GetComponent<Image>();
            if (!image) Debug.LogWarning("Page selection icon at position " + i + " is missing Image component");
            _icons.Add(image);
        }
        (_unselected, _selected) = (unselected, selected);
        Shown = true;
        PreviousPage = -1;
    }

    /// <summary>Marks <paramref name="page"/> as the selected one; false when it already was the page last given.</summary>
    public bool Select(int page)
    {
        if (page == PreviousPage) return false;
        if (Shown)
        {
            if (PreviousPage != -1) Paint(PreviousPage, _unselected!);
            Paint(page, _selected!);
        }
        PreviousPage = page;
        return true;
    }

    private void Paint(int page, Sprite sprite)
    {
        if (page < 0 || page >= _icons.Count || _icons[page] is not { } image || !image) return;
        image.sprite = sprite;
        image.SetNativeSize();
    }
}
