/*
 * Reads sample server answers for pins, categories, amenity types and routes into their records
 * and checks nested values and defaults. The pin test also goes the other way: it turns a pin into
 * its create version and compares the JSON text that would be sent. Pins and trees are read with
 * Json, routes with SimpleJson, so the route test also shows that the second reader keeps the
 * defaults of missing fields.
 */
using Tovra.App.Core;
using Tovra.Engine;

namespace Tovra.App.Tests.Core.Records;

/// <summary>Pin lists, categories, amenity types and routes as the server sends them.</summary>
public class PinAnswerTests
{
    [Fact]
    public void PinListReadsAndAPinWithNullAdvancedDataStillGivesItsBody()
    {
        var answer = Json.Deserialize<Destination3dResponse>("""
            {"status":"success","message":"","data":{
             "amenity":{"name":"amenity","data":["pin-2"]},"category":{"name":"category","data":[]},"other":{"name":"other","data":["pin-1"]},
             "locationPins":[
              {"id":"pin-1","name":"Room 4","pinColor":"#00FF00","pinType":"regular","navigationStyle":"Spheres","mapId":"m-1","order":3,
               "position":{"posX":1,"posY":0,"posZ":2},"position2d":{"posX":3.5,"posY":4},"advanced":null,"accessPath":[],"images":[],
               "amenityPinTypes":[],"categories":[{"id":"c-1","name":"Rooms","parentID":"","parentName":""}],"isFeaturedPin":true},
              {"id":"pin-2","name":"WC","pinType":"amenity","mapId":"m-1",
               "amenityPinTypes":[{"name":"WC","image":"https://files/wc.png","id":"am-2","type":"amenity","children":[]}],
               "advanced":{"logo":{"name":"logo","link":"https://files/l.png"},"mobile":"+49 30 1234"}}]}}
            """)!;

        var data = answer.data!;
        Assert.Equal(["pin-2"], data.amenity!.data!);
        var (room, wc) = (data.locationPins![0], data.locationPins[1]);
        Assert.Null(room.advanced);
        Assert.Equal(3.5f, room.position2d!.posX);
        // The second pin's JSON has neither field, so these are the defaults: an empty connector
        // type and a visible pin.
        Assert.Equal(("", true), (wc.connectorType, wc.visible));
        Assert.Equal("https://files/l.png", wc.advanced!.logo!.link);

        // The first pin was read with advanced as null, and ignoreNulls would drop a null from the
        // body. The text below therefore shows that GetCreateVersion puts an object with its three
        // flags in its place. It also reduces each category to its id, so the "Rooms" entry
        // becomes just "c-1".
        var body = Json.Serialize(room.GetCreateVersion(), ignoreNulls: true);
        // The body is compared as text, so the order of the fields counts as well as their values.
        // Reordering the members of the create version can break this check.
        Assert.Contains("""
            "advanced":{"applyMobileToAll":false,"applyNoteToAll":false,"applyWebsiteToAll":false},"amenityPinTypes":[],"accessPath":[],"images":[],"categories":["c-1"]
            """, body);
    }

    [Fact]
    public void CategoryAndAmenityTreesReadTheirChildren()
    {
        var categories = Json.Deserialize<Destination3dCategories>("""
            {"status":"success","data":[{"order":2,"id":"c-1","name":"Shops","children":[{"order":1,"id":"c-1-1","name":"Food"}]}]}
            """)!;
        var amenities = Json.Deserialize<AmenityTypesResponse>("""
            {"status":"success","data":[{"name":"Facilities","id":"g-1","type":"group","children":[{"name":"WC","image":"https://files/wc.png","id":"am-2","type":"amenity"}]}]}
            """)!;

        // The child has its own order of 1 under a parent with 2, so a mix-up of the two levels
        // would show.
        Assert.Equal(("c-1-1", 1), (categories.data![0].children![0].id, categories.data[0].children![0].order));
        Assert.Equal("amenity", amenities.data![0].children![0].type);
    }

    [Fact]
    public void RouteAnswerReadsEachMapPartAndAMissingRouteAsAnEmptyList()
    {
        var route = SimpleJson.FromJson<PathSearchResponce>("""
            {"status":"success","message":"","data":{"allAccess":[
              {"mapId":"rec-1","sourcePin":"","destinationPin":"pin-lift","path":[
                {"position":{"posX":0,"posY":0,"posZ":0},"width":1},{"position":{"posX":4.5,"posY":0,"posZ":-1.25},"width":2}]},
              {"mapId":"rec-2","sourcePin":"pin-lift-2","destinationPin":"pin-9","path":[]}]}}
            """);
        // This answer has no data at all, yet data and both of its lists must exist afterwards, so
        // a caller can go through the routes of a failed search without a null check.
        var failed = SimpleJson.FromJson<PathSearchResponce>("""{"status":"fail","message":"No path found"}""");

        var parts = route.data!.allAccess!;
        Assert.Equal(["rec-1", "rec-2"], parts.Select(p => p.mapId));
        Assert.Equal((-1.25, 2), (parts[0].path![1].position!.posZ, parts[0].path![1].width));
        // The successful answer leaves this list out too. Only allAccess is sent, and the missing
        // one must be empty, not null.
        Assert.Empty(route.data.wakable!);
        Assert.Empty(failed.data!.allAccess!);
        Assert.Empty(failed.data.wakable!);
    }
}
