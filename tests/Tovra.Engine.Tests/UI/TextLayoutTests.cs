/*
 * Checks the font's measurements and how TextLayout turns a string and its settings into lines,
 * characters and glyphs. No canvas or running engine is needed: a test fills a TextSettings, calls
 * Build and reads the result, and a second Build on the same layout replaces the first. Expected
 * widths are computed from the font's own advances and kerning, so they hold without fixed pixel
 * numbers. Chars counts the shown characters with their spaces, while Glyphs leaves the spaces
 * out, which decides the indexes used below.
 */
using Tovra.Engine.UI;

namespace Tovra.Engine.Tests.UI;

public class TextLayoutTests
{
    /// <summary>
    /// The size of 40 must match the 40 passed to GetAdvance and GetKerning in the tests. A width
    /// of 10000 is used where lines must not wrap.
    /// </summary>
    private static TextSettings Settings(float width, HorizontalWrapMode wrap = HorizontalWrapMode.Wrap,
        TextAnchor alignment = TextAnchor.UpperLeft, float height = 1000) => new()
    {
        font = TestFonts.Regular, size = 40, alignment = alignment, horizontalOverflow = wrap,
        verticalOverflow = VerticalWrapMode.Overflow, lineSpacing = 1, extents = new Vector2(width, height), richText = true,
    };

    [Fact]
    public void FontReadsMetricsAndKernsPairsTheFontKerns()
    {
        var font = TestFonts.Regular;
        Assert.True(font.ascent > 0.8f && font.descent < -0.1f);
        Assert.True(font.GetAdvance('W', 40) > font.GetAdvance('i', 40));
        Assert.True(font.GetKerning('A', 'V', 40) < 0);
        Assert.Equal(0, font.GetKerning('H', 'H', 40), 3);
        Assert.True(TestFonts.Icons.HasCharacter(0xE8B6));
    }

    [Fact]
    public async Task AFontAskedForFromManyThreadsIsReadOnceAndAMissingOneIsTriedAgain()
    {
        var folder = Directory.CreateTempSubdirectory("tovra-font-").FullName;
        try
        {
            var path = Path.Combine(folder, "Late.otf");
            // The failure must not be remembered, because the same path is loaded again once the
            // file exists. Assert.Throws wants exactly IOException, so a derived exception such as
            // FileNotFoundException would fail here.
            Assert.Throws<IOException>(() => Font.Load(path));
            File.Copy(Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "Inter-Regular.otf"), path);
            // Eight loads race for a path not yet loaded; getting one shared instance shows that
            // they didn't each make their own.
            var fonts = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => Task.Run(() => Font.Load(path))));
            Assert.All(fonts, f => Assert.Same(fonts[0], f));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void KerningNarrowsTheLineItAppliesTo()
    {
        var layout = new TextLayout();
        layout.Build("AV", Settings(10000));
        var font = TestFonts.Regular;
        Assert.Equal(font.GetAdvance('A', 40) + font.GetAdvance('V', 40) + font.GetKerning('A', 'V', 40), layout.ContentWidth, 2);
    }

    [Fact]
    public void WrapsAtSpacesAndBreaksWordsLongerThanTheLine()
    {
        var layout = new TextLayout();
        var wordWidth = TestFonts.Regular.GetAdvance('m', 40) * 4;
        // Room for two words and the space between them, but not three. The third word starts at
        // index 10, after 4 + 1 + 4 + 1 characters, and the space before it doesn't open the new
        // line.
        layout.Build("mmmm mmmm mmmm", Settings(wordWidth * 2.2f));
        Assert.Equal(2, layout.Lines.Count);
        Assert.Equal(10, layout.Lines[1].FirstChar);

        // Four letters fit on a line, so ten break into 4, 4 and 2.
        layout.Build("mmmmmmmmmm", Settings(wordWidth));
        Assert.Equal(3, layout.Lines.Count);
        Assert.All(layout.Lines, l => Assert.True(l.Width <= wordWidth + 0.01f));

        layout.Build("mmmm mmmm mmmm", Settings(wordWidth, HorizontalWrapMode.Overflow));
        Assert.Single(layout.Lines);
    }

    [Fact]
    public void BoldTagsAreHiddenAndSwitchFonts()
    {
        var layout = new TextLayout();
        layout.Build("a <b>bold</b> <i>x</i>", Settings(10000));
        // The italic tag is not one the layout knows, so it is counted as text.
        Assert.Equal("a bold <i>x</i>".Length, layout.Chars.Count);
        // Spaces have no glyph, so glyph 1 is the "b" of "bold". Comparing by reference works
        // because loading a path again gives the same Font.
        Assert.Same(TestFonts.Regular.bold, layout.Glyphs[1].Font);
        Assert.Same(TestFonts.Regular, layout.Glyphs[0].Font);
    }

    [Theory]
    [InlineData("Call: <color=#2A4DC2>+33 1</color>", "Call: +33 1")]
    [InlineData("1 <size=48>foot</size>", "1 foot")]
    // A tag without a value, or one that never closes, is text.
    [InlineData("<color=>x</color>", "<color=>x")]
    [InlineData("a <size=48 b", "a <size=48 b")]
    public void ColourAndSizeTagsAreLeftOutOfTheShownText(string text, string shown)
    {
        var layout = new TextLayout();
        layout.Build(text, Settings(10000));
        Assert.Equal(shown.Length, layout.Chars.Count);
        // Spaces are taken out of the expected text because they make no glyphs; the length check
        // above still counts them.
        Assert.Equal(shown.Replace(" ", "", StringComparison.Ordinal), string.Concat(layout.Glyphs.Select(g => char.ConvertFromUtf32(g.Codepoint))));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 1f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1f, 0f)]
    public void AlignmentPlacesTheBlockInItsRectangle(TextAnchor anchor, float across, float up)
    {
        var layout = new TextLayout();
        layout.Build("Hi", Settings(600, alignment: anchor, height: 300));
        var line = layout.Lines[0];
        Assert.Equal((600 - line.Width) * across, line.X, 2);
        // Heights are measured up from the bottom. At the top, up is 1 and the line's top is at
        // 300; at the bottom, up is 0 and it is at 300 − (300 − LineHeight), one line height above
        // the edge.
        Assert.Equal(300 - (300 - layout.LineHeight) * (1 - up), line.Top, 2);
    }

    [Fact]
    public void TruncationDropsLinesBelowTheRectangleButKeepsOne()
    {
        var layout = new TextLayout();
        // A height of 1 is less than any line needs, yet the first line must stay.
        var settings = Settings(10000, height: 1);
        settings.verticalOverflow = VerticalWrapMode.Truncate;
        layout.Build("one\ntwo\nthree", settings);
        Assert.Single(layout.Lines);
        // The third line would fit only by half, so it is dropped. It starts at index 8, after
        // "one", "two" and their two line breaks.
        settings.extents = new Vector2(10000, layout.LineHeight * 2.5f);
        layout.Build("one\ntwo\nthree", settings);
        Assert.Equal(2, layout.Lines.Count);
        Assert.DoesNotContain(layout.Glyphs, g => g.CharIndex >= 8);
    }

    [Fact]
    public void CaretPositionsFollowTheCharacters()
    {
        var layout = new TextLayout();
        layout.Build("ab\ncd", Settings(10000));
        Assert.Equal(0, layout.CaretAt(0).X, 3);
        // The line break is character 2, so the caret before it stands at the right edge of "b",
        // still on the first line.
        Assert.Equal(layout.Chars[1].X + layout.Chars[1].Advance, layout.CaretAt(2).X, 3);
        Assert.Equal(layout.Lines[1], layout.CaretAt(4).Line);
        // Just inside the left edge of "d", character 4, so the caret goes before it.
        var hit = layout.CharIndexAt(new Vector2(layout.Chars[4].X + 1, layout.Lines[1].Baseline));
        Assert.Equal(4, hit);
    }
}
