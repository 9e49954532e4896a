using Tovra.Engine;

namespace Tovra.App.Scenes;

/// <summary>Onboarding, login, registration and password reset; their screens are added by the shell.</summary>
public static partial class LoginScene
{
    public static void Build(Scene scene)
    {
        SceneSetup.AddCommon();
        AddScreens();
    }

    /// <summary>The pages, forms and dialogs of the scene.</summary>
    static partial void AddScreens();
}
