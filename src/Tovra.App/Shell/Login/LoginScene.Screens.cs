/*
 * Assembles the Login scene in code: the canvas, the managers, the pages and finally the dialogs.
 * AddScreens creates the managers first, because the page builders write controls into their
 * fields and bind buttons to their methods. The builders return hidden pages, which are stored in
 * LoginUiManager, and navigation works by switching those page objects on and off. Click handlers
 * read the pages from LoginUiManager when they run, so a page may refer to one that is built after
 * it.
 */
using Tovra.App.Core;
using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Scenes;

// The scene's screens: the pages the opening rules choose between, the forms' managers with
// every field they name set before they first run, and the dialogs over them.
public static partial class LoginScene
{
    /// <summary>
    /// Names the canvas and is also passed to HelpPages.Open, so both uses have to stay the same
    /// text.
    /// </summary>
    public const string CanvasName = "Login Canvas";

    /// <summary>The size of the logo's icon on the first page, the largest icon the app shows as it starts.</summary>
    public const float LogoIconSize = 150;

    /// <summary>
    /// The order matters: the background comes first to lie behind everything, the managers come
    /// before the pages that fill them, and the dialogs come last to be drawn over the pages.
    /// </summary>
    static partial void AddScreens(LevelManager levels)
    {
        var canvas = Widgets.Canvas(CanvasName);
        var root = canvas.transform;
        Widgets.Fill(Widgets.Panel("Background", root, Theme.Background).rectTransform);

        var ui = SceneSetup.Add<LoginUiManager>(nameof(LoginUiManager));
        // Sets the scene that LoadTargetScene opens after a sign-in, in place of the field's
        // default text.
        var login = SceneSetup.Add<LoginManager>(nameof(LoginManager), l => l.targetScene = AppScenes.Dashboard);
        var register = SceneSetup.Add<RegisterManager>(nameof(RegisterManager));

        // The remaining page properties are still unset while HomePage runs, which is why its
        // handlers look them up on click and not here.
        ui.LoginRegisterHome = HomePage(root, ui, levels).gameObject;
        ui.LoginPage = LoginPage(root, ui, login).gameObject;
        ui.RegisterPage = RegisterPage(root, ui, register).gameObject;
        ui.ResetPasswordPage = ResetPasswordPage(root, ui, login).gameObject;
        ui.OnBoardingPage = OnboardingPage(root, ui).gameObject;
        (register.registrationPage, register.loginPage) = (ui.RegisterPage, ui.LoginPage);

        // Completes the managers: the loader, cross-fade and popups that their button handlers use
        // are assigned in this call.
        AddDialogs(root, login, register);
    }

    /// <summary>The first page after the onboarding: the app's name, and the ways in, a guest's included.</summary>
    private static RectTransform HomePage(Transform parent, LoginUiManager ui, LevelManager levels)
    {
        var page = Page("LoginRegisterHome", parent);
        var hero = Widgets.Panel("Hero", page, Theme.Primary, Theme.RadiusLarge * 2);
        // Stretched across the page's top edge with a height of 1180 and shifted up by 88, the
        // hero ends 1180 - 88 = 1092 below the top. That leaves a gap before the choices, which
        // start at 1200.
        var h = hero.rectTransform;
        (h.anchorMin, h.anchorMax, h.pivot) = (new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1));
        (h.sizeDelta, h.anchoredPosition) = (new Vector2(0, 1180), new Vector2(0, 88));
        // The 360 counts from the hero's own top, which lies 88 above the page's, so the brand
        // starts 272 below the top of the page.
        var brand = Column(h, 360, Theme.SpaceM, "Brand");
        var logo = Widgets.Rect("Logo Row", brand, 260, 260);
        // The column controls its children's heights, so the row has to ask for its 260. The badge
        // sits inside the row to stay round, since a direct child of the column would be stretched
        // to full width.
        logo.gameObject.AddComponent<LayoutElement>().preferredHeight = 260;
        var badge = Widgets.Panel("Logo", logo, Theme.Surface, Theme.RadiusPill, 260, 260);
        badge.shadowSize = 40;
        Widgets.Icon("Logo Icon", badge.transform, Icons.ViewInAr, LogoIconSize, Theme.Primary);
        Widgets.Label("App Name", brand, "Tovra", Theme.DisplaySize, Theme.OnPrimary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, ColumnWidth);
        Widgets.Label("Tagline", brand, "Augmented-reality maps of indoor venues", Theme.SubtitleSize, Theme.OnPrimary.WithAlpha(0.85f), null, TextAnchor.MiddleCenter, ColumnWidth);

        var column = Column(page, 1200, Theme.SpaceM, "Choices");
        Widgets.Label("Home Title", column, "Welcome", Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, ColumnWidth);
        Widgets.Label("Home Subtitle", column, "Log in to create and publish your maps, make an account to get started, or look around as a guest.",
            Theme.BodySize, Theme.TextSecondary, null, TextAnchor.MiddleCenter, ColumnWidth);
        Gap(column, Theme.SpaceM);
        PrimaryButton(column, "Home Login Button", "Log In", () =>
        {
            page.gameObject.SetActive(false);
            ui.LoginPage!.SetActive(true);
        });
        Widgets.Button("Home Register Button", column, "Create Account", Widgets.ButtonStyle.Outlined, width: ColumnWidth)
            .onClick.AddListener(ui.ShowRegisterPage);
        TextLink(column, "Home Guest Link", "Continue as a guest", () => levels.OpenAsGuestView(AppScenes.Dashboard));
        return page;
    }

    /// <summary>
    /// Builds the sign-in form and stores its controls in LoginManager, which reads the typed texts
    /// from them. A field has to be assigned before its error line is made, because ErrorLine ties
    /// the line to the field it is given.
    /// </summary>
    private static RectTransform LoginPage(Transform parent, LoginUiManager ui, LoginManager login)
    {
        var page = Page("LoginPage", parent);
        BackButton("Login Back Button", page).onClick.AddListener(() => ShowHome(ui, page));
        var column = Column(page);
        Heading(column, "Login", "Welcome back", "Log in to edit and publish the maps of your venues.");
        login.email = Field(column, "Login Email Field", "E-mail address", InputField.ContentType.EmailAddress, Icons.Mail);
        login.emailError = ErrorLine(column, "Login Email Error", login.email);
        login.password = PasswordField(column, "Login Password Field", "Password");
        login.passwordError = ErrorLine(column, "Login Password Error", login.password);
        TextLink(column, "Forgot Password Link", "Forgot password?", () => OpenPasswordReset(ui, login));
        // Bound to OnClickLogin and not to ValidateUserInputs, because the former shows the loader
        // that the latter hides again when a check fails.
        PrimaryButton(column, "Login Button", "Log In", login.OnClickLogin);
        Gap(column, Theme.SpaceL);
        Widgets.Label("Login Register Prompt", column, "New to Tovra?", Theme.BodySize, Theme.TextSecondary, null, TextAnchor.MiddleCenter, ColumnWidth);
        TextLink(column, "Login Register Link", "Create an account", ui.ShowRegisterPage);
        return page;
    }

    /// <summary>
    /// Builds the registration form in a scroll view, unlike the other pages, which use a fixed
    /// Column. RegisterManager receives the controls and handles the submit button and the
    /// checkbox.
    /// </summary>
    private static RectTransform RegisterPage(Transform parent, LoginUiManager ui, RegisterManager register)
    {
        var page = Page("RegisterPage", parent);
        var scroll = Widgets.ScrollView("Register Scroll", page, 100, 100, Theme.SpaceM);
        // The scroll area begins below the top bar, and the back arrow is a child of the page, so
        // the arrow stays in place while the form scrolls.
        Widgets.Fill(scroll.rectTransform, 0, 0, 0, TopBarHeight);
        var column = scroll.content!;
        // The content already has a layout group, so it is adjusted to match what Column sets up:
        // side margins of 64 and children stretched to full width. The bottom padding keeps the
        // last link off the edge.
        var layout = column.GetComponent<VerticalLayoutGroup>()!;
        layout.padding = new RectOffset((int)Margin, (int)Margin, 0, (int)Theme.SpaceXXL);
        (layout.childControlWidth, layout.childControlHeight, layout.childForceExpandWidth) = (true, true, true);
        BackButton("Register Back Button", page).onClick.AddListener(() => ShowHome(ui, page));

        Heading(column, "Register", "Create your account", "Authors build AR maps of their venues and publish them for visitors.");
        register.fullName = Field(column, "Register Name Field", "Full name", InputField.ContentType.Standard, Icons.Person);
        register.nameError = ErrorLine(column, "Register Name Error", register.fullName);
        // Optional, so it gets no error line.
        register.companyName = Field(column, "Register Company Field", "Company (optional)", InputField.ContentType.Standard, Icons.Dashboard);
        register.email = Field(column, "Register Email Field", "E-mail address", InputField.ContentType.EmailAddress, Icons.Mail);
        register.emailError = ErrorLine(column, "Register Email Error", register.email);
        register.password = PasswordField(column, "Register Password Field", "Password");
        register.passwordError = ErrorLine(column, "Register Password Error", register.password);
        Widgets.Label("Register Password Hint", column, "At least 8 characters, with an upper-case letter, a number and a symbol.",
            Theme.CaptionSize, Theme.TextSecondary, width: ColumnWidth);

        var terms = Widgets.Rect("Terms Row", column, ColumnWidth, 100);
        // The row has no layout group of its own to report a height, so it states one for the
        // column to use.
        terms.gameObject.AddComponent<LayoutElement>().preferredHeight = 100;
        var check = Widgets.Checkbox("Terms Checkbox", terms);
        Place(check.rectTransform, new Vector2(0, 0.5f), new Vector2(42, 0));
        check.onValueChanged.AddListener(register.ToggleValueChanged);
        // The label starts 110 in, to the right of the checkbox centred at 42, and so gets 952 -
        // 110 = 842 of the column's width.
        var label = Widgets.Label("Terms Label", terms, "I accept the Terms of Use and the Privacy Policy", Theme.BodySize, Theme.TextPrimary, width: ColumnWidth - 110);
        Widgets.Fill(label.rectTransform, 110, 0, 0, 0);
        var legal = Widgets.Rect("Terms Links", column, ColumnWidth, Theme.CompactControlHeight);
        legal.gameObject.AddComponent<LayoutElement>().preferredHeight = Theme.CompactControlHeight;
        // Width control is off, so the two links keep the width they are given: 952 / 2 = 476
        // each, which together fill the row.
        var links = legal.gameObject.AddComponent<HorizontalLayoutGroup>();
        (links.childAlignment, links.childForceExpandWidth, links.childControlWidth) = (TextAnchor.MiddleLeft, false, false);
        TextLink(legal, "Terms Of Use Link", "Terms of Use", () => HelpPages.Open(HelpPages.TermsPath, CanvasName), ColumnWidth / 2);
        TextLink(legal, "Privacy Policy Link", "Privacy Policy", () => HelpPages.Open(HelpPages.PrivacyPath, CanvasName), ColumnWidth / 2);
        // Tied to no field, so typing does not hide this line. Its text is fixed here, and showing
        // it takes no more than activating the object.
        register.acceptTermsConditionError = ErrorLine(column, "Register Terms Error");
        register.acceptTermsConditionError.GetComponent<Text>()!.text = "Please accept the Terms of Use to create an account.";

        PrimaryButton(column, "Register Button", "Create Account", register.RegisterUser);
        TextLink(column, "Register Login Link", "I already have an account", register.GoToLogin);
        return page;
    }

    /// <summary>
    /// Shared by the back arrows of the login and register pages; the caller passes the page to
    /// hide, as the home page is the same for both.
    /// </summary>
    private static void ShowHome(LoginUiManager ui, RectTransform page)
    {
        page.gameObject.SetActive(false);
        ui.LoginRegisterHome!.SetActive(true);
    }
}
