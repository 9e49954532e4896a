using Tovra.App.Core;
using Tovra.Engine;
using static Tovra.App.Shell.FormFields;

namespace Tovra.App.Shell;

// Asking for a new verification e-mail after the server refused a sign-in as not verified.
public sealed partial class LoginManager
{
    public const string SendVerifyEmailPath = "/v1/auth/resend-VerificationEmail";

    public string sendVerifyEmailURL = "";

    /// <summary>
    /// Sends a new verification e-mail to the address registered in this launch, or, when nobody
    /// registered since the app started, to the address being signed in with.
    /// </summary>
    public void ResendVerifyEmail() => WhenConnected(nameof(ResendVerifyEmail), () =>
    {
        var registered = RegisterManager.Instance.IsAlive() ? RegisterManager.Instance.userEmail : "";
        var address = string.IsNullOrEmpty(registered) ? TextOf(email) : registered;
        mLoader.Show();
        Send(sendVerifyEmailURL, new EmailPayload { email = address }, "Verification e-mail request failed: ", null,
            _ => EmailSentPopup.Show(), data => DebugLines.Write(" send verify email Failed: " + LogText.Body(data)));
    });
}
