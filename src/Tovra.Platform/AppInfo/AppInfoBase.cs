/*
 * Keeps three values fixed at construction and two states changed through the report methods,
 * which ignore repeats and run handlers synchronously on the caller's thread.
 */
namespace Tovra.Platform;

/// <summary>The fixed values, and the focus and keyboard signals raised only when the state really changes.</summary>
public abstract class AppInfoBase(string version, string buildLabel, string deviceId) : IAppInfo
{
    public string Version { get; } = version;
    public string BuildLabel { get; } = buildLabel;
    public string DeviceId { get; } = deviceId;

    /// <summary>
    /// Starts true, so an initial report of true raises nothing.
    /// </summary>
    public bool IsFocused { get; private set; } = true;
    public bool IsKeyboardVisible { get; private set; }

    public event Action<bool>? FocusChanged;
    public event Action<bool>? KeyboardVisibilityChanged;

    public void ReportFocus(bool focused)
    {
        if (focused == IsFocused) return;
        IsFocused = focused;
        FocusChanged?.Invoke(focused);
    }

    public void ReportKeyboardVisible(bool visible)
    {
        if (visible == IsKeyboardVisible) return;
        // Set before the event, so handlers reading the property see the new state.
        IsKeyboardVisible = visible;
        KeyboardVisibilityChanged?.Invoke(visible);
    }
}
