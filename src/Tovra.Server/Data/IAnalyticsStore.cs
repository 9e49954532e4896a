namespace Tovra.Server.Data;

/// <summary>Analytics events as received, with the caller's unverified account label.</summary>
public interface IAnalyticsStore
{
    void Add(string kind, string accountLabel, string bodyJson);

    /// <summary>The events of a kind, oldest first: the label and the body as received.</summary>
    List<(string AccountLabel, string Body)> OfKind(string kind);
}
