/*
 * Writes each language as code.json into a subfolder named after its table, and returns itself so
 * that calls chain. The constructor and Dispose redirect the static LocalizationTables, so two
 * live instances would disturb each other.
 */
namespace Tovra.Engine.Tests.Localization;

/// <summary>A temporary localization folder, pointed at by the tables, removed afterwards.</summary>
public sealed class TableFolder : IDisposable
{
    public const string Table = "StringTable_Localization";

    public TableFolder()
    {
        Path = Directory.CreateTempSubdirectory("tovra-l10n-").FullName;
        LocalizationTables.Reset(Path);
    }

    public string Path { get; }

    public TableFolder With(string file, string json, string table = Table)
    {
        var dir = System.IO.Path.Combine(Path, table);
        Directory.CreateDirectory(dir);
        File.WriteAllText(System.IO.Path.Combine(dir, file), json);
        return this;
    }

    /// <summary>
    /// The member names of the anonymous object become the JSON keys. A key given twice makes
    /// ToDictionary throw.
    /// </summary>
    public TableFolder WithLanguage(string code, string name, params (string Key, string Text)[] entries) =>
        With(code + ".json", Newtonsoft.Json.JsonConvert.SerializeObject(new
        {
            language = code,
            name,
            entries = entries.ToDictionary(e => e.Key, e => e.Text),
        }));

    public void Dispose()
    {
        // The tables let go of the folder before it is deleted.
        LocalizationTables.Reset();
        Directory.Delete(Path, recursive: true);
    }
}
