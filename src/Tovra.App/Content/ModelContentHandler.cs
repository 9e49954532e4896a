using Tovra.App.Core;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Content;

/// <summary>
/// The 3D-model panel of the AR scene ("3DObjectsPanel"): the author gives the web link of a glTF,
/// GLB or OBJ model and places it; the model loads as soon as the author is near it.
/// </summary>
public sealed class ModelContentHandler : ScriptBehaviour
{
    public const string LinkMessage = "Give the web link of a glTF, GLB or OBJ model.";

    public InputField? m_Link;
    public Text? m_ErrorLine;

    /// <summary>Opens the panel afresh.</summary>
    public void ActivatePanel(bool isNew)
    {
        if (!isNew) return;
        if (m_Link.IsAlive()) m_Link!.text = "";
        if (m_ErrorLine.IsAlive()) m_ErrorLine!.gameObject.SetActive(false);
    }

    /// <summary>The web link a model may come from: an absolute http or https link with a host; null otherwise.</summary>
    public static string? WebLink(string text) =>
        Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0
            ? uri.AbsoluteUri : null;

    public void PlaceModel()
    {
        if (WebLink(m_Link.IsAlive() ? m_Link!.text : "") is not { } link)
        {
            if (m_ErrorLine.IsAlive())
            {
                m_ErrorLine!.text = LinkMessage;
                m_ErrorLine.gameObject.SetActive(true);
            }
            return;
        }
        if (m_ErrorLine.IsAlive()) m_ErrorLine!.gameObject.SetActive(false);
        m_Link!.text = "";
        var name = Path.GetFileNameWithoutExtension(new Uri(link).AbsolutePath);
        ARPlacementHandler.Instance?.AddOrUpdateContent(PlacementType.ModelContent, new ModelContentInfo { m_link = link, m_Name = name.Length > 0 ? name : "Model" });
    }

    public void OnBackButtonClick() => ARPlacementHandler.Instance?.OnDiscardChanges();
}
