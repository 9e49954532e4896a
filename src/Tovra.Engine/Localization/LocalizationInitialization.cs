namespace Tovra.Engine;

public enum LocalizationStatus
{
    InProgress,
    Succeeded,
    Failed,
}

/// <summary>
/// The loading of the string tables, which runs off the main thread. Yield it from a timed
/// task to wait for it; <see cref="progress"/> is the share of table files read so far.
/// </summary>
public sealed class LocalizationInitialization : CustomYieldInstruction
{
    private readonly Task<LoadedTables> _load;
    private readonly Func<float> _progress;

    internal LocalizationInitialization(Task<LoadedTables> load, Func<float> progress)
    {
        _load = load;
        _progress = progress;
    }

    public bool isDone => _load.IsCompleted;

    public float progress => isDone ? 1f : _progress();

    public LocalizationStatus Status => !isDone ? LocalizationStatus.InProgress
        : _load.IsCompletedSuccessfully && _load.Result.Error is null ? LocalizationStatus.Succeeded
        : LocalizationStatus.Failed;

    /// <summary>Why the loading failed; null while it runs and after it succeeded.</summary>
    public string? Error => !isDone ? null
        : _load.IsCompletedSuccessfully ? _load.Result.Error
        : _load.Exception?.GetBaseException().Message;

    public override bool keepWaiting => !isDone;

    /// <summary>The loaded tables, waiting for the loading to end when it still runs.</summary>
    internal LoadedTables Result
    {
        get
        {
            try { return _load.GetAwaiter().GetResult(); }
            catch (Exception e) { return LoadedTables.Failed(e.Message); }
        }
    }
}
