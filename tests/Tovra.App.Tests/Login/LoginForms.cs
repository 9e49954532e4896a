/*
 * Builds the objects that LoginManager and RegisterManager work on, so that tests can drive both
 * forms without loading the real scene. The constructor makes the dialog first, then each manager
 * on an inactive object, fills the fields and activates the objects last. Both managers get the
 * same Loader and NoInternet objects, so either form can show or hide them. Field and Line make
 * the parts, and Shown reads an error line back.
 */
using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Tests.Login;

/// <summary>
/// The Login scene's forms on bare objects: every field of the two managers set, as the scene
/// sets them, before the objects wake. Text fields take any text, so that tests can type spaces.
/// </summary>
public sealed class LoginForms
{
    public readonly LoginManager Login;
    public readonly RegisterManager Register;
    public readonly GameObject Loader = Line("Loader", false);
    public readonly GameObject NoInternet = new("NoInternetPopup");
    public readonly Button Retry;

    public LoginForms()
    {
        var popup = Child(NoInternet, "Popup");
        // The names Popup and RetryButton form a path below the dialog. Login.retryButton is not
        // set here, yet the tests expect it to become this button, so renaming or moving either
        // object can break the lookup.
        Retry = Child(popup, "RetryButton").AddComponent<Button>();
        // Hiding the parent is enough: the children stay active themselves and appear with it when
        // it is activated.
        NoInternet.SetActive(false);

        var login = new GameObject("LoginManager");
        // A component added to an active object wakes at once, which would be before its fields
        // are filled.
        login.SetActive(false);
        Login = login.AddComponent<LoginManager>();
        (Login.email, Login.password) = (Field("Email"), Field("Password"));
        (Login.emailError, Login.passwordError) = (Line("Email Error"), Line("Password Error"));
        (Login.resetEmailTxt, Login.resetOTPTxt) = (Field("Reset Email"), Field("Code"));
        (Login.newPasswordTxt, Login.confirmPasswordTxt) = (Field("New Password"), Field("Confirm Password"));
        // The first step of the password reset starts visible, while the panels of the later steps
        // start hidden.
        Login.resetPasswordEmailPanel = Line("Reset Email Panel", true);
        (Login.otpPanel, Login.enterNewPasswordPanel, Login.resetPasswordSuccessPanel) = (Line("Code Panel"), Line("New Password Panel"), Line("Done Panel"));
        (Login.resetEmailError, Login.resetOtpError, Login.newPasswordError) = (Line("Reset Email Error"), Line("Code Error"), Line("New Password Error"));
        (Login.emailNotification, Login.VerifyEmailPanel, Login.EmailSentPopup) = (Line("Code Sent"), Line("Verify Email"), Line("Email Sent"));
        Login.resendEmailTxt = new GameObject("Resend Caption", typeof(RectTransform)).AddComponent<Text>();
        (Login.mLoader, Login.NoInternetPopup) = (Loader, NoInternet);

        var register = new GameObject("RegisterManager");
        // Kept inactive for the same reason as the login object, until the fields below are set.
        register.SetActive(false);
        Register = register.AddComponent<RegisterManager>();
        (Register.fullName, Register.companyName) = (Field("Full Name"), Field("Company"));
        (Register.email, Register.password) = (Field("Register Email"), Field("Register Password"));
        (Register.nameError, Register.emailError) = (Line("Name Error"), Line("Register Email Error"));
        (Register.passwordError, Register.acceptTermsConditionError) = (Line("Register Password Error"), Line("Terms Error"));
        Register.verifyEmailPopup = Line("Verification Sent");
        Register.emailInfoText = new GameObject("Verification Text", typeof(RectTransform)).AddComponent<Text>();
        (Register.registrationPage, Register.loginPage) = (Line("Register Page", true), Line("Login Page"));
        (Register.mLoader, Register.NoInternetPopup) = (Loader, NoInternet);

        // From here on the managers may read their fields, so new fields have to be assigned above
        // this step.
        login.SetActive(true);
        register.SetActive(true);
    }

    public static InputField Field(string name) => new GameObject(name, typeof(RectTransform)).AddComponent<InputField>();

    /// <summary>A hidden line or panel with a label, as the error lines are.</summary>
    public static GameObject Line(string name, bool active = false)
    {
        var line = new GameObject(name, typeof(RectTransform));
        line.AddComponent<Text>();
        // The state is set after the label is added, so a hidden line still has a Text for Shown
        // to read once it is activated.
        line.SetActive(active);
        return line;
    }

    /// <summary>What a line shows, or null while it is hidden.</summary>
    public static string? Shown(GameObject? line) => line!.activeSelf ? line.GetComponent<Text>()!.text : null;

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        // With false the child keeps its local position, rotation and scale instead of being
        // adjusted to hold its place in the world.
        child.transform.SetParent(parent.transform, false);
        return child;
    }
}
