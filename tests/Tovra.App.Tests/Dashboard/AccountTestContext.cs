using Tovra.App.Core;
using Tovra.App.Scenes;
using Tovra.App.Shell;
using Tovra.App.Tests.Net;
using Tovra.Engine;
using Tovra.Platform;
using Tovra.Server.Data;

namespace Tovra.App.Tests.Dashboard;

/// <summary>
/// A clean app against the shared stand-in server, with an empty dashboard scene loaded, the app's
/// scenes to go on to, the analytics and links caught, and a fresh account for each test.
/// </summary>
public sealed class AccountTestContext : IDisposable
{
    public const string Password = "account-test-pass";
    public const string DashboardScene = "Account Test Dashboard";

    public AccountTestContext(StandInServer server) : this(server.Root, server.Time)
    {
        _server = server;
        server.Time.Now = DateTimeOffset.UtcNow;
    }

    /// <summary>An app whose server root is <paramref name="root"/>, for a bare listener that shows what was sent.</summary>
    public AccountTestContext(string root, SettableTime? time = null)
    {
        App = new ClientTestContext(root, time);
        DesktopPlatform.Analytics = Analytics;
        DesktopPlatform.Links = Links;
        DesktopPlatform.WebViews = () => new FakeWebView();
        AppScenes.Register();
        SceneManager.Register(DashboardScene, _ => { });
        SceneManager.LoadScene(DashboardScene);
        new GameObject("Log Handler").AddComponent<LogHandler>().isDebugBuild = true;
    }

    public StandInServer Server => _server ?? throw new InvalidOperationException("This test has no stand-in server.");

    private readonly StandInServer? _server;
    public ClientTestContext App { get; }
    public FakeAnalytics Analytics { get; } = new();
    public FakeLinkOpener Links { get; } = new();

    public string ActiveScene => SceneManager.GetActiveScene().name;

    /// <summary>A new verified account on the server.</summary>
    public UserRecord NewAccount(string name = "Grace", string company = "Harbour Labs") =>
        Server.Services.Users.Create($"{Guid.NewGuid():N}@tovra.test", Password, name, company, acceptedLicense: true, verified: true)!;

    /// <summary>Signs <paramref name="account"/> in and stores the session under the keys the login page writes.</summary>
    public LoginResponse SignIn(UserRecord account)
    {
        var answer = App.Call("/v1/auth/login", "POST", Json.Serialize(new { email = account.Email, password = Password }));
        Assert.True(answer.Success, answer.Data);
        var login = Json.Deserialize<LoginResponse>(answer.Data)!;
        SettingsStore.SetString(AppSettings.Authorization.Key, SimpleJson.ToJson(login));
        SettingsStore.SetString(AppSettings.Token.Key, login.tokens!.access!.token!);
        SettingsStore.SetString("USER_ID", login.user!.id!);
        SettingsStore.SetString("ACCOUNT_ID", login.user.accountId!);
        SettingsStore.SetString("USER_EMAIL", login.user.email!);
        SettingsStore.SetString("USER_NAME", login.user.name!);
        SettingsStore.SetString("COMPANY", login.user.company!);
        SettingsStore.SetInt("IsGuestView", 0);
        return login;
    }

    /// <summary>The account component with its header, editor, preference switches and panels, started.</summary>
    public UserController UserController()
    {
        var canvas = Widgets.Canvas(Tovra.App.Shell.UserController.CanvasName).transform;
        var c = new GameObject("User Controller").AddComponent<UserController>();
        c.userName = Widgets.Label("User Name", canvas, "");
        c.userEmail = Widgets.Label("User Email", canvas, "");
        c.company = Widgets.Label("Company", canvas, "");
        c.welcomeTxt = Widgets.Label("Welcome", canvas, "");
        c.greetingTxt = Widgets.Label("Greeting", canvas, "");
        c.UserDetailsPanel = Widgets.Rect("User Details Panel", canvas).gameObject;
        c.firstName_IF = Widgets.InputField("First Name", canvas, "");
        c.lastName_IF = Widgets.InputField("Last Name", canvas, "");
        c.email = Widgets.InputField("Email", canvas, "");
        c.companyName = Widgets.InputField("Company Name", canvas, "");
        c.userPrefsSettingsPanel = Widgets.Rect("Preferences Panel", canvas).gameObject;
        c.mLoader = Widgets.Rect("Loader", canvas).gameObject;
        c.mLoader.SetActive(false);
        c.crossfadeInAnim = Widgets.Rect("Cross Fade", canvas).gameObject;
        c.crossfadeInAnim.SetActive(false);
        c.distanceUnitToggle = new GameObject("Distance Unit").AddComponent<ToggleControllerCustom>().gameObject;
        c.navStyleSettingToggle = new GameObject("Navigation Style").AddComponent<ToggleController>().gameObject;
        c.audioSettingToggle = new GameObject("Spoken Directions").AddComponent<ToggleController>().gameObject;
        c.routeSettingToggle = new GameObject("Elevators Only").AddComponent<ToggleController>().gameObject;
        c.appAnalytics = new GameObject("Analytics").AddComponent<AppAnalytics>();
        App.Frames(1);
        return c;
    }

    /// <summary>The four switches, in the order distance (on = metres), navigation style, spoken directions, elevators only.</summary>
    public static bool[] Switches(UserController c) =>
        [.. new[] { c.distanceUnitToggle, c.navStyleSettingToggle, c.audioSettingToggle, c.routeSettingToggle }
            .Select(t => t!.GetComponent<AnimatedSwitch>()!.isOn)];

    public static void SetSwitches(UserController c, params bool[] on)
    {
        var toggles = new[] { c.distanceUnitToggle, c.navStyleSettingToggle, c.audioSettingToggle, c.routeSettingToggle };
        for (var i = 0; i < toggles.Length; i++) toggles[i]!.GetComponent<AnimatedSwitch>()!.isOn = on[i];
    }

    /// <summary>Loads the profile as the map list does once its first list has arrived, and waits for it.</summary>
    public void LoadProfile(UserController c)
    {
        c.ValidateUser();
        App.Until(() => c.user is not null);
    }

    public void Dispose()
    {
        DesktopPlatform.Analytics = null;
        DesktopPlatform.Links = null;
        DesktopPlatform.WebViews = null;
        App.Dispose();
    }
}
