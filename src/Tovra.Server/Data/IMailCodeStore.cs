namespace Tovra.Server.Data;

/// <summary>
/// One-time codes sent by mail: e-mail verification links and six-digit password-reset codes,
/// kept as digests bound to the user; a reset code allows a few wrong guesses, then is void.
/// </summary>
public interface IMailCodeStore
{
    /// <summary>A new verification token for the user, replacing any earlier one.</summary>
    string IssueVerification(string userId);

    /// <summary>A new reset code for the user, replacing any earlier one.</summary>
    string IssueReset(string userId);

    /// <summary>The user a verification token belongs to (the token is used up).</summary>
    string? UseVerification(string token);

    /// <summary>Whether the reset code is valid for the user; <paramref name="consume"/> uses it up on success.</summary>
    bool CheckReset(string userId, string code, bool consume);
}

/// <summary>The kinds of mail a code is sent in, which the mail limits count apart.</summary>
public static class MailKind
{
    public const string Verify = "verify";
    public const string Reset = "reset";
}
