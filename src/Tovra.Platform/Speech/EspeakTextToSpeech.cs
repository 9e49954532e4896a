using System.Diagnostics;
using Tovra.Engine;

namespace Tovra.Platform;

/// <summary>
/// Speech through espeak-ng when it is installed: the text goes to the program on its
/// standard input (so no text can be read as an option), the program writes a WAV file,
/// and <see cref="ITextToSpeech.AudioReady"/> hands it to the audio player. Every sentence
/// also raises a caption; without espeak-ng the caption and a log line are all there is.
/// </summary>
public sealed class EspeakTextToSpeech : ITextToSpeech, IDisposable
{
    public const string Program = "espeak-ng";

    private const int DefaultPitch = 50;
    private const int DefaultWordsPerMinute = 175;
    private const double CaptionCharactersPerSecond = 15;

    private readonly string? _program;
    private readonly string _folder;
    private readonly IClock _clock;
    private readonly IPlatformLog _log;
    private readonly object _gate = new();
    // Results reach the frame loop of the engine this was made in; after an engine reset they are dropped.
    private readonly long _epoch = MainThreadDispatcher.Epoch;
    // A sentence's source is only cancelled, never disposed: its synthesis task may still read the token,
    // and a source without a timer or a wait handle holds nothing the collector does not free.
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2213:Disposable fields should be disposed", Justification = "Owned by the synthesis task.")]
    private CancellationTokenSource? _current;
    private double _speakingUntil = double.NegativeInfinity;
    private bool _synthesizing;
    private string? _lastWav;

    /// <param name="programPath">The espeak-ng to run; null looks it up on the search path.</param>
    /// <param name="folder">Where the WAV files go; by default a "speech" folder in the app's cache.</param>
    public EspeakTextToSpeech(string? programPath = null, string? folder = null, IClock? clock = null, IPlatformLog? log = null)
    {
        _program = ProgramLocator.Find(programPath ?? Program);
        _folder = folder ?? Path.Combine(AppPaths.TemporaryCachePath, "speech");
        _clock = clock ?? new RealClock();
        _log = log ?? new ConsolePlatformLog();
    }

    /// <summary>True when espeak-ng was found, so sentences get sound.</summary>
    public bool HasVoice => _program != null;

    public bool IsSpeaking
    {
        get { lock (_gate) return _synthesizing || _clock.Now < _speakingUntil; }
    }

    public event Action<string, double>? Caption;
    public event Action<SpeechAudio>? AudioReady;
    public event Action? Stopped;

    public void Speak(string text, string language = "en-US", float pitch = 1f, float rate = 1f)
    {
        if (string.IsNullOrWhiteSpace(text)) return;
        StopCurrent(raise: false);
        // The sentence before has been cut off, so its sound is no longer needed.
        string? old;
        lock (_gate)
        {
            old = _lastWav;
            _lastWav = null;
        }
        if (old != null) TryDelete(old);
        var readingTime = Math.Max(1.0, text.Length / CaptionCharactersPerSecond);
        Post(() => Caption?.Invoke(text, readingTime));
        if (_program == null)
        {
            _log.Info($"Speech (espeak-ng is not installed, caption only): {text}");
            lock (_gate) _speakingUntil = _clock.Now + readingTime;
            return;
        }
        var cancel = new CancellationTokenSource();
        lock (_gate)
        {
            _current = cancel;
            _synthesizing = true;
        }
        _ = SynthesizeAsync(text, language, pitch, rate, cancel);
    }

    public void Stop() => StopCurrent(raise: true);

    public void Dispose() => StopCurrent(raise: false);

    private void StopCurrent(bool raise)
    {
        bool wasSpeaking;
        lock (_gate)
        {
            wasSpeaking = _synthesizing || _clock.Now < _speakingUntil;
            _current?.Cancel();
            _current = null;
            _synthesizing = false;
            _speakingUntil = double.NegativeInfinity;
        }
        if (raise && wasSpeaking) Post(() => Stopped?.Invoke());
    }

    private async Task SynthesizeAsync(string text, string language, float pitch, float rate, CancellationTokenSource cancel)
    {
        Directory.CreateDirectory(_folder);
        var wav = Path.Combine(_folder, "speech-" + Guid.NewGuid().ToString("N") + ".wav");
        try
        {
            var voice = language.Trim().Replace('_', '-').ToLowerInvariant();
            // espeak-ng refuses an unknown voice outright; the default voice is better than silence.
            var ok = await RunAsync(text, voice, pitch, rate, wav, cancel.Token)
                     || (voice.Length > 0 && await RunAsync(text, "", pitch, rate, wav, cancel.Token));
            if (!ok)
            {
                _log.Warning($"espeak-ng could not speak, caption only: {text}");
                Finish(cancel, text.Length / CaptionCharactersPerSecond, null);
                return;
            }
            var seconds = WavFile.DurationSeconds(wav);
            if (!Finish(cancel, seconds, new SpeechAudio(text, wav, seconds))) TryDelete(wav);
        }
        catch (OperationCanceledException)
        {
            TryDelete(wav);
        }
        catch (Exception e) when (e is IOException or System.ComponentModel.Win32Exception or InvalidDataException)
        {
            _log.Warning($"espeak-ng failed ({e.Message}), caption only: {text}");
            TryDelete(wav);
            Finish(cancel, text.Length / CaptionCharactersPerSecond, null);
        }
    }

    /// <summary>False when a newer sentence or a stop came first, so this one is not played.</summary>
    private bool Finish(CancellationTokenSource cancel, double seconds, SpeechAudio? audio)
    {
        lock (_gate)
        {
            if (_current != cancel) return false;
            _synthesizing = false;
            _speakingUntil = _clock.Now + seconds;
            if (audio != null) _lastWav = audio.WavPath;
        }
        if (audio != null) Post(() => AudioReady?.Invoke(audio));
        return true;
    }

    private async Task<bool> RunAsync(string text, string voice, float pitch, float rate, string wav, CancellationToken token)
    {
        var info = new ProcessStartInfo(_program!)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add("--stdin");
        if (voice.Length > 0)
        {
            info.ArgumentList.Add("-v");
            info.ArgumentList.Add(voice);
        }
        info.ArgumentList.Add("-p");
        info.ArgumentList.Add(Math.Clamp((int)Math.Round(DefaultPitch * pitch), 0, 99).ToString(System.Globalization.CultureInfo.InvariantCulture));
        info.ArgumentList.Add("-s");
        info.ArgumentList.Add(Math.Clamp((int)Math.Round(DefaultWordsPerMinute * rate), 80, 500).ToString(System.Globalization.CultureInfo.InvariantCulture));
        info.ArgumentList.Add("-w");
        info.ArgumentList.Add(wav);
        using var process = Process.Start(info);
        if (process == null) return false;
        try
        {
            var errors = process.StandardError.ReadToEndAsync(token);
            await process.StandardInput.WriteAsync(text);
            process.StandardInput.Close();
            await process.WaitForExitAsync(token);
            await errors;
            return process.ExitCode == 0 && File.Exists(wav);
        }
        catch (OperationCanceledException)
        {
            if (!process.HasExited) process.Kill();
            throw;
        }
        catch (IOException)
        {
            // The program quit before it took the text (an unknown voice does that).
            await process.WaitForExitAsync(token);
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private void Post(Action action) => MainThreadDispatcher.Post(action, _epoch);
}
