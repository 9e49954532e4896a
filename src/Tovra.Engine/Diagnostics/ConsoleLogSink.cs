namespace Tovra.Engine;

/// <summary>Writes information to standard output and warnings and errors to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly object _gate = new();

    public void Write(in LogEntry entry)
    {
        var line = LogFormat.Line(entry);
        lock (_gate)
        {
            if (entry.Type == LogType.Log) Console.Out.WriteLine(line);
            else Console.Error.WriteLine(line);
        }
    }
}
