namespace Tovra.ArSim;

/// <summary>How well the simulated phone tracks: none of the error, a phone's, or a poor phone's.</summary>
public enum DriftLevel { Off, Phone, Poor }

/// <summary>
/// How the session's reported poses drift from the truth as the phone moves: a scale error on every
/// step, a heading error about the vertical that grows with the distance walked, and a random walk
/// of both heading and position. Nothing drifts while the phone stands still.
/// </summary>
public sealed record DriftSettings
{
    /// <summary>No drift: the session reports the venue exactly.</summary>
    public static readonly DriftSettings off = new();

    /// <summary>About 1 % of the distance walked, as a phone tracks.</summary>
    public static readonly DriftSettings phone = new() { scaleError = 0.008f, headingErrorPerMetre = 0.01f, headingRandomWalk = 0.04f, positionRandomWalk = 0.015f };

    /// <summary>About 3 % of the distance walked: a phone that tracks poorly.</summary>
    public static readonly DriftSettings poor = new() { scaleError = 0.024f, headingErrorPerMetre = 0.03f, headingRandomWalk = 0.12f, positionRandomWalk = 0.045f };

    /// <summary>Each metre walked is reported as 1 + this many metres (negative: as fewer).</summary>
    public float scaleError { get; init; }

    /// <summary>Degrees the reported heading turns (anticlockwise seen from above) per metre walked.</summary>
    public float headingErrorPerMetre { get; init; }

    /// <summary>Spread of the heading's random walk, degrees per square root of a metre walked.</summary>
    public float headingRandomWalk { get; init; }

    /// <summary>Spread of the horizontal position's random walk, metres per square root of a metre walked.</summary>
    public float positionRandomWalk { get; init; }

    public bool isOff => scaleError == 0 && headingErrorPerMetre == 0 && headingRandomWalk == 0 && positionRandomWalk == 0;

    public static DriftSettings Of(DriftLevel level) => level switch
    {
        DriftLevel.Phone => phone,
        DriftLevel.Poor => poor,
        _ => off,
    };
}
