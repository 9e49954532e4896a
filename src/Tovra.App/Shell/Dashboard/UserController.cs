using Tovra.App.Core;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Shell;

/// <summary>
/// The dashboard's account component (a scene singleton): the session check and profile header
/// with a greeting, the profile editor, the map preferences (on the server for an author, in the
/// settings store for a guest), the help and legal pages, and the ways out of the session, each
/// of which returns to the Login scene.
/// </summary>
public sealed partial class UserController : ScriptBehaviour
{
    public const string UserPath = "/v1/user/";

    public static UserController? Instance { get; private set; }

    public string loginSceneName = TovraHttpClient.LoginScene;

    public Text? userName;
    public Text? userEmail;
    public Text? company;
    public Text? welcomeTxt;
    public Text? greetingTxt;

    public GameObject? UserDetailsPanel;
    public InputField? firstName_IF;
    public InputField? lastName_IF;
    public InputField? email;
    public InputField? companyName;

    public LoginResponse? loginResponse;
    public string getUserURL = "";
    public string updateUserURL = "";
    public string deleteAccountURL = "";

    /// <summary>"USER_ID" as the component started; null when the store has none.</summary>
    public string? userId;

    public AppAnalytics? appAnalytics;
    public GameObject? crossfadeInAnim;
    public GameObject? mLoader;

    /// <summary>The profile last loaded from the server; null until the first load succeeds.</summary>
    public UserData? user;

    public bool isGuestView;

    private bool _validated;

    protected override void Awake() => Instance = Singleton.Claim(Instance, this);

    protected override void OnDestroy() => Instance = Singleton.Release(Instance, this);

    protected override void Start()
    {
        isGuestView = AppSettings.IsGuestView.Get() == 1;
        getUserURL = updateUserURL = deleteAccountURL = TovraUtil.ROOT_URL + UserPath;
        (faqURL, privacyPolicyURL, termsAndConditionsURL) = (HelpPages.Url(HelpPages.FaqPath), HelpPages.Url(HelpPages.PrivacyPath), HelpPages.Url(HelpPages.TermsPath));
        userId = AppSettings.UserId.Exists ? AppSettings.UserId.Get() : null;
        SetText(greetingTxt, Greeting(DateTime.Now.Hour));
        if (isGuestView) UpdateMapPreferences();
        // The profile belongs to every tab, so it is loaded whichever one the dashboard opens on.
        else if (AppSettings.Authorization.Exists) ValidateUser();
    }

    /// <summary>The greeting for a local hour: 6 to 11 morning, 12 to 17 afternoon, otherwise evening.</summary>
    public static string Greeting(int hour) => hour switch
    {
        >= 6 and <= 11 => "Good Morning",
        >= 12 and <= 17 => "Good Afternoon",
        _ => "Good Evening",
    };

    /// <summary>
    /// Checks the session and loads the profile, once per scene: when the component starts, and
    /// again when the map list's first list of draft maps arrives only if it has not been done, so
    /// that a later answer never overwrites an edit under way. A guest has no account to show.
    /// </summary>
    public void ValidateUser()
    {
        if (isGuestView || _validated) return;
        _validated = true;
        ValidateUserData();
        GetUserDetails();
    }

    /// <summary>Checks that a session is stored (else back to Login) and fills the header and the editor from it.</summary>
    public void ValidateUserData()
    {
        if (!AppSettings.Authorization.Exists)
        {
            GoToLogin();
            return;
        }
        try
        {
            loginResponse = AppSettings.Authorization.Get();
        }
        catch (ArgumentException e)
        {
            Debug.LogError("The stored session cannot be read: " + e.Message);
            return;
        }
        // The session is logged without its tokens: they are credentials.
        DebugLines.Write(" >>>>> " + SimpleJson.ToJson(new LoginResponse { user = loginResponse.user }));

        var name = AppSettings.UserName.Get();
        SetText(userName, name);
        SetText(welcomeTxt, "Welcome to Tovra " + name + "!");
        SetText(company, AppSettings.Company.Get());
        var mail = loginResponse.user?.email ?? "";
        SetText(userEmail, mail);

        if (firstName_IF.IsAlive()) firstName_IF.text = name;
        if (lastName_IF.IsAlive()) lastName_IF.text = AppSettings.LastName.Get();
        if (email.IsAlive()) email.text = mail;
        if (companyName.IsAlive()) companyName.text = AppSettings.Company.Get();
    }

    /// <summary>Shows the cross-fade, then loads the Login scene 0.2 s later.</summary>
    private void GoToLogin()
    {
        crossfadeInAnim.Show(true);
        StartCoroutine(LoadLoginScene());
    }

    private System.Collections.IEnumerator LoadLoginScene()
    {
        yield return new WaitForSeconds(0.2f);
        SceneManager.LoadScene(loginSceneName);
    }

    /// <summary>Runs <paramref name="action"/> once the server has been found reachable; without a connection nothing happens.</summary>
    private void WhenConnected(Action action) =>
        StartCoroutine(TovraHttpClient.CheckInternetConnection(connected =>
        {
            if (connected) action();
        }));

    private static void SetText(Text? text, string value)
    {
        if (text.IsAlive()) text.text = value;
    }

    /// <summary>The body of a failed call as an error record; an empty or unreadable body gives an empty one.</summary>
    private static ErrorJSON ReadError(string body) =>
        Json.TryDeserialize<ErrorJSON>(body, out var error, out _) ? error : new ErrorJSON();
}
