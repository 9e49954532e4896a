using System.Collections;
using System.Net.Mail;
using Tovra.App.Core;
using Tovra.Engine;
using Tovra.Engine.UI;
using static Tovra.App.Shell.FormFields;

namespace Tovra.App.Shell;

/// <summary>
/// The Login scene's forms: signing in, resetting a forgotten password in four steps and asking
/// for a new verification e-mail. A sign-in stores the session and moves on to <see cref="targetScene"/>.
/// </summary>
public sealed partial class LoginManager : LoginSceneForm
{
    public const string NotVerifiedMessage = "email not verified";

    public InputField? email;
    public InputField? password;
    public GameObject? emailError;
    public GameObject? passwordError;
    public string targetScene = "Dashboard";

    public string loginURL = "";

    /// <summary>Shown when the server refuses a sign-in because the e-mail address is not verified yet.</summary>
    public GameObject? VerifyEmailPanel;

    /// <summary>Shown when a new verification e-mail was sent.</summary>
    public GameObject? EmailSentPopup;

    private IReadOnlyDictionary<string, Action>? _retryOperations;

    protected override IReadOnlyDictionary<string, Action> RetryOperations => _retryOperations ??= new Dictionary<string, Action>
    {
        [nameof(OnClickLogin)] = OnClickLogin,
        [nameof(ValidatePasswordResetInputs)] = ValidatePasswordResetInputs,
        [nameof(ValidateOTPInputs)] = ValidateOTPInputs,
        [nameof(ValidateNewPasswordInputs)] = ValidateNewPasswordInputs,
        [nameof(ResendVerifyEmail)] = ResendVerifyEmail,
    };

    protected override void Start()
    {
        base.Start();
        var root = TovraUtil.ROOT_URL;
        loginURL = root + LoginSession.LoginPath;
        sendOtpURL = root + SendOtpPath;
        validateOtpURL = root + ValidateOtpPath;
        resetPasswordURL = root + ResetPasswordPath;
        sendVerifyEmailURL = root + SendVerifyEmailPath;
        StartCoroutine(PrefillEmail());
    }

    protected override void Update() => RunResendCountdown();

    private IEnumerator PrefillEmail()
    {
        yield return new WaitForSeconds(0.1f);
        // What the user typed in the meantime stays theirs.
        foreach (var field in new[] { email, resetEmailTxt })
            if (field.IsAlive() && field.text.Length == 0) field.text = AppSettings.Email.Get();
    }

    /// <summary>Puts the remembered address (the one just registered) into the login form, as the way back from "Check your inbox" does.</summary>
    public void ShowRememberedEmail()
    {
        if (email.IsAlive()) email.text = AppSettings.Email.Get();
    }

    /// <summary>
    /// True when <paramref name="address"/> is one bare e-mail address and nothing else: no display
    /// name, no angle brackets, no surrounding white space and no trailing dot.
    /// </summary>
    public static bool IsValidEmail(string address)
    {
        if (address.Trim().EndsWith('.')) return false;
        return MailAddress.TryCreate(address, out var parsed) && parsed.Address == address;
    }

    public void OnClickLogin()
    {
        mLoader.Show();
        ValidateUserInputs();
    }

    /// <summary>Checks the form; when it passes and the server can be reached, sends the sign-in as typed.</summary>
    public void ValidateUserInputs()
    {
        emailError.Hide();
        passwordError.Hide();
        var address = TextOf(email);
        var secret = TextOf(password);
        if (!IsValidEmail(address))
        {
            DebugLines.Write("Invalid Email !! ");
            ShowLine(emailError, Localize("validEmailAddress"));
            mLoader.Hide();
            return;
        }
        if (secret.Length == 0)
        {
            DebugLines.Write("Password can not be empty !!");
            ShowLine(passwordError, Localize("PasswordEmpty"));
            mLoader.Hide();
            return;
        }
        WhenConnected(nameof(OnClickLogin), () => SendLogin(address, secret));
    }

    private void SendLogin(string address, string secret) =>
        Send(loginURL, new LoginPayload { email = address, password = secret }, "User login failed ", emailError, OnLoggedIn, data =>
        {
            var message = ErrorMessage(data);
            ShowLine(emailError, message);
            if (message == NotVerifiedMessage) VerifyEmailPanel.Show();
        });

    private void OnLoggedIn(string data)
    {
        LoginSession.Store(ReadSession(data));
        DebugLines.Write("Updated all player prefs.. ");
        StartCoroutine(LoadTargetScene());
        Utils.ForgetRecentMaps();
    }

    /// <summary>The answer as a session; one without a user or an access token is refused rather than stored.</summary>
    private static LoginResponse ReadSession(string data)
    {
        // Read directly, not through the typed reader: that one logs a body it cannot read, and this one holds tokens.
        var session = Json.Deserialize<LoginResponse>(data);
        if (session?.user is null || string.IsNullOrEmpty(session.tokens?.access?.token))
            throw new InvalidDataException("The server's answer holds no session.");
        return session;
    }

    private IEnumerator LoadTargetScene()
    {
        AppSettings.IsGuestView.Set(0);
        AppSettings.ChangePassword.Set(0);
        AppSettings.UserRegister.Set(0);
        AppSettings.ActiveTab.Set(0);
        crossfadeInAnim.Show();
        yield return new WaitForSeconds(0.2f);
        SceneManager.LoadScene(targetScene);
    }
}
