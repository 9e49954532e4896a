/*
 * Drives the login and register forms against a local server that refuses, answers without a
 * usable session, or is not there at all. Answer serves the replies and reads two static fields,
 * which a test fills before it presses a button. The tests then run frames until a request has
 * arrived or a popup has changed, and check the error line, the stored settings and the requests
 * received.
 */
using Tovra.App.Core;
using Tovra.Engine;

namespace Tovra.App.Tests.Login;

// Sign-in answers that hold no session, and a server that cannot be reached.
public sealed class LoginFailureTests() : WireTest(Answer)
{
    private static string _loginAnswer = "";
    private static Reply? _refusal;

    /// <summary>
    /// A set _refusal wins over _loginAnswer for every target but /health. The fields are static
    /// because the method is handed to the base constructor, before an instance can be used.
    /// </summary>
    private static Reply Answer(ReceivedRequest request) =>
        request.Target == "/health" ? Reply.Text("ok") : _refusal ?? Reply.Json(_loginAnswer);

    [Theory]
    [InlineData("300", "Too many tries. Try again in 5 minutes.")]
    [InlineData("45", "Too many tries. Try again in 45 seconds.")]
    [InlineData(null, "Too many tries. Try again later.")]
    public void ASignInRefusedForTooManyTriesSaysHowLongToWait(string? retryAfter, string shown)
    {
        List<KeyValuePair<string, string>> headers = [new("Content-Type", "application/json")];
        // Without the header the form has no time to show: 300 seconds become 5 minutes, 45 stay
        // seconds, and null gives the text without a number.
        if (retryAfter is not null) headers.Add(new("Retry-After", retryAfter));
        _refusal = new Reply(429, "Too Many Requests", System.Text.Encoding.UTF8.GetBytes("""{"code":429,"message":"Too many failed sign-ins, try again later"}"""), headers);
        try
        {
            (Forms.Login.email!.text, Forms.Login.password!.text) = ("ada@example.org", "Wrong-42");
            Forms.Login.OnClickLogin();
            AwaitSent(1);
            App.Until(() => !Forms.Loader.activeSelf);

            Assert.Equal(shown, LoginForms.Shown(Forms.Login.emailError));
        }
        finally
        {
            // The field outlives this test's instance, so a refusal left in it would also answer
            // the tests that follow.
            _refusal = null;
        }
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{}")]
    [InlineData("""{"user":{"id":"u-1"},"tokens":{"access":{"token":""}}}""")]
    public void AnAcceptedSignInWithoutASessionDropsTheLoaderShowsWhyAndStoresNothing(string answer)
    {
        _loginAnswer = answer;
        (Forms.Login.email!.text, Forms.Login.password!.text) = ("ada@example.org", "Secret-42");

        Forms.Login.OnClickLogin();
        AwaitSent(1);

        Assert.False(Forms.Loader.activeSelf);
        Assert.False(string.IsNullOrEmpty(LoginForms.Shown(Forms.Login.emailError)));
        // The alternatives are joined by "or" and must be false together, so neither the session
        // nor the bare token may be stored.
        Assert.False(SettingsStore.HasKey(AppSettings.Authorization.Key) || SettingsStore.HasKey(AppSettings.Token.Key));
        Assert.Contains(App.Errors, e => e.StartsWith("User login failed ", StringComparison.Ordinal));
        // A scene change that comes late would still be caught after this half second.
        Wait(0.5);
        Assert.Equal("Login", ActiveScene);
    }

    [Fact]
    public void WithoutAConnectionTheDialogRetriesTheOperationOfWhoeverShowedItLastOneSecondLater()
    {
        _loginAnswer = "{}";
        TovraUtil.ROOT_URL = LoopbackServer.ClosedRoot();
        (Forms.Login.email!.text, Forms.Login.password!.text) = ("ada@example.org", "Secret-42");
        (Forms.Register.fullName!.text, Forms.Register.email!.text, Forms.Register.password!.text) = ("Ada", "ada@example.org", "Secret-42!");
        Forms.Register.ToggleValueChanged(true);

        Forms.Login.OnClickLogin();
        App.Until(() => Forms.NoInternet.activeSelf);
        // LoginForms leaves retryButton unset, so a match here shows that the manager found the
        // button itself when it opened the dialog.
        Assert.Equal(("OnClickLogin", Forms.Retry), (Forms.Login.retryMethodName, Forms.Login.retryButton));
        Assert.False(Forms.Loader.activeSelf);
        Forms.NoInternet.SetActive(false);
        // The second failure makes the register form the last to show the shared dialog, so the
        // retry must repeat the registration and not the sign-in.
        Forms.Register.RegisterUser();
        App.Until(() => Forms.NoInternet.activeSelf);

        TovraUtil.ROOT_URL = Wire.Root;
        Forms.Retry.onClick.Invoke();
        Assert.False(Forms.NoInternet.activeSelf);
        // At 0.9 seconds the retry must still be waiting; the request may arrive only after that.
        Wait(0.9);
        Assert.Empty(Sent);
        AwaitSent(1);
        // Extra frames give an unwanted second retry, that of the sign-in, time to show up in the
        // list below.
        App.Frames(20);

        Assert.Equal(["/v1/auth/register"], Sent.Select(r => r.Target));
        Assert.True(Forms.Register.verifyEmailPopup!.activeSelf);
    }
}
