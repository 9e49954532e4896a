namespace Tovra.Engine;

/// <summary>
/// A model load under way. <see cref="gameObject"/> exists from the start; the model's parts
/// appear beneath it on the frame the load completes, when <see cref="completed"/> is raised
/// on the main thread. A failed or empty load completes too, with <see cref="succeeded"/> false
/// and the reason in <see cref="error"/>. Timed tasks can wait on it.
/// </summary>
public sealed class ModelLoadOperation : IYieldable
{
    internal ModelLoadOperation(GameObject root) => gameObject = root;

    /// <summary>The object the model loads into.</summary>
    public GameObject gameObject { get; }

    public bool isDone { get; private set; }

    public bool succeeded { get; private set; }

    public string? error { get; private set; }

    /// <summary>The world box around everything loaded (empty until done, and after a failure).</summary>
    public Bounds bounds { get; private set; }

    public event Action<ModelLoadOperation>? completed;

    bool IYieldable.IsDone => isDone;

    internal void Finish(string? failure)
    {
        succeeded = failure is null;
        error = failure;
        if (succeeded) bounds = ModelBuilder.BoundsOf(gameObject);
        else Debug.LogError($"The model for '{gameObject.name}' could not be loaded: {failure}");
        isDone = true;
        try { completed?.Invoke(this); }
        catch (Exception e) { Debug.LogException(e); }
    }
}
