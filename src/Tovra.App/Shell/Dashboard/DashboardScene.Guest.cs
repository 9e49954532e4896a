using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Scenes;

// A guest's home with the sign-in form, and a guest's settings: map preferences kept on this
// device, registration, help and the version.
public static partial class DashboardScene
{
    private static GameObject GuestHome(Transform parent, GuestLoginManager guest)
    {
        var (page, column) = Page("Guest Home Page", parent, "Welcome to Tovra");
        var card = Card("Guest Sign In Card", column.content!, "Sign in");
        Line("Guest Sign In Text", card, "Sign in to create maps and keep your preferences on every device.", Theme.BodySize, Theme.TextSecondary, height: 110);
        guest.email = Field("Guest Email Field", card, "E-mail address", Icons.Mail, InputField.ContentType.EmailAddress);
        guest.emailError = ErrorLine("Guest Email Error", card, guest.email);
        guest.password = Field("Guest Password Field", card, "Password", Icons.Lock, InputField.ContentType.Password);
        guest.passwordError = ErrorLine("Guest Password Error", card, guest.password);
        var signIn = Widgets.Button("Guest Sign In Button", card, "Sign in", Widgets.ButtonStyle.Primary, null, CardInner);
        signIn.onClick.AddListener(guest.OnClickLogin);
        guest.password.onSubmit.AddListener(_ => guest.OnClickLogin());
        return page.gameObject;
    }

    private static GameObject GuestSettings(Transform parent, UserController account, GameObject preferences)
    {
        var (page, column) = Page("Guest Settings Page", parent, "Settings");
        var content = column.content!;
        var maps = Card("Guest Preferences Card", content, "Maps");
        ActionRow("Guest Preferences Button", maps, Icons.Tune, "Map preferences", () => preferences.SetActive(true));
        var join = Card("Guest Account Card", content, "Account");
        ActionRow("Guest Register Button", join, Icons.Person, "Create an account", account.RegisterNewUser);
        HelpCard(content, account);
        return page.gameObject;
    }

    /// <summary>A red line under a field, hidden until the form finds something wrong and again once the field is edited.</summary>
    private static GameObject ErrorLine(string name, Transform card, InputField? field = null)
    {
        var line = Line(name, card, "", Theme.CaptionSize, Theme.Error);
        line.gameObject.SetActive(false);
        if (field is not null) FieldDecoration.ShowErrorsOf(line.gameObject, field);
        return line.gameObject;
    }
}
