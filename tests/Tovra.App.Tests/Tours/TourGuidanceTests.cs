using Tovra.App.Navigation;
using Tovra.Engine;

namespace Tovra.App.Tests.Tours;

/// <summary>A tour's steps and time left, and the arrows of its turn check, on numbers alone.</summary>
public sealed class TourGuidanceTests : AppTest
{
    [Theory]
    // metres, m/s, steps, time: steps count 0.7 m each whatever the speed; the time is the walk at that speed.
    [InlineData(21f, 1f, 30, "<1 min")]
    [InlineData(21f, 0.5f, 30, "1 min")]
    [InlineData(63f, 1f, 90, "1 min")]
    [InlineData(63f, 2.5f, 90, "<1 min")]
    [InlineData(150f, 1f, 214, "3 min")]
    [InlineData(0.3f, 1f, 0, "<1 min")]
    public void StepsAndTimeLeftComeFromOneDistanceInTheirOwnUnits(float metres, float speed, int steps, string time)
    {
        Assert.Equal(steps, TourGuidance.Steps(metres));
        Assert.Equal(time, TourGuidance.Time(metres, speed));
        Assert.Equal($"{time} ({steps} steps away)", TourGuidance.Progress(metres, speed));
        Assert.Equal($"You are {time} or {steps} steps away from your destination", TourGuidance.Estimate(metres, speed));
    }

    [Fact]
    public void TheStepsLeftAgreeWithTheTourCardsCountFromTheSameSpot()
    {
        var camera = new GameObject("camera").transform;
        var nodes = new[] { new Vector3(0, 0, 3), new Vector3(4, 0, 3), new Vector3(4, 0, 9) }
            .Select(p => { var t = new GameObject("node").transform; t.position = p; return t; }).ToList();
        Assert.Equal(Tovra.App.Core.Utils.CalculateSteps(camera, nodes), TourGuidance.Steps(TourGuidance.Length(camera.position, nodes.Select(n => n.position).ToList())));
    }

    private static readonly Vector3 Eye = new(0, 1.5f, 0), Up = Vector3.up;

    [Fact]
    public void FacingAwayOnlyTheArrowsToTurnThePhoneShowOnceTheSideHeldForASecond()
    {
        var arrows = new TourIndicators();
        // The way goes on ahead, to the visitor's right, behind them.
        var (a, b, c) = (new Vector3(1, 0, -2), new Vector3(1.5f, 0, -4), new Vector3(1.5f, 0, -8));
        for (var i = 0; i < 59; i++) arrows.Check(Eye, Vector3.forward, Up, a, b, c, 1 / 60f);
        Assert.False(arrows.DirectionRight);
        for (var i = 0; i < 3; i++) arrows.Check(Eye, Vector3.forward, Up, a, b, c, 1 / 60f);
        Assert.Equal((false, true, false, false), (arrows.DirectionLeft, arrows.DirectionRight, arrows.TurnLeft, arrows.TurnRight));

        // Turning to face the way hides them again.
        arrows.Check(Eye, Vector3.back, Up, a, b, c, 1 / 60f);
        Assert.False(arrows.DirectionLeft || arrows.DirectionRight);
    }

    [Fact]
    public void ABendShowsTheTurnArrowOfItsSideAndASlightOneLeavesTheArrowsAsTheyAre()
    {
        var arrows = new TourIndicators();
        // Ahead the way turns right: the next node lies ahead and to the right of the nearest one.
        var (a, b, c) = (new Vector3(0, 0, 2), new Vector3(2, 0, 4), new Vector3(6, 0, 4));
        Assert.True(TourGuidance.Bend(a, b, c) >= 20);
        for (var i = 0; i < 70; i++) arrows.Check(Eye, Vector3.forward, Up, a, b, c, 1 / 60f);
        Assert.Equal((true, false), (arrows.TurnRight, arrows.TurnLeft));

        // Nearly straight on: no bend to show, and the arrow already shown stays.
        var (d, e, f) = (new Vector3(0, 0, 2), new Vector3(0.3f, 0, 4), new Vector3(0.6f, 0, 8));
        Assert.True(TourGuidance.Bend(d, e, f) < 20);
        for (var i = 0; i < 120; i++) arrows.Check(Eye, Vector3.forward, Up, d, e, f, 1 / 60f);
        Assert.True(arrows.TurnRight);

        // The same slight bend from the start never shows one.
        var fresh = new TourIndicators();
        for (var i = 0; i < 120; i++) fresh.Check(Eye, Vector3.forward, Up, d, e, f, 1 / 60f);
        Assert.False(fresh.TurnLeft || fresh.TurnRight);
    }

    [Fact]
    public void TheNearestNodeIsTheEarlierOneOnATie() =>
        Assert.Equal(1, TourGuidance.Nearest(Vector3.zero, [new Vector3(5, 0, 0), new Vector3(1, 0, 0), new Vector3(-1, 0, 0)]));
}
