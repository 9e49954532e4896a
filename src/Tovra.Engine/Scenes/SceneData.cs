namespace Tovra.Engine;

/// <summary>A loaded (or loading) scene: its identity and its root objects in order.</summary>
internal sealed class SceneData(string name, int buildIndex)
{
    private static int _lastHandle;

    public string Name { get; } = name;
    public int BuildIndex { get; } = buildIndex;
    public int Handle { get; } = ++_lastHandle;
    public bool IsLoaded { get; set; }
    public List<GameObject> Roots { get; } = [];

    public void AddRoot(GameObject go)
    {
        Roots.Add(go);
        SceneChanges.Touch();
    }

    public void RemoveRoot(GameObject go)
    {
        Roots.Remove(go);
        SceneChanges.Touch();
    }

    /// <summary>Every object of the scene, depth first in sibling order.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        var stack = new Stack<Transform>();
        for (var i = Roots.Count - 1; i >= 0; i--) stack.Push(Roots[i].transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            yield return t.gameObject;
            var children = t.Children;
            for (var i = children.Count - 1; i >= 0; i--) stack.Push(children[i]);
        }
    }
}
