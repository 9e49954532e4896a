using System.Diagnostics;

namespace Tovra.EndToEnd.Tests;

/// <summary>
/// An X display of one app's own (Xvfb on the first free number), so that window roads run side
/// by side without sharing a server, and none resets under another when its last window closes.
/// </summary>
internal sealed class PrivateDisplay : IDisposable
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(60);
    private readonly Process _server;

    private PrivateDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    /// <summary>The display's name for DISPLAY, such as ":3".</summary>
    public string Name { get; }

    /// <summary>A new display, or null where Xvfb is not installed (the app then shares the tests' display).</summary>
    public static PrivateDisplay? Start()
    {
        if (!OperatingSystem.IsLinux() || FindOnPath("Xvfb") is not { } xvfb) return null;
        var start = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true };
        // The server picks a free number and writes it on its standard output once it listens.
        foreach (var arg in (string[])["-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset"]) start.ArgumentList.Add(arg);
        var server = Process.Start(start)!;
        _ = server.StandardError.ReadToEndAsync();
        var line = server.StandardOutput.ReadLineAsync();
        if (line.Wait(StartLimit) && int.TryParse(line.Result, out var number)) return new PrivateDisplay(server, ":" + number);
        server.Kill();
        server.Dispose();
        throw new InvalidOperationException("Xvfb did not start a display.");
    }

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(folder => Path.Combine(folder, name)).FirstOrDefault(File.Exists);

    public void Dispose()
    {
        try
        {
            _server.Kill();
            _server.WaitForExit();
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        _server.Dispose();
    }
}
