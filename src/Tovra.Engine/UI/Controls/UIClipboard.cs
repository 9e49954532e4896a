namespace Tovra.Engine.UI;

/// <summary>
/// The clipboard text fields copy to and paste from. It holds its text in memory until a
/// backend connects the system clipboard through <see cref="Connect"/>.
/// </summary>
public static class UIClipboard
{
    private static string _memory = "";
    private static Func<string>? _read;
    private static Action<string>? _write;

    public static string text
    {
        get => _read?.Invoke() ?? _memory;
        set
        {
            _memory = value ?? "";
            _write?.Invoke(_memory);
        }
    }

    /// <summary>Uses the system clipboard; null arguments go back to the in-memory one.</summary>
    public static void Connect(Func<string>? read, Action<string>? write)
    {
        _read = read;
        _write = write;
    }
}
