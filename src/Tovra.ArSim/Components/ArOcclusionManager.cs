using Tovra.Engine;

namespace Tovra.ArSim;

public enum DepthSupport { Unknown, Unsupported, Supported }

public enum EnvironmentDepthMode { Disabled, Fastest, Medium, Best }

public enum OcclusionPreferenceMode { PreferEnvironmentOcclusion, PreferHumanOcclusion, NoOcclusion }

/// <summary>
/// Environment depth of the simulated camera. Whether it is offered is a switch
/// (<see cref="simulatedSupport"/>, shared by every manager, supported by default); when it
/// is offered and asked for, <see cref="occludesWithDepth"/> tells the drawing to hide the
/// app's objects behind the venue.
/// </summary>
public sealed class ArOcclusionManager : ScriptBehaviour
{
    public static DepthSupport simulatedSupport { get; set; } = DepthSupport.Supported;

    public DepthSupport environmentDepthImageSupported => ArSimulator.current is null ? DepthSupport.Unknown : simulatedSupport;

    public EnvironmentDepthMode requestedEnvironmentDepthMode { get; set; } = EnvironmentDepthMode.Disabled;
    public bool environmentDepthTemporalSmoothingRequested { get; set; }
    public OcclusionPreferenceMode requestedOcclusionPreferenceMode { get; set; } = OcclusionPreferenceMode.PreferEnvironmentOcclusion;

    public bool occludesWithDepth => isActiveAndEnabled && environmentDepthImageSupported == DepthSupport.Supported
        && requestedEnvironmentDepthMode != EnvironmentDepthMode.Disabled && requestedOcclusionPreferenceMode != OcclusionPreferenceMode.NoOcclusion;

    /// <summary>The venue's depth in metres as the camera sees it now (top row first), when depth is offered.</summary>
    public bool TryGetEnvironmentDepth(int width, int height, out float[] depth)
    {
        depth = [];
        if (ArSimulator.current is not { } sim || environmentDepthImageSupported != DepthSupport.Supported) return false;
        depth = sim.RenderDepth(width, height);
        return true;
    }
}
