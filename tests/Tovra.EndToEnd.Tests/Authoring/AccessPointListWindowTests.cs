using System.Net.Http.Headers;
using System.Text;
using Newtonsoft.Json.Linq;
using Tovra.Engine.Desktop;
using Tovra.Server;

namespace Tovra.EndToEnd.Tests.Authoring;

/// <summary>
/// The demo author in the app's window opens the details page of the demo floor's map: the
/// photographed poster is featured, the list holds the codes and the poster, and the floor map
/// opens on the first access point.
/// </summary>
public sealed class AccessPointListWindowTests() : AppHomeTest("tovra-aplist-")
{
    private const string MapId = "demo-demo-venue-map-0";

    /// <summary>Adds the first poster as an image access point of the map, as the author's photo would, and gives the map's name.</summary>
    private (string Name, string EntranceName, string PosterId) Seed()
    {
        var demo = new ServerSettings();
        using var server = ServerHost.Start(Path.Combine(_home, "server"));
        using var http = new HttpClient { BaseAddress = new Uri(server.BaseUrl) };
        var login = JObject.Parse(http.PostAsync("/v1/auth/login", Json(new JObject { ["email"] = demo.AuthorEmail, ["password"] = demo.AuthorPassword })).Result
            .Content.ReadAsStringAsync().Result);
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", (string)login["tokens"]!["access"]!["token"]!);
        var picture = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", "venues", "posters", "poster-1.png"));
        using var form = new MultipartFormDataContent
        {
            { new StringContent("maps"), "contentType" }, { new StringContent(MapId), "mapId" }, { new ByteArrayContent(picture), "file", "thumbnail.png" },
        };
        var link = (string)JObject.Parse(http.PostAsync("/v1/asset/upload", form).Result.Content.ReadAsStringAsync().Result)["data"]!["file"]!;
        var id = Guid.NewGuid().ToString();
        var anchor = new JObject
        {
            ["sessiongroup"] = 1, ["coordinates"] = new JObject { ["latitude"] = 48.8608, ["longitude"] = 2.3376, ["altitude"] = 35 },
            ["position"] = new JObject { ["posX"] = 4.0, ["posY"] = 1.7, ["posZ"] = 19.84 },
            ["rotation"] = new JObject { ["rotX"] = Math.Sin(3 * Math.PI / 4), ["rotY"] = 0.0, ["rotZ"] = 0.0, ["rotW"] = Math.Cos(3 * Math.PI / 4) },
            ["id"] = id, ["name"] = "Hall poster", ["description"] = "At the far end of the hall", ["anchorIndex"] = "secondary",
            ["anchorthumbnail"] = link, ["texture"] = link, ["isQrCode"] = false, ["isPrimaryAccess"] = false, ["isAssociated"] = true,
        };
        var written = http.PostAsync("/v1/map/anchor/" + MapId, Json(anchor)).Result;
        Assert.True(written.IsSuccessStatusCode, written.Content.ReadAsStringAsync().Result);
        var map = server.Services.Maps.ById(MapId)!;
        return (map.Name, (string)map.Metadata["anchors"]![0]!["name"]!, id);
    }

    [SkippableFact]
    public void TheDetailsPageListsTheMapsAccessPointsAndOpensItsFloorMap()
    {
        Skip.IfNot(Display.IsAvailable, "No display (DISPLAY is not set); run the tests under xvfb-run to include the window.");
        var (name, entrance, poster) = Seed();
        var script = Path.Combine(_home, "script.txt");
        File.WriteAllText(script, $"""
            wait 4
            click-name Onboarding Skip Button
            wait 0.5
            click-name Login Email Field
            type {new ServerSettings().AuthorEmail}
            click-name Login Password Field
            type {new ServerSettings().AuthorPassword}
            click-name Login Button
            wait-for Maps To Activate List 20
            click-name Search Tab
            wait 0.5
            click-name Map Name Field
            type {name[..Math.Min(name.Length, 12)]}
            click-name Name Search Button
            wait-for {MapId} 20
            click-name {MapId}
            wait-for Featured Access Point 20
            expect-text "Featured Name" "Hall poster"
            drag 540 1600 540 300 0.4
            drag 540 1600 540 300 0.4
            wait-for Expand Floor Map 30
            screenshot {Path.Combine(_home, "details.png")}
            click-name Expand Floor Map
            wait-for Access Point Details 10
            expect-text "Details Title" "{entrance}"
            screenshot {Path.Combine(_home, "floor-map.png")}
            click-name Close Floor Map
            wait 0.5
            click-name All Access Points Button
            wait-for All Access Points Page 10
            expect-text "Image Access Point Cards/{poster}/name" "Hall poster"
            expect-active QR Code Cards
            quit
            """);
        var run = AppProcess.Run(["--grant", "location,camera", "--script", script], home: _home, limit: TimeSpan.FromMinutes(4));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Error}");
    }

    private static StringContent Json(JObject body) => new(body.ToString(Newtonsoft.Json.Formatting.None), Encoding.UTF8, "application/json");
}
