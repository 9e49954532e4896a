using Tovra.Engine;

namespace Tovra.App.ARSession;

/// <summary>The author's image-access-point panel.</summary>
public sealed class ImageAccessPointsManager : ScriptBehaviour
{
    /// <summary>The AR camera's layers while the panel is open.</summary>
    public int iapMask = -1;

    /// <summary>The AR camera's layers before the panel opened, put back when it closes.</summary>
    public int defaultMask = -1;
}
