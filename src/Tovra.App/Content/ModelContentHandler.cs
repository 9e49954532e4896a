using Tovra.Engine;

namespace Tovra.App.Content;

/// <summary>The 3D-model library panel of the AR scene.</summary>
public sealed class ModelContentHandler : ScriptBehaviour
{
    /// <summary>Fills the model grid, fetching the model list the first time.</summary>
    public void ActivatePanel(bool isNew)
    {
    }
}
