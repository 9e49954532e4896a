namespace Tovra.Platform;

/// <summary>
/// Usage events and crash reports. Events carry their parameters in order, all as text;
/// exceptions are reported as non-fatal, and plain lines go with the crash report.
/// </summary>
public interface IAnalytics
{
    void LogEvent(string name, IReadOnlyList<KeyValuePair<string, string>> parameters);
    void SetUserId(string userId);
    void SetUserProperty(string name, string value);
    void RecordException(Exception exception);
    void Log(string line);

    /// <summary>Forgets what is kept for this installation: its events, its user id and its instance id, which is made anew.</summary>
    void ResetAnalyticsData();

    /// <summary>This installation's analytics id; the task may complete on another thread.</summary>
    Task<string> GetAnalyticsInstanceIdAsync();
}
