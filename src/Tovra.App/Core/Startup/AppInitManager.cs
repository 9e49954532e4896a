using Tovra.Engine;

namespace Tovra.App.Core;

/// <summary>Resets the one-shot flags of the settings store at every launch, when the start-up scene starts.</summary>
public sealed class AppInitManager : ScriptBehaviour
{
    public bool showLoginOnboarding = true;

    protected override void Start()
    {
        SettingsStore.SetInt("LOGIN_ONBOARDING", showLoginOnboarding ? 1 : 0);
        SettingsStore.SetInt("APP_UPDATE_CHECK", 0);
        SettingsStore.SetInt("USER_REGISTER", 0);
        SettingsStore.SetInt("CHANGE_PASSWORD", 0);
    }
}
