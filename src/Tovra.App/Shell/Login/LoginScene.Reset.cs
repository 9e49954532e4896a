/*
 * Builds the forgotten-password page and moves the user into and out of it. ResetPasswordPage lays
 * four columns over the same area and stores their panels, fields and error lines in LoginManager,
 * whose methods the buttons call. Opening and leaving the page both go through ShowResetStep,
 * which puts the e-mail step back in front and clears what the later steps held. The page has to
 * be built before either happens, because ShowResetStep dereferences the fields that building it
 * sets.
 */
using Tovra.App.Core;
using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Scenes;

// The forgotten-password page: its four steps over one another, one shown at a time.
public static partial class LoginScene
{
    private static RectTransform ResetPasswordPage(Transform parent, LoginUiManager ui, LoginManager login)
    {
        // Page returns an inactive object, so everything below is built while the page is hidden.
        var page = Page("ResetPasswordPage", parent);
        BackButton("Reset Back Button", page).onClick.AddListener(() => LeavePasswordReset(ui, login));

        var email = Column(page, name: "Reset Email Panel");
        Heading(email, "Reset Email", "Forgot your password?", "Enter the e-mail address of your account and we will send you a 6-digit code.");
        login.resetEmailTxt = Field(email, "Reset Email Field", "E-mail address", InputField.ContentType.EmailAddress, Icons.Mail);
        login.resetEmailError = ErrorLine(email, "Reset Email Error", login.resetEmailTxt);
        PrimaryButton(email, "Send Code Button", "Send Code", login.ValidatePasswordResetInputs);
        // This step's panel stays active while the later three are hidden, so the page shows the
        // e-mail step when it first appears.
        login.resetPasswordEmailPanel = email.gameObject;

        var code = Column(page, name: "Reset Code Panel");
        Heading(code, "Reset Code", "Check your e-mail", "Enter the 6-digit code we sent you. It stays valid for 15 minutes.");
        login.resetOTPTxt = Field(code, "Reset Code Field", "6-digit code", InputField.ContentType.Standard, Icons.Lock);
        // Replaces the limit of 254 characters that Field sets, so no more than a code's length
        // can be typed.
        login.resetOTPTxt.characterLimit = LoginManager.CodeLength;
        login.resetOtpError = ErrorLine(code, "Reset Code Error", login.resetOTPTxt);
        PrimaryButton(code, "Verify Code Button", "Verify Code", login.ValidateOTPInputs);
        var resend = TextLink(code, "Resend Code Button", LocalizedString.GetLocalizeByKey("VerifyEmail_ResendEmailButton"), login.ResendPasswordResetEmail);
        // The form keeps the link's label, not its button. The page is inactive at this point, so
        // the search has to include inactive objects.
        login.resendEmailTxt = resend.GetComponentInChildren<Text>(includeInactive: true);
        login.otpPanel = Hidden(code);

        var password = Column(page, name: "New Password Panel");
        Heading(password, "New Password", "Choose a new password", "At least 8 characters, with an upper-case letter, a number and a symbol.");
        login.newPasswordTxt = PasswordField(password, "New Password Field", "New password");
        login.confirmPasswordTxt = PasswordField(password, "Confirm Password Field", "Repeat the new password");
        // One line serves both password fields, and editing either of them hides it.
        login.newPasswordError = ErrorLine(password, "New Password Error", login.newPasswordTxt, login.confirmPasswordTxt);
        PrimaryButton(password, "Save Password Button", "Save Password", login.ValidateNewPasswordInputs);
        login.enterNewPasswordPanel = Hidden(password);

        // Starts 420 below the top instead of the usual 200, as this step has no fields and shows
        // a large badge.
        var done = Column(page, 420, name: "Password Changed Panel");
        Badge(done, Icons.CheckCircle, Theme.Success, 220);
        Gap(done, Theme.SpaceL);
        Widgets.Label("Password Changed Title", done, "Password changed", Theme.HeadlineSize, Theme.TextPrimary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, ColumnWidth);
        Widgets.Label("Password Changed Subtitle", done, "You can now log in with your new password.", Theme.BodySize, Theme.TextSecondary, null, TextAnchor.MiddleCenter, ColumnWidth);
        Gap(done, Theme.SpaceXL);
        PrimaryButton(done, "Back To Login Button", "Back to Log In", () => LeavePasswordReset(ui, login));
        login.resetPasswordSuccessPanel = Hidden(done);

        // Belongs to the page and not to a step, so it can stay visible while the form changes
        // from one step to another. Being created last, it is drawn over the steps.
        login.emailNotification = Notice(page, "Code Sent Notice", "Code sent. Check your e-mail.");
        return page;
    }

    /// <summary>Opens the reset page on its first step, with nothing left over from an earlier run.</summary>
    private static void OpenPasswordReset(LoginUiManager ui, LoginManager login)
    {
        ShowResetStep(login, login.resetPasswordEmailPanel);
        ui.ShowResetPasswordPage();
    }

    /// <summary>
    /// Returns to the login page from whichever step is showing; the back arrow does not go back
    /// step by step. The steps are reset after the page is hidden, so a typed code or password does
    /// not stay in the fields.
    /// </summary>
    private static void LeavePasswordReset(LoginUiManager ui, LoginManager login)
    {
        ui.ResetPasswordPage!.SetActive(false);
        ui.LoginPage!.SetActive(true);
        ShowResetStep(login, login.resetPasswordEmailPanel);
    }

    /// <summary>
    /// Activates the given panel and deactivates the others: passing the e-mail panel gives true,
    /// false, false, false. A null step would hide all four.
    /// </summary>
    private static void ShowResetStep(LoginManager login, GameObject? step)
    {
        foreach (var panel in new[] { login.resetPasswordEmailPanel, login.otpPanel, login.enterNewPasswordPanel, login.resetPasswordSuccessPanel })
            panel!.SetActive(panel == step);
        // The e-mail field is left out on purpose of this list's effect: an address typed or
        // prefilled there survives leaving and reopening the page.
        foreach (var field in new[] { login.resetOTPTxt, login.newPasswordTxt, login.confirmPasswordTxt }) field!.text = "";
        foreach (var line in new[] { login.resetEmailError, login.resetOtpError, login.newPasswordError }) line!.SetActive(false);
    }

    /// <summary>A dark banner near the bottom of the page, hidden until shown.</summary>
    private static GameObject Notice(RectTransform page, string name, string text)
    {
        var pill = Widgets.Panel(name, page, Theme.ToastBackground, Theme.RadiusPill, ColumnWidth, 128);
        pill.shadowSize = 30;
        // Lets touches through to the controls beneath the banner.
        pill.raycastTarget = false;
        Place(pill.rectTransform, new Vector2(0.5f, 0), new Vector2(0, 260));
        // ColumnWidth is 1080 - 2 * 64 = 952, so the icon's centre sits at -476 + 80 = -396, which
        // is 80 in from the left edge. With a size of 56 it ends at 108, clear of the label's
        // inset of 140.
        Widgets.Icon("Icon", pill.transform, Icons.Mail, 56, Theme.OnPrimary).rectTransform.anchoredPosition = new Vector2(-ColumnWidth / 2 + 80, 0);
        var label = Widgets.Label("Text", pill.transform, text, Theme.LabelSize, Theme.OnPrimary, Theme.MediumFont);
        Widgets.Fill(label.rectTransform, 140, 0, Theme.SpaceL, 0);
        return Hidden(pill.rectTransform);
    }

    /// <summary>
    /// Returns the object it hides, so a finished panel can be hidden and stored in one statement.
    /// </summary>
    private static GameObject Hidden(RectTransform rt)
    {
        rt.gameObject.SetActive(false);
        return rt.gameObject;
    }
}
