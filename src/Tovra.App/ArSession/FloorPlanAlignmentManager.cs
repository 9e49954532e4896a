using Tovra.Engine;

namespace Tovra.App.ARSession;

/// <summary>Aligns the map's floor plan to the AR space with pegs.</summary>
public sealed class FloorPlanAlignmentManager : ScriptBehaviour
{
    public static FloorPlanAlignmentManager? Instance;

    protected override void Awake()
    {
        if (Instance == null) Instance = this;
        else DestroyImmediate(this);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Starts the alignment with its instructions or its first peg.</summary>
    public void OpenAlignInstruction()
    {
    }
}
