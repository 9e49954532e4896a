using Newtonsoft.Json.Linq;
using Tovra.Server;

namespace Tovra.EndToEnd.Tests.Login;

/// <summary>
/// The app pointed at a Staging back end by its command line, with the root stored in the
/// settings store as an installation would keep it: a headless script waits for that server's
/// answers, logs in with the password only Staging knows, and logs out again; the console stays
/// quiet and the log file holds no credential.
/// </summary>
public sealed class ServerRootTests() : AppHomeTest("tovra-staging-")
{
    [Fact]
    public void AHeadlessScriptLogsInToTheStagingRootChosenOnTheCommandLineAndLogoutKeepsTheRoot()
    {
        var settings = new ServerSettings { AuthorPassword = "staging-only-pass" };
        using var staging = ServerHost.Start(Path.Combine(_home, "staging"), settings);
        File.WriteAllText(Path.Combine(_home, "settings.json"),
            new JObject { ["entries"] = new JArray(new JObject { ["key"] = "TOVRA_STAGING_ROOT", ["type"] = "string", ["value"] = staging.BaseUrl }) }.ToString());
        var script = Path.Combine(_home, "staging.txt");
        File.WriteAllText(script, $"""
            wait-for OnBoardingPage
            click-name Onboarding Skip Button
            wait-for LoginPage
            click-name Login Email Field
            type {settings.AuthorEmail}
            click-name Login Password Field
            type {settings.AuthorPassword}
            click-name Login Button
            wait-for Home Page 20
            wait 1
            click-name Settings Tab
            wait-for Logout Button
            click-name Logout Button
            wait-for LoginRegisterHome
            quit
            """);

        var run = AppProcess.Run(["--headless", "--server", "staging", "--script", script], withDisplay: false, home: _home);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Error}");
        var stored = JObject.Parse(File.ReadAllText(Path.Combine(_home, "settings.json")))["entries"]!
            .ToDictionary(e => (string)e["key"]!, e => (string)e["value"]!);
        Assert.Equal(staging.BaseUrl, stored["TOVRA_STAGING_ROOT"]);
        Assert.DoesNotContain("Authorization", stored.Keys);

        // The debug lines went to the log file, not the console, and no credential is in them.
        var log = File.ReadAllText(Path.Combine(_home, "logs", "tovra.log"));
        Assert.Contains("Lang: ", log);
        Assert.DoesNotContain("Lang: ", run.Output);
        Assert.DoesNotContain(settings.AuthorPassword, log);
        Assert.DoesNotMatch("\"token\"\\s*:\\s*\"[^\"*]", log);
    }

    [Fact]
    public void WaitForNamesTheObjectThatNeverShowed()
    {
        var script = Path.Combine(_home, "never.txt");
        File.WriteAllText(script, "wait-for \"Unicorn Panel\" 0.5\n");

        var run = AppProcess.Run(["--headless", "--script", script], withDisplay: false, home: _home);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("Script line 1: \"Unicorn Panel\" was not shown within 0.5 s.", run.Error);
    }
}
