using Tovra.App.Core;
using Tovra.Engine;

namespace Tovra.App.ARSession;

/// <summary>Aligns the map's floor plan to the AR space with pegs.</summary>
public sealed class FloorPlanAlignmentManager : ScriptBehaviour
{
    public static FloorPlanAlignmentManager? Instance { get; private set; }

    protected override void Awake() => Instance = Singleton.Claim(Instance, this);

    protected override void OnDestroy() => Instance = Singleton.Release(Instance, this);

    /// <summary>Meant to start the alignment with its instructions or its first peg; not built yet, so it only warns.</summary>
    public void OpenAlignInstruction() => NotBuiltYet.Warn("Opening the floor-plan alignment instructions");
}
