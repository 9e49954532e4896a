/*
 * Checks that encoded audio bytes turn into clips of the right shape and sample values, and that a
 * clip keeps the samples written to it. WAV input is built in memory by Wav, which calls Write
 * once per sample, so the expected values are known; the OGG and MP3 cases read tone files from
 * the Fixtures folder beside the test binaries. Unreadable bytes must end in an
 * InvalidDataException that names the clip.
 */
using System.Buffers.Binary;
using Tovra.Engine.Tests.Math;

namespace Tovra.Engine.Tests.Audio;

public class AudioClipDecoderTests
{
    /// <summary>A WAV file of <paramref name="frames"/> stereo frames whose left channel is +0.5 and right −0.25.</summary>
    private static byte[] Wav(ushort format, ushort bits, int frames, int rate = 8000)
    {
        var width = bits / 8;
        var data = new byte[frames * 2 * width];
        for (var f = 0; f < frames; f++)
        {
            // Samples are interleaved, left then right: at 16 bits, frame 3 has its left sample at
            // byte 12 and its right at byte 14.
            Write(data.AsSpan((f * 2) * width, width), format, bits, 0.5);
            Write(data.AsSpan((f * 2 + 1) * width, width), format, bits, -0.25);
        }
        using var s = new MemoryStream();
        using var w = new BinaryWriter(s);
        w.Write("RIFF"u8); w.Write(36 + data.Length); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write(format); w.Write((ushort)2); w.Write(rate); w.Write(rate * 2 * width); w.Write((ushort)(2 * width)); w.Write(bits);
        // An odd-sized chunk stands before the data: its length says 3, but a pad byte follows,
        // since RIFF chunks start on even offsets. A reader that skips only 3 bytes misses the
        // data chunk.
        w.Write("LIST"u8); w.Write(3); w.Write("abc"u8); w.Write((byte)0);
        w.Write("data"u8); w.Write(data.Length); w.Write(data);
        w.Flush();
        return s.ToArray();
    }

    private static void Write(Span<byte> to, ushort format, ushort bits, double value)
    {
        switch (format, bits)
        {
            // 8-bit PCM is unsigned around 128, so 0.5 becomes 192 and −0.25 becomes 96; the wider
            // formats are signed.
            case (1, 8): to[0] = (byte)(128 + value * 128); break;
            case (1, 16): BinaryPrimitives.WriteInt16LittleEndian(to, (short)(value * 32768)); break;
            // The low byte goes first: −0.25 gives −2097152, stored as 00 00 E0.
            case (1, 24): var v = (int)(value * 8388608); to[0] = (byte)v; to[1] = (byte)(v >> 8); to[2] = (byte)(v >> 16); break;
            case (1, 32): BinaryPrimitives.WriteInt32LittleEndian(to, (int)(value * 2147483648.0)); break;
            case (3, 32): BinaryPrimitives.WriteSingleLittleEndian(to, (float)value); break;
        }
    }

    [Theory]
    [InlineData(1, 8)]
    [InlineData(1, 16)]
    [InlineData(1, 24)]
    [InlineData(1, 32)]
    [InlineData(3, 32)]
    public void WavSamplesOfEveryWidthDecodeToTheirValues(ushort format, ushort bits)
    {
        var clip = AudioClipDecoder.Decode(Wav(format, bits, 4000), "memo");

        Assert.Equal(("memo", 2, 8000, 4000), (clip.name, clip.channels, clip.frequency, clip.samples));
        Approx.Equal(0.5f, clip.length);
        var frame = new float[2];
        clip.GetData(frame, 100);
        Approx.Equal(0.5f, frame[0], 0.01f);
        Approx.Equal(-0.25f, frame[1], 0.01f);
    }

    [Theory]
    [InlineData("tone.ogg", AudioType.OGGVORBIS, 1)]
    [InlineData("tone.mp3", AudioType.MPEG, 2)]
    public void CompressedFilesDecodeToTheirShapeAndLength(string file, AudioType type, int channels)
    {
        var bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fixtures", file));

        Assert.Equal(type, AudioClipDecoder.Detect(bytes));
        var clip = AudioClipDecoder.Decode(bytes, "tone");

        Assert.Equal((channels, 22050), (clip.channels, clip.frequency));
        // MP3 encoders pad the start and end by a frame or so.
        Approx.Equal(0.5f, clip.length, 0.08f);
        // The clip's sample count is per channel, so stereo needs twice as many floats. The
        // expected peaks are 0.125 in mono and about 0.088 in stereo, both inside the range below.
        var samples = new float[clip.samples * clip.channels];
        clip.GetData(samples, 0);
        // ffmpeg's sine source plays at an eighth of full scale, less 3 dB when spread over two channels.
        Assert.InRange(samples.Max(), 0.07f, 0.2f);
    }

    /// <summary>
    /// The inputs fail at different depths: no known signature, a WAVE header without chunks, and
    /// an Ogg signature with only zeros after it.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 2, 3, 4, 5 })]
    [InlineData(new byte[] { (byte)'R', (byte)'I', (byte)'F', (byte)'F', 0, 0, 0, 0, (byte)'W', (byte)'A', (byte)'V', (byte)'E' })]
    [InlineData(new byte[] { (byte)'O', (byte)'g', (byte)'g', (byte)'S', 0, 0, 0, 0 })]
    public void BadDataIsRefusedWithAReason(byte[] data)
    {
        var e = Assert.Throws<InvalidDataException>(() => AudioClipDecoder.Decode(data, "bad"));
        Assert.Contains("'bad'", e.Message);
    }

    [Fact]
    public void ClipsMadeFromSamplesReadBackWhatWasWrittenWrappingRoundTheEnd()
    {
        var clip = AudioClip.Create("mic", 4, 1, 44100);

        // Three samples written from index 2 of 4 fill 2 and 3, then wrap to 0; index 1 keeps its
        // 0.
        Assert.True(clip.SetData([0.1f, 0.2f, 0.3f], 2));
        var read = new float[4];
        clip.GetData(read, 0);

        Assert.Equal([0.3f, 0f, 0.1f, 0.2f], read);
        // Offset 4 is one past the last sample, so the write is turned down with false, not an
        // exception.
        Assert.False(clip.SetData([1f], 4));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("bad", 0, 1, 44100));
    }
}
