/*
 * Checks which page LoginUiManager opens for each combination of stored flags, and that skipping
 * the onboarding is remembered. Open writes the flags, builds a manager with five bare pages,
 * activates it and runs one frame. Shown then joins the names of the active pages, so exactly one
 * page must be left visible.
 */
using Tovra.App.Shell;
using Tovra.Engine;

namespace Tovra.App.Tests.Login;

// The page the Login scene opens on, from the flags the start-up and the account page leave.
public sealed class LoginUiManagerTests : AppTest
{
    private LoginUiManager Open(int? onboarding, int register, int changePassword)
    {
        // Null leaves the key unwritten, which lets a row cover a start without the flag.
        if (onboarding is { } flag) SettingsStore.SetInt("LOGIN_ONBOARDING", flag);
        SettingsStore.SetInt("USER_REGISTER", register);
        SettingsStore.SetInt("CHANGE_PASSWORD", changePassword);
        var go = new GameObject("LoginUiManager");
        // Held inactive so that the manager wakes with its pages already assigned.
        go.SetActive(false);
        var ui = go.AddComponent<LoginUiManager>();
        (ui.OnBoardingPage, ui.LoginRegisterHome) = (Page("Onboarding", true), Page("Home", true));
        (ui.LoginPage, ui.RegisterPage, ui.ResetPasswordPage) = (Page("Login"), Page("Register"), Page("Reset"));
        go.SetActive(true);
        Frame();
        return ui;
    }

    private static GameObject Page(string name, bool active = false)
    {
        var page = new GameObject(name);
        page.SetActive(active);
        return page;
    }

    private static string Shown(LoginUiManager ui) => string.Join(",",
        new[] { ui.OnBoardingPage, ui.LoginRegisterHome, ui.LoginPage, ui.RegisterPage, ui.ResetPasswordPage }.Where(p => p!.activeSelf).Select(p => p!.name));

    /// <summary>
    /// A non-zero onboarding flag wins, 2 as well as 1; then registration comes before the password
    /// change, so 0, 1, 1 opens Register. With no flag set the home page is shown.
    /// </summary>
    [Theory]
    [InlineData(null, 0, 0, "Home")]
    [InlineData(0, 0, 0, "Home")]
    [InlineData(0, 1, 0, "Register")]
    [InlineData(0, 0, 1, "Reset")]
    [InlineData(0, 1, 1, "Register")]
    [InlineData(1, 1, 0, "Onboarding")]
    [InlineData(2, 0, 1, "Onboarding")]
    public void TheSceneOpensOnThePageTheFlagsAskFor(int? onboarding, int register, int changePassword, string shown) =>
        Assert.Equal(shown, Shown(Open(onboarding, register, changePassword)));

    [Fact]
    public void SkippingTheOnboardingOpensTheLoginPageAndItIsNotShownAgain()
    {
        var ui = Open(1, 0, 0);

        ui.OnClickSkipButton();

        Assert.Equal("Login", Shown(ui));
        // Reading with -1 as the default shows that 0 was stored and the key not just removed.
        Assert.Equal(0, SettingsStore.GetInt("LOGIN_ONBOARDING", -1));
    }
}
