/*
 * Drives the guest sign-in form inside the loaded dashboard scene, from typed input to the stored
 * session and the author's view. The constructor puts the settings into a guest state and then
 * loads the scene, so a test starts with the form on screen. Submit fills the fields and clicks,
 * and the tests run frames until a visible effect appears. Settings and log sinks are reached
 * through statics shared across the process, which is why the tests clear or seed what they later
 * check.
 */
using Tovra.App.Core;
using Tovra.App.Scenes;
using Tovra.App.Shell;
using Tovra.App.Tests.Net;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Tests.Dashboard;

// A guest signing in from the dashboard scene against the stand-in server.
public sealed class GuestSignInTests : IClassFixture<StandInServer>, IDisposable
{
    private readonly AccountTestContext _t;
    private readonly StandInServer _server;

    public GuestSignInTests(StandInServer server)
    {
        _server = server;
        _t = new AccountTestContext(server);
        AppScenes.Register();
        // Written before the scene loads, because the dashboard picks its view and the remembered
        // e-mail from them. The tab starts at 1 so that the 0 found after signing in shows a real
        // write.
        SettingsStore.SetInt("IsGuestView", 1);
        SettingsStore.SetInt(AppSettings.ActiveTab.Key, 1);
        SettingsStore.SetString("EMAIL", "visitor@tovra.test");
        SceneManager.LoadScene(AppScenes.Dashboard);
        _t.App.Frames(1);
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Looked up again on every use, so no reference to a destroyed component survives a scene
    /// reload.
    /// </summary>
    private static GuestLoginManager Form => GameObject.Find(nameof(GuestLoginManager))!.GetComponent<GuestLoginManager>()!;

    /// <summary>
    /// An inactive line reads as "(hidden)", so comparing with a message also checks that the user
    /// can see it.
    /// </summary>
    private static string Shown(GameObject? line) => line!.activeSelf ? line.GetComponent<Text>()!.text : "(hidden)";

    private void Submit(string email, string password)
    {
        Form.email!.text = email;
        Form.password!.text = password;
        Form.OnClickLogin();
    }

    /// <summary>
    /// A leading space, a trailing newline and a one-letter last label all fail. The newline row
    /// matters because a .NET pattern ending in $ would accept it.
    /// </summary>
    [Theory]
    [InlineData("ada@example.org", true)]
    [InlineData("a.b_c%d+e-f@sub.example-site.co", true)]
    [InlineData("ada@example", false)]
    [InlineData("ada@example.c", false)]
    [InlineData("ada lovelace@example.org", false)]
    [InlineData(" ada@example.org", false)]
    [InlineData("ada@example.org\n", false)]
    public void TheEMailMustHaveTheFormOfAnAddressAsAWhole(string email, bool valid) =>
        Assert.Equal(valid, GuestLoginManager.IsValidEmail(email));

    [Fact]
    public void TheFormStartsWithTheRememberedEMail()
    {
        _t.App.Frames(10);
        Assert.Equal("visitor@tovra.test", Form.email!.text);
    }

    [Fact]
    public void TheRememberedEMailNeverReplacesWhatTheUserTypedFirst()
    {
        Form.email!.text = "typed@example.org";
        // Ten frames give a late fill from the settings the chance to overwrite the typed text.
        _t.App.Frames(10);
        Assert.Equal("typed@example.org", Form.email.text);
    }

    [Fact]
    public void ASignInAnswerWithoutItsUserIsRefusedAndItsTokensStayOutOfTheLog()
    {
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        // Valid JSON with tokens but no user. Both tokens contain "s3cret", so one search of the
        // log covers the two.
        using var server = new LoopbackServer(_ => Reply.Json("{\"tokens\":{\"access\":{\"token\":\"acc3ss-s3cret\"},\"refresh\":{\"token\":\"r3fresh-s3cret\"}}}"));
        try
        {
            Form.loginURL = server.Url("/v1/auth/login");
            Submit("ada@example.org", "long-enough-pass");
            _t.App.Until(() => Form.emailError!.activeSelf);
        }
        finally
        {
            // Sinks are registered statically, so this one must go even when the wait fails.
            Debug.RemoveSink(log);
        }

        Assert.False(SettingsStore.HasKey(AppSettings.Authorization.Key));
        Assert.Contains(log.Messages(LogType.Error), m => m.Contains("login Failed"));
        Assert.DoesNotContain(log.Messages(LogType.Error).Concat(log.Messages(LogType.Log)), m => m.Contains("s3cret") || m.Contains("long-enough-pass"));
    }

    [Fact]
    public void BadInputShowsBothErrorsAndNothingIsSent()
    {
        // Seven characters, one short of the minimum, and a domain without a last label, so both
        // checks fail at once.
        Submit("ada@example", "1234567");
        _t.App.Until(() => Form.emailError!.activeSelf);
        _t.App.Frames(20);

        Assert.Equal("Please enter a valid email address.", Shown(Form.emailError));
        Assert.Equal("Password must be at least 8 characters long.", Shown(Form.passwordError));
        Assert.False(Form.mLoader!.activeSelf);
        Assert.False(SettingsStore.HasKey(AppSettings.Authorization.Key));
        Assert.Equal(AppScenes.Dashboard, _t.ActiveScene);
    }

    [Fact]
    public void ARefusedSignInWithAnEightLetterPasswordShowsTheServerMessageUnderTheEMail()
    {
        // Eight letters just satisfy the form's length check, so the request goes out and the
        // refusal comes from the server.
        Submit(_server.Settings.AuthorEmail, "abcdefgh");
        _t.App.Until(() => Form.emailError!.activeSelf);

        Assert.NotEqual("", Shown(Form.emailError));
        Assert.NotEqual("Please enter a valid email address.", Shown(Form.emailError));
        Assert.Equal("(hidden)", Shown(Form.passwordError));
        Assert.False(Form.mLoader!.activeSelf);
        Assert.Equal(1, SettingsStore.GetInt("IsGuestView"));
    }

    [Fact]
    public void AfterSigningInTheDashboardReloadsAsTheAuthorOnHomeAndShowsTheirProfile()
    {
        var recent = Path.Combine(Application.persistentDataPath, Utils.RecentMapListFile);
        // The file has to exist beforehand, or its absence after signing in would show nothing.
        File.WriteAllText(recent, "{\"recentMaps\":[]}");
        Assert.True(GameObject.Find("Guest Maps Page")!.activeInHierarchy);

        Submit(_server.Settings.AuthorEmail, _server.Settings.AuthorPassword);
        // The reload replaces the dashboard's objects, so the lookup is repeated inside the
        // condition and tolerates frames in which there is no DashboardSetup.
        _t.App.Until(() => GameObject.Find(nameof(DashboardSetup))?.GetComponent<DashboardSetup>() is { } setup
            && setup.nonGuestUI[0].activeSelf && !setup.guestUI[0].activeSelf);

        Assert.Equal(0, SettingsStore.GetInt("IsGuestView"));
        Assert.Equal(0, SettingsStore.GetInt(AppSettings.ActiveTab.Key));
        Assert.Equal(_server.Settings.AuthorEmail, SettingsStore.GetString("USER_EMAIL"));
        Assert.True(SettingsStore.HasKey(AppSettings.Authorization.Key));
        Assert.False(File.Exists(recent));
        var bar = GameObject.Find(nameof(BottomBarController))!.GetComponent<BottomBarController>()!;
        Assert.Equal([true, false, false, false], bar.PanelsLoggedIn.Select(p => p.activeSelf));

        var account = UserController.Instance!;
        _t.App.Until(() => account.user is not null);
        Assert.Equal(("Demo", _server.Settings.AuthorEmail), (account.userName!.text, account.userEmail!.text));
    }
}
