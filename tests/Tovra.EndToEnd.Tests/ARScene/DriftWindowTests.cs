using StbImageSharp;
using Tovra.Engine.Desktop;
using static Tovra.EndToEnd.Tests.DemoVenue;

namespace Tovra.EndToEnd.Tests.ARScene;

/// <summary>
/// A visitor walks the demo venue on a phone whose tracking drifts: after a long walk the entrance
/// code's card no longer sits on its placard and the drift indicator asks for a new scan, first
/// in yellow and, once tracking is lost, in red; scanning the entrance code again puts the card back.
/// </summary>
public sealed class DriftWindowTests() : AppHomeTest("tovra-drift-")
{
    private const string Shots = "shots";

    // Localized at the entrance, the visitor looks at the code's card for a moment.
    private static readonly string LocalizeAtEntranceAndLook = LocalizeAtEntrance + "\nwait 2";

    // Turned along the hall, away from the code, seven legs of 5.6 m back and forth: 39 m walked.
    private static readonly string FortyMetres = "hold Right 1\n" + string.Join("\n", Enumerable.Repeat("hold W 4\nhold Left 2", 7)) + """

        wait-for "Drift Prompt" 20
        expect-text "Drift Prompt Text" "Accuracy is dropping. Scan the nearest access point soon."
        expect-text "Drift Subtitle" Fair
        """;

    private AppProcess.Result Play(string script)
    {
        var file = Path.Combine(_home, "script.txt");
        File.WriteAllText(file, script);
        return AppProcess.Run(["--grant", "camera,location", "--drift", "phone", "--script", file, Link(Entrance)], home: _home);
    }

    private string Shot(string name) => Path.Combine(_home, Shots, name + ".png");

    private static void Passed(AppProcess.Result run) => Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Error}");

    [SkippableFact]
    public void AfterAFortyMetreWalkTheCardIsOffItsCodeUntilTheClosestAccessPointIsScannedAgain()
    {
        Skip.IfNot(Display.IsAvailable, "No display (DISPLAY is not set); run the tests under xvfb-run to include the window.");
        Passed(Play($"""
            {LocalizeAtEntranceAndLook}
            screenshot {Shot("before")}
            {FortyMetres}
            click-name Closest Access Point
            wait-for ClosestAccessPoint 10
            expect-text "Access Point Name" Entrance
            click-name ClosestAccessPoint/Box/Content/Close
            wait 1
            stand-at {Entrance} 1.5
            frames 1
            screenshot {Shot("off")}
            wait 15
            expect-text "Drift Subtitle" Excellent
            screenshot {Shot("after")}
            quit
            """));

        var (before, off, after) = (Card(Shot("before")), Card(Shot("off")), Card(Shot("after")));
        // At 1.5 m a centimetre is about 11 pixels of the screen.
        Assert.True(Distance(before, off) > 25, $"the card moved only {Distance(before, off):F1} px with the drift: {before} → {off}");
        Assert.True(Distance(before, after) < 6, $"the card is {Distance(before, after):F1} px from its place after the new scan: {before} → {after}");
        Assert.InRange(after.width, before.width - 4, before.width + 4);
    }

    [SkippableFact]
    public void LostTrackingAfterTheWalkTurnsThePromptRedAndTheNewSessionPutsTheCardBack()
    {
        Skip.IfNot(Display.IsAvailable, "No display (DISPLAY is not set); run the tests under xvfb-run to include the window.");
        Passed(Play($"""
            {LocalizeAtEntranceAndLook}
            screenshot {Shot("before")}
            {FortyMetres}
            key C
            wait 4
            expect-text "Drift Prompt Text" "Scan an access point immediately to continue."
            expect-text "Drift Subtitle" Poor
            key C
            wait-for LocalizationRequired 10
            click-name LocalizationRequired/Box/Content/Button
            wait-for QRScanPanel 60
            stand-at {Entrance} 1.5
            wait-for InstructionsPanelViewer 120
            click-name Continue
            wait-for PreviewMap 10
            wait 2
            expect-text "Drift Subtitle" Excellent
            screenshot {Shot("after")}
            quit
            """));

        var (before, after) = (Card(Shot("before")), Card(Shot("after")));
        Assert.True(Distance(before, after) < 6, $"the card is {Distance(before, after):F1} px from its place after the new scan: {before} → {after}");
    }

    private readonly record struct CardSpot(double x, double y, int width);

    private static double Distance(CardSpot a, CardSpot b) => Math.Sqrt(Math.Pow(a.x - b.x, 2) + Math.Pow(a.y - b.y, 2));

    /// <summary>
    /// Where the access point's card shows around the middle of the screen: the centre and width of
    /// its pure white (the placard's paper behind it is lit, so never quite white).
    /// </summary>
    private static CardSpot Card(string file)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlue);
        long sumX = 0, sumY = 0, count = 0;
        int minX = int.MaxValue, maxX = int.MinValue;
        for (var y = 700; y < 1300; y++)
            for (var x = 200; x < 880; x++)
            {
                var i = (y * image.Width + x) * 3;
                if (image.Data[i] < 252 || image.Data[i + 1] < 252 || image.Data[i + 2] < 252) continue;
                sumX += x;
                sumY += y;
                count++;
                minX = Math.Min(minX, x);
                maxX = Math.Max(maxX, x);
            }
        Assert.True(count > 5000, $"no card in the middle of {file} ({count} white pixels)");
        return new CardSpot((double)sumX / count, (double)sumY / count, maxX - minX);
    }
}
