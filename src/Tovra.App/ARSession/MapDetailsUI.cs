/*
 * Shows a map's name and description on a card whose button goes on to the map's content. The tap
 * first reports the localization to ContentStorageManager, if there is one, then destroys the card
 * either way.
 */
using Tovra.App.Content;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.ARSession;

/// <summary>The map-details card shown after a visitor's localization; its button starts the map's content.</summary>
public sealed class MapDetailsUI : ScriptBehaviour
{
    public Text? m_name;
    public Text? m_description;
    public Button? m_startButton;

    protected override void Awake() => m_startButton?.onClick.AddListener(Continue);

    public void SetMapDetailsInUI(string name, string description, string thumbnail)
    {
        if (m_name) m_name!.text = name;
        if (m_description) m_description!.text = description;
    }

    private void Continue()
    {
        ContentStorageManager.Instance?.OnLocalizeSuccess();
        Destroy(gameObject);
    }
}
