using Tovra.Engine;

namespace Tovra.App.Scenes;

/// <summary>Onboarding, login, registration and password reset; their screens are added by the shell.</summary>
public static class LoginScene
{
    public static void Build(Scene scene) => SceneSetup.AddCommon();
}
