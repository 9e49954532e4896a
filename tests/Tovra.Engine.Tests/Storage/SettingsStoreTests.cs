/*
 * Checks that the static settings store keeps typed values, deletions and deferred changes through
 * a reload, and how it handles corrupt files, failed writes and parallel writers. Each test first
 * creates a TempDataFolder, which points the store at an empty folder, then changes values and
 * calls Reload, so that later reads show what reached the disk. The store is shared static state,
 * so a test that changes DeferWrites or KeptKeys puts it back in a finally block.
 */
namespace Tovra.Engine.Tests;

public class SettingsStoreTests
{
    [Fact]
    public void ValuesSurviveARestart()
    {
        using var folder = new TempDataFolder();
        SettingsStore.SetInt("ActiveTab", 3);
        // A third has no exact decimal form and is compared without a tolerance, so the stored
        // text must restore the very same float.
        SettingsStore.SetFloat("third", 1f / 3);
        SettingsStore.SetString("USER_NAME", "Zoë \"quoted\"\n😀");
        SettingsStore.SetString("empty", "");

        SettingsStore.Reload();
        Assert.Equal(3, SettingsStore.GetInt("ActiveTab"));
        Assert.Equal(1f / 3, SettingsStore.GetFloat("third"));
        Assert.Equal("Zoë \"quoted\"\n😀", SettingsStore.GetString("USER_NAME"));
        // An empty string is a stored value, so only HasKey tells it from a missing key: GetString
        // gives "" for both.
        Assert.True(SettingsStore.HasKey("empty"));
        Assert.False(SettingsStore.HasKey("missing"));
        Assert.Equal(7, SettingsStore.GetInt("missing", 7));
        Assert.Equal("", SettingsStore.GetString("missing"));
    }

    [Fact]
    public void DeferredChangesReachTheFileOnlyOnSaveOnPauseAndOnQuit()
    {
        using var folder = new TempDataFolder();
        // Written before deferring starts, so that the file exists and gives a baseline to compare
        // with.
        SettingsStore.SetInt("written", 1);
        var before = File.ReadAllText(folder.SettingsFile);
        SettingsStore.DeferWrites = true;
        try
        {
            SettingsStore.SetString("ANCHOR_ID", "a1");
            SettingsStore.SetInt("IsEditMode", 1);
            SettingsStore.DeleteKey("written");
            Assert.Equal(before, File.ReadAllText(folder.SettingsFile));
            Assert.True(SettingsStore.HasUnsavedChanges);
            // Reads come from memory, so a deferred value is visible at once although the file
            // still lacks it.
            Assert.Equal("a1", SettingsStore.GetString("ANCHOR_ID"));

            SettingsStore.Save();
            Assert.False(SettingsStore.HasUnsavedChanges);
            Assert.Contains("a1", File.ReadAllText(folder.SettingsFile));

            var host = new EngineHost(new ManualClock());
            SettingsStore.SetInt("paused", 1);
            // Pausing has to write pending changes by itself, as no Save call comes between SetInt
            // and the read of the file.
            host.SetPause(true);
            Assert.Contains("paused", File.ReadAllText(folder.SettingsFile));
            SettingsStore.SetInt("quit", 1);
            host.Dispose();
            Assert.Contains("quit", File.ReadAllText(folder.SettingsFile));

            SettingsStore.SetInt("reloaded", 1);
            // Reload must not drop deferred changes: "reloaded" was never saved explicitly, yet it
            // is still there afterwards.
            SettingsStore.Reload();
            Assert.Equal(1, SettingsStore.GetInt("reloaded"));
            Assert.False(SettingsStore.HasKey("written"));
        }
        finally
        {
            // Runs before the folder is disposed, so the Reload in its Dispose and later tests see
            // immediate writes again.
            SettingsStore.DeferWrites = false;
        }
    }

    [Fact]
    public void ReadingAKeyWithAnotherTypeGivesTheDefault()
    {
        using var folder = new TempDataFolder();
        SettingsStore.SetString("text", "5");
        SettingsStore.SetInt("number", 5);
        // Nothing is converted between types: the text "5" is not parsed as an int, nor is the int
        // 5 widened to a float, so each read returns the caller's default.
        Assert.Equal(-1, SettingsStore.GetInt("text", -1));
        Assert.Equal(-1f, SettingsStore.GetFloat("number", -1f));
        Assert.Equal("none", SettingsStore.GetString("number", "none"));

        // A key holds one value of one type. Writing text replaces the int, so GetInt falls back
        // to 0 instead of the earlier 5.
        SettingsStore.SetString("number", "now text");
        Assert.Equal(0, SettingsStore.GetInt("number"));
        Assert.Equal("now text", SettingsStore.GetString("number"));
    }

    [Fact]
    public void DeletesAreKeptAcrossARestart()
    {
        using var folder = new TempDataFolder();
        SettingsStore.SetInt("a", 1);
        SettingsStore.SetInt("b", 2);
        SettingsStore.SetString("TOKEN", "secret");
        SettingsStore.DeleteKey("a");
        SettingsStore.Reload();
        Assert.False(SettingsStore.HasKey("a"));
        Assert.True(SettingsStore.HasKey("b"));

        SettingsStore.DeleteAll();
        SettingsStore.Reload();
        Assert.False(SettingsStore.HasKey("b"));
        Assert.False(SettingsStore.HasKey("TOKEN"));
    }

    [Fact]
    public void ClearingEverythingLeavesTheKeptKeysWhichStillDeleteOneByOne()
    {
        using var folder = new TempDataFolder();
        // KeptKeys only shields a key from DeleteAll. DeleteKey still removes it, as the end of
        // the test shows.
        SettingsStore.KeptKeys.Add("install.root");
        try
        {
            SettingsStore.SetString("install.root", "https://api.example.org");
            SettingsStore.SetString("TOKEN", "secret");
            SettingsStore.DeleteAll();
            SettingsStore.Reload();
            Assert.Equal("https://api.example.org", SettingsStore.GetString("install.root"));
            Assert.False(SettingsStore.HasKey("TOKEN"));

            SettingsStore.DeleteKey("install.root");
            Assert.False(SettingsStore.HasKey("install.root"));
        }
        finally
        {
            SettingsStore.KeptKeys.Remove("install.root");
        }
    }

    [Fact]
    public void TheFileIsReadableOnlyByItsOwnerAndNoTemporaryFileStays()
    {
        // Unix file modes are not supported on Windows, where these calls would throw.
        if (OperatingSystem.IsWindows()) return;
        using var folder = new TempDataFolder();
        File.WriteAllText(folder.SettingsFile + ".tmp", "left by a crash");
        // The mode is rw-r--r--, wider than the store allows. If a write reused this leftover with
        // its mode, the settings file would end up readable by others.
        File.SetUnixFileMode(folder.SettingsFile + ".tmp", (UnixFileMode)0b110_100_100);
        SettingsStore.SetInt("a", 1);
        SettingsStore.SetString("TOKEN", "secret");
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(folder.SettingsFile));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(folder.KeyFile));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(Path.GetDirectoryName(folder.KeyFile)!));
        // GetFiles does not look into subfolders, so the key file in its own directory is not
        // listed, while a remaining .tmp file would be.
        Assert.Equal(new[] { folder.SettingsFile }, Directory.GetFiles(folder.Path));
    }

    /// <summary>
    /// The rows fail at different depths: text that is not JSON, an empty file, an int that does
    /// not parse, an unknown type, and entries given as an object instead of an array.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("""{"entries":[{"key":"a","type":"int","value":"x"}]}""")]
    [InlineData("""{"entries":[{"key":"a","type":"blob","value":"1"}]}""")]
    [InlineData("""{"entries":{"a":1}}""")]
    public void ACorruptFileIsMovedAsideAndTheStoreStartsEmpty(string content)
    {
        using var folder = new TempDataFolder();
        // The folder's constructor has already called Reload, so this content is only seen because
        // the store reads the file on first use, here in HasKey.
        File.WriteAllText(folder.SettingsFile, content);
        Assert.False(SettingsStore.HasKey("a"));
        Assert.Equal(content, File.ReadAllText(folder.SettingsFile + ".corrupt"));

        SettingsStore.SetInt("a", 2);
        SettingsStore.Reload();
        Assert.Equal(2, SettingsStore.GetInt("a"));
    }

    [Fact]
    public void AFailedWriteKeepsTheChangeAndSaveWritesItLater()
    {
        using var folder = new TempDataFolder();
        SettingsStore.SetInt("a", 1);
        // A directory at the temporary file's path makes the write fail without depending on
        // permissions or a full disk.
        var blocker = Directory.CreateDirectory(folder.SettingsFile + ".tmp");
        var log = new StringWriter();
        var stderr = Console.Error;
        Console.SetError(log);
        try
        {
            // The failure must not reach the caller: it is reported on stderr, and the new value
            // stays in memory for a later Save.
            SettingsStore.SetInt("a", 2);
        }
        finally
        {
            Console.SetError(stderr);
        }
        Assert.Contains("could not be written", log.ToString());
        Assert.Equal(2, SettingsStore.GetInt("a"));

        blocker.Delete();
        SettingsStore.Save();
        SettingsStore.Reload();
        Assert.Equal(2, SettingsStore.GetInt("a"));
    }

    [Fact]
    public void ConcurrentWritesAreAllKept()
    {
        using var folder = new TempDataFolder();
        Parallel.For(0, 64, i => SettingsStore.SetInt("k" + i, i));
        SettingsStore.Reload();
        // The default of -1 matters for k0: with the usual default of 0, a lost entry would look
        // like its expected value.
        Assert.All(Enumerable.Range(0, 64), i => Assert.Equal(i, SettingsStore.GetInt("k" + i, -1)));
    }
}
