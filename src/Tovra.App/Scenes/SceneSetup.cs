using Tovra.App.Core;
using Tovra.Engine;

namespace Tovra.App.Scenes;

/// <summary>Builds scene objects the way a scene file holds them: settings in place before the components wake.</summary>
internal static class SceneSetup
{
    /// <summary>A root object named <paramref name="name"/> with a <typeparamref name="T"/> whose settings <paramref name="configure"/> fills.</summary>
    public static T Add<T>(string name, Action<T>? configure = null) where T : Component
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var component = go.AddComponent<T>();
        configure?.Invoke(component);
        go.SetActive(true);
        return component;
    }

    /// <summary>What every scene holds: the scene changer (whose login load goes to "Login"), plain loads for controls, and the language choice.</summary>
    public static LevelManager AddCommon()
    {
        var levels = Add<LevelManager>(nameof(LevelManager), l => l.levelToLoad = AppScenes.Login);
        Add<SceneLoader>(nameof(SceneLoader));
        Add<LocalizeManager>(nameof(LocalizeManager));
        return levels;
    }
}
