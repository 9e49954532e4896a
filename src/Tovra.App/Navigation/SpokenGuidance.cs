using System.Globalization;

namespace Tovra.App.Navigation;

/// <summary>
/// The sentences spoken when the visitor reaches a guidance step, and the cue armed before the next
/// one: when the stretch to it is longer than 2.5 m, the next step's text is spoken with a vibration
/// once the visitor is close to it.
/// </summary>
public static class SpokenGuidance
{
    /// <summary>Stretches longer than this arm the cue before the next step.</summary>
    public const float CueStretch = 2.5f;

    /// <summary>
    /// The sentence for reaching step <paramref name="j"/> of <paramref name="steps"/>, and whether it arms
    /// the cue before the next step. <paramref name="shownToTurn"/> is the distance to the step's end (the
    /// floor's end on its last step) in the shown unit, the number the step's card shows;
    /// <paramref name="toConnector"/> says the floor ends at a connector.
    /// </summary>
    public static (string Sentence, bool ArmsCue) Sentence(IReadOnlyList<TurnDirectionList> steps, int j, int shownToTurn, bool toConnector, bool inMetres)
    {
        var unit = inMetres ? " meter" : " feet";
        var length = shownToTurn.ToString(CultureInfo.InvariantCulture);
        if (steps.Count < 2)
            return ("Move towards path and then continue " + length + unit + " towards " + (toConnector ? "connector Pin" : "destination Pin"), false);
        var next = j + 1 < steps.Count ? steps[j + 1].turnDirectionText : "";
        if (j == 0 && next == FindTurnPoints.MoveTowardsPath) return ("Move " + length + unit + " towards path", false);
        if (j == 0) return ("Move " + length + unit + " towards path And then " + next + " turn", steps[j].pathLength > CueStretch);
        if (j == steps.Count - 1)
            return ("Your " + (toConnector ? "connector" : "destination") + " is " + length + unit + " away", false);
        if (next == FindTurnPoints.MoveTowardsPath) return ("Move " + length + unit + " towards path", false);
        var take = next.Contains("Take", StringComparison.OrdinalIgnoreCase) ? " " : " take ";
        return ("Move " + length + unit + " towards path And then" + take + next + " turn", steps[j].pathLength > CueStretch);
    }
}
