/*
 * Checks how an audio source keeps its play position and what it sends to an output device. Time
 * comes from stepping the host by hand, so positions are exact sums of the steps. With no device
 * set the source follows the clock alone; with a FakeDevice set in the static AudioOutput.device,
 * each voice it opens records the samples and calls it gets. The Ramp clip makes a sample's value
 * equal its time in seconds, so a recorded sample tells where it was read.
 */
using Tovra.Engine.Tests.Math;

namespace Tovra.Engine.Tests.Audio;

public class AudioSourceTests : EngineTest
{
    private sealed class FakeVoice : IAudioVoice
    {
        public readonly List<float> Written = [];
        /// <summary>
        /// Stays at 100 whatever has been written, so one step is expected to hand over 100 frames.
        /// </summary>
        public int FramesWanted { get; set; } = 100;
        public float Volume { get; set; }
        public bool Paused, Disposed;
        /// <summary>
        /// The samples are copied, because a span can't be kept after the call.
        /// </summary>
        public void Write(ReadOnlySpan<float> interleaved) => Written.AddRange(interleaved);
        public void Pause() => Paused = true;
        public void Resume() => Paused = false;
        public void Dispose() => Disposed = true;
    }

    private sealed class FakeDevice : IAudioDevice
    {
        public readonly List<FakeVoice> Voices = [];
        public IAudioVoice OpenVoice(int channels, int frequency)
        {
            var voice = new FakeVoice();
            Voices.Add(voice);
            return voice;
        }
    }

    public override void Dispose()
    {
        // The device is static and would otherwise stay set for the tests that run next.
        AudioOutput.device = null;
        base.Dispose();
    }

    /// <summary>A one-second clip at 1,000 Hz whose samples count up, so that positions can be read off them.</summary>
    private static AudioClip Ramp()
    {
        var clip = AudioClip.Create("ramp", 1000, 1, 1000);
        clip.SetData([.. Enumerable.Range(0, 1000).Select(i => i / 1000f)], 0);
        return clip;
    }

    private AudioSource Source()
    {
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.clip = Ramp();
        Frame();
        return source;
    }

    [Fact]
    public void WithoutADeviceTimeRunsWithTheClockThroughPauseToTheEnd()
    {
        var source = Source();

        source.Play();
        Host.StepFrames(30, 1 / 60.0);
        Approx.Equal(0.5f, source.time, 1e-3f);
        Assert.True(source.isPlaying);

        source.Pause();
        Host.StepFrames(30);
        Assert.False(source.isPlaying);
        Approx.Equal(0.5f, source.time, 1e-3f);

        source.UnPause();
        // Playback goes on from 0.5 and passes the one-second end, where a clip that doesn't loop
        // stops and its time returns to 0.
        Host.StepFrames(31);
        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);
    }

    [Fact]
    public void LoopingWrapsAndSeekingAndStoppingMoveTheTime()
    {
        var source = Source();
        source.loop = true;
        source.time = 0.9f;

        source.Play();
        // Twelve steps of 0.025 add 0.3 to 0.9; 1.2 wraps to 0.2.
        Host.StepFrames(12, 0.025);

        Assert.True(source.isPlaying);
        Approx.Equal(0.2f, source.time, 1e-3f);
        source.Stop();
        Assert.False(source.isPlaying);
        Assert.Equal(0, source.timeSamples);
        source.gameObject.SetActive(false);
        // Play on an inactive object has no effect.
        source.Play();
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void ADeviceGetsTheClipFromThePlayPositionAndFollowsPauseAndSeek()
    {
        var device = new FakeDevice();
        AudioOutput.device = device;
        var source = Source();
        source.volume = 0.5f;
        source.time = 0.25f;

        source.Play();
        // The position moves before the voice is fed, so the first sample is 0.25 + 0.01 = 0.26
        // and the hundredth is 0.26 + 0.099 = 0.359.
        Host.Step(0.01);

        var voice = Assert.Single(device.Voices);
        Approx.Equal(0.26f, voice.Written[0], 2e-3f);
        Approx.Equal(0.359f, voice.Written[^1], 2e-3f);
        Assert.Equal(0.5f, voice.Volume);
        source.Pause();
        Assert.True(voice.Paused);
        source.UnPause();
        Assert.False(voice.Paused);
        // Seeking drops the voice at once, along with what was written to it; the next step opens
        // a second one at 0.8 + 0.01.
        source.time = 0.8f;
        Assert.True(voice.Disposed);
        Host.Step(0.01);
        Approx.Equal(0.81f, device.Voices[1].Written[0], 2e-3f);
    }

    [Fact]
    public void ADeviceThatOpensWhileAClipPlaysIsFedFromThePlayPositionThen()
    {
        var source = Source();
        source.Play();
        Host.StepFrames(30, 1 / 60.0);

        var device = new FakeDevice();
        AudioOutput.device = device;
        // The clip has already run for 0.5 seconds, so the late device starts at 0.51, not at the
        // beginning.
        Host.Step(0.01);

        var voice = Assert.Single(device.Voices);
        Approx.Equal(0.51f, voice.Written[0], 2e-3f);
        Assert.True(source.isPlaying);
    }
}
