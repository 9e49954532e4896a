/*
 * Follows the resend timer of the password reset form by advancing the clock in steps and
 * comparing the caption, the flags and the requests recorded by the listener. Every answer
 * succeeds, so the first request opens the code panel and starts the countdown.
 */
namespace Tovra.App.Tests.Login;

// The 30 s wait before the reset code can be sent again, and its caption.
public sealed class ResendCountdownTests() : WireTest(request =>
    request.Target == "/health" ? Testing.Reply.Text("ok") : Testing.Reply.Json("{}"))
{
    [Fact]
    public void TheCodeCanBeSentAgainOnlyAfterThirtySecondsAndTheCaptionCountsThemDown()
    {
        var login = Forms.Login;
        Type(login.resetEmailTxt, "ada@example.org");
        login.ValidatePasswordResetInputs();
        AwaitSent(1);
        Assert.True(login.otpPanel!.activeSelf && login.emailNotification!.activeSelf);

        App.Frames(1);
        Assert.Equal("Resend Email (30)", login.resendEmailTxt!.text);
        Wait(4);
        Assert.False(login.emailNotification.activeSelf);
        Assert.Equal("Resend Email (26)", login.resendEmailTxt.text);

        // A resend during the countdown is dropped: ten seconds later there is still one request,
        // and the caption has gone on from 26 to 16 without starting over.
        login.ResendPasswordResetEmail();
        Wait(10);
        Assert.Single(Sent);
        Assert.Equal("Resend Email (16)", login.resendEmailTxt.text);

        // The waits now add up to 4 + 10 + 17 = 31 s, just past the thirty.
        Wait(17);
        Assert.Equal(("Resend Email", true, false), (login.resendEmailTxt.text, login.readyToResendEmail, login.triggerTimer));
        login.ResendPasswordResetEmail();
        AwaitSent(2);
        Assert.False(login.readyToResendEmail);
        Assert.Equal("/v1/auth/forgot-password", Sent[1].Target);
    }
}
