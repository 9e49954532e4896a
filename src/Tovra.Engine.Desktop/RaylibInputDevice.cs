using System.Text;
using Raylib_cs;

namespace Tovra.Engine.Desktop;

using Vector2 = System.Numerics.Vector2;

/// <summary>The mouse and keyboard of the Raylib window.</summary>
public sealed class RaylibInputDevice : IInputDevice
{
    private static readonly MouseButton[] Buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];
    private readonly StringBuilder _typed = new();

    public (int Width, int Height) WindowSize => (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public Vector2 MousePosition => Raylib.GetMousePosition();

    public bool IsMouseButtonDown(int button) =>
        button >= 0 && button < Buttons.Length && Raylib.IsMouseButtonDown(Buttons[button]);

    public float WheelMove => Raylib.GetMouseWheelMove();

    public bool IsKeyDown(KeyCode key) => KeyMap.Keys.TryGetValue(key, out var k) && Raylib.IsKeyDown(k);

    public string TakeTypedText()
    {
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (Rune.IsValid(c)) _typed.Append(new Rune(c).ToString());
        }
        if (_typed.Length == 0) return "";
        var text = _typed.ToString();
        _typed.Clear();
        return text;
    }
}
