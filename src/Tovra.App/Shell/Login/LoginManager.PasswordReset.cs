using System.Collections;
using Tovra.App.Core;
using Tovra.Engine;
using Tovra.Engine.UI;
using static Tovra.App.Shell.FormFields;

namespace Tovra.App.Shell;

// The forgotten-password flow: the e-mail address, the six-character code sent to it, the new
// password twice, then the done step. Each step shows only once the server accepted the last.
public sealed partial class LoginManager
{
    public const string SendOtpPath = "/v1/auth/forgot-password";
    public const string ValidateOtpPath = "/v1/auth/validate-otp";
    public const string ResetPasswordPath = "/v1/auth/reset-password";
    public const int CodeLength = 6;
    public const float ResendWaitSeconds = 30f;
    public const float EmailNotificationSeconds = 4f;
    private const string ResetFailedLog = "Password reset request failed: ";

    public string sendOtpURL = "";
    public string validateOtpURL = "";
    public string resetPasswordURL = "";

    public InputField? resetEmailTxt;
    public InputField? resetOTPTxt;
    public InputField? newPasswordTxt;
    public InputField? confirmPasswordTxt;

    public GameObject? resetPasswordEmailPanel;
    public GameObject? otpPanel;
    public GameObject? enterNewPasswordPanel;
    public GameObject? resetPasswordSuccessPanel;

    /// <summary>Tells the user the code was sent; shown for <see cref="EmailNotificationSeconds"/>.</summary>
    public GameObject? emailNotification;

    /// <summary>The caption of the code's resend button, with the seconds left while the countdown runs.</summary>
    public Text? resendEmailTxt;

    public GameObject? resetEmailError;
    public GameObject? resetOtpError;
    public GameObject? newPasswordError;

    public float timeRemaining = ResendWaitSeconds;
    public bool triggerTimer;
    public bool readyToResendEmail;

    /// <summary>Checks the reset e-mail address and sends the code to it.</summary>
    public void ValidatePasswordResetInputs() => WhenConnected(nameof(ValidatePasswordResetInputs), () =>
    {
        resetEmailError.Hide();
        var address = TextOf(resetEmailTxt);
        if (!IsValidEmail(address))
        {
            DebugLines.Write("Invalid Email !! ");
            ShowLine(resetEmailError, Localize("validEmailAddress"));
            return;
        }
        mLoader.Show();
        Send(sendOtpURL, new ResetPasswordPayload { email = address }, ResetFailedLog, resetEmailError, _ => OnResetCodeSent(),
            data => ShowLine(resetEmailError, ErrorMessage(data)));
    });

    /// <summary>Sends the code again, but only once the countdown of the last send has run out.</summary>
    public void ResendPasswordResetEmail()
    {
        if (readyToResendEmail) ValidatePasswordResetInputs();
        else DebugLines.Write("Can not send email. Timer runnig!");
    }

    public void TriggerResendEmailTimer()
    {
        timeRemaining = ResendWaitSeconds;
        triggerTimer = true;
        readyToResendEmail = false;
    }

    /// <summary>Checks the code's length and asks the server whether it is the one sent.</summary>
    public void ValidateOTPInputs() => WhenConnected(nameof(ValidateOTPInputs), () =>
    {
        resetOtpError.Hide();
        var code = TextOf(resetOTPTxt);
        if (code.Length != CodeLength)
        {
            DebugLines.Write("Invalid OTP !! ");
            ShowLine(resetOtpError, Localize("Valid6DigitOTP"));
            return;
        }
        mLoader.Show();
        Send(WithCode(validateOtpURL, code), new ResetPasswordPayload { email = TextOf(resetEmailTxt) }, ResetFailedLog, resetOtpError, _ =>
        {
            otpPanel.Hide();
            enterNewPasswordPanel.Show();
        }, data =>
        {
            DebugLines.Write(" validate OTP Failed: " + LogText.Body(data));
            ShowLine(resetOtpError, ErrorMessage(data));
        });
    });

    /// <summary>Checks the new password against the rules (first failure wins) and sets it with the code.</summary>
    public void ValidateNewPasswordInputs() => WhenConnected(nameof(ValidateNewPasswordInputs), () =>
    {
        newPasswordError.Hide();
        var secret = TextOf(newPasswordTxt);
        var problem = secret != TextOf(confirmPasswordTxt) ? "ThePasswordsEntered" : PasswordRules.Problem(secret);
        if (problem is not null)
        {
            if (problem != "PasswordMustContain") DebugLines.Write("Invalid Password !! ");
            ShowLine(newPasswordError, Localize(problem));
            return;
        }
        mLoader.Show();
        var payload = new NewPasswordPayload { email = TextOf(resetEmailTxt), password = secret };
        Send(WithCode(resetPasswordURL, TextOf(resetOTPTxt)), payload, ResetFailedLog, newPasswordError, _ =>
        {
            enterNewPasswordPanel.Hide();
            resetPasswordSuccessPanel.Show();
        }, data =>
        {
            DebugLines.Write(" password reset Failed: " + LogText.Body(data));
            ShowLine(newPasswordError, ErrorMessage(data));
        });
    });

    private void OnResetCodeSent()
    {
        resetPasswordEmailPanel.Hide();
        otpPanel.Show();
        TriggerResendEmailTimer();
        StartCoroutine(ShowEmailNotification());
    }

    private IEnumerator ShowEmailNotification()
    {
        emailNotification.Show();
        yield return new WaitForSeconds(EmailNotificationSeconds);
        emailNotification.Hide();
    }

    private void RunResendCountdown()
    {
        if (!triggerTimer) return;
        var caption = LocalizedString.GetLocalizeByKey("VerifyEmail_ResendEmailButton");
        if (timeRemaining > 0)
        {
            timeRemaining -= Time.deltaTime;
            var seconds = (int)MathF.Floor((timeRemaining + 1) % 60);
            SetCaption(caption + " (" + seconds.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + ")");
            return;
        }
        timeRemaining = 0;
        triggerTimer = false;
        SetCaption(caption);
        readyToResendEmail = true;
    }

    private void SetCaption(string caption)
    {
        if (resendEmailTxt.IsAlive()) resendEmailTxt.text = caption;
    }

    /// <summary>The code goes in the query escaped, so that "&amp;", "#" or "=" in it cannot change the request.</summary>
    private static string WithCode(string url, string code) => url + "?token=" + Uri.EscapeDataString(code);
}
