namespace Tovra.Engine.UI;

/// <summary>Keeps its rectangle at a width-to-height ratio: one side follows the other, or it fits in or covers its parent.</summary>
public sealed class AspectRatioFitter : UIBehaviour, ILayoutSelfController
{
    public enum AspectMode { None, WidthControlsHeight, HeightControlsWidth, FitInParent, EnvelopeParent }

    private float _aspectRatio = 1f;

    public AspectMode aspectMode { get; set { field = value; LayoutChanges.Touch(); } }

    public float aspectRatio
    {
        get => _aspectRatio;
        set { _aspectRatio = Mathf.Clamp(value, 0.001f, 1000f); LayoutChanges.Touch(); }
    }

    public void SetLayoutHorizontal() { }

    // Both sides are known once widths are set, so the fit is applied in the vertical step.
    public void SetLayoutVertical()
    {
        var rt = rectTransform;
        switch (aspectMode)
        {
            case AspectMode.WidthControlsHeight:
                rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, rt.rect.width / _aspectRatio);
                break;
            case AspectMode.HeightControlsWidth:
                rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, rt.rect.height * _aspectRatio);
                break;
            case AspectMode.FitInParent:
            case AspectMode.EnvelopeParent:
                if (rt.parent is not RectTransform parent) return;
                var p = parent.rect.size;
                var width = p.y * _aspectRatio;
                var byHeight = aspectMode == AspectMode.FitInParent ? width <= p.x : width >= p.x;
                var size = byHeight ? new Vector2(width, p.y) : new Vector2(p.x, p.x / _aspectRatio);
                rt.anchorMin = Vector2.zero;
                rt.anchorMax = Vector2.one;
                rt.sizeDelta = size - p;
                rt.anchoredPosition = Vector2.zero;
                break;
        }
    }
}
