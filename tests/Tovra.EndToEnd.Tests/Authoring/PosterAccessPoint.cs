/*
 * Starts the back end on a test's data folder, signs in as the demo author over HTTP, uploads a
 * poster picture and posts an anchor that refers to it. Each step feeds the next: the login reply
 * gives the token the later requests carry, and the upload reply gives the link the anchor stores.
 * The server is disposed when the method returns, so what a test finds afterwards is what was kept
 * under the home's server folder.
 */
using System.Net.Http.Headers;
using System.Text;
using Newtonsoft.Json.Linq;
using Tovra.Server;

namespace Tovra.EndToEnd.Tests.Authoring;

/// <summary>Makes the hall's first poster an image access point of the demo floor's map through the back end, as the author's photo would.</summary>
public static class PosterAccessPoint
{
    public const string MapId = DemoVenue.GroundFloor;

    /// <summary>Adds the access point to the back end of the data folder <paramref name="home"/> and gives its id.</summary>
    public static string Add(string home, string name = "Poster", string description = "", bool primary = true)
    {
        var demo = new ServerSettings();
        using var server = ServerHost.Start(Path.Combine(home, "server"));
        using var http = new HttpClient { BaseAddress = new Uri(server.BaseUrl) };
        var login = JObject.Parse(http.PostAsync("/v1/auth/login", Json(new JObject { ["email"] = demo.AuthorEmail, ["password"] = demo.AuthorPassword })).Result
            .Content.ReadAsStringAsync().Result);
        // Set as a default header, so the upload and the anchor post below both carry the token.
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", (string)login["tokens"]!["access"]!["token"]!);
        var picture = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", "venues", "posters", "poster-1.png"));
        using var form = new MultipartFormDataContent
        {
            { new StringContent("maps"), "contentType" }, { new StringContent(MapId), "mapId" }, { new ByteArrayContent(picture), "file", "accessPoint.png" },
        };
        // One uploaded picture serves as both thumbnail and texture of the anchor.
        var link = (string)JObject.Parse(http.PostAsync("/v1/asset/upload", form).Result.Content.ReadAsStringAsync().Result)["data"]!["file"]!;
        // Chosen here and sent with the anchor, so it can be returned without reading the reply.
        // The rotation below uses half of 270°, 3π/4, giving rotX about 0.707 and rotW about
        // -0.707.
        var id = Guid.NewGuid().ToString();
        // The poster hangs at (4, 1.7, 19.84) read facing north: Euler (270°, 0°, 0°).
        var anchor = new JObject
        {
            ["sessiongroup"] = 1, ["coordinates"] = new JObject { ["latitude"] = 48.8608, ["longitude"] = 2.3376, ["altitude"] = 35 },
            ["position"] = new JObject { ["posX"] = 4.0, ["posY"] = 1.7, ["posZ"] = 19.84 },
            ["rotation"] = new JObject { ["rotX"] = Math.Sin(3 * Math.PI / 4), ["rotY"] = 0.0, ["rotZ"] = 0.0, ["rotW"] = Math.Cos(3 * Math.PI / 4) },
            ["id"] = id, ["name"] = name, ["description"] = description, ["anchorIndex"] = "secondary", ["anchorthumbnail"] = link, ["texture"] = link,
            ["isQrCode"] = false, ["isPrimaryAccess"] = primary, ["isAssociated"] = true,
        };
        var written = http.PostAsync("/v1/map/anchor/" + MapId, Json(anchor)).Result;
        // A refused anchor fails the calling test here, with the reply's body as the message.
        Assert.True(written.IsSuccessStatusCode, written.Content.ReadAsStringAsync().Result);
        return id;
    }

    private static StringContent Json(JObject body) => new(body.ToString(Newtonsoft.Json.Formatting.None), Encoding.UTF8, "application/json");
}
