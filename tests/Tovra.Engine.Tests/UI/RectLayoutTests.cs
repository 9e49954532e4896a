/*
 * Checks where anchors, layout groups and size fitters put rectangles, in screen pixels with y
 * going up from the bottom-left corner. The tests build parents and children with the base class's
 * helpers, which start them with anchors and pivot at zero, and then set what is being tested.
 * Group and fitter tests force a rebuild before reading, since new children have no place until
 * then. ScreenRect reads the results back, and the expected numbers are worked out by hand from
 * the sizes given.
 */
using Tovra.Engine.UI;

namespace Tovra.Engine.Tests.UI;

public class RectLayoutTests : UITest
{
    private readonly Vector3[] _corners = new Vector3[4];

    private Rect ScreenRect(RectTransform rt)
    {
        // Corner 0 is the bottom-left and corner 2 the top-right, which is enough because nothing
        // here is rotated.
        rt.GetWorldCorners(_corners);
        return Tovra.Engine.Rect.MinMaxRect(_corners[0].x, _corners[0].y, _corners[2].x, _corners[2].y);
    }

    [Fact]
    public void OverlayCanvasFillsTheScreenInScreenPixels()
    {
        Assert.Equal(new Rect(0, 0, 1080, 1920), ScreenRect(Canvas.rectTransform));
    }

    /// <summary>
    /// Size is the parent's size times the anchor span, plus the size delta. In the third row the
    /// anchors span the whole parent, so 1000 − 20 = 980 and 500 − 40 = 460; the centred pivot
    /// splits the difference evenly, giving 40 + 10 = 50 and 60 + 20 = 80. In the fourth, the
    /// top-right corner sits 5 inside the parent's, at (1035, 555), and 100 comes off each way for
    /// (935, 455).
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchored position, size delta → screen rectangle in a 1000 × 500 parent at (40, 60)
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 50f, 80f, 100f, 50f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 490f, 285f, 100f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, 50f, 80f, 980f, 460f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -5f, -5f, 100f, 100f, 935f, 455f, 100f, 100f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 80f, 40f, 480f, 1000f, 80f)]
    public void AnchorsPivotAndOffsetsPlaceTheRectangle(float minX, float minY, float maxX, float maxY, float px, float py,
        float ax, float ay, float sx, float sy, float x, float y, float w, float h)
    {
        var parent = Rect("Parent", Canvas.transform, new Vector2(40, 60), new Vector2(1000, 500));
        var rt = Rect("Child", parent, Vector2.zero, Vector2.zero);
        rt.anchorMin = new Vector2(minX, minY);
        rt.anchorMax = new Vector2(maxX, maxY);
        rt.pivot = new Vector2(px, py);
        rt.sizeDelta = new Vector2(sx, sy);
        rt.anchoredPosition = new Vector2(ax, ay);
        Assert.Equal(new Rect(x, y, w, h), ScreenRect(rt));
    }

    [Fact]
    public void ChildKeepsItsAnchoredPositionWhenTheParentResizes()
    {
        var parent = Rect("Parent", Canvas.transform, Vector2.zero, new Vector2(400, 400));
        var child = Rect("Child", parent, Vector2.zero, new Vector2(50, 50));
        child.anchorMin = child.anchorMax = Vector2.one;
        child.anchoredPosition = new Vector2(-10, -10);
        // The anchor follows the parent's top-right corner to (800, 600). With a zero pivot the
        // child's bottom-left corner is 10 in from there, at (790, 590), so the child sticks out
        // of the parent.
        parent.sizeDelta = new Vector2(800, 600);
        Frame();
        Assert.Equal(new Vector2(-10, -10), child.anchoredPosition);
        Assert.Equal(new Rect(790, 590, 50, 50), ScreenRect(child));
    }

    [Fact]
    public void VerticalGroupStacksChildrenWithPaddingSpacingAndFlexibleShare()
    {
        var group = Add<VerticalLayoutGroup>("Group", Vector2.zero, new Vector2(500, 1000));
        // The order is left, right, top, bottom, so the children are 500 − 10 − 20 = 470 wide and
        // the first starts 30 below the top.
        group.padding = new RectOffset(10, 20, 30, 40);
        group.spacing = 5;
        // Without this A would share the spare height too; now it goes to B, which alone has a
        // flexible height.
        group.childForceExpandHeight = false;
        var a = Rect("A", group.transform, Vector2.zero, Vector2.zero).gameObject.AddComponent<LayoutElement>();
        a.preferredHeight = 100;
        var b = Rect("B", group.transform, Vector2.zero, Vector2.zero).gameObject.AddComponent<LayoutElement>();
        b.preferredHeight = 100;
        b.flexibleHeight = 1;
        LayoutRebuilder.ForceRebuildLayoutImmediate(group.rectTransform);

        var ra = ScreenRect(a.rectTransform);
        var rb = ScreenRect(b.rectTransform);
        Assert.Equal(new Rect(10, 1000 - 30 - 100, 470, 100), ra);
        // B takes what is left: 1000 − 30 − 40 − 100 − 5.
        Assert.Equal(825, rb.height, 3);
        Assert.Equal(40, rb.yMin, 3);
    }

    [Fact]
    public void ContentSizeFitterGrowsToAWrappedText()
    {
        var text = Add<Text>("Label", Vector2.zero, new Vector2(300, 10));
        text.text = "A sentence long enough to wrap onto more than one line here";
        var fitter = text.gameObject.AddComponent<ContentSizeFitter>();
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        LayoutRebuilder.ForceRebuildLayoutImmediate(text.rectTransform);
        // The label starts 10 high, so this height can come only from the fitter, which rounds up
        // to whole units. The width stays at 300, which is what makes the text wrap.
        Assert.Equal(MathF.Ceiling(text.layout.Lines.Count * text.layout.LineHeight), text.rectTransform.rect.height, 1);
        Assert.True(text.layout.Lines.Count >= 2);
    }

    [Fact]
    public void GridFillsRowsOfFixedColumns()
    {
        var grid = Add<GridLayoutGroup>("Grid", Vector2.zero, new Vector2(1000, 1000));
        grid.cellSize = new Vector2(100, 50);
        grid.spacing = new Vector2(10, 20);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 3;
        var cells = Enumerable.Range(0, 5).Select(i => Rect("C" + i, grid.transform, Vector2.zero, Vector2.zero)).ToArray();
        LayoutRebuilder.ForceRebuildLayoutImmediate(grid.rectTransform);
        // Rows fill from the top left. Cell 1 is one cell and one gap across, 100 + 10, and its
        // bottom is at 1000 − 50. Cell 3 opens the second row, at 1000 − 50 − 20 − 50 = 880.
        Assert.Equal(new Rect(110, 950, 100, 50), ScreenRect(cells[1]));
        Assert.Equal(new Rect(0, 880, 100, 50), ScreenRect(cells[3]));
        Assert.Equal(50 * 2 + 20, grid.preferredHeight);
    }
}
