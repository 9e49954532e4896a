
namespace Tovra.Engine.Desktop.Tests;

/// <summary>Keeps every feed call as a line of text, in order; numbers are written the same in every language.</summary>
internal sealed class RecordingInputSink : IInputSink
{
    public List<string> Calls { get; } = [];

    public void SetMousePosition(float x, float y) => Calls.Add(FormattableString.Invariant($"mouse {x:0.##} {y:0.##}"));
    public void SetMouseButton(int button, bool down) => Calls.Add($"button {button} {(down ? "down" : "up")}");
    public void AddScrollDelta(float dy) => Calls.Add(FormattableString.Invariant($"scroll {dy:0.##}"));
    public void SetKey(KeyCode key, bool down) => Calls.Add($"key {key} {(down ? "down" : "up")}");
    public void AddInputText(string chars) => Calls.Add($"text {chars}");
}
