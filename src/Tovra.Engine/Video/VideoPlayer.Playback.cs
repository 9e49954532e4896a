/*
 * Drives playback once a probe has succeeded: Prepared stores the facts and starts the decoders,
 * then Update advances the clock each frame, shows the picture that is due and feeds the sound
 * voice. Seeking and looping replace both decoders with new ones started at the current time, and
 * Release drops them along with the preparation. The generation counter ties a posted probe result
 * to the request that made it. Failures go through Fail, which releases everything before telling
 * listeners.
 */
using System.Runtime.InteropServices;

namespace Tovra.Engine;

public sealed partial class VideoPlayer
{
    private void Prepared(int generation, string input, VideoInfo info)
    {
        // A result from before a later Release or Prepare carries an old generation and is
        // dropped, as is one for a destroyed player.
        if (generation != _generation || !this) return;
        _preparing = false;
        _info = info;
        _input = input;
        // A time set before preparing could only be checked against zero, as the length was not
        // yet known.
        _time = Math.Min(_time, info.Length);
        if (_picture is null || _picture.width != info.Width || _picture.height != info.Height)
        {
            _picture?.Dispose();
            _picture = new Texture2D(info.Width, info.Height, TextureFormat.RGBA32, mipChain: false) { name = "Video picture" };
        }
        StartDecoders();
        try { prepareCompleted?.Invoke(this); }
        catch (Exception e) { Debug.LogException(e, this); }
        // Read after the event, so a handler that calls Pause or Stop cancels the pending start.
        if (_playWhenPrepared)
        {
            _playWhenPrepared = false;
            Play();
        }
    }

    protected override void Update()
    {
        if (_info is null || _frames is null) return;
        // Time waits for the decoder when it falls behind, so that no picture is skipped for want of decoding.
        if (_playing) _time = Math.Min(_time + Time.unscaledDeltaTime, _frames.Ended ? double.MaxValue : (_frames.Latest + 1) / _info.FrameRate);
        var end = _time >= _info.Length;
        // At 1.5 s and 30 frames a second this is picture 45. At the end the limit is lifted
        // instead, so the newest picture that is ready is shown.
        var wanted = (long)Math.Floor(Math.Min(_time, _info.Length) * _info.FrameRate);
        if (_frames.TryTake(end ? long.MaxValue : wanted, out var index, out var pixels)) Show(index, pixels);
        if (_frames.Error is { } error)
        {
            Fail(error);
            return;
        }
        if (_playing) FeedSound();
        if (!_playing || !end) return;

        if (isLooping)
        {
            // Playing stays true here, so the voice opened by the restart is not paused.
            _time = 0;
            Seek();
        }
        else
        {
            _playing = false;
            _time = _info.Length;
            _voice?.Pause();
        }
        // Raised after the state has settled: a handler that calls Play on a stopped player starts
        // again from zero, because the time equals the length.
        try { loopPointReached?.Invoke(this); }
        catch (Exception e) { Debug.LogException(e, this); }
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy()
    {
        Release();
        _picture?.Dispose();
    }

    private void Show(long index, byte[] pixels)
    {
        // The count may be an estimate from length and rate, so decoding can yield more pictures
        // than it says; with a count of 250, index 250 is reported as 249.
        _frame = Math.Min(index, _info!.FrameCount - 1);
        var picture = _picture!;
        MemoryMarshal.Cast<byte, Color32>(pixels).CopyTo(picture.WritablePixels());
        picture.Apply(false);
        if (targetTexture is { } target && !target.IsDestroyed)
        {
            Scale(picture, target);
            RenderTextureWrites.Mark(target);
        }
    }

    /// <summary>Nearest-pixel copy of the picture over the whole target.</summary>
    private static void Scale(Texture2D picture, RenderTexture target)
    {
        var from = picture.Pixels;
        var to = target.PixelBuffer;
        for (var y = 0; y < target.height; y++)
        {
            // Integer scaling: with a picture 1080 rows high and a target of 540, target row 10
            // reads picture row 20.
            var sy = y * picture.height / target.height;
            for (var x = 0; x < target.width; x++) to[y * target.width + x] = from[sy * picture.width + x * picture.width / target.width];
        }
    }

    /// <summary>Hands the voice whole buffers of decoded sound, as much as it asks for once enough has been decoded.</summary>
    private void FeedSound()
    {
        if (_sound is null || _voice is null) return;
        _voice.Volume = volume;
        var wanted = _voice.FramesWanted * SoundReader.Channels;
        if (wanted <= 0) return;
        while (_pendingSound.Count < wanted && _sound.TryTake(out var next)) _pendingSound.AddRange(next);
        // Nothing is written until a whole request is held: 1024 frames need 2048 floats. What is
        // left over stays queued for the next call.
        if (_pendingSound.Count < wanted) return;
        _voice.Write(CollectionsMarshal.AsSpan(_pendingSound)[..wanted]);
        _pendingSound.RemoveRange(0, wanted);
    }

    private void StartDecoders()
    {
        StopDecoders();
        // Rounds down to the picture covering this time: 2.5 s at 24 frames a second starts at
        // picture 60. Sound starts from the exact time.
        var first = (long)Math.Floor(_time * _info!.FrameRate);
        try
        {
            _frames = new FrameReader(_input!, _info, first);
            if (_info.HasAudio && AudioOutput.device is { } device)
            {
                _sound = new SoundReader(_input!, _time);
                _voice = device.OpenVoice(SoundReader.Channels, SoundReader.Frequency);
                if (!_playing) _voice.Pause();
            }
        }
        catch (Exception e) when (e is IOException or System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Fail(e.Message);
        }
    }

    private void Seek()
    {
        if (_info is null) return;
        StartDecoders();
    }

    private void StopDecoders()
    {
        _frames?.Dispose();
        _frames = null;
        _sound?.Dispose();
        _sound = null;
        _voice?.Dispose();
        _voice = null;
        _pendingSound.Clear();
    }

    /// <summary>Lets go of the decoders and forgets the preparation (a pending one is ignored when it arrives).</summary>
    private void Release()
    {
        // Makes callbacks already posted or still to come from an earlier Prepare fail their
        // generation check.
        _generation++;
        StopDecoders();
        _info = null;
        _input = null;
        _preparing = false;
        _playing = false;
        _playWhenPrepared = false;
    }

    private void Fail(string message)
    {
        // Comes before the event so that a handler can call Prepare again, which returns early
        // while facts or a pending probe are held.
        Release();
        lastError = message;
        Debug.LogError($"Video '{(source == VideoSource.Url ? _url : _clip?.originalPath)}' failed: {message}");
        try { errorReceived?.Invoke(this, message); }
        catch (Exception e) { Debug.LogException(e, this); }
    }
}
