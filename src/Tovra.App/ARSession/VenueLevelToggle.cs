using Tovra.App.Core;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.ARSession;

/// <summary>One floor of the venue in the floor selector; switching it on picks that floor.</summary>
public sealed class VenueLevelToggle : ScriptBehaviour
{
    public BuildingMap? m_mapData;
    private Toggle? toggle;
    private Text? label;

    public bool isOn
    {
        get => toggle != null && toggle.isOn;
        set
        {
            if (toggle != null) toggle.isOn = value;
        }
    }

    protected override void Awake()
    {
        toggle = GetComponent<Toggle>();
        // The label sits at child 1 of the toggle's child 0.
        if (transform.childCount > 0 && transform.GetChild(0).childCount > 1) label = transform.GetChild(0).GetChild(1).GetComponent<Text>();
        toggle?.onValueChanged.AddListener(SelectItem);
    }

    public void SetLabel(string text)
    {
        if (label != null) label.text = text;
    }

    /// <summary>Picks this floor when switched on.</summary>
    public void SelectItem(bool on)
    {
        if (on) TovraMapController.m_selectedMapInVenue = m_mapData;
    }
}
