/*
 * Feeds script text straight to the parser, without starting the app, and compares the steps or
 * the error that come back. Each step carries the number of its line in the text, counted from 1
 * with comments and blank lines included, and errors name the line in the same way.
 */
using Tovra.App.Hosting;
using Tovra.Engine;

namespace Tovra.EndToEnd.Tests;

public class ScriptParserTests
{
    [Fact]
    public void ReadsEveryStepAndSkipsCommentsAndBlankLines()
    {
        var steps = ScriptParser.Parse(
            """
            # a comment

            wait 0.5
            frames 3
            click 10 20
            click-name Sign In Button
            drag 1 2 3 4 0.25
            type hello "world"
            key Ctrl+A
            screenshot "out dir/a.png"
            expect-active Login Panel/Email Field
            expect-text "Email Field" "ada@example.com"
            expect-inactive Loader Panel
            quit
            """);
        Assert.Equal<ScriptStep>(
        [
            new ScriptStep.Wait(3, 0.5),
            new ScriptStep.Frames(4, 3),
            new ScriptStep.Click(5, 10, 20),
            new ScriptStep.ClickName(6, "Sign In Button"),
            new ScriptStep.Drag(7, 1, 2, 3, 4, 0.25),
            new ScriptStep.Type(8, "hello \"world\""),
            steps[6],
            new ScriptStep.Screenshot(10, "out dir/a.png"),
            new ScriptStep.ExpectActive(11, "Login Panel/Email Field"),
            new ScriptStep.ExpectText(12, "Email Field", "ada@example.com"),
            new ScriptStep.ExpectInactive(13, "Loader Panel"),
            new ScriptStep.Quit(14),
        ], steps);
        // The list above holds this step against itself and so proves nothing about its content;
        // its key and held modifier are checked here.
        var key = Assert.IsType<ScriptStep.Key>(steps[6]);
        Assert.Equal(KeyCode.A, key.Code);
        Assert.Equal([KeyCode.LeftControl], key.Held);
    }

    /// <summary>
    /// A last number counts as the limit only if a name is left before it: "wait-for 7" looks for
    /// an object called 7 for the default 10 seconds. Quotes keep the 1 of "Item 1" in the name.
    /// </summary>
    [Theory]
    [InlineData("wait-for Home Page", "Home Page", 10)]
    [InlineData("wait-for Home Page 2.5", "Home Page", 2.5)]
    [InlineData("wait-for \"Item 1\"", "Item 1", 10)]
    [InlineData("wait-for \"Item 1\" 3", "Item 1", 3)]
    [InlineData("wait-for 7", "7", 10)]
    public void WaitForTakesALastNumberAsItsTimeLimit(string line, string name, double seconds) =>
        Assert.Equal(new ScriptStep.WaitFor(1, name, seconds), Assert.Single(ScriptParser.Parse(line)));

    [Fact]
    public void WaitGoneReadsItsObjectAndTimeAsWaitForDoes() =>
        Assert.Equal(new ScriptStep.WaitGone(1, "Map Details Page", 60), Assert.Single(ScriptParser.Parse("wait-gone Map Details Page 60")));

    /// <summary>
    /// The quotes mark where the object's name ends, and the pattern's brackets and plus sign come
    /// through unchanged.
    /// </summary>
    [Fact]
    public void ExpectTextLikeTakesAnObjectAndAPattern() =>
        Assert.Equal(new ScriptStep.ExpectTextLike(1, "Pin Distance", "[0-9]+ ft"), Assert.Single(ScriptParser.Parse("expect-text-like \"Pin Distance\" \"[0-9]+ ft\"")));

    [Theory]
    [InlineData("wait-for", "Script line 1: expected \"wait-for OBJECT [SECONDS]\".")]
    [InlineData("wait-gone", "Script line 1: expected \"wait-gone OBJECT [SECONDS]\".")]
    [InlineData("wait-for Home -1", "Script line 1: \"-1\" is not a number of seconds.")]
    [InlineData("wait soon", "Script line 1: \"soon\" is not a number of seconds.")]
    [InlineData("frames 0", "Script line 1: frames needs a whole number of at least 1, not \"0\".")]
    [InlineData("click 10", "Script line 1: expected \"click X Y\".")]
    [InlineData("click 2000 10", "Script line 1: \"2000\" is not a coordinate from 0 to 1080.")]
    [InlineData("key Hyper", "Script line 1: unknown key \"Hyper\".")]
    [InlineData("expect-text \"Open", "Script line 1: a quote is not closed.")]
    [InlineData("type", "Script line 1: expected \"type TEXT\".")]
    [InlineData("expect-text-like Distance \"[0-9\"", "Script line 1: \"[0-9\" is not a pattern.")]
    [InlineData("\n\nteleport", "Script line 3: unknown step \"teleport\".")]
    public void ABadLineIsRefusedWithItsNumberAndReason(string text, string message)
    {
        // Throws accepts exactly FormatException, not a derived type, and the whole message is
        // compared, so rewording one in the parser means changing it here.
        var error = Assert.Throws<FormatException>(() => ScriptParser.Parse(text));
        Assert.Equal(message, error.Message);
    }
}
