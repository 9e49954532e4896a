using Tovra.Engine;

namespace Tovra.App.Hosting;

/// <summary>
/// Where the program's log lines go: all of them to "logs/tovra.log" in the data folder, and
/// errors also to the error output, so that the console shows only what went wrong.
/// </summary>
public static class AppLogs
{
    public const string FileName = "logs/tovra.log";

    /// <summary>A log that has grown past this at start is kept as "tovra.log.1" and a new one begun.</summary>
    public const long RollBytes = 4 << 20;

    public static IDisposable Install()
    {
        var path = Path.Combine(AppPaths.PersistentDataPath, FileName);
        if (new FileInfo(path) is { Exists: true, Length: > RollBytes }) File.Move(path, path + ".1", overwrite: true);
        var file = new FileLogSink(path);
        Debug.ClearSinks();
        Debug.AddSink(file);
        Debug.AddSink(new ConsoleLogSink(errorsOnly: true));
        return file;
    }
}
