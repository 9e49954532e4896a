namespace Tovra.Platform;

/// <summary>The phone's vibration motor.</summary>
public interface IVibration
{
    /// <summary>One short vibration.</summary>
    void Vibrate();

    /// <summary>Raised with each vibration, for the on-screen pulse that stands for it.</summary>
    event Action? Pulse;
}

/// <summary>Vibration on the desktop: a pulse for the screen and a log line.</summary>
public sealed class DesktopVibration(IPlatformLog? log = null) : IVibration
{
    private readonly IPlatformLog _log = log ?? new ConsolePlatformLog();

    public event Action? Pulse;

    public void Vibrate()
    {
        _log.Info("Vibrate");
        Pulse?.Invoke();
    }
}
