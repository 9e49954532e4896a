namespace Tovra.Engine;

/// <summary>
/// Work that a timed task can wait on: the task resumes on the first frame in which
/// <see cref="IsDone"/> reads true. Read only from the main thread.
/// </summary>
public interface IYieldable
{
    bool IsDone { get; }
}
