/*
 * Runs the script steps that Execute passes to ExecuteWalk: holding keys, placing the simulated
 * walker and comparing its floor. Null means the step passed; a text is the reason it failed, and
 * Run puts the script line in front of it. Holding keys works without a simulator, while the other
 * two steps fail when none is running.
 */
using Tovra.ArSim;
using Tovra.Engine;

namespace Tovra.App.Hosting;

/// <summary>The steps that walk the simulated venue: held keys, standing in front of a feature, and the floor check.</summary>
public sealed partial class ScriptRunner
{
    private const string NoVenue = "needs the simulated venue, and none is running (start in a scene with the AR camera, such as --scene ArSimGallery)";

    private string? ExecuteWalk(ScriptStep step)
    {
        switch (step)
        {
            case ScriptStep.Hold h:
                foreach (var key in h.Keys) Input.SetKey(key, true);
                try
                {
                    RunFor(h.Seconds);
                }
                finally
                {
                    // Runs even when RunFor throws because the window closed, so the keys do not
                    // stay down. The Frame that follows lets the app see the release before the
                    // next step.
                    foreach (var key in h.Keys) Input.SetKey(key, false);
                }
                Frame();
                return null;
            case ScriptStep.StandAt s:
                if (ArSimulator.current is not { } sim) return "stand-at " + NoVenue + ".";
                if (StandingSpot.InFrontOf(sim.venue, s.Feature, s.Distance, sim.walker) is not { } spot)
                    return $"the venue has no placard, poster, door, lift, stairs or room with the id \"{s.Feature}\".";
                sim.walker.Place(spot.feet, spot.yaw, spot.pitch, spot.eyeHeight);
                Frame();
                return null;
            case ScriptStep.ExpectFloor e:
                if (ArSimulator.current is not { } venue) return "expect-floor " + NoVenue + ".";
                var floor = venue.walker.floor.index;
                return floor == e.Floor ? null : $"expected the walker on floor {e.Floor}, but it is on floor {floor}.";
            default:
                return $"the step {step.GetType().Name} cannot be run.";
        }
    }
}
