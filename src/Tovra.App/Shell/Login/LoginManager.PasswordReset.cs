using System.Collections;
using Tovra.App.Core;
using Tovra.Engine;
using Tovra.Engine.UI;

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
        Hide(resetEmailError);
        var address = TextOf(resetEmailTxt);
        if (!IsValidEmail(address))
        {
            Log("Invalid Email !! ");
            ShowLine(resetEmailError, Localize("validEmailAddress"));
            return;
        }
        Show(mLoader);
        Send(sendOtpURL, new ResetPasswordPayload { email = address }, ResetFailedLog, resetEmailError, _ => OnResetCodeSent(),
            data => ShowLine(resetEmailError, ErrorMessage(data)));
    });

    /// <summary>Sends the code again, but only once the countdown of the last send has run out.</summary>
    public void ResendPasswordResetEmail()
    {
        if (readyToResendEmail) ValidatePasswordResetInputs();
        else Log("Can not send email. Timer runnig!");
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
        Hide(resetOtpError);
        var code = TextOf(resetOTPTxt);
        if (code.Length != CodeLength)
        {
            Log("Invalid OTP !! ");
            ShowLine(resetOtpError, Localize("Valid6DigitOTP"));
            return;
        }
        Show(mLoader);
        Send(WithCode(validateOtpURL, code), new ResetPasswordPayload { email = TextOf(resetEmailTxt) }, ResetFailedLog, resetOtpError, _ =>
        {
            Hide(otpPanel);
            Show(enterNewPasswordPanel);
        }, data =>
        {
            Log(" validate OTP Failed: " + LogText.Body(data));
            ShowLine(resetOtpError, ErrorMessage(data));
        });
    });

    /// <summary>Checks the new password against the rules (first failure wins) and sets it with the code.</summary>
    public void ValidateNewPasswordInputs() => WhenConnected(nameof(ValidateNewPasswordInputs), () =>
    {
        Hide(newPasswordError);
        var secret = TextOf(newPasswordTxt);
        var problem = secret != TextOf(confirmPasswordTxt) ? "ThePasswordsEntered" : PasswordRules.Problem(secret);
        if (problem is not null)
        {
            if (problem != "PasswordMustContain") Log("Invalid Password !! ");
            ShowLine(newPasswordError, Localize(problem));
            return;
        }
        Show(mLoader);
        var payload = new NewPasswordPayload { email = TextOf(resetEmailTxt), password = secret };
        Send(WithCode(resetPasswordURL, TextOf(resetOTPTxt)), payload, ResetFailedLog, newPasswordError, _ =>
        {
            Hide(enterNewPasswordPanel);
            Show(resetPasswordSuccessPanel);
        }, data =>
        {
            Log(" password reset Failed: " + LogText.Body(data));
            ShowLine(newPasswordError, ErrorMessage(data));
        });
    });

    private void OnResetCodeSent()
    {
        Hide(resetPasswordEmailPanel);
        Show(otpPanel);
        TriggerResendEmailTimer();
        StartCoroutine(ShowEmailNotification());
    }

    private IEnumerator ShowEmailNotification()
    {
        Show(emailNotification);
        yield return new WaitForSeconds(EmailNotificationSeconds);
        Hide(emailNotification);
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
        if (resendEmailTxt) resendEmailTxt!.text = caption;
    }

    /// <summary>The code goes in the query escaped, so that "&amp;", "#" or "=" in it cannot change the request.</summary>
    private static string WithCode(string url, string code) => url + "?token=" + Uri.EscapeDataString(code);
}
