namespace Tovra.Engine.UI;

/// <summary>Overrides the sizes the layout reads for this object; a value below 0 leaves the object's own.</summary>
public sealed class LayoutElement : UIBehaviour, ILayoutElement
{
    /// <summary>Leaves this object out of its parent's layout group.</summary>
    public bool ignoreLayout { get; set; }

    public float minWidth { get; set; } = -1;
    public float preferredWidth { get; set; } = -1;
    public float flexibleWidth { get; set; } = -1;
    public float minHeight { get; set; } = -1;
    public float preferredHeight { get; set; } = -1;
    public float flexibleHeight { get; set; } = -1;
    public int layoutPriority { get; set; } = 1;

    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }
}
