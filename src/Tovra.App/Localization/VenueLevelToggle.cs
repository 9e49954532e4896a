using Tovra.App.Core;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Localization;

/// <summary>One floor of the venue in the floor selector, on a toggle whose child 0 holds the label at its child 1; switching it on picks that floor.</summary>
public sealed class VenueLevelToggle : ScriptBehaviour
{
    public BuildingMap? m_mapData;

    public bool isOn
    {
        get => GetComponent<Toggle>() is { } toggle && toggle.isOn;
        set
        {
            if (GetComponent<Toggle>() is { } toggle) toggle.isOn = value;
        }
    }

    /// <summary>Shows <paramref name="text"/> and listens to the toggle for <paramref name="floor"/>.</summary>
    public void Bind(BuildingMap floor, string text)
    {
        m_mapData = floor;
        if (transform.childCount > 0 && transform.GetChild(0).childCount > 1 && transform.GetChild(0).GetChild(1).GetComponent<Text>() is { } label)
            label.text = text;
        GetComponent<Toggle>()?.onValueChanged.AddListener(SelectItem);
    }

    /// <summary>Picks this floor when switched on.</summary>
    public void SelectItem(bool on)
    {
        if (on && TovraMapController.Instance is { } maps) maps.m_selectedMapInVenue = m_mapData;
    }
}
