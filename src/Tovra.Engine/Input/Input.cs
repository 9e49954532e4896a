using System.Text;

namespace Tovra.Engine;

/// <summary>
/// Keyboard, mouse and touch state. The host feeds raw events at any time between frames; the
/// frame's input step latches them, so every script sees the same state for the whole frame and
/// the Down and Up edges last exactly one frame. A press and release that both arrive between two
/// frames show as Down in one frame and Up in the next. The left mouse button is also touch 0.
/// </summary>
public static class Input
{
    private const int KeySlots = (int)KeyCode.Mouse2 + 1;
    private const float MultiTapSeconds = 0.5f;
    private const float MultiTapPixels = 50f;

    private readonly record struct KeyEvent(KeyCode Key, bool Pressed);

    private static readonly bool[] Fed = new bool[KeySlots];
    private static readonly bool[] Held = new bool[KeySlots];
    private static readonly bool[] Down = new bool[KeySlots];
    private static readonly bool[] Up = new bool[KeySlots];
    private static readonly bool[] Blocked = new bool[KeySlots];
    private static List<KeyEvent> _pending = [];
    private static List<KeyEvent> _later = [];
    private static readonly StringBuilder FedText = new();
    private static readonly List<Touch> Touches = new(2);

    private static Vector2 _fedMouse, _mouse, _previousMouse;
    private static float _fedScroll;
    private static Vector2 _scroll;
    private static string _inputString = "";
    private static bool _anyKey, _anyKeyDown;
    private static float _lastTapTime = float.NegativeInfinity;
    private static Vector2 _lastTapPosition;
    private static int _lastTapCount;

    /// <summary>Moves the pointer, in screen pixels of the 1080 × 1920 screen with y up.</summary>
    public static void SetMousePosition(float x, float y) => _fedMouse = new Vector2(x, y);

    /// <summary>Button 0 is the left (touch) button, 1 the right, 2 the middle.</summary>
    public static void SetMouseButton(int button, bool down)
    {
        if (button is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(button), button, "Mouse buttons are 0, 1 and 2.");
        SetKey(KeyCode.Mouse0 + button, down);
    }

    public static void AddScrollDelta(float dy) => _fedScroll += dy;

    public static void SetKey(KeyCode key, bool down)
    {
        var k = (int)key;
        if (k <= 0 || k >= KeySlots) throw new ArgumentOutOfRangeException(nameof(key), key, "Not a key the engine knows.");
        if (Fed[k] == down) return;
        Fed[k] = down;
        _pending.Add(new KeyEvent(key, down));
    }

    /// <summary>Typed characters (already translated by the keyboard layout), in order.</summary>
    public static void AddInputText(string chars)
    {
        ArgumentNullException.ThrowIfNull(chars);
        FedText.Append(chars);
    }

    public static bool GetKey(KeyCode key) => Held[Slot(key)];
    public static bool GetKeyDown(KeyCode key) => Down[Slot(key)];
    public static bool GetKeyUp(KeyCode key) => Up[Slot(key)];
    public static bool GetMouseButton(int button) => Held[MouseSlot(button)];
    public static bool GetMouseButtonDown(int button) => Down[MouseSlot(button)];
    public static bool GetMouseButtonUp(int button) => Up[MouseSlot(button)];

    public static Vector3 mousePosition => new(_mouse.x, _mouse.y, 0f);
    public static Vector2 mouseScrollDelta => _scroll;

    /// <summary>The characters typed since the previous frame.</summary>
    public static string inputString => _inputString;

    public static bool anyKey => _anyKey;
    public static bool anyKeyDown => _anyKeyDown;
    public static bool touchSupported => true;
    public static int touchCount => Touches.Count;
    public static Touch[] touches => Touches.ToArray();

    public static Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)Touches.Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {Touches.Count} touches.");
        return Touches[index];
    }

    private static int Slot(KeyCode key)
    {
        var k = (int)key;
        return k >= 0 && k < KeySlots ? k : 0;
    }

    private static int MouseSlot(int button) => button is >= 0 and <= 2 ? (int)KeyCode.Mouse0 + button : 0;

    /// <summary>The input step: applies what arrived since the last frame, one edge per key.</summary>
    internal static void BeginFrame()
    {
        Array.Clear(Down);
        Array.Clear(Up);
        Array.Clear(Blocked);
        foreach (var e in _pending)
        {
            var k = (int)e.Key;
            if (Blocked[k]) { _later.Add(e); continue; }
            Blocked[k] = true;
            Held[k] = e.Pressed;
            if (e.Pressed) Down[k] = true;
            else Up[k] = true;
        }
        _pending.Clear();
        (_pending, _later) = (_later, _pending);

        _anyKey = Array.IndexOf(Held, true) >= 0;
        _anyKeyDown = Array.IndexOf(Down, true) >= 0;
        _previousMouse = _mouse;
        _mouse = _fedMouse;
        _scroll = new Vector2(0f, _fedScroll);
        _fedScroll = 0f;
        _inputString = FedText.Length == 0 ? "" : FedText.ToString();
        FedText.Clear();
        LatchTouches();
    }

    /// <summary>
    /// Rewrites the frame's touches after the mouse's are latched: the UI's touch emulation adds
    /// two-finger gestures here. Left null, touches are the mouse's alone.
    /// </summary>
    internal static Action<List<Touch>>? TouchSynthesizer { get; set; }

    private static void LatchTouches()
    {
        LatchMouseTouch();
        TouchSynthesizer?.Invoke(Touches);
    }

    private static void LatchMouseTouch()
    {
        Touches.Clear();
        var slot = (int)KeyCode.Mouse0;
        TouchPhase phase;
        if (Down[slot]) phase = TouchPhase.Began;
        else if (Up[slot]) phase = TouchPhase.Ended;
        else if (Held[slot]) phase = _mouse == _previousMouse ? TouchPhase.Stationary : TouchPhase.Moved;
        else return;

        if (phase == TouchPhase.Began)
        {
            var now = Time.unscaledTime;
            var again = now - _lastTapTime <= MultiTapSeconds && Vector2.Distance(_lastTapPosition, _mouse) <= MultiTapPixels;
            _lastTapCount = again ? _lastTapCount + 1 : 1;
            _lastTapTime = now;
            _lastTapPosition = _mouse;
        }
        Touches.Add(new Touch
        {
            fingerId = 0,
            position = _mouse,
            rawPosition = _mouse,
            deltaPosition = phase == TouchPhase.Began ? Vector2.zero : _mouse - _previousMouse,
            deltaTime = Time.unscaledDeltaTime,
            tapCount = _lastTapCount,
            phase = phase,
        });
    }

    internal static void Reset()
    {
        Array.Clear(Fed);
        Array.Clear(Held);
        Array.Clear(Down);
        Array.Clear(Up);
        _pending.Clear();
        _later.Clear();
        FedText.Clear();
        Touches.Clear();
        _fedMouse = _mouse = _previousMouse = _scroll = Vector2.zero;
        _fedScroll = 0f;
        _inputString = "";
        _anyKey = _anyKeyDown = false;
        _lastTapTime = float.NegativeInfinity;
        _lastTapCount = 0;
    }
}
