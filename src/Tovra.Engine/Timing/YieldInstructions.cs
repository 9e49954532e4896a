using System.Collections;

namespace Tovra.Engine;

/// <summary>Base of the values a timed task yields to say how long it waits.</summary>
public class YieldInstruction
{
}

/// <summary>Waits <c>seconds</c> of game time (scaled by <see cref="Time.timeScale"/>), and at least until the next frame.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    internal float Seconds { get; } = seconds;
}

/// <summary>Waits until the end of the frame, after rendering (until the end of the next frame when yielded at that point).</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
}

/// <summary>Waits until after the next fixed step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
}

/// <summary>
/// A wait decided by code: the task goes on once <see cref="keepWaiting"/> is false. It is first
/// asked when yielded (so a wait that is already over costs no frame), then once per frame.
/// </summary>
public abstract class CustomYieldInstruction : IEnumerator
{
    public abstract bool keepWaiting { get; }

    public object? Current => null;

    public bool MoveNext() => keepWaiting;

    public virtual void Reset() { }
}

/// <summary>Waits until the condition is true.</summary>
public sealed class WaitUntil(Func<bool> predicate) : CustomYieldInstruction
{
    private readonly Func<bool> _predicate = predicate ?? throw new ArgumentNullException(nameof(predicate));

    public override bool keepWaiting => !_predicate();
}

/// <summary>Waits while the condition is true.</summary>
public sealed class WaitWhile(Func<bool> predicate) : CustomYieldInstruction
{
    private readonly Func<bool> _predicate = predicate ?? throw new ArgumentNullException(nameof(predicate));

    public override bool keepWaiting => _predicate();
}

/// <summary>Waits seconds of clock time, whatever the time scale. The wait starts when first yielded; the instance may be yielded again.</summary>
public sealed class WaitForSecondsRealtime(float time) : CustomYieldInstruction
{
    private double _until = -1;

    public float waitTime { get; set; } = time;

    public override bool keepWaiting
    {
        get
        {
            var now = Time.realtimeSinceStartupAsDouble;
            if (_until < 0) _until = now + waitTime;
            if (now + Coroutine.TimeSlack < _until) return true;
            _until = -1;
            return false;
        }
    }

    public override void Reset() => _until = -1;
}
