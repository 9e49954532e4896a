using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Localization;

/// <summary>
/// The panel that says the session's map cannot be opened, and why: used up for now, not there
/// (a link to an anchor no map has), or not loaded (the server did not answer), the last with a
/// button that asks again. Its other button leaves the map.
/// </summary>
public sealed class MapUnavailableNotice : ScriptBehaviour
{
    public const string PanelName = "Map Not Available Popup";

    public Text? title, info;
    public GameObject? retryButton;

    private Action? _retry;

    public static MapUnavailableNotice? Instance => FindObjectOfType<MapUnavailableNotice>(includeInactive: true);

    /// <summary>Opens the panel with this heading and text; with <paramref name="retry"/> its retry button runs it.</summary>
    public void Show(string heading, string text, Action? retry = null)
    {
        if (title) title!.text = heading;
        if (info) info!.text = text;
        _retry = retry;
        retryButton.Show(retry is not null);
        WindowManager.Instance?.OpenPanel(PanelName);
    }

    /// <summary>Closes the panel onto the bare AR view and asks again.</summary>
    public void Retry()
    {
        var retry = _retry;
        _retry = null;
        WindowManager.Instance?.OpenPanel("EmptyPanels");
        retry?.Invoke();
    }
}
