using Tovra.Server.Wire;

namespace Tovra.Server.Auth;

/// <summary>
/// Mail to one account: a few messages an hour of any kind, and reset codes no closer together
/// than the resend pause the app shows.
/// </summary>
public sealed class MailLimits(ServerSettings settings)
{
    private readonly Throttle _resetPause = new(settings.Clock, 1, settings.ResetResendPause);
    private readonly Throttle _hourly = new(settings.Clock, settings.MailsPerAccountPerHour, TimeSpan.FromHours(1));

    /// <summary>How long until the account may be sent a message of the kind; null when it may now.</summary>
    public TimeSpan? Wait(string userId, string kind) =>
        Throttle.Longest(kind == MailCodes.Reset ? _resetPause.Blocked(userId) : null, _hourly.Blocked(userId));

    public void Sent(string userId, string kind)
    {
        if (kind == MailCodes.Reset) _resetPause.Add(userId);
        _hourly.Add(userId);
    }
}
