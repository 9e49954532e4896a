using System.Globalization;
using System.Text;
using Newtonsoft.Json.Linq;
using Tovra.Server;
using Tovra.Server.Geometry;
using Tovra.Server.Seed;

namespace Tovra.EndToEnd.Tests.Authoring;

/// <summary>
/// The demo author in the app's window aligns the demo floor's plan: six pegs, each set down on a
/// room's floor and pinned on the plan by dragging it under the centre pin; the stored pose puts
/// the plan's walls within 10 cm of the venue's.
/// </summary>
public sealed class FloorPlanAlignmentWindowTests() : AppHomeTest("tovra-align-")
{
    private const string Entrance = DemoVenue.Entrance;
    private static readonly string[] Rooms = ["book-shop-0", "gift-shop-0", "corridor-0", "flower-shop-0", "bakery-0", "pharmacy-0"];

    /// <summary>A floor of the demo venue's file, by its index.</summary>
    internal static JObject Floor(int index) => (JObject)JObject.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "venues", "demo-venue.json")))["floors"]![index]!;

    /// <summary>The drags that take the plan from <paramref name="from"/> to <paramref name="to"/> (its offset from the rest position), in steps that stay on the screen.</summary>
    private static List<string> Drags(ref (double X, double Y) from, (double X, double Y) to)
    {
        var lines = new List<string>();
        while (Math.Abs(to.X - from.X) > 0.5 || Math.Abs(to.Y - from.Y) > 0.5)
        {
            var dx = Math.Clamp(to.X - from.X, -400, 400);
            var dy = Math.Clamp(to.Y - from.Y, -400, 400);
            // Script points count rows down the screen; the plan's offset counts them up.
            lines.Add(string.Format(CultureInfo.InvariantCulture, "drag 540 960 {0:F0} {1:F0} 1", 540 + dx, 960 - dy));
            from = (from.X + Math.Round(dx), from.Y + Math.Round(dy));
        }
        return lines;
    }

    /// <summary>Clears the pegs of the demo floor's plan in the back end of <paramref name="home"/>, so that the author's menu offers the alignment; gives the map's name.</summary>
    internal static string UnalignPlan(string home)
    {
        using var server = ServerHost.Start(Path.Combine(home, "server"));
        var (map, error) = server.Services.Maps.Mutate(PosterAccessPoint.MapId, m =>
        {
            m.Metadata = m.Metadata with { Floors = [.. m.Floors.SkipLast(1), m.Floors[^1] with { Pegs = [], AlignmentStatus = false }] };
            return null;
        });
        Assert.True(map is not null, error?.ToString());
        return map!.Name;
    }

    /// <summary>
    /// The steps from the open map utilities menu to the end of the alignment: each peg set down on
    /// its room's floor and pinned on the plan by dragging the room under the centre pin. The plan
    /// is the one drawn of the venue's floor <paramref name="floorIndex"/>, and the pegs go into its
    /// six <paramref name="rooms"/> (by default the ground floor's).
    /// </summary>
    internal static string AlignmentSteps(int floorIndex = 0, IReadOnlyList<string>? rooms = null)
    {
        var floor = Floor(floorIndex);
        var pegRooms = rooms ?? Rooms;
        var plan = new PlanRenderer((JArray)floor["outline"]!);
        var s = 1.3 * (1080.0 - plan.Width > 1920.0 - plan.Height ? 1080.0 / plan.Width : 1920.0 / plan.Height);
        var script = new StringBuilder("""
            click-name Floor Plan
            wait-for Start Alignment 10
            click-name Start Alignment

            """);
        var at = (X: 0.0, Y: 0.0);
        var labels = floor["rooms"]!.OfType<JObject>().ToDictionary(r => (string)r["id"]!, r => ((double)r["labelAt"]![0]!, (double)r["labelAt"]![1]!));
        for (var i = 0; i < pegRooms.Count; i++)
        {
            var (x, z) = labels[pegRooms[i]];
            var (u, v) = plan.Pixel(x, z);
            script.AppendLine("stand-at " + pegRooms[i] + " 1.5");
            script.AppendLine("hold Down 0.5");
            script.AppendLine("wait 2");
            script.AppendLine("wait-for Anchor Peg 40");
            script.AppendLine("click-name Anchor Peg");
            if (i == 0) script.AppendLine("wait-for Upright OK 10").AppendLine("click-name Upright OK").AppendLine("wait 3");
            script.AppendLine("wait-for Pin Peg 20");
            var target = (plan.Width * s / 2 - u * s, v * s - plan.Height * s / 2);
            foreach (var line in Drags(ref at, target)) script.AppendLine(line);
            script.AppendLine("click-name Pin Peg");
            script.AppendLine(string.Format(CultureInfo.InvariantCulture, "expect-text \"Pegs Anchored\" \"{0}/6 pegs anchored\"", i + 1));
            script.AppendLine("click-name Peg Anchored Continue");
        }
        script.AppendLine("wait-for Alignment Done 60");
        return script.ToString();
    }

    /// <summary>The demo author opens the map <paramref name="name"/> for editing and is localized at the entrance, past the instructions.</summary>
    internal static string EditMap(string name) => ScriptFiles.EditAsDemoAuthor(name, PosterAccessPoint.MapId);

    [Fact]
    public void SixPegsAlignThePlanWithinTenCentimetresOfTheVenueWalls()
    {
        var floor = Floor(0);
        var plan = new PlanRenderer((JArray)floor["outline"]!);
        var truth = plan.Pose;
        var name = UnalignPlan(_home);
        var script = new StringBuilder($"""
            {EditMap(name)}
            wait-for Map Utilities Button 10
            click-name Map Utilities Button
            wait 0.5
            {AlignmentSteps()}
            quit
            """);
        var file = Path.Combine(_home, "script.txt");
        File.WriteAllText(file, script.ToString());
        var run = AppProcess.Run(["--headless", "--grant", "camera,location", "--script", file], withDisplay: false, home: _home);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Error}");

        using var stored = ServerHost.Start(Path.Combine(_home, "server"));
        var record = stored.Services.Maps.ById(PosterAccessPoint.MapId)!.Floors[^1];
        Assert.True(record.AlignmentStatus);
        Assert.Equal(6, record.Pegs.Count);
        var aligned = PlanPose.From(record);
        foreach (var wall in floor["walls"]!.OfType<JObject>())
            foreach (var end in new[] { wall["from"]!, wall["to"]! })
            {
                double wx = (double)end[0]!, wz = (double)end[1]!;
                var (u, v) = truth.ToImage(wx, wz, plan.Width, plan.Height);
                var (x, z) = aligned.ToMap(u, v, plan.Width, plan.Height);
                var miss = Math.Sqrt((x - wx) * (x - wx) + (z - wz) * (z - wz));
                Assert.True(miss < 0.1, $"The plan puts the wall end ({wx}, {wz}) at ({x:F3}, {z:F3}), {miss:F3} m off.");
            }
    }
}
