using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Scenes;

// An author's home and settings pages, the profile and preferences editors, and the account
// deletion dialog, all wired to the account component.
public static partial class DashboardScene
{
    /// <summary>The greeting and the author's recent maps.</summary>
    private static GameObject AuthorHome(Transform parent, UserController account, CatalogueParts catalogue, bool recentHere)
    {
        var page = Widgets.Fill(Widgets.Rect("Home Page", parent));
        account.greetingTxt = Widgets.Label("Greeting", page, "", Theme.BodySize, Theme.TextSecondary, Theme.MediumFont, width: PageWidth);
        TopLeft(account.greetingTxt.rectTransform, Theme.SpaceL, Theme.SpaceXL);
        account.welcomeTxt = Widgets.Label("Welcome", page, "Welcome to Tovra!", Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, width: PageWidth, height: 140);
        account.welcomeTxt.horizontalOverflow = HorizontalWrapMode.Wrap;
        TopLeft(account.welcomeTxt.rectTransform, Theme.SpaceL, Theme.SpaceXL + 60);
        HomeLists("Home Map List", page, 300, catalogue, recentHere);
        return page.gameObject;
    }

    private static GameObject AuthorSettings(Transform parent, UserController account, GameObject profileEditor, GameObject preferences, GameObject deleteDialog)
    {
        var (page, column) = Page("Settings Page", parent, "Settings");
        var content = column.content!;

        var profile = Card("Profile Card", content);
        account.userName = Line("User Name", profile, "", Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont);
        account.userEmail = Line("User Email", profile, "", Theme.BodySize, Theme.TextSecondary);
        account.company = Line("Company", profile, "", Theme.BodySize, Theme.TextSecondary);
        var edit = Widgets.Button("Edit Profile Button", profile, "Edit profile", Widgets.ButtonStyle.Tonal, Icons.Edit, CardInner);
        edit.onClick.AddListener(() => profileEditor.SetActive(true));

        var maps = Card("Preferences Card", content, "Maps");
        ActionRow("Preferences Button", maps, Icons.Tune, "Map preferences", () => preferences.SetActive(true));

        var sessionCard = Card("Account Card", content, "Account");
        ActionRow("Change Password Button", sessionCard, Icons.Lock, "Change password", account.ChangePassword);
        ActionRow("Register Button", sessionCard, Icons.Person, "Register a new account", account.RegisterNewUser);
        ActionRow("Logout Button", sessionCard, Icons.Logout, "Log out", account.Logout);
        ActionRow("Delete Account Button", sessionCard, Icons.Delete, "Delete account", () => deleteDialog.SetActive(true), danger: true);

        HelpCard(content, account);
        return page.gameObject;
    }

    /// <summary>Help and legal pages and the version label, on both settings pages.</summary>
    private static void HelpCard(Transform content, UserController account)
    {
        var help = Card("Help Card", content, "Help");
        ActionRow("Tutorial Button", help, Icons.PlayArrow, "Tutorial", account.Tutorial);
        ActionRow("FAQ Button", help, Icons.Help, "Frequently asked questions", account.FAQ);
        ActionRow("Support Button", help, Icons.Mail, "Contact support", account.SupportEmail);
        ActionRow("Privacy Button", help, Icons.Info, "Privacy policy", account.OpenPrivacyPolicy);
        ActionRow("Terms Button", help, Icons.Info, "Terms and conditions", account.OpenTermsAndCondition);
        var version = new GameObject("Version Label");
        version.SetActive(false);
        version.AddComponent<QuendriManager>().appVersion =
            Line("App Version", content, "", Theme.CaptionSize, Theme.TextSecondary, alignment: TextAnchor.MiddleCenter, width: PageWidth);
        version.SetActive(true);
    }

    /// <summary>The profile editor: names and company can change, the e-mail is shown only.</summary>
    private static GameObject ProfileEditor(Transform parent, UserController account)
    {
        var (editor, content) = SubPage("User Details Panel", parent, "Edit profile");
        var card = Card("Profile Fields", content);
        account.firstName_IF = Field("First Name Field", card, "First name", Icons.Person);
        account.lastName_IF = Field("Last Name Field", card, "Last name", Icons.Person);
        account.email = Field("Email Field", card, "E-mail address", Icons.Mail);
        account.email.readOnly = true;
        account.companyName = Field("Company Field", card, "Company (optional)", Icons.Dashboard);
        Widgets.Button("Save Profile Button", card, "Save changes", Widgets.ButtonStyle.Primary, null, CardInner).onClick.AddListener(account.UpdateUserDetails);
        account.UserDetailsPanel = editor;
        return editor;
    }

    private static GameObject PreferencesEditor(Transform parent, UserController account)
    {
        var (editor, content) = SubPage("Preferences Panel", parent, "Map preferences");
        var card = Card("Preference Switches", content);
        ControlRow("Distance Unit Row", card, "Distance unit", row => Switch<ToggleControllerCustom>("Distance Unit Switch", row));
        ControlRow("Navigation Style Row", card, "Always use the default arrows", row => Switch<ToggleController>("Navigation Style Switch", row));
        ControlRow("Spoken Directions Row", card, "Spoken directions", row => Switch<ToggleController>("Spoken Directions Switch", row));
        ControlRow("Elevators Row", card, "Routes by elevator only", row => Switch<ToggleController>("Elevators Only Switch", row));
        account.distanceUnitToggle = card.Find("Distance Unit Row/Distance Unit Switch")!.gameObject;
        account.navStyleSettingToggle = card.Find("Navigation Style Row/Navigation Style Switch")!.gameObject;
        account.audioSettingToggle = card.Find("Spoken Directions Row/Spoken Directions Switch")!.gameObject;
        account.routeSettingToggle = card.Find("Elevators Row/Elevators Only Switch")!.gameObject;
        Widgets.Button("Save Preferences Button", card, "Save preferences", Widgets.ButtonStyle.Primary, null, CardInner).onClick.AddListener(account.SaveMapPrefsSettings);
        account.userPrefsSettingsPanel = editor;
        return editor;
    }

    private static GameObject DeleteAccountDialog(Transform parent, UserController account)
    {
        var (dialog, card) = Dialog("Delete Account Dialog", parent);
        Line("Delete Title", card, "Delete your account?", Theme.SubtitleSize, Theme.TextPrimary, Theme.SemiBoldFont);
        Line("Delete Text", card, "Your account and its maps are removed for good.", Theme.BodySize, Theme.TextSecondary, height: 110);
        var (cancel, delete) = ButtonPair(card, "Cancel Delete Button", "Cancel", "Confirm Delete Button", "Delete", Widgets.ButtonStyle.Danger);
        cancel.onClick.AddListener(() => dialog.SetActive(false));
        delete.onClick.AddListener(() =>
        {
            dialog.SetActive(false);
            account.DeleteUserAccount();
        });
        return dialog;
    }

    /// <summary>A page opened from inside a tab, over the whole screen, with a back button.</summary>
    private static (GameObject Page, Transform Content) SubPage(string name, Transform parent, string title)
    {
        var background = Widgets.Panel(name, parent, Theme.Background);
        Widgets.Fill(background.rectTransform);
        var (_, column) = Page(name + " Body", background.transform, "     " + title);
        var back = Widgets.IconButton("Back Button", background.transform, Icons.ArrowBack, Widgets.ButtonStyle.Text, 120);
        TopLeft((RectTransform)back.transform, Theme.SpaceS, (HeaderHeight - 120) / 2);
        back.onClick.AddListener(() => background.gameObject.SetActive(false));
        return (background.gameObject, column.content!);
    }

    private static InputField Field(string name, Transform parent, string placeholder, string icon,
        InputField.ContentType type = InputField.ContentType.Standard)
    {
        var field = Widgets.InputField(name, parent, placeholder, type, icon, CardInner);
        FieldDecoration.Add(field, placeholder, CardInner);
        return field;
    }
}
