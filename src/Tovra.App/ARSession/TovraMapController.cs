using Tovra.App.Core;
using Tovra.Engine;

namespace Tovra.App.ARSession;

/// <summary>The map session of the AR scene.</summary>
public sealed class TovraMapController : ScriptBehaviour
{
    /// <summary>The map of the AR session, with its anchors, floor plans and content.</summary>
    public static TovraMap? m_CurrentMap { get; set; }
}
