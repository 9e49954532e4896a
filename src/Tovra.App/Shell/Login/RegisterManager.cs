using System.Collections;
using Tovra.App.Core;
using Tovra.Engine;
using Tovra.Engine.UI;
using static Tovra.App.Shell.FormFields;

namespace Tovra.App.Shell;

/// <summary>
/// The registration page: a new author gives a name, an optional company, an e-mail address and a
/// password and accepts the terms; the server then mails a verification link. No session is made:
/// the author signs in afterwards. One per scene: a second one removes itself at once.
/// </summary>
public sealed class RegisterManager : LoginSceneForm
{
    public const string RegisterPath = "/v1/auth/register";

    public static RegisterManager? Instance { get; private set; }

    public InputField? fullName;
    public InputField? companyName;
    public InputField? email;
    public InputField? password;

    public int minLength = PasswordRules.MinLength;
    public bool termsAccepted;
    public string acceptedLicense = "true";

    public GameObject? registrationPage;
    public GameObject? loginPage;

    /// <summary>The notice that the verification e-mail went out, naming the address.</summary>
    public GameObject? verifyEmailPopup;

    public Text? emailInfoText;

    public GameObject? nameError;
    public GameObject? emailError;
    public GameObject? passwordError;
    public GameObject? acceptTermsConditionError;

    public string registerURL = "";

    /// <summary>The e-mail address of the last successful registration, as typed; empty until one in this launch.</summary>
    public string userEmail = "";

    private IReadOnlyDictionary<string, Action>? _retryOperations;

    protected override IReadOnlyDictionary<string, Action> RetryOperations =>
        _retryOperations ??= new Dictionary<string, Action> { [nameof(RegisterUser)] = RegisterUser };

    protected override void Awake() => Instance = Singleton.Claim(Instance, this);

    protected override void Start()
    {
        base.Start();
        registerURL = TovraUtil.ROOT_URL + RegisterPath;
    }

    protected override void OnDestroy() => Instance = Singleton.Release(Instance, this);

    public void RegisterUser() => WhenConnected(nameof(RegisterUser), ValidateUserInputs);

    public void ToggleValueChanged(bool toggle)
    {
        termsAccepted = toggle;
        if (toggle) acceptTermsConditionError.Hide();
    }

    public void GoToLogin() => StartCoroutine(CrossFadeToLogin());

    /// <summary>Runs every check, each showing its own error; registers only when all pass and the terms are accepted.</summary>
    public void ValidateUserInputs()
    {
        nameError.Hide();
        emailError.Hide();
        passwordError.Hide();
        acceptTermsConditionError.Hide();
        var valid = true;
        if (string.IsNullOrWhiteSpace(TextOf(fullName)))
        {
            ShowLine(nameError, Localize("PleaseEnterValidName"));
            valid = false;
        }
        if (!LoginManager.IsValidEmail(TextOf(email)))
        {
            ShowLine(emailError, Localize("validEmailAddress"));
            valid = false;
        }
        if (PasswordRules.Problem(TextOf(password), minLength) is { } problem)
        {
            ShowLine(passwordError, Localize(problem));
            valid = false;
        }
        if (!valid) return;
        if (termsAccepted) RegisterUserAsync();
        else acceptTermsConditionError.Show();
    }

    /// <summary>
    /// Sends the form, its texts trimmed but for the password: that goes as typed, the form it was
    /// checked in and the form the login page will send.
    /// </summary>
    public void RegisterUserAsync()
    {
        mLoader.Show();
        var name = TextOf(fullName).Trim();
        var address = TextOf(email).Trim();
        var company = TextOf(companyName).Trim();
        var secret = TextOf(password);
        object payload = company.Length == 0
            ? new RegisterPayload2 { name = name, email = address, password = secret, acceptedLicense = acceptedLicense }
            : new RegisterPayload { name = name, email = address, company = company, password = secret, acceptedLicense = acceptedLicense };
        Send(registerURL, payload, "registration  failed: ", emailError, _ => OnRegistered(), data =>
        {
            DebugLines.Write(" registration Failed: " + LogText.Body(data));
            ShowLine(emailError, ErrorMessage(data));
        });
    }

    private void OnRegistered()
    {
        userEmail = TextOf(email);
        if (emailInfoText.IsAlive())
            emailInfoText.text = Localize("verification_email_text1") + " " + userEmail + " . " + Localize("verification_email_text2");
        verifyEmailPopup.Show();
        AppSettings.Email.Set(userEmail.Trim());
        foreach (var field in new[] { fullName, companyName, email, password })
            if (field.IsAlive()) field.text = "";
    }

    private IEnumerator CrossFadeToLogin()
    {
        crossfadeInAnim.Show();
        registrationPage.Hide();
        loginPage.Show();
        yield return new WaitForSeconds(0.4f);
        crossfadeInAnim.Hide();
    }
}
