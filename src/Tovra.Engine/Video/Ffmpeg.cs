using System.Diagnostics;

namespace Tovra.Engine;

/// <summary>
/// Finds and starts ffmpeg's programs. They are always started directly with an argument
/// list, never through a shell, and read only local files and web links.
/// </summary>
internal static class Ffmpeg
{
    public const string MissingMessage =
        "Video needs ffmpeg, which was not found on this computer: install the ffmpeg package to play videos.";

    // Inputs may only be read from these: a playlist or a crafted file cannot reach other protocols.
    private const string AllowedProtocols = "file,http,https,tcp,tls,crypto";

    /// <summary>The full path of the named program on the search path, or null.</summary>
    public static string? Find(string program)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public static bool IsAvailable => Find("ffmpeg") is not null && Find("ffprobe") is not null;

    /// <summary>
    /// What ffmpeg is given to read for a link or path: web links as they are, file links and
    /// paths as absolute paths (so that nothing can be read as an option). Null, with the
    /// reason, for anything else.
    /// </summary>
    public static string? InputFor(string source, out string? error)
    {
        error = null;
        if (string.IsNullOrWhiteSpace(source))
        {
            error = "No video source was given.";
            return null;
        }
        if (Uri.TryCreate(source, UriKind.Absolute, out var uri) && uri.Scheme.Length > 1)
        {
            if (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) return uri.AbsoluteUri;
            if (uri.IsFile) return Path.GetFullPath(uri.LocalPath);
            error = $"Videos can be played from files and http or https links, not from \"{uri.Scheme}\" links.";
            return null;
        }
        return Path.GetFullPath(source);
    }

    /// <summary>Starts a program with the input after the fixed options, its output on stdout.</summary>
    public static Process Start(string program, IEnumerable<string> before, string input, IEnumerable<string> after)
    {
        var executable = Find(program) ?? throw new FileNotFoundException(MissingMessage);
        var start = new ProcessStartInfo(executable)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        // Only errors are printed, and they become the player's error text.
        start.ArgumentList.Add("-v");
        start.ArgumentList.Add("error");
        foreach (var a in before) start.ArgumentList.Add(a);
        start.ArgumentList.Add("-protocol_whitelist");
        start.ArgumentList.Add(AllowedProtocols);
        start.ArgumentList.Add("-i");
        start.ArgumentList.Add(input);
        foreach (var a in after) start.ArgumentList.Add(a);
        return Process.Start(start) ?? throw new IOException($"{program} could not be started.");
    }

    /// <summary>Ends a program that is still running and waits for it; safe to call more than once.</summary>
    public static void End(Process process)
    {
        try
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit(2000);
        }
        catch (InvalidOperationException)
        {
            // It had already gone.
        }
        process.Dispose();
    }
}
