using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Tovra.Server.Wire;

namespace Tovra.Server.Data;

/// <summary>
/// The documents the server keeps for a map: its `MapDetails` (with its anchors and floor plans)
/// and its content. Each is a typed record, written with the app's member names in the app's order;
/// <c>From</c> reads one from a received body the way every field is read at the edge ("", null and
/// a missing key alike, a value of the wrong kind a <see cref="BadFieldException"/>) and gives it the
/// full member set with sound defaults (the app writes into nested records such as `position`
/// without a null check).
/// </summary>
public static class MapDocuments
{
    public sealed record Position(
        [property: JsonProperty("posX")] double PosX,
        [property: JsonProperty("posY")] double PosY,
        [property: JsonProperty("posZ")] double PosZ)
    {
        public static readonly Position Zero = new(0, 0, 0);

        public static Position From(JObject? given) => new(given.Number("posX"), given.Number("posY"), given.Number("posZ"));

        /// <summary>
        /// Refuses a position (posX, posZ) farther from the map's origin than <paramref name="extent"/>
        /// along either axis: route search walks the area such points span.
        /// </summary>
        public void InVenue(string field, double extent)
        {
            if (Math.Abs(PosX) > extent || Math.Abs(PosZ) > extent)
                throw new BadFieldException(field, $"is outside the venue's extent of {extent} m from the map's origin");
        }
    }

    public sealed record Position2D([property: JsonProperty("posX")] double PosX, [property: JsonProperty("posY")] double PosY)
    {
        public static Position2D From(JObject? given) => new(given.Number("posX"), given.Number("posY"));
    }

    public sealed record Rotation(
        [property: JsonProperty("rotX")] double RotX,
        [property: JsonProperty("rotY")] double RotY,
        [property: JsonProperty("rotZ")] double RotZ,
        [property: JsonProperty("rotW")] double RotW)
    {
        public static readonly Rotation Identity = new(0, 0, 0, 1);

        /// <summary>The rotation sent; all zeros (no rotation at all) is the identity.</summary>
        public static Rotation From(JObject? given)
        {
            if (given is null) return Identity;
            double x = given.Number("rotX"), y = given.Number("rotY"), z = given.Number("rotZ"), w = given.Number("rotW");
            return x == 0 && y == 0 && z == 0 && w == 0 ? Identity : new Rotation(x, y, z, w);
        }
    }

    public sealed record Scale(
        [property: JsonProperty("scaX")] double ScaX,
        [property: JsonProperty("scaY")] double ScaY,
        [property: JsonProperty("scaZ")] double ScaZ)
    {
        public static readonly Scale One = new(1, 1, 1);

        public static Scale From(JObject? given) => given is null ? One : new(given.Number("scaX"), given.Number("scaY"), given.Number("scaZ"));
    }

    public sealed record Coordinates(
        [property: JsonProperty("latitude")] double Latitude,
        [property: JsonProperty("longitude")] double Longitude,
        [property: JsonProperty("altitude")] double Altitude)
    {
        public static Coordinates From(JObject? given) => new(given.Number("latitude"), given.Number("longitude"), given.Number("altitude"));
    }

    /// <summary>A GeoJSON point: `coordinates` is [longitude, latitude].</summary>
    public sealed record Gps([property: JsonProperty("type")] string Type, [property: JsonProperty("coordinates")] IReadOnlyList<double> Coordinates)
    {
        public static Gps At(double latitude, double longitude) => new("Point", [longitude, latitude]);

        /// <summary>The point of a received `gpsCoordinates` record; a missing number is 0.</summary>
        public static Gps From(JObject given)
        {
            var lonLat = given.Arr("coordinates");
            return At(Coordinate(lonLat, 1), Coordinate(lonLat, 0));
        }

        private static double Coordinate(JArray? pair, int index) =>
            pair is null || pair.Count <= index ? 0 : new JObject { ["coordinates"] = pair[index] }.Number("coordinates");
    }

    /// <summary>An access point (`Anchor`): a QR code or an image, placed on the map.</summary>
    public sealed record Anchor
    {
        public const int MaxIdLength = 128;

        [JsonProperty("sessiongroup")] public int Sessiongroup { get; init; }
        [JsonProperty("coordinates")] public Coordinates Coordinates { get; init; } = new(0, 0, 0);
        [JsonProperty("position")] public Position Position { get; init; } = Position.Zero;
        [JsonProperty("rotation")] public Rotation Rotation { get; init; } = Rotation.Identity;
        [JsonProperty("id")] public string Id { get; init; } = "";
        [JsonProperty("name")] public string Name { get; init; } = "";
        [JsonProperty("description")] public string Description { get; init; } = "";
        [JsonProperty("anchorIndex")] public string AnchorIndex { get; init; } = "secondary";
        [JsonProperty("anchorthumbnail")] public string Anchorthumbnail { get; init; } = "";
        [JsonProperty("texture")] public string Texture { get; init; } = "";
        [JsonProperty("isQrCode")] public bool IsQrCode { get; init; } = true;
        [JsonProperty("isPrimaryAccess")] public bool IsPrimaryAccess { get; init; }
        [JsonProperty("isAssociated")] public bool IsAssociated { get; init; }

        /// <summary>The anchor sent; null when it has no id (or one longer than <see cref="MaxIdLength"/>).</summary>
        public static Anchor? From(JObject given)
        {
            var id = given.Text("id").Trim();
            if (id.Length == 0 || id.Length > MaxIdLength) return null;
            return new Anchor
            {
                Sessiongroup = given.Whole("sessiongroup"), Coordinates = Coordinates.From(given.Obj("coordinates")),
                Position = Position.From(given.Obj("position")), Rotation = Rotation.From(given.Obj("rotation")),
                Id = id, Name = given.Text("name"), Description = given.Text("description"),
                AnchorIndex = given.Text("anchorIndex") is { Length: > 0 } index ? index : "secondary",
                Anchorthumbnail = given.Text("anchorthumbnail"), Texture = given.Text("texture"),
                IsQrCode = given.Flag("isQrCode", true), IsPrimaryAccess = given.Flag("isPrimaryAccess"), IsAssociated = given.Flag("isAssociated"),
            };
        }

        /// <summary>The anchors of a list, or null when one lacks an id.</summary>
        public static List<Anchor>? ListFrom(JArray? given)
        {
            var anchors = new List<Anchor>();
            foreach (var a in given?.OfType<JObject>() ?? [])
            {
                if (From(a) is not { } anchor) return null;
                anchors.Add(anchor);
            }
            return anchors;
        }
    }

    /// <summary>A point pinned on a floor plan: where it is in the image and on the floor.</summary>
    public sealed record Peg
    {
        [JsonProperty("id")] public string Id { get; init; } = "";
        [JsonProperty("order")] public int Order { get; init; }
        [JsonProperty("pegThumbnail")] public string PegThumbnail { get; init; } = "";
        [JsonProperty("position")] public Position Position { get; init; } = Position.Zero;
        [JsonProperty("position2D")] public Position2D Position2D { get; init; } = new(0, 0);

        public static Peg From(JObject given) => new()
        {
            Id = given.Text("id"), Order = given.Whole("order"), PegThumbnail = given.Text("pegThumbnail"),
            Position = Position.From(given.Obj("position")), Position2D = Position2D.From(given.Obj("position2D")),
        };
    }

    /// <summary>
    /// A floor plan (`FloorPlanAR`) and its pose on the floor. The fit of its pegs goes with it only
    /// where one was made (the seeded plans keep theirs; an alignment answers with it).
    /// </summary>
    public sealed record FloorPlan
    {
        [JsonProperty("id")] public string Id { get; init; } = "";
        [JsonProperty("link")] public string Link { get; init; } = "";
        [JsonProperty("name")] public string Name { get; init; } = "";
        [JsonProperty("position")] public Position Position { get; init; } = new(0, -1, 0);
        [JsonProperty("scale")] public Scale Scale { get; init; } = Scale.One;
        [JsonProperty("rotation")] public Rotation Rotation { get; init; } = Rotation.Identity;
        [JsonProperty("alignmentStatus")] public bool AlignmentStatus { get; init; }
        [JsonProperty("manualAligned")] public string ManualAligned { get; init; } = "2d_change";
        [JsonProperty("floorplanVersion")] public double FloorplanVersion { get; init; }
        [JsonProperty("pegs")] public IReadOnlyList<Peg> Pegs { get; init; } = [];

        [JsonProperty("alignedResponse", NullValueHandling = NullValueHandling.Ignore)]
        public AlignedFit? AlignedResponse { get; init; }

        /// <summary>A plan from a full record or the short `FloorPlan` of map creation; one without an id gets a new one.</summary>
        public static FloorPlan From(JObject given) => new()
        {
            Id = given.Text("id") is { Length: > 0 } id ? id : Guid.NewGuid().ToString(),
            Link = given.Text("link"), Name = given.Text("name"),
            Position = given.Obj("position") is { } p ? Position.From(p) : new Position(0, -1, 0),
            Scale = Scale.From(given.Obj("scale")), Rotation = Rotation.From(given.Obj("rotation")),
            AlignmentStatus = given.Flag("alignmentStatus"),
            ManualAligned = given.Text("manualAligned") is { Length: > 0 } m ? m : "2d_change",
            FloorplanVersion = given.Number("floorplanVersion"),
            Pegs = (given.Arr("pegs")?.OfType<JObject>() ?? []).Select(Peg.From).ToList(),
        };

        public static List<FloorPlan> ListFrom(JArray? given) => (given?.OfType<JObject>() ?? []).Select(From).ToList();

        /// <summary>Refuses a plan placed, or a peg pinned, outside the venue's extent.</summary>
        public void InVenue(double extent)
        {
            Position.InVenue("position", extent);
            foreach (var peg in Pegs) peg.Position.InVenue("pegs", extent);
        }
    }

    /// <summary>`AlignedResponse`: the similarity that takes a plan's image points onto the floor.</summary>
    public sealed record AlignedFit
    {
        [JsonProperty("translation_x")] public double TranslationX { get; init; }
        [JsonProperty("translation_y")] public double TranslationY { get; init; }
        [JsonProperty("transformed_matrix")] public IReadOnlyList<MatrixRow> TransformedMatrix { get; init; } = [];
        [JsonProperty("rot_theta")] public double RotTheta { get; init; }
        [JsonProperty("scale_x")] public double ScaleX { get; init; }
        [JsonProperty("scale_y")] public double ScaleY { get; init; }

        [JsonIgnore]
        public bool IsFinite =>
            new[] { TranslationX, TranslationY, RotTheta, ScaleX, ScaleY }.Concat(TransformedMatrix.SelectMany(r => new[] { r.X, r.Y, r.Z, r.W })).All(double.IsFinite);
    }

    public sealed record MatrixRow(
        [property: JsonProperty("x")] double X, [property: JsonProperty("y")] double Y,
        [property: JsonProperty("z")] double Z, [property: JsonProperty("w")] double W);

    /// <summary>
    /// A map's `MapDetails`. The ids, code, dates, `anchorIds` and `isMapDataEmpty` are the store's
    /// to keep true to the record; `mapVisuals` and `mapConnections` are the app's lists, kept as sent.
    /// </summary>
    public sealed record Metadata
    {
        [JsonProperty("mapId")] public string MapId { get; init; } = "";
        [JsonProperty("sessiongroup")] public int Sessiongroup { get; init; }
        [JsonProperty("mapName")] public string MapName { get; init; } = "";
        [JsonProperty("mapCode")] public long MapCode { get; init; }
        [JsonProperty("description")] public string Description { get; init; } = "";
        [JsonProperty("isPublicMap")] public bool IsPublicMap { get; init; }
        [JsonProperty("mapVisual")] public string MapVisual { get; init; } = "";
        [JsonProperty("mapVisuals")] public OpaqueList MapVisuals { get; init; } = OpaqueList.Empty;
        [JsonProperty("thumbnailImage")] public string ThumbnailImage { get; init; } = "";
        [JsonProperty("anchorIds")] public IReadOnlyList<string> AnchorIds { get; init; } = [];
        [JsonProperty("anchors")] public IReadOnlyList<Anchor> Anchors { get; init; } = [];
        [JsonProperty("gpsCoordinates")] public Gps GpsCoordinates { get; init; } = Gps.At(0, 0);
        [JsonProperty("createdOn")] public string CreatedOn { get; init; } = "";
        [JsonProperty("modifiedOn")] public string ModifiedOn { get; init; } = "";
        [JsonProperty("isPublished")] public bool IsPublished { get; init; }
        [JsonProperty("isMapDataEmpty")] public bool IsMapDataEmpty { get; init; } = true;
        [JsonProperty("occlusion")] public bool Occlusion { get; init; }
        [JsonProperty("indicator")] public bool Indicator { get; init; }
        [JsonProperty("anchorType")] public string AnchorType { get; init; } = "qrAnchors";
        [JsonProperty("isActive")] public bool IsActive { get; init; } = true;
        [JsonProperty("mapConnections")] public OpaqueList MapConnections { get; init; } = OpaqueList.Empty;
        [JsonProperty("floors")] public IReadOnlyList<FloorPlan> Floors { get; init; } = [];
        [JsonProperty("domain")] public string Domain { get; init; } = "";
        [JsonProperty("buildingId")] public string BuildingId { get; init; } = "";

        /// <summary>Refuses an anchor, a plan or a peg outside the venue's extent.</summary>
        public static void InVenue(IEnumerable<Anchor>? anchors, IEnumerable<FloorPlan>? floors, double extent)
        {
            foreach (var anchor in anchors ?? []) anchor.Position.InVenue("position", extent);
            foreach (var floor in floors ?? []) floor.InVenue(extent);
        }
    }

    /// <summary>A map's content document (`Mapdata`): who made it, where, and its nine content lists.</summary>
    public sealed record Mapdata(
        [property: JsonProperty("createdBy")] string CreatedBy,
        [property: JsonProperty("mapAddress")] string MapAddress,
        [property: JsonProperty("mapContent")] MapContent MapContent)
    {
        public static readonly Mapdata Empty = new("", "", MapContent.Empty);

        /// <summary>The content sent, with all nine lists present; other members of `mapContent` are not kept.</summary>
        public static Mapdata From(JObject? given) =>
            given is null ? Empty : new(given.Text("createdBy"), given.Text("mapAddress"), MapContent.From(given.Obj("mapContent")));
    }

    /// <summary>
    /// The nine content lists. Their items are the app's documents, which the server does not read:
    /// each list is kept verbatim as the JSON it was sent as.
    /// </summary>
    public sealed record MapContent(
        [property: JsonProperty("models")] OpaqueList Models,
        [property: JsonProperty("images")] OpaqueList Images,
        [property: JsonProperty("texts")] OpaqueList Texts,
        [property: JsonProperty("videos")] OpaqueList Videos,
        [property: JsonProperty("textNote3Ds")] OpaqueList TextNote3Ds,
        [property: JsonProperty("voiceMemos")] OpaqueList VoiceMemos,
        [property: JsonProperty("hotspots")] OpaqueList Hotspots,
        [property: JsonProperty("waypoints3ds")] OpaqueList Waypoints3ds,
        [property: JsonProperty("marker")] OpaqueList Marker)
    {
        public static readonly MapContent Empty = From(null);

        public static MapContent From(JObject? given)
        {
            OpaqueList L(string key) => OpaqueList.Of(given?.Arr(key));
            return new(L("models"), L("images"), L("texts"), L("videos"), L("textNote3Ds"), L("voiceMemos"), L("hotspots"), L("waypoints3ds"), L("marker"));
        }

        [JsonIgnore]
        public bool IsEmpty => new[] { Models, Images, Texts, Videos, TextNote3Ds, VoiceMemos, Hotspots, Waypoints3ds, Marker }.All(l => l.Count == 0);
    }
}

/// <summary>
/// A JSON list kept verbatim: written out as the text it was read as, never rebuilt into a tree
/// unless someone asks for its <see cref="Items"/>.
/// </summary>
[JsonConverter(typeof(Converter))]
public sealed class OpaqueList
{
    public static readonly OpaqueList Empty = new("[]", 0);

    private OpaqueList(string json, int count) => (Json, Count) = (json, count);

    public string Json { get; }

    public int Count { get; }

    public static OpaqueList Of(JArray? list) => list is null || list.Count == 0 ? Empty : new(list.ToString(Formatting.None), list.Count);

    public JArray Items()
    {
        using var reader = new JsonTextReader(new StringReader(Json)) { DateParseHandling = DateParseHandling.None };
        return JArray.Load(reader);
    }

    private sealed class Converter : JsonConverter<OpaqueList>
    {
        public override void WriteJson(JsonWriter writer, OpaqueList? value, JsonSerializer serializer) => writer.WriteRawValue((value ?? Empty).Json);

        public override OpaqueList ReadJson(JsonReader reader, Type objectType, OpaqueList? existingValue, bool hasExistingValue, JsonSerializer serializer) =>
            reader.TokenType == JsonToken.Null ? Empty : Of(JArray.Load(reader));
    }
}
