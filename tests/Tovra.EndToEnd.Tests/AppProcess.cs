using System.Diagnostics;

namespace Tovra.EndToEnd.Tests;

/// <summary>
/// Starts the built app, copied beside the tests, as a child process and waits for it; with a
/// display, the app gets a display of its own so that roads run side by side.
/// </summary>
internal static class AppProcess
{
    // Only a guard against a hung app: a road's own waits are on the app's clock, and on a busy
    // machine, with other roads beside it, a long road takes minutes. The test host's own hang
    // guard (25 min a test in the CI) stays beyond it.
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(15);

    public sealed record Result(int ExitCode, string Output, string Error);

    /// <summary>
    /// Runs the app in <paramref name="home"/> as its data folder, or in a fresh one that is removed
    /// once the app has ended, so that runs can share what they store; a run that has not ended
    /// after 15 minutes (or <paramref name="limit"/>) is stopped and fails. A script written by <see cref="ScriptFiles.Write(string)"/>
    /// is removed with its folder once the app has ended.
    /// The simulated phone tracks without drift unless the arguments ask for one (<c>--drift</c>), so
    /// that what a test stores or sees lands exactly where the venue has it.
    /// </summary>
    public static Result Run(string[] args, bool withDisplay = true, string? home = null, IReadOnlyDictionary<string, string>? environment = null,
        TimeSpan? limit = null)
    {
        var allowed = limit ?? Limit;
        var app = Path.Combine(AppContext.BaseDirectory, "Tovra.App.dll");
        Assert.True(File.Exists(app), $"The app was not built beside the tests: {app}");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(app);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        if (!args.Contains("--drift"))
        {
            start.ArgumentList.Add("--drift");
            start.ArgumentList.Add("off");
        }
        using var ownHome = home is null ? new ScratchFolder("tovra-e2e-") : null;
        start.Environment["TOVRA_HOME"] = home ?? ownHome!.Path;
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        // A window of its own on a display of its own, where one can be had.
        using var display = withDisplay && Tovra.Engine.Desktop.Display.IsAvailable && !args.Contains("--headless") ? PrivateDisplay.Start() : null;
        if (display is not null)
        {
            start.Environment["DISPLAY"] = display.Name;
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        if (!withDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }

        try
        {
            using var process = Process.Start(start)!;
            var output = process.StandardOutput.ReadToEndAsync();
            var error = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(allowed))
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
                Assert.Fail($"Tovra.App {string.Join(' ', args)} did not exit within {allowed.TotalSeconds} s.");
            }
            return new Result(process.ExitCode, output.Result, error.Result);
        }
        finally
        {
            var script = Array.IndexOf(args, "--script");
            if (script >= 0 && script + 1 < args.Length) ScriptFiles.Release(args[script + 1]);
        }
    }
}
