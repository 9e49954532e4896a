/*
 * Covers the ways out of the account page: logout, password change, registering another user and
 * deleting the account. The constructor leaves a signed-in user with a loaded profile and a
 * recent-maps file, so each test can tell what was removed from what was kept. The page and the
 * Login scene communicate through the settings: CHANGE_PASSWORD and USER_REGISTER choose the page
 * on which Login opens.
 */
using Tovra.App.Core;
using Tovra.App.Shell;
using Tovra.App.Tests.Net;
using Tovra.Engine;

namespace Tovra.App.Tests.Dashboard;

// Leaving the session from the account page: what is forgotten, what the Login scene is told, and
// that a refused account deletion changes nothing.
public sealed class SessionEndTests : IClassFixture<StandInServer>, IDisposable
{
    private readonly AccountTestContext _t;
    private readonly UserController _c;
    private readonly string _recentMaps;

    public SessionEndTests(StandInServer server)
    {
        _t = new AccountTestContext(server);
        // Signing in comes before the controller and the load, because the page returns to Login
        // when it finds no stored session.
        _t.SignIn(_t.NewAccount());
        _c = _t.UserController();
        _t.LoadProfile(_c);
        _recentMaps = Path.Combine(Application.persistentDataPath, Utils.RecentMapListFile);
        File.WriteAllText(_recentMaps, "{\"recentMaps\":[]}");
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Null means that the key must be absent, which is not the same as a stored 0: Logout leaves
    /// neither flag, while ChangePassword writes 1 and 0.
    /// </summary>
    public static TheoryData<string, int?, int?, string> Endings => new()
    {
        { nameof(UserController.Logout), null, null, "LoginRegisterHome" },
        { nameof(UserController.ChangePassword), 1, 0, "ResetPasswordPage" },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void EndingTheSessionForgetsItAndTheRecentMapsAndLoginOpensOnThePageAskedFor(string operation, int? changePassword, int? register, string loginPage)
    {
        if (operation == nameof(UserController.Logout)) _c.Logout();
        else _c.ChangePassword();

        Assert.False(new TovraHttpClient().HasAccessToken);
        Assert.False(SettingsStore.HasKey(AppSettings.Authorization.Key));
        Assert.False(SettingsStore.HasKey("USER_ID"));
        Assert.False(File.Exists(_recentMaps));
        // GetInt alone could not tell a missing key from a stored 0, so HasKey is asked first.
        Assert.Equal(changePassword, SettingsStore.HasKey("CHANGE_PASSWORD") ? SettingsStore.GetInt("CHANGE_PASSWORD") : null);
        Assert.Equal(register, SettingsStore.HasKey("USER_REGISTER") ? SettingsStore.GetInt("USER_REGISTER") : null);
        Assert.True(_c.crossfadeInAnim!.activeSelf);
        _t.App.Until(() => _t.ActiveScene == TovraHttpClient.LoginScene);
        // The page may appear some frames after its scene becomes active, hence a second wait.
        _t.App.Until(() => GameObject.Find(loginPage) is not null);
    }

    [Fact]
    public void RegisteringANewAccountKeepsTheSessionAndAsksLoginForTheRegistrationPage()
    {
        _c.RegisterNewUser();

        Assert.True(SettingsStore.HasKey(AppSettings.Authorization.Key));
        Assert.True(File.Exists(_recentMaps));
        // The reverse of the flags that ChangePassword leaves.
        Assert.Equal((1, 0), (SettingsStore.GetInt("USER_REGISTER"), SettingsStore.GetInt("CHANGE_PASSWORD")));
        _t.App.Until(() => _t.ActiveScene == TovraHttpClient.LoginScene);
        _t.App.Until(() => GameObject.Find("RegisterPage") is not null);
    }

    [Fact]
    public void ADeletedAccountIsGoneFromTheServerAndTheUserIsLoggedOut()
    {
        // Read while the page still exists, because the change of scene takes it away.
        var id = _c.userId!;

        _c.DeleteUserAccount();
        _t.App.Until(() => _t.ActiveScene == TovraHttpClient.LoginScene);

        Assert.Null(_t.Server.Services.Users.ById(id));
        Assert.Single(_t.Analytics.Events, e => e.Name == "delete_account");
        Assert.False(SettingsStore.HasKey(AppSettings.Authorization.Key));
        Assert.False(File.Exists(_recentMaps));
    }

    [Fact]
    public void ARefusedDeletionKeepsTheAccountTheSessionAndThePage()
    {
        var other = _t.NewAccount();
        // The session belongs to a different account than this id, so the server refuses the
        // deletion.
        _c.userId = other.Id;

        _c.DeleteUserAccount();
        _t.App.Until(() => _t.App.Errors.Any(m => m.StartsWith("Failed: ", StringComparison.Ordinal)));
        // Further frames would let a logout or scene change that wrongly followed the refusal come
        // to light.
        _t.App.Frames(20);

        Assert.NotNull(_t.Server.Services.Users.ById(other.Id));
        Assert.True(SettingsStore.HasKey(AppSettings.Authorization.Key));
        Assert.True(File.Exists(_recentMaps));
        Assert.Equal(AccountTestContext.DashboardScene, _t.ActiveScene);
        Assert.DoesNotContain(_t.Analytics.Events, e => e.Name == "delete_account");
    }
}
