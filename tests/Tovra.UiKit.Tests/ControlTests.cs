/*
 * Drives toggles, buttons, sliders and dropdowns with simulated touches and checks their values,
 * the events they raise and the order of those events. UITest supplies the canvas and the input
 * helpers; each test places a control at a known position and then taps or drags at coordinates
 * worked out from it. Moving or resizing a control therefore means changing the touch points too.
 * The colour test stands apart and only exercises the conversion maths of ColorPicker.
 */
using Tovra.Engine.UI;
using Tovra.Engine.Tests.UI;

namespace Tovra.UiKit.Tests;

public class ControlTests : UITest
{
    /// <summary>
    /// Toggles are 80 wide and placed 100 apart, so a tap at (140, 140) is the centre of the one at
    /// x = 100 and touches no other.
    /// </summary>
    private Toggle Toggle(ToggleGroup? group, bool on, float x)
    {
        var toggle = Add<Image>("Toggle " + x, new Vector2(x, 100), new Vector2(80, 80)).gameObject.AddComponent<Toggle>();
        toggle.isOn = on;
        toggle.group = group;
        return toggle;
    }

    [Fact]
    public void AToggleGroupKeepsOneOnAndOnlyOne()
    {
        var group = new GameObject("Group").AddComponent<ToggleGroup>();
        var a = Toggle(group, true, 0);
        var b = Toggle(group, false, 100);
        var c = Toggle(group, false, 200);
        var changes = new List<string>();
        a.onValueChanged.AddListener(v => changes.Add("a " + v));
        b.onValueChanged.AddListener(v => changes.Add("b " + v));

        Tap(new Vector2(140, 140));
        Assert.Equal((false, true, false), (a.isOn, b.isOn, c.isOn));
        // The group switches the old one off before the new one reports.
        Assert.Equal(["a False", "b True"], changes);

        // Without switch-off, tapping the one that is on keeps it on.
        Tap(new Vector2(140, 140));
        Assert.True(b.isOn);

        // With switch-off allowed, the same tap turns b off and leaves the group with none on.
        group.allowSwitchOff = true;
        Tap(new Vector2(140, 140));
        Assert.False(group.AnyTogglesOn());
        group.allowSwitchOff = false;
        c.isOn = true;
        // The ban on switching off holds for taps; this call clears the group even while
        // allowSwitchOff is false.
        group.SetAllTogglesOff();
        Assert.Empty(group.ActiveToggles());
    }

    /// <summary>
    /// A listener that throws must not stop those after it: the exception goes to the log and the
    /// third listener still runs.
    /// </summary>
    [Fact]
    public void ButtonsRunEveryListenerUntilRemoved()
    {
        var button = Add<Image>("Button", new Vector2(0, 0), new Vector2(200, 200)).gameObject.AddComponent<Button>();
        var calls = new List<int>();
        button.onClick.AddListener(() => calls.Add(1));
        button.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.onClick.AddListener(() => calls.Add(3));
        Tap(new Vector2(100, 100));
        Assert.Equal([1, 3], calls);
        Assert.Contains(Log.Entries, e => e.Message.Contains("boom"));
        button.onClick.RemoveAllListeners();
        Tap(new Vector2(100, 100));
        Assert.Equal(2, calls.Count);
    }

    [Fact]
    public void SlidersFollowTheFingerWithinTheirRange()
    {
        var slider = Widgets.Slider("Slider", Canvas.transform, 860, 0);
        var rt = slider.rectTransform;
        // With anchors and pivot at zero, anchoredPosition is the slider's bottom left corner on
        // the canvas, which makes the touch points below easy to work out.
        rt.anchorMin = rt.anchorMax = Vector2.zero;
        rt.pivot = Vector2.zero;
        rt.anchoredPosition = new Vector2(100, 500);
        slider.minValue = 10;
        slider.maxValue = 20;
        slider.wholeNumbers = true;
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);
        // The track runs from x = 130 to 930.
        Press(new Vector2(530, 540));
        Assert.Equal(15, slider.value);
        MoveTo(new Vector2(2000, 540));
        Release(new Vector2(2000, 540));
        Assert.Equal(20, slider.value);
        Assert.Equal(1f, slider.normalizedValue);
        Assert.Equal([15f, 20f], seen);
    }

    [Fact]
    public void DropdownsOpenAListAndCloseOnAChoiceOrOutside()
    {
        var dropdown = Widgets.Dropdown("Floors", Canvas.transform, ["Ground", "First", "Second"]);
        var rt = dropdown.rectTransform;
        rt.anchoredPosition = new Vector2(0, 400);
        Frame();
        var chosen = -1;
        dropdown.onValueChanged.AddListener(i => chosen = i);
        // The dropdown sits 400 above the canvas centre (540, 960), hence this point.
        Tap(new Vector2(540, 960 + 400));
        Assert.True(dropdown.isExpanded);
        var item = GameObject.Find("Item 2")!;
        // The list has only just opened, so it must be laid out before the item's place on screen
        // is read.
        UISystem.UpdateLayout();
        Tap(UISystem.ScreenRect((RectTransform)item.transform).center);
        Assert.False(dropdown.isExpanded);
        Assert.Equal((2, "Second"), (chosen, dropdown.captionText!.text));

        Tap(new Vector2(540, 960 + 400));
        // A tap far from the list closes it and leaves the earlier choice in place.
        Tap(new Vector2(20, 1900));
        Assert.False(dropdown.isExpanded);
        Assert.Equal(2, dropdown.value);
    }

    /// <summary>
    /// White has no saturation and black no value, so their hue is undefined; they are included
    /// because the way back must still give the same colour. Alpha is not compared.
    /// </summary>
    [Fact]
    public void ColoursSurviveTheRoundTripThroughHueSaturationAndValue()
    {
        foreach (var c in new[] { Theme.Primary, Theme.Accent, Theme.Error, Color.white, Color.black })
        {
            ColorPicker.ToHsv(c, out var h, out var s, out var v);
            var back = ColorPicker.FromHsv(h, s, v);
            Assert.Equal(c.r, back.r, 3);
            Assert.Equal(c.g, back.g, 3);
            Assert.Equal(c.b, back.b, 3);
        }
    }
}
