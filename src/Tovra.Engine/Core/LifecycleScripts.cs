/*
 * Takes scripts through Awake, OnEnable, Start, OnDisable and OnDestroy as objects are added,
 * switched on or off, or torn down. Enable puts a script that has not started on StartQueue;
 * RunStarts drains that queue and only then adds the script to the Update, LateUpdate and
 * FixedUpdate lists. The state between calls lives in flags on the script. Awoken, Running and
 * Started change before the matching callback runs, so a callback that re-enters this code meets
 * the new state.
 */
namespace Tovra.Engine;

internal static partial class Lifecycle
{
    private static readonly HookList[] Lists = CreateLists();
    private static readonly List<ScriptBehaviour> StartQueue = [];
    /// <summary>
    /// Holds the scripts RunStarts is walking, so a Start that enables another script appends to
    /// StartQueue and not to the list being enumerated, which would throw.
    /// </summary>
    private static readonly List<ScriptBehaviour> StartBatch = [];

    private static HookList[] CreateLists()
    {
        var lists = new HookList[ScriptHooks.KindCount];
        // Slot i belongs to the HookKind with value i; List depends on this when it casts a kind
        // to an index.
        for (var i = 0; i < lists.Length; i++) lists[i] = new HookList((HookKind)i);
        return lists;
    }

    internal static HookList List(HookKind kind) => Lists[(int)kind];

    private static void ResetScripts()
    {
        foreach (var list in Lists) list.Clear();
        StartQueue.Clear();
        StartBatch.Clear();
    }

    public static void ComponentAdded(Component c)
    {
        if (c is not ScriptBehaviour s || !s.gameObject.activeInHierarchy) return;
        Awake(s);
        // Awake may have destroyed, disabled or deactivated the script. If it set enabled to false
        // and back to true, EnabledChanged has already run Enable, and the Running test prevents a
        // second OnEnable.
        if (!s.IsDestroyed && s.enabled && s.gameObject.activeInHierarchy && !s.Running) Enable(s);
    }

    /// <summary>The object just became active in the hierarchy: Awake (first time) and OnEnable per script, in component order.</summary>
    public static void Activated(GameObject go)
    {
        // Walks a snapshot, because the callbacks may add or remove components.
        foreach (var c in go.ComponentList.ToArray())
        {
            if (!go.activeInHierarchy) return;
            if (c is not ScriptBehaviour s || s.IsDestroyed) continue;
            if (!s.Awoken) Awake(s);
            if (!s.IsDestroyed && s.enabled && go.activeInHierarchy && !s.Running) Enable(s);
        }
    }

    /// <summary>The object just became inactive in the hierarchy: OnDisable per live script; its timed tasks end.</summary>
    public static void Deactivated(GameObject go)
    {
        foreach (var c in go.ComponentList.ToArray())
        {
            if (c is not ScriptBehaviour s || s.IsDestroyed) continue;
            if (s.Running) Disable(s);
            // Not tied to Running: a disabled script can still own timed tasks.
            s.EndCoroutines();
        }
    }

    public static void EnabledChanged(ScriptBehaviour s)
    {
        // Here only the enabled value changes; Activated reads it when the object becomes active.
        if (!s.Awoken || !s.gameObject.activeInHierarchy) return;
        if (s.enabled && !s.Running) Enable(s);
        else if (!s.enabled && s.Running) Disable(s);
    }

    private static void Awake(ScriptBehaviour s)
    {
        s.Awoken = true;
        try { s.RunAwake(); }
        catch (Exception e) { Debug.LogException(e, s); }
    }

    private static void Enable(ScriptBehaviour s)
    {
        s.Running = true;
        if ((s.Hooks & HookFlags.Focus) != 0) List(HookKind.Focus).Add(s);
        if ((s.Hooks & HookFlags.Pause) != 0) List(HookKind.Pause).Add(s);
        if ((s.Hooks & HookFlags.Quit) != 0) List(HookKind.Quit).Add(s);
        try { s.RunOnEnable(); }
        catch (Exception e) { Debug.LogException(e, s); }
        // OnEnable may have disabled or destroyed the script, which must then not be queued or
        // listed.
        if (!s.Running || s.IsDestroyed) return;
        if (s.Started) JoinFrameLists(s);
        else if (!s.StartQueued)
        {
            // Prevents a second entry when the script is disabled and enabled again before
            // RunStarts, since Disable leaves the queue alone.
            s.StartQueued = true;
            StartQueue.Add(s);
        }
    }

    private static void Disable(ScriptBehaviour s)
    {
        s.Running = false;
        foreach (var list in Lists) list.Remove(s);
        try { s.RunOnDisable(); }
        catch (Exception e) { Debug.LogException(e, s); }
    }

    private static void JoinFrameLists(ScriptBehaviour s)
    {
        if ((s.Hooks & HookFlags.Update) != 0) List(HookKind.Update).Add(s);
        if ((s.Hooks & HookFlags.LateUpdate) != 0) List(HookKind.LateUpdate).Add(s);
        if ((s.Hooks & HookFlags.FixedUpdate) != 0) List(HookKind.FixedUpdate).Add(s);
    }

    /// <summary>
    /// Start for every live script that has not started, before the fixed steps and Update of the
    /// frame. Scripts added while this runs start in the same pass; scripts added later in the
    /// frame wait for the next one.
    /// </summary>
    public static void RunStarts()
    {
        while (StartQueue.Count > 0)
        {
            StartBatch.AddRange(StartQueue);
            StartQueue.Clear();
            foreach (var s in StartBatch)
            {
                // Cleared before the checks, so a script skipped because it is disabled can be
                // queued again by its next Enable.
                s.StartQueued = false;
                if (s.IsDestroyed || !s.Running || s.Started) continue;
                s.Started = true;
                try { s.RunStart(); }
                catch (Exception e) { Debug.LogException(e, s); }
                if (s.Running && !s.IsDestroyed) JoinFrameLists(s);
            }
            StartBatch.Clear();
        }
    }

    private static void TearDown(List<GameObject> tree)
    {
        // Two passes, so OnDisable has run across the whole tree before the first OnDestroy.
        foreach (var go in tree)
        {
            foreach (var c in go.ComponentList.ToArray())
            {
                if (c is ScriptBehaviour { Running: true } s) Disable(s);
            }
        }
        foreach (var go in tree)
        {
            foreach (var c in go.ComponentList.ToArray()) EndScript(c);
        }
    }

    private static void TearDown(Component c)
    {
        if (c is ScriptBehaviour { Running: true } s) Disable(s);
        EndScript(c);
    }

    private static void EndScript(Component c)
    {
        if (c is not ScriptBehaviour s) return;
        s.EndCoroutines();
        s.CancelInvoke();
        if (!s.Awoken) return;
        try { s.RunOnDestroy(); }
        catch (Exception e) { Debug.LogException(e, s); }
        // Repeated to end whatever OnDestroy itself started.
        s.EndCoroutines();
        s.CancelInvoke();
    }
}
