using Newtonsoft.Json.Linq;
using StbImageSharp;
using Tovra.Engine.Desktop;
using Tovra.Server.Data;
using static Tovra.EndToEnd.Tests.DemoVenue;

namespace Tovra.EndToEnd.Tests.Content;

/// <summary>
/// A map that asks for occlusion: a visitor at the first floor's lift sees the green sign in front
/// of the lift's wall and not the purple one behind it, hidden by the venue's depth on a phone that
/// offers depth and by the detected planes on one that does not. Without occlusion both show.
/// </summary>
public sealed class OcclusionWindowTests() : AppHomeTest("tovra-occlusion-")
{
    private const string FirstFloor = "demo-demo-venue-map-1";

    /// <summary>The author has put a sign before the first floor's lift wall and one behind it, and set the floor to occlude, or not.</summary>
    private void SignsAtTheLift(bool occlusion)
    {
        static JObject Sign(string id, string text, string color, double y, double z) => new()
        {
            ["id"] = id, ["name"] = id, ["textValue"] = text, ["color"] = color, ["autoRotate"] = true, ["visible"] = true,
            ["position"] = new JObject { ["posX"] = 24.4, ["posY"] = y, ["posZ"] = z },
            ["rotation"] = new JObject { ["rotX"] = 0.0, ["rotY"] = 0.0, ["rotZ"] = 0.0, ["rotW"] = 1.0 },
            ["scale"] = new JObject { ["scaX"] = 1.0, ["scaY"] = 1.0, ["scaZ"] = 1.0 },
        };
        using var server = Tovra.Server.ServerHost.Start(Path.Combine(_home, "server"));
        var (_, refused) = server.Services.Maps.Mutate(FirstFloor, m =>
        {
            m.Metadata = m.Metadata with { Occlusion = occlusion };
            var texts = m.Mapdata.MapContent.Texts.Items();
            texts.Add(Sign("lift-sign", "Lift", "#27AE60FF", 2.2, 11.6));
            texts.Add(Sign("staff-sign", "Staff only", "#8E44ADFF", 1.9, 13.5));
            m.Mapdata = m.Mapdata with { MapContent = m.Mapdata.MapContent with { Texts = OpaqueList.Of(texts) } };
            return null;
        });
        Assert.Null(refused);
    }

    [SkippableTheory]
    [InlineData(true, "on")]
    [InlineData(true, "off")]
    [InlineData(false, "on")]
    public void TheSignBehindTheLiftsWallIsHiddenWhereTheMapOccludesAndTheOneBeforeItShown(bool occlusion, string depth)
    {
        Skip.IfNot(Display.IsAvailable, "No display (DISPLAY is not set); run the tests under xvfb-run to include the window.");
        SignsAtTheLift(occlusion);
        var shot = Path.Combine(_home, "shots", "lift.png");
        var file = Path.Combine(_home, "script.txt");
        // The lift's code is read from 1.5 m; the visitor then steps back to see both signs.
        // Both signs are waited for by name: the whole map has loaded before the picture is taken,
        // however slowly frames come. The wall before the lift is found as a plane within seconds
        // of the phone's clock once it is in view; the wait gives it plenty.
        File.WriteAllText(file, $"""
            {FindPlanes}
            stand-at {LiftFirst} 1.5
            wait-for InstructionsPanelViewer 120
            click-name Continue
            wait-for lift-sign 60
            wait-for staff-sign 60
            hold S 0.7
            wait 6
            screenshot {shot}
            quit
            """);
        var run = AppProcess.Run(["--grant", "camera,location", "--depth", depth, "--script", file, Link(LiftFirst)], home: _home);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Error}");
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.True(Screenshots.Count(image, 0x27, 0xAE, 0x60) > 200, "the sign before the wall is not shown");
        // Seen through the wall's detected plane, whose light fill lies over it, the purple is paler: counted loosely.
        var behind = 0;
        for (var i = 0; i < image.Data.Length; i += 3)
            if (Math.Abs(image.Data[i] - 0x8E) < 40 && Math.Abs(image.Data[i + 1] - 0x44) < 40 && Math.Abs(image.Data[i + 2] - 0xAD) < 40) behind++;
        if (occlusion) Assert.True(behind < 20, $"the sign behind the wall shows through it ({behind} pixels)");
        else Assert.True(behind > 200, $"without occlusion the sign behind the wall is not drawn ({behind} pixels)");
    }
}
