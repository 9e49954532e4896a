/*
 * Records each analytics call in memory so that a test can inspect it afterwards, and answers id
 * requests with a task the test can replace. Each list keeps its own order, so the order between,
 * say, an event and a log line is not kept.
 */
namespace Tovra.Platform;

/// <summary>Test double: keeps everything reported, in order.</summary>
public sealed class FakeAnalytics : IAnalytics
{
    public List<(string Name, IReadOnlyList<KeyValuePair<string, string>> Parameters)> Events { get; } = [];
    public Dictionary<string, string> UserProperties { get; } = [];
    public List<Exception> Exceptions { get; } = [];
    public List<string> Lines { get; } = [];
    public string? UserId { get; private set; }
    public int Resets { get; private set; }

    /// <summary>What <see cref="GetAnalyticsInstanceIdAsync"/> answers; tests set a cancelled or failed task.</summary>
    public Task<string> InstanceId { get; set; } = Task.FromResult("fake-instance-id");

    /// <summary>
    /// Copies the parameters, so a caller reusing its list cannot change an event already recorded.
    /// </summary>
    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, string>> parameters) => Events.Add((name, [.. parameters]));
    public void SetUserId(string userId) => UserId = userId;
    public void SetUserProperty(string name, string value) => UserProperties[name] = value;
    public void RecordException(Exception exception) => Exceptions.Add(exception);
    public void Log(string line) => Lines.Add(line);
    /// <summary>
    /// Only counts the call; recorded events, properties and the user id stay.
    /// </summary>
    public void ResetAnalyticsData() => Resets++;
    public Task<string> GetAnalyticsInstanceIdAsync() => InstanceId;
}
