using Newtonsoft.Json.Linq;

namespace Tovra.Server.Data;

/// <summary>Content reports, by the code of the map they were made on.</summary>
public interface IReportStore
{
    /// <summary>Advanced by every committed report, per map code (<see cref="ReportKey.Of"/>).</summary>
    Generation Changes { get; }

    void Add(long mapCode, JObject report);

    /// <summary>
    /// The newest reports of the map, oldest first: at most <paramref name="count"/> of them, and only
    /// as many of the newest as fit in <paramref name="maxBytes"/> of JSON.
    /// </summary>
    JArray Latest(long mapCode, int count, int maxBytes);
}

public static class ReportKey
{
    /// <summary>The record key reports of one map are counted under.</summary>
    public static string Of(long mapCode) => mapCode.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
