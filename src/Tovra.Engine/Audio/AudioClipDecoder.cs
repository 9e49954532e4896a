using NLayer;
using NVorbis;

namespace Tovra.Engine;

/// <summary>
/// Turns WAV, Ogg Vorbis and MP3 data into clips. Bad or unsupported data gives an
/// <see cref="InvalidDataException"/> that says what is wrong, never a half-made clip.
/// </summary>
public static class AudioClipDecoder
{
    /// <summary>Decodes a file; the encoding is read from the data, whatever the file is called.</summary>
    public static AudioClip Load(string path)
    {
        var bytes = File.ReadAllBytes(path);
        return Decode(bytes, Path.GetFileNameWithoutExtension(path));
    }

    public static AudioClip Decode(byte[] data, string name, AudioType type = AudioType.UNKNOWN)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (type == AudioType.UNKNOWN) type = Detect(data);
        try
        {
            return type switch
            {
                AudioType.WAV => WavReader.Read(data, name),
                AudioType.OGGVORBIS => DecodeVorbis(data, name),
                AudioType.MPEG => DecodeMpeg(data, name),
                _ => throw new InvalidDataException($"The audio '{name}' is not WAV, Ogg Vorbis or MP3."),
            };
        }
        catch (Exception e) when (e is not InvalidDataException and not OutOfMemoryException)
        {
            // The decoders signal damaged data with all sorts of exceptions.
            throw new InvalidDataException($"The audio '{name}' could not be decoded as {type}: {e.Message}", e);
        }
    }

    /// <summary>The encoding the data starts like, or <see cref="AudioType.UNKNOWN"/>.</summary>
    public static AudioType Detect(ReadOnlySpan<byte> data)
    {
        if (data.Length >= 12 && data[..4].SequenceEqual("RIFF"u8) && data.Slice(8, 4).SequenceEqual("WAVE"u8)) return AudioType.WAV;
        if (data.Length >= 4 && data[..4].SequenceEqual("OggS"u8)) return AudioType.OGGVORBIS;
        if (data.Length >= 3 && data[..3].SequenceEqual("ID3"u8)) return AudioType.MPEG;
        // An MPEG audio frame starts with eleven set bits.
        if (data.Length >= 2 && data[0] == 0xFF && (data[1] & 0xE0) == 0xE0) return AudioType.MPEG;
        return AudioType.UNKNOWN;
    }

    private static AudioClip DecodeVorbis(byte[] data, string name)
    {
        using var reader = new VorbisReader(new MemoryStream(data, writable: false), closeOnDispose: true);
        return Collect(name, reader.Channels, reader.SampleRate, (buffer, count) => reader.ReadSamples(buffer, 0, count));
    }

    private static AudioClip DecodeMpeg(byte[] data, string name)
    {
        using var reader = new MpegFile(new MemoryStream(data, writable: false));
        return Collect(name, reader.Channels, reader.SampleRate, (buffer, count) => reader.ReadSamples(buffer, 0, count));
    }

    private static AudioClip Collect(string name, int channels, int frequency, Func<float[], int, int> read)
    {
        if (channels < 1 || frequency < 1) throw new InvalidDataException($"The audio '{name}' names no channels or no sample rate.");
        var all = new List<float>();
        var buffer = new float[4096 * channels];
        int got;
        while ((got = read(buffer, buffer.Length)) > 0) all.AddRange(buffer.AsSpan(0, got));
        if (all.Count < channels) throw new InvalidDataException($"The audio '{name}' holds no sound.");
        return AudioClip.FromSamples(name, [.. all], channels, frequency);
    }
}
