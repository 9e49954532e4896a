using Tovra.Server.Wire;

namespace Tovra.Server.Auth;

/// <summary>
/// Mail to one account: a few messages an hour of any kind, and reset codes no closer together
/// than the resend pause the app counts down. Verification mails wait only for the hourly bound,
/// so the mail of a registration never delays a reset or a resend asked for at once.
/// </summary>
public sealed class MailLimits(ServerSettings settings)
{
    private readonly Throttle _pause = new(settings.Clock, 1, settings.ResetResendPause);
    private readonly Throttle _hourly = new(settings.Clock, settings.MailsPerAccountPerHour, TimeSpan.FromHours(1));

    /// <summary>How long until the account may be sent another message; null when it may now.</summary>
    public TimeSpan? Wait(string userId, bool resetCode) =>
        resetCode ? Throttle.Longest(_pause.Blocked(userId), _hourly.Blocked(userId)) : _hourly.Blocked(userId);

    public void Sent(string userId, bool resetCode)
    {
        if (resetCode) _pause.Add(userId);
        _hourly.Add(userId);
    }
}
