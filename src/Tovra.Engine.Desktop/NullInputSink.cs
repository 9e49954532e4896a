namespace Tovra.Engine.Desktop;

/// <summary>Drops all input, for hosts that run before anything reads it.</summary>
public sealed class NullInputSink : IInputSink
{
    public static readonly NullInputSink Instance = new();

    private NullInputSink() { }

    public void SetMousePosition(float x, float y) { }
    public void SetMouseButton(int button, bool down) { }
    public void AddScrollDelta(float dy) { }
    public void SetKey(KeyCode key, bool down) { }
    public void AddInputText(string chars) { }
}
