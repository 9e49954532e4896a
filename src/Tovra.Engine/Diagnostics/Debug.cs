using System.Globalization;

namespace Tovra.Engine;

/// <summary>
/// The engine's log. Every line goes to each registered sink; a console sink is registered at
/// start. A sink that fails is skipped for that line, so logging never breaks the caller.
/// </summary>
public static class Debug
{
    private static readonly object Gate = new();
    private static ILogSink[] _sinks = [new ConsoleLogSink()];

    /// <summary>
    /// Whether this is a debug build: extra diagnostics are written only then. Follows how the
    /// engine was compiled unless the host sets it.
    /// </summary>
    public static bool isDebugBuild { get; set; } = CompiledForDebug;

    private const bool CompiledForDebug =
#if DEBUG
        true;
#else
        false;
#endif

    public static void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (Gate) _sinks = [.. _sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) _sinks = _sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
    }

    /// <summary>Removes every sink, the console one included.</summary>
    public static void ClearSinks()
    {
        lock (Gate) _sinks = [];
    }

    public static void Log(object? message) => Write(LogType.Log, message, null);
    public static void Log(object? message, Object? context) => Write(LogType.Log, message, ContextName(context));
    public static void LogWarning(object? message) => Write(LogType.Warning, message, null);
    public static void LogWarning(object? message, Object? context) => Write(LogType.Warning, message, ContextName(context));
    public static void LogError(object? message) => Write(LogType.Error, message, null);
    public static void LogError(object? message, Object? context) => Write(LogType.Error, message, ContextName(context));

    public static void LogFormat(string format, params object?[] args) => Write(LogType.Log, Format(format, args), null);
    public static void LogWarningFormat(string format, params object?[] args) => Write(LogType.Warning, Format(format, args), null);
    public static void LogErrorFormat(string format, params object?[] args) => Write(LogType.Error, Format(format, args), null);

    public static void LogException(Exception exception) => LogException(exception, null);

    /// <summary>Logs a caught exception with its stack trace; <paramref name="context"/> names the object it happened on.</summary>
    public static void LogException(Exception exception, Object? context)
    {
        ArgumentNullException.ThrowIfNull(exception);
        var message = exception.GetType().Name + ": " + exception.Message;
        Emit(new LogEntry(LogType.Exception, message, exception.ToString(), DateTime.UtcNow, ContextName(context)));
    }

    private static string Format(string format, object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    // A destroyed object still has a name worth logging, so this does not test for null the engine's way.
    private static string? ContextName(Object? context) => context is null ? null : context.name;

    private static void Write(LogType type, object? message, string? context) =>
        Emit(new LogEntry(type, ToText(message), "", DateTime.UtcNow, context));

    private static string ToText(object? message) => message switch
    {
        null => "Null",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => message.ToString() ?? "",
    };

    private static void Emit(in LogEntry entry)
    {
        var sinks = Volatile.Read(ref _sinks);
        foreach (var sink in sinks)
        {
            try { sink.Write(entry); }
            catch (Exception) { /* a broken sink must not take the caller down with it */ }
        }
    }
}
