namespace Tovra.Platform;

/// <summary>Finds optional helper programs (ffmpeg, espeak-ng, xclip…) on the search path.</summary>
public static class ProgramLocator
{
    /// <summary>
    /// The full path of <paramref name="program"/>, or null when it is not installed. A name
    /// that already holds a directory is checked as it stands.
    /// </summary>
    public static string? Find(string program)
    {
        if (string.IsNullOrWhiteSpace(program)) return null;
        if (program.Contains(Path.DirectorySeparatorChar)) return IsExecutable(program) ? program : null;
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, program);
            if (IsExecutable(candidate)) return candidate;
        }
        return null;
    }

    private static bool IsExecutable(string file)
    {
        if (!File.Exists(file)) return false;
        if (OperatingSystem.IsWindows()) return true;
        return (File.GetUnixFileMode(file) & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0;
    }
}
