namespace Tovra.Engine;

/// <summary>The texts of one string table in one language, by key (keys are case-sensitive).</summary>
public sealed class StringTable(string tableName, Locale locale, IReadOnlyDictionary<string, string> entries)
{
    public string TableName { get; } = tableName;
    public Locale Locale { get; } = locale;
    public IReadOnlyDictionary<string, string> Entries { get; } = entries;

    public string? GetEntry(string key) => Entries.TryGetValue(key, out var text) ? text : null;
}
