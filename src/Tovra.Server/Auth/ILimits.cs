namespace Tovra.Server.Auth;

/// <summary>Failed sign-ins, per account and per client address.</summary>
public interface ISignInLimits
{
    /// <summary>Counts a try and lets it through, or refuses it uncounted with how long until one would be let through.</summary>
    TimeSpan? TryBegin(string account, string? address);

    /// <summary>The password was right: the account's tries are forgotten, and the address no longer counts it.</summary>
    void Succeeded(string account, string? address);
}

/// <summary>Mail sent to one address, per kind (<see cref="Data.MailKind"/>).</summary>
public interface IMailLimits
{
    /// <summary>How long until the address may be sent a message of the kind; null when it may now.</summary>
    TimeSpan? Wait(string address, string kind);

    void Sent(string address, string kind);
}
