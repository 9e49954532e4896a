/*
 * Deserializes sample server answers into the map records and checks the values, above all the
 * defaults for fields the JSON leaves out. One long answer, MapByAnchor, is read both as TovraMap
 * and as MapDetailsJSON_V2, so a change to it affects two tests. The other tests carry their own
 * short JSON for missing parts and for floor plan alignment. No server or scene is involved.
 */
using Tovra.App.Core;
using Tovra.Engine;

namespace Tovra.App.Tests.Core.Records;

/// <summary>Map answers as the server sends them, read with the full JSON library.</summary>
public class MapAnswerTests
{
    /// <summary>
    /// Several gaps here are deliberate: anchor a-1 has no isQrCode, the image and the text have no
    /// visible, the floor has no manualAligned and the content has no videos. Filling one in would
    /// leave the matching default untested.
    /// </summary>
    private const string MapByAnchor = """
        {"status":"success","message":"Map found","data":{"userId":"u-1","accountId":"acc-1",
         "metadata":{"mapId":"m-1","sessiongroup":1,"mapName":"Hall","mapCode":123456789012,"description":"Main hall",
          "isPublicMap":true,"thumbnailImage":"https://files/t.jpg","anchorIds":["a-1","a-2"],
          "anchors":[
           {"id":"a-1","name":"Entrance","anchorIndex":"Primary","position":{"posX":1.5,"posY":0,"posZ":-2},
            "rotation":{"rotX":0,"rotY":0.7071,"rotZ":0,"rotW":0.7071},"coordinates":{"latitude":52.5,"longitude":13.4,"altitude":34}},
           {"id":"a-2","isQrCode":false,"texture":"https://files/poster.jpg","isPrimaryAccess":true}],
          "gpsCoordinates":{"type":"Point","coordinates":[13.4,52.5]},"createdOn":"2024-05-01T10:00:00.000Z",
          "isPublished":true,"occlusion":true,"indicator":true,"anchorType":"qrAnchors","domain":"","buildingId":"",
          "floors":[{"id":"fp-1","link":"https://files/fp.png","name":"Ground","alignmentStatus":true,"floorplanVersion":2,
           "pegs":[{"id":"p-1","order":1,"position":{"posX":2,"posY":0,"posZ":1},"position2D":{"posX":100.5,"posY":220}}]}]},
         "id":"rec-1","isDelete":false,
         "mapdata":{"createdBy":"u-1","mapContent":{
          "models":[{"id":"model_00001","name":"Chair","link":"https://files/chair.glb","position":{"posX":1,"posY":0,"posZ":2},"visible":false}],
          "images":[{"id":"image_00001","name":"image_00001","link":"https://files/i.png"}],
          "texts":[{"id":"text_00001","textValue":"Welcome","color":"#FFFFFFFF","autoRotate":true}],
          "waypoints3ds":[{"waypoints":[{"id":"wayPointStart_1","pathName":"pathName_1","pathColor":"#00FF00"}]}],
          "marker":[]}},
         "reports":[{"_id":"r-1","reportType":"Spam","contentId":"image_00001","reportedOn":"2024-06-01T08:30:00.000Z"}]}}
        """;

    [Fact]
    public void MapByAnchorReadsMetadataAnchorsFloorPlansAndContent()
    {
        var map = Json.Deserialize<TovraMap>(MapByAnchor)!;

        Assert.Equal("success", map.status);
        var data = map.data!;
        Assert.Equal(("rec-1", "acc-1"), (data.id, data.accountId));
        var meta = data.metadata!;
        // The code has twelve digits and is far above the int limit of 2147483647, so the field
        // has to be a long.
        Assert.Equal(123456789012L, meta.mapCode);
        // Converted to UTC before comparing, so the check does not depend on the time zone of the
        // machine or on the kind of DateTime the reader returns.
        Assert.Equal(new DateTime(2024, 5, 1, 10, 0, 0, DateTimeKind.Utc), meta.createdOn!.Value.ToUniversalTime());
        // Longitude comes first in this pair, the reverse of how the anchor lists its latitude
        // 52.5 and longitude 13.4.
        Assert.Equal([13.4, 52.5], meta.gpsCoordinates!.coordinates!);

        var (qr, image) = (meta.anchors![0], meta.anchors[1]);
        // The first anchor says nothing about isQrCode and must count as a QR code; only the
        // explicit false of the second makes it an image anchor.
        Assert.True(qr.isQrCode);
        Assert.Equal("Primary", qr.anchorIndex);
        Assert.Equal(0.7071, qr.rotation!.rotW);
        Assert.Equal(34, qr.coordinates!.altitude);
        Assert.False(image.isQrCode);
        Assert.True(image.isPrimaryAccess);

        var plan = Assert.Single(meta.floors!);
        // This value is not in the JSON: it is the record's default, which reading must leave in
        // place.
        Assert.Equal("2d_change", plan.manualAligned);
        Assert.Equal(220f, plan.pegs![0].position2D!.posY);

        var content = data.mapdata!.mapContent!;
        // The model's explicit false wins over the default, while the image and the text, which do
        // not mention visible, come out as true. The same goes for canDownload on the image.
        Assert.False(content.models![0].visible);
        Assert.True(content.images![0].visible);
        Assert.True(content.images[0].canDownload);
        Assert.True(content.texts![0].visible);
        Assert.Equal("#00FF00", content.waypoints3ds![0].waypoints![0].pathColor);
        Assert.Empty(content.videos!);
        Assert.Equal("image_00001", data.reports![0].contentId);
    }

    [Fact]
    public void MapByCodeAnswerReadsAsTheDetailsAnswerToo()
    {
        // The same JSON goes into the other record type, which must find the user, record id and
        // map name at the same places.
        var details = Json.Deserialize<MapDetailsJSON_V2>(MapByAnchor)!;

        Assert.Equal(("u-1", "rec-1", "Hall"), (details.data!.userId, details.data.id, details.data.metadata!.mapName));
    }

    /// <summary>
    /// A field that is left out never touches the record's default, so mapdata and its lists exist
    /// and are empty. A written null replaces the default, so code that reads mapdata still has to
    /// expect null.
    /// </summary>
    [Fact]
    public void MissingContentAndFloorsKeepTheirEmptyDefaultsWhileAnExplicitNullStaysNull()
    {
        var bare = Json.Deserialize<TovraMap>("""{"status":"success","data":{"id":"rec-1","metadata":{"mapId":"m-1"}}}""")!;
        var nulled = Json.Deserialize<TovraMap>("""{"status":"success","data":{"id":"rec-1","mapdata":null}}""")!;

        var content = bare.data!.mapdata!.mapContent!;
        // The lists hold different item types, so they are gathered as the non-generic IList to
        // let one check cover them all.
        Assert.All(new System.Collections.IList[]
        {
            content.models!, content.images!, content.texts!, content.videos!, content.textNote3Ds!,
            content.voiceMemos!, content.hotspots!, content.waypoints3ds!, content.marker!,
        }, Assert.Empty);
        Assert.Empty(bare.data.metadata!.floors!);
        Assert.Null(nulled.data!.mapdata);
    }

    [Fact]
    public void AlignmentAnswerReadsPegsAndTheComputedTransform()
    {
        var answer = Json.Deserialize<FloorPlanARResponse>("""
            {"status":"success","data":{"id":"fp-1","alignmentStatus":true,
             "pegs":[{"id":"p-1","order":1,"position":{"posX":2,"posY":0,"posZ":1},"position2D":{"posX":100,"posY":220}}],
             "alignedResponse":{"translation_x":1.5,"translation_y":-2,"rot_theta":0.5,"scale_x":0.02,"scale_y":0.021,
              "transformed_matrix":[{"x":1,"y":0,"z":0,"w":1.5},{"x":0,"y":1,"z":0,"w":-2}]}}}
            """)!;

        var aligned = answer.data!.alignedResponse!;
        Assert.Equal((0.5f, 0.02f, 0.021f), (aligned.rot_theta, aligned.scale_x, aligned.scale_y));
        // The w of each matrix row holds the translation: 1.5 in the first row and -2 in the
        // second, equal to translation_x and translation_y in the same answer.
        Assert.Equal(-2f, aligned.transformed_matrix![1].w);
        Assert.Equal(1, Assert.Single(answer.data.pegs!).order);
    }
}
