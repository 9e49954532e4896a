using Tovra.App.Core;
using Tovra.Engine;

namespace Tovra.App.Shell;

/// <summary>
/// Chooses the page the Login scene opens on: the onboarding the first time, else the login and
/// registration home, or straight the registration or password-reset page when the account page
/// sent the user here for that.
/// </summary>
public sealed class LoginUiManager : ScriptBehaviour
{
    public GameObject? OnBoardingPage;
    public GameObject? LoginRegisterHome;
    public GameObject? LoginPage;
    public GameObject? RegisterPage;
    public GameObject? ResetPasswordPage;

    protected override void Start()
    {
        if (AppSettings.LoginOnboarding.Get() == 0)
        {
            ShowLoginRegisterPage();
            return;
        }
        OnBoardingPage.Show(true);
        LoginRegisterHome.Show(false);
    }

    /// <summary>The onboarding's skip button: straight to the login page, and the onboarding is not shown again.</summary>
    public void OnClickSkipButton() => OpenLoginRegisterPage();

    public void OpenLoginRegisterPage()
    {
        LoginPage.Show(true);
        OnBoardingPage.Show(false);
        AppSettings.LoginOnboarding.Set(0);
    }

    public void ShowLoginRegisterPage()
    {
        LoginRegisterHome.Show(true);
        OnBoardingPage.Show(false);
        if (AppSettings.UserRegister.Get() == 1) ShowRegisterPage();
        else if (AppSettings.ChangePassword.Get() == 1) ShowResetPasswordPage();
    }

    public void ShowRegisterPage()
    {
        OnBoardingPage.Show(false);
        LoginRegisterHome.Show(false);
        LoginPage.Show(false);
        RegisterPage.Show(true);
    }

    public void ShowResetPasswordPage()
    {
        OnBoardingPage.Show(false);
        LoginRegisterHome.Show(false);
        LoginPage.Show(false);
        RegisterPage.Show(false);
        ResetPasswordPage.Show(true);
    }
}
