namespace Tovra.Platform;

/// <summary>
/// What the app knows about itself and its device: version, build label, a stable
/// device id, and whether it has the focus and the on-screen keyboard is up.
/// </summary>
public interface IAppInfo
{
    string Version { get; }
    string BuildLabel { get; }

    /// <summary>Random, made once per installation and kept; never derived from the hardware.</summary>
    string DeviceId { get; }

    bool IsFocused { get; }
    bool IsKeyboardVisible { get; }

    /// <summary>Raised with the new state when the app gains or loses the focus.</summary>
    event Action<bool>? FocusChanged;

    /// <summary>Raised with the new state when the on-screen keyboard opens or closes.</summary>
    event Action<bool>? KeyboardVisibilityChanged;

    /// <summary>Called by the host when the window gains or loses the focus.</summary>
    void ReportFocus(bool focused);

    /// <summary>Called by the UI when a text field takes or gives up the keyboard (the desktop has no on-screen one).</summary>
    void ReportKeyboardVisible(bool visible);
}
