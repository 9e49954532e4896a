using Tovra.App.Authoring;
using Tovra.App.Catalogue;
using Tovra.App.Content;
using Tovra.App.Core;
using Tovra.App.Hosting;
using Tovra.App.Localization;
using Tovra.App.Media;
using Tovra.App.MiniMap;
using Tovra.App.Navigation;
using Tovra.App.Scenes;
using Tovra.App.Tracking;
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
