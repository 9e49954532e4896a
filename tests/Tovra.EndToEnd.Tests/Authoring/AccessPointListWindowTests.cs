using Tovra.Server;

namespace Tovra.EndToEnd.Tests.Authoring;

/// <summary>
/// The demo author in the app's window opens the details page of the demo floor's map: the
/// photographed poster is featured, the list holds the codes and the poster, and the floor map
/// opens on the first access point; the owner's preview introduces the floor map before the AR view.
/// </summary>
public sealed class AccessPointListWindowTests() : AppHomeTest("tovra-aplist-")
{
    private const string MapId = PosterAccessPoint.MapId;

    /// <summary>Adds the first poster as an image access point of the map and gives the map's name, its first code's name and the poster's id.</summary>
    private (string Name, string EntranceName, string PosterId) Seed()
    {
        var id = PosterAccessPoint.Add(_home, "Hall poster", "At the far end of the hall", primary: false);
        using var server = ServerHost.Start(Path.Combine(_home, "server"));
        var map = server.Services.Maps.ById(MapId)!;
        return (map.Name, map.Anchors[0].Name, id);
    }

    [Fact]
    public void TheDetailsPageListsTheMapsAccessPointsAndOpensItsFloorMap()
    {
        var (name, entrance, poster) = Seed();
        var script = Path.Combine(_home, "script.txt");
        File.WriteAllText(script, $"""
            {ScriptFiles.SignIn(new ServerSettings().AuthorEmail, new ServerSettings().AuthorPassword)}
            {ScriptFiles.OpenOwnMap(name, MapId)}
            wait-for Featured Access Point 20
            expect-text "Featured Name" "Hall poster"
            drag 540 1400 540 800 0.4
            wait 0.5
            drag 540 1400 540 800 0.4
            wait 0.5
            drag 540 1400 540 800 0.4
            wait 0.5
            click-name Preview Access Point
            wait-for Preview Access Point Panel 10
            click-name Close Access Point Preview
            wait 0.5
            drag 540 1400 540 800 0.4
            wait-for Expand Floor Map 30
            wait 1
            click-name Expand Floor Map
            wait-for Access Point Details 10
            expect-text "Details Title" "{entrance}"
            click-name Close Floor Map
            wait 0.5
            click-name All Access Points Button
            wait-for All Access Points Page 10
            expect-text "Image Access Point Cards/{poster}/name" "Hall poster"
            expect-active QR Code Cards
            click-name All Access Points Page/Back Button
            wait 0.5
            drag 540 300 540 1600 0.4
            drag 540 300 540 1600 0.4
            drag 540 300 540 1600 0.4
            drag 540 300 540 1600 0.4
            wait 0.5
            click-name Preview Map Button
            wait-for Preview Map Popup 10
            click-name Preview Published Button
            wait-for Preview Intro Panel 10
            click-name Continue Preview Button
            wait-for QRScanPanel 90
            quit
            """);
        var run = AppProcess.Run(["--headless", "--grant", "location,camera", "--script", script], withDisplay: false, home: _home);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Error}");
    }
}
