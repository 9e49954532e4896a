/*
 * Exercises the zoom limits, drag limits and reset of the plan view on a 1000 by 600 image. The
 * constructor builds that image with a zoom range of 1 to 3, and the tests feed it pinch steps and
 * drag deltas directly. The reset test builds its own hidden image instead.
 */
using Tovra.App.Authoring;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Tests.Authoring;

/// <summary>Pan and zoom of the plan image while pegs are pinned.</summary>
public sealed class PlanPanZoomTests : AppTest
{
    private readonly CanvasScrollAndPinch _pan;
    private readonly RectTransform _image;

    public PlanPanZoomTests()
    {
        _image = (RectTransform)new GameObject("Plan", typeof(RectTransform)).transform;
        _image.sizeDelta = new Vector2(1000, 600);
        _pan = _image.gameObject.AddComponent<CanvasScrollAndPinch>();
        _pan.minScale = 1;
        _pan.maxScale = 3;
        Frame();
    }

    private static void Pinch(CanvasScrollAndPinch pan, float step) => pan.ZoomBy(step);

    [Fact]
    public void SlowPinchStepsAddUpInsteadOfRoundingAway()
    {
        // Fingers spreading 2 px a frame: 0.002 of zoom each, below the shown 0.01.
        for (var i = 0; i < 10; i++) Pinch(_pan, 0.002f);
        // Ten steps of 0.002 make 1.02; if each step were rounded to 0.01, the zoom would still be
        // 1.
        Assert.Equal(1.02f, _image.localScale.x, 3);
        for (var i = 0; i < 400; i++) Pinch(_pan, 0.01f);
        // The 400 steps would add 4 in all, so the zoom must stop at 3, and the same number
        // downwards must stop at 1.
        Assert.Equal(3f, _image.localScale.x);
        for (var i = 0; i < 400; i++) Pinch(_pan, -0.01f);
        Assert.Equal(1f, _image.localScale.x);
    }

    [Fact]
    public void ADragNeverTakesTheImageCentreBeyondHalfItsSize()
    {
        _pan.OnDrag(new PointerEventData(null) { delta = new Vector2(5000, -5000) });
        // Half of 1000 by 600 is the limit, so a drag of (5000, -5000) stops at (500, -300).
        Assert.Equal(new Vector2(500, -300), _image.anchoredPosition);
        _pan.OnDrag(new PointerEventData(null) { delta = new Vector2(-200, 100) });
        // The second drag counts from the clamped place: 500 - 200 = 300 and -300 + 100 = -200.
        // Had the overshoot been kept, the image would not have moved.
        Assert.Equal(new Vector2(300, -200), _image.anchoredPosition);
    }

    [Fact]
    public void APlanArrivingBeforeItsViewWasEverShownIsSetToItsRestView()
    {
        // The plan's view is built hidden; the downloaded plan resets it before it first shows.
        var hidden = new GameObject("Hidden Plan", typeof(RectTransform));
        hidden.SetActive(false);
        var image = (RectTransform)hidden.transform;
        image.localScale = new Vector3(2, 2, 1);
        image.anchoredPosition = new Vector2(40, 40);
        // The component is added while its object is inactive, so ResetView has to work without
        // any set-up that waits for activation.
        var pan = hidden.AddComponent<CanvasScrollAndPinch>();

        pan.ResetView();

        Assert.Equal((1f, Vector2.zero), (image.localScale.x, image.anchoredPosition));
    }
}
