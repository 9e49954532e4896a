using Newtonsoft.Json.Linq;
using Tovra.Server.Wire;

namespace Tovra.Server.Data;

/// <summary>
/// The shapes the server stores for maps. Incoming records may lack keys or carry nulls; these
/// give every stored record the full key set with sound defaults (the app writes into nested
/// records such as `position` without a null check).
/// </summary>
public static class MapDocuments
{
    public static readonly string[] ContentLists = ["models", "images", "texts", "videos", "textNote3Ds", "voiceMemos", "hotspots", "waypoints3ds", "marker"];

    public static JObject Position(double x = 0, double y = 0, double z = 0) => new() { ["posX"] = x, ["posY"] = y, ["posZ"] = z };

    public static JObject Rotation(double x = 0, double y = 0, double z = 0, double w = 1) => new() { ["rotX"] = x, ["rotY"] = y, ["rotZ"] = z, ["rotW"] = w };

    public static JObject Scale(double x = 1, double y = 1, double z = 1) => new() { ["scaX"] = x, ["scaY"] = y, ["scaZ"] = z };

    /// <summary>A new map's `MapDetails` with every key; its dates and derived keys are the store's to set when it keeps the map.</summary>
    public static JObject NewMetadata(string name) => new()
    {
        ["mapId"] = "", ["sessiongroup"] = 0, ["mapName"] = name, ["mapCode"] = 0, ["description"] = "", ["isPublicMap"] = false,
        ["mapVisual"] = "", ["mapVisuals"] = new JArray(), ["thumbnailImage"] = "", ["anchorIds"] = new JArray(), ["anchors"] = new JArray(),
        ["gpsCoordinates"] = Gps(0, 0), ["createdOn"] = "", ["modifiedOn"] = "", ["isPublished"] = false,
        ["isMapDataEmpty"] = true, ["occlusion"] = false, ["indicator"] = false, ["anchorType"] = "qrAnchors", ["isActive"] = true,
        ["mapConnections"] = new JArray(), ["floors"] = new JArray(), ["domain"] = "", ["buildingId"] = "",
    };

    public static JObject Gps(double latitude, double longitude) =>
        new() { ["type"] = "Point", ["coordinates"] = new JArray(longitude, latitude) };

    /// <summary>An `Anchor` with every key; null when it has no id.</summary>
    public static JObject? Anchor(JObject given)
    {
        var id = given.Text("id").Trim();
        if (id.Length == 0 || id.Length > 128) return null;
        var a = new JObject
        {
            ["sessiongroup"] = given.Whole("sessiongroup"),
            ["coordinates"] = Coordinates(given.Obj("coordinates")),
            ["position"] = given.Obj("position") is { } p ? Position(p.Number("posX"), p.Number("posY"), p.Number("posZ")) : Position(),
            ["rotation"] = given.Obj("rotation") is { } r ? RotationOf(r) : Rotation(),
            ["id"] = id, ["name"] = given.Text("name"), ["description"] = given.Text("description"),
            ["anchorIndex"] = given.Text("anchorIndex") is { Length: > 0 } index ? index : "secondary",
            ["anchorthumbnail"] = given.Text("anchorthumbnail"), ["texture"] = given.Text("texture"),
            ["isQrCode"] = given.Flag("isQrCode", true), ["isPrimaryAccess"] = given.Flag("isPrimaryAccess"),
            ["isAssociated"] = given.Flag("isAssociated"),
        };
        return a;
    }

    /// <summary>A `FloorPlanAR` with every key, from a full record or the short `FloorPlan` of map creation.</summary>
    public static JObject FloorPlan(JObject given)
    {
        var pegs = new JArray();
        foreach (var peg in given.Arr("pegs")?.OfType<JObject>() ?? []) pegs.Add(Peg(peg));
        return new JObject
        {
            ["id"] = given.Text("id") is { Length: > 0 } id ? id : Guid.NewGuid().ToString(),
            ["link"] = given.Text("link"), ["name"] = given.Text("name"),
            ["position"] = given.Obj("position") is { } p ? Position(p.Number("posX"), p.Number("posY"), p.Number("posZ")) : Position(0, -1, 0),
            ["scale"] = given.Obj("scale") is { } s ? Scale(s.Number("scaX"), s.Number("scaY"), s.Number("scaZ")) : Scale(),
            ["rotation"] = given.Obj("rotation") is { } r ? RotationOf(r) : Rotation(),
            ["alignmentStatus"] = given.Flag("alignmentStatus"),
            ["manualAligned"] = given.Text("manualAligned") is { Length: > 0 } m ? m : "2d_change",
            ["floorplanVersion"] = given.Number("floorplanVersion"),
            ["pegs"] = pegs,
        };
    }

    public static JObject Peg(JObject given) => new()
    {
        ["id"] = given.Text("id"), ["order"] = given.Whole("order"),
        ["pegThumbnail"] = given.Text("pegThumbnail"),
        ["position"] = given.Obj("position") is { } p ? Position(p.Number("posX"), p.Number("posY"), p.Number("posZ")) : Position(),
        ["position2D"] = new JObject { ["posX"] = given.Obj("position2D").Number("posX"), ["posY"] = given.Obj("position2D").Number("posY") },
    };

    /// <summary>
    /// Refuses a stored position (posX, posZ) farther from the map's origin than <paramref name="extent"/>
    /// along either axis: route search walks the area such points span.
    /// </summary>
    public static void InVenue(JToken? position, string field, double extent)
    {
        if (Math.Abs(position.Number("posX")) > extent || Math.Abs(position.Number("posZ")) > extent)
            throw new BadFieldException(field, $"is outside the venue's extent of {extent} m from the map's origin");
    }

    /// <summary>The same for every anchor of a list, and for each plan's position and its pegs' floor positions.</summary>
    public static void InVenue(JArray? anchors, JArray? floors, double extent)
    {
        foreach (var anchor in anchors?.OfType<JObject>() ?? []) InVenue(anchor["position"], "position", extent);
        foreach (var floor in floors?.OfType<JObject>() ?? [])
        {
            InVenue(floor["position"], "position", extent);
            foreach (var peg in floor.Arr("pegs")?.OfType<JObject>() ?? []) InVenue(peg["position"], "pegs", extent);
        }
    }

    /// <summary>A `Mapdata` with all nine content lists present.</summary>
    public static JObject Mapdata(JObject? given)
    {
        var content = given?.Obj("mapContent") ?? new JObject();
        var lists = new JObject();
        foreach (var key in ContentLists) lists[key] = content.Arr(key)?.DeepClone() ?? new JArray();
        return new JObject { ["createdBy"] = given?.Text("createdBy") ?? "", ["mapAddress"] = given?.Text("mapAddress") ?? "", ["mapContent"] = lists };
    }

    private static JObject Coordinates(JObject? c) => new()
    {
        ["latitude"] = c.Number("latitude"), ["longitude"] = c.Number("longitude"), ["altitude"] = c.Number("altitude"),
    };

    private static JObject RotationOf(JObject r)
    {
        double x = r.Number("rotX"), y = r.Number("rotY"), z = r.Number("rotZ"), w = r.Number("rotW");
        return x == 0 && y == 0 && z == 0 && w == 0 ? Rotation() : Rotation(x, y, z, w);
    }
}
