/*
 * Follows a venue from the server's answer, read by Json, through the text SimpleJson keeps and
 * back into a record, and checks what is lost and what survives. A second test reads one page of
 * the map list with its totals.
 */
using Tovra.App.Core;
using Tovra.Engine;

namespace Tovra.App.Tests.Core.Records;

/// <summary>The venue answer, kept in the settings store while the venue is open, and the map list.</summary>
public class VenueAnswerTests
{
    [Fact]
    public void VenueAnswerSurvivesBeingKeptByTheSimpleSerializerWithoutItsDates()
    {
        var venue = Json.Deserialize<BuildingJson>("""
            {"status":"success","data":{"id":"b-1","name":"Mall","namingConvention":"levels","isDefaultIAPEnabled":true,
             "gpsCoordinates":{"type":"Point","coordinates":[13.4,52.5]},"location":{"country":"DE","region":"BE","city":"Berlin"},
             "createdOn":"2024-05-01T10:00:00.000Z","accountId":"acc-1",
             "maps":[{"_id":"e-1","mapId":"m-1","mapName":"Ground","mapCode":123456789012,"mapNamingType":"levels","order":0,
               "identifier":"G","createdOn":"2024-05-01T10:00:00.000Z","anchorIds":["a-1"],"isFloorAligned":"true"}]}}
            """)!;
        Assert.Equal("Berlin", venue.data!.location!.city);
        Assert.NotNull(venue.data.createdOn);

        var kept = SimpleJson.ToJson(venue);
        // Neither the venue's date nor the floor's is written, so code working from the kept venue
        // cannot rely on them.
        Assert.DoesNotContain("createdOn", kept);

        var floor = Assert.Single(SimpleJson.FromJson<BuildingJson>(kept).data!.maps!);
        // The twelve-digit code needs a long, isFloorAligned is the text "true" and not a boolean,
        // and the stored "levels" is turned into "Level" by GetMapNamingType.
        Assert.Equal((123456789012L, "true", "Level"), (floor.mapCode, floor.isFloorAligned, floor.GetMapNamingType()));
    }

    [Fact]
    public void MapListReadsMapsVenuesAndTotals()
    {
        var list = Json.Deserialize<MapListJSON>("""
            {"status":"success","data":{"maps":[{"mapId":"m-1","mapName":"Hall","mapCode":42,"isPublished":false,"modifiedOn":"2024-05-02T09:00:00Z"}],
             "buildings":[{"_id":"b-1","name":"Mall","isPublished":true,"thumbnail":"https://files/b.jpg"}]},
             "page":1,"limit":30,"totalPages":3,"totalResults":61,"totalPublished":40,"totalDraft":21}
            """)!;

        Assert.Equal((3, 61, 40, 21), (list.totalPages, list.totalResults, list.totalPublished, list.totalDraft));
        Assert.Equal(42L, list.data!.maps![0].mapCode);
        // A venue in the list is identified by _id, whereas the venue answer above uses id.
        Assert.Equal("b-1", list.data.buildings![0]._id);
    }
}
