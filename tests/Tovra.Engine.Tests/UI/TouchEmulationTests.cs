/*
 * Checks that mouse input is turned into two emulated fingers: the wheel pinches, and dragging
 * with the twist key held rotates. Each test sets mouse or key state, runs a frame and reads the
 * touches from Input. A gesture shows up over several frames, as Began, Moved and Ended, so the
 * order and number of Frame() calls matter.
 */
using Tovra.Engine.UI;

namespace Tovra.Engine.Tests.UI;

public class TouchEmulationTests : UITest
{
    public TouchEmulationTests() => TouchEmulation.Install();

    /// <summary>
    /// Install is static, so the emulation is taken out before the engine goes and doesn't reach
    /// later tests.
    /// </summary>
    public override void Dispose()
    {
        TouchEmulation.Uninstall();
        base.Dispose();
    }

    private static float Spacing() => Vector2.Distance(Input.GetTouch(0).position, Input.GetTouch(1).position);

    [Fact]
    public void TheWheelAwayFromTheUIPinchesTwoFingersThatEndWhenItStops()
    {
        Input.SetMousePosition(500, 500);
        Input.AddScrollDelta(2);
        Frame();
        Assert.Equal(2, Input.touchCount);
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).phase);
        Assert.Equal(TouchEmulation.PinchStartSpacing, Spacing(), 2);

        // The fingers landed at the starting spacing; the two notches widen it one frame later,
        // evenly about the pointer.
        Frame();
        Assert.Equal(TouchPhase.Moved, Input.GetTouch(1).phase);
        Assert.Equal(TouchEmulation.PinchStartSpacing + 2 * TouchEmulation.PinchPerNotch, Spacing(), 2);
        Assert.Equal(new Vector2(500, 500), (Input.GetTouch(0).position + Input.GetTouch(1).position) / 2);

        // Lets the idle time pass. The frame after it still reports the touches, as Ended, and the
        // next one drops them.
        Host.Step(TouchEmulation.PinchIdleEnd);
        Frame();
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).phase);
        Frame();
        Assert.Equal(0, Input.touchCount);
    }

    [Fact]
    public void OverTheUITheWheelScrollsInsteadOfPinching()
    {
        Add<Image>("Panel", Vector2.zero, new Vector2(1000, 1000));
        Input.SetMousePosition(500, 500);
        Input.AddScrollDelta(1);
        Frame();
        Assert.Equal(0, Input.touchCount);
    }

    [Fact]
    public void DraggingWithTheTwistKeyTurnsTwoFingersAboutThePress()
    {
        Input.SetKey(TouchEmulation.twistKey, true);
        Input.SetMousePosition(500, 500);
        Input.SetMouseButton(0, true);
        Frame();
        Assert.Equal((2, TouchPhase.Began), (Input.touchCount, Input.GetTouch(0).phase));
        Input.SetMousePosition(680, 500);
        Frame();
        var a = Input.GetTouch(0).position - new Vector2(500, 500);
        var b = Input.GetTouch(1).position - new Vector2(500, 500);
        // The drag is 680 − 500 = 180 pixels to the right. The second finger starts to the right
        // of the press, so its angle from there is the whole turn, and the first stays opposite.
        Assert.Equal(180 * TouchEmulation.TwistDegreesPerPixel, Vector2.SignedAngle(Vector2.right, b), 1);
        Assert.Equal(-b, a);
        Input.SetMouseButton(0, false);
        Frame();
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(1).phase);
    }
}
