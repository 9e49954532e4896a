namespace Tovra.Server.Data;

/// <summary>The public answers of maps, kept between reads by anchor and by code until the map or its reports change.</summary>
public interface IPublicMapCache
{
    /// <summary>The live map holding the anchor.</summary>
    PublicMap? ByAnchor(string anchorId);

    /// <summary>The live map with the code.</summary>
    PublicMap? ByCode(long code);
}

/// <summary>What readers check before answering (publish flag, owner), and the answer's data as JSON text (`PublicMapData`).</summary>
public sealed record PublicMap(string MapId, long Code, string OwnerId, bool IsPublished, string Json, IReadOnlySet<string> Anchors, long MapStamp, long ReportStamp)
{
    /// <summary>The record key the map's reports are counted under, made once rather than on every read.</summary>
    public string ReportKey { get; } = Data.ReportKey.Of(Code);
}
