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
            {AuthorScripts.PhotographPoster(Poster, "Hall poster")}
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
