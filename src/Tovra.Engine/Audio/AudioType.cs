namespace Tovra.Engine;

/// <summary>The encodings <see cref="AudioClipDecoder"/> reads; <see cref="UNKNOWN"/> means "look at the data".</summary>
public enum AudioType
{
    UNKNOWN,
    WAV,
    OGGVORBIS,
    MPEG,
}
