namespace Tovra.Engine;

/// <summary>
/// A scene object: a name, a tag, a layer, an active flag, a <see cref="Transform"/> and the
/// components attached to it. A new object is a root of the active scene.
/// </summary>
public sealed partial class GameObject : Object
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new(2);
    private string _tag = Untagged;
    private int _layer;
    private bool _activeSelf = true;

    public GameObject() : this("New Game Object") { }

    public GameObject(string name) : this(name, true, typeof(Transform)) { }

    /// <summary>
    /// Creates an object with the given components added in order. A <see cref="Transform"/>
    /// subclass among them replaces the plain transform (UI objects are made this way).
    /// </summary>
    public GameObject(string name, params Type[] components) : this(name, true, TransformTypeOf(components))
    {
        foreach (var type in components)
        {
            if (!typeof(Transform).IsAssignableFrom(type)) AddComponent(type);
        }
    }

    /// <summary>Creates an object; the cloner builds detached copies that join a scene only when complete.</summary>
    internal GameObject(string name, bool joinActiveScene, Type transformType)
    {
        base.name = name;
        transform = (Transform)CreateComponent(transformType);
        transform.Attach(this);
        _components.Add(transform);
        SceneChanges.Touch();
        SceneData = SceneManager.Active;
        if (joinActiveScene) SceneData.AddRoot(this);
    }

    private static Type TransformTypeOf(Type[] components)
    {
        Type result = typeof(Transform);
        foreach (var type in components)
        {
            ArgumentNullException.ThrowIfNull(type);
            if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type.Name} is not a component type.", nameof(components));
            if (typeof(Transform).IsAssignableFrom(type)) result = type;
        }
        return result;
    }

    public Transform transform { get; private set; }

    public GameObject gameObject => this;

    /// <summary>The scene this object belongs to (the scene of its root).</summary>
    public Scene scene => new(SceneData);

    internal SceneData SceneData { get; set; }

    /// <summary>Any text; objects start as "Untagged".</summary>
    public string tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? Untagged : value;
    }

    public bool CompareTag(string tag) => _tag == tag;

    /// <summary>The layer, 0 to 31, that cameras and ray casts filter by.</summary>
    public int layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "A layer must be in the range 0 to 31.");
            _layer = value;
        }
    }

    public bool activeSelf => _activeSelf;

    /// <summary>True when this object and all its ancestors are active.</summary>
    public bool activeInHierarchy
    {
        get;
        internal set
        {
            if (field == value) return;
            field = value;
            SceneChanges.Touch();
        }
    } = true;

    public bool isStatic { get; set; }

    public void SetActive(bool value)
    {
        if (IsDestroyed || _activeSelf == value) return;
        _activeSelf = value;
        Lifecycle.RefreshActivation(this);
    }

    internal void SetActiveSelfSilently(bool value) => _activeSelf = value;

    internal List<Component> ComponentList => _components;

    internal void MoveToScene(SceneData target)
    {
        if (SceneData == target) return;
        SceneData.RemoveRoot(this);
        target.AddRoot(this);
        SetSceneRecursive(target);
    }

    internal void SetSceneRecursive(SceneData target)
    {
        SceneData = target;
        foreach (var child in transform.Children) child.gameObject.SetSceneRecursive(target);
    }

    internal override void DestroyNow()
    {
        if (IsDestroyed || IsBeingDestroyed) return;
        IsBeingDestroyed = true;
        Lifecycle.DestroyGameObject(this);
    }

    /// <summary>Marks this object and its components destroyed once their callbacks have run.</summary>
    internal void MarkDestroyed()
    {
        base.DestroyNow();
        foreach (var c in _components) c.MarkDestroyed();
    }
}
