/*
 * Checks animated switches built in code on a canvas: where the knob rests, how state and position
 * relate during a slide, and that switches do not share progress. The Switch helper makes one
 * fully configured, then a test starts a slide with Switching or SetState and advances time with
 * Frame or Run. The timings used fit a slide of 0.5 seconds divided by speed.
 */
using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Tests.Shell;

// The animated switches: their animation, their own progress each, and the state they report while moving.
public sealed class SwitchTests : AppTest
{
    private readonly Canvas _canvas;

    public SwitchTests() => _canvas = Widgets.Canvas("Canvas");

    /// <summary>A switch as a scene makes it: a 132-wide track with a 60-wide knob inset by 8.</summary>
    private T Switch<T>(bool on, float speed = 1f) where T : AnimatedSwitch
    {
        var track = Widgets.Panel("Track", _canvas.transform, Color.white, 0, 132, 76);
        var knob = Widgets.Rect("Knob", track.transform, 60, 60);
        var go = track.gameObject;
        // Inactive until the fields are filled, so the component does not wake before its sizes,
        // state and speed are in place.
        go.SetActive(false);
        var s = go.AddComponent<T>();
        s.toggle = track.rectTransform;
        s.toggleBgImage = track;
        s.handle = knob.gameObject;
        s.handleOffset = 8;
        s.isOn = on;
        s.speed = speed;
        s.onColorBg = Color.green;
        s.offColorBg = Color.red;
        if (s is ToggleControllerCustom custom) custom.handleText = Widgets.Label("Label", knob, "");
        go.SetActive(true);
        Frame();
        return s;
    }

    [Fact]
    public void TheKnobPositionsComeFromTheTrackAndTheKnobSizes()
    {
        var s = Switch<ToggleController>(on: true);
        // Track less knob is 132 - 60 = 72; half of that is 36, and the offset of 8 leaves 28 on
        // either side of the centre.
        Assert.Equal(28, s.onPosX);
        Assert.Equal(-28, s.offPosX);
        Assert.Equal(28, s.handleTransform!.anchoredPosition.x);
        Assert.Equal(Color.green, s.toggleBgImage!.color);
    }

    [Fact]
    public void SettingTheStateItAlreadyShowsAnimatesFromTheOtherStateAndReportsTheTargetAllAlong()
    {
        var s = Switch<ToggleController>(on: true, speed: 2);
        s.SetState(true);
        Frame();
        Assert.True(s.switching);
        Assert.True(s.isOn);
        // The knob has jumped to the off side and is sliding back towards 28, while isOn already
        // holds the target.
        Assert.True(s.handleTransform!.anchoredPosition.x < 0);

        Run(0.2);
        Assert.True(s.switching);
        Assert.True(s.isOn);
        Run(0.06);
        Assert.False(s.switching);
        Assert.True(s.isOn);
        Assert.Equal(28, s.handleTransform.anchoredPosition.x);
        Assert.Equal(Color.green, s.toggleBgImage!.color);
    }

    [Fact]
    public void SwitchesAnimatingTogetherKeepTheirOwnProgress()
    {
        var first = Switch<ToggleController>(on: false);
        var second = Switch<ToggleController>(on: false);
        first.Switching();
        Run(0.25);
        second.Switching();
        Run(0.2);
        Assert.True(first.switching);
        Run(0.1);
        Assert.False(first.switching);
        // The second switch started 0.25 s later and is 0.3 s into its slide; shared progress
        // would have ended both together.
        Assert.True(second.switching);
        Assert.True(first.isOn);
        Run(0.25);
        Assert.False(second.switching);
        Assert.True(second.isOn);
    }

    [Fact]
    public void ATapWhileTheKnobSlidesChangesNothing()
    {
        var s = Switch<ToggleController>(on: false);
        s.Switching();
        Run(0.1);
        s.Switching();
        Run(1);
        // Had the second tap been queued, or had it reversed the slide, the switch would have
        // ended off.
        Assert.True(s.isOn);
        Assert.False(s.switching);
    }

    [Fact]
    public void TheDistanceSwitchKeepsTheWordItStartsFromUntilTheKnobArrives()
    {
        var s = Switch<ToggleControllerCustom>(on: true);
        Assert.Equal("Meters", s.handleText!.text);
        s.Switching();
        Run(0.3);
        // The state flips at once but the word waits for the knob, so the two disagree in
        // mid-slide.
        Assert.False(s.isOn);
        Assert.Equal("Meters", s.handleText.text);
        Run(0.3);
        Assert.Equal("Feet", s.handleText.text);
    }
}
