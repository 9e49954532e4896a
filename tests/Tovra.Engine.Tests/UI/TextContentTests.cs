using System.Text;
using Tovra.Engine.UI;

namespace Tovra.Engine.Tests.UI;

/// <summary>A label's text set from a builder reads, lays out and measures as the same text set as a string.</summary>
public class TextContentTests : UITest
{
    private Text Label(string name, string text = "")
    {
        var label = Add<Text>(name, Vector2.zero, new Vector2(300, 400));
        label.font = TestFonts.Regular;
        label.text = text;
        return label;
    }

    private static (string Text, float Width, float Height, int Glyphs, int Lines) Shown(Text label) =>
        (label.text, label.preferredWidth, label.preferredHeight, label.layout.Glyphs.Count, label.layout.Lines.Count);

    [Fact]
    public void ATextSetFromABuilderReadsAndLaysOutAsTheSameStringWouldThroughEveryChange()
    {
        Text fromBuilder = Label("From Builder"), fromString = Label("From String");
        var builder = new StringBuilder();
        string[] steps = ["Floor 0  (2.2, 12.5)", "Floor 0  (2.3, 12.5)\nPlanes: 3 and a line long enough to wrap in the box", "", "short", "<b>bold</b> again"];
        foreach (var step in steps)
        {
            // Measured and laid out before each change too, so that stale caches would show.
            Shown(fromBuilder);
            fromBuilder.SetText(builder.Clear().Append(step));
            fromString.text = step;
            Assert.Equal(Shown(fromString), Shown(fromBuilder));
        }

        // What was set is a copy: the builder going on changes nothing until it is set again.
        builder.Append(" and more");
        Assert.Equal("<b>bold</b> again", fromBuilder.text);
        fromBuilder.text = "plain";
        Assert.Equal(Shown(Label("Plain", "plain")), Shown(fromBuilder));
    }

    [Fact]
    public void ACopyOfALabelSetFromABuilderKeepsItsOwnText()
    {
        var original = Label("Original");
        original.SetText(new StringBuilder("first"));
        var copy = Object.Instantiate(original.gameObject, Canvas.transform).GetComponent<Text>()!;
        Assert.Equal("first", copy.text);

        copy.SetText(new StringBuilder("second"));
        Assert.Equal(("first", "second"), (original.text, copy.text));
        Assert.Equal(Shown(Label("Second", "second")), Shown(copy));
    }
}
