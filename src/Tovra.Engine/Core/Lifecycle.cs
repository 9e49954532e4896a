namespace Tovra.Engine;

/// <summary>
/// The life of scene objects and their components: activation, teardown and the end-of-frame
/// destroy queue. Everything here runs on the main thread.
/// </summary>
internal static partial class Lifecycle
{
    private readonly record struct PendingDestroy(Object Target, double Due);

    private static readonly List<PendingDestroy> DestroyQueue = [];

    internal static void Reset()
    {
        DestroyQueue.Clear();
        ResetScripts();
    }

    public static void QueueDestroy(Object target, float delay) =>
        DestroyQueue.Add(new PendingDestroy(target, Time.timeAsDouble + System.Math.Max(0f, delay)));

    /// <summary>The destroy step at the end of a frame: everything due goes, including what their OnDestroy queues.</summary>
    public static void RunDestroys()
    {
        if (DestroyQueue.Count == 0) return;
        var now = Time.timeAsDouble + 1e-6;
        for (var i = 0; i < DestroyQueue.Count;)
        {
            var item = DestroyQueue[i];
            if (item.Due > now) { i++; continue; }
            DestroyQueue.RemoveAt(i);
            item.Target.DestroyNow();
        }
    }

    /// <summary>Recomputes active-in-hierarchy below <paramref name="go"/> and runs the callbacks of what changed.</summary>
    public static void RefreshActivation(GameObject go)
    {
        var parentActive = go.transform.parent?.gameObject.activeInHierarchy ?? true;
        var changed = new List<GameObject>();
        Propagate(go, parentActive, changed);
        foreach (var obj in changed)
        {
            if (obj.IsDestroyed) continue;
            if (obj.activeInHierarchy) Activated(obj);
            else Deactivated(obj);
        }
    }

    private static void Propagate(GameObject go, bool parentActive, List<GameObject> changed)
    {
        var now = parentActive && go.activeSelf;
        if (now == go.activeInHierarchy) return;
        go.activeInHierarchy = now;
        changed.Add(go);
        foreach (var child in go.transform.Children) Propagate(child.gameObject, now, changed);
    }

    /// <summary>Sets active-in-hierarchy of a fresh subtree (a clone) without callbacks; returns its active objects.</summary>
    public static List<GameObject> SettleNewTree(GameObject root)
    {
        var active = new List<GameObject>();
        Settle(root, root.transform.parent?.gameObject.activeInHierarchy ?? true, active);
        return active;
    }

    private static void Settle(GameObject go, bool parentActive, List<GameObject> active)
    {
        go.activeInHierarchy = parentActive && go.activeSelf;
        if (go.activeInHierarchy) active.Add(go);
        foreach (var child in go.transform.Children) Settle(child.gameObject, go.activeInHierarchy, active);
    }

    public static void DestroyGameObject(GameObject go)
    {
        var tree = new List<GameObject>();
        Collect(go, tree);
        TearDown(tree);
        var t = go.transform;
        if (t.parent is not null) t.parent.Children.Remove(t);
        else go.SceneData.RemoveRoot(go);
        foreach (var obj in tree) obj.MarkDestroyed();
        SceneChanges.Touch();
    }

    private static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var child in go.transform.Children) Collect(child.gameObject, into);
    }

    public static void DestroyComponent(Component c)
    {
        var go = c.gameObject;
        TearDown(c);
        go.ComponentList.Remove(c);
        c.MarkDestroyed();
        SceneChanges.Touch();
    }
}
