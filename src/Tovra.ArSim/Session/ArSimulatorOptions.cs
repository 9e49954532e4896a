using Tovra.Engine;

namespace Tovra.ArSim;

/// <summary>How the simulated phone starts: where it stands, its camera and the seed of every random choice.</summary>
public sealed class ArSimulatorOptions
{
    /// <summary>Seeds session origins, plane sampling and the drift's random walk, so a run repeats exactly.</summary>
    public int seed { get; set; } = 1;

    /// <summary>Where the walker's feet start (venue frame); null stands a few metres back from the first placard, facing into its room.</summary>
    public Vector3? startFeet { get; set; }

    public float startYaw { get; set; }

    /// <summary>
    /// The camera picture: portrait like the screen, 1440 × 2560 so that a 0.16 m code still
    /// has about 3.6 pixels per module at 1.5 m after the scanner halves the picture.
    /// </summary>
    public int imageWidth { get; set; } = 1440;

    public int imageHeight { get; set; } = 2560;

    /// <summary>
    /// Draws each camera picture when it is acquired, on the caller's thread, so that it shows
    /// that very frame (tests). Otherwise pictures are drawn on a worker and acquiring takes the
    /// latest finished one, so the frame never waits for them.
    /// </summary>
    public bool synchronousImages { get; set; }

    /// <summary>Vertical field of view of the camera and of the AR camera drawing over it, degrees.</summary>
    public float verticalFov { get; set; } = 60f;

    /// <summary>Seconds of a clear view before a new session tracks.</summary>
    public float initializingSeconds { get; set; } = 0.5f;

    /// <summary>Seconds of a clear, steady view before lost tracking comes back.</summary>
    public float recoverySeconds { get; set; } = 0.3f;

    /// <summary>How the session's reported poses drift as the phone moves; none unless asked for.</summary>
    public DriftSettings drift { get; set; } = DriftSettings.off;

    /// <summary>The folder whose pictures the print menu offers (the gallery's album); null offers none.</summary>
    public string? galleryFolder { get; set; }

    /// <summary>The folder that keeps the user's prints of each venue ("&lt;venue id&gt;.json"); null keeps none.</summary>
    public string? printsFolder { get; set; }
}
