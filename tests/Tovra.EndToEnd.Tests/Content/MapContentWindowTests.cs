using StbImageSharp;
using Tovra.Engine.Desktop;
using static Tovra.EndToEnd.Tests.DemoVenue;

namespace Tovra.EndToEnd.Tests.Content;

/// <summary>A visitor localizes on the demo map and sees its stored content in the AR view.</summary>
public sealed class MapContentWindowTests() : AppHomeTest("tovra-content-")
{
    [SkippableFact]
    public void AVisitorWhoLocalizesAtTheEntranceSeesTheGreetingTextBehindThem()
    {
        Skip.IfNot(Display.IsAvailable, "No display (DISPLAY is not set); run the tests under xvfb-run to include the window.");
        var shot = Path.Combine(_home, "shots", "greeting.png");
        var file = Path.Combine(_home, "script.txt");
        File.WriteAllText(file, $"""
            {FindPlanes}
            stand-at {Entrance} 1.5
            wait-for InstructionsPanelViewer 120
            click-name Continue
            wait 1
            hold Left 2
            wait 1
            screenshot {shot}
            quit
            """);
        var run = AppProcess.Run(["--grant", "camera,location", "--script", file, Link(Entrance)], home: _home);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Error}");
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        // The greeting's navy letters (#1E3A5F) in the upper half, where a text 2.2 m up lies ahead.
        Assert.True(Screenshots.Count(image, 0x1E, 0x3A, 0x5F) > 200, "the greeting text is not drawn");
    }
}

/// <summary>The steps of an author's road.</summary>
internal static class AuthorSteps
{
    private static readonly Tovra.Server.ServerSettings Demo = new();

    /// <summary>Signs the author in and opens the demo ground floor in edit mode.</summary>
    public static readonly string SignIn = ScriptFiles.SignIn(Demo.AuthorEmail, Demo.AuthorPassword);

    /// <summary>From the dashboard: the demo ground floor in edit mode, localized at the entrance, past the instructions, facing into the hall.</summary>
    public static readonly string EditAtTheEntrance = $"""
        {ScriptFiles.EditOwnMapAtTheEntrance(ScriptFiles.DemoGroundFloorName, GroundFloor)}
        hold Left 2
        hold Down 0.3
        wait-for AR Content Button 10
        """;

    /// <summary>The same on the author's next visit, from the dashboard they came back to: each opening of the map shows the instructions again.</summary>
    public static readonly string EditAgainAtTheEntrance = EditAtTheEntrance.Replace("wait-for Maps To Activate List 60", "wait-for Search Tab 60", StringComparison.Ordinal);

    /// <summary>Places a text of the second swatch's colour where the reticle is.</summary>
    public static string PlaceText(string message) => $"""
        click-name AR Content Button
        wait 0.5
        click-name AR Content List/Text
        wait-for Text Message 10
        click-name Text Message
        type {message}
        click-name Swatch 2
        click-name Add Text
        wait-for Place Card 10
        wait 2
        click-name Place Card/Content/Place
        """;

    /// <summary>Places a map marker with its title and description where the reticle is.</summary>
    public static string PlaceMarker(string title, string description) => $"""
        click-name Map Utilities Button
        wait 0.5
        click-name Map Utilities List/Map Markers
        wait-for Marker Title 10
        click-name Marker Title
        type {title}
        click-name Marker Description
        type {description}
        click-name Add Marker
        wait-for Place Card 10
        wait 2
        click-name Place Card/Content/Place
        """;

    /// <summary>The stored content of the demo ground floor in the data folder <paramref name="home"/>.</summary>
    public static Newtonsoft.Json.Linq.JObject StoredContent(string home)
    {
        using var stored = Tovra.Server.ServerHost.Start(Path.Combine(home, "server"));
        return StoredJson.Record(stored.Services.Maps.ById(GroundFloor)!.Mapdata.MapContent);
    }
}

/// <summary>An author places content through the add-content menu and finds it on the server.</summary>
public sealed class ContentAuthoringRoadTests() : AppHomeTest("tovra-authoring-")
{
    [Fact]
    public void AnAuthorPlacesATextAndAMarkerAndTheServerHoldsThemBesideTheStoredContent()
    {
        var file = Path.Combine(_home, "script.txt");
        File.WriteAllText(file, $"""
            {AuthorSteps.SignIn}
            {AuthorSteps.EditAtTheEntrance}
            {AuthorSteps.PlaceText("Lift to the left")}
            wait 3
            {AuthorSteps.PlaceMarker("Exit", "Way out to the street")}
            wait 4
            quit
            """);
        var run = AppProcess.Run(["--headless", "--grant", "camera,location", "--script", file], withDisplay: false, home: _home);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Error}");

        var content = AuthorSteps.StoredContent(_home);
        var texts = content["texts"]!.ToArray();
        Assert.Equal(["seed-text", "Lift to the left"], texts.Select(t => (string)(t["id"]!.ToString() == "seed-text" ? "seed-text" : t["textValue"]!)!));
        Assert.Equal("#EB5757FF", (string)texts[1]["color"]!);
        var markers = content["marker"]!.ToArray();
        Assert.Equal(["Meeting point", "Exit"], markers.Select(m => (string)m["name"]!));
        Assert.Equal("Way out to the street", (string)markers[1]["description"]!);
        // What the app does not show is written back untouched.
        Assert.Equal("seed-note", (string)content["textNote3Ds"]![0]!["id"]!);
        Assert.Equal("seed-video", (string)content["videos"]![0]!["id"]!);
    }
}
