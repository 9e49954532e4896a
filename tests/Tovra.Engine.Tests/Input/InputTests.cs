namespace Tovra.Engine.Tests;

public class InputTests : EngineTest
{
    private (bool Held, bool Down, bool Up) Key(KeyCode k) => (Input.GetKey(k), Input.GetKeyDown(k), Input.GetKeyUp(k));

    [Fact]
    public void EdgesLastOneFrameAndAQuickTapSpansTwo()
    {
        Input.SetKey(KeyCode.W, true);
        Assert.Equal((false, false, false), Key(KeyCode.W));
        Frame();
        Assert.Equal((true, true, false), Key(KeyCode.W));
        Assert.True(Input.anyKeyDown);
        Frame();
        Assert.Equal((true, false, false), Key(KeyCode.W));
        Input.SetKey(KeyCode.W, true);
        Input.SetKey(KeyCode.W, false);
        Frame();
        Assert.Equal((false, false, true), Key(KeyCode.W));

        Input.SetKey(KeyCode.Return, true);
        Input.SetKey(KeyCode.Return, false);
        Frame();
        Assert.Equal((true, true, false), Key(KeyCode.Return));
        Frame();
        Assert.Equal((false, false, true), Key(KeyCode.Return));
        Frame();
        Assert.Equal((false, false, false), Key(KeyCode.Return));
        Assert.False(Input.anyKey);
    }

    [Fact]
    public void TheLeftButtonIsTouchZero()
    {
        Input.SetMousePosition(100, 200);
        Input.SetMouseButton(0, true);
        Frame();
        var began = Input.GetTouch(0);
        Assert.Equal((1, TouchPhase.Began, new Vector2(100, 200), 1), (Input.touchCount, began.phase, began.position, began.tapCount));
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.Equal(new Vector3(100, 200, 0), Input.mousePosition);

        Frame();
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).phase);
        Input.SetMousePosition(130, 160);
        Frame();
        Assert.Equal((TouchPhase.Moved, new Vector2(30, -40)), (Input.GetTouch(0).phase, Input.GetTouch(0).deltaPosition));

        Input.SetMouseButton(0, false);
        Frame();
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).phase);
        Assert.True(Input.GetMouseButtonUp(0));
        Frame();
        Assert.Equal(0, Input.touchCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(0));

        Input.SetMouseButton(0, true);
        Frame();
        Assert.Equal(2, Input.GetTouch(0).tapCount);
        Input.SetMouseButton(1, true);
        Frame();
        Assert.True(Input.GetMouseButton(1));
        Assert.Equal(1, Input.touchCount);
    }

    [Fact]
    public void TextAndScrollAreGatheredPerFrame()
    {
        Input.AddInputText("ab");
        Input.AddInputText("c");
        Input.AddScrollDelta(1f);
        Input.AddScrollDelta(0.5f);
        Frame();
        Assert.Equal("abc", Input.inputString);
        Assert.Equal(new Vector2(0, 1.5f), Input.mouseScrollDelta);
        Frame();
        Assert.Equal("", Input.inputString);
        Assert.Equal(Vector2.zero, Input.mouseScrollDelta);
    }

    [Fact]
    public void ANewHostStartsWithNothingPressed()
    {
        Input.SetKey(KeyCode.Q, true);
        Frame();
        using var fresh = new EngineHost(new ManualClock());
        Assert.False(Input.GetKey(KeyCode.Q));
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.SetMouseButton(3, true));
    }
}
