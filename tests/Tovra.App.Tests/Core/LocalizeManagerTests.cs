/*
 * Checks how the device language becomes a table code, which table is then selected, and how the
 * texts held by LocalizedString follow. Each test builds its own tables: Language writes a JSON
 * file per code into a temporary folder and points LocalizationTables at it. Manager then sets the
 * culture and adds the LocalizeManager, which makes the selection over the next frames. Culture
 * and tables are static state, so the tables must be ready before Manager is called, and Dispose
 * puts the culture back.
 */
using System.Globalization;
using Tovra.App.Core;
using Tovra.Engine;

namespace Tovra.App.Tests.Core;

public sealed class LocalizeManagerTests : AppTest
{
    /// <summary>
    /// Read when the test object is built, before Manager can change it, so that Dispose can
    /// restore the culture the run started with.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentUICulture;
    private readonly string _tables = Directory.CreateTempSubdirectory("tovra-tables-").FullName;

    /// <summary>
    /// The folder goes last, after the base class has cleaned up, so the tables are still on disk
    /// until then.
    /// </summary>
    public override void Dispose()
    {
        CultureInfo.CurrentUICulture = _culture;
        base.Dispose();
        Directory.Delete(_tables, recursive: true);
    }

    /// <summary>
    /// Reset follows every file written, so the languages of earlier calls are picked up again with
    /// the new one. A second call with the same code overwrites the first table.
    /// </summary>
    private void Language(string code, string draft, string published = "Published", string qr = "ID")
    {
        var dir = Path.Combine(_tables, LocalizedString.TableName);
        Directory.CreateDirectory(dir);
        var entries = new Dictionary<string, string> { ["DraftMaps"] = draft, ["PublishedMaps"] = published, ["QRCodeIDText"] = qr };
        File.WriteAllText(Path.Combine(dir, code + ".json"), Json.Serialize(new { language = code, name = code, entries }));
        LocalizationTables.Reset(_tables);
    }

    private static LocalizedString Texts() => new GameObject("LocalizedString").AddComponent<LocalizedString>();

    /// <summary>
    /// The culture is set before the component is added, because adding it is what sets the
    /// selection going.
    /// </summary>
    private static LocalizeManager Manager(string culture)
    {
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(culture);
        return new GameObject("LocalizeManager").AddComponent<LocalizeManager>();
    }

    /// <summary>
    /// Only plain Chinese gives ZH; the simplified and traditional variants get EN, as an unknown
    /// language does. Hebrew and Indonesian get the older codes IW and IN, which matters when a
    /// table file is named.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Hebrew, "IW")]
    [InlineData(SystemLanguage.Indonesian, "IN")]
    [InlineData(SystemLanguage.Belarusian, "BY")]
    [InlineData(SystemLanguage.SerboCroatian, "SH")]
    [InlineData(SystemLanguage.Chinese, "ZH")]
    [InlineData(SystemLanguage.ChineseSimplified, "EN")]
    [InlineData(SystemLanguage.ChineseTraditional, "EN")]
    [InlineData(SystemLanguage.Unknown, "EN")]
    [InlineData(SystemLanguage.German, "DE")]
    public void TheDeviceLanguageGivesTheTablesCode(SystemLanguage language, string code) =>
        Assert.Equal(code, LanguageCodes.Of(language));

    /// <summary>
    /// The code must match a table's name, apart from case. "zh-CN" counts as simplified Chinese,
    /// so it gets EN and the zh table is passed over. "he-IL" gives IW, which has no table here, so
    /// nothing is selected, not even English. "en-GB" gives EN and so takes en, not the table named
    /// en-GB.
    /// </summary>
    [Theory]
    [InlineData("zh-CN", "en")]
    [InlineData("de-DE", "de")]
    [InlineData("he-IL", null)]
    [InlineData("en-GB", "en")]
    public void SelectsTheTableOfTheDeviceLanguageByExactCode(string culture, string? selected)
    {
        Language("en", "Drafts");
        Language("de", "Entwürfe");
        Language("he", "טיוטות");
        Language("zh", "草稿");
        Language("en-GB", "Drafts (GB)");

        var manager = Manager(culture);
        // Despite its name, the tests take m_Selected being false as the sign that the selection
        // is over.
        Until(() => !manager.m_Selected);

        Assert.Equal(selected, LocalizationTables.SelectedLocale?.Code);
        Assert.Contains("Lang: " + LanguageCodes.Of(DeviceLanguage.Current), Log.Messages(LogType.Log));
    }

    [Fact]
    public void AHebrewTableFiledUnderTheLegacyCodeIsSelected()
    {
        Language("en", "Drafts");
        Language("iw", "טיוטות");
        var manager = Manager("he-IL");
        Until(() => !manager.m_Selected);
        Assert.Equal("iw", LocalizationTables.SelectedLocale?.Code);
        Assert.Equal("טיוטות", LocalizedString.GetLocalizeByKey("DraftMaps"));
    }

    [Fact]
    public void TheReadyMadeTextsFollowTheLoadingAndEveryChangeOfLanguage()
    {
        Language("en", "Drafts", "Published", "QR ID");
        Language("de", "Entwürfe", "Veröffentlicht", "QR-Kennung");
        // Created before the manager, so the component is already there when the loading ends and
        // can take over the German texts.
        var texts = Texts();
        Manager("de-DE");
        Frame();
        Until(() => texts.DraftMapsText == "Entwürfe");
        Assert.Equal(("Veröffentlicht", "QR-Kennung"), (texts.PublishedText, texts.QRCodeIDText));
        Assert.Contains("InitializationOperation success de", Log.Messages(LogType.Log));

        LocalizationTables.SelectedLocale = LocalizationTables.AvailableLocales.Single(l => l.Code == "en");
        Frame();
        Assert.Equal(("Drafts", "Published", "QR ID"), (texts.DraftMapsText, texts.PublishedText, texts.QRCodeIDText));
    }

    [Fact]
    public void AFailedLoadingIsLoggedAndTheTextsKeepWhatTheyHeld()
    {
        LocalizationTables.Reset(Path.Combine(_tables, "missing"));
        var texts = Texts();
        Frame();
        // Set after a frame has run, so the component's own start cannot overwrite it. Whatever is
        // found later was left alone by the failed loading.
        texts.DraftMapsText = "kept";
        var manager = Manager("en-US");
        manager.StartCoroutine(manager.Preload(null));
        Until(() => !manager.m_Selected);

        Assert.Equal("kept", texts.DraftMapsText);
        Assert.Contains(Errors, e => e.StartsWith("InitializationOperation Fail", StringComparison.Ordinal));
        Assert.Null(LocalizationTables.SelectedLocale);
        // With no table selected, the lookup hands the key itself back instead of null or an
        // exception.
        Assert.Equal("DraftMaps", LocalizedString.GetLocalizeByKey("DraftMaps"));
    }

    [Fact]
    public void ASecondInstanceInALaterSceneRemovesItsObjectAndTheFirstStays()
    {
        // Both scenes build their own LocalizedString, so loading the second one creates a
        // duplicate while the first is still alive.
        SceneManager.Register("LocalizedFirst", _ => Texts());
        SceneManager.Register("LocalizedSecond", _ => Texts());
        SceneManager.LoadScene("LocalizedFirst");
        var first = LocalizedString.Instance;
        Frame();
        Assert.Equal("Drafts", first!.DraftMapsText);

        SceneManager.LoadScene("LocalizedSecond");
        Frame();

        Assert.Same(first, LocalizedString.Instance);
        Assert.True(first != null);
        Assert.Single(Tovra.Engine.Object.FindObjectsOfType<LocalizedString>());
        // The duplicate's whole object is gone, not just its component. The surviving first
        // instance is not among the new scene's roots either, since it outlives the scene it was
        // made in.
        Assert.Empty(SceneManager.GetActiveScene().GetRootGameObjects());
    }
}
