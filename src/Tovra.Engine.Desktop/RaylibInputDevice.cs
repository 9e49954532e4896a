using System.Text;
using Raylib_cs;

namespace Tovra.Engine.Desktop;

using Vector2 = System.Numerics.Vector2;

/// <summary>
/// The mouse and keyboard of the Raylib window as read by <see cref="Read"/> on the window's
/// thread, so that the frame's thread can feed them to the engine.
/// </summary>
public sealed class RaylibInputDevice : IInputDevice
{
    private static readonly MouseButton[] Buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];
    private static readonly KeyCode[] Keys = [.. KeyMap.Keys.Keys];
    private readonly Dictionary<KeyCode, int> _keyIndex = Keys.Select((k, i) => (k, i)).ToDictionary(p => p.k, p => p.i);
    private readonly bool[] _keys = new bool[Keys.Length];
    private readonly bool[] _buttons = new bool[Buttons.Length];
    private readonly StringBuilder _typed = new();

    /// <summary>Takes the window's input state of this frame (window thread).</summary>
    public void Read()
    {
        WindowSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        MousePosition = Raylib.GetMousePosition();
        for (var b = 0; b < Buttons.Length; b++) _buttons[b] = Raylib.IsMouseButtonDown(Buttons[b]);
        WheelMove = Raylib.GetMouseWheelMove();
        for (var k = 0; k < Keys.Length; k++) _keys[k] = Raylib.IsKeyDown(KeyMap.Keys[Keys[k]]);
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (Rune.IsValid(c)) _typed.Append(new Rune(c).ToString());
        }
    }

    public (int Width, int Height) WindowSize { get; private set; }

    public Vector2 MousePosition { get; private set; }

    public bool IsMouseButtonDown(int button) => button >= 0 && button < _buttons.Length && _buttons[button];

    public float WheelMove { get; private set; }

    public bool IsKeyDown(KeyCode key) => _keyIndex.TryGetValue(key, out var k) && _keys[k];

    public string TakeTypedText()
    {
        if (_typed.Length == 0) return "";
        var text = _typed.ToString();
        _typed.Clear();
        return text;
    }
}
