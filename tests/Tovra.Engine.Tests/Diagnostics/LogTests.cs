namespace Tovra.Engine.Tests.Diagnostics;

public class LogTests : IDisposable
{
    private readonly MemoryLogSink _sink = new();
    private readonly string _dir = Directory.CreateTempSubdirectory("tovra-log-").FullName;

    public LogTests() => Debug.AddSink(_sink);

    public void Dispose()
    {
        Debug.RemoveSink(_sink);
        Directory.Delete(_dir, true);
    }

    private sealed class BrokenSink : ILogSink
    {
        public void Write(in LogEntry entry) => throw new IOException("disk full");
    }

    [Fact]
    public void EveryKindReachesTheSinksAndABrokenSinkIsSkipped()
    {
        var broken = new BrokenSink();
        Debug.AddSink(broken);
        try
        {
            Debug.Log("plain");
            Debug.LogWarning(1.5f);
            Debug.LogErrorFormat("Error: {0}", "timeout");
            Debug.LogException(new InvalidOperationException("bad state"));
        }
        finally
        {
            Debug.RemoveSink(broken);
        }

        Assert.Equal([LogType.Log, LogType.Warning, LogType.Error, LogType.Exception], _sink.Entries.Select(e => e.Type));
        Assert.Equal(["plain", "1.5", "Error: timeout", "InvalidOperationException: bad state"], _sink.Entries.Select(e => e.Message));
        Assert.Contains("bad state", _sink.Entries[3].StackTrace);
    }

    [Fact]
    public void ErrorFileKeepsOnlyErrorsAndTheLogFileKeepsAll()
    {
        var all = new FileLogSink(Path.Combine(_dir, "debug.log"));
        var errors = new FileLogSink(Path.Combine(_dir, "logs", "error.log"), errorsOnly: true);
        Debug.AddSink(all);
        Debug.AddSink(errors);
        Debug.Log("started");
        Debug.LogError("Edit Map Failed: 500");
        Debug.RemoveSink(all);
        Debug.RemoveSink(errors);
        all.Dispose();
        errors.Dispose();

        var allText = File.ReadAllText(all.Path);
        Assert.Contains("started", allText);
        Assert.Contains("[Error] Edit Map Failed: 500", allText);
        var errorLines = File.ReadAllLines(errors.Path);
        Assert.Single(errorLines);
        Assert.EndsWith("[Error] Edit Map Failed: 500", errorLines[0]);
    }
}
