using System.Diagnostics;

namespace Tovra.EndToEnd.Tests;

/// <summary>Starts the built app, copied beside the tests, as a child process and waits for it.</summary>
internal static class AppProcess
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    public sealed record Result(int ExitCode, string Output, string Error);

    /// <summary>
    /// Runs the app in <paramref name="home"/> as its data folder, or in a fresh one, so that runs can
    /// share what they store; a run longer than <paramref name="limit"/> (90 s unless given) is stopped and fails.
    /// The simulated phone tracks without drift unless the arguments ask for one (<c>--drift</c>), so
    /// that what a test stores or sees lands exactly where the venue has it.
    /// </summary>
    public static Result Run(string[] args, bool withDisplay = true, string? home = null, IReadOnlyDictionary<string, string>? environment = null, TimeSpan? limit = null)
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
        start.Environment["TOVRA_HOME"] = home ?? Directory.CreateTempSubdirectory("tovra-e2e-").FullName;
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        if (!withDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(allowed))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"Tovra.App {string.Join(' ', args)} did not exit within {allowed.TotalSeconds} s.");
        }
        return new Result(process.ExitCode, output.Result, error.Result);
    }
}
