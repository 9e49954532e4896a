using System.Diagnostics;

namespace Tovra.Platform;

/// <summary>
/// The clipboard: the desktop's own through wl-copy (Wayland) or xclip (X11) when one of
/// them and a display are there, and always a copy kept inside the app.
/// </summary>
public sealed class DesktopClipboard
{
    private static readonly TimeSpan ToolTimeout = TimeSpan.FromSeconds(5);

    private readonly Func<string, string?> _find;
    private readonly object _gate = new();
    private string _text = "";

    /// <param name="findProgram">Looks a program up; tests use it to take the tools away.</param>
    public DesktopClipboard(Func<string, string?>? findProgram = null)
    {
        _find = findProgram ?? ProgramLocator.Find;
    }

    /// <summary>The last text copied, as the app itself sees it.</summary>
    public string Text
    {
        get { lock (_gate) return _text; }
    }

    /// <summary>Keeps <paramref name="text"/> and hands it to the desktop's clipboard; true when the desktop took it.</summary>
    public async Task<bool> CopyAsync(string text)
    {
        lock (_gate) _text = text;
        var tool = Tool();
        if (tool == null) return false;
        var info = new ProcessStartInfo(tool.Value.Program) { UseShellExecute = false, RedirectStandardInput = true };
        foreach (var arg in tool.Value.Args) info.ArgumentList.Add(arg);
        try
        {
            using var process = Process.Start(info);
            if (process == null) return false;
            await process.StandardInput.WriteAsync(text);
            process.StandardInput.Close();
            using var timeout = new CancellationTokenSource(ToolTimeout);
            await process.WaitForExitAsync(timeout.Token);
            return process.ExitCode == 0;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or OperationCanceledException)
        {
            return false;
        }
    }

    private (string Program, string[] Args)? Tool()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) && _find("wl-copy") is { } wl)
            return (wl, []);
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && _find("xclip") is { } x)
            return (x, ["-selection", "clipboard"]);
        return null;
    }
}
