using Tovra.App.Core;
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
