using Tovra.App.Authoring;
using Tovra.App.Catalogue;
using Tovra.App.Core;
using Tovra.App.Hosting;
using Tovra.App.Localization;
using Tovra.App.Media;
using Tovra.App.MiniMap;
using Tovra.App.Navigation;
using Tovra.App.Scenes;
using Tovra.App.Shell;
using Tovra.App.Tracking;
using Tovra.Engine;

namespace Tovra.App.Content;

/// <summary>The 3D-model library panel of the AR scene.</summary>
public sealed class ModelContentHandler : ScriptBehaviour
{
    /// <summary>Meant to fill the model grid, fetching the model list the first time; not built yet, so it only warns.</summary>
    public void ActivatePanel(bool isNew) => NotBuiltYet.Warn("Filling the 3D-model library");
}
