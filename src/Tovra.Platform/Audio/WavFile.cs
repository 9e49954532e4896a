using System.Buffers.Binary;
using System.Text;

namespace Tovra.Platform;

/// <summary>
/// 16-bit PCM WAV files: a 44-byte header, then the samples interleaved by channel, each
/// float multiplied by 32767 and cut toward zero.
/// </summary>
public static class WavFile
{
    public const int HeaderSize = 44;

    /// <summary>The whole file for <paramref name="samples"/> (interleaved when <paramref name="channels"/> &gt; 1).</summary>
    public static byte[] Encode(ReadOnlySpan<float> samples, int channels, int frequency)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        var dataSize = samples.Length * 2;
        var bytes = new byte[HeaderSize + dataSize];
        var span = bytes.AsSpan();
        Encoding.ASCII.GetBytes("RIFF", span);
        BinaryPrimitives.WriteUInt32LittleEndian(span[4..], (uint)(36 + dataSize));
        Encoding.ASCII.GetBytes("WAVE", span[8..]);
        Encoding.ASCII.GetBytes("fmt ", span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], frequency);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], frequency * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        Encoding.ASCII.GetBytes("data", span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);
        for (var i = 0; i < samples.Length; i++)
        {
            // Out-of-range samples are clipped; multiplying them unclipped would wrap around to the opposite sign.
            var value = (short)(Math.Clamp(samples[i], -1f, 1f) * 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderSize + i * 2)..], value);
        }
        return bytes;
    }

    /// <summary>Writes the file, replacing one of the same path.</summary>
    public static void Write(string path, ReadOnlySpan<float> samples, int channels, int frequency) =>
        File.WriteAllBytes(path, Encode(samples, channels, frequency));

    /// <summary>The playing time of a PCM WAV file, read from its chunks.</summary>
    public static double DurationSeconds(string path)
    {
        using var stream = File.OpenRead(path);
        using var reader = new BinaryReader(stream);
        if (Encoding.ASCII.GetString(reader.ReadBytes(4)) != "RIFF") throw new InvalidDataException($"{path} is not a WAV file.");
        reader.ReadUInt32();
        if (Encoding.ASCII.GetString(reader.ReadBytes(4)) != "WAVE") throw new InvalidDataException($"{path} is not a WAV file.");
        var byteRate = 0;
        while (stream.Position + 8 <= stream.Length)
        {
            var id = Encoding.ASCII.GetString(reader.ReadBytes(4));
            var size = reader.ReadUInt32();
            if (id == "fmt ")
            {
                reader.ReadBytes(8);
                byteRate = reader.ReadInt32();
                stream.Seek(size - 12 + (size & 1), SeekOrigin.Current);
            }
            else if (id == "data")
            {
                if (byteRate <= 0) break;
                // A writer that streamed its output may leave the size open; what is there counts.
                var available = Math.Min(size, (uint)(stream.Length - stream.Position));
                return available / (double)byteRate;
            }
            else
            {
                stream.Seek(size + (size & 1), SeekOrigin.Current);
            }
        }
        throw new InvalidDataException($"{path} has no playable PCM data.");
    }
}
