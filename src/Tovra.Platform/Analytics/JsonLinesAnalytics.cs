using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Tovra.Platform;

/// <summary>
/// Analytics and crash reports kept on this machine: one JSON object per line, UTF-8,
/// each with its UTC time, in "analytics.jsonl" (events, user id and properties) and
/// "crashes.jsonl" (exceptions and log lines) in the app's data folder or the one given, with
/// the installation's analytics id in "analytics-id".
/// Nothing is sent anywhere, and secrets are scrubbed before a line is written.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalytics
{
    public const string AnalyticsFile = "analytics.jsonl";
    public const string CrashFile = "crashes.jsonl";
    public const string InstanceIdFile = "analytics-id";

    private readonly string _analyticsPath;
    private readonly string _crashPath;
    private readonly string _instancePath;
    private readonly IPlatformLog _log;
    private readonly object _gate = new();
    private string _userId = "";

    public JsonLinesAnalytics(string? folder = null, IPlatformLog? log = null)
    {
        folder ??= Tovra.Engine.AppPaths.PersistentDataPath;
        Directory.CreateDirectory(folder);
        _analyticsPath = Path.Combine(folder, AnalyticsFile);
        _crashPath = Path.Combine(folder, CrashFile);
        _instancePath = Path.Combine(folder, InstanceIdFile);
        _log = log ?? new ConsolePlatformLog();
    }

    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, string>> parameters)
    {
        var values = new JObject();
        foreach (var (key, value) in parameters) values[key] = SecretScrubber.Value(key, value ?? "");
        Append(_analyticsPath, Line("event", new JProperty("name", name), new JProperty("parameters", values)));
    }

    public void SetUserId(string userId)
    {
        lock (_gate) _userId = SecretScrubber.Text(userId ?? "");
        Append(_analyticsPath, Line("user_id", new JProperty("value", _userId)));
    }

    public void SetUserProperty(string name, string value) =>
        Append(_analyticsPath, Line("user_property", new JProperty("name", name), new JProperty("value", SecretScrubber.Value(name, value ?? ""))));

    public void RecordException(Exception exception) =>
        Append(_crashPath, Line("exception",
            new JProperty("exception", exception.GetType().FullName),
            new JProperty("message", SecretScrubber.Text(exception.Message)),
            new JProperty("stackTrace", SecretScrubber.Text(exception.ToString()))));

    public void Log(string line) => Append(_crashPath, Line("log", new JProperty("message", SecretScrubber.Text(line ?? ""))));

    /// <summary>Deletes the events file and the instance id and forgets the user id; crash reports stay.</summary>
    public void ResetAnalyticsData()
    {
        lock (_gate)
        {
            _userId = "";
            try
            {
                File.Delete(_analyticsPath);
                File.Delete(_instancePath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Warning($"Could not clear the analytics data: {e.Message}");
            }
        }
    }

    /// <summary>The id in "analytics-id", made on first use and after a reset; read off the calling thread.</summary>
    public Task<string> GetAnalyticsInstanceIdAsync() => Task.Run(() =>
    {
        lock (_gate) return IdFile.LoadOrCreate(_instancePath);
    });

    private JObject Line(string type, params JProperty[] properties)
    {
        string user;
        lock (_gate) user = _userId;
        var line = new JObject(new JProperty("time", DateTime.UtcNow.ToString("O")), new JProperty("type", type));
        foreach (var p in properties) line.Add(p);
        if (user.Length > 0) line["userId"] = user;
        return line;
    }

    private void Append(string path, JObject line)
    {
        var text = line.ToString(Formatting.None) + "\n";
        try
        {
            lock (_gate) File.AppendAllText(path, text, new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Reporting must never take the app down with it.
            _log.Warning($"Could not write to {path}: {e.Message}");
        }
    }
}
