namespace Tovra.Platform;

/// <summary>A browser's history: the pages visited and where the user stands among them.</summary>
public sealed class WebHistory
{
    private readonly List<string> _entries = [];
    private int _index = -1;

    public IReadOnlyList<string> Entries => _entries;
    public string? Current => _index >= 0 ? _entries[_index] : null;
    public bool CanGoBack => _index > 0;
    public bool CanGoForward => _index < _entries.Count - 1;

    /// <summary>A newly opened page drops the pages ahead of the current one.</summary>
    public void Visit(string url)
    {
        _entries.RemoveRange(_index + 1, _entries.Count - _index - 1);
        _entries.Add(url);
        _index++;
    }

    /// <summary>Records where the current page really is (after a redirect).</summary>
    public void ReplaceCurrent(string url)
    {
        if (_index >= 0) _entries[_index] = url;
    }

    public string? Back() => CanGoBack ? _entries[--_index] : null;
    public string? Forward() => CanGoForward ? _entries[++_index] : null;
}
