using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Shell;

/// <summary>
/// The distance-unit switch: on is metres, off is feet. The knob's label keeps the word of the
/// state the animation starts from and shows the new word once the knob has arrived.
/// </summary>
public sealed class ToggleControllerCustom : AnimatedSwitch
{
    public const string MetersText = "Meters";
    public const string FeetText = "Feet";

    public Text? handleText;

    protected override void ShowRestingState(bool on) => SetLabel(on);

    protected override void ShowMovingAway(bool from) => SetLabel(from);

    protected override void Finished(bool on) => SetLabel(on);

    private void SetLabel(bool on)
    {
        if (handleText.IsAlive()) handleText.text = on ? MetersText : FeetText;
    }
}
