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

/// <summary>One panel of the panel manager: the name callers address it by, its object and its numbered sub-panels.</summary>
public sealed class WindowItem
{
    public string windowName = "My Window";
    public GameObject? windowObject;
    public List<GameObject> subWindowObject = [];
}
