using StbImageSharp;
using static Tovra.EndToEnd.Tests.DemoVenue;

namespace Tovra.EndToEnd.Tests.Content;

/// <summary>A visitor localizes on the demo map and sees its stored content in the AR view.</summary>
public sealed class MapContentWindowTests() : AppHomeTest("tovra-content-")
{
    [Fact]
    public void AVisitorWhoLocalizesAtTheEntranceSeesTheGreetingTextBehindThem()
    {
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
