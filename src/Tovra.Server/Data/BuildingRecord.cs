using Newtonsoft.Json.Linq;

namespace Tovra.Server.Data;

/// <summary>A stored venue: its `BuildingData` document, owner and publish flag.</summary>
public sealed record BuildingRecord(string Id, string OwnerId, string AccountId, JObject Doc)
{
    public bool IsPublished => Doc.Value<bool?>("isPublished") ?? false;
    public string Name => Doc.Value<string?>("name") ?? "";
    public JArray Maps => Doc["maps"] as JArray ?? (JArray)(Doc["maps"] = new JArray());
}
