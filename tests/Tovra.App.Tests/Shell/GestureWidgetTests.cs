/*
 * Tests two gesture widgets without real touches. The swipe detector is handed pointer events
 * directly, in the order begin, drag, end. The carousel's arithmetic is first checked through its
 * static methods, and then a built carousel runs over simulated seconds to see it snap to the
 * nearest item and glide to a tapped one.
 */
using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Tests.Shell;

// The swipe detector and the snapping carousel.
public sealed class GestureWidgetTests : AppTest
{
    /// <summary>
    /// A drag of exactly 100 is still no swipe. The case -60, 90 counts although neither axis
    /// reaches 100, because the length is taken along the diagonal, about 108. With 120 against 119
    /// the longer axis decides by a single unit.
    /// </summary>
    [Theory]
    [InlineData(80, 0, SwipeChecker.Direction.None)]
    [InlineData(100, 0, SwipeChecker.Direction.None)]
    [InlineData(120, 119, SwipeChecker.Direction.Right)]
    [InlineData(-60, 90, SwipeChecker.Direction.Up)]
    [InlineData(-150, 10, SwipeChecker.Direction.Left)]
    [InlineData(30, -140, SwipeChecker.Direction.Down)]
    public void ADragLongerThanTheThresholdGoesTheWayOfItsLongerAxis(float dx, float dy, SwipeChecker.Direction expected)
    {
        var checker = new GameObject("Sheet").AddComponent<SwipeChecker>();
        var ended = new List<SwipeChecker.Direction>();
        // The direction is read inside the listener, so the detector has to set it before it
        // raises the event.
        checker.onSwipeEnd.AddListener(() => ended.Add(checker.direction));
        var drag = new PointerEventData(null) { pressPosition = new Vector2(500, 500) };
        checker.OnBeginDrag(drag);
        drag.position = new Vector2(500 + dx, 500 + dy);
        checker.OnDrag(drag);
        checker.OnEndDrag(drag);
        Assert.Equal([expected], ended);
        // Ending the drag clears its start and its flag, so nothing is carried into the next one.
        Assert.Equal(Vector2.zero, checker.startPos);
        Assert.False(checker.draggingStarted);
    }

    /// <summary>
    /// Five items lie 0.25 apart and each reaches 0.125 to either side. So 0.13 belongs to item 1
    /// at 0.25, while 0.125 lies right on the border of items 0 and 1, belongs to neither and gives
    /// -1. A lone item is chosen at 0.4 as well.
    /// </summary>
    [Theory]
    [InlineData(0.13f, 5, 1)]
    [InlineData(0.0f, 5, 0)]
    [InlineData(0.9f, 5, 4)]
    [InlineData(0.125f, 5, -1)]
    [InlineData(0.4f, 1, 0)]
    public void TheCarouselItemWhoseSpanHoldsThePositionIsChosen(float position, int items, int chosen) =>
        Assert.Equal(chosen, swipe.SelectedIndex(position, items));

    [Fact]
    public void TheCarouselSnapsToTheChosenItemAndGlidesToATappedOne()
    {
        var canvas = Widgets.Canvas("Canvas");
        var bar = Widgets.Scrollbar("Bar", canvas.transform, false);
        var labels = Widgets.Rect("Labels", canvas.transform);
        var strip = Widgets.Rect("Strip", canvas.transform);
        var buttons = new List<Button>();
        for (var i = 0; i < 5; i++)
        {
            // Items and labels are created in the same order, since the carousel pairs them by
            // child index.
            buttons.Add(Widgets.Rect("Item " + i, strip).gameObject.AddComponent<Image>().gameObject.AddComponent<Button>());
            Widgets.Rect("Label " + i, labels).gameObject.AddComponent<CanvasGroup>();
        }
        Assert.Equal([0f, 0.25f, 0.5f, 0.75f, 1f], Enumerable.Range(0, 5).Select(i => swipe.PositionOf(i, 5)));
        var carousel = strip.gameObject.AddComponent<swipe>();
        carousel.scrollbar = bar.gameObject;
        carousel.textContent = labels;
        // The bar and the carousel's own position are set alike, just past the border at 0.125, so
        // item 1 must win.
        bar.value = 0.13f;
        carousel.scroll_pos = 0.13f;

        Run(2);
        // Position and scale are eased, hence the tolerance; the alphas are expected to be exact.
        Assert.Equal(0.25f, bar.value, 0.01f);
        Assert.Equal(1, labels.GetChild(1).GetComponent<CanvasGroup>()!.alpha);
        Assert.Equal(0, labels.GetChild(0).GetComponent<CanvasGroup>()!.alpha);
        Assert.Equal(1f, strip.GetChild(1).localScale.x, 0.01f);
        Assert.Equal(0.8f, strip.GetChild(0).localScale.x, 0.01f);

        // Item 3 of five sits at 3 / 4 = 0.75. The glide is over once runIt is false again.
        carousel.WhichBtnClicked(buttons[3]);
        Run(3);
        Assert.Equal(0.75f, bar.value, 0.01f);
        Assert.False(carousel.runIt);
        Assert.True(labels.GetChild(3).GetComponent<CanvasGroup>()!.blocksRaycasts);
    }
}
