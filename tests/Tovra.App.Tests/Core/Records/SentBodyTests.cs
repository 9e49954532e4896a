/*
 * Pins request bodies through a table that pairs a case name with a function producing the JSON
 * and the text it must equal. Cases feeds the names to the theory, and BodyTextIsPinned looks up
 * the pair, runs the function and compares. The choice of serializer matters because the two treat
 * unset members differently: Json writes null, or drops the key when told to ignore nulls, while
 * SimpleJson writes an unset string as "" and an unset nested object with its default members. The
 * same Anchor therefore has "coordinates":null in the map edit and three zeros in the map create.
 */
using Tovra.App.Core;
using Tovra.Engine;

namespace Tovra.App.Tests.Core.Records;

/// <summary>The exact text of every body the app sends, each written by the serializer its call uses.</summary>
public class SentBodyTests
{
    // The map-content save wraps the document under one key, as the content store does.
    private sealed class MapContentSave
    {
        /// <summary>
        /// The field name becomes the outer key of the JSON, so it must stay exactly mapdata.
        /// Starting with a new Mapdata lets the empty-map case serialize the wrapper as it is, and
        /// lets the marker case reach the marker list without building the levels in between.
        /// </summary>
        public Mapdata? mapdata = new();
    }

    /// <summary>
    /// Names must differ: the index initializer lets a repeated name replace the earlier entry
    /// without an error, and that case would vanish from the run. Each Write is a lambda, so its
    /// object is built only when its case runs. The two pin cases show how nulls are dropped: the
    /// new pin's id "" becomes null in GetCreateVersion, so with ignoreNulls the text starts at
    /// "name", while "pin-9" is kept. An unset accessPath disappears in the same way, but empty
    /// lists and empty strings, such as "images":[] and "connectorType":"", are still written.
    /// </summary>
    private static readonly Dictionary<string, (Func<string> Write, string Expected)> Bodies = new()
    {
        ["token refresh"] = (() => SimpleJson.ToJson(new RefreshTokenPayload { refreshToken = "r-1" }), """{"refreshToken":"r-1"}"""),
        ["profile edit"] = (() => Json.Serialize(new UpdateUserPayload { name = "Ada", lastname = "Lovelace" }), """{"name":"Ada","lastname":"Lovelace","company":null}"""),
        ["map preferences, full library"] = (() => Json.Serialize(Preferences()), """{"name":"Ada","lastname":"Lovelace","distanceInfeet":true,"defaultNavigationStyle":false,"playAudioDirection":true,"useElevatorsOnly":false}"""),
        ["map preferences, simple serializer"] = (() => SimpleJson.ToJson(Preferences()), """{"name":"Ada","lastname":"Lovelace","distanceInfeet":true,"defaultNavigationStyle":false,"playAudioDirection":true,"useElevatorsOnly":false}"""),
        ["content report"] = (() => SimpleJson.ToJson(new ReportPayload
        {
            mapCode = "123456789012", reportDescription = "Says \"closed\"", contentType = "Map", reportType = "Spam", contentId = "m-1",
        }), """{"mapCode":"123456789012","reportDescription":"Says \"closed\"","contentType":"Map","reportType":"Spam","contentLink":"","contentId":"m-1"}"""),
        ["anchor"] = (() => SimpleJson.ToJson(new Anchor
        {
            id = "3f2a", name = "Entrance", anchorIndex = "primary",
            position = new Position { posX = 1.25, posY = 0, posZ = -3.5 }, rotation = new Rotation { rotW = 1 },
        }), """{"sessiongroup":0,"coordinates":{"latitude":0,"longitude":0,"altitude":0},"position":{"posX":1.25,"posY":0,"posZ":-3.5},"rotation":{"rotX":0,"rotY":0,"rotZ":0,"rotW":1},"id":"3f2a","name":"Entrance","description":"","anchorIndex":"primary","anchorthumbnail":"","texture":"","isQrCode":true,"isPrimaryAccess":false,"isAssociated":false}"""),
        ["map edit"] = (() => Json.Serialize(new MapUpdatePayload { metadata = Details() }), """{"metadata":{"mapId":"m-1","sessiongroup":1,"mapName":"Hall","mapCode":123456789012,"description":null,"isPublicMap":true,"mapVisual":null,"mapVisuals":null,"thumbnailImage":null,"anchorIds":["a-1"],"anchors":[{"sessiongroup":0,"coordinates":null,"position":null,"rotation":null,"id":"a-1","name":null,"description":null,"anchorIndex":"primary","anchorthumbnail":null,"texture":null,"isQrCode":true,"isPrimaryAccess":false,"isAssociated":false}],"gpsCoordinates":{"type":"Point","coordinates":[13.25,52.5]},"createdOn":"2024-05-01T10:00:00Z","modifiedOn":null,"isPublished":true,"isMapDataEmpty":false,"occlusion":false,"indicator":false,"anchorType":"qrAnchors","isActive":true,"mapConnections":null,"floors":[],"domain":null,"buildingId":null}}"""),
        ["map create"] = (() => SimpleJson.ToJson(new MapPayload
        {
            mapName = "Hall", isPublicMap = true, latitude = 52.5, longitude = 13.25,
            anchorIds = ["a-1"], anchors = [new Anchor { id = "a-1", anchorIndex = "primary" }], anchorType = "qrAnchors",
            floors = [new FloorPlan { id = "f-1", link = "https://files/f.jpg", name = "Ground" }],
        }, prettyPrint: true),
            """
            {
                "mapName": "Hall",
                "description": "",
                "isPublicMap": true,
                "mapVisual": "",
                "thumbnailImage": "",
                "latitude": 52.5,
                "longitude": 13.25,
                "anchorIds": [
                    "a-1"
                ],
                "anchors": [
                    {
                        "sessiongroup": 0,
                        "coordinates": {
                            "latitude": 0,
                            "longitude": 0,
                            "altitude": 0
                        },
                        "position": {
                            "posX": 0,
                            "posY": 0,
                            "posZ": 0
                        },
                        "rotation": {
                            "rotX": 0,
                            "rotY": 0,
                            "rotZ": 0,
                            "rotW": 0
                        },
                        "id": "a-1",
                        "name": "",
                        "description": "",
                        "anchorIndex": "primary",
                        "anchorthumbnail": "",
                        "texture": "",
                        "isQrCode": true,
                        "isPrimaryAccess": false,
                        "isAssociated": false
                    }
                ],
                "anchorType": "qrAnchors",
                "floors": [
                    {
                        "id": "f-1",
                        "link": "https://files/f.jpg",
                        "name": "Ground"
                    }
                ]
            }
            """),
        ["venue edit"] = (() => Json.Serialize(new VenueMapPayload
        {
            name = "Mall", namingConvention = "floors", isDefaultIAPEnabled = true,
            maps = [new ConnectedMapPayload { _id = "e-1", mapId = "m-1", mapName = "Ground", mapNamingType = "floors", order = 1, identifier = "G" }],
        }), """{"name":"Mall","description":null,"thumbnail":null,"file":null,"mobile":null,"email":null,"website":null,"namingConvention":"floors","isDefaultIAPEnabled":true,"defaultIAP":null,"maps":[{"_id":"e-1","mapId":"m-1","mapName":"Ground","mapNamingType":"floors","order":1,"identifier":"G"}]}"""),
        ["venue publish"] = (() => Json.Serialize(new PublishPayload { isPublish = true }), """{"isPublish":true}"""),
        ["floor-plan alignment"] = (() => SimpleJson.ToJson(new FloorPlanAR
        {
            id = "fp-1", link = "https://files/fp.png", name = "Ground", alignmentStatus = true, floorplanVersion = 2.5f,
            position = new Position { posY = -1 },
            pegs = [new Peg { id = "p-1", order = 1, position = new Position { posX = 2 }, position2D = new Position2D { posX = 10.5f, posY = 20 } }],
        }), """{"id":"fp-1","link":"https://files/fp.png","name":"Ground","position":{"posX":0,"posY":-1,"posZ":0},"scale":{"scaX":0,"scaY":0,"scaZ":0},"rotation":{"rotX":0,"rotY":0,"rotZ":0,"rotW":0},"alignmentStatus":true,"manualAligned":"2d_change","floorplanVersion":2.5,"pegs":[{"id":"p-1","order":1,"pegThumbnail":"","position":{"posX":2,"posY":0,"posZ":0},"position2D":{"posX":10.5,"posY":20}}]}"""),
        ["map content save, empty map"] = (() => SimpleJson.ToJson(new MapContentSave(), prettyPrint: true),
            """
            {
                "mapdata": {
                    "createdBy": "",
                    "mapAddress": "",
                    "mapContent": {
                        "models": [],
                        "images": [],
                        "texts": [],
                        "videos": [],
                        "textNote3Ds": [],
                        "voiceMemos": [],
                        "hotspots": [],
                        "waypoints3ds": [],
                        "marker": []
                    }
                }
            }
            """),
        ["map content save, one marker"] = (() =>
        {
            // Built inside the lambda, so the marker added below belongs to this object alone and
            // cannot turn up in the empty-map case.
            var save = new MapContentSave();
            // The marker list already exists in a new save, so it can be added to directly. Only
            // id, name and pathColor are set; the expected text shows what the rest become:
            // description is "", position, scale and rotation are zeros, and visible is true. A
            // changed default in MepMarker therefore fails this case even though no value here has
            // changed.
            save.mapdata!.mapContent!.marker!.Add(new MepMarker { id = "markerPin_00001", name = "Desk", pathColor = "#FF8800" });
            // Pretty printing indents by four spaces a level and keeps an empty list on one line
            // as [], whereas the filled marker list opens over several lines. The raw string's
            // closing quotes set the margin that is stripped from the expected text, so moving
            // them without moving the text changes the indentation being compared.
            return SimpleJson.ToJson(save, prettyPrint: true);
        },
            """
            {
                "mapdata": {
                    "createdBy": "",
                    "mapAddress": "",
                    "mapContent": {
                        "models": [],
                        "images": [],
                        "texts": [],
                        "videos": [],
                        "textNote3Ds": [],
                        "voiceMemos": [],
                        "hotspots": [],
                        "waypoints3ds": [],
                        "marker": [
                            {
                                "id": "markerPin_00001",
                                "name": "Desk",
                                "description": "",
                                "pathColor": "#FF8800",
                                "position": {
                                    "posX": 0,
                                    "posY": 0,
                                    "posZ": 0
                                },
                                "scale": {
                                    "scaX": 0,
                                    "scaY": 0,
                                    "scaZ": 0
                                },
                                "rotation": {
                                    "rotX": 0,
                                    "rotY": 0,
                                    "rotZ": 0,
                                    "rotW": 0
                                },
                                "visible": true
                            }
                        ]
                    }
                }
            }
            """),
        ["new pin"] = (() => Json.Serialize(new Destination3d
        {
            id = "", name = "Room 4", pinColor = "#00FF00", pinType = "regular", navigationStyle = "Default",
            position = new Position { posX = 1, posZ = 2 }, position2d = new Position2D { posX = 3, posY = 4 },
        }.GetCreateVersion(), ignoreNulls: true), """{"name":"Room 4","pinColor":"#00FF00","pinType":"regular","navigationStyle":"Default","order":0,"position":{"posX":1.0,"posY":0.0,"posZ":2.0},"position2d":{"posX":3.0,"posY":4.0},"advanced":{"applyMobileToAll":false,"applyNoteToAll":false,"applyWebsiteToAll":false},"amenityPinTypes":[],"images":[],"categories":[],"isFeaturedPin":false,"applyToAll":false,"visible":true,"connectorType":"","wheelchairAccessible":false,"relatedAccessPointID":"","entryMode":"","direction":"","connectorGroupId":"","isMoved":true}"""),
        ["known pin"] = (() => Json.Serialize(new Destination3d
        {
            id = "pin-9", name = "Lift", pinType = "connector", connectorType = "elevator", connectorGroupId = "g-1",
            advanced = new AdvancedPinData { logo = new URLData { name = "l", link = "https://files/l.png" }, note = "Level 0-3" },
            amenityPinTypes = [new Amenity { id = "am-1", name = "Lift", type = "amenity" }],
            categories = [new AdvancedCategory { id = "c-1", name = "Transport" }],
            images = [new DestinationImages { name = "door", link = "https://files/d.jpg", order = 1 }],
            accessPath = ["ap-1"],
        }.GetCreateVersion(), ignoreNulls: true), """{"id":"pin-9","name":"Lift","pinType":"connector","order":0,"advanced":{"logo":"https://files/l.png","note":"Level 0-3","applyMobileToAll":false,"applyNoteToAll":false,"applyWebsiteToAll":false},"amenityPinTypes":["am-1"],"accessPath":["ap-1"],"images":[{"url":"https://files/d.jpg","order":1}],"categories":["c-1"],"isFeaturedPin":false,"applyToAll":false,"visible":true,"connectorType":"elevator","wheelchairAccessible":false,"relatedAccessPointID":"","entryMode":"","direction":"","connectorGroupId":"g-1","isMoved":true}"""),
        ["route search"] = (() => Json.Serialize(new PathSearchRequest("pin-9", new Position { posX = 1.5, posZ = -2.25 }, "", true)), """{"locationId":"pin-9","startPosition":{"posX":1.5,"posY":0.0,"posZ":-2.25},"pathType":"","isElevator":true}"""),
        ["location report"] = (() => SimpleJson.ToJson(new LocationAnalytics
        {
            sessionId = "0d6c2a8e-0000-4000-8000-000000000001", mapId = "m-1", position = new Position { posX = 0.5 },
        }), """{"sessionId":"0d6c2a8e-0000-4000-8000-000000000001","mapId":"m-1","position":{"posX":0.5,"posY":0,"posZ":0},"location":{"locationId":"","locationName":"","duration":0,"totalDuration":0}}"""),
        ["pin search report"] = (() => SimpleJson.ToJson(new LocationSearchAnalytics { mapId = "m-1", term = "café & bar" }), """{"mapId":"m-1","term":"café & bar"}"""),
    };

    /// <summary>
    /// Hands the runner names instead of the pairs, because it can list and report plain strings as
    /// separate cases, which it cannot do with delegates. Reading the keys from the table means
    /// that a new entry is tested without being registered anywhere else.
    /// </summary>
    public static TheoryData<string> Cases => new(Bodies.Keys);

    /// <summary>
    /// Each table entry is a run of its own, so a body that no longer matches fails under its own
    /// name and the remaining bodies are still checked.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void BodyTextIsPinned(string name)
    {
        // The name is the only link to the table, and a name that is not a key would throw here
        // before anything is compared.
        var (write, expected) = Bodies[name];
        // The comparison is of text, not of parsed JSON, so key order, spacing and number format
        // all count. A whole number in a Position shows this: posX = 1 is "posX":1.0 from Json in
        // the new pin, but posX = 2 is "posX":2 from SimpleJson in the floor-plan alignment. Line
        // breaks count too: those in the raw strings are the line breaks of this source file, and
        // they must match the ones SimpleJson writes.
        Assert.Equal(expected, write());
    }

    /// <summary>
    /// Shared by two cases that expect identical text from both serializers. That holds because
    /// both strings are set and the other members are booleans; a string left null would be null in
    /// one text and "" in the other. The switches not set here, defaultNavigationStyle and
    /// useElevatorsOnly, are still written, as false.
    /// </summary>
    private static MapPrefSettingsPayload Preferences() =>
        new() { name = "Ada", lastname = "Lovelace", distanceInfeet = true, playAudioDirection = true };

    /// <summary>
    /// Feeds the map edit case. The mapCode has twelve digits, beyond the int limit of
    /// 2,147,483,647, and is written as a bare number, while the content report carries its mapCode
    /// as a string. The coordinates run longitude first: [13.25, 52.5] is the same place as
    /// latitude 52.5 and longitude 13.25 in the map create. The date is given as UTC, so the
    /// expected "2024-05-01T10:00:00Z" does not depend on the time zone of the machine. Members
    /// left out matter as well: floors comes out as [], but mapVisuals and modifiedOn as null.
    /// </summary>
    private static MapDetails Details() => new()
    {
        mapId = "m-1", sessiongroup = 1, mapName = "Hall", mapCode = 123456789012, isPublicMap = true,
        anchorIds = ["a-1"], anchors = [new Anchor { id = "a-1", anchorIndex = "primary" }],
        gpsCoordinates = new GpsCoordinates { type = "Point", coordinates = [13.25, 52.5] },
        createdOn = new DateTime(2024, 5, 1, 10, 0, 0, DateTimeKind.Utc), isPublished = true, anchorType = "qrAnchors", isActive = true,
    };
}
