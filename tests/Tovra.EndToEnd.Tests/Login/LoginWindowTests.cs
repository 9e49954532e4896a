using Newtonsoft.Json.Linq;
using Tovra.Engine.Desktop;

namespace Tovra.EndToEnd.Tests.Login;

/// <summary>
/// A new author, in the app's window driven by scripts: registers, opens the verification link
/// the app's own server mailed, then logs in and reaches the dashboard. The two launches share
/// one data folder, as two starts of the app on one phone do.
/// </summary>
public sealed class LoginWindowTests() : AppHomeTest("tovra-login-")
{
    private const string Address = "window.author@tovra.test";
    private const string Password = "Window-Pass9";

    // The window needs a moment before the start-up scene has handed over to the Login scene.
    private const string PastTheOnboarding =
        """
        wait 4
        expect-active OnBoardingPage
        click-name Onboarding Skip Button
        wait 0.5
        expect-active LoginPage
        """;

    [SkippableFact]
    public void ANewAuthorRegistersVerifiesByTheMailedLinkAndLogsInToTheDashboard()
    {
        Skip.IfNot(Display.IsAvailable, "No display (DISPLAY is not set); run the tests under xvfb-run to include the window.");
        var registered = Path.Combine(_home, "registered.png");

        var register = AppProcess.Run(["--script", ScriptFiles.Write(_home, "register", PastTheOnboarding + $"""

            click-name Login Register Link
            wait 0.5
            {AuthorScripts.Register("Window Author", Address, Password)}
            wait 3
            expect-active Verify Email Popup
            screenshot "{registered}"
            click-name Go To Login Button
            wait 1
            expect-active LoginPage
            quit
            """)], home: _home);
        Assert.True(register.ExitCode == 0, $"exit {register.ExitCode}; stderr: {register.Error}");
        Assert.True(new FileInfo(registered).Length > 10_000, "the registration notice was not captured");

        MailedLinks.OpenVerification(_home, Address);

        var login = AppProcess.Run(["--script", ScriptFiles.Write(_home, "login", PastTheOnboarding + $"""

            expect-text "Login Email Field" {Address}
            click-name Login Password Field
            type {Password}
            click-name Login Button
            wait 4
            expect-active AppAnalytics
            quit
            """)], home: _home);
        Assert.True(login.ExitCode == 0, $"exit {login.ExitCode}; stderr: {login.Error}");

        var stored = JObject.Parse(File.ReadAllText(Path.Combine(_home, "settings.json")))["entries"]!
            .ToDictionary(e => (string)e["key"]!, e => ((string)e["type"]!, (string)e["value"]!));
        Assert.Equal(("string", Address), stored["USER_EMAIL"]);
        Assert.Equal("sealed", stored["Authorization"].Item1);
        Assert.Equal("sealed", stored["TOKEN"].Item1);
    }
}
