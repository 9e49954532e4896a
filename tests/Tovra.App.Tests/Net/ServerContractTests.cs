using System.Collections;
using System.Net.Http.Headers;
using System.Reflection;
using System.Text;
using Newtonsoft.Json.Linq;
using Tovra.App.Core;
using Tovra.Engine;

namespace Tovra.App.Tests.Net;

/// <summary>
/// The server's answers read into the app's own records, the way the app reads each one: every
/// answer decodes, and every field the app's record declares (within the records it nests) is a
/// key the server sends, so no field the app reads is left at its default by a missing key.
/// </summary>
public sealed class ServerContractTests(StandInServer server) : IClassFixture<StandInServer>
{
    private static readonly HttpClient Http = new();

    /// <summary>
    /// Sends one request and returns the body text. The status must equal the expected one exactly,
    /// so a 200 where 201 is expected fails, and the message carries the server's answer to show
    /// why.
    /// </summary>
    private async Task<string> Call(string method, string path, object? body = null, string? token = null, int expect = 200)
    {
        using var request = new HttpRequestMessage(new HttpMethod(method), server.Root + path);
        // A string body goes out as it stands, which lets a test send JSON it built itself; other
        // bodies are serialized first.
        if (body is not null) request.Content = new StringContent(body as string ?? Json.Serialize(body), Encoding.UTF8, "application/json");
        if (token is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var response = await Http.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        Assert.True((int)response.StatusCode == expect, $"{method} {path}: {(int)response.StatusCode} {text}");
        return text;
    }

    /// <summary>Decodes with the full JSON library, as the app's client does, and checks the keys.</summary>
    private static T Reads<T>(string answer) where T : class
    {
        var record = Json.Deserialize<T>(answer);
        Assert.NotNull(record);
        // Decoding alone would not notice a missing key, since the field would just keep its
        // default, so the raw JSON is compared with the record type as well.
        AssertCarries(typeof(T), JToken.Parse(answer), typeof(T).Name);
        return record;
    }

    /// <summary>
    /// Walks the type and the JSON together, with the path in "at" so that a failure names the
    /// exact field, such as TovraMap.data.metadata. The recursion follows the JSON that was sent,
    /// so it ends even if record types refer to each other.
    /// </summary>
    private static void AssertCarries(Type type, JToken answer, string at)
    {
        // A nested record sent as null stops the walk here: its key was present, which is what the
        // caller asserted.
        if (answer is not JObject o) return;
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            Assert.True(o.ContainsKey(field.Name), $"{at}.{field.Name} is not in the answer: {Shorten(o)}");
            var value = o[field.Name]!;
            var kind = Nullable.GetUnderlyingType(field.FieldType) ?? field.FieldType;
            // A nested record is walked directly and a list of records item by item. An empty list
            // checks nothing about its record, so tests that care about the items must make sure
            // there are some.
            if (IsAppRecord(kind)) AssertCarries(kind, value, $"{at}.{field.Name}");
            else if (value is JArray list && kind.IsGenericType && typeof(IList).IsAssignableFrom(kind) && IsAppRecord(kind.GetGenericArguments()[0]))
                foreach (var item in list) AssertCarries(kind.GetGenericArguments()[0], item, $"{at}.{field.Name}[]");
        }
    }

    /// <summary>
    /// Strings and framework types are classes too, so namespace and assembly are compared with
    /// those of a known record to keep the walk out of them.
    /// </summary>
    private static bool IsAppRecord(Type type) => type.IsClass && type.Namespace == typeof(TovraMap).Namespace && type.Assembly == typeof(TovraMap).Assembly;

    /// <summary>
    /// Keeps failure messages readable: JSON over 300 characters in compact form is cut there,
    /// while shorter JSON is printed indented.
    /// </summary>
    private static string Shorten(JObject o) => o.ToString(Newtonsoft.Json.Formatting.None) is var s && s.Length > 300 ? s[..300] + "…" : o.ToString();

    /// <summary>
    /// Signs in with the author's credentials from the running server's settings, so the tests hold
    /// for whatever account it was started with.
    /// </summary>
    private async Task<(LoginResponse Login, string Token)> SignIn()
    {
        var login = Reads<LoginResponse>(await Call("POST", "/v1/auth/login", new { email = server.Settings.AuthorEmail, password = server.Settings.AuthorPassword }));
        return (login, login.tokens!.access!.token!);
    }

    [Fact]
    public async Task The_session_and_account_answers_read_as_the_app_reads_them()
    {
        var (login, token) = await SignIn();
        var refreshed = Reads<Tokens>(await Call("POST", "/v1/auth/refresh-tokens", new { refreshToken = login.tokens!.refresh!.token }));
        // A refresh must issue a new access token, not hand back the old one.
        Assert.NotEqual(token, refreshed.access!.token);
        var account = Reads<UserDataJSON>(await Call("GET", $"/v1/user/{login.user!.id}", token: token));
        Assert.Equal(login.user.email, account.data!.email);
        Reads<UserDataJSON>(await Call("PUT", $"/v1/user/{login.user.id}", new { useElevatorsOnly = true }, token));
        Reads<AppVersionJSON>(await Call("GET", "/v1/app/version"));
        // The same path that answered above is asked without a token, to get the error record; the
        // code must be in the body as well as in the status.
        var refused = Reads<ErrorJSON>(await Call("GET", $"/v1/user/{login.user.id}", expect: 401));
        Assert.Equal(401, refused.code);
    }

    [Fact]
    public async Task The_map_venue_pin_list_and_route_answers_read_as_the_app_reads_them()
    {
        var (_, token) = await SignIn();
        var venue = Reads<BuildingJson>(await Call("GET", "/v1/building/demo-demo-venue?type=building"));
        // The first two maps of the venue serve as ground and upper floor, so the venue must hold
        // at least two in that order.
        var ground = venue.data!.maps![0].mapId!;
        var upper = venue.data.maps[1].mapId!;
        // The anchor id and map code come from the server's own store, giving the answers
        // something independent to be compared with.
        var anchor = server.Services.Maps.ById(ground)!.Metadata.AnchorIds[0];

        var code = server.Services.Maps.ById(ground)!.Code;
        var report = new { mapCode = code.ToString(System.Globalization.CultureInfo.InvariantCulture), reportType = "Offensive", reportDescription = "d", contentType = "image", contentLink = "", contentId = "c" };
        // Reported before the map is read, so that its reports list has an item whose fields can
        // be checked; the last entry is compared below.
        Reads<ApiResponse>(await Call("POST", "/v1/map/report", report));
        var byAnchorText = await Call("GET", $"/v1/public/mapbyanchor/{anchor}");
        var byAnchor = Reads<TovraMap>(byAnchorText);
        Assert.Equal(code, byAnchor.data!.metadata!.mapCode);
        // The map data is taken from the raw answer, not from the decoded record, so it goes back
        // with keys the record may not declare.
        var content = new JObject { ["mapdata"] = JToken.Parse(byAnchorText)["data"]!["mapdata"] };
        Assert.Equal(ground, Reads<AssetUpload>(await Call("PUT", $"/v1/mapdata/{code}", content.ToString(), token)).data!.mapId);
        Assert.Equal("Offensive", byAnchor.data.reports![^1].reportType);
        var byCode = await Call("GET", $"/v1/public/map/{code}");
        Reads<TovraMap>(byCode);
        // The same answer is read into two records, since each declares its own set of keys.
        Reads<MapDetailsJSON_V2>(byCode);
        Reads<MapListJSON>(await Call("GET", "/v3/map/?limit=10&page=1", token: token));

        var pins = Reads<Destination3dResponse>(await Call("GET", $"/v1/map/locationpin/{upper}"));
        // The route needs a destination, so pins of type "connector" are passed over.
        var target = pins.data!.locationPins!.First(p => p.pinType != "connector");
        var start = new JObject { ["posX"] = 2.0, ["posY"] = 1.4, ["posZ"] = 6.0 };
        var search = new JObject { ["locationId"] = target.id, ["startPosition"] = start, ["isElevator"] = false };
        var route = await Call("POST", $"/v2/map/locationpin/path/{ground}/search", search.ToString());
        // The app reads routes with the simple serializer.
        var path = SimpleJson.FromJson<PathSearchResponce>(route);
        Assert.NotEmpty(path.data!.allAccess!);
        // Reads would decode with the other library, so the key check is called directly here. The
        // assertion before it makes sure there is a route to check.
        AssertCarries(typeof(PathSearchResponce), JToken.Parse(route), nameof(PathSearchResponce));
    }

    /// <summary>A record of the envelope's `data`, read the same way: for answers the app takes only part of.</summary>
    private static T ReadsData<T>(string answer) where T : class => Reads<T>(JToken.Parse(answer)["data"]!.ToString());

    [Fact]
    public async Task The_answers_of_the_authors_writes_read_as_the_app_reads_them()
    {
        var (_, token) = await SignIn();
        var anchor = new Anchor { id = Guid.NewGuid().ToString(), name = "Door", anchorIndex = "primary", position = new Position { posX = 1, posY = 1.5, posZ = 2 } };
        var payload = new MapPayload
        {
            mapName = "Contract hall", description = "", isPublicMap = true, mapVisual = "", thumbnailImage = "", latitude = 48.86, longitude = 2.35,
            anchorIds = [anchor.id], anchors = [anchor], anchorType = "qrAnchors", floors = [new FloorPlan { name = "Ground", link = "" }],
        };
        // Creating answers 201, unlike the other writes here; the id it returns addresses the map
        // in the rest of the test.
        var created = Reads<CreateMapResponse>(await Call("POST", "/v2/map/", payload, token, expect: 201));
        var id = created.data!.id!;
        Assert.Equal([anchor.id], created.data.metadata!.anchorIds);
        var details = Reads<MapDetailsJSON_V2>(await Call("GET", $"/v2/map/{id}", token: token));
        var metadata = details.data!.metadata!;
        // The metadata just read is changed and sent back whole, so the update also shows that the
        // record survives a round trip.
        metadata.mapName = "Contract hall, edited";
        metadata.mapConnections = [new MapConnection { mapId = "elsewhere", mapName = "Elsewhere", order = 1 }];
        var edited = Reads<MapDetailsJSON_V2>(await Call("PUT", $"/v1/map/{id}", new MapUpdatePayload { metadata = metadata }, token));
        Assert.Equal(("Contract hall, edited", "Elsewhere"), (edited.data!.metadata!.mapName, edited.data.metadata.mapConnections![0].mapName));

        var poster = new Anchor { id = Guid.NewGuid().ToString(), name = "Poster", isQrCode = false, position = new Position { posX = 3 } };
        Assert.Equal("Poster", Reads<AnchorResponse>(await Call("POST", $"/v1/map/anchor/{id}", poster, token)).data!.name);
        poster.name = "Poster, moved";
        // False must come back as false: this anchor was created with isQrCode off, and an update
        // of its name must not turn it on.
        Assert.False(Reads<AnchorResponse>(await Call("PUT", $"/v1/map/anchor/{id}", poster, token)).data!.isQrCode);

        var pin = new Destination3d
        {
            name = "Desk", pinColor = "#F2B632", pinType = "amenity", position = new Position { posX = 2, posZ = 3 }, position2d = new Position2D { posX = 5, posY = 6 },
            amenityPinTypes = [new Amenity { id = "amenity-cafe" }],
        };
        // Only the amenity's id was set above, so the name "Cafe" in the answer has to be filled
        // in by the server.
        var stored = ReadsData<Destination3d>(await Call("POST", $"/v1/map/locationpin/{id}", pin.GetCreateVersion(), token));
        Assert.Equal(("Desk", "Cafe"), (stored.name, stored.amenityPinTypes![0].name));
        stored.name = "Front desk";
        ReadsData<Destination3d>(await Call("PUT", $"/v1/map/locationpin/{id}", stored.GetCreateVersion(), token));
        var pins = Reads<Destination3dResponse>(await Call("GET", $"/v1/map/locationpin/{id}", token: token));
        Assert.Equal(["Front desk"], pins.data!.locationPins!.Select(p => p.name));
        // The pin is also listed by id under the amenity group, so both views of the same pin must
        // agree.
        Assert.Equal([stored.id!], pins.data.amenity!.data);
        Reads<AmenityTypesResponse>(await Call("GET", "/v1/location-pins/amenity-types", token: token));

        var plan = metadata.floors![0];
        // Two pegs tie the plan to the space: they are 5 apart in position (1 to 6) and 100 apart
        // on the plan (10 to 110), so the expected scale is 5 / 100 = 0.05.
        plan.pegs =
        [
            new Peg { id = "p1", order = 0, position = new Position { posX = 1, posZ = 1 }, position2D = new Position2D { posX = 10, posY = 10 } },
            new Peg { id = "p2", order = 1, position = new Position { posX = 6, posZ = 1 }, position2D = new Position2D { posX = 110, posY = 10 } },
        ];
        var aligned = Reads<FloorPlanARResponse>(await Call("PUT", $"/v1/floorplan/{id}/True", plan, token));
        Assert.Equal(0.05f, aligned.data!.alignedResponse!.scale_x, 3);
        plan.alignmentStatus = true;
        Assert.True(ReadsData<FloorPlanAR>(await Call("PUT", $"/v1/floorplan/{id}/False", plan, token)).alignmentStatus);

        var venue = Reads<BuildingJson>(await Call("GET", "/v1/building/demo-demo-venue?type=building")).data!;
        Reads<Destination3dCategories>(await Call("GET", $"/v1/map/locationpin/category/{venue.id}?type=building"));
        // Rebuilds the venue from what was read, so the save changes no values. Map codes are not
        // part of the payload, and the comparison after it shows that they and the order of the
        // maps are kept.
        var change = new VenueMapPayload
        {
            name = venue.name, description = venue.description, thumbnail = venue.thumbnail, file = venue.file, mobile = venue.mobile, email = venue.email,
            website = venue.website, namingConvention = venue.namingConvention, isDefaultIAPEnabled = venue.isDefaultIAPEnabled, defaultIAP = venue.defaultIAP,
            maps = venue.maps!.Select(m => new ConnectedMapPayload { _id = m._id, mapId = m.mapId, mapName = m.mapName, mapNamingType = m.mapNamingType, order = m.order, identifier = m.identifier }).ToList(),
        };
        var saved = Reads<BuildingJson>(await Call("PUT", $"/v1/building/{venue.id}", change, token));
        Assert.Equal(venue.maps!.Select(m => m.mapCode), saved.data!.maps!.Select(m => m.mapCode));
        Assert.True(Reads<BuildingJson>(await Call("PUT", $"/v1/building/{venue.id}/publish", new PublishPayload { isPublish = true }, token)).data!.isPublished);
    }
}
