
/*
 * Polls an InputFeeder against a fake device and compares the calls it makes on a recording sink,
 * as text and in order. FakeDevice holds the state a window would report, and a test changes it
 * between polls. The feeder must remember the last poll: it reports the pointer every time, but
 * buttons and keys only on a change.
 */
namespace Tovra.Engine.Desktop.Tests;

using Vector2 = System.Numerics.Vector2;

public class InputFeederTests
{
    private sealed class FakeDevice : IInputDevice
    {
        public (int Width, int Height) WindowSize { get; set; } = (540, 960);
        public Vector2 MousePosition { get; set; }
        public HashSet<int> Buttons { get; } = [];
        public HashSet<KeyCode> Keys { get; } = [];
        public float WheelMove { get; set; }
        public string Typed { get; set; } = "";

        public bool IsMouseButtonDown(int button) => Buttons.Contains(button);
        public bool IsKeyDown(KeyCode key) => Keys.Contains(key);

        public string TakeTypedText()
        {
            var text = Typed;
            Typed = "";
            return text;
        }
    }

    [Fact]
    public void ReportsButtonsAndKeysWhenTheyChangeAndThePointerEveryFrame()
    {
        var sink = new RecordingInputSink();
        var feeder = new InputFeeder(sink);
        var device = new FakeDevice { MousePosition = new Vector2(270, 240) };

        device.Buttons.Add(0);
        device.Keys.Add(KeyCode.W);
        device.Keys.Add(KeyCode.LeftShift);
        feeder.Poll(device);
        // The 540 × 960 window is half the screen's size, so (270, 240) from the top left doubles
        // to (540, 480), and y counted from the bottom is 1920 - 480 = 1440.
        Assert.Equal(["mouse 540 1440", "button 0 down", "key W down", "key LeftShift down"], sink.Calls);

        sink.Calls.Clear();
        feeder.Poll(device);
        Assert.Equal(["mouse 540 1440"], sink.Calls);

        sink.Calls.Clear();
        device.Buttons.Clear();
        device.Buttons.Add(2);
        device.Keys.Remove(KeyCode.W);
        feeder.Poll(device);
        // LeftShift is still held, so it is not in the list.
        Assert.Equal(["mouse 540 1440", "button 0 up", "button 2 down", "key W up"], sink.Calls);
    }

    [Fact]
    public void PassesOnWheelAndTypedTextOnlyWhenThereIsSome()
    {
        var sink = new RecordingInputSink();
        var feeder = new InputFeeder(sink);
        var device = new FakeDevice { WindowSize = (1280, 960), MousePosition = new Vector2(640, 480), WheelMove = -1.5f, Typed = "hé!" };

        feeder.Poll(device);
        device.WheelMove = 0;
        feeder.Poll(device);

        // The height fits at half scale, which leaves side bars of (1280 - 540) / 2 = 370, so x is
        // (640 - 370) * 2 = 540.
        Assert.Equal(["mouse 540 960", "scroll -1.5", "text hé!", "mouse 540 960"], sink.Calls);
    }

    [Fact]
    public void EveryKeyboardKeyHasItsOwnWindowKey()
    {
        var keyboard = Enum.GetValues<KeyCode>().Where(k => k is not (KeyCode.None or KeyCode.Mouse0 or KeyCode.Mouse1 or KeyCode.Mouse2));
        Assert.All(keyboard, k => Assert.True(KeyMap.Keys.ContainsKey(k), $"{k} has no window key"));
        // Equal counts mean that no two keys share a window key.
        Assert.Equal(KeyMap.Keys.Count, KeyMap.Keys.Values.Distinct().Count());
    }
}
