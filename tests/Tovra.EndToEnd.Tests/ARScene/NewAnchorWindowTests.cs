using Newtonsoft.Json.Linq;
using Tovra.ArSim;
using Tovra.Engine;
using Tovra.Server;
using static Tovra.EndToEnd.Tests.DemoVenue;

namespace Tovra.EndToEnd.Tests.ARScene;

/// <summary>
/// The demo author in the app's window opens the demo floor's map for editing, localizes at the
/// entrance code, saves a new code to the gallery, hangs its print beside the hall's first poster
/// and scans it: the back end then holds the new access point where the print hangs, and a visitor
/// in a later run localizes from it. The owner then moves the print and scans it again, and the
/// back end holds its new place.
/// </summary>
public sealed class NewAnchorWindowTests() : AppHomeTest("tovra-newanchor-")
{
    private const string MapId = "demo-demo-venue-map-0";
    private const string Title = "Beside the poster";

    // Facing the poster from 1.5 m, 1.4 m to the right: the crosshair rests on bare wall, and no other code is in sight.
    private static readonly string BesidePoster = $"""
        stand-at {FirstPoster} 1.5
        hold D 1
        wait 0.5
        """;

    private string Pictures => Path.Combine(_home, "Pictures");

    private AppProcess.Result Play(string name, string script, params string[] link)
    {
        var file = Path.Combine(_home, name + ".txt");
        File.WriteAllText(file, script);
        return AppProcess.Run(["--headless", "--grant", "camera,location,gallery", "--script", file, .. link], withDisplay: false, home: _home,
            environment: new Dictionary<string, string> { ["XDG_PICTURES_DIR"] = Pictures });
    }

    [Fact]
    public void ANewPrintedCodeIsRegisteredWhereItHangsAVisitorLocalizesFromItAndMovingItMovesTheAccessPoint()
    {
        var demo = new ServerSettings();
        string mapName;
        int anchorsBefore;
        using (var server = ServerHost.Start(Path.Combine(_home, "server")))
        {
            var map = server.Services.Maps.ById(MapId)!;
            (mapName, anchorsBefore) = (map.Name, map.Anchors.Count);
        }

        // From the dashboard, the map's details page opens it for editing in the AR scene.
        var openForEditing = $"""
            wait-for Search Tab 20
            wait 1
            click-name Search Tab
            wait 0.5
            click-name Map Name Field
            type {mapName[..Math.Min(mapName.Length, 12)]}
            click-name Name Search Button
            wait-for {MapId} 20
            click-name {MapId}
            wait-for Edit Map Button 20
            # The location service starts with the dashboard; the map opens once it runs.
            wait 2
            click-name Edit Map Button
            {FindPlanes}
            """;
        const string PastInstructions = """
            wait-for InstructionsPanel 120
            click-name InstructionsPanel/Instructions Card/Continue
            wait-for Map Utilities Button 10
            wait 1
            """;

        var author = Play("author", $"""
            {ScriptFiles.SignIn(demo.AuthorEmail, demo.AuthorPassword)}
            wait-for Maps To Activate List 60
            {openForEditing}
            stand-at {Entrance} 1.5
            {PastInstructions}
            click-name Map Utilities Button
            wait 0.5
            click-name QR Access Points
            wait-for Got It 10
            click-name Got It
            click-name QR Info/Content/Continue
            wait-for Generate Codes 10
            click-name Generate Codes
            wait-for Print Step 20
            click-name Place Printed Code
            wait-for New Code Title Field 10
            {BesidePoster}
            click-name New Code Title Field
            type {Title}
            click-name New Code Description Field
            type On the hall's north wall
            click-name Scan New Code
            wait-for Scan Title 10
            # With the scan waiting for the new code, its print goes up on the wall at the crosshair.
            key P
            wait-for Picture 0 10
            click-name Picture 0
            wait-for AddMoreAnchor 120
            click-name AddMoreAnchor/Box/Content/Button
            wait-for Map Utilities Button 10
            quit
            """);
        Assert.True(author.ExitCode == 0, $"author: exit {author.ExitCode}; stderr: {author.Error}");

        var (anchors, added) = StoredAnchors();
        Assert.Equal(anchorsBefore + 1, anchors.Count);
        Assert.Equal(("secondary", true, "On the hall's north wall"), ((string)added["anchorIndex"]!, (bool)added["isQrCode"]!, (string)added["description"]!));
        Assert.NotEqual(0, (double)added["coordinates"]!["latitude"]!);
        var id = (string)added["id"]!;
        // The gallery file carries the new code's short id.
        Assert.EndsWith("_" + id[^4..] + "_0.png", Assert.Single(Directory.GetFiles(Path.Combine(Pictures, "TovraGallery"))), StringComparison.Ordinal);
        AssertAtPrint(added);

        var countedBefore = CountedAccessPoints(_home).Count;
        // A visitor in a new run opens the new code's link; the print still hangs beside the poster.
        var visitor = Play("visitor", $"""
            {FindPlanes}
            {BesidePoster}
            wait-for InstructionsPanelViewer 120
            quit
            """, Link(id));
        Assert.True(visitor.ExitCode == 0, $"visitor: exit {visitor.ExitCode}; stderr: {visitor.Error}");
        Assert.Equal([id], CountedAccessPoints(_home)[countedBefore..]);

        // The owner, still signed in, localizes from the new code, presses its card in AR and moves
        // it: the print comes down, and with the relocating scan waiting it goes up 0.7 m further on.
        var owner = Play("owner", $"""
            wait 4
            {openForEditing}
            {BesidePoster}
            {PastInstructions}
            drag 540 960 540 962 1
            wait-for Relocate 10
            click-name Relocate
            wait-for Relocate Continue 10
            click-name Relocate Continue
            wait-for Scan To Relocate 10
            key P
            wait-for Take Down 10
            click-name Take Down
            wait 0.5
            key P
            hold D 0.5
            click-name Scan To Relocate
            wait-for Scan Title 10
            key P
            wait-for Picture 0 10
            click-name Picture 0
            wait-for Map Utilities Button 120
            quit
            """);
        Assert.True(owner.ExitCode == 0, $"owner: exit {owner.ExitCode}; stderr: {owner.Error}");
        var (afterMove, moved) = StoredAnchors();
        Assert.Equal(anchors.Count, afterMove.Count);
        Assert.Equal(id, (string)moved["id"]!);
        Assert.True(Distance(moved, added) > 0.5f, "the stored place did not follow the print");
        AssertAtPrint(moved);
    }

    private static Vector3 PositionOf(JToken anchor)
    {
        var at = anchor["position"]!;
        return new Vector3((float)at["posX"]!, (float)at["posY"]!, (float)at["posZ"]!);
    }

    private static float Distance(JToken a, JToken b) => Vector3.Distance(PositionOf(a), PositionOf(b));

    /// <summary>The map's anchors as the back end holds them, and the one the author added.</summary>
    private (JArray All, JObject Added) StoredAnchors()
    {
        using var server = ServerHost.Start(Path.Combine(_home, "server"));
        var anchors = StoredJson.List(server.Services.Maps.ById(MapId)!.Anchors);
        return (anchors, (JObject)Assert.Single(anchors, a => (string?)a["name"] == Title));
    }

    /// <summary>The stored pose is that of the print as the simulated venue keeps it: within 3 cm and 2°.</summary>
    private void AssertAtPrint(JObject anchor)
    {
        var kept = JObject.Parse(File.ReadAllText(Path.Combine(_home, "venue-prints", "demo-venue.json")));
        var entry = Assert.Single((JArray)kept["prints"]!);
        var p = (JArray)entry["position"]!;
        var truth = WallPicture.PoseOf(new Vector3((float)p[0], (float)p[1], (float)p[2]), (float)entry["yaw"]!);
        var turn = anchor["rotation"]!;
        var position = PositionOf(anchor);
        var rotation = new Quaternion((float)turn["rotX"]!, (float)turn["rotY"]!, (float)turn["rotZ"]!, (float)turn["rotW"]!);
        var (off, angle) = (Vector3.Distance(position, truth.position), Quaternion.Angle(rotation, truth.rotation));
        Assert.True(off < 0.03f && angle < 2f, $"stored at {position}, {off * 100:0.0} cm and {angle:0.0}° from the print at {truth.position}");
    }

}
