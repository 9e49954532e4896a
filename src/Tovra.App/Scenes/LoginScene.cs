using Tovra.App.Authoring;
using Tovra.App.Catalogue;
using Tovra.App.Content;
using Tovra.App.Core;
using Tovra.App.Hosting;
using Tovra.App.Localization;
using Tovra.App.Media;
using Tovra.App.MiniMap;
using Tovra.App.Navigation;
using Tovra.App.Shell;
using Tovra.App.Tracking;
using Tovra.Engine;

namespace Tovra.App.Scenes;

/// <summary>Onboarding, login, registration and password reset; their screens are added by the shell.</summary>
public static partial class LoginScene
{
    public static void Build(Scene scene)
    {
        AddScreens(SceneSetup.AddCommon());
    }

    /// <summary>The pages, forms and dialogs of the scene; <paramref name="levels"/> changes scenes for their controls.</summary>
    static partial void AddScreens(LevelManager levels);
}
