namespace Tovra.Bench;

/// <summary>
/// How the window benchmarks start the app as a visitor of the demo venue: the entrance code's
/// link, and the script's opening that finds the planes and localizes at that code, past the
/// viewer's instructions, with drift off so that every run sees the same frames.
/// </summary>
internal static class DemoVisitor
{
    public const string Entrance = "ec899820-4645-5294-8b18-f6a6ba81d22c";

    /// <summary>The script's first steps: the look around, the scan of the entrance code, the instructions passed.</summary>
    public const string LocalizeAtEntrance = $"""
        wait 2
        hold Down 0.5
        hold Left 0.7
        hold Right 1.4
        hold Left 0.7
        hold Up 0.5
        wait-for Scan Title 60
        stand-at {Entrance} 1.5
        wait-for InstructionsPanelViewer 120
        click-name Continue
        wait-for PreviewMap 10
        """;

    /// <summary>The app's arguments for a visitor run of <paramref name="script"/> opened by the entrance code's link.</summary>
    public static string[] AppArgs(string script) => ["--grant", "camera,location", "--drift", "off", "--script", script, "https://maps.tovra.app/map/" + Entrance];
}
