using Tovra.App.Core;
using Tovra.Engine;

namespace Tovra.App.ARSession;

/// <summary>Aligns the map's floor plan to the AR space with pegs.</summary>
public sealed class FloorPlanAlignmentManager : ScriptBehaviour
{
    public static FloorPlanAlignmentManager? Instance;

    protected override void Awake() => Singleton.Claim(ref Instance, this);

    protected override void OnDestroy() => Singleton.Release(ref Instance, this);

    /// <summary>Starts the alignment with its instructions or its first peg.</summary>
    public void OpenAlignInstruction()
    {
    }
}
