/*
 * Checks the guidance logic without a scene: paths are built from plain coordinates and handed to
 * the step finder, and the sentence and text helpers are called directly. The step finder turns
 * each floor's points into steps with a point index and a length, and adds up floor and total
 * distances. Floor change steps are a second pass over its result, so they come after the parse.
 * Expected lengths can be worked out by hand, as the points lie mostly one metre apart on the
 * ground plane.
 */
using Tovra.App.Core;
using Tovra.App.Navigation;
using Tovra.Engine;

namespace Tovra.App.Tests.Navigation;

/// <summary>The guidance steps, their lengths, the spoken sentences and the texts of distances and times.</summary>
public sealed class GuidanceTests
{
    /// <summary>
    /// Builds one floor's path from ground coordinates in metres, with the height fixed at 0. The
    /// order of the points is the walking order.
    /// </summary>
    private static PathByMap Part(string mapId, params (float X, float Z)[] points) => new()
    {
        mapId = mapId,
        path = points.Select(p => new PathPoint { position = Utils.setPose(new Vector3(p.X, 0, p.Z)) }).ToList(),
    };

    /// <summary>Three points straight ahead, then two one metre steps bent by <paramref name="degrees"/> (right positive).</summary>
    private static PathByMap Bent(float degrees)
    {
        // The angle counts from straight ahead (+Z) towards +X: 0 gives (0, 1) and 90 gives (1,
        // 0), so a positive bend goes right. Both bent steps use the same direction, which leaves
        // a single corner, at point 2.
        var r = degrees * MathF.PI / 180;
        var (dx, dz) = (MathF.Sin(r), MathF.Cos(r));
        return Part("m", (0, 0), (0, 1), (0, 2), (dx, 2 + dz), (2 * dx, 2 + 2 * dz));
    }

    /// <summary>
    /// The limits work on the size of the angle and its sign picks the side: below 30 no step, from
    /// 30 "Slight", from 60 "Turn". 29 against 30 and 59 against 60 pin both edges.
    /// </summary>
    [Theory]
    [InlineData(29, null)]
    [InlineData(30, "Slight right")]
    [InlineData(-30, "Slight left")]
    [InlineData(59, "Slight right")]
    [InlineData(60, "Turn right")]
    [InlineData(-90, "Turn left")]
    public void ABendBecomesAStepOnePointBeforeItFromThirtyDegrees(float degrees, string? text)
    {
        var steps = new FindTurnPoints().ParseVenueMapPath([Bent(degrees)], Vector3.zero, null)[0].turnDirections;
        Assert.Equal(FindTurnPoints.MoveTowardsPath, steps[0].turnDirectionText);
        if (text is null)
        {
            Assert.Single(steps);
            // Without a turn the opening step covers the whole path, four stretches of 1 m.
            Assert.Equal(4f, steps[0].pathLength, 3);
            return;
        }
        Assert.Equal(text, steps[1].turnDirectionText);
        // The corner is point 2 and the step sits at point 1, so the visitor hears of the turn
        // before reaching it.
        Assert.Equal(1, steps[1].turnIndex);
        Assert.Equal((int)MathF.Round(degrees, MidpointRounding.ToEven), steps[1].turnDirectionAngle);
    }

    [Fact]
    public void ALongStretchAfterATurnGetsAMoveTowardsPathStepTwoPointsOnButAShortOneDoesNot()
    {
        // A right turn at point 1, then 1 m steps: 3 m up to the end gets the step at point 3.
        var longer = new FindTurnPoints().ParseVenueMapPath([Part("m", (0, 0), (0, 1), (0, 2), (1, 2), (2, 2), (3, 2))], Vector3.zero, null)[0].turnDirections;
        Assert.Equal(["Move towards path", "Turn right", "Move towards path"], longer.Select(s => s.turnDirectionText));
        Assert.Equal(3, longer[2].turnIndex);
        // The 5 m path is split at points 1 and 3 into 1 + 2 + 2. A step's length reaches to the
        // next step, or to the end of the path for the last one.
        Assert.Equal(2f, longer[1].pathLength, 3);
        Assert.Equal(2f, longer[2].pathLength, 3);

        var shorter = new FindTurnPoints().ParseVenueMapPath([Part("m", (0, 0), (0, 1), (0, 2), (0.95f, 2), (1.9f, 2))], Vector3.zero, null)[0].turnDirections;
        Assert.Equal(["Move towards path", "Turn right"], shorter.Select(s => s.turnDirectionText));
        // From point 1 to the end it is 1 + 0.95 + 0.95 = 2.9 m, which is too short for an extra
        // step, so the turn keeps all of it.
        Assert.Equal(2.9f, shorter[1].pathLength, 3);
    }

    /// <summary>
    /// The corners are points 2 and 3, so the turn steps fall on points 1 and 2. A follow-up step
    /// two points after the first turn would land on point 3, behind the second turn's step, and
    /// that is the disorder this test guards against.
    /// </summary>
    [Fact]
    public void TwoTurnsOnNeighbouringPointsKeepTheStepsInOrderWithLengthsThatAddUp()
    {
        // Right at point 1 and left at point 2, with 4 m after the second: no step may land after its successor.
        var points = new[] { (0f, 0f), (0f, 1f), (0f, 2f), (1f, 2f), (1f, 3f), (1f, 4f), (1f, 5f), (1f, 6f) };
        var floor = new FindTurnPoints().ParseVenueMapPath([Part("m", points)], Vector3.zero, null)[0];
        var indices = floor.turnDirections.Select(s => s.turnIndex).ToList();
        // Sorted equals unsorted shows ascending order, and the distinct count shows that no two
        // steps share a point. The lengths must then add up to the whole path of 2 + 1 + 4 = 7 m.
        Assert.Equal(indices.Order(), indices);
        Assert.Equal(indices.Distinct().Count(), indices.Count);
        Assert.All(floor.turnDirections, s => Assert.True(s.pathLength > 0, s.ToString()));
        Assert.Equal(FindTurnPoints.Length(FindTurnPoints.Points(Part("m", points)), 0, points.Length - 1), floor.turnDirections.Sum(s => s.pathLength), 3);
    }

    [Fact]
    public void FloorLengthsCountTheApproachAndAShortPartIsTheStraightDistanceFromTheVisitor()
    {
        var turns = new FindTurnPoints();
        var floors = turns.ParseVenueMapPath([Part("a", (0, 0), (0, 1), (0, 2), (0, 3)), Part("b", (5, 5), (8, 9))], new Vector3(0, 1.5f, -1), new Vector3(0, 0, 1));
        // The 2 is the ground distance from the visitor at z = -1 to z = 1, the 3 is the part's
        // own length. The visitor's height of 1.5 must not count: with it the first figure would
        // be 2.5.
        Assert.Equal(2 + 3f, floors[0].distanceInMap, 3);
        // On the next floor the visitor's own place is what a two-point part measures from.
        Assert.Equal(Vector3.Distance(new Vector3(0, 0, -1), new Vector3(8, 0, 9)), floors[1].distanceInMap, 3);
        Assert.Equal(floors[0].distanceInMap + floors[1].distanceInMap, turns.m_totalPathDistance, 3);
    }

    [Theory]
    [InlineData(0, 1, "Take Elevator up to F1")]
    [InlineData(1, 0, "Take Elevator down to F0")]
    public void TheFloorChangeStepSaysWhichWayTheConnectorGoes(int from, int to, string text)
    {
        var floors = new List<BuildingMap>
        {
            new() { mapId = "g", identifier = "0", order = 0, mapNamingType = "floors" },
            new() { mapId = "u", identifier = "1", order = 1, mapNamingType = "floors" },
        };
        var ids = new[] { "g", "u" };
        var lift = new Destination3d { id = "lift", connectorType = "elevator" };
        // The connector has one pin id on each floor, and both resolve to the same elevator here.
        // The first part names the pin it ends at, the second the pin it starts from.
        var turns = new FindTurnPoints { venueFloors = floors, pinById = id => id is "lift" or "lift-2" ? lift : null };
        var parts = new List<PathByMap> { Part(ids[from], (0, 0), (0, 3)), Part(ids[to], (0, 3), (0, 6)) };
        parts[0].destinationPin = "lift";
        parts[1].sourcePin = "lift-2";
        turns.ParseVenueMapPath(parts, Vector3.zero, null);
        // Extends the step lists made by the parse just before, so the two calls cannot change
        // places. Both new steps, taking the lift and leaving it, go to the floor being left; the
        // floor arrived at keeps its single step.
        turns.AddFloorChangeSteps(parts);
        Assert.Equal([FindTurnPoints.MoveTowardsPath, text, "Exit Elevator and scan the access point"], turns.m_venueTurnDirections[0].turnDirections.Select(s => s.turnDirectionText));
        Assert.Single(turns.m_venueTurnDirections[1].turnDirections);
    }

    private static TurnDirectionList Step(string text, float length) => new() { turnDirectionText = text, pathLength = length };

    // The number spoken is the one the step's card shows (in its unit); the step's own length only decides the cue.
    public static TheoryData<TurnDirectionList[], int, int, bool, bool, string, bool> Sentences => new()
    {
        { [Step("Move towards path", 12)], 0, 12, false, true, "Move towards path and then continue 12 meter towards destination Pin", false },
        { [Step("Move towards path", 4), Step("Turn right", 3)], 0, 4, false, true, "Move 4 meter towards path And then Turn right turn", true },
        { [Step("Move towards path", 2), Step("Turn right", 3)], 0, 3, false, true, "Move 3 meter towards path And then Turn right turn", false },
        { [Step("Move towards path", 4), Step("Move towards path", 3)], 0, 4, false, true, "Move 4 meter towards path", false },
        { [Step("Move towards path", 4), Step("Turn left", 3), Step("Slight left", 1)], 1, 3, false, true, "Move 3 meter towards path And then take Slight left turn", true },
        { [Step("Move towards path", 4), Step("Turn left", 3), Step("Take Elevator up to F1", 0)], 1, 3, true, true, "Move 3 meter towards path And then Take Elevator up to F1 turn", true },
        { [Step("Move towards path", 4), Step("Turn left", 5)], 1, 5, true, true, "Your connector is 5 meter away", false },
        { [Step("Move towards path", 4), Step("Turn left", 5)], 1, 16, true, false, "Your connector is 16 feet away", false },
    };

    /// <summary>
    /// A step of 3 m or more before a turn arms the cue, while the 2 m step does not, although its
    /// card shows 3. In the last row the step is 5 m long and 16 is spoken, so the number is passed
    /// on unconverted. The connector sentence belongs to the last step of a floor; with another
    /// step still to come, that step is named instead.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sentences))]
    public void EachStepHasItsSentenceAndALongStretchArmsTheCueBeforeTheNext(TurnDirectionList[] steps, int j, int shownToTurn, bool toConnector, bool metres, string sentence, bool arms)
    {
        Assert.Equal((sentence, arms), SpokenGuidance.Sentence(steps, j, shownToTurn, toConnector, metres));
    }

    /// <summary>
    /// 2.5 goes down to 2 and 3.5 up to 4, as halves go to the even neighbour. One metre is 3.28
    /// feet, shown as 3.
    /// </summary>
    [Theory]
    [InlineData(2.5f, true, "2 m")]
    [InlineData(3.5f, true, "4 m")]
    [InlineData(1f, false, "3 ft")]
    public void DistancesRoundHalvesToEven(float metres, bool inMetres, string text) =>
        Assert.Equal(text, NavigationTexts.Distance(metres, inMetres));

    /// <summary>
    /// 30 seconds are half a minute, which rounds to 0 and shows as "&lt;1 min"; 31 round up to 1,
    /// and 90 are 1.5, which goes to the even 2.
    /// </summary>
    [Theory]
    [InlineData(30, "<1 min")]
    [InlineData(31, "1 min")]
    [InlineData(90, "2 min")]
    public void ARouteCardsWalkingTimeIsInWholeMinutes(float seconds, string text) =>
        Assert.Equal(text, NavigationTexts.CardTime(seconds, 1));

    /// <summary>
    /// Seconds are cut, not rounded: 59.9 stays "59 sec" and does not become a minute. Whole
    /// minutes drop the seconds and are written "min" instead of "m".
    /// </summary>
    [Theory]
    [InlineData(29, "29 sec")]
    [InlineData(59.9f, "59 sec")]
    [InlineData(61, "1 m 1 sec")]
    [InlineData(75, "1 m 15 sec")]
    [InlineData(120, "2 min")]
    [InlineData(150, "2 m 30 sec")]
    public void TheTimeLeftAndTheTimeTakenAreTheMinutesAndSecondsOfTheSecondsThemselves(float seconds, string text)
    {
        Assert.Equal(text, NavigationTexts.TimeLeft(seconds));
        Assert.Equal(text, NavigationTexts.Duration(seconds));
    }

    /// <summary>
    /// Ten seconds left are raised to a full minute, whereas 180 seconds give the plain three. The
    /// current time is an argument, so the result does not depend on the machine's clock.
    /// </summary>
    [Fact]
    public void TheArrivalClockIsNeverLessThanAMinuteAhead()
    {
        var now = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);
        Assert.Equal(now.AddMinutes(1), NavigationTexts.ArrivalClock(now, 10));
        Assert.Equal(now.AddMinutes(3), NavigationTexts.ArrivalClock(now, 180));
    }
}
