using Newtonsoft.Json.Linq;
using StbImageSharp;
using Tovra.Engine.Desktop;
using Tovra.Server;

namespace Tovra.EndToEnd.Tests.Dashboard;

/// <summary>
/// The demo author in the app's window, driven by a script: logs in, opens Settings, edits the
/// profile, switches a map preference, and logs out back to the Login scene.
/// </summary>
public sealed class DashboardWindowTests() : AppHomeTest("tovra-dashboard-")
{
    [SkippableFact]
    public void TheAuthorLogsInEditsTheProfileSwitchesAPreferenceAndLogsOut()
    {
        Skip.IfNot(Display.IsAvailable, "No display (DISPLAY is not set); run the tests under xvfb-run to include the window.");
        var demo = new ServerSettings();
        var settingsShot = Path.Combine(_home, "settings.png");
        var script = ScriptFiles.Write(_home, "dashboard", $"""
            wait 4
            expect-active OnBoardingPage
            click-name Onboarding Skip Button
            wait 0.5
            click-name Login Email Field
            type {demo.AuthorEmail}
            click-name Login Password Field
            type {demo.AuthorPassword}
            click-name Login Button
            wait 4
            expect-active Home Page
            click-name Settings Tab
            wait 1
            expect-text "User Name" Demo
            click-name Edit Profile Button
            wait 0.5
            expect-text "First Name Field" Demo
            click-name Last Name Field
            type Walker
            click-name Company Field
            key Ctrl+A
            type Harbour Labs
            click-name Save Profile Button
            wait 2
            expect-text "User Name" "Demo Walker"
            expect-text Company "Harbour Labs"
            click-name Preferences Button
            wait 0.5
            click-name Elevators Only Switch
            wait 0.5
            click-name Save Preferences Button
            wait 2
            screenshot "{settingsShot}"
            click-name Logout Button
            wait 2
            expect-active LoginRegisterHome
            quit
            """);

        var run = AppProcess.Run(["--script", script], home: _home);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Error}");
        // The settings page is back in view once both editors closed after their saves: its
        // soft-blue edit button and highlighted tab, with no dimmed dialog over them.
        var image = ImageResult.FromMemory(File.ReadAllBytes(settingsShot), ColorComponents.RedGreenBlue);
        Assert.Equal((1080, 1920), (image.Width, image.Height));
        Assert.True(Screenshots.Count(image, 0xE7, 0xEC, 0xFF) > 50_000, "the settings page is not in view");

        // The server kept both edits; the store was cleared by the logout.
        using var server = ServerHost.Start(Path.Combine(_home, "server"));
        var author = server.Services.Users.ByEmail(demo.AuthorEmail)!;
        Assert.Equal(("Demo", "Walker", "Harbour Labs"), (author.Name, author.Lastname, author.Company));
        Assert.True(author.MapSetting.Value<bool>("useElevatorsOnly"));
        var stored = JObject.Parse(File.ReadAllText(Path.Combine(_home, "settings.json")))["entries"]!.Select(e => (string)e["key"]!);
        Assert.DoesNotContain("Authorization", stored);
        Assert.DoesNotContain("USER_ID", stored);
    }
}
