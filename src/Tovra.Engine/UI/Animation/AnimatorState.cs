namespace Tovra.Engine.UI;

/// <summary>A named state of an <see cref="Animator"/>: the tweens it plays, and what it does to its object.</summary>
public sealed class AnimatorState(string name)
{
    public string name { get; } = name;

    public List<Tween> tweens { get; } = [];

    /// <summary>Starts again at its end instead of resting there.</summary>
    public bool loop { get; set; }

    /// <summary>Shows the animator's object when the state is entered (an opening panel).</summary>
    public bool activateOnEnter { get; set; } = true;

    /// <summary>Hides the animator's object when the state ends (a closing panel).</summary>
    public bool deactivateOnEnd { get; set; }

    /// <summary>Seconds until the last tween ends.</summary>
    public float length => tweens.Count == 0 ? 0 : tweens.Max(t => t.end);

    public AnimatorState Add(Tween tween)
    {
        tweens.Add(tween);
        return this;
    }
}

public enum AnimatorConditionMode
{
    /// <summary>A bool parameter is true.</summary>
    If,
    /// <summary>A bool parameter is false.</summary>
    IfNot,
    /// <summary>A trigger is set; taking the transition uses it up.</summary>
    Trigger,
}

/// <summary>A move from one state (or any) to another when its conditions hold, cross-fading over a duration.</summary>
public sealed class AnimatorTransition(string? from, string to, float duration)
{
    /// <summary>The state it leaves; null for any state but the target.</summary>
    public string? from { get; } = from;
    public string to { get; } = to;
    public float duration { get; } = duration;

    /// <summary>Waits for the state it leaves to end.</summary>
    public bool hasExitTime { get; set; }

    public List<(string parameter, AnimatorConditionMode mode)> conditions { get; } = [];
}
