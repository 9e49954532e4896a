namespace Tovra.Platform;

/// <summary>
/// Where the plug-ins write their log lines. The app routes it into the engine's debug log;
/// tests keep the lines to look at them.
/// </summary>
public interface IPlatformLog
{
    void Info(string line);
    void Warning(string line);
}

/// <summary>Writes log lines to standard error, so they never mix with program output.</summary>
public sealed class ConsolePlatformLog : IPlatformLog
{
    public void Info(string line) => Console.Error.WriteLine(line);
    public void Warning(string line) => Console.Error.WriteLine("warning: " + line);
}

/// <summary>Keeps every line in memory; safe to write from any thread.</summary>
public sealed class ListPlatformLog : IPlatformLog
{
    private readonly List<string> _lines = [];

    public IReadOnlyList<string> Lines
    {
        get { lock (_lines) return [.. _lines]; }
    }

    public void Info(string line) { lock (_lines) _lines.Add(line); }
    public void Warning(string line) { lock (_lines) _lines.Add("warning: " + line); }
}
