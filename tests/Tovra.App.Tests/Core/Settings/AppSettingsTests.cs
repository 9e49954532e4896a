/*
 * Exercises typed settings together with the text store beneath them: the venue setting, which
 * returns the object last set for as long as the stored text still matches it, and the gathering
 * of several writes into one save.
 */
using Tovra.App.Core;
using Tovra.Engine;

namespace Tovra.App.Tests.Core.Settings;

public sealed class AppSettingsTests : AppTest
{
    private static BuildingJson Venue(string name) => new() { status = "success", data = new BuildingData { id = "b1", name = name, maps = [new BuildingMap { mapId = "m1", order = 1 }] } };

    [Fact]
    public void TheVenueIsHandedToTheNextReaderAsTheObjectSetAndStaysStoredAsText()
    {
        var venue = Venue("Hall");
        AppSettings.BuildingJson.Set(venue);

        Assert.Same(venue, AppSettings.BuildingJson.Get());
        Assert.Contains("\"name\":\"Hall\"", SettingsStore.GetString("BuildingJson"), StringComparison.Ordinal);
    }

    [Fact]
    public void AVenueTextStoredByAnotherRunIsReadAfresh()
    {
        var venue = Venue("Hall");
        AppSettings.BuildingJson.Set(venue);
        // Writes past the typed setting, so the object it was given no longer matches the stored
        // text and must not be returned.
        SettingsStore.SetString("BuildingJson", SimpleJson.ToJson(Venue("Annex")));

        var read = AppSettings.BuildingJson.Get();
        Assert.NotSame(venue, read);
        Assert.Equal("Annex", read.data!.name);

        SettingsStore.Reload();
        Assert.Equal("Annex", AppSettings.BuildingJson.Get().data!.name);
        AppSettings.BuildingJson.Delete();
        Assert.False(AppSettings.BuildingJson.Exists);
    }

    [Fact]
    public void GatheredWritesReachTheFileOnlyWhenSaved()
    {
        var file = Path.Combine(AppPaths.PersistentDataPath, SettingsStore.FileName);
        AppSettings.ActiveTab.Set(1);
        // Taken after an ordinary write, so the file exists and gives a baseline.
        var before = File.ReadAllText(file);
        AppSettings.GatherWrites();
        try
        {
            AppSettings.AnchorId.Set("a1");
            AppSettings.IsEditMode.Set(1);
            AppSettings.IsNewMap.Delete();
            Assert.Equal(before, File.ReadAllText(file));
            // A gathered value can be read at once, before it reaches the file.
            Assert.Equal("a1", AppSettings.AnchorId.Get());

            AppSettings.Save();
            Assert.Contains("a1", File.ReadAllText(file), StringComparison.Ordinal);
        }
        finally
        {
            // The flag is static, so it is reset even when an assertion fails; otherwise later
            // tests could run with their writes held back.
            SettingsStore.DeferWrites = false;
        }
    }
}
