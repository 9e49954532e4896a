using System.Collections;

namespace Tovra.Engine;

/// <summary>
/// A timed task started by <see cref="ScriptBehaviour.StartCoroutine(IEnumerator)"/>. Yield it
/// from another task to wait until this one ends (finished or stopped).
/// </summary>
public sealed class Coroutine : YieldInstruction
{
    /// <summary>Slack on time comparisons, so that frames summing to a wait in floating point are not a frame late.</summary>
    internal const double TimeSlack = 1e-6;

    internal enum WaitKind { None, NextFrame, Seconds, EndOfFrame, FixedStep, Task, Coroutine, Yieldable }

    internal Coroutine(ScriptBehaviour owner, IEnumerator routine, string? methodName)
    {
        Owner = owner;
        Routine = routine;
        MethodName = methodName;
        Stack.Push(routine);
    }

    internal ScriptBehaviour Owner { get; }
    internal IEnumerator Routine { get; }
    internal string? MethodName { get; }
    internal Stack<IEnumerator> Stack { get; } = new(2);
    internal bool IsFinished { get; set; }
    internal WaitKind Wait { get; set; }
    internal long ResumeFrame { get; set; }
    internal double ResumeTime { get; set; }
    internal Task? AwaitedTask { get; set; }
    internal IYieldable? AwaitedOperation { get; set; }
    internal List<Coroutine>? Waiters { get; set; }
}
