using Tovra.Engine;

namespace Tovra.App.Shell;

/// <summary>Keeps other objects hidden while its own object is shown, and optionally shows them again afterwards.</summary>
public sealed class IfActiveDisableOthers : ScriptBehaviour
{
    public List<GameObject> objectsToDisable = [];
    public bool reEnableOnDisable;

    protected override void Update()
    {
        foreach (var go in objectsToDisable)
            go.Show(false);
    }

    protected override void OnDisable()
    {
        if (!reEnableOnDisable) return;
        foreach (var go in objectsToDisable)
            go.Show(true);
    }
}
