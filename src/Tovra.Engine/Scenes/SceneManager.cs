namespace Tovra.Engine;

/// <summary>
/// The scenes: registered by name as code that builds them, loaded one at a time. Objects that
/// must survive a load live in a separate persistent scene (<see cref="Object.DontDestroyOnLoad"/>).
/// </summary>
public static partial class SceneManager
{
    internal const string PersistentSceneName = "DontDestroyOnLoad";

    internal static SceneData Active { get; private set; } = NewDefaultScene();
    internal static SceneData Persistent { get; private set; } = new(PersistentSceneName, -1) { IsLoaded = true };

    private static SceneData NewDefaultScene() => new("Untitled", -1) { IsLoaded = true };

    public static Scene GetActiveScene() => new(Active);

    /// <summary>Every object of the active and the persistent scene, depth first.</summary>
    internal static IEnumerable<GameObject> AllObjects()
    {
        foreach (var go in Active.AllObjects()) yield return go;
        foreach (var go in Persistent.AllObjects()) yield return go;
    }

    /// <summary>Forgets every loaded object without callbacks and starts from an empty scene.</summary>
    internal static void ResetLoaded()
    {
        foreach (var go in AllObjects().ToList())
        {
            go.Abandon();
            foreach (var c in go.ComponentList) c.Abandon();
        }
        Active = NewDefaultScene();
        Persistent = new SceneData(PersistentSceneName, -1) { IsLoaded = true };
        SceneChanges.Touch();
    }
}
