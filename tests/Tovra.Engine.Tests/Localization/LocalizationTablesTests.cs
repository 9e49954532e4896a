/*
 * Tests the static LocalizationTables against JSON files in a temporary folder. Creating the
 * TableFolder points the tables at it, Tables then writes three languages, and the first use of
 * the tables in a test must come after that so the files are found. EngineTest supplies the log
 * and the host that the tests read and run. Disposing the folder points the tables away again, so
 * one test's languages do not reach the next.
 */
namespace Tovra.Engine.Tests.Localization;

public sealed class LocalizationTablesTests : EngineTest
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each gets its own folder. Field initializers
    /// run before the base constructor, so the tables already point here when EngineTest is
    /// constructed.
    /// </summary>
    private readonly TableFolder _folder = new();

    public override void Dispose()
    {
        _folder.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// German and Hebrew lack Edit on purpose, which gives the fallback to English something to do.
    /// </summary>
    private TableFolder Tables() => _folder
        .WithLanguage("en", "English", ("Close", "Close"), ("Edit", "Edit"))
        .WithLanguage("de", "German", ("Close", "Schließen"))
        .WithLanguage("he", "Hebrew", ("Close", "סגור"));

    /// <summary>
    /// Single throws when the code is missing or occurs twice, so a failed load shows up here and
    /// not as a null selection.
    /// </summary>
    private static Locale Locale(string code) => LocalizationTables.AvailableLocales.Single(l => l.Code == code);

    [Fact]
    public void LooksUpTheSelectedLanguageThenEnglishThenGivesTheKey()
    {
        Tables();
        Assert.Equal("Close", LocalizationTables.GetLocalizedString(TableFolder.Table, "Close"));

        LocalizationTables.SelectedLocale = Locale("de");
        Assert.Equal("Schließen", LocalizationTables.GetLocalizedString(TableFolder.Table, "Close"));
        // English answers for the missing German Edit. An unknown key, an unknown table and a key
        // that differs only in case each give back the key itself.
        Assert.Equal("Edit", LocalizationTables.GetLocalizedString(TableFolder.Table, "Edit"));
        Assert.Equal("Nowhere", LocalizationTables.GetLocalizedString(TableFolder.Table, "Nowhere"));
        Assert.Equal("Close", LocalizationTables.GetLocalizedString("OtherTable", "Close"));
        Assert.Equal("close", LocalizationTables.GetLocalizedString(TableFolder.Table, "close"));

        // This repeats the lookup of an unknown key, and the single warning expected below shows
        // that it is reported once and not per call.
        LocalizationTables.GetLocalizedString(TableFolder.Table, "Nowhere");
        Assert.Single(Log.Messages(LogType.Warning), m => m.Contains("\"Nowhere\"", StringComparison.Ordinal));
    }

    [Fact]
    public void ALookupWaitsForTheLoadingAndTheLoadingCanBeYielded()
    {
        Tables();
        var operation = LocalizationTables.InitializationOperation;
        Assert.Same(operation, LocalizationTables.InitializationOperation);

        var waited = new GameObject("waiter").AddComponent<Tovra.Engine.Tests.Core.Idle>();
        var finished = false;
        // The coroutine yields the operation itself, so finished turns true only if the engine
        // accepts it as something to wait for and resumes afterwards.
        waited.StartCoroutine(WaitFor(operation, () => finished = true));
        Assert.True(Host.RunUntil(() => finished));

        Assert.True(operation.isDone);
        Assert.Equal(1f, operation.progress);
        Assert.Equal(LocalizationStatus.Succeeded, operation.Status);
        Assert.Null(operation.Error);
        // The files were written as en, de, he, so this also pins the order by code.
        Assert.Equal(["de", "en", "he"], LocalizationTables.AvailableLocales.Select(l => l.Code));
        Assert.Equal("German", Locale("de").Name);
    }

    private static System.Collections.IEnumerator WaitFor(LocalizationInitialization operation, Action done)
    {
        yield return operation;
        done();
    }

    [Fact]
    public void AnUnreadableFileIsLeftOutAndAMissingFolderFailsTheLoading()
    {
        // The first file is broken syntax and the second has a number where a text belongs. Each
        // costs one error in the log, and the three good languages still load.
        Tables().With("xx.json", "{ not json").With("yy.json", """{ "language": "yy", "entries": { "Close": 3 } }""");
        Assert.Equal(["de", "en", "he"], LocalizationTables.AvailableLocales.Select(l => l.Code));
        Assert.Equal(2, Log.Messages(LogType.Error).Count(m => m.Contains("could not be read", StringComparison.Ordinal)));

        LocalizationTables.Reset(Path.Combine(_folder.Path, "missing"));
        // A failed load does not make lookups throw; they fall back to the key. English would give
        // the same word, so the status and the empty list below carry the proof.
        Assert.Equal("Close", LocalizationTables.GetLocalizedString(TableFolder.Table, "Close"));
        var failed = LocalizationTables.InitializationOperation;
        Assert.Equal(LocalizationStatus.Failed, failed.Status);
        Assert.Contains("does not exist", failed.Error);
        Assert.Empty(LocalizationTables.AvailableLocales);
    }

    [Fact]
    public void ChangingTheSelectionTellsTheListenersOnce()
    {
        Tables();
        var heard = new List<string?>();
        LocalizationTables.SelectedLocaleChanged += l => heard.Add(l?.Code);

        LocalizationTables.SelectedLocale = Locale("he");
        LocalizationTables.SelectedLocale = Locale("he");
        LocalizationTables.SelectedLocale = null;

        // Three assignments give two calls: choosing he again is no change, while clearing the
        // selection is one and passes null.
        Assert.Equal(["he", null], heard);
    }
}
