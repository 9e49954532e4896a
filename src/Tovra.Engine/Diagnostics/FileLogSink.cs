namespace Tovra.Engine;

/// <summary>
/// Appends log lines to a file, one per line with a UTC time stamp. With <c>errorsOnly</c> it
/// is the error log. Lines are flushed as they are written so a crash loses nothing.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object _gate = new();
    private readonly bool _errorsOnly;
    private StreamWriter? _writer;

    public FileLogSink(string path, bool errorsOnly = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        Path = path;
        _errorsOnly = errorsOnly;
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    public string Path { get; }

    public void Write(in LogEntry entry)
    {
        if (_errorsOnly && !entry.IsError) return;
        var line = entry.TimeUtc.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture) + " " + LogFormat.Line(entry);
        lock (_gate)
        {
            _writer?.WriteLine(line);
            if (entry.StackTrace.Length > 0) _writer?.WriteLine(entry.StackTrace);
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }
}
