namespace Tovra.Engine;

/// <summary>The kind of a log line, from plain information to a caught exception.</summary>
public enum LogType
{
    Log,
    Warning,
    Error,
    Exception,
}

/// <summary>One line of the log as the sinks receive it.</summary>
public readonly record struct LogEntry(LogType Type, string Message, string StackTrace, DateTime TimeUtc, string? Context)
{
    /// <summary>True for the lines that belong in the error log.</summary>
    public bool IsError => Type is LogType.Error or LogType.Exception;
}

/// <summary>Where log lines go. Sinks may be called from any thread and must not throw.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}
