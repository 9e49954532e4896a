/*
 * Loads the Login scene through AppScenes and checks that its parts are wired together, by reading
 * fields and invoking the click handlers of named buttons. Open registers the scenes, loads this
 * one, runs it for half a second and fails the test if an error was logged. Settings that choose
 * the first page must therefore be stored before Open is called. ShownPages turns the active pages
 * into one text, so a page left open by mistake shows up in the comparison.
 */
using System.Reflection;
using Tovra.App.Scenes;
using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Tests.Login;

// The Login scene as the app builds it, headless: its pages, their wiring and the forms' fields.
public sealed class LoginSceneTests : AppTest
{
    private LoginUiManager Open()
    {
        AppScenes.Register();
        SceneManager.LoadScene(AppScenes.Login);
        Run(0.5);
        // Errors are gathered with their stack traces, so that a scene which fails while it is
        // built names the cause here and not as a missing object later.
        var errors = Log.Entries.Where(e => e.IsError).Select(e => e.Message + "\n" + e.StackTrace).ToList();
        if (errors.Count > 0) Assert.Fail(string.Join("\n", errors));
        return Engine.Object.FindObjectOfType<LoginUiManager>()!;
    }

    private static void Click(string name) => Find(name).GetComponent<Button>()!.onClick.Invoke();

    /// <summary>
    /// Throws with the object's name, where a null would only fail later without saying which
    /// object was missing.
    /// </summary>
    private static GameObject Find(string name) => Tovra.App.Hosting.SceneObjects.Find(name) ?? throw new InvalidOperationException("No object " + name);

    private static string ShownPages(LoginUiManager ui) => string.Join(",",
        new[] { ui.OnBoardingPage, ui.LoginRegisterHome, ui.LoginPage, ui.RegisterPage, ui.ResetPasswordPage }.Where(p => p!.activeSelf).Select(p => p!.name));

    [Fact]
    public void EveryObjectTheFormsNameIsSetAndTheRetryButtonSitsWhereTheDialogLooksForIt()
    {
        Open();
        var login = Engine.Object.FindObjectOfType<LoginManager>()!;
        var register = Engine.Object.FindObjectOfType<RegisterManager>()!;

        // The scroll component is searched for among inactive objects too, so it is found even
        // while it is hidden.
        object[] components = [login, register, Engine.Object.FindObjectOfType<LoginUiManager>()!, Engine.Object.FindObjectOfType<ScrollSnapRectV2>(includeInactive: true)!];
        // Looks at public instance fields that hold engine objects and lists those which are null
        // or refer to a destroyed object. A new field of that kind is covered without a change
        // here; the three names are left out.
        var unset = components.SelectMany(c => c.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => typeof(Engine.Object).IsAssignableFrom(f.FieldType) && f.Name is not ("retryButton" or "prevButton" or "nextButton"))
            .Where(f => f.GetValue(c) is not Engine.Object o || !o)
            .Select(f => c.GetType().Name + "." + f.Name));
        Assert.Empty(unset);
        Assert.NotNull(login.NoInternetPopup!.transform.Find(LoginSceneForm.RetryButtonPath)?.GetComponent<Button>());
        Assert.Same(login.NoInternetPopup, register.NoInternetPopup);
    }

    [Fact]
    public void TheOnboardingLeadsToTheHomePageByNextAndStraightToTheLoginPageBySkip()
    {
        SettingsStore.SetInt("LOGIN_ONBOARDING", 1);
        var ui = Open();
        Assert.Equal("OnBoardingPage", ShownPages(ui));

        // Three presses lead through the onboarding, with a second after each for the page to
        // move.
        for (var i = 0; i < 3; i++)
        {
            Click("Onboarding Next Button");
            Run(1);
        }
        // The default of 1 means that a missing key would not pass: the flag must really be stored
        // as 0.
        Assert.Equal(("LoginRegisterHome", 0), (ShownPages(ui), SettingsStore.GetInt("LOGIN_ONBOARDING", 1)));

        SettingsStore.SetInt("LOGIN_ONBOARDING", 1);
        // The result is assigned again because loading the scene builds a new manager with new
        // pages.
        ui = Open();
        Assert.Equal("Next", Find("Onboarding Next Button").GetComponentInChildren<Text>()!.text);
        Click("Onboarding Skip Button");
        Assert.Equal(("LoginPage", 0), (ShownPages(ui), SettingsStore.GetInt("LOGIN_ONBOARDING", 1)));
    }

    [Fact]
    public void ThePasswordResetStartsAgainFromItsFirstStepEachTimeItIsOpened()
    {
        var ui = Open();
        var login = Engine.Object.FindObjectOfType<LoginManager>()!;
        Click("Home Login Button");
        Click("Forgot Password Link");
        Assert.Equal("ResetPasswordPage", ShownPages(ui));
        // Leaves the page as if a reset had been completed, with the last panel open and a code
        // typed, so that opening it again has something to undo.
        login.resetPasswordEmailPanel!.SetActive(false);
        login.resetPasswordSuccessPanel!.SetActive(true);
        login.resetOTPTxt!.text = "123456";

        Click("Back To Login Button");
        Assert.Equal("LoginPage", ShownPages(ui));
        Click("Forgot Password Link");

        Assert.True(login.resetPasswordEmailPanel.activeSelf);
        Assert.False(login.otpPanel!.activeSelf || login.enterNewPasswordPanel!.activeSelf || login.resetPasswordSuccessPanel.activeSelf);
        Assert.Equal("", login.resetOTPTxt.text);
    }
}
