namespace Tovra.Engine;

/// <summary>The one text form of a log line that the console and file sinks share.</summary>
internal static class LogFormat
{
    public static string Line(in LogEntry entry)
    {
        var tag = entry.Type switch
        {
            LogType.Warning => "[Warning] ",
            LogType.Error => "[Error] ",
            LogType.Exception => "[Exception] ",
            _ => "",
        };
        return entry.Context is null ? tag + entry.Message : tag + entry.Message + " (" + entry.Context + ")";
    }
}
