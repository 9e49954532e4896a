namespace Tovra.Engine;

/// <summary>
/// The base of everything the engine owns: scene objects, components and assets. A destroyed
/// object compares equal to null and converts to false, although the C# reference stays valid;
/// test with <c>obj == null</c> or <c>if (obj)</c>, never with <c>is null</c> or <c>?.</c>.
/// </summary>
public abstract class Object
{
    private static int _lastId;
    private int _instanceId = ++_lastId;
    private string _name = "";

    /// <summary>True once destroyed, or once the engine was reset under it.</summary>
    internal bool IsDestroyed { get; private protected set; }

    /// <summary>True while the teardown callbacks run, so that a second destroy does nothing.</summary>
    internal bool IsBeingDestroyed { get; private protected set; }

    public virtual string name
    {
        get => _name;
        set => _name = value ?? "";
    }

    public int GetInstanceID() => _instanceId;

    public static implicit operator bool(Object? o) => o is not null && !o.IsDestroyed;

    public static bool operator ==(Object? a, Object? b)
    {
        var aGone = a is null || a.IsDestroyed;
        var bGone = b is null || b.IsDestroyed;
        if (aGone || bGone) return aGone && bGone;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(Object? a, Object? b) => !(a == b);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);
    public override int GetHashCode() => _instanceId;
    public override string ToString() => $"{name} ({GetType().Name})";

    /// <summary>
    /// Ends the object now. Scene objects run their teardown callbacks first; assets release what
    /// they hold. Overrides must call the base.
    /// </summary>
    internal virtual void DestroyNow() => IsDestroyed = true;

    /// <summary>Marks the object destroyed without any callback: the engine was reset under it.</summary>
    internal void Abandon() => IsDestroyed = true;

    /// <summary>A copy for <see cref="Instantiate{T}(T)"/> of an object that is not a scene object.</summary>
    internal virtual Object CloneAsset()
    {
        var copy = (Object)MemberwiseClone();
        copy._instanceId = ++_lastId;
        copy.name = name + "(Clone)";
        return copy;
    }

    /// <summary>
    /// Copies an object. A scene object is copied with its whole subtree and components; references
    /// between the copied objects point at the copies. The copy of a root is named "name(Clone)" and
    /// placed in the active scene at the original's world pose.
    /// </summary>
    public static T Instantiate<T>(T original) where T : Object => Clone(original, null, true, null);

    /// <summary>Copies under <paramref name="parent"/>; the copy keeps the original's local pose unless <paramref name="worldPositionStays"/>.</summary>
    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : Object =>
        Clone(original, parent, worldPositionStays, null);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation) where T : Object =>
        Clone(original, null, true, (position, rotation));

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent) where T : Object =>
        Clone(original, parent, true, (position, rotation));

    private static T Clone<T>(T original, Transform? parent, bool worldPositionStays, (Vector3, Quaternion)? pose) where T : Object
    {
        if (original == null) throw new ArgumentException("The object to instantiate is null or destroyed.", nameof(original));
        if (parent is not null && parent == null) throw new ArgumentException("The parent is destroyed.", nameof(parent));
        return original switch
        {
            GameObject go => (T)(Object)ObjectCloner.CloneTree(go, parent, worldPositionStays, pose).Root,
            Component c => (T)ObjectCloner.CloneTree(c.gameObject, parent, worldPositionStays, pose).Map[c],
            _ => (T)original.CloneAsset(),
        };
    }

    /// <summary>Destroys the object at the end of the frame, or at the end of the first frame <paramref name="t"/> seconds from now.</summary>
    public static void Destroy(Object? obj, float t = 0f)
    {
        if (obj == null) return;
        if (obj is Transform) { Debug.LogError("A Transform cannot be destroyed; destroy its GameObject instead."); return; }
        Lifecycle.QueueDestroy(obj!, t);
    }

    /// <summary>Destroys the object at once, running its teardown callbacks inside this call.</summary>
    public static void DestroyImmediate(Object? obj)
    {
        if (obj == null) return;
        if (obj is Transform) { Debug.LogError("A Transform cannot be destroyed; destroy its GameObject instead."); return; }
        obj!.DestroyNow();
    }

    /// <summary>Keeps a root object (and its subtree) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(Object target)
    {
        var go = target switch { GameObject g => g, Component c => c.gameObject, _ => null };
        if (go == null) return;
        if (go!.transform.parent is not null)
        {
            Debug.LogWarning($"DontDestroyOnLoad only works for root objects; '{go.name}' has a parent.");
            return;
        }
        go.MoveToScene(SceneManager.Persistent);
    }

    /// <summary>The first object of type <typeparamref name="T"/> in the loaded scenes; objects in inactive hierarchies only when asked.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var go in SceneManager.AllObjects())
        {
            if (!includeInactive && !go.activeInHierarchy) continue;
            if (go is T t) return t;
            var c = go.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        foreach (var go in SceneManager.AllObjects())
        {
            if (!includeInactive && !go.activeInHierarchy) continue;
            if (go is T t) found.Add(t);
            go.AddComponents(found);
        }
        return found.ToArray();
    }
}
