using System.Globalization;
using Tovra.App.Core;
using Tovra.Engine;

namespace Tovra.App.Navigation;

/// <summary>
/// The numbers and texts of a running tour: steps and time left from one distance (steps of
/// <see cref="Utils.StepLength"/>, time at the walking speed, so the two always agree), the
/// spoken estimate, and the turn check on the next nodes.
/// </summary>
public static class TourGuidance
{
    /// <summary>Beyond this many degrees between the view and the next node, the visitor is told which way to turn the phone.</summary>
    public const float FacingAway = 120f;

    /// <summary>Walking steps over <paramref name="metres"/>, halves to even: the same count as the tour panel's.</summary>
    public static int Steps(float metres) => (int)MathF.Round(MathF.Max(0, metres) / Utils.StepLength, MidpointRounding.ToEven);

    /// <summary>The walking time of <paramref name="metres"/> at <paramref name="walkingSpeed"/> m/s: "&lt;1 min" or "3 min".</summary>
    public static string Time(float metres, float walkingSpeed) => NavigationTexts.CardTime(MathF.Max(0, metres), MathF.Max(0.5f, walkingSpeed));

    /// <summary>"&lt;1 min (5 steps away)".</summary>
    public static string Progress(float metres, float walkingSpeed) =>
        Time(metres, walkingSpeed) + " (" + Steps(metres).ToString(CultureInfo.InvariantCulture) + " " + LocalizedString.GetLocalizeByKey("StepsAway") + ")";

    /// <summary>"You are 2 min or 150 steps away from your destination".</summary>
    public static string Estimate(float metres, float walkingSpeed) =>
        "You are " + Time(metres, walkingSpeed) + " or " + Steps(metres).ToString(CultureInfo.InvariantCulture) + " " + LocalizedString.GetLocalizeByKey("SpeakETA_dialogue");

    /// <summary>Metres from <paramref name="from"/> to the first node and on along the nodes.</summary>
    public static float Length(Vector3 from, IReadOnlyList<Vector3> nodes)
    {
        if (nodes.Count == 0) return 0;
        var total = Vector3.Distance(from, nodes[0]);
        for (var i = 1; i < nodes.Count; i++) total += Vector3.Distance(nodes[i - 1], nodes[i]);
        return total;
    }

    /// <summary>The index of the node nearest <paramref name="from"/>; the earlier one on a tie.</summary>
    public static int Nearest(Vector3 from, IReadOnlyList<Vector3> nodes)
    {
        var best = -1;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < nodes.Count; i++)
        {
            var d = Vector3.Distance(from, nodes[i]);
            if (d < bestDistance) (best, bestDistance) = (i, d);
        }
        return best;
    }

    /// <summary>Degrees between a→b and a→c: how much the way bends after the nearest node.</summary>
    public static float Bend(Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = Unit(b - a);
        var ac = Unit(c - a);
        var angle = MathF.Acos(Vector3.Dot(ac, ab)) * 180f / MathF.PI;
        return float.IsNaN(angle) || angle >= 180f ? 0 : angle;
    }

    /// <summary>Degrees between the camera's forward and the level direction from the camera to <paramref name="b"/>.</summary>
    public static float View(Vector3 camera, Vector3 forward, Vector3 b)
    {
        var to = new Vector3(b.x, camera.y, b.z) - camera;
        var scale = MathF.Sqrt(forward.sqrMagnitude * to.sqrMagnitude);
        if (scale < 1e-15f) return 0;
        return MathF.Acos(Math.Clamp(Vector3.Dot(forward, to) / scale, -1f, 1f)) * 180f / MathF.PI;
    }

    /// <summary>Negative when <paramref name="b"/> lies to the right of the view, positive to its left.</summary>
    public static float Side(Vector3 camera, Vector3 forward, Vector3 up, Vector3 b) => Vector3.Dot(Vector3.Cross(forward, camera - b), up);

    private static Vector3 Unit(Vector3 v) => v.magnitude < 1e-5f ? Vector3.zero : v / v.magnitude;
}

/// <summary>
/// Which arrows a tour shows: the turn arrows before a bend of the way, and the arrows that say which
/// way to turn the phone when the visitor faces away from it. A side must hold for
/// <see cref="durationThreshold"/> seconds before its arrow shows.
/// </summary>
public sealed class TourIndicators
{
    public float durationThreshold = 1f, directionCheckThreshold = 0.001f, angleThreshold = 20f;
    public float camDirDuration, turnDuration;
    public int lastCamDir, lastTurnDir;

    public bool TurnLeft { get; private set; }
    public bool TurnRight { get; private set; }
    public bool DirectionLeft { get; private set; }
    public bool DirectionRight { get; private set; }

    /// <summary>One frame of the turn check on the nearest node <paramref name="a"/> and the next two.</summary>
    public void Check(Vector3 camera, Vector3 forward, Vector3 up, Vector3 a, Vector3 b, Vector3 c, float dt)
    {
        var side = TourGuidance.Side(camera, forward, up, b);
        if (TourGuidance.View(camera, forward, b) >= TourGuidance.FacingAway) Direction(side, dt);
        else Turn(TourGuidance.Bend(a, b, c), side, dt);
    }

    /// <summary>The visitor faces away: the turn arrows go, and the side to turn the phone to shows once it held.</summary>
    public void Direction(float side, float dt)
    {
        lastTurnDir = 0;
        turnDuration = 0;
        TurnLeft = TurnRight = false;
        var e = directionCheckThreshold;
        if (side <= -e)
        {
            if (lastCamDir == -1) camDirDuration += dt;
            lastCamDir = -1;
            if (camDirDuration >= durationThreshold) (DirectionLeft, DirectionRight) = (false, true);
        }
        else if (side >= e)
        {
            if (lastCamDir == 1) camDirDuration += dt;
            lastCamDir = 1;
            if (camDirDuration >= durationThreshold) (DirectionLeft, DirectionRight) = (true, false);
        }
    }

    /// <summary>
    /// The visitor faces the way: the direction arrows go, and a bend of at least the threshold shows
    /// the turn arrow of the side the next node lies on once that side held; a smaller bend leaves the arrows as they are.
    /// </summary>
    public void Turn(float bend, float side, float dt)
    {
        lastCamDir = 0;
        camDirDuration = 0;
        DirectionLeft = DirectionRight = false;
        if (bend < angleThreshold) return;
        var e = directionCheckThreshold;
        if (side <= -e)
        {
            if (lastTurnDir == -1) turnDuration += dt;
            lastTurnDir = -1;
            if (turnDuration >= durationThreshold) (TurnLeft, TurnRight) = (false, true);
        }
        else if (side >= e)
        {
            if (lastTurnDir == 1) turnDuration += dt;
            lastTurnDir = 1;
            if (turnDuration >= durationThreshold) (TurnLeft, TurnRight) = (true, false);
        }
    }

    /// <summary>Too few nodes ahead for a bend: every arrow goes.</summary>
    public void HideAll() => TurnLeft = TurnRight = DirectionLeft = DirectionRight = false;

    public void Reset()
    {
        HideAll();
        camDirDuration = turnDuration = 0;
        lastCamDir = lastTurnDir = 0;
    }
}
