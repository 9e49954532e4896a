/*
 * Checks a simulated microphone and the WAV encoder against numbers worked out by hand. The
 * recording tests start a clip, move a manual clock forward and then read the position or the
 * samples, so no real time passes and results repeat exactly. The WAV tests use neither clock nor
 * microphone: one compares encoded bytes field by field, the other writes a file and reads its
 * length back.
 */
using System.Buffers.Binary;
using System.Text;
using Tovra.Engine;

namespace Tovra.Platform.Tests;

public class MicrophoneTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the clock and the microphone
    /// start afresh and one test's Advance cannot shift another's position.
    /// </summary>
    private readonly ManualClock _clock = new();
    private readonly SimulatedMicrophone _microphone;

    public MicrophoneTests()
    {
        _microphone = new SimulatedMicrophone(_clock, new ToneSource(440, 0.1f), new ListPlatformLog());
    }

    [Fact]
    public void ARecordingHasTheRequestedFrequencyAndLengthAndFillsAsTimePasses()
    {
        var clip = _microphone.Start(null, loop: false, lengthSec: 60, frequency: 44_100)!;

        // The clip has its full length from the start: 60 s at 44,100 samples per second is
        // 2,646,000.
        Assert.Equal((44_100, 1, 2_646_000), (clip.Frequency, clip.Channels, clip.LengthSamples));
        Assert.Equal(0, _microphone.GetPosition(null));
        _clock.Advance(1.0);
        Assert.Equal(44_100, _microphone.GetPosition(null));
        Assert.True(_microphone.IsRecording(SimulatedMicrophone.DeviceName));

        var samples = clip.GetData();
        var recorded = samples.AsSpan(0, 44_100);
        // A tone changes sign twice per cycle, so one second of 440 Hz holds about 880 crossings;
        // the margin of 2 allows for where the first and last samples fall.
        var crossings = 0;
        for (var i = 1; i < recorded.Length; i++)
            if (recorded[i - 1] < 0 != recorded[i] < 0) crossings++;
        Assert.InRange(crossings, 2 * 440 - 2, 2 * 440 + 2);
        Assert.InRange(recorded.ToArray().Max(), 0.099f, 0.1f);
        // Samples beyond the clock's time must still be silent, which shows the clip is filled
        // only as far as time has passed.
        Assert.All(samples.AsSpan(44_100, 1000).ToArray(), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void AClipThatDoesNotLoopStopsWhenFull()
    {
        _microphone.Start("", loop: false, lengthSec: 2, frequency: 8_000);
        // Five seconds run well past the 2 s clip. The position stays at the end, 2 × 8,000 =
        // 16,000, and goes back to 0 only after End.
        _clock.Advance(5);

        Assert.False(_microphone.IsRecording(null));
        Assert.Equal(16_000, _microphone.GetPosition(null));
        _microphone.End(null);
        Assert.Equal(0, _microphone.GetPosition(null));
    }

    [Fact]
    public void ALoopingClipWrapsAroundAndKeepsTheNewestSamples()
    {
        var tone = new ToneSource(100, 0.5f);
        var microphone = new SimulatedMicrophone(_clock, tone, new ListPlatformLog());
        var clip = microphone.Start(null, loop: true, lengthSec: 1, frequency: 1_000)!;
        // 2.25 s at 1,000 Hz is 2,250 samples in a ring of 1,000, so the position is 2,250 - 2,000
        // = 250. The newest sample is number 2,249 and lies in slot 249.
        _clock.Advance(2.25);

        Assert.True(microphone.IsRecording(null));
        Assert.Equal(250, microphone.GetPosition(null));
        var expected = new float[1];
        tone.Read(2_249, 1_000, expected);
        var actual = new float[1];
        clip.GetData(actual, 249);
        Assert.Equal(expected[0], actual[0]);
    }

    [Fact]
    public void AnEndedRecordingNoLongerChanges()
    {
        var clip = _microphone.Start(null, loop: true, lengthSec: 1, frequency: 1_000)!;
        _clock.Advance(0.5);
        _microphone.End(null);
        var before = clip.GetData();
        // Without End this half second would fill slots 500 to 999 of the looping clip, so
        // comparing the whole clip would show it.
        _clock.Advance(0.5);

        Assert.Equal(before, clip.GetData());
        Assert.False(_microphone.IsRecording(null));
    }

    /// <summary>
    /// An unknown device, a zero length, a zero frequency, and a clip of 100,000 × 44,100 = 4.41
    /// billion samples, more than an int can count.
    /// </summary>
    [Theory]
    [InlineData("USB headset", 10, 44_100)]
    [InlineData(null, 0, 44_100)]
    [InlineData(null, 10, 0)]
    [InlineData(null, 100_000, 44_100)]
    public void ImpossibleRecordingsGiveNoClip(string? device, int seconds, int frequency) =>
        Assert.Null(_microphone.Start(device, false, seconds, frequency));

    [Fact]
    public void WavFilesHoldTheHeaderAndTruncatedSixteenBitSamples()
    {
        // 2 and -3 are clamped to full scale. 0.5 × 32,767 = 16,383.5 becomes 16,383 and 0.00002
        // becomes 0 instead of 1, which tells truncation from rounding.
        float[] samples = [0f, 1f, -1f, 0.5f, -0.5f, 2f, -3f, 0.00002f];

        var wav = WavFile.Encode(samples, channels: 2, frequency: 44_100);

        Assert.Equal(44 + 16, wav.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF size leaves out its own first 8 bytes: 60 - 8 = 52.
        Assert.Equal(36u + 16, BinaryPrimitives.ReadUInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal((16, 1, 2), (BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(16)), BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20)), BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22))));
        // Two channels of 2 bytes make 4 bytes per sample frame, hence 44,100 × 4 bytes per
        // second.
        Assert.Equal((44_100, 44_100 * 4), (BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)), BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(28))));
        Assert.Equal((4, 16), (BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(32)), BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34))));
        Assert.Equal("data", Encoding.ASCII.GetString(wav, 36, 4));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        var values = Enumerable.Range(0, 8).Select(i => BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + 2 * i)));
        Assert.Equal(new short[] { 0, 32767, -32767, 16383, -16383, 32767, -32767, 0 }, values);
    }

    [Fact]
    public void TheLengthOfAWavFileIsReadFromItsChunks()
    {
        var path = Path.GetTempFileName();
        try
        {
            WavFile.Write(path, new float[22_050], channels: 1, frequency: 44_100);
            Assert.Equal(0.5, WavFile.DurationSeconds(path), 6);
            File.WriteAllText(path, "not a wav");
            Assert.Throws<InvalidDataException>(() => WavFile.DurationSeconds(path));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
