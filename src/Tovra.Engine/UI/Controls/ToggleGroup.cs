namespace Tovra.Engine.UI;

/// <summary>Keeps at most one of its toggles on; without <see cref="allowSwitchOff"/> exactly one once any is on.</summary>
public sealed class ToggleGroup : UIBehaviour
{
    private readonly List<Toggle> _toggles = [];

    public bool allowSwitchOff { get; set; }

    internal void RegisterToggle(Toggle toggle)
    {
        if (!_toggles.Contains(toggle)) _toggles.Add(toggle);
    }

    internal void UnregisterToggle(Toggle toggle) => _toggles.Remove(toggle);

    /// <summary>Switches every other toggle of the group off.</summary>
    public void NotifyToggleOn(Toggle toggle, bool sendCallback = true)
    {
        foreach (var other in _toggles.ToArray())
        {
            if (other == toggle || !other.isOn) continue;
            if (sendCallback) other.isOn = false;
            else other.SetIsOnWithoutNotify(false);
        }
    }

    internal bool IsOnlyOn(Toggle toggle)
    {
        foreach (var t in _toggles)
            if (t != toggle && t.isOn) return false;
        return toggle.isOn;
    }

    public bool AnyTogglesOn() => _toggles.Exists(t => t.isOn);

    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(t => t.isOn);

    public Toggle? GetFirstActiveToggle() => _toggles.Find(t => t.isOn);

    /// <summary>Switches all off, whether or not the group allows it.</summary>
    public void SetAllTogglesOff(bool sendCallback = true)
    {
        var allow = allowSwitchOff;
        allowSwitchOff = true;
        foreach (var t in _toggles.ToArray())
        {
            if (sendCallback) t.isOn = false;
            else t.SetIsOnWithoutNotify(false);
        }
        allowSwitchOff = allow;
    }
}
