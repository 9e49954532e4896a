using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace Tovra.Engine;

/// <summary>Decodes a video's sound on a worker thread as interleaved stereo floats, from a start time onwards.</summary>
internal sealed class SoundReader : IDisposable
{
    public const int Channels = 2, Frequency = 48000;
    private const int ChunkFrames = 2048, Ahead = 16;
    private readonly BlockingCollection<float[]> _ready = new(Ahead);
    private readonly CancellationTokenSource _stop = new();
    private readonly Process _process;
    private readonly Thread _thread;

    public SoundReader(string input, double startSeconds)
    {
        _process = Ffmpeg.Start("ffmpeg", ["-nostdin", "-ss", startSeconds.ToString("0.######", CultureInfo.InvariantCulture)], input,
            ["-vn", "-ac", Channels.ToString(CultureInfo.InvariantCulture), "-ar", Frequency.ToString(CultureInfo.InvariantCulture), "-f", "f32le", "pipe:1"]);
        _thread = new Thread(Read) { IsBackground = true, Name = "Video sound" };
        _thread.Start();
    }

    /// <summary>The next decoded piece of sound, if one is ready.</summary>
    public bool TryTake(out float[] samples) => _ready.TryTake(out samples!);

    private void Read()
    {
        _ = _process.StandardError.ReadToEndAsync();
        try
        {
            var stream = _process.StandardOutput.BaseStream;
            var bytes = new byte[ChunkFrames * Channels * sizeof(float)];
            while (!_stop.IsCancellationRequested)
            {
                var at = 0;
                int got;
                while (at < bytes.Length && (got = stream.Read(bytes, at, bytes.Length - at)) > 0) at += got;
                var whole = at / sizeof(float) / Channels * Channels;
                if (whole == 0) break;
                var samples = new float[whole];
                Buffer.BlockCopy(bytes, 0, samples, 0, whole * sizeof(float));
                _ready.Add(samples, _stop.Token);
                if (at < bytes.Length) break;
            }
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or ObjectDisposedException or InvalidOperationException)
        {
            // Stopped on purpose, or the pipe went away with ffmpeg.
        }
        finally
        {
            _ready.CompleteAdding();
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        Ffmpeg.End(_process);
        // A reader thread still stuck in the pipe keeps its queue; it is dropped with the reader.
        if (_thread.Join(2000)) _ready.Dispose();
        _stop.Dispose();
    }
}
