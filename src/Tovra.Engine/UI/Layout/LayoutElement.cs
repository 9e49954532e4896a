namespace Tovra.Engine.UI;

/// <summary>Overrides the sizes the layout reads for this object; a value below 0 leaves the object's own.</summary>
public sealed class LayoutElement : UIBehaviour, ILayoutElement
{
    /// <summary>Leaves this object out of its parent's layout group.</summary>
    public bool ignoreLayout { get; set { field = value; LayoutChanges.Touch(); } }

    public float minWidth { get; set { field = value; LayoutChanges.Touch(); } } = -1;
    public float preferredWidth { get; set { field = value; LayoutChanges.Touch(); } } = -1;
    public float flexibleWidth { get; set { field = value; LayoutChanges.Touch(); } } = -1;
    public float minHeight { get; set { field = value; LayoutChanges.Touch(); } } = -1;
    public float preferredHeight { get; set { field = value; LayoutChanges.Touch(); } } = -1;
    public float flexibleHeight { get; set { field = value; LayoutChanges.Touch(); } } = -1;
    public int layoutPriority { get; set { field = value; LayoutChanges.Touch(); } } = 1;

    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }
}
