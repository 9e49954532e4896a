using Tovra.Engine;

namespace Tovra.App.ARSession;

/// <summary>Anchors the AR space to a scanned access point.</summary>
public sealed class LocalizeQRCodeAnchor : ScriptBehaviour
{
    /// <summary>A tour, a pin navigation, a floor-plan alignment or a screen recording runs.</summary>
    public static bool isTourRunning { get; set; }
}
