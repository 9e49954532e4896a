using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Shell;

// The cells of the strip: the layout elements directly under the content. Adding or removing one
// at either end, or carrying one round the end of a strip that wraps, keeps the cell shown in place.
public sealed partial class OnboardScroll
{
    /// <summary>The cells: children of the content that take part in its layout.</summary>
    public int ElementCount
    {
        get
        {
            if (_content is null || !_content) return 0;
            var count = 0;
            foreach (Transform child in _content)
                if (child.GetComponent<ILayoutElement>() is not null) count++;
            return count;
        }
    }

    /// <summary>Adds a cell at the end.</summary>
    public void PushLayoutElement(GameObject element)
    {
        if (!Attach(element)) return;
        element.transform.SetAsLastSibling();
        ResizeContent();
    }

    /// <summary>Removes the last cell; a strip resting on the last page steps back with it.</summary>
    public void PopLayoutElement()
    {
        if (LastElement() is not { } last) return;
        var pointedAtLast = cellIndex == CalculateMaxIndex();
        Detach(last);
        if (pointedAtLast) cellIndex--;
        ResizeContent();
    }

    /// <summary>Adds a cell in front; the content moves one cell so the cell shown stays on screen.</summary>
    public void UnshiftLayoutElement(GameObject element)
    {
        if (!Attach(element)) return;
        element.transform.SetAsFirstSibling();
        cellIndex++;
        SetContentX(_content!.anchoredPosition.x - cellSize.x);
        ResizeContent();
    }

    /// <summary>Removes the first cell; the content moves one cell back so the cell shown stays on screen.</summary>
    public void ShiftLayoutElement()
    {
        if (_content is null || !_content || _content.childCount == 0) return;
        Detach(_content.GetChild(0).gameObject);
        cellIndex--;
        SetContentX(_content.anchoredPosition.x + cellSize.x);
        ResizeContent();
    }

    /// <summary>After a snap onto either end of a wrapping strip, the cell from the far end comes round so there is always one more.</summary>
    private void WrapElementsAround()
    {
        if (_content is null || !_content || _content.childCount == 0) return;
        if (cellIndex <= 0)
        {
            _content.GetChild(_content.childCount - 1).SetAsFirstSibling();
            cellIndex++;
            SetContentX(_content.anchoredPosition.x - cellSize.x);
        }
        else if (cellIndex >= CalculateMaxIndex())
        {
            _content.GetChild(0).SetAsLastSibling();
            cellIndex--;
            SetContentX(_content.anchoredPosition.x + cellSize.x);
        }
    }

    private void ResizeContent()
    {
        if (_content is null || !_content) return;
        _content.sizeDelta = new Vector2(cellSize.x * ElementCount, _content.sizeDelta.y);
    }

    private bool Attach(GameObject element)
    {
        if (_content is null || !_content) return false;
        element.transform.SetParent(_content, false);
        return true;
    }

    private GameObject? LastElement() =>
        _content is null || !_content || _content.childCount == 0 ? null : _content.GetChild(_content.childCount - 1).gameObject;

    /// <summary>Takes the cell out of the strip at once, so the count is right before the object goes at the end of the frame.</summary>
    private static void Detach(GameObject element)
    {
        element.transform.SetParent(null, false);
        Destroy(element);
    }
}
