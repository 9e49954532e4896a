/*
 * Tests the list of recently visited maps and venues that Utils keeps as JSON in the data folder.
 * Each visit goes through UpdateRecentListForMap or UpdateRecentListForBuilding, and Cache then
 * parses the file afresh, so the assertions see what was saved and not a copy in memory. The later
 * tests damage, lock or block that file to fix what happens to the list and the log.
 */
using Tovra.App.Core;
using Tovra.Engine;

namespace Tovra.App.Tests.Utilities;

public sealed class RecentMapsTests : AppTest
{
    private string CacheFile => Path.Combine(DataFolder, Utils.RecentMapListFile);

    private RecentMapList Cache() => SimpleJson.FromJson<RecentMapList>(File.ReadAllText(CacheFile));

    /// <summary>
    /// The default code exceeds the range of a 32-bit integer, so a narrowing conversion on its way
    /// to the stored string would show.
    /// </summary>
    private static MapDetails Map(string id, string name, long code = 123456789012) =>
        new() { mapId = id, mapName = name, mapCode = code, thumbnailImage = "https://example.com/" + name + ".png" };

    [Fact]
    public void VisitsAreCountedPerIdAndARenamedMapKeepsItsPlace()
    {
        // The stored account decides isOwnMap: visits passed with "acc-1" are the user's own,
        // those with "acc-2" are not.
        SettingsStore.SetString("ACCOUNT_ID", "acc-1");
        Utils.UpdateRecentListForMap(Map("m1", "Hall"), "acc-1");
        var first = Assert.Single(Cache().recentMaps);
        Assert.Equal(("m1", "123456789012", "Hall", 1, false, true), (first.mapId, first.mapCode, first.mapName, first.viewCount, first.isBuilding, first.isOwnMap));
        // A line break in the file means the JSON is written indented.
        Assert.Contains("\n", File.ReadAllText(CacheFile));

        Utils.UpdateRecentListForMap(Map("m2", "Lobby", 42), "acc-2");
        Utils.UpdateRecentListForMap(Map("m1", "Great Hall"), "acc-1");

        var maps = Cache().recentMaps;
        Assert.Equal(["m1", "m2"], maps.Select(m => m.mapId));
        Assert.Equal(("Great Hall", "https://example.com/Great Hall.png", 2), (maps[0].mapName, maps[0].thumbnailImage, maps[0].viewCount));
        Assert.Equal(("42", false, 1), (maps[1].mapCode, maps[1].isOwnMap, maps[1].viewCount));
    }

    [Fact]
    public void AVenueIsItsOwnEntryUnlessTheIdsAreEqual()
    {
        Utils.UpdateRecentListForMap(Map("v1-map", "Floor 1"), "acc-1");
        Utils.UpdateRecentListForBuilding(new BuildingData { id = "v1", name = "Museum", thumbnail = "t.png", accountId = "acc-1" });
        // Entries are matched by ID alone, so this venue updates the map's entry: the name changes
        // and the count reaches 2, but isBuilding stays false.
        Utils.UpdateRecentListForBuilding(new BuildingData { id = "v1-map", name = "Same id", thumbnail = "s.png" });

        var maps = Cache().recentMaps;
        Assert.Equal(2, maps.Count);
        Assert.Equal(("v1", "", "Museum", true, 1, false), (maps[1].mapId, maps[1].mapCode, maps[1].mapName, maps[1].isBuilding, maps[1].viewCount, maps[1].isOwnMap));
        Assert.Equal(("Same id", 2, false), (maps[0].mapName, maps[0].viewCount, maps[0].isBuilding));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{ \"recentMaps\": [ { \"mapId\": ")]
    [InlineData("not json at all")]
    public void ACorruptCacheIsReplacedAndTheVisitRecorded(string corrupt)
    {
        File.WriteAllText(CacheFile, corrupt);
        Utils.UpdateRecentListForMap(Map("m1", "Hall"), "");
        Assert.Equal(1, Assert.Single(Cache().recentMaps).viewCount);
    }

    /// <summary>
    /// LoadFromFile gives "" both for an empty file and for a failed read, yet an empty cache is
    /// replaced while an unreadable one must be kept. Treating the two alike would wipe the user's
    /// list.
    /// </summary>
    [Fact]
    public void ACacheThatCannotBeReadIsLeftAsItIsAndTheVisitNotCounted()
    {
        Utils.UpdateRecentListForMap(Map("m1", "Hall"), "");
        var kept = File.ReadAllText(CacheFile);
        // FileShare.None makes the read inside the update fail; the lock ends with this statement,
        // so the file can be read again below.
        using (new FileStream(CacheFile, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            Utils.UpdateRecentListForMap(Map("m2", "Lobby"), "");

        Assert.Equal(kept, File.ReadAllText(CacheFile));
        Assert.Contains(Errors, e => e.StartsWith("Failed to read from", StringComparison.Ordinal));
    }

    [Fact]
    public void AFailedWriteIsLogged()
    {
        // A folder in place of the cache file makes saving fail.
        Directory.CreateDirectory(CacheFile);
        Utils.UpdateRecentListForMap(Map("m1", "Hall"), "");
        Assert.Contains("Recent maps file couldn't save!", Errors);
    }
}
