namespace Tovra.Engine;

/// <summary>What the loading of the string tables produced: the languages and every table by name and language code.</summary>
internal sealed class LoadedTables(IReadOnlyList<Locale> locales, IReadOnlyDictionary<(string Table, string Code), StringTable> tables, string? error)
{
    public IReadOnlyList<Locale> Locales { get; } = locales;
    public IReadOnlyDictionary<(string Table, string Code), StringTable> Tables { get; } = tables;
    public string? Error { get; } = error;

    public static LoadedTables Failed(string error) => new([], new Dictionary<(string, string), StringTable>(), error);

    public StringTable? Find(string table, string code) => Tables.GetValueOrDefault((table, code));
}
