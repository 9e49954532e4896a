/*
 * Runs ffprobe on an input and turns its JSON report into the size, rate, frame count, length and
 * sound flag that playback relies on. Probe starts the process, waits up to a limit and passes the
 * output to Parse, which picks the streams and fills gaps in the numbers through Number and Rate.
 * Probe blocks its caller until ffprobe ends or the limit passes, so it belongs on a worker
 * thread.
 */
using System.Globalization;
using Newtonsoft.Json.Linq;

namespace Tovra.Engine;

/// <summary>What a probe of a video found: picture size, frame rate and count, length, and whether it has sound.</summary>
internal sealed record VideoInfo(int Width, int Height, double FrameRate, long FrameCount, double Length, bool HasAudio)
{
    private static readonly TimeSpan ProbeLimit = TimeSpan.FromSeconds(30);

    /// <summary>Runs ffprobe on the input; throws <see cref="IOException"/> with ffmpeg's own words when the video cannot be read.</summary>
    public static VideoInfo Probe(string input)
    {
        var process = Ffmpeg.Start("ffprobe", [], input,
            ["-print_format", "json", "-show_entries", "stream=codec_type,width,height,avg_frame_rate,r_frame_rate,nb_frames,duration:format=duration"]);
        try
        {
            // Both pipes are drained while waiting; if one filled up unread, ffprobe would block
            // on writing and never exit before the limit.
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(ProbeLimit)) throw new IOException("The video could not be read in time.");
            if (process.ExitCode != 0)
                throw new IOException($"The video could not be read: {FirstLine(errors.Result, "ffprobe failed")}");
            return Parse(output.Result);
        }
        finally
        {
            Ffmpeg.End(process);
        }
    }

    internal static VideoInfo Parse(string json)
    {
        var root = JObject.Parse(json);
        JObject? video = null;
        var hasAudio = false;
        if (root["streams"] is JArray streams)
        {
            foreach (var s in streams.OfType<JObject>())
            {
                var type = s["codec_type"] is JValue { Value: string t } ? t : null;
                if (type == "video" && video is null) video = s;
                if (type == "audio") hasAudio = true;
            }
        }
        if (video is not { } v || Number(v, "width") < 1 || Number(v, "height") < 1)
            throw new IOException("The file holds no video picture.");
        var rate = Rate(v, "avg_frame_rate");
        // The average rate comes first, then the stream's base rate. A result that is still zero,
        // or above 1000, becomes 30, so later divisions by the rate are sound.
        if (rate <= 0) rate = Rate(v, "r_frame_rate");
        if (rate <= 0 || rate > 1000) rate = 30;
        var length = Number(v, "duration");
        if (length <= 0 && root["format"] is JObject format) length = Number(format, "duration");
        var frames = (long)Number(v, "nb_frames");
        // Count and length fill in for each other: 10 s at 25 gives 250 frames, and 300 frames at
        // 30 give 10 s. With neither known, the length is 0 and the count 1.
        if (frames <= 0) frames = (long)Math.Round(length * rate);
        if (length <= 0) length = frames / rate;
        return new VideoInfo((int)Number(v, "width"), (int)Number(v, "height"), rate, Math.Max(1, frames), length, hasAudio);
    }

    private static double Number(JObject e, string name)
    {
        if (e[name] is not JValue p) return 0;
        if (p.Type is JTokenType.Integer or JTokenType.Float) return (double)p;
        // ffprobe writes some numbers as quoted text, such as a duration of "12.5". Missing or
        // unreadable values give 0, which Parse takes as unknown.
        return double.TryParse(p.Value as string, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : 0;
    }

    private static double Rate(JObject e, string name)
    {
        var text = e[name] is JValue { Value: string s } ? s : "";
        var parts = text.Split('/');
        // Rates arrive as fractions: "30000/1001" gives about 29.97, while "0/0" fails the divisor
        // test and gives 0.
        if (parts.Length == 2 && double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var n)
            && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d > 0)
            return n / d;
        return 0;
    }

    internal static string FirstLine(string text, string fallback)
    {
        var line = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
        return string.IsNullOrEmpty(line) ? fallback : line;
    }
}
