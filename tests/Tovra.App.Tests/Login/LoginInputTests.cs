/*
 * Checks the input rules of the login, password reset and registration forms, and the exact
 * requests that accepted input produces. The first two theories call the address and password
 * rules directly; the others fill the fields of Forms, call the method behind a button and look at
 * the error lines. A refused input must leave the server without a request, while an accepted one
 * is compared by target and JSON text. Sent grows over a test, so the counts passed to AwaitSent
 * are totals.
 */
using Tovra.App.Shell;
using Tovra.Engine;

namespace Tovra.App.Tests.Login;

// What the forms accept before anything is sent, and what they send when they accept it.
public sealed class LoginInputTests : WireTest
{
    /// <summary>
    /// Spaces at either end are not trimmed away, and an address in angle brackets is refused with
    /// or without a display name, although mail parsers commonly accept that form.
    /// </summary>
    [Theory]
    [InlineData("ada@example.org", true)]
    [InlineData("ada.lovelace+maps@sub.example.org", true)]
    [InlineData("ada@example.org.", false)]
    [InlineData(" ada@example.org", false)]
    [InlineData("ada@example.org ", false)]
    [InlineData("Ada <ada@example.org>", false)]
    [InlineData("<ada@example.org>", false)]
    [InlineData("ada@@example.org", false)]
    [InlineData("ada", false)]
    [InlineData("", false)]
    public void AnAddressPassesOnlyWhenItIsOneBareAddress(string address, bool valid) =>
        Assert.Equal(valid, LoginManager.IsValidEmail(address));

    /// <summary>
    /// The result is the key of the broken rule, or null for a password that passes. Each refused
    /// row breaks one rule: the first is too short, and the next three have 8 characters but lack a
    /// kind of character.
    /// </summary>
    [Theory]
    [InlineData("Ab1!xyz", "PasswordMustBe")] // every class, but 7 characters
    [InlineData("Abcdefg!", "PasswordMustContain")] // no digit
    [InlineData("abcdef1!", "PasswordMustContain")] // no upper-case letter
    [InlineData("Abcdefg1", "PasswordMustContain")] // nothing but letters and digits
    [InlineData("Abcdef1!", null)]
    [InlineData("Passw0rd ", null)] // the space is the character that is neither letter nor digit
    [InlineData("Ωmega١٢٣-x", null)] // upper case and digits of any script count
    public void APasswordBreaksTheFirstRuleItFails(string password, string? key) =>
        Assert.Equal(key, PasswordRules.Problem(password));

    /// <summary>
    /// Equality is checked before the password rules: "a" and "b" are also too short, yet the
    /// mismatch is what is shown. The last two rows match, so they get as far as the length and
    /// character rules.
    /// </summary>
    [Theory]
    [InlineData("a", "b", "The passwords entered do not match.")]
    [InlineData("Abcdef1!", "Abcdef1?", "The passwords entered do not match.")]
    [InlineData("Ab1!", "Ab1!", "Password must be at least 8 characters long.")]
    [InlineData("abcdefgh", "abcdefgh", "Password must contain at least one upper-case letter, one number and one special character.")]
    public void ANewPasswordThatBreaksARuleShowsItAndIsNotSent(string password, string confirmation, string shown)
    {
        (Forms.Login.newPasswordTxt!.text, Forms.Login.confirmPasswordTxt!.text) = (password, confirmation);

        Forms.Login.ValidateNewPasswordInputs();

        AwaitNothingSent();
        Assert.Equal(shown, LoginForms.Shown(Forms.Login.newPasswordError));
    }

    /// <summary>
    /// The two codes lie one character below and one above the accepted length.
    /// </summary>
    [Theory]
    [InlineData("12345")]
    [InlineData("1234567")]
    public void ACodeOfAnotherLengthThanSixIsRefusedBeforeAnyCall(string code)
    {
        Type(Forms.Login.resetOTPTxt, code);

        Forms.Login.ValidateOTPInputs();

        AwaitNothingSent();
        Assert.Equal("Please enter the 6-digit code we sent to your email.", LoginForms.Shown(Forms.Login.resetOtpError));
    }

    [Fact]
    public void TheCodeAndTheNewPasswordGoOutEscapedInTheQueryAndAsTypedInTheBody()
    {
        Type(Forms.Login.resetEmailTxt, "ada@example.org");
        // Six characters, so the form's length check passes, three of which have a meaning in a
        // URL. Escaped, & becomes %26, = becomes %3D and # becomes %23, so the target ends in
        // %234: the escaped # and then the digit 4.
        Type(Forms.Login.resetOTPTxt, "1&a=#4");
        (Forms.Login.newPasswordTxt!.text, Forms.Login.confirmPasswordTxt!.text) = (" Fresh-Start9 ", " Fresh-Start9 ");

        Forms.Login.ValidateOTPInputs();
        AwaitSent(1);
        // The code and address are not typed again: the second request takes them from the earlier
        // steps, and only the password is new.
        Forms.Login.ValidateNewPasswordInputs();
        AwaitSent(2);

        Assert.Equal("/v1/auth/validate-otp?token=1%26a%3D%234", Sent[0].Target);
        Assert.Equal("""{"email":"ada@example.org"}""", Sent[0].Text);
        Assert.Equal("/v1/auth/reset-password?token=1%26a%3D%234", Sent[1].Target);
        Assert.Equal("""{"email":"ada@example.org","password":" Fresh-Start9 "}""", Sent[1].Text);
        Assert.Equal("refused", LoginForms.Shown(Forms.Login.newPasswordError));
    }

    /// <summary>
    /// The bad addresses come with a filled password and the empty password with a good address, so
    /// each row has one reason to be refused.
    /// </summary>
    [Theory]
    [InlineData("ada@example.org.", "secret", "Email Error", "Please enter a valid email address.")]
    [InlineData(" ada@example.org", "secret", "Email Error", "Please enter a valid email address.")]
    [InlineData("ada@example.org", "", "Password Error", "Please enter your password.")]
    public void ASignInTheFormRefusesShowsWhyDropsTheLoaderAndSendsNothing(string address, string password, string line, string shown)
    {
        Type(Forms.Login.email, address);
        Type(Forms.Login.password, password);

        Forms.Login.OnClickLogin();

        // No frames run before this check, so the form must have dropped the loader by the time
        // the click returns.
        Assert.False(Forms.Loader.activeSelf);
        var error = line == "Email Error" ? Forms.Login.emailError : Forms.Login.passwordError;
        Assert.Equal(shown, LoginForms.Shown(error));
        // A request that was started in spite of the refusal gets these frames to reach the
        // server.
        App.Frames(20);
        Assert.Empty(Wire.Requests);
    }

    [Fact]
    public void ASignInGoesOutAsTypedAndARefusalReplacesTheLastError()
    {
        Type(Forms.Login.email, "ada@example.org");
        // Pressed with an empty password on purpose, to put up the error that the next attempt has
        // to clear. Nothing is sent here, so the request awaited below is number 1.
        Forms.Login.OnClickLogin();
        Assert.NotNull(LoginForms.Shown(Forms.Login.passwordError));
        Type(Forms.Login.password, "  two words ");

        Forms.Login.OnClickLogin();
        AwaitSent(1);

        Assert.Equal("""{"email":"ada@example.org","password":"  two words "}""", Sent[0].Text);
        // The server's refusal goes to the email line, and the password line from the first
        // attempt must be hidden again.
        Assert.Equal("refused", LoginForms.Shown(Forms.Login.emailError));
        Assert.Null(LoginForms.Shown(Forms.Login.passwordError));
    }

    [Fact]
    public void RegistrationSendsTrimmedTextsThePasswordAsTypedAndNoCompanyKeyWhenNoneIsGiven()
    {
        var register = Forms.Register;
        register.ToggleValueChanged(true);
        // Each pair holds a company text and the total number of requests expected after that
        // round, not the number sent in it.
        foreach (var (company, sent) in new[] { ("", 1), ("  Acme Venues ", 2) })
        {
            Type(register.fullName, "  Ada Lovelace ");
            Type(register.companyName, company);
            Type(register.email, "ada@example.org");
            Type(register.password, " Secret-42 ");
            register.RegisterUser();
            AwaitSent(sent);
        }

        // Name and company lose their outer spaces while the password keeps them. An empty company
        // leaves the key out instead of sending an empty text, and the accepted terms travel as
        // the string "true".
        Assert.Equal("""{"name":"Ada Lovelace","email":"ada@example.org","password":" Secret-42 ","acceptedLicense":"true"}""", Sent[0].Text);
        Assert.Equal("""{"name":"Ada Lovelace","email":"ada@example.org","company":"Acme Venues","password":" Secret-42 ","acceptedLicense":"true"}""", Sent[1].Text);
        Assert.Equal("refused", LoginForms.Shown(register.emailError));
        Assert.False(register.verifyEmailPopup!.activeSelf);
    }

    /// <summary>
    /// A name of blanks counts as missing. In the last row the terms are not accepted either, but
    /// three other checks fail, so the terms line stays hidden; it shows in the third row, where
    /// the rest is valid.
    /// </summary>
    [Theory]
    [InlineData("", "ada@example.org", "Secret-42", true, "Name Error")]
    [InlineData("   ", "ada@example.org", "Secret-42", true, "Name Error")]
    [InlineData("Ada", "ada@example.org", "Secret-42", false, "Terms Error")]
    [InlineData("", "ada@", "secret", false, "Name Error,Register Email Error,Register Password Error")]
    public void RegistrationShowsEveryFailedCheckAndTheTermsOnlyOnceTheRestPass(
        string name, string address, string password, bool terms, string shownLines)
    {
        var register = Forms.Register;
        (register.fullName!.text, register.email!.text, register.password!.text) = (name, address, password);
        register.ToggleValueChanged(terms);

        register.RegisterUser();
        AwaitNothingSent();

        // The order of this array decides the order of the names in the joined text, and the names
        // are those LoginForms gave the lines.
        GameObject?[] lines = [register.nameError, register.emailError, register.passwordError, register.acceptTermsConditionError];
        Assert.Equal(shownLines, string.Join(",", lines.Where(l => l!.activeSelf).Select(l => l!.name)));
        Assert.False(Forms.Loader.activeSelf);
    }
}
