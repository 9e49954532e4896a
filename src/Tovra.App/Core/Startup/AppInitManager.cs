using Tovra.Engine;

namespace Tovra.App.Core;

/// <summary>Resets the one-shot flags of the settings store at every launch, when the start-up scene starts.</summary>
public sealed class AppInitManager : ScriptBehaviour
{
    public bool showLoginOnboarding = true;

    protected override void Start()
    {
        AppSettings.LoginOnboarding.Set(showLoginOnboarding ? 1 : 0);
        AppSettings.AppUpdateCheck.Set(0);
        AppSettings.UserRegister.Set(0);
        AppSettings.ChangePassword.Set(0);
    }
}
