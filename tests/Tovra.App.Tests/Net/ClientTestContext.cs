using Tovra.App.Core;
using Tovra.Engine;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace Tovra.App.Tests.Net;

/// <summary>
/// A clean app for one test: its own data folder and settings store, a frame loop on a manual
/// clock, no session held, the server root set, and the log captured.
/// </summary>
public sealed class ClientTestContext : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tovra-app-tests", Guid.NewGuid().ToString("N"));

    public ClientTestContext(string root, SettableTime? time = null)
    {
        AppPaths.OverrideRoot = _folder;
        SettingsStore.Reload();
        Host = new EngineHost(new ManualClock());
        Time = time ?? new SettableTime();
        TovraHttpClient.Clock = Time;
        TovraHttpClient.ClearData();
        TovraUtil.ROOT_URL = root;
        Debug.AddSink(Log);
    }

    public EngineHost Host { get; }
    public SettableTime Time { get; }
    public MemoryLogSink Log { get; } = new();

    public IEnumerable<string> Errors => Log.Messages(LogType.Error);

    /// <summary>Runs frames until <paramref name="done"/> holds; the transfers themselves run on other threads.</summary>
    public void Until(Func<bool> done, double seconds = 60)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed.TotalSeconds > seconds) throw new TimeoutException("The condition did not come true in time.");
            Host.Step(1 / 60.0);
            Thread.Sleep(1);
        }
    }

    /// <summary>Runs frames for a while, for checks that something did not happen.</summary>
    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Host.Step(1 / 60.0);
            Thread.Sleep(2);
        }
    }

    /// <summary>Sends one request and waits for its answer.</summary>
    public Answer Call(string path, string method = "GET", string? json = null, bool token = false, Dictionary<string, string>? headers = null)
    {
        var answer = new Answer();
        TovraHttpClient.CallWebAPI(TovraUtil.ROOT_URL + path, method, json, answer.Take, token, headers);
        Until(() => answer.Count > 0);
        return answer;
    }

    /// <summary>Waits for a typed request to complete on the frame loop.</summary>
    public T? Await<T>(Task<T?> task) where T : class
    {
        Until(() => task.IsCompleted);
        return task.Result;
    }

    public void Dispose()
    {
        Debug.RemoveSink(Log);
        TovraHttpClient.Clock = TimeProvider.System;
        TovraHttpClient.ClearData();
        TovraUtil.ROOT_URL = "";
        AppTest.DestroyScene();
        Host.Dispose();
        LocalizationTables.Reset();
        AppPaths.OverrideRoot = null;
        SettingsStore.Reload();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}

/// <summary>What a request's callback received, and how often it was called.</summary>
public sealed class Answer
{
    public int Count { get; private set; }
    public bool Success { get; private set; }
    public string Data { get; private set; } = "";
    public long Code { get; private set; } = -1;

    public void Take(bool success, string data, long code)
    {
        Count++;
        (Success, Data, Code) = (success, data, code);
    }
}
