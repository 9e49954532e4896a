using System.Globalization;
using Newtonsoft.Json.Linq;
using Tovra.Server;

namespace Tovra.EndToEnd.Tests.Dashboard;

/// <summary>
/// The demo author in the app's window finds maps as a user does: pages through the drafts,
/// searches by name and opens the details page, looks up a far-away map by its code and is
/// refused, then looks up a nearby public map of another author and opens it in the AR scene.
/// </summary>
public sealed class CatalogueWindowTests() : AppHomeTest("tovra-catalogue-")
{
    [Fact]
    public void TheAuthorPagesThroughDraftsSearchesByNameAndCodeAndOpensAPublicMapInAR()
    {
        var demo = new ServerSettings();
        // The back end seeds itself on its first start; the app then finds the same data folder.
        string cafeId, nearCode, farCode, nearAnchor;
        using (var seeded = ServerHost.Start(Path.Combine(_home, "server")))
        {
            var maps = seeded.Services.Maps;
            var author = seeded.Services.Users.ByEmail(demo.AuthorEmail)!;
            cafeId = maps.ByOwner(author.Id).Single(m => m.Name == "Cafe Seating").Id;
            var harbour = seeded.Services.Users.ByEmail("harbour-guides@tovra.test")!;
            var near = maps.ByOwner(harbour.Id).Single(m => m.Name == "Harbour Museum");
            var museum = seeded.Services.Users.ByEmail("museum-trails@tovra.test")!;
            farCode = maps.ByOwner(museum.Id).Single(m => m.Name == "Hilltop Observatory").Code.ToString(CultureInfo.InvariantCulture);
            nearCode = near.Code.ToString(CultureInfo.InvariantCulture);
            nearAnchor = near.Anchors[0].Id;
        }
        var grouped = $"{nearCode[..4]}-{nearCode[4..8]}-{nearCode[8..]}";
        // Two runs on one data folder, the second signed in already: each stays well inside the run's time limit.
        var browse = Path.Combine(_home, "browse.txt");
        File.WriteAllText(browse, $"""
            {ScriptFiles.SignIn(demo.AuthorEmail, demo.AuthorPassword)}
            wait-for Maps To Activate List 60
            click-name Maps Tab
            wait 0.5
            expect-text "Drafts Tab Button" "Drafts (7)"
            drag 540 1500 540 200 0.3
            drag 540 1500 540 200 0.3
            wait 0.5
            click-name Load More Drafts Maps
            wait 1.5
            expect-text "Drafts Tab Button" "Drafts (12)"
            expect-text "Unactivated Tab Button" "Unactivated (3)"
            click-name Search Tab
            wait 0.5
            click-name Map Name Field
            type Cafe
            click-name Name Search Button
            wait 1.5
            expect-text "Result Count" "1 result found"
            click-name {cafeId}
            wait 1.5
            expect-text "Map Name" "Cafe Seating"
            expect-active Edit Map Button
            quit
            """);
        var find = Path.Combine(_home, "find.txt");
        File.WriteAllText(find, $"""
            wait 4
            click-name Search Tab
            wait 0.5
            click-name Map Code Field
            type {farCode}
            click-name Code Search Button
            wait 1.5
            expect-text "Result Name" "Hilltop Observatory"
            expect-active Result Location Alert
            click-name Close Result Button
            click-name Map Code Field
            key Ctrl+A
            type {grouped}
            click-name Code Search Button
            wait 1.5
            expect-text "Result Name" "Harbour Museum"
            click-name View Map Button
            wait 3
            expect-active AR Camera
            quit
            """);

        foreach (var script in new[] { browse, find })
        {
            // The second script ends in the AR scene, whose frames are slow under a software-rendered display.
            var run = AppProcess.Run(["--headless", "--grant", "location,camera", "--script", script], withDisplay: false, home: _home);
            Assert.True(run.ExitCode == 0, $"{Path.GetFileName(script)}: exit {run.ExitCode}; stderr: {run.Error}");
        }
        // The AR scene starts from the nearby map's anchor as a visitor.
        var stored = JObject.Parse(File.ReadAllText(Path.Combine(_home, "settings.json")))["entries"]!
            .ToDictionary(e => (string)e["key"]!, e => (string?)e["value"]);
        Assert.Equal(nearAnchor, stored["ANCHOR_ID"]);
        Assert.Equal(("1", "0"), (stored["IsPublicMap"], stored["IsEditMode"]));
        Assert.Equal(nearCode, stored["MAP_CODE"]);
    }
}
