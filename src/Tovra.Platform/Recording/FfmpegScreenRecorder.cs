/*
 * Feeds pushed frames through a bounded queue into an ffmpeg process, writes pushed sound to a raw
 * file beside it, and joins the two with a second ffmpeg run after the stop. One lock guards the
 * outer state: a session alone means recording, a session with a finishing task means saving, and
 * neither means idle. Start creates the session, the push methods fetch it under the lock but work
 * on it outside, and StopAsync hands it to FinishAsync, which moves the result into place and
 * returns to idle.
 */
using System.Buffers;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Threading.Channels;
using Tovra.Engine;

namespace Tovra.Platform;

/// <summary>
/// Screen recording through ffmpeg, run as a program with its arguments: frames are piped
/// to its standard input as raw RGBA and flipped upright, and encoded as H.264; the sound
/// is collected beside them and muxed in as AAC when the recording stops. The finished MP4
/// goes to the output folder (by default "recordings" in the app's cache), from where the
/// caller saves it to the gallery.
/// </summary>
public sealed class FfmpegScreenRecorder : IScreenRecorder, IDisposable
{
    public const string Program = "ffmpeg";

    /// <summary>
    /// Bounds the memory held when the encoder lags: four waiting frames of 1080×1920 are about 33
    /// MB of pixels.
    /// </summary>
    private const int QueuedFrames = 4;
    /// <summary>
    /// Only errors are printed, so whatever arrives on the error stream can be shown as the reason
    /// for a failure; -y keeps ffmpeg from asking before it overwrites a file.
    /// </summary>
    private static readonly string[] QuietArguments = ["-hide_banner", "-nostats", "-loglevel", "error", "-y"];
    /// <summary>
    /// Applies separately to the encoder's exit and to the run that adds the sound.
    /// </summary>
    private static readonly TimeSpan FinishTimeout = TimeSpan.FromMinutes(5);

    private readonly string? _ffmpeg;
    private readonly string _folder;
    private readonly IPlatformLog _log;
    private readonly object _gate = new();
    private Session? _session;
    private Task<string?>? _finishing;
    private string? _lastError;

    /// <param name="programPath">The ffmpeg to run; null looks it up on the search path.</param>
    public FfmpegScreenRecorder(string? programPath = null, string? outputFolder = null, IPlatformLog? log = null)
    {
        // A missing program does not fail here; the null is kept and Start refuses with a message.
        _ffmpeg = ProgramLocator.Find(programPath ?? Program);
        _folder = outputFolder ?? Path.Combine(AppPaths.TemporaryCachePath, "recordings");
        _log = log ?? new ConsolePlatformLog();
    }

    /// <summary>True when ffmpeg was found, so recordings can be made.</summary>
    public bool IsAvailable => _ffmpeg != null;

    public bool IsRecording { get { lock (_gate) return _session != null && _finishing == null; } }
    public bool IsSaving { get { lock (_gate) return _finishing != null; } }
    public bool IsBusy { get { lock (_gate) return _session != null; } }
    public string? LastError { get { lock (_gate) return _lastError; } }

    public bool Start(ScreenRecordingSettings settings)
    {
        lock (_gate)
        {
            if (_session != null) return Refuse($"A recording is already {(_finishing != null ? "being saved" : "running")}.");
            // The even video size is what counts: a width of 1 rounds down to 0 and is refused,
            // while 3 becomes 2 and passes.
            if (settings.VideoWidth < 2 || settings.VideoHeight < 2 || settings.FrameRate is < 1 or > 240
                || settings.AudioSampleRate < 1 || settings.AudioChannels is < 1 or > 8)
                return Refuse($"Cannot record with {settings}.");
            if (_ffmpeg == null)
                return Refuse("Screen recording needs the program ffmpeg, which is not installed. Install the ffmpeg package and try again.");
            try
            {
                Directory.CreateDirectory(_folder);
                // The random prefix keeps the work files of different recordings apart in the
                // shared output folder.
                _session = new Session(_ffmpeg, settings, Path.Combine(_folder, ".recording-" + Guid.NewGuid().ToString("N")), _log);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.ComponentModel.Win32Exception)
            {
                return Refuse("Could not start ffmpeg: " + e.Message);
            }
            _lastError = null;
            _log.Info($"Screen recording started ({settings.VideoWidth}×{settings.VideoHeight} at {settings.FrameRate} fps).");
            return true;
        }
    }

    public void PushFrame(byte[] rgba, double time)
    {
        Session? session;
        // Only the reference is taken under the lock, so copying a large frame does not hold up
        // other callers. A stop may slip in between; the session's queue is then completed and
        // turns the frame away.
        lock (_gate) session = _finishing == null ? _session : null;
        session?.PushFrame(rgba, time);
    }

    public void PushAudio(float[] samples, int channels, double time)
    {
        Session? session;
        lock (_gate) session = _finishing == null ? _session : null;
        session?.PushAudio(samples, channels, time);
    }

    public Task<string?> StopAsync()
    {
        lock (_gate)
        {
            if (_finishing != null) return _finishing;
            if (_session == null)
            {
                _lastError = "No recording is running.";
                return Task.FromResult<string?>(null);
            }
            // Stored before the lock is released, so a second stop finds this task and both
            // callers get the same path.
            _finishing = FinishAsync(_session);
            return _finishing;
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            // A session already being finished is left alone, because FinishAsync still needs its
            // process and files and deletes the files itself.
            if (_finishing == null) _session?.Abandon();
        }
    }

    /// <summary>
    /// Callers hold the gate, since this writes the last error without locking; it returns false so
    /// that Start can refuse in one statement.
    /// </summary>
    private bool Refuse(string error)
    {
        _lastError = error;
        _log.Warning(error);
        return false;
    }

    private async Task<string?> FinishAsync(Session session)
    {
        // Forces the rest to run after StopAsync has stored the task. The lock is re-entrant, so a
        // run that completed synchronously would clear _finishing first, and StopAsync would then
        // store a finished task and leave the recorder saving for good.
        await Task.Yield();
        string? path = null;
        string? error;
        try
        {
            var encoded = await session.FinishAsync();
            error = encoded.Error;
            if (error == null)
            {
                var name = "Recording " + DateTime.Now.ToString("yyyy-MM-dd HH-mm-ss", CultureInfo.InvariantCulture) + ".mp4";
                // Must come before the cleanup in the finally block, which deletes whatever still
                // lies under the work names. The file is not null here because the error is.
                path = UniqueFileWriter.Move(_folder, name, encoded.File!);
                _log.Info("Screen recording saved: " + path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            error = "The recording could not be finished: " + e.Message;
        }
        finally
        {
            session.DeleteWorkFiles();
        }
        // The state goes idle only after the work files are dealt with, and the error is set
        // before the task completes, so a caller that awaited the stop can read LastError.
        lock (_gate)
        {
            _lastError = error;
            _session = null;
            _finishing = null;
        }
        if (error != null) _log.Warning(error);
        return path;
    }

    /// <summary>One recording: the encoder process, the frame queue and the sound collected so far.</summary>
    private sealed class Session
    {
        private readonly string _ffmpeg;
        private readonly ScreenRecordingSettings _settings;
        private readonly IPlatformLog _log;
        private readonly Process _process;
        /// <summary>
        /// In the default full mode TryWrite returns false on a full queue instead of waiting, so
        /// PushFrame does not block the caller. Each queued array belongs to the queue until the
        /// writer returns it to the pool.
        /// </summary>
        private readonly Channel<(byte[] Data, double Time)> _frames =
            Channel.CreateBounded<(byte[], double)>(new BoundedChannelOptions(QueuedFrames) { SingleReader = true });
        private readonly Task _writer;
        private readonly Task _errors;
        private readonly Queue<string> _errorTail = new();
        /// <summary>
        /// Guards the start time, the sound file and its length, which the frame, audio and
        /// finishing paths share.
        /// </summary>
        private readonly object _soundGate = new();
        private readonly FileStream? _sound;
        private readonly string _videoFile;
        private readonly string _soundFile;
        private readonly string _muxedFile;
        private readonly int _frameBytes;
        /// <summary>
        /// Zero point of both picture and sound, set by the first frame of the right size.
        /// </summary>
        private double? _startTime;
        /// <summary>
        /// Length of the sound file in samples per channel, inserted silence included.
        /// </summary>
        private long _soundFrames;
        private long _framesWritten;
        private int _dropped;
        private bool _warnedSize;
        private bool _warnedChannels;
        /// <summary>
        /// Set when writing to the encoder fails; later frames are then only drained, and
        /// FinishAsync reports a failure.
        /// </summary>
        private volatile bool _broken;

        public Session(string ffmpeg, ScreenRecordingSettings settings, string workPrefix, IPlatformLog log)
        {
            _ffmpeg = ffmpeg;
            _settings = settings;
            _log = log;
            _frameBytes = settings.Width * settings.Height * 4;
            _videoFile = workPrefix + ".video.mp4";
            _soundFile = workPrefix + ".sound.f32";
            _muxedFile = workPrefix + ".mp4";
            if (settings.RecordAudio) _sound = new FileStream(_soundFile, FileMode.CreateNew, FileAccess.Write);
            _process = Process.Start(EncoderArguments()) ?? throw new InvalidOperationException("ffmpeg did not start.");
            // Reading starts at once, because ffmpeg would block on a full error pipe that nobody
            // empties.
            _errors = CollectErrorsAsync(_process.StandardError);
            _writer = WriteFramesAsync(_process.StandardInput.BaseStream);
        }

        public void PushFrame(byte[] rgba, double time)
        {
            // Raw video has no frame boundaries, so one frame of another length would shift all
            // the pictures after it.
            if (rgba.Length != _frameBytes)
            {
                if (!_warnedSize) _log.Warning($"Screen recording expects frames of {_frameBytes} bytes ({_settings.Width}×{_settings.Height} RGBA), got {rgba.Length}; such frames are skipped.");
                _warnedSize = true;
                return;
            }
            lock (_soundGate) _startTime ??= time;
            // The pool may hand out a longer array, which is why the writer sends only the first
            // _frameBytes bytes.
            var copy = ArrayPool<byte>.Shared.Rent(_frameBytes);
            Buffer.BlockCopy(rgba, 0, copy, 0, _frameBytes);
            if (_frames.Writer.TryWrite((copy, time))) return;
            // The encoder is behind: drop this frame; the next one written fills its time.
            ArrayPool<byte>.Shared.Return(copy);
            if (Interlocked.Increment(ref _dropped) == 1) _log.Warning("Screen recording cannot keep up; some frames are repeated.");
        }

        public void PushAudio(float[] samples, int channels, double time)
        {
            if (_sound == null) return;
            if (channels != _settings.AudioChannels)
            {
                if (!_warnedChannels) _log.Warning($"Screen recording expects {_settings.AudioChannels} audio channels, got {channels}; such blocks are skipped.");
                _warnedChannels = true;
                return;
            }
            lock (_soundGate)
            {
                // Sound before the first frame has no place on the timeline and is dropped; a
                // block that arrives after FinishAsync closed the file is dropped too.
                if (_startTime is not { } start || time < start || !_sound.CanWrite) return;
                // Sound that came late is placed at its time, with silence before it.
                var due = (long)((time - start) * _settings.AudioSampleRate);
                var gap = due - _soundFrames;
                // Differences up to a tenth of a second pass as jitter. At 48,000 Hz, a block due
                // at 2 s (96,000) when 72,000 are written leaves a gap of 24,000, which in stereo
                // becomes 192,000 bytes of silence.
                if (gap > _settings.AudioSampleRate / 10)
                {
                    // Limits one allocation to ten seconds of silence; a longer gap is filled
                    // further by the blocks that follow.
                    gap = Math.Min(gap, 10L * _settings.AudioSampleRate);
                    _sound.Write(new byte[gap * channels * sizeof(float)]);
                    _soundFrames += gap;
                }
                // Cuts an incomplete last group of samples, which would otherwise swap the
                // channels of the sound after it.
                _sound.Write(MemoryMarshal.AsBytes(samples.AsSpan(0, samples.Length - samples.Length % channels)));
                _soundFrames += samples.Length / channels;
            }
        }

        /// <summary>Closes the encoder's input and waits for it; the finished file, or why there is none.</summary>
        public async Task<(string? File, string? Error)> FinishAsync()
        {
            // The order matters: no more frames are accepted, the writer empties the queue, and
            // only then is the input closed. That end of input tells ffmpeg to complete the file.
            _frames.Writer.TryComplete();
            await _writer;
            try { _process.StandardInput.Close(); }
            catch (IOException) { }
            using (var timeout = new CancellationTokenSource(FinishTimeout))
            {
                try { await _process.WaitForExitAsync(timeout.Token); }
                catch (OperationCanceledException)
                {
                    _process.Kill();
                    return (null, "ffmpeg did not finish the recording in time.");
                }
            }
            // Lets the last error lines arrive before ErrorText reads them.
            await _errors;
            long soundFrames;
            lock (_soundGate)
            {
                // Flushes buffered samples to disk before the second ffmpeg run reads the file.
                _sound?.Dispose();
                soundFrames = _soundFrames;
            }
            // Checked before the exit code, so an empty recording gets this message whatever
            // ffmpeg made of the empty input.
            if (Interlocked.Read(ref _framesWritten) == 0) return (null, "No frames were recorded.");
            if (_process.ExitCode != 0 || _broken) return (null, "ffmpeg could not encode the recording: " + ErrorText());
            // Without sound, because it was off or none arrived, the encoded video already is the
            // result.
            if (soundFrames == 0) return (_videoFile, null);

            var (exit, muxErrors) = await RunAsync(MuxArguments());
            return exit == 0 ? (_muxedFile, null) : (null, "ffmpeg could not add the sound to the recording: " + muxErrors);
        }

        public void Abandon()
        {
            _frames.Writer.TryComplete();
            // The process can exit between the check and the kill, which is what the catch below
            // absorbs.
            try { if (!_process.HasExited) _process.Kill(); }
            catch (InvalidOperationException) { }
            lock (_soundGate) _sound?.Dispose();
            DeleteWorkFiles();
        }

        public void DeleteWorkFiles()
        {
            foreach (var file in new[] { _videoFile, _soundFile, _muxedFile })
            {
                // Deleting a missing file is no error, and a failed delete is ignored so that it
                // cannot spoil a finished recording.
                try { File.Delete(file); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }

        private ProcessStartInfo EncoderArguments()
        {
            var s = _settings;
            // Frames arrive bottom row first. The crop runs after the flip, so an input of
            // 1081×1921 loses its right column and its bottom row on screen.
            var filter = "vflip";
            if (s.VideoWidth != s.Width || s.VideoHeight != s.Height) filter += $",crop={s.VideoWidth}:{s.VideoHeight}:0:0";
            // ffmpeg applies options to the next file named, so those before -i describe the raw
            // input and the later ones the output. The key frame distance is counted in frames: 30
            // fps × 2 s gives 60, and at least 1.
            return Arguments(true,
                "-f", "rawvideo", "-pix_fmt", "rgba", "-video_size", $"{s.Width}x{s.Height}", "-framerate", Number(s.FrameRate),
                "-i", "pipe:0", "-vf", filter,
                "-c:v", "libx264", "-preset", "veryfast", "-pix_fmt", "yuv420p",
                "-b:v", Number(s.VideoBitRate), "-g", Number(Math.Max(1, (int)Math.Round(s.FrameRate * s.KeyFrameIntervalSeconds))),
                "-movflags", "+faststart", _videoFile);
        }

        private ProcessStartInfo MuxArguments()
        {
            var s = _settings;
            // The raw sound file has no header, so its format, rate and channels are spelled out
            // again. The picture is copied without encoding it a second time.
            return Arguments(false,
                "-i", _videoFile,
                "-f", "f32le", "-ar", Number(s.AudioSampleRate), "-ac", Number(s.AudioChannels), "-i", _soundFile,
                "-map", "0:v", "-map", "1:a", "-c:v", "copy", "-c:a", "aac", "-b:a", Number(s.AudioBitRate),
                "-movflags", "+faststart", _muxedFile);
        }

        private ProcessStartInfo Arguments(bool pipeInput, params string[] args)
        {
            var info = new ProcessStartInfo(_ffmpeg)
            {
                UseShellExecute = false,
                RedirectStandardInput = pipeInput,
                RedirectStandardError = true,
            };
            foreach (var a in QuietArguments.Concat(args)) info.ArgumentList.Add(a);
            return info;
        }

        private async Task WriteFramesAsync(Stream input)
        {
            var fps = _settings.FrameRate;
            // Starts one below the first slot, so the frame at time zero is written once.
            long last = -1;
            await foreach (var (data, time) in _frames.Reader.ReadAllAsync())
            {
                try
                {
                    if (_broken) continue;
                    double start;
                    lock (_soundGate) start = _startTime ?? time;
                    // The pipe carries no times, so a picture's position in the stream is its
                    // time. At 30 fps a frame at 0.1 s gets slot 3; if slot 1 was last, it is
                    // written twice to fill slot 2 as well. One at 0.11 s also rounds to 3 and is
                    // skipped.
                    var index = (long)Math.Round((time - start) * fps);
                    if (index <= last) continue;
                    // A long stall (the app was paused) is cut to two seconds of the last picture.
                    var repeats = Math.Min(index - last, 2L * fps);
                    for (var i = 0; i < repeats; i++) await input.WriteAsync(data.AsMemory(0, _frameBytes));
                    Interlocked.Add(ref _framesWritten, repeats);
                    last = index;
                }
                catch (IOException)
                {
                    // The loop keeps reading instead of ending, so that queued arrays still go
                    // back to the pool.
                    _broken = true;
                }
                finally
                {
                    ArrayPool<byte>.Shared.Return(data);
                }
            }
        }

        private async Task CollectErrorsAsync(StreamReader errors)
        {
            while (await errors.ReadLineAsync() is { } line)
            {
                lock (_errorTail)
                {
                    _errorTail.Enqueue(line);
                    // Keeps the last 20 lines, so a long run of errors cannot grow without limit.
                    if (_errorTail.Count > 20) _errorTail.Dequeue();
                }
            }
        }

        private string ErrorText()
        {
            // Reads the exit code, so the process must have exited by now.
            lock (_errorTail) return _errorTail.Count == 0 ? $"exit code {_process.ExitCode}" : string.Join(" ", _errorTail);
        }

        private static async Task<(int Exit, string Errors)> RunAsync(ProcessStartInfo info)
        {
            using var process = Process.Start(info) ?? throw new InvalidOperationException("ffmpeg did not start.");
            // Started before the wait, since a full error pipe would keep ffmpeg from exiting.
            var errors = process.StandardError.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(FinishTimeout);
            try { await process.WaitForExitAsync(timeout.Token); }
            catch (OperationCanceledException)
            {
                process.Kill();
                // Any exit code but zero makes FinishAsync report this text as the failure.
                return (-1, "ffmpeg did not finish in time.");
            }
            return (process.ExitCode, (await errors).Trim());
        }

        private static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);
    }
}
