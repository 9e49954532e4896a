using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace Tovra.Engine;

/// <summary>
/// Decodes pictures on a worker thread from a start time onwards, bottom row first in RGBA,
/// at the video's frame rate, and keeps a few ready. Disposing ends ffmpeg and the thread.
/// </summary>
internal sealed class FrameReader : IDisposable
{
    private const int Ahead = 3;
    private readonly BlockingCollection<(long Index, byte[] Pixels)> _ready = new(Ahead);
    private readonly CancellationTokenSource _stop = new();
    private readonly Process _process;
    private readonly Thread _thread;
    private readonly int _frameBytes;

    public FrameReader(string input, VideoInfo info, long firstFrame)
    {
        _frameBytes = info.Width * info.Height * 4;
        _latest = firstFrame - 1;
        var start = (firstFrame / info.FrameRate).ToString("0.######", CultureInfo.InvariantCulture);
        var rate = info.FrameRate.ToString("0.######", CultureInfo.InvariantCulture);
        _process = Ffmpeg.Start("ffmpeg", ["-nostdin", "-ss", start], input,
            ["-an", "-vf", "vflip", "-r", rate, "-f", "rawvideo", "-pix_fmt", "rgba", "pipe:1"]);
        _thread = new Thread(() => Read(firstFrame)) { IsBackground = true, Name = "Video frames" };
        _thread.Start();
    }

    /// <summary>Set once ffmpeg stopped with an error; the message is ffmpeg's.</summary>
    public string? Error { get; private set; }

    /// <summary>The index of the newest picture decoded so far; one before the first picture until it comes.</summary>
    public long Latest => Interlocked.Read(ref _latest);

    private long _latest;

    /// <summary>True once every picture up to the end was handed out.</summary>
    public bool Finished => _ready.IsCompleted;

    /// <summary>True once ffmpeg has stopped producing pictures.</summary>
    public bool Ended => _ready.IsAddingCompleted;

    /// <summary>The latest ready picture not after <paramref name="wanted"/>, dropping older ones; false when none is due yet.</summary>
    public bool TryTake(long wanted, out long index, out byte[] pixels)
    {
        index = -1;
        pixels = [];
        var found = false;
        while (_ready.Count > 0 && PeekIndex() <= wanted && _ready.TryTake(out var frame))
        {
            (index, pixels) = frame;
            found = true;
        }
        return found;
    }

    private long PeekIndex()
    {
        foreach (var frame in _ready) return frame.Index;
        return long.MaxValue;
    }

    private void Read(long index)
    {
        var errors = _process.StandardError.ReadToEndAsync();
        try
        {
            var stream = _process.StandardOutput.BaseStream;
            while (!_stop.IsCancellationRequested)
            {
                var pixels = new byte[_frameBytes];
                if (!Fill(stream, pixels)) break;
                _ready.Add((index, pixels), _stop.Token);
                Interlocked.Exchange(ref _latest, index++);
            }
            if (!_stop.IsCancellationRequested && _process.WaitForExit(5000) && _process.ExitCode != 0)
                Error = VideoInfo.FirstLine(errors.Result, "ffmpeg stopped decoding the video.");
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

    private static bool Fill(Stream stream, byte[] buffer)
    {
        var at = 0;
        while (at < buffer.Length)
        {
            var got = stream.Read(buffer, at, buffer.Length - at);
            if (got == 0) return false;
            at += got;
        }
        return true;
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
