namespace Tovra.Engine;

/// <summary>
/// Gathers components from every object active in the loaded scenes, depth first in
/// hierarchy order, skipping inactive subtrees. The stack is kept, so a walk allocates nothing.
/// Main thread only.
/// </summary>
internal static class SceneWalk
{
    private static readonly Stack<Transform> Pending = new();

    public static void Collect<T>(List<T> into) where T : Component
    {
        into.Clear();
        Push(SceneManager.Persistent.Roots);
        Push(SceneManager.Active.Roots);
        while (Pending.Count > 0)
        {
            var t = Pending.Pop();
            var go = t.gameObject;
            if (go.IsDestroyed || !go.activeInHierarchy) continue;
            foreach (var c in go.ComponentList)
            {
                if (c is T match && !c.IsDestroyed) into.Add(match);
            }
            var children = t.Children;
            for (var i = children.Count - 1; i >= 0; i--) Pending.Push(children[i]);
        }
    }

    private static void Push(List<GameObject> roots)
    {
        for (var i = roots.Count - 1; i >= 0; i--) Pending.Push(roots[i].transform);
    }
}

/// <summary>
/// The components of one kind on active objects, in hierarchy order, walked again only after the
/// scenes changed shape (<see cref="SceneChanges"/>), so that a steady scene is not walked each frame.
/// </summary>
internal sealed class KeptSceneList<T> where T : Component
{
    private readonly List<T> _items = [];
    private int _version = -1;

    public List<T> Current()
    {
        if (_version != SceneChanges.Version)
        {
            SceneWalk.Collect(_items);
            _version = SceneChanges.Version;
        }
        return _items;
    }
}
