/*
 * Runs the login forms against a working server from registration to a stored session, and through
 * a password reset. The helpers register, open the mailed link and sign in; the tests chain them
 * in that order, because an unverified account cannot sign in. The server is shared by the tests
 * of the class, so each test uses an address of its own. Mails are read from the server's outbox,
 * and its clock is moved by hand to get past the pause between mails.
 */
using Tovra.App.Core;
using Tovra.App.Tests.Net;
using Tovra.Engine;

namespace Tovra.App.Tests.Login;

// Registration, verification, sign-in and the password reset against the real stand-in back end,
// the verification link and the reset code read from its outbox.
public sealed class LoginRoundTripTests(StandInServer server) : LoginTest(server.Root, server.Time), IClassFixture<StandInServer>
{
    /// <summary>
    /// Static because xUnit creates a new instance for each test while the server and its accounts
    /// stay: the first test gets new.author1, the next new.author2.
    /// </summary>
    private static int _accounts;

    private readonly string _address = $"new.author{Interlocked.Increment(ref _accounts)}@tovra.test";

    /// <summary>Registers through the page; the password has a trailing space, which is part of it.</summary>
    private const string Password = "Tovra2024! ";

    private void RegisterThroughThePage()
    {
        Type(Forms.Register.fullName, "  Ada Lovelace ");
        Type(Forms.Register.email, _address);
        Type(Forms.Register.password, Password);
        Forms.Register.ToggleValueChanged(true);
        Forms.Register.RegisterUser();
        // The popup shows that the server has answered, so the account and its mail exist when
        // this returns.
        App.Until(() => Forms.Register.verifyEmailPopup!.activeSelf);
    }

    private void Verify()
    {
        // Mails come newest first, so this takes the latest verification link.
        var link = (string)Mails(server, _address).First(m => (string?)m["kind"] == "verify")["link"]!;
        using var http = new HttpClient();
        // The request runs on a pool thread, so blocking on the result cannot deadlock with a
        // synchronization context of the test's thread.
        var answer = Task.Run(() => http.GetAsync(link)).Result;
        Assert.True(answer.IsSuccessStatusCode, link);
    }

    private void LogIn(string password)
    {
        Type(Forms.Login.email, _address);
        Type(Forms.Login.password, password);
        Forms.Login.OnClickLogin();
        // Waits for the loader to go, which happens on a refusal as well, so callers must check
        // for themselves whether the sign-in worked.
        AwaitAnswer();
    }

    [Fact]
    public void ANewAuthorRegistersVerifiesAndSignsInWithThePasswordAsTyped()
    {
        // Puts a recent map list in place, so that its absence at the end shows that signing in
        // removed it.
        File.WriteAllText(Path.Combine(AppPaths.PersistentDataPath, Utils.RecentMapListFile), "[]");
        RegisterThroughThePage();

        Assert.Equal($"We have sent a verification link to {_address} . Please open it to verify your account, then log in.",
            Forms.Register.emailInfoText!.text);
        Assert.Equal((_address, _address), (Forms.Register.userEmail, SettingsStore.GetString("EMAIL")));
        Assert.Equal("", Forms.Register.fullName!.text + Forms.Register.email!.text + Forms.Register.password!.text);
        Assert.Equal("Ada Lovelace", server.Services.Users.ByEmail(_address)!.Name);
        // Registration alone must not sign the author in.
        Assert.False(HasSession);

        Verify();
        LogIn(Password);
        // The scene can change some time after the loader has gone, so it gets a wait of its own.
        App.Until(() => ActiveScene == "Dashboard");

        var session = SimpleJson.FromJson<LoginResponse>(SettingsStore.GetString(AppSettings.Authorization.Key));
        Assert.Equal(_address, session.user!.email);
        Assert.Equal(session.tokens!.access!.token, SettingsStore.GetString(AppSettings.Token.Key));
        Assert.Equal((session.user.id, _address, "Ada Lovelace"),
            (SettingsStore.GetString("USER_ID"), SettingsStore.GetString("USER_EMAIL"), SettingsStore.GetString("USER_NAME")));
        // The default of -1 tells a stored 0 from a missing key: with both keys missing the sum
        // would be -2.
        Assert.Equal(0, SettingsStore.GetInt("IsGuestView", -1) + SettingsStore.GetInt("ActiveTab", -1));
        Assert.False(File.Exists(Path.Combine(AppPaths.PersistentDataPath, Utils.RecentMapListFile)));
        // The session lands in protected storage: the settings file never holds the token in the clear.
        var file = File.ReadAllText(Path.Combine(AppPaths.PersistentDataPath, SettingsStore.FileName));
        Assert.DoesNotContain(session.tokens.access.token!, file);
        Assert.DoesNotContain(session.tokens.refresh!.token!, file);
    }

    [Fact]
    public void AnUnverifiedSignInOffersANewVerificationMailToTheAddressSignedInWith()
    {
        RegisterThroughThePage();
        // Next launch: nobody registered since the app started.
        Engine.Object.Destroy(Forms.Register);
        // Runs a frame with the register form destroyed, so the address for the new mail has to
        // come from the sign-in.
        App.Frames(1);

        LogIn(Password);

        Assert.Equal("email not verified", LoginForms.Shown(Forms.Login.emailError));
        Assert.True(Forms.Login.VerifyEmailPanel!.activeSelf);
        Assert.False(HasSession);

        // Moves the server's clock past the resend pause instead of waiting. The two mails counted
        // below are the one from registration and this one.
        server.Time.Now += server.Settings.ResetResendPause;
        Forms.Login.ResendVerifyEmail();
        App.Until(() => Forms.Login.EmailSentPopup!.activeSelf);
        Assert.Equal(2, Mails(server, _address).Count(m => (string?)m["kind"] == "verify"));
    }

    [Fact]
    public void AWrongPasswordShowsTheServersReasonAndStoresNothing()
    {
        RegisterThroughThePage();
        Verify();

        // Differs from the registered password only by the missing space at the end, so it would
        // pass if either side trimmed passwords.
        LogIn("Tovra2024!");

        Assert.Equal("Incorrect email or password", LoginForms.Shown(Forms.Login.emailError));
        Assert.False(Forms.Login.VerifyEmailPanel!.activeSelf);
        Assert.False(HasSession);
        Wait(0.5);
        Assert.Equal("Login", ActiveScene);
    }

    [Fact]
    public void AForgottenPasswordIsResetWithTheMailedCodeAndTheNewOneSignsIn()
    {
        RegisterThroughThePage();
        Verify();
        var login = Forms.Login;

        // The server spaces the mails it sends to one account.
        server.Time.Now += server.Settings.ResetResendPause;
        Type(login.resetEmailTxt, _address);
        login.ValidatePasswordResetInputs();
        App.Until(() => login.otpPanel!.activeSelf);
        Assert.False(login.resetPasswordEmailPanel!.activeSelf);
        // Once a code is sent the resend timer runs and another mail cannot be asked for yet.
        Assert.True(login.emailNotification!.activeSelf && login.triggerTimer && !login.readyToResendEmail);
        var code = (string)Mails(server, _address).First(m => (string?)m["kind"] == "reset")["code"]!;

        // Five characters of the real code and an "&" make six, so the form lets it through and
        // the refusal comes from the server. The "&" also has to be escaped to stay within the
        // token.
        Type(login.resetOTPTxt, code[..5] + "&");
        login.ValidateOTPInputs();
        App.Until(() => login.resetOtpError!.activeSelf);
        Assert.Equal("Invalid or expired code", LoginForms.Shown(login.resetOtpError));

        // The failed attempt must not use up the mailed code.
        Type(login.resetOTPTxt, code);
        login.ValidateOTPInputs();
        App.Until(() => login.enterNewPasswordPanel!.activeSelf);
        Assert.False(login.otpPanel!.activeSelf);

        (login.newPasswordTxt!.text, login.confirmPasswordTxt!.text) = ("Fresh-Start9", "Fresh-Start9");
        login.ValidateNewPasswordInputs();
        App.Until(() => login.resetPasswordSuccessPanel!.activeSelf);
        Assert.False(login.enterNewPasswordPanel!.activeSelf);

        // The old password is tried first, to show that the reset replaced it and did not merely
        // add a second one.
        LogIn(Password);
        Assert.Equal("Incorrect email or password", LoginForms.Shown(login.emailError));
        LogIn("Fresh-Start9");
        App.Until(() => ActiveScene == "Dashboard");
    }
}
