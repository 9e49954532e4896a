using Tovra.App.Core;
using Tovra.Engine;

namespace Tovra.App.Content;

/// <summary>The 3D-model library panel of the AR scene.</summary>
public sealed class ModelContentHandler : ScriptBehaviour
{
    /// <summary>Meant to fill the model grid, fetching the model list the first time; not built yet, so it only warns.</summary>
    public void ActivatePanel(bool isNew) => NotBuiltYet.Warn("Filling the 3D-model library");
}
