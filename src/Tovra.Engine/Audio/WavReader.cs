/*
 * Turns the bytes of a RIFF WAVE file into an AudioClip of interleaved float samples. The chunk
 * walk only records the format fields and the span of sample data; checking and decoding wait
 * until it ends, so the two chunks may come in either order. Input that cannot be used is reported
 * as an InvalidDataException naming the audio.
 */
using System.Buffers.Binary;

namespace Tovra.Engine;

/// <summary>RIFF WAVE with integer PCM (8, 16, 24 or 32 bits) or IEEE floats (32 or 64 bits).</summary>
internal static class WavReader
{
    private const ushort Pcm = 1, IeeeFloat = 3, Extensible = 0xFFFE;

    public static AudioClip Read(byte[] bytes, string name)
    {
        ReadOnlySpan<byte> data = bytes;
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"The audio '{name}' is not a RIFF WAVE file.");

        ushort format = 0, channels = 0, bits = 0;
        var rate = 0;
        ReadOnlySpan<byte> samples = default;
        var haveFormat = false;
        var haveData = false;
        var at = 12;
        // Needs a whole 8-byte chunk header, so fewer leftover bytes end the walk. The step past a
        // body is added up as a long and capped at the data length, so a huge declared size ends
        // the loop instead of overflowing. A 3-byte body at 20 puts the next header at 24.
        while (at + 8 <= data.Length)
        {
            var id = data.Slice(at, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(at + 4, 4));
            var body = at + 8;
            // A data chunk cut short by a broken download still holds what arrived.
            var available = (int)Math.Min(size, (uint)(data.Length - body));
            if (id.SequenceEqual("fmt "u8))
            {
                if (available < 16) throw new InvalidDataException($"The audio '{name}' has a short format chunk.");
                var fmt = data.Slice(body, available);
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                // The extensible format keeps the real format code in the first two bytes of its
                // sub-format field, at offset 24. With a shorter chunk the code stays Extensible
                // and the decoder choice below rejects it.
                if (format == Extensible && available >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                samples = data.Slice(body, available);
                haveData = true;
            }
            // Chunks are padded to an even length.
            at = (int)Math.Min(data.Length, (long)body + size + (size & 1));
        }
        if (!haveFormat) throw new InvalidDataException($"The audio '{name}' has no format chunk.");
        if (!haveData) throw new InvalidDataException($"The audio '{name}' has no data chunk.");
        if (channels is < 1 or > 8 || rate is < 1000 or > 384000)
            throw new InvalidDataException($"The audio '{name}' has {channels} channels at {rate} Hz, which cannot be played.");

        var width = bits / 8;
        // Integer samples are divided by half their range: 16-bit -32768 gives -1 and 16384 gives
        // 0.5. 8-bit samples are unsigned with silence at 128. For 24 bits the sbyte cast on the
        // top byte extends the sign, so FF FF FF reads as -1. Unlisted pairs throw here, which
        // keeps a zero width out of the division below.
        var decode = (format, bits) switch
        {
            (Pcm, 8) => (Func<ReadOnlySpan<byte>, float>)(s => (s[0] - 128) / 128f),
            (Pcm, 16) => s => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
            (Pcm, 24) => s => ((s[0] | s[1] << 8 | (sbyte)s[2] << 16)) / 8388608f,
            (Pcm, 32) => s => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            (IeeeFloat, 32) => s => BinaryPrimitives.ReadSingleLittleEndian(s),
            (IeeeFloat, 64) => s => (float)BinaryPrimitives.ReadDoubleLittleEndian(s),
            _ => throw new InvalidDataException($"The audio '{name}' uses WAVE format {format} with {bits} bits, which is not supported."),
        };
        // Whole frames only: 1003 bytes of 16-bit stereo give 250 frames, and the last 3 bytes are
        // dropped.
        var frames = samples.Length / (width * channels);
        if (frames < 1) throw new InvalidDataException($"The audio '{name}' holds no sound.");
        var values = new float[frames * channels];
        for (var i = 0; i < values.Length; i++) values[i] = decode(samples.Slice(i * width, width));
        return AudioClip.FromSamples(name, values, channels, rate);
    }
}
