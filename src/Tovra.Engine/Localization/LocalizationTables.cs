namespace Tovra.Engine;

/// <summary>
/// The string tables of the app in every language it ships, read from the localization folder
/// of the assets (see <see cref="StringTableFiles"/>). Loading starts on first use and runs off
/// the main thread; <see cref="InitializationOperation"/> reports it. A lookup is synchronous:
/// while the tables still load it waits for them. The selected language is chosen by the app;
/// a key the selected language lacks (or any key while no language is selected) is looked up
/// in the fallback language, and a key that table lacks too gives the key itself.
/// </summary>
/// <remarks>Main thread only, apart from the loading itself.</remarks>
public static class LocalizationTables
{
    public const string FallbackCode = "en";

    private static readonly HashSet<(string, string)> ReportedMissing = [];
    private static string? _folder;
    private static LocalizationInitialization? _initialization;
    private static Locale? _selected;

    /// <summary>Raised on the main thread with the new language (none included) whenever the selection changes.</summary>
    public static event Action<Locale?>? SelectedLocaleChanged;

    /// <summary>The folder the tables are read from: the assets' "localization" folder unless set.</summary>
    public static string Folder => _folder ?? Path.Combine(Application.streamingAssetsPath, "localization");

    /// <summary>The loading of the tables, started by the first call that needs them.</summary>
    public static LocalizationInitialization InitializationOperation => _initialization ??= StartLoading(Folder);

    /// <summary>The languages some table is available in, ordered by code; waits for the loading.</summary>
    public static IReadOnlyList<Locale> AvailableLocales => InitializationOperation.Result.Locales;

    /// <summary>The language lookups use; none until the app selects one.</summary>
    public static Locale? SelectedLocale
    {
        get => _selected;
        set
        {
            if (ReferenceEquals(_selected, value)) return;
            _selected = value;
            if (SelectedLocaleChanged is not { } handlers) return;
            foreach (var handler in handlers.GetInvocationList())
            {
                try { ((Action<Locale?>)handler)(value); }
                catch (Exception e) { Debug.LogException(e); }
            }
        }
    }

    /// <summary>The text of <paramref name="key"/> in <paramref name="tableName"/> in the selected language, with the fallbacks above.</summary>
    public static string GetLocalizedString(string tableName, string key)
    {
        ArgumentNullException.ThrowIfNull(tableName);
        ArgumentNullException.ThrowIfNull(key);
        var loaded = InitializationOperation.Result;
        if (_selected is { } selected && loaded.Find(tableName, selected.Code)?.GetEntry(key) is { } text) return text;
        if (loaded.Find(tableName, FallbackCode)?.GetEntry(key) is { } fallback) return fallback;
        if (ReportedMissing.Add((tableName, key))) Debug.LogWarning($"The string table \"{tableName}\" has no entry \"{key}\".");
        return key;
    }

    /// <summary>
    /// Forgets the loaded tables, the selection and the listeners, so that the next use loads
    /// from <paramref name="folder"/> (the assets' folder when null). Meant for start-up and tests.
    /// </summary>
    public static void Reset(string? folder = null)
    {
        _folder = folder;
        _initialization = null;
        _selected = null;
        SelectedLocaleChanged = null;
        ReportedMissing.Clear();
    }

    private static LocalizationInitialization StartLoading(string folder)
    {
        var read = 0;
        var total = 0;
        var load = Task.Run(() => StringTableFiles.Load(folder, (done, all) =>
        {
            Volatile.Write(ref total, all);
            Volatile.Write(ref read, done);
        }));
        return new LocalizationInitialization(load, () =>
        {
            var all = Volatile.Read(ref total);
            return all == 0 ? 0f : Volatile.Read(ref read) / (float)all;
        });
    }
}
