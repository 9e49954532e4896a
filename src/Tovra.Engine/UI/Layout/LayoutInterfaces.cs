namespace Tovra.Engine.UI;

/// <summary>What an object asks of the layout around it: a minimum, a preferred and a flexible size per axis (−1 = no say).</summary>
public interface ILayoutElement
{
    void CalculateLayoutInputHorizontal();
    void CalculateLayoutInputVertical();
    float minWidth { get; }
    float preferredWidth { get; }
    float flexibleWidth { get; }
    float minHeight { get; }
    float preferredHeight { get; }
    float flexibleHeight { get; }
    /// <summary>Elements of higher priority on the same object override those of lower.</summary>
    int layoutPriority { get; }
}

/// <summary>Something that sets rectangles: its children's (a group) or its own (a fitter).</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}

/// <summary>A controller of its children's rectangles.</summary>
public interface ILayoutGroup : ILayoutController;

/// <summary>A controller of its own rectangle.</summary>
public interface ILayoutSelfController : ILayoutController;

/// <summary>Spacing inside a layout group's rectangle.</summary>
public struct RectOffset
{
    public int left, right, top, bottom;

    public RectOffset(int left, int right, int top, int bottom)
    {
        this.left = left; this.right = right; this.top = top; this.bottom = bottom;
    }

    public static RectOffset All(int value) => new(value, value, value, value);

    public readonly int horizontal => left + right;
    public readonly int vertical => top + bottom;
}
