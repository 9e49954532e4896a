using Tovra.App.Shell;
using Tovra.Engine;

namespace Tovra.App.Tests.Login;

// The snapping arithmetic of the cell strip and the page strip, with the cases of their drags.
public sealed class SnapMathTests
{
    private const float Cell = 1000;
    private const float Trigger = 5;

    [Theory]
    [InlineData(0.04f, false, 2)] // a slow drag of 4 % snaps back
    [InlineData(0.06f, false, 3)] // 6 % changes the cell
    [InlineData(1.04f, false, 3)] // a cell and 4 % moves one cell
    [InlineData(1.3f, false, 4)] // a cell and 30 % moves two
    [InlineData(2.0f, false, 4)] // two whole cells move two
    [InlineData(0.01f, true, 3)] // a fast step changes the cell however short the drag
    public void AReleasedDragToTheLeftMovesByTheCellsItPassed(float cells, bool fast, int landsOn)
    {
        const int resting = 2;
        var contentX = -Cell * resting - cells * Cell;

        var offset = SnapMath.CellOffset(contentX, Cell, resting);

        Assert.Equal(landsOn, SnapMath.ReleasedCell(resting, offset, Trigger, fast, pressX: 800, releaseX: 800 - cells * Cell));
    }

    [Fact]
    public void ADragToTheRightMovesBackAndADragEndingWhereItBeganStillCountsAsBack() =>
        Assert.Equal((1, 1), (SnapMath.ReleasedCell(2, 0.5f, Trigger, false, 100, 600), SnapMath.ReleasedCell(2, 0.5f, Trigger, false, 100, 100)));

    [Theory]
    [InlineData(16f, 1 / 60f, false)] // 0.96 px/ms
    [InlineData(-17f, 1 / 60f, true)] // 1.02 px/ms, either way
    [InlineData(5f, 0f, false)] // no time passed: not a finite speed
    public void ADragStepIsFastAboveOnePixelPerMillisecond(float dx, float dt, bool fast) =>
        Assert.Equal(fast, SnapMath.IsFastStep(dx, dt, 1f));

    [Theory]
    [InlineData(5, 1080f, 1080f, 4)] // a cell as wide as the view: Next finishes from page 3
    [InlineData(5, 1080f, 540f, 3)]
    [InlineData(5, 1000f, 1080f, 5)]
    public void TheCellStripCountsTheCellsTheViewDoesNotShowAtOnce(int elements, float view, float cell, int pages) =>
        Assert.Equal(pages, SnapMath.CellPageCount(elements, view, cell));

    [Theory]
    [InlineData(0.2f, 150f, 2)] // a quick swipe of 150 px moves one page on
    [InlineData(0.2f, -150f, 0)]
    [InlineData(0.2f, 100f, 1)] // exactly 100 px: the nearest page
    [InlineData(0.35f, 150f, 1)] // too slow: the nearest page
    [InlineData(0.2f, 1080f, 1)] // a whole page is no swipe either
    public void APageStripSwipeMovesOnePageOnlyWhenQuickAndBetweenTheLimits(float seconds, float distance, int target) =>
        Assert.Equal(target, SnapMath.SwipeTarget(distance, seconds, 0.3f, 100, 1080, current: 1, nearest: 1));

    [Fact]
    public void PagesAreLaidOutAroundTheContentCentreAndTheNearestWinsTiesByOrder()
    {
        var horizontal = SnapMath.PagePositions(1080, 3, true);
        var vertical = SnapMath.PagePositions(1001, 2, false);

        Assert.Equal([new Vector2(1080, 0), new Vector2(0, 0), new Vector2(-1080, 0)], horizontal);
        Assert.Equal([new Vector2(0, -501), new Vector2(0, 500)], vertical); // whole-number halves
        Assert.Equal(0, SnapMath.NearestPage(horizontal, new Vector2(540, 0), 2));
        Assert.Equal(2, SnapMath.NearestPage(horizontal, new Vector2(-600, 40), 0));
        Assert.Equal(4, SnapMath.NearestPage([], Vector2.zero, 4));
    }

    [Fact]
    public void ASwipeIsMeasuredAlongTheStripAndASnapClosesTheGapByRateTimesTime()
    {
        Assert.Equal(150, SnapMath.SwipeDistance(new Vector2(0, 0), new Vector2(-150, 30), true));
        Assert.Equal(30, SnapMath.SwipeDistance(new Vector2(0, 0), new Vector2(-150, 30), false));
        Assert.Equal(new Vector2(-50, 0), SnapMath.SnapStep(new Vector2(-100, 0), Vector2.zero, 10, 0.05f));
        Assert.Equal(Vector2.zero, SnapMath.SnapStep(new Vector2(-100, 0), Vector2.zero, 10, 0.5f)); // never past the target
        Assert.Equal((true, false), (SnapMath.HasArrived(new Vector2(0.4f, 0.2f), Vector2.zero), SnapMath.HasArrived(new Vector2(0.5f, 0), Vector2.zero)));
        Assert.Equal((0f, 0.5f, 1f), (SnapMath.SnapProgress(-1, 200), SnapMath.SnapProgress(0.1f, 200), SnapMath.SnapProgress(0.3f, 200)));
        Assert.Equal((4, 0, 0), (SnapMath.Wrap(-1, 5), SnapMath.Wrap(10, 5), SnapMath.Wrap(3, 0)));
    }
}
