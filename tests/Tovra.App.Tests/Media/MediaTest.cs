using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Tovra.Engine;
using Tovra.Platform;

namespace Tovra.App.Tests.Media;

/// <summary>An app test with the desktop plug-ins installed: the simulated microphone on the test clock, a gallery in the data folder, and permissions answered as the test sets them.</summary>
public abstract class MediaTest : AppTest
{
    protected MediaTest()
    {
        DesktopPlatform.Install(new DesktopPlatformOptions { GalleryRoot = Path.Combine(DataFolder, "Pictures") });
    }

    public override void Dispose()
    {
        DesktopPlatform.Shutdown();
        base.Dispose();
    }

    protected static DesktopPermissions Permissions => (DesktopPermissions)DesktopPlatform.Permissions;

    /// <summary>What ffprobe reads of a media file's streams, or null when ffprobe is not installed.</summary>
    protected static JsonElement? Probe(string path)
    {
        var info = new ProcessStartInfo("ffprobe") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in (string[])["-v", "error", "-print_format", "json", "-show_streams", "-show_format", path]) info.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(info)!;
            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            Assert.Equal(0, process.ExitCode);
            return JsonDocument.Parse(output).RootElement.Clone();
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    protected static double Seconds(JsonElement element, string name) =>
        double.Parse(element.GetProperty(name).GetString()!, CultureInfo.InvariantCulture);

    protected static GameObject NewObject(string name, bool active = true)
    {
        var go = new GameObject(name);
        go.SetActive(active);
        return go;
    }
}
