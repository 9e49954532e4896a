using Newtonsoft.Json.Linq;
using Tovra.Server;

namespace Tovra.EndToEnd.Tests.Authoring;

/// <summary>
/// The demo author in the app's window edits the demo floor's map, photographs the hall's poster
/// as a new image access point (thumbnail, crop, name) and the tracker recognises it; a visitor
/// then opens the map on that access point and localizes in front of the poster.
/// </summary>
public sealed class ImageAccessPointWindowTests() : AppHomeTest("tovra-iap-")
{
    private const string MapId = DemoVenue.GroundFloor, Poster = DemoVenue.FirstPoster;

    private AppProcess.Result Play(string name, string script, params string[] more)
    {
        var file = Path.Combine(_home, name);
        File.WriteAllText(file, script);
        return AppProcess.Run(["--headless", "--grant", "camera,location,gallery", "--script", file, .. more], withDisplay: false, home: _home);
    }

    private List<JObject> ImageAccessPoints()
    {
        using var server = ServerHost.Start(Path.Combine(_home, "server"));
        return StoredJson.List(server.Services.Maps.ById(MapId)!.Anchors).OfType<JObject>().Where(a => !(bool)a["isQrCode"]!).ToList();
    }

    [Fact]
    public void TheAuthorPhotographsAPosterAndAVisitorLocalizesByIt()
    {
        string name;
        using (var server = ServerHost.Start(Path.Combine(_home, "server"))) name = server.Services.Maps.ById(MapId)!.Name;
        var author = Play("author.txt", $"""
            {ScriptFiles.EditAsDemoAuthor(name, MapId)}
            wait-for Map Utilities Button 10
            stand-at {Poster} 1.3
            wait 1
            click-name Map Utilities Button
            wait 0.5
            click-name Image Access Points
            wait-for Access Point Form 10
            click-name Access Point Title
            type Hall poster
            click-name Thumbnail From Camera
            wait-for Take Thumbnail 10
            click-name Take Thumbnail
            wait-for Use Thumbnail 10
            wait 1
            click-name Use Thumbnail
            wait-for Access Point Main Button 10
            wait 1
            click-name Access Point Main Button
            wait-for Take Photo 10
            wait 1
            click-name Take Photo
            wait-for Crop 10
            wait 1
            click-name Crop
            wait-for Use Photo 10
            wait 1
            click-name Use Photo
            wait-for AddMoreIAP 120
            click-name AddMoreIAP/Box/Content/Button
            wait 1
            quit
            """);
        Assert.True(author.ExitCode == 0, $"author: exit {author.ExitCode}; stderr: {author.Error}");
        var added = Assert.Single(ImageAccessPoints(), a => (string?)a["name"] == "Hall poster");
        Assert.False(string.IsNullOrEmpty((string?)added["texture"]));
        var id = (string)added["id"]!;

        var visitor = Play("visitor.txt", $"""
            {DemoVenue.LookAround}
            stand-at {Poster} 2.6
            wait-for InstructionsPanelViewer 120
            quit
            """, "https://maps.tovra.app/map/" + id);
        Assert.True(visitor.ExitCode == 0, $"visitor: exit {visitor.ExitCode}; stderr: {visitor.Error}");
    }
}
