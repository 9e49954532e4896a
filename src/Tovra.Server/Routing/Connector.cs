using Newtonsoft.Json.Linq;
using Tovra.Server.Wire;

namespace Tovra.Server.Routing;

/// <summary>One stop of a lift or a staircase on one floor, from its connector pin.</summary>
public sealed record Connector(string PinId, string MapId, string GroupId, bool IsLift, bool Accessible, (double X, double Z) At, double Height)
{
    /// <summary>The stop a pin stands for; null for pins that are not connectors or belong to no group.</summary>
    public static Connector? From(JObject pin)
    {
        if (pin.Text("pinType") != "connector" || pin.Text("connectorGroupId").Length == 0) return null;
        var position = pin.Obj("position");
        return new Connector(pin.Text("id"), pin.Text("mapId"), pin.Text("connectorGroupId"),
            pin.Text("connectorType").ToLowerInvariant() is "elevator" or "lift", pin.Flag("wheelchairAccessible"),
            (position.Number("posX"), position.Number("posZ")), position.Number("posY"));
    }
}
