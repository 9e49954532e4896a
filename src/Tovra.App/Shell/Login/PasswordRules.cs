using System.Text;

namespace Tovra.App.Shell;

/// <summary>The rules a new password must meet, shared by registration and the password reset.</summary>
public static class PasswordRules
{
    public const int MinLength = 8;

    /// <summary>
    /// The string-table key of the first rule <paramref name="password"/> breaks, or none: at least
    /// <paramref name="minLength"/> characters ("PasswordMustBe"), then an upper-case letter, a decimal
    /// digit and a character that is neither letter nor digit ("PasswordMustContain"). Checked as typed.
    /// </summary>
    public static string? Problem(string password, int minLength = MinLength)
    {
        if (password.Length < minLength) return "PasswordMustBe";
        bool upper = false, digit = false, other = false;
        foreach (var rune in password.EnumerateRunes())
        {
            upper |= Rune.IsUpper(rune);
            digit |= Rune.IsDigit(rune);
            other |= !Rune.IsLetterOrDigit(rune);
        }
        return upper && digit && other ? null : "PasswordMustContain";
    }
}
