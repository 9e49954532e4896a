namespace Tovra.Engine.Desktop;

/// <summary>
/// Where the window's input goes each frame. Positions are screen pixels of the 1080 × 1920
/// surface with the origin at the bottom-left corner and y up; buttons are 0 left, 1 right, 2 middle.
/// Buttons and keys are reported when they change, the pointer every frame.
/// </summary>
public interface IInputSink
{
    void SetMousePosition(float x, float y);
    void SetMouseButton(int button, bool down);
    void AddScrollDelta(float dy);
    void SetKey(KeyCode key, bool down);
    void AddInputText(string chars);
}
