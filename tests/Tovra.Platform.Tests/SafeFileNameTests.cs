/*
 * Checks how a name from elsewhere becomes a plain file name and how files are then written
 * without replacing one another. SafeFileName.Reduce strips and shortens the name, WithCounter
 * adds a number within the same length limit, and UniqueFileWriter picks the first free name in a
 * folder. The writer is tested in sequence and with sixteen tasks at once.
 */
namespace Tovra.Platform.Tests;

public class SafeFileNameTests
{
    /// <summary>
    /// Separators are dropped rather than split on, so a/b.png gives ab.png and not b.png. Control
    /// and text-direction characters vanish, runs of dots shrink to one, a name with nothing left
    /// becomes file, and Windows device names get an underscore even with an extension.
    /// </summary>
    [Theory]
    [InlineData("../../x.png", "x.png")]
    [InlineData("a/b.png", "ab.png")]
    [InlineData("..\\..\\windows\\x.png", "windowsx.png")]
    [InlineData("C:\\boot.ini", "Cboot.ini")]
    [InlineData("a<b>c:d\"e|f?g*h.png", "abcdefgh.png")]
    [InlineData("line\nbreak\u0000nul\u001f.png", "linebreaknul.png")]
    [InlineData("evil\u202Egnp.exe", "evilgnp.exe")]
    [InlineData("..", "file")]
    [InlineData("", "file")]
    [InlineData("   ", "file")]
    [InlineData(".png", "png")]
    [InlineData(".hidden", "hidden")]
    [InlineData("name. . .", "name")]
    [InlineData("a..b...c.png", "a.b.c.png")]
    [InlineData("CON.png", "_CON.png")]
    [InlineData("nul", "_nul")]
    [InlineData("Lobby #1 café.jpg", "Lobby #1 café.jpg")]
    public void ReducesToASafeLeaf(string name, string expected)
    {
        var leaf = SafeFileName.Reduce(name);
        Assert.Equal(expected, leaf);
        Assert.Equal(leaf, Path.GetFileName(leaf));
        Assert.DoesNotContain("..", leaf);
    }

    [Fact]
    public void VeryLongNamesAreBoundedAndKeepTheirExtension()
    {
        var leaf = SafeFileName.Reduce(new string('a', 500) + ".png");
        Assert.Equal(SafeFileName.MaxLength, leaf.Length);
        Assert.EndsWith("a.png", leaf);

        // The counter's five characters, a space and (12), are taken from the stem, so the length
        // stays at the limit and the extension survives.
        var counted = SafeFileName.WithCounter(leaf, 12);
        Assert.Equal(SafeFileName.MaxLength, counted.Length);
        Assert.EndsWith("a (12).png", counted);
    }

    [Fact]
    public void CutsNeverSplitACharacterPair()
    {
        // Each emoji is two chars. The leading letter puts the pairs at odd positions, so a plain
        // cut at an even length would leave half a pair at the end.
        var leaf = SafeFileName.Reduce("a" + string.Concat(Enumerable.Repeat("😀", 100)));
        Assert.True(leaf.Length <= SafeFileName.MaxLength);
        Assert.False(char.IsHighSurrogate(leaf[^1]));
    }

    [Fact]
    public void TakenNamesGetACounterAndNothingIsOverwritten()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder["map.png"], "old");

        var first = UniqueFileWriter.Write(folder.Path, "map.png", [1]);
        var second = UniqueFileWriter.Write(folder.Path, "map.png", [2]);
        var noExtension = UniqueFileWriter.Write(folder.Path, "map", [3]);
        var again = UniqueFileWriter.Write(folder.Path, "map", [4]);

        Assert.Equal("old", File.ReadAllText(folder["map.png"]));
        Assert.Equal(folder["map (1).png"], first);
        Assert.Equal(folder["map (2).png"], second);
        Assert.Equal(folder["map"], noExtension);
        Assert.Equal(folder["map (1)"], again);
        Assert.Equal([2], File.ReadAllBytes(second));
        // Files named .incoming-* are the writer's unfinished work; none may remain once it
        // returns.
        Assert.Empty(Directory.GetFiles(folder.Path, ".incoming-*"));
    }

    [Fact]
    public async Task WritersRacingForOneNameAllGetTheirOwnFile()
    {
        using var folder = new TempFolder();
        // Each writer stores its own number as the only byte. Sixteen distinct paths holding the
        // bytes 0 to 15 show that no writer replaced another's file.
        var paths = await Task.WhenAll(Enumerable.Range(0, 16).Select(i => Task.Run(() => UniqueFileWriter.Write(folder.Path, "shot.png", [(byte)i]))));

        Assert.Equal(16, paths.Distinct().Count());
        Assert.Equal(16, Directory.GetFiles(folder.Path).Length);
        Assert.Equal(Enumerable.Range(0, 16).Select(i => (byte)i).Order(), paths.Select(p => File.ReadAllBytes(p)[0]).Order());
    }
}
