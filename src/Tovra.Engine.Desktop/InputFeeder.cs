namespace Tovra.Engine.Desktop;


/// <summary>
/// Turns the window's raw input into the engine's feed: the pointer in screen pixels every
/// frame, buttons and keys when they change, wheel and typed text when there is some.
/// </summary>
public sealed class InputFeeder(IInputSink sink)
{
    private const int ButtonCount = 3;
    private static readonly KeyCode[] Keys = [.. KeyMap.Keys.Keys.Order()];
    private readonly bool[] _buttons = new bool[ButtonCount];
    private readonly HashSet<KeyCode> _keysDown = [];

    public void Poll(IInputDevice device)
    {
        var (w, h) = device.WindowSize;
        var mouse = device.MousePosition;
        var (x, y) = Letterbox.Fit(w, h).WindowToScreen(mouse.X, mouse.Y);
        sink.SetMousePosition(x, y);

        for (var b = 0; b < ButtonCount; b++)
        {
            var down = device.IsMouseButtonDown(b);
            if (down == _buttons[b]) continue;
            _buttons[b] = down;
            sink.SetMouseButton(b, down);
        }

        var wheel = device.WheelMove;
        if (wheel != 0) sink.AddScrollDelta(wheel);

        foreach (var key in Keys)
        {
            var down = device.IsKeyDown(key);
            if (down == _keysDown.Contains(key)) continue;
            if (down) _keysDown.Add(key); else _keysDown.Remove(key);
            sink.SetKey(key, down);
        }

        var typed = device.TakeTypedText();
        if (typed.Length > 0) sink.AddInputText(typed);
    }
}
