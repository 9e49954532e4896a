namespace Tovra.Engine.UI;

/// <summary>
/// Two-finger gestures from a mouse, as the phone's touches: turning the wheel away from the UI
/// spreads or closes two fingers around the pointer (pinch), and dragging with the twist key
/// held turns two fingers about the press point (twist). Scripts reading touches see them as
/// fingers 0 and 1; over a UI graphic the wheel scrolls instead.
/// </summary>
public static class TouchEmulation
{
    /// <summary>Finger spacing when a pinch begins, in screen pixels.</summary>
    public const float PinchStartSpacing = 300f;

    /// <summary>How much one wheel notch changes the spacing, in screen pixels.</summary>
    public const float PinchPerNotch = 40f;

    /// <summary>Seconds without wheel movement after which a pinch ends.</summary>
    public const float PinchIdleEnd = 0.25f;

    public const float TwistRadius = 150f;

    /// <summary>Degrees of turn per pixel of sideways drag.</summary>
    public const float TwistDegreesPerPixel = 0.5f;

    /// <summary>The key held for a twist.</summary>
    public static KeyCode twistKey { get; set; } = KeyCode.LeftAlt;

    private static readonly Touch[] Previous = new Touch[2];
    private static Gesture _gesture;
    private static Vector2 _centre;
    private static float _spacing, _lastWheel, _angle;
    private static bool _ending;

    private enum Gesture { None, Pinch, Twist }

    /// <summary>True once installed into the engine's input step.</summary>
    public static bool installed => Input.TouchSynthesizer == Synthesize;

    public static void Install()
    {
        Reset();
        Input.TouchSynthesizer = Synthesize;
    }

    public static void Uninstall()
    {
        if (installed) Input.TouchSynthesizer = null;
        Reset();
    }

    private static void Reset()
    {
        _gesture = Gesture.None;
        _ending = false;
    }

    private static void Synthesize(List<Touch> touches)
    {
        var mouse = new Vector2(Input.mousePosition.x, Input.mousePosition.y);
        var wheel = Input.mouseScrollDelta.y;
        var now = Time.unscaledTime;

        if (_ending)
        {
            Emit(touches, TouchPhase.Ended);
            _gesture = Gesture.None;
            _ending = false;
            return;
        }

        switch (_gesture)
        {
            case Gesture.None when Input.GetKey(twistKey) && Input.GetMouseButtonDown(0):
                _gesture = Gesture.Twist;
                _centre = mouse;
                _angle = 0;
                Emit(touches, TouchPhase.Began);
                return;
            case Gesture.None when wheel != 0 && !Input.GetMouseButton(0) && !UISystem.IsOverUI(mouse):
                _gesture = Gesture.Pinch;
                _centre = mouse;
                _spacing = PinchStartSpacing;
                _lastWheel = now;
                Emit(touches, TouchPhase.Began);
                // The first notch moves the fingers on the next frame, as a real pinch starts still.
                _spacing = MathF.Max(40, _spacing + wheel * PinchPerNotch);
                return;
            case Gesture.Pinch:
                if (wheel != 0)
                {
                    _lastWheel = now;
                    Emit(touches, TouchPhase.Moved);
                    _spacing = MathF.Max(40, _spacing + wheel * PinchPerNotch);
                    return;
                }
                Emit(touches, TouchPhase.Moved);
                if (now - _lastWheel >= PinchIdleEnd) _ending = true;
                return;
            case Gesture.Twist:
                _angle = (mouse.x - _centre.x) * TwistDegreesPerPixel;
                if (!Input.GetMouseButton(0) || !Input.GetKey(twistKey)) { Emit(touches, TouchPhase.Ended); _gesture = Gesture.None; }
                else Emit(touches, TouchPhase.Moved);
                return;
        }
    }

    private static void Emit(List<Touch> touches, TouchPhase phase)
    {
        touches.Clear();
        for (var finger = 0; finger < 2; finger++)
        {
            var side = finger == 0 ? -1f : 1f;
            Vector2 position;
            if (_gesture == Gesture.Twist)
            {
                var rad = _angle * Mathf.Deg2Rad;
                position = _centre + new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * (TwistRadius * side);
            }
            else
            {
                position = _centre + new Vector2(_spacing * 0.5f * side, 0);
            }
            var delta = phase == TouchPhase.Began ? Vector2.zero : position - Previous[finger].position;
            var touch = new Touch
            {
                fingerId = finger, position = position, rawPosition = position, deltaPosition = delta,
                deltaTime = Time.unscaledDeltaTime, tapCount = 1,
                phase = phase == TouchPhase.Moved && delta == Vector2.zero ? TouchPhase.Stationary : phase,
            };
            Previous[finger] = touch;
            touches.Add(touch);
        }
    }
}
