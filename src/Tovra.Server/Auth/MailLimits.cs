using Tovra.Server.Data;
using Tovra.Server.Wire;

namespace Tovra.Server.Auth;

/// <summary>
/// Mail to one address (its compared form, <see cref="Emails.Key"/>): a few messages an hour of any
/// kind, and reset codes no closer together than the resend pause the app shows. Addresses without
/// an account are counted the same, so the limits do not tell which addresses have one.
/// </summary>
public sealed class MailLimits(ServerSettings settings, TimeProvider clock) : IMailLimits
{
    private readonly Throttle _resetPause = new(clock, 1, settings.ResetResendPause);
    private readonly Throttle _hourly = new(clock, settings.MailsPerAccountPerHour, TimeSpan.FromHours(1));

    public TimeSpan? Wait(string address, string kind) =>
        Throttle.Longest(kind == MailKind.Reset ? _resetPause.Blocked(address) : null, _hourly.Blocked(address));

    public void Sent(string address, string kind)
    {
        if (kind == MailKind.Reset) _resetPause.Add(address);
        _hourly.Add(address);
    }
}
