/*
 * Forwards each input call from the window unchanged to the engine's static Input class; it holds
 * no state of its own, so one shared instance behind a private constructor is enough.
 */
using Tovra.Engine;
using Tovra.Engine.Desktop;

namespace Tovra.App.Hosting;

/// <summary>Hands the window's input to the engine's input state.</summary>
public sealed class EngineInputSink : IInputSink
{
    public static readonly EngineInputSink Instance = new();

    private EngineInputSink() { }

    public void SetMousePosition(float x, float y) => Input.SetMousePosition(x, y);
    public void SetMouseButton(int button, bool down) => Input.SetMouseButton(button, down);
    public void AddScrollDelta(float dy) => Input.AddScrollDelta(dy);
    public void SetKey(KeyCode key, bool down) => Input.SetKey(key, down);
    public void AddInputText(string chars) => Input.AddInputText(chars);
}
