using Tovra.Engine;

namespace Tovra.Platform.Tests;

public class AudioClipMicrophoneTests
{
    private readonly ManualClock _clock = new();
    private readonly ToneSource _tone = new(440, 0.1f);
    private readonly ListPlatformLog _log = new();
    private readonly AudioClipMicrophone _microphone;

    public AudioClipMicrophoneTests()
    {
        _microphone = new AudioClipMicrophone(new SimulatedMicrophone(_clock, _tone, _log), _log);
    }

    private float[] Heard(long first, int count)
    {
        var samples = new float[count];
        _tone.Read(first, 16_000, samples);
        return samples;
    }

    private static float[] Samples(AudioClip clip, int offset, int count)
    {
        var samples = new float[count];
        clip.GetData(samples, offset);
        return samples;
    }

    [Fact]
    public void ARecordingIsAnAudioClipOfTheRequestedShapeFilledAsTimePasses()
    {
        var clip = _microphone.Start(null, loop: false, lengthSec: 2, frequency: 16_000)!;
        Assert.Equal((16_000, 1, 32_000, 2f), (clip.frequency, clip.channels, clip.samples, clip.length));

        _clock.Advance(0.5);
        _microphone.Pump();
        Assert.Equal(Heard(0, 8_000), Samples(clip, 0, 8_000));
        Assert.All(Samples(clip, 8_000, 24_000), s => Assert.Equal(0f, s));

        _clock.Advance(0.25);
        Assert.Equal(12_000, _microphone.GetPosition(null));
        _clock.Advance(5);
        _microphone.End(SimulatedMicrophone.DeviceName);

        Assert.Equal(Heard(0, 32_000), Samples(clip, 0, 32_000));
        Assert.False(_microphone.IsRecording(null));
    }

    [Fact]
    public void ALoopingRecordingKeepsTheNewestSecondInItsClip()
    {
        var clip = _microphone.Start("", loop: true, lengthSec: 1, frequency: 16_000)!;
        _clock.Advance(0.75);
        _microphone.Pump();
        _clock.Advance(0.5);

        Assert.Equal(4_000, _microphone.GetPosition(null));
        Assert.Equal(Heard(16_000, 4_000), Samples(clip, 0, 4_000));
        Assert.Equal(Heard(4_000, 12_000), Samples(clip, 4_000, 12_000));
    }

    [Fact]
    public void StartingAgainLeavesTheEarlierClipWithWhatItHeard()
    {
        var first = _microphone.Start(null, loop: false, lengthSec: 1, frequency: 16_000)!;
        _clock.Advance(0.25);
        var second = _microphone.Start(null, loop: false, lengthSec: 1, frequency: 16_000)!;
        _clock.Advance(0.5);
        _microphone.Pump();

        Assert.Equal(Heard(0, 4_000), Samples(first, 0, 4_000));
        Assert.All(Samples(first, 4_000, 12_000), s => Assert.Equal(0f, s));
        Assert.Equal(Heard(0, 8_000), Samples(second, 0, 8_000));
    }

    [Theory]
    [InlineData(null, 500)]
    [InlineData("USB headset", 44_100)]
    public void RecordingsAClipCannotHoldGiveNoClipAndALogLine(string? device, int frequency)
    {
        Assert.Null(_microphone.Start(device, false, 10, frequency));
        Assert.Single(_log.Lines);
    }
}
