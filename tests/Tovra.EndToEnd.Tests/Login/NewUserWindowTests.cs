/*
 * Plays scripts in the app's window and then checks what the runs left in the data folder: the
 * settings file, a screenshot and the server's user record. Play writes and runs a script, and
 * Stored reads the settings back once the app has quit. Runs within a test share the folder, so
 * the second run of the author's test depends on the session and the tab the first one left
 * behind.
 */
using Newtonsoft.Json.Linq;
using Tovra.Engine.Desktop;
using Tovra.Server;

namespace Tovra.EndToEnd.Tests.Login;

/// <summary>
/// The app in its window as someone new meets it, driven by scripts: the terms read from the
/// register page, the address carried back to the login form, the way in as a guest; and an
/// author whose app restarts on the Settings tab, reads the FAQ and sets out to change the password.
/// </summary>
public sealed class NewUserWindowTests() : AppHomeTest("tovra-newuser-")
{
    /// <summary>
    /// Leaves out --headless, so the run opens a window and callers must have checked for a
    /// display. The name becomes the script's file name, which keeps the scripts of two runs in one
    /// test apart. The exit code is left for the caller to assert.
    /// </summary>
    private AppProcess.Result Play(string name, string steps)
    {
        var path = Path.Combine(_home, name + ".txt");
        File.WriteAllText(path, steps);
        return AppProcess.Run(["--script", path], home: _home);
    }

    /// <summary>
    /// Turns the list of entries into a lookup from key to type and text, so an integer comes back
    /// as ("int", "1"). It needs a settings file from an earlier run, and a key that occurs twice
    /// throws.
    /// </summary>
    private Dictionary<string, (string Type, string Value)> Stored() =>
        JObject.Parse(File.ReadAllText(Path.Combine(_home, "settings.json")))["entries"]!
            .ToDictionary(e => (string)e["key"]!, e => ((string)e["type"]!, (string)e["value"]!));

    [SkippableFact]
    public void ANewcomerReadsTheTermsRegistersIsSentBackWithTheAddressFilledAndLooksAroundAsAGuest()
    {
        Skip.IfNot(Display.IsAvailable, "No display (DISPLAY is not set); run the tests under xvfb-run to include the window.");
        const string address = "new.reader@tovra.test";
        var guestShot = Path.Combine(_home, "guest.png");

        // The login form is reached twice. After registering, its email field must already hold
        // the new address, although the script does not type it there; going back from it leads to
        // the guest link. The waits after closing the terms and before reading the field give the
        // pages time to settle.
        var run = Play("newcomer", $"""
            wait-for OnBoardingPage
            click-name Onboarding Skip Button
            wait-for LoginPage
            click-name Login Back Button
            wait-for LoginRegisterHome
            click-name Home Register Button
            wait-for RegisterPage
            click-name Terms Of Use Link
            wait-for "WebView Panel"
            wait 2
            expect-text "WebViewObject/Page/Scroll/Viewport/Content/Title" "Terms of use"
            click-name WebView Panel/Top Bar/Close
            wait 0.5
            {AuthorScripts.Register("New Reader", address, "Reader-Pass9")}
            wait-for Verify Email Popup
            click-name Go To Login Button
            wait-for LoginPage
            wait 0.5
            expect-text "Login Email Field" {address}
            click-name Login Back Button
            wait-for LoginRegisterHome
            click-name Home Guest Link
            wait-for Guest Home Page
            wait 1
            screenshot "{guestShot}"
            quit
            """);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Error}");
        // Length throws when the file is missing, so this catches both an absent screenshot and
        // one too small to hold a drawn page.
        Assert.True(new FileInfo(guestShot).Length > 10_000, "the guest's home page was not captured");
        var stored = Stored();
        Assert.Equal(("int", "1"), stored["IsGuestView"]);
        // Registering and then entering as a guest must not leave a login behind.
        Assert.DoesNotContain("Authorization", stored.Keys);
    }

    [SkippableFact]
    public void AfterARestartOnTheSettingsTabTheProfileIsThereTheFaqLoadsAndThePasswordChangeKnowsTheAddress()
    {
        Skip.IfNot(Display.IsAvailable, "No display (DISPLAY is not set); run the tests under xvfb-run to include the window.");
        // The default settings supply the email and password of the demo author, which the app's
        // own server accepts without a registration.
        var demo = new ServerSettings();

        // Quits while the Settings tab is open and without logging out. The next run has no login
        // steps, so both the stored login and the chosen tab must survive the restart.
        var first = Play("first", $"""
            wait-for OnBoardingPage
            click-name Onboarding Skip Button
            wait-for LoginPage
            click-name Login Email Field
            type {demo.AuthorEmail}
            click-name Login Password Field
            type {demo.AuthorPassword}
            click-name Login Button
            wait-for Home Page 20
            wait 1
            click-name Settings Tab
            wait-for Logout Button
            quit
            """);
        Assert.True(first.ExitCode == 0, $"exit {first.ExitCode}; stderr: {first.Error}");

        // Saving the profile unchanged must leave the email as it was. The first drag moves 1,200
        // pixels up to bring the FAQ button into view, and the later one moves 1,200 down again to
        // reach the password button. The reset page must then show the address without its being
        // typed.
        var second = Play("second", $"""
            wait-for Settings Page 20
            wait 3
            expect-text "User Name" Demo
            expect-text "User Email" {demo.AuthorEmail}
            click-name Edit Profile Button
            wait 0.5
            expect-text "Email Field" {demo.AuthorEmail}
            click-name Save Profile Button
            wait 2
            expect-text "User Email" {demo.AuthorEmail}
            drag 540 1500 540 300 0.5
            wait 1
            click-name FAQ Button
            wait-for "WebView Panel"
            wait 2
            expect-text "WebViewObject/Page/Scroll/Viewport/Content/Title" "Frequently asked questions"
            click-name WebView Panel/Top Bar/Close
            wait 0.5
            drag 540 400 540 1600 0.5
            wait 1
            click-name Change Password Button
            wait-for ResetPasswordPage 10
            wait 0.5
            expect-text "Reset Email Field" {demo.AuthorEmail}
            quit
            """);
        Assert.True(second.ExitCode == 0, $"exit {second.ExitCode}; stderr: {second.Error}");

        // Opens the data folder the app's server used, after the app has ended, to see that the
        // untouched name also survived the save on the server and not just on the page.
        using var server = ServerHost.Start(Path.Combine(_home, "server"));
        Assert.Equal("Demo", server.Services.Users.ByEmail(demo.AuthorEmail)!.Name);
    }
}
