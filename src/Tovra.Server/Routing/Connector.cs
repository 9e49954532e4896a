using static Tovra.Server.Data.PinDocuments;

namespace Tovra.Server.Routing;

/// <summary>One stop of a lift or a staircase on one floor, from its connector pin.</summary>
public sealed record Connector(string PinId, string MapId, string GroupId, bool IsLift, bool Accessible, (double X, double Z) At, double Height)
{
    /// <summary>The stop a pin stands for; null for pins that are not connectors or belong to no group.</summary>
    public static Connector? From(Pin pin)
    {
        if (pin.PinType != "connector" || pin.ConnectorGroupId.Length == 0) return null;
        return new Connector(pin.Id, pin.MapId, pin.ConnectorGroupId, pin.ConnectorType.ToLowerInvariant() is "elevator" or "lift",
            pin.WheelchairAccessible, (pin.Position.PosX, pin.Position.PosZ), pin.Position.PosY);
    }
}
