/*
 * Turns the files under one folder into the LoadedTables that string lookups search. Load lists
 * the files, reports progress and hands each one to TryRead, which parses it and returns a table
 * or null. Both share the dictionary of locales: the first good file of a language adds its
 * Locale, and later tables of that language reuse the same object. LocalizationTables runs Load on
 * a worker task, so the progress callback runs there too.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Tovra.Engine;

/// <summary>
/// Reads the string tables from their folder: one sub-folder per table, one file per language,
/// <c>&lt;table&gt;/&lt;code&gt;.json</c>, each holding <c>{ "language": code, "name": name, "entries": { key: text } }</c>.
/// A file that cannot be read is logged and left out; the loading fails only when no table can be read at all.
/// </summary>
internal static class StringTableFiles
{
    public const string Extension = ".json";

    public static LoadedTables Load(string folder, Action<int, int> progress)
    {
        if (!Directory.Exists(folder)) return LoadedTables.Failed($"The string table folder {folder} does not exist.");
        // Only files directly inside a sub-folder count. The ordinal sort makes the outcome
        // independent of the order the file system lists them in.
        var files = Directory.GetDirectories(folder)
            .SelectMany(table => Directory.GetFiles(table, "*" + Extension))
            .Order(StringComparer.Ordinal)
            .ToArray();
        var tables = new Dictionary<(string, string), StringTable>();
        var locales = new SortedDictionary<string, Locale>(StringComparer.Ordinal);
        for (var i = 0; i < files.Length; i++)
        {
            // Reports i files done before reading file i, so the share stays below 1 until the
            // call after the loop.
            progress(i, files.Length);
            var tableName = Path.GetFileName(Path.GetDirectoryName(files[i]))!;
            var table = TryRead(files[i], tableName, locales);
            // When two files of one table state the same language, the later path replaces the
            // earlier table.
            if (table is not null) tables[(tableName, table.Locale.Code)] = table;
        }
        progress(files.Length, files.Length);
        if (tables.Count == 0) return LoadedTables.Failed($"No string table could be read from {folder}.");
        return new LoadedTables(locales.Values.ToArray(), tables, null);
    }

    private static StringTable? TryRead(string path, string tableName, SortedDictionary<string, Locale> locales)
    {
        try
        {
            var root = JObject.Parse(File.ReadAllText(path));
            var code = root.Value<string>("language");
            // A file without a language takes its code from its name: "de.json" gives "de".
            if (string.IsNullOrWhiteSpace(code)) code = Path.GetFileNameWithoutExtension(path);
            if (root["entries"] is not JObject entries) throw new FormatException("it has no \"entries\" object");
            var texts = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var (key, value) in entries)
            {
                // One entry that is not a string rejects the whole file, not just that key.
                if (value is not JValue { Type: JTokenType.String } text) throw new FormatException($"the entry \"{key}\" is not a text");
                texts[key] = (string)text!;
            }
            // Reached only after the entries have passed, so a rejected file adds no language.
            if (!locales.TryGetValue(code, out var locale))
            {
                var name = root.Value<string>("name");
                locale = new Locale(code, string.IsNullOrWhiteSpace(name) ? code : name);
                locales[code] = locale;
            }
            return new StringTable(tableName, locale, texts);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException or InvalidCastException)
        {
            Debug.LogError($"The string table {path} could not be read: {e.Message}");
            return null;
        }
    }
}
