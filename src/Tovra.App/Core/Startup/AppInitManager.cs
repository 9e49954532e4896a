using Tovra.App.Authoring;
using Tovra.App.Catalogue;
using Tovra.App.Content;
using Tovra.App.Hosting;
using Tovra.App.Localization;
using Tovra.App.Media;
using Tovra.App.MiniMap;
using Tovra.App.Navigation;
using Tovra.App.Scenes;
using Tovra.App.Shell;
using Tovra.App.Tracking;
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
