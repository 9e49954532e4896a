using Tovra.App.Core;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Tracking;

/// <summary>
/// Times the app's absences (lost window focus) once planes have been found, and asks the
/// watchdog for a reset after an absence of <see cref="m_ResetThreshold"/> seconds or more. A
/// focus change that comes with the on-screen keyboard closing only cancels the timing.
/// </summary>
public sealed class BGCheckManager : ScriptBehaviour
{
    /// <summary>Absences are timed only while set; cleared around system pickers and gallery saves, which leave the app on purpose.</summary>
    public static bool needToCheckBackground { get; set; }

    /// <summary>The last reset came from an absence.</summary>
    public static bool errorPanelActivated { get; set; }

    /// <summary>When focus was lost and regained, in seconds of the engine's real-time clock.</summary>
    public double startTime;
    public double endTime;
    public double newTime;
    public int _seconds;
    public TrackingCheck? sessionChecker;
    public int m_ResetThreshold = 5;
    public bool isTimerStart;
    public bool isKeyboardOpen;

    protected override void Awake() => needToCheckBackground = errorPanelActivated = false;

    protected override void Start() => needToCheckBackground = false;

    /// <summary>The on-screen keyboard is up: on the desktop, while a text field has the keyboard.</summary>
    public static bool KeyboardVisible =>
        EventSystem.current is { } events && events && events.currentSelectedGameObject?.GetComponent<InputField>() is { isFocused: true };

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!KeyboardVisible && isKeyboardOpen)
        {
            isTimerStart = false;
            isKeyboardOpen = false;
            return;
        }
        if (!needToCheckBackground) return;
        DebugLines.Write("OnApplicationFocus " + (hasFocus ? "True" : "False") + " NeedtoCheckBacground : " + (needToCheckBackground ? "True" : "False"));
        var now = Time.realtimeSinceStartupAsDouble;
        if (!hasFocus)
        {
            isTimerStart = true;
            startTime = now;
            return;
        }
        endTime = now;
        _seconds = 0;
        if (isTimerStart)
        {
            newTime = endTime - startTime;
            _seconds = (int)newTime;
            if (_seconds >= m_ResetThreshold && sessionChecker)
            {
                sessionChecker!.ResetSession();
                errorPanelActivated = true;
            }
        }
        isTimerStart = false;
    }

    protected override void FixedUpdate()
    {
        if (!KeyboardVisible || isKeyboardOpen) return;
        DebugLines.Write("Keyboard Open Event Called");
        isKeyboardOpen = true;
    }
}
