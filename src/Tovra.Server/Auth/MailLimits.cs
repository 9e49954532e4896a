using Tovra.Server.Wire;

namespace Tovra.Server.Auth;

/// <summary>Mail to one account: one message per resend pause, and a few an hour.</summary>
public sealed class MailLimits(ServerSettings settings)
{
    private readonly Throttle _pause = new(settings.Clock, 1, settings.ResetResendPause);
    private readonly Throttle _hourly = new(settings.Clock, settings.MailsPerAccountPerHour, TimeSpan.FromHours(1));

    /// <summary>How long until the account may be sent another message; null when it may now.</summary>
    public TimeSpan? Wait(string userId) => Throttle.Longest(_pause.Blocked(userId), _hourly.Blocked(userId));

    public void Sent(string userId)
    {
        _pause.Add(userId);
        _hourly.Add(userId);
    }
}
