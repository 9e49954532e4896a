using Tovra.Engine;

namespace Tovra.App.Core;

/// <summary>
/// Text files in the app's persistent data folder, named relative to it. Names that would lead
/// outside the folder are refused, and a file is replaced atomically, so a crash mid-write
/// leaves the old text or the new one, never a mix.
/// </summary>
public static class FileManager
{
    /// <summary>Replaces the file with <paramref name="a_FileContents"/>; false (and an error in the log) when it cannot.</summary>
    public static bool WriteToFile(string a_FileName, string a_FileContents)
    {
        var path = Path.Combine(Application.persistentDataPath, a_FileName ?? "");
        string? temp = null;
        try
        {
            path = InsideDataFolder(a_FileName);
            temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(temp, a_FileContents ?? "");
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogErrorFormat("Failed to write to {0} with exception {1}", path, e);
            if (temp is not null) TryDelete(temp);
            return false;
        }
    }

    /// <summary>The file's whole text; empty text (and an error in the log) when it cannot be read, a missing file included.</summary>
    public static string LoadFromFile(string a_FileName) => TryLoadFromFile(a_FileName, out var text) ? text : "";

    /// <summary>Reads the file's whole text; false (and an error in the log) when it cannot be read, so that an empty file and a failed read differ.</summary>
    public static bool TryLoadFromFile(string a_FileName, out string text)
    {
        var path = Path.Combine(Application.persistentDataPath, a_FileName ?? "");
        try
        {
            path = InsideDataFolder(a_FileName);
            text = File.ReadAllText(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogErrorFormat("Failed to read from {0} with exception {1}", path, e);
            text = "";
            return false;
        }
    }

    /// <summary>The full path of <paramref name="fileName"/> in the data folder; refuses names that leave it.</summary>
    private static string InsideDataFolder(string? fileName)
    {
        if (string.IsNullOrEmpty(fileName)) throw new ArgumentException("A file name is needed.");
        var root = Path.GetFullPath(Application.persistentDataPath);
        var path = Path.GetFullPath(Path.Combine(root, fileName));
        if (!path.StartsWith(Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new ArgumentException($"\"{fileName}\" is not a file inside the app's data folder.");
        return path;
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { }
    }
}
