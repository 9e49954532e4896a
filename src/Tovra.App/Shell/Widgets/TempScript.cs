using Tovra.Engine;

namespace Tovra.App.Shell;

/// <summary>A cancel button that takes away the overlay the floor-plan alignment puts over the camera view.</summary>
public sealed class TempScript : ScriptBehaviour
{
    public void OnCancelClick()
    {
        var camera = Camera.main;
        if (camera.IsAlive() && camera.transform.childCount > 0) camera.transform.GetChild(0).gameObject.SetActive(false);
    }
}
