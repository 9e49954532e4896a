using Tovra.Engine;

namespace Tovra.App.ModelLibrary;

/// <summary>The animation clips the model preview plays on a loaded model.</summary>
public static class PreviewClips
{
    /// <summary>Seconds for one whole turn of <see cref="SlowTurn"/>.</summary>
    public const float TurnSeconds = 12;

    /// <summary>
    /// A slow turn about the model's vertical axis, once round in <see cref="TurnSeconds"/>: a key
    /// every quarter turn, so each step between keys is a short arc and the end meets the start.
    /// </summary>
    public static AnimationClip SlowTurn()
    {
        var clip = new AnimationClip("Slow Turn");
        clip.SetLocalRotation("", [.. Enumerable.Range(0, 5).Select(i => new Keyframe<Quaternion>(i * TurnSeconds / 4, Quaternion.Euler(0, i * 90, 0)))]);
        return clip;
    }
}
