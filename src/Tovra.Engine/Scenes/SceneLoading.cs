namespace Tovra.Engine;

/// <summary>
/// Scene loading. <see cref="LoadScene(string)"/> called inside a frame takes effect at the end of
/// that frame, after the destroys; called between frames it takes effect at once. A load destroys
/// every object of the active scene (with their OnDisable and OnDestroy), except those kept with
/// <see cref="Object.DontDestroyOnLoad"/>, then runs the scene's builder and raises
/// <see cref="sceneLoaded"/>. Async loads reach 0.9 on the next frame, wait there until activation
/// is allowed, and are activated (and done) at the end of a frame, one at a time in order.
/// </summary>
public static partial class SceneManager
{
    private sealed class PendingLoad(int index, AsyncOperation op, int requestedFrame)
    {
        public int Index { get; } = index;
        public AsyncOperation Op { get; } = op;
        public int RequestedFrame { get; } = requestedFrame;
        public bool Activate { get; set; }
    }

    private static readonly List<(string Name, Action<Scene> Build)> Registered = [];
    private static readonly List<PendingLoad> AsyncLoads = [];
    private static int _pendingIndex = -1;

    /// <summary>Raised after a scene was built, before its scripts' Start.</summary>
    public static event Action<Scene, LoadSceneMode>? sceneLoaded;

    public static int sceneCountInBuildSettings => Registered.Count;

    /// <summary>
    /// Registers (or replaces) the code that builds a scene. The build index is the place in the
    /// registration order. Registrations outlive engine resets.
    /// </summary>
    public static void Register(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        var index = Registered.FindIndex(r => r.Name == name);
        if (index >= 0) Registered[index] = (name, build);
        else Registered.Add((name, build));
    }

    public static void LoadScene(string sceneName) => LoadScene(IndexOf(sceneName), sceneName);

    public static void LoadScene(int sceneBuildIndex) => LoadScene(sceneBuildIndex, sceneBuildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private static void LoadScene(int index, string label)
    {
        if (!IsRegistered(index, label)) return;
        if (EngineHost.InFrame) _pendingIndex = index;
        else Load(index);
    }

    /// <summary>Starts a background load; null (and an error in the log) when no such scene is registered.</summary>
    public static AsyncOperation? LoadSceneAsync(string sceneName) => LoadSceneAsync(IndexOf(sceneName), sceneName);

    public static AsyncOperation? LoadSceneAsync(int sceneBuildIndex) =>
        LoadSceneAsync(sceneBuildIndex, sceneBuildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private static AsyncOperation? LoadSceneAsync(int index, string label)
    {
        if (!IsRegistered(index, label)) return null;
        var op = new AsyncOperation();
        AsyncLoads.Add(new PendingLoad(index, op, Time.frameCount));
        return op;
    }

    private static int IndexOf(string name) => Registered.FindIndex(r => r.Name == name);

    private static bool IsRegistered(int index, string label)
    {
        if (index >= 0 && index < Registered.Count) return true;
        Debug.LogError($"Scene '{label}' couldn't be loaded because it has not been registered.");
        return false;
    }

    /// <summary>In the timed-task step: the first waiting load reaches 0.9 and, when allowed, is marked for activation.</summary>
    internal static void AdvanceLoads()
    {
        if (AsyncLoads.Count == 0) return;
        var head = AsyncLoads[0];
        if (head.RequestedFrame >= Time.frameCount) return;
        head.Op.progress = 0.9f;
        if (head.Op.allowSceneActivation) head.Activate = true;
    }

    /// <summary>At the end of the frame: the pending plain load, then an async load marked for activation.</summary>
    internal static void ApplyPendingLoads()
    {
        if (_pendingIndex >= 0)
        {
            var index = _pendingIndex;
            _pendingIndex = -1;
            Load(index);
        }
        if (AsyncLoads.Count > 0 && AsyncLoads[0].Activate)
        {
            var head = AsyncLoads[0];
            AsyncLoads.RemoveAt(0);
            Load(head.Index);
            head.Op.Complete();
        }
    }

    private static void Load(int index)
    {
        var (name, build) = Registered[index];
        var old = Active;
        foreach (var root in old.Roots.ToArray()) root.DestroyNow();
        old.IsLoaded = false;
        var data = new SceneData(name, index);
        Active = data;
        SceneChanges.Touch();
        Time.MarkLevelLoaded();
        var scene = new Scene(data);
        try { build(scene); }
        catch (Exception e) { Debug.LogException(e); }
        data.IsLoaded = true;
        if (sceneLoaded is null) return;
        foreach (var handler in sceneLoaded.GetInvocationList())
        {
            try { ((Action<Scene, LoadSceneMode>)handler)(scene, LoadSceneMode.Single); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    internal static void Reset()
    {
        ResetLoaded();
        AsyncLoads.Clear();
        _pendingIndex = -1;
        sceneLoaded = null;
    }
}
