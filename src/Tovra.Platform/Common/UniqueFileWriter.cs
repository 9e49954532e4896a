namespace Tovra.Platform;

/// <summary>
/// Puts a file into a folder under a reduced leaf name, adding a counter when the name is
/// taken. The content is written to a hidden temporary file first and then moved onto a
/// name claimed for it alone, so an existing file is never overwritten and a half-written
/// file never appears under the final name.
/// </summary>
public static class UniqueFileWriter
{
    private const int MaxAttempts = 10_000;

    /// <summary>Writes <paramref name="content"/> as a new file; returns its full path.</summary>
    public static string Write(string folder, string leaf, byte[] content) =>
        ThroughTemp(folder, leaf, temp => File.WriteAllBytes(temp, content));

    /// <summary>Copies <paramref name="source"/> as a new file; returns its full path.</summary>
    public static string Copy(string folder, string leaf, string source) =>
        ThroughTemp(folder, leaf, temp => File.Copy(source, temp));

    /// <summary>
    /// Moves <paramref name="source"/> (on the same file system) into the folder as a new
    /// file; returns its full path. The source is left where it was when no name is free.
    /// </summary>
    public static string Move(string folder, string leaf, string source)
    {
        Directory.CreateDirectory(folder);
        return MoveIntoPlace(folder, leaf, source);
    }

    private static string ThroughTemp(string folder, string leaf, Action<string> fill)
    {
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, ".incoming-" + Guid.NewGuid().ToString("N"));
        try
        {
            fill(temp);
            return MoveIntoPlace(folder, leaf, temp);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }

    private static string MoveIntoPlace(string folder, string leaf, string source)
    {
        for (var counter = 0; counter < MaxAttempts; counter++)
        {
            var target = Path.Combine(folder, SafeFileName.WithCounter(leaf, counter));
            if (File.Exists(target) || Directory.Exists(target)) continue;
            try
            {
                // Creating the name exclusively claims it: a move that refuses to overwrite
                // still checks and renames in two steps, so racing writers could replace
                // each other. The claimed empty file is then replaced by the content at once.
                new FileStream(target, FileMode.CreateNew, FileAccess.Write).Dispose();
            }
            catch (IOException) when (File.Exists(target) || Directory.Exists(target))
            {
                continue;
            }
            try
            {
                File.Move(source, target, overwrite: true);
            }
            catch
            {
                File.Delete(target);
                throw;
            }
            return target;
        }
        throw new IOException($"No free file name for \"{leaf}\" in {folder}.");
    }
}
