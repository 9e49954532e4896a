namespace Tovra.Platform;

/// <summary>Test double: answers each pick with the next queued path (null = cancelled).</summary>
public sealed class FakeFilePicker : IFilePicker
{
    private readonly Queue<string?> _answers = new();

    public PermissionStatus Permission { get; set; } = PermissionStatus.Granted;

    /// <summary>The file types of every pick, in order.</summary>
    public List<IReadOnlyList<string>> Picks { get; } = [];

    public bool IsBusy { get; set; }

    public void Enqueue(string? path) => _answers.Enqueue(path);

    public Task<FilePickResult> PickFileAsync(IReadOnlyList<string> fileTypes, string title = "")
    {
        Picks.Add(fileTypes);
        var path = Permission == PermissionStatus.Granted && _answers.Count > 0 ? _answers.Dequeue() : null;
        return Task.FromResult(new FilePickResult(Permission, path));
    }

    public void Cancel() { }
}
