using System.Globalization;
using Tovra.App.Core;
using Tovra.App.Scenes;
using Tovra.ArSim;
using Tovra.Platform;

namespace Tovra.App.Hosting;

/// <summary>What the program was asked to do on its command line.</summary>
public sealed record LaunchOptions
{
    public const string DefaultScene = "Startup";
    public const int DefaultScreenshotFrames = 30;

    /// <summary>The usage text; its scenes are the ones <c>--scene</c> takes, so the two never disagree.</summary>
    public static string Usage { get; } =
        $$"""
        Usage: Tovra.App [options] [link]
          --headless         run without a window
          --frames N         run N frames, then exit
          --screenshot FILE  write the screen to FILE (PNG) after the last frame; 30 frames unless --frames is given
          --scene NAME       the first scene (default "{{DefaultScene}}"; also {{string.Join(", ", AppScenes.Startable.Where(n => n != DefaultScene))}})
          --server NAME      the server root: development (the default, on this machine), staging or production
          --script FILE      play a script of steps (clicks, typing, checks); see the README
          --deny LIST        answer "no" to these permissions without asking (camera,microphone,location,gallery,phone-state)
          --grant LIST       answer "yes" to these permissions without asking
          --drift LEVEL      how the simulated phone's tracking drifts as it walks: off, phone (the default,
                             about 1 % of the distance walked) or poor (about 3 %)
          --depth on|off     whether the simulated phone offers environment depth (default on); without it a
                             map that asks for occlusion hides its content behind the detected planes
          link               a map link to open, such as https://host/map/<anchor id>
        """;

    public bool Headless { get; init; }

    /// <summary>How many frames to run before exiting; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    public string? ScreenshotPath { get; init; }
    public string SceneName { get; init; } = DefaultScene;

    /// <summary>The server root asked for (<c>--server</c>); null keeps the start-up scene's choice.</summary>
    public RootUrl? Server { get; init; }

    /// <summary>A script of steps to play against the app; the run ends with it.</summary>
    public string? ScriptPath { get; init; }

    /// <summary>Permission answers fixed on the command line (<c>--deny</c>, <c>--grant</c>).</summary>
    public PermissionOptions Permissions { get; init; } = NoPermissionAnswers;

    private static readonly PermissionOptions NoPermissionAnswers = new();

    /// <summary>How the simulated phone's tracking drifts as it walks (<c>--drift</c>).</summary>
    public DriftLevel Drift { get; init; } = DriftLevel.Phone;

    /// <summary>Whether the simulated phone offers environment depth (<c>--depth</c>).</summary>
    public bool Depth { get; init; } = true;

    /// <summary>The link the program was started with, handed to the app's link handling.</summary>
    public string? LaunchLink { get; init; }

    /// <summary>The options of this run, once the program has read them.</summary>
    public static LaunchOptions? Current { get; set; }

    /// <summary>Reads the arguments; throws <see cref="FormatException"/> naming what is wrong.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var options = args.Any(IsPermissionSwitch) ? new LaunchOptions { Permissions = ParsePermissions(args) } : new LaunchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (IsPermissionSwitch(arg))
            {
                // Read above; a switch without "=" takes the next argument as its list.
                if (!arg.Contains('=')) i++;
                continue;
            }
            options = arg switch
            {
                "--headless" => options with { Headless = true },
                "--frames" => options with { Frames = ParseFrames(ValueOf(args, ref i)) },
                "--screenshot" => options with { ScreenshotPath = ValueOf(args, ref i) },
                "--scene" => options with { SceneName = ParseScene(ValueOf(args, ref i)) },
                "--server" => options with { Server = ParseServer(ValueOf(args, ref i)) },
                "--script" => options with { ScriptPath = ValueOf(args, ref i) },
                "--drift" => options with { Drift = ParseDrift(ValueOf(args, ref i)) },
                "--depth" => options with { Depth = ParseDepth(ValueOf(args, ref i)) },
                _ when LooksLikeLink(arg) && options.LaunchLink is null => options with { LaunchLink = arg },
                _ when LooksLikeLink(arg) => throw new FormatException($"Only one link can be given; \"{arg}\" is a second one."),
                _ => throw new FormatException($"Unknown argument \"{arg}\"."),
            };
        }
        if (options.Headless && options.ScreenshotPath is not null)
            throw new FormatException("--screenshot needs a window and cannot be used with --headless.");
        if (options.ScreenshotPath is not null && options.Frames is null)
            options = options with { Frames = DefaultScreenshotFrames };
        return options;
    }

    private static bool IsPermissionSwitch(string arg) =>
        arg is "--deny" or "--grant" || arg.StartsWith("--deny=", StringComparison.Ordinal) || arg.StartsWith("--grant=", StringComparison.Ordinal);

    private static PermissionOptions ParsePermissions(IReadOnlyList<string> args)
    {
        try { return PermissionOptions.Parse(args); }
        catch (ArgumentException e) { throw new FormatException(e.Message, e); }
    }

    private static string ValueOf(IReadOnlyList<string> args, ref int i)
    {
        var name = args[i];
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Trim().Length == 0)
            throw new FormatException($"{name} needs a value.");
        return args[++i];
    }

    private static string ParseScene(string name) =>
        AppScenes.Startable.Contains(name, StringComparer.Ordinal)
            ? name
            : throw new FormatException($"There is no scene \"{name}\"; --scene takes one of {string.Join(", ", AppScenes.Startable)}.");

    private static RootUrl ParseServer(string name) => name.ToLowerInvariant() switch
    {
        "development" => RootUrl.Development,
        "staging" => RootUrl.Staging,
        "production" => RootUrl.Production,
        _ => throw new FormatException($"--server takes development, staging or production, not \"{name}\"."),
    };

    private static bool ParseDepth(string value) => value.ToLowerInvariant() switch
    {
        "on" => true,
        "off" => false,
        _ => throw new FormatException($"--depth takes on or off, not \"{value}\"."),
    };

    private static DriftLevel ParseDrift(string name) => name.ToLowerInvariant() switch
    {
        "off" => DriftLevel.Off,
        "phone" => DriftLevel.Phone,
        "poor" => DriftLevel.Poor,
        _ => throw new FormatException($"--drift takes off, phone or poor, not \"{name}\"."),
    };

    private static int ParseFrames(string text)
    {
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
            throw new FormatException($"--frames needs a whole number of at least 1, not \"{text}\".");
        return frames;
    }

    /// <summary>An absolute link with a scheme and "://", so that file paths are never taken for links.</summary>
    private static bool LooksLikeLink(string arg) =>
        arg.Contains("://", StringComparison.Ordinal) && Uri.TryCreate(arg, UriKind.Absolute, out var uri) && uri.Scheme.Length > 1;
}
