using System.Collections;
using System.Text.RegularExpressions;
using Tovra.App.Core;
using Tovra.Engine;
using Tovra.Engine.UI;
using static Tovra.App.Shell.FormFields;

namespace Tovra.App.Shell;

/// <summary>
/// Lets a guest sign in from the dashboard without going back to the Login scene: the session
/// is stored as the login page stores it, and the dashboard scene is loaded again as an author's,
/// on its Home tab.
/// </summary>
public sealed partial class GuestLoginManager : ScriptBehaviour
{
    public const string PasswordTooShort = "Password must be at least 8 characters long.";

    public InputField? email;
    public InputField? password;
    public GameObject? emailError;
    public GameObject? passwordError;
    public GameObject? mLoader;

    /// <summary>Shown while the scene reloads; an empty "crossFadeAnim" stands in when the scene sets none.</summary>
    public GameObject? crossfadeInAnim;

    public string loginURL = "";

    [GeneratedRegex("^[a-zA-Z0-9._%+-]+@[a-zA-Z0-9.-]+\\.[a-zA-Z]{2,}$")]
    private static partial Regex EmailPattern();

    protected override void Awake() => StartCoroutine(FillEmail());

    protected override void Start()
    {
        if (!crossfadeInAnim) crossfadeInAnim = new GameObject("crossFadeAnim");
        loginURL = TovraUtil.ROOT_URL + LoginSession.LoginPath;
    }

    private IEnumerator FillEmail()
    {
        yield return new WaitForSeconds(0.1f);
        // What the user typed in the meantime stays theirs.
        if (email.IsAlive() && email.text.Length == 0) email.text = AppSettings.Email.Get();
    }

    /// <summary>True when the whole of <paramref name="text"/> has the form of an e-mail address (a trailing line break does not count as its end).</summary>
    public static bool IsValidEmail(string text) => EmailPattern().Match(text) is { Success: true } m && m.Length == text.Length;

    /// <summary>The sign-in form's button.</summary>
    public void OnClickLogin()
    {
        emailError.Show(false);
        passwordError.Show(false);
        StartCoroutine(TovraHttpClient.CheckInternetConnection(connected =>
        {
            if (connected) SignIn(TextOf(email), TextOf(password));
        }));
    }

    private void SignIn(string mail, string pass)
    {
        var valid = true;
        if (!IsValidEmail(mail))
        {
            DebugLines.Write("Invalid Email Address !! " + mail);
            ShowLine(emailError, LocalizedString.GetLocalizeByKey("validEmailAddress"));
            valid = false;
        }
        if (pass.Length <= 7)
        {
            DebugLines.Write("Password can not be empty !!");
            ShowLine(passwordError, PasswordTooShort);
            valid = false;
        }
        if (!valid) return;

        mLoader.Show(true);
        try
        {
            TovraHttpClient.CallWebAPI(loginURL, "POST", SimpleJson.ToJson(new LoginPayload { email = mail, password = pass }), OnLoginAnswered, false);
        }
        catch (Exception e)
        {
            mLoader.Show(false);
            Debug.LogError("Login User failed: " + e.Message);
        }
    }

    private void OnLoginAnswered(bool success, string data, long responseCode)
    {
        mLoader.Show(false);
        if (!success || !Json.TryDeserialize<LoginResponse>(data, out var login, out _) || login.user is null
            || string.IsNullOrEmpty(login.tokens?.access?.token))
        {
            Debug.LogError(" login Failed: " + LogText.Body(data));
            var error = Json.TryDeserialize<ErrorJSON>(data, out var e, out _) ? e.message : null;
            ShowLine(emailError, error ?? "");
            return;
        }

        LoginSession.Store(login);
        AppSettings.IsGuestView.Set(0);
        AppSettings.ActiveTab.Set(0);
        Utils.ForgetRecentMaps();
        StartCoroutine(ReloadScene());
    }

    /// <summary>Loads the dashboard again, now an author's, behind the cross-fade.</summary>
    private IEnumerator ReloadScene()
    {
        yield return new WaitForSeconds(1f);
        AppSettings.ActiveTab.Set(0);
        crossfadeInAnim.Show(true);
        var load = SceneManager.LoadSceneAsync(SceneManager.GetActiveScene().buildIndex);
        if (load is not null) yield return SceneLoading.Activate(load, 0.8f);
    }
}
