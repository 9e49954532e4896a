/*
 * Tests two small components over single frames. One keeps a text in the picker's colour and
 * passes an outside colour on to the picker; the other hides a list of objects for as long as its
 * own object is shown. Both are added to an inactive object, which is switched on once their
 * fields are filled.
 */
using Tovra.App.Shell;
using Tovra.Engine;

namespace Tovra.App.Tests.Shell;

// The one-purpose helpers: the colour-following text and the object that hides others while shown.
public sealed class HelperWidgetTests : AppTest
{
    [Fact]
    public void AColourSetFromOutsideMovesThePickerAndTheTextFollowsThePicker()
    {
        var canvas = Widgets.Canvas("Canvas");
        var picker = Widgets.ColorPicker("Picker", canvas.transform);
        var text = Widgets.Label("Note", canvas.transform, "Hello");
        var chosen = picker.color;
        var go = new GameObject("Colour");
        go.SetActive(false);
        var follow = go.AddComponent<UpdateTextColor>();
        follow.fcp = picker;
        follow.text = text;
        // The red given before activation must not reach the picker: after two frames the picker
        // still has its own colour, and the text has taken it.
        follow.externalColor = new Color(1, 0, 0, 1);
        go.SetActive(true);
        Frame();
        Frame();
        Assert.Equal(chosen, picker.color);
        Assert.Equal(chosen, text.color);

        // A change made while running does count, and a single frame carries it to the picker and
        // on to the text.
        follow.externalColor = new Color(0, 0, 1, 1);
        Frame();
        Assert.Equal(new Color(0, 0, 1, 1), picker.color);
        Assert.Equal(new Color(0, 0, 1, 1), text.color);
    }

    [Fact]
    public void OthersStayHiddenWhileTheObjectShowsAndComeBackWhenAsked()
    {
        var other = new GameObject("Other");
        var go = new GameObject("Sheet");
        go.SetActive(false);
        var hide = go.AddComponent<IfActiveDisableOthers>();
        hide.objectsToDisable = [other];
        hide.reEnableOnDisable = true;
        go.SetActive(true);
        Frame();
        Assert.False(other.activeSelf);
        // Switching the other object back on lasts only until the next frame, so the hiding is
        // repeated and not done once at activation.
        other.SetActive(true);
        Frame();
        Assert.False(other.activeSelf);
        // No frame passes before the check: the other object returns during the deactivation
        // itself, as reEnableOnDisable asks.
        go.SetActive(false);
        Assert.True(other.activeSelf);
    }
}
