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

    private async Task<string> Call(string method, string path, object? body = null, string? token = null, int expect = 200)
    {
        using var request = new HttpRequestMessage(new HttpMethod(method), server.Root + path);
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
        AssertCarries(typeof(T), JToken.Parse(answer), typeof(T).Name);
        return record;
    }

    private static void AssertCarries(Type type, JToken answer, string at)
    {
        if (answer is not JObject o) return;
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            Assert.True(o.ContainsKey(field.Name), $"{at}.{field.Name} is not in the answer: {Shorten(o)}");
            var value = o[field.Name]!;
            var kind = Nullable.GetUnderlyingType(field.FieldType) ?? field.FieldType;
            if (IsAppRecord(kind)) AssertCarries(kind, value, $"{at}.{field.Name}");
            else if (value is JArray list && kind.IsGenericType && typeof(IList).IsAssignableFrom(kind) && IsAppRecord(kind.GetGenericArguments()[0]))
                foreach (var item in list) AssertCarries(kind.GetGenericArguments()[0], item, $"{at}.{field.Name}[]");
        }
    }

    private static bool IsAppRecord(Type type) => type.IsClass && type.Namespace == typeof(TovraMap).Namespace && type.Assembly == typeof(TovraMap).Assembly;

    private static string Shorten(JObject o) => o.ToString(Newtonsoft.Json.Formatting.None) is var s && s.Length > 300 ? s[..300] + "…" : o.ToString();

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
        Assert.NotEqual(token, refreshed.access!.token);
        var account = Reads<UserDataJSON>(await Call("GET", $"/v1/user/{login.user!.id}", token: token));
        Assert.Equal(login.user.email, account.data!.email);
        Reads<UserDataJSON>(await Call("PUT", $"/v1/user/{login.user.id}", new { useElevatorsOnly = true }, token));
        Reads<AppVersionJSON>(await Call("GET", "/v1/app/version"));
        var refused = Reads<ErrorJSON>(await Call("GET", $"/v1/user/{login.user.id}", expect: 401));
        Assert.Equal(401, refused.code);
    }

    [Fact]
    public async Task The_map_venue_pin_list_and_route_answers_read_as_the_app_reads_them()
    {
        var (_, token) = await SignIn();
        var venue = Reads<BuildingJson>(await Call("GET", "/v1/building/demo-demo-venue?type=building"));
        var ground = venue.data!.maps![0].mapId!;
        var upper = venue.data.maps[1].mapId!;
        var anchor = server.Services.Maps.ById(ground)!.Metadata.AnchorIds[0];

        var code = server.Services.Maps.ById(ground)!.Code;
        var report = new { mapCode = code.ToString(System.Globalization.CultureInfo.InvariantCulture), reportType = "Offensive", reportDescription = "d", contentType = "image", contentLink = "", contentId = "c" };
        Reads<ApiResponse>(await Call("POST", "/v1/map/report", report));
        var byAnchorText = await Call("GET", $"/v1/public/mapbyanchor/{anchor}");
        var byAnchor = Reads<TovraMap>(byAnchorText);
        Assert.Equal(code, byAnchor.data!.metadata!.mapCode);
        var content = new JObject { ["mapdata"] = JToken.Parse(byAnchorText)["data"]!["mapdata"] };
        Assert.Equal(ground, Reads<AssetUpload>(await Call("PUT", $"/v1/mapdata/{code}", content.ToString(), token)).data!.mapId);
        Assert.Equal("Offensive", byAnchor.data.reports![^1].reportType);
        var byCode = await Call("GET", $"/v1/public/map/{code}");
        Reads<TovraMap>(byCode);
        Reads<MapDetailsJSON_V2>(byCode);
        Reads<MapListJSON>(await Call("GET", "/v3/map/?limit=10&page=1", token: token));

        var pins = Reads<Destination3dResponse>(await Call("GET", $"/v1/map/locationpin/{upper}"));
        var target = pins.data!.locationPins!.First(p => p.pinType != "connector");
        var start = new JObject { ["posX"] = 2.0, ["posY"] = 1.4, ["posZ"] = 6.0 };
        var search = new JObject { ["locationId"] = target.id, ["startPosition"] = start, ["isElevator"] = false };
        var route = await Call("POST", $"/v2/map/locationpin/path/{ground}/search", search.ToString());
        // The app reads routes with the simple serializer.
        var path = SimpleJson.FromJson<PathSearchResponce>(route);
        Assert.NotEmpty(path.data!.allAccess!);
        AssertCarries(typeof(PathSearchResponce), JToken.Parse(route), nameof(PathSearchResponce));
    }
}
