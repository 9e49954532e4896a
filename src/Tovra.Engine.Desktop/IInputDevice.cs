
namespace Tovra.Engine.Desktop;

using Vector2 = System.Numerics.Vector2;

/// <summary>The raw state of the window's mouse and keyboard at one frame.</summary>
public interface IInputDevice
{
    /// <summary>Window width and height in the same units as <see cref="MousePosition"/>.</summary>
    (int Width, int Height) WindowSize { get; }

    /// <summary>Pointer in window coordinates, origin top-left, y down.</summary>
    Vector2 MousePosition { get; }

    bool IsMouseButtonDown(int button);

    /// <summary>Wheel movement since the last frame; positive away from the user.</summary>
    float WheelMove { get; }

    bool IsKeyDown(KeyCode key);

    /// <summary>The characters typed since the last call, in order; "" when none.</summary>
    string TakeTypedText();
}
