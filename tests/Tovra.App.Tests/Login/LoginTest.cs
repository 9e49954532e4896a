using Newtonsoft.Json.Linq;
using Tovra.App.Core;
using Tovra.App.Tests.Net;
using Tovra.Engine;

namespace Tovra.App.Tests.Login;

/// <summary>
/// A clean app whose Login forms talk to the given server root; the "Dashboard" scene is
/// registered so that a sign-in can move on to it.
/// </summary>
public abstract class LoginTest : IDisposable
{
    protected readonly ClientTestContext App;
    protected readonly LoginForms Forms;

    protected LoginTest(string root, SettableTime? time = null)
    {
        App = new ClientTestContext(root, time);
        SceneManager.Register("Login", _ => { });
        SceneManager.Register("Dashboard", _ => { });
        SceneManager.LoadScene("Login");
        Forms = new LoginForms();
        App.Frames(1);
    }

    public virtual void Dispose()
    {
        App.Dispose();
        GC.SuppressFinalize(this);
    }

    protected static void Type(Engine.UI.InputField? field, string text) => field!.text = text;

    /// <summary>Runs frames until the loader has come and gone: the form's call was answered.</summary>
    protected void AwaitAnswer(Func<bool>? done = null) => App.Until(done ?? (() => !Forms.Loader.activeSelf), 60);

    /// <summary>Runs frames for <paramref name="seconds"/> of game time.</summary>
    protected void Wait(double seconds)
    {
        for (var i = 0; i < Math.Ceiling(seconds * 60); i++) App.Host.Step(1 / 60.0);
    }

    /// <summary>The mails the stand-in server sent to <paramref name="address"/>, newest first.</summary>
    protected static List<JObject> Mails(StandInServer server, string address) =>
        server.Services.Outbox.Read(address).Cast<JObject>().ToList();

    protected static string ActiveScene => SceneManager.GetActiveScene().name;

    protected static bool HasSession => SettingsStore.HasKey(AppSettings.Authorization.Key);
}
