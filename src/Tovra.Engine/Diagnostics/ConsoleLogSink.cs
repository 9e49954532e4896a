namespace Tovra.Engine;

/// <summary>
/// Writes information to standard output and warnings and errors to standard error; with
/// <paramref name="errorsOnly"/> only errors are written, for a program whose log file holds the rest.
/// </summary>
public sealed class ConsoleLogSink(bool errorsOnly = false) : ILogSink
{
    private readonly object _gate = new();

    public void Write(in LogEntry entry)
    {
        if (errorsOnly && !entry.IsError) return;
        var line = LogFormat.Line(entry);
        lock (_gate)
        {
            if (entry.Type == LogType.Log) Console.Out.WriteLine(line);
            else Console.Error.WriteLine(line);
        }
    }
}
