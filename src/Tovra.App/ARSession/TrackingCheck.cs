using Tovra.Engine;

namespace Tovra.App.ARSession;

/// <summary>The AR session's watchdog.</summary>
public sealed class TrackingCheck : ScriptBehaviour
{
    /// <summary>A session reset is showing: the user must localize again.</summary>
    public static bool isResetActive { get; set; }
}
