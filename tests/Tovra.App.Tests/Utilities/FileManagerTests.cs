/*
 * Checks that FileManager keeps text files inside the data folder, replaces them whole and reports
 * failure by return value and log instead of throwing. Each test writes or reads by relative name,
 * then compares the result with the real files under DataFolder and with the messages collected in
 * Errors.
 */
using Tovra.App.Core;

namespace Tovra.App.Tests.Utilities;

public sealed class FileManagerTests : AppTest
{
    [Fact]
    public void WritesAndReadsTextInTheDataFolderReplacingTheWholeFile()
    {
        // The second text is shorter on purpose: overwriting in place without truncating would
        // leave "shortg first text".
        Assert.True(FileManager.WriteToFile("notes.txt", "a long first text"));
        Assert.True(FileManager.WriteToFile("notes.txt", "short"));
        Assert.True(FileManager.WriteToFile("cache/nested.txt", "deep"));

        Assert.Equal("short", FileManager.LoadFromFile("notes.txt"));
        Assert.Equal("short", File.ReadAllText(Path.Combine(DataFolder, "notes.txt")));
        Assert.Equal("deep", FileManager.LoadFromFile("cache/nested.txt"));
        Assert.DoesNotContain(Directory.GetFiles(DataFolder), f => f.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void AMissingFileReadsAsEmptyTextWithAnError()
    {
        Assert.Equal("", FileManager.LoadFromFile("missing.txt"));
        Assert.Contains(Errors, e => e.StartsWith("Failed to read from " + Path.Combine(DataFolder, "missing.txt") + " with exception", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("../outside.txt")]
    [InlineData("/tmp/outside.txt")]
    [InlineData("")]
    public void NamesThatLeaveTheDataFolderAreRefused(string name)
    {
        // Path.Combine drops DataFolder when the name is rooted, so "/tmp/outside.txt" stays as it
        // is, while "../outside.txt" resolves to a sibling of the folder.
        var outside = Path.GetFullPath(Path.Combine(DataFolder, name.Length == 0 ? "x" : name));
        Assert.False(FileManager.WriteToFile(name, "text"));
        Assert.Equal("", FileManager.LoadFromFile(name));
        Assert.Contains(Errors, e => e.StartsWith("Failed to write to", StringComparison.Ordinal));
        // A file of that name may already exist, so only one holding "text" counts as an escape.
        if (name.Length > 0) Assert.False(File.Exists(outside) && File.ReadAllText(outside) == "text");
    }

    [Fact]
    public void AFailedWriteKeepsTheOldFileAndLeavesNoTemporaryFile()
    {
        // A folder occupying the target name makes the write fail.
        Directory.CreateDirectory(Path.Combine(DataFolder, "taken"));
        Assert.False(FileManager.WriteToFile("taken", "text"));
        Assert.True(Directory.Exists(Path.Combine(DataFolder, "taken")));
        Assert.Empty(Directory.GetFiles(DataFolder, "*.tmp"));
        Assert.Contains(Errors, e => e.StartsWith("Failed to write to " + Path.Combine(DataFolder, "taken"), StringComparison.Ordinal));
    }
}
