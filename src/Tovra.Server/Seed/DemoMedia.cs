/*
 * Makes the demo's sample media in memory, except the clip, which ffmpeg writes to a temporary
 * file that is read back and deleted. Each method stands alone and returns the bytes of a complete
 * file. Only Clip can come back empty-handed, and its callers then leave the video out.
 */
using System.Diagnostics;
using Tovra.Server.Imaging;

namespace Tovra.Server.Seed;

/// <summary>Small generated media for the seeded content: a picture, a tone, a model, and a clip when ffmpeg is present.</summary>
public static class DemoMedia
{
    public static byte[] Picture()
    {
        var r = new Raster(256, 256, 0x1E3A5F);
        // Eight stripes 16 pixels wide start every 32 pixels, so the background shows between
        // them.
        for (var k = 0; k < 8; k++) r.FillRect(k * 32, 0, k * 32 + 16, 256, 0x2E5A8F);
        r.Disc(128, 128, 70, 0xF2B632);
        r.Disc(128, 128, 30, 0xFFFFFF);
        return r.ToPng();
    }

    public static byte[] Icon(uint colour)
    {
        var r = new Raster(64, 64, 0xFFFFFF);
        r.Disc(32, 32, 28, colour);
        r.Disc(32, 32, 10, 0xFFFFFF);
        return r.ToPng();
    }

    /// <summary>One second of a 440 Hz tone, 16-bit mono PCM WAV.</summary>
    public static byte[] Tone()
    {
        const int rate = 22050;
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        // The RIFF size is the 36 header bytes that follow it plus 22050 samples of 2 bytes:
        // 44136.
        w.Write("RIFF"u8.ToArray()); w.Write(36 + rate * 2); w.Write("WAVE"u8.ToArray());
        w.Write("fmt "u8.ToArray()); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8.ToArray()); w.Write(rate * 2);
        for (var i = 0; i < rate; i++)
        {
            // The volume ramps over the first and last 1000 samples (sample 500 plays at half), so
            // the tone starts and ends without a click.
            var fade = Math.Min(1.0, Math.Min(i, rate - i) / 1000.0);
            w.Write((short)(Math.Sin(2 * Math.PI * 440 * i / rate) * 12000 * fade));
        }
        w.Flush();
        return stream.ToArray();
    }

    public static byte[] Cube() => GlbWriter.Box(0.4f, 0.4f, 0.4f, (0.2f, 0.6f, 0.9f));

    /// <summary>A two-second test clip, or null when ffmpeg is not installed or fails.</summary>
    public static byte[]? Clip(string workFolder)
    {
        // A fresh name per call keeps parallel runs from sharing an output file.
        var output = Path.Combine(workFolder, $"clip-{Guid.NewGuid():N}.mp4");
        try
        {
            var start = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in new[] { "-hide_banner", "-loglevel", "error", "-f", "lavfi", "-i", "testsrc=size=320x240:rate=15", "-t", "2",
                         "-pix_fmt", "yuv420p", "-y", output })
                start.ArgumentList.Add(a);
            using var process = Process.Start(start);
            if (process is null) return null;
            // Draining the error stream keeps ffmpeg from blocking on a full pipe while it is
            // waited for.
            process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(20_000)) { process.Kill(true); return null; }
            return process.ExitCode == 0 && File.Exists(output) ? File.ReadAllBytes(output) : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when the ffmpeg program can't be found.
            return null;
        }
        finally
        {
            // Runs on every way out, so a partial clip is removed too.
            if (File.Exists(output)) File.Delete(output);
        }
    }
}
