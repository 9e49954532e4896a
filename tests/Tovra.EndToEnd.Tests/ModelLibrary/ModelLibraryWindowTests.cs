using StbImageSharp;
using Tovra.Engine.Desktop;
using static Tovra.EndToEnd.Tests.DemoVenue;

namespace Tovra.EndToEnd.Tests.ModelLibrary;

/// <summary>
/// An author searches the 3D-model library, previews a model and turns it, places it in the map,
/// and a visitor finds it there after the app starts again; the model browser shows the featured
/// models as cards and a tapped card's model turning slowly in its preview.
/// </summary>
public sealed class ModelLibraryWindowTests() : AppHomeTest("tovra-models-")
{
    [SkippableFact]
    public void AnAuthorSearchesPreviewsAndPlacesAModelAndAVisitorFindsItAfterAReload()
    {
        Skip.IfNot(Display.IsAvailable, "No display (DISPLAY is not set); run the tests under xvfb-run to include the window.");
        var shots = Path.Combine(_home, "shots");
        var file = Path.Combine(_home, "author.txt");
        File.WriteAllText(file, $"""
            {ScriptFiles.EditAsDemoAuthor()}
            hold Left 2
            hold Down 0.3
            wait-for AR Content Button 10
            click-name AR Content Button
            wait 0.5
            click-name AR Content List/3D Model
            wait-for Model Cell 11 30
            wait 2
            screenshot {shots}/library.png
            click-name Model Search
            type chair
            wait 2
            screenshot {shots}/search.png
            click-name Model Cell 1
            wait 4
            screenshot {shots}/preview.png
            drag 300 900 800 900 1
            wait 1
            screenshot {shots}/turned.png
            click-name Add Previewed Model
            wait-for Place Card 10
            wait 2
            click-name Place Card/Content/Place
            wait 5
            quit
            """);
        // The author's session is long: on a busy machine it is given 25 minutes to end.
        var run = AppProcess.Run(["--grant", "camera,location", "--script", file], home: _home, limit: TimeSpan.FromMinutes(25));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Error}");

        string id;
        using (var stored = Tovra.Server.ServerHost.Start(Path.Combine(_home, "server")))
        {
            var models = stored.Services.Maps.ById(GroundFloor)!.Mapdata.MapContent.Models.Items().ToArray();
            var placed = models.Single(m => (string)m["name"]! == "Office chair (blue)");
            Assert.EndsWith("/catalogue/office-chair-blue.glb", (string)placed["link"]!);
            id = (string)placed["id"]!;
        }
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        var grid = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(shots, "search.png")), ColorComponents.RedGreenBlue);
        // The four chairs' thumbnails: red, blue, green and yellow parts on their light cards.
        Assert.True(Screenshots.Count(grid, 0xD9, 0x4C, 0x40) > 500, "the red chair's thumbnail is not drawn");
        Assert.True(Screenshots.Count(grid, 0x3F, 0xA6, 0x6B) > 500, "the green chair's thumbnail is not drawn");
        var before = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(shots, "preview.png")), ColorComponents.RedGreenBlue);
        var after = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(shots, "turned.png")), ColorComponents.RedGreenBlue);
        Assert.NotEqual(before.Data, after.Data);

        var visit = Path.Combine(_home, "visitor.txt");
        File.WriteAllText(visit, $"""
            {LocalizeAtEntrance}
            wait-for {id} 60
            wait 3
            screenshot {shots}/found.png
            quit
            """);
        var again = AppProcess.Run(["--grant", "camera,location", "--script", visit, Link(Entrance)], home: _home);
        Assert.True(again.ExitCode == 0, $"exit {again.ExitCode}; stderr: {again.Error}");
    }

    [SkippableFact]
    public void TheModelBrowserShowsTheFeaturedModelsAndATappedCardsModelTurnsInItsPreview()
    {
        Skip.IfNot(Display.IsAvailable, "No display (DISPLAY is not set); run the tests under xvfb-run to include the window.");
        var shots = Path.Combine(_home, "shots");
        var file = Path.Combine(_home, "browser.txt");
        File.WriteAllText(file, $"""
            wait-for Office chair (red) 60
            wait 3
            screenshot {shots}/cards.png
            click-name Office chair (red)
            wait-for Model Preview 10
            wait 5
            screenshot {shots}/turn-1.png
            wait 1.5
            screenshot {shots}/turn-2.png
            quit
            """);
        var run = AppProcess.Run(["--scene", "ModelBrowser", "--script", file], home: _home);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Error}");

        ImageResult Shot(string name) => ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(shots, name)), ColorComponents.RedGreenBlue);
        var cards = Shot("cards.png");
        // Featured models only: the red one of each kind, each with its thumbnail; no blue model among them.
        Assert.True(Screenshots.Count(cards, 0xD9, 0x4C, 0x40) > 20_000, "the featured models' thumbnails are not drawn");
        Assert.Equal(0, Screenshots.Count(cards, 0x4D, 0x80, 0xD9));
        var first = Shot("turn-1.png");
        var second = Shot("turn-2.png");
        Assert.True(Screenshots.Count(first, 0xD9, 0x4C, 0x40) > 2_000, "the previewed chair is not drawn");
        Assert.True(Screenshots.Count(second, 0xD9, 0x4C, 0x40) > 2_000, "the previewed chair is not drawn");
        // Nothing was touched between the two pictures: the chair moved by its own animation.
        Assert.NotEqual(first.Data, second.Data);
    }
}
