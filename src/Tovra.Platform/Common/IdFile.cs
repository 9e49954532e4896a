namespace Tovra.Platform;

/// <summary>
/// A random id made once and kept in a file of its own (32 lower-case hex digits); a file that
/// is missing or does not hold one is replaced by a new id.
/// </summary>
internal static class IdFile
{
    public static string LoadOrCreate(string path)
    {
        if (TryRead(path) is { } existing) return existing;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var id = Guid.NewGuid().ToString("N");
        var temp = path + "." + id + ".tmp";
        File.WriteAllText(temp, id);
        try
        {
            // An unreadable file is replaced; a new one is only created, so when two first
            // starts race, the first id written wins and both use it.
            File.Move(temp, path, overwrite: File.Exists(path));
        }
        catch (IOException) when (File.Exists(path)) { }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
        return TryRead(path) ?? id;
    }

    private static string? TryRead(string path)
    {
        try
        {
            var text = File.Exists(path) ? File.ReadAllText(path).Trim() : "";
            return text.Length == 32 && text.All(char.IsAsciiHexDigitLower) ? text : null;
        }
        catch (IOException)
        {
            return null;
        }
    }
}
