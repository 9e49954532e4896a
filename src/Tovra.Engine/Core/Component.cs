/*
 * Ties a component to its owning GameObject and forwards name, tag and lookups to it. The owner is
 * set once through Attach after construction, so members that go through gameObject throw in a
 * constructor. Destruction runs through Lifecycle, which tears the component down before it is
 * marked destroyed.
 */
using System.Diagnostics.CodeAnalysis;

namespace Tovra.Engine;

/// <summary>Something attached to a <see cref="GameObject"/>. Its name and tag are those of its object.</summary>
public abstract class Component : Object
{
    private GameObject? _gameObject;

    public GameObject gameObject =>
        _gameObject ?? throw new InvalidOperationException($"This {GetType().Name} is not attached to an object.");

    public Transform transform => gameObject.transform;

    /// <summary>
    /// Reading the name of an unattached component gives an empty string, while setting it throws;
    /// a rename changes the whole object's name.
    /// </summary>
    public override string name
    {
        get => _gameObject?.name ?? "";
        set => gameObject.name = value;
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public bool CompareTag(string tag) => gameObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public Component? GetComponent(Type type) => gameObject.GetComponent(type);
    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class => gameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public void GetComponents<T>(List<T> results) where T : class => gameObject.GetComponents(results);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInParent<T>(includeInactive);
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInParent<T>(includeInactive);

    /// <summary>
    /// Sets only the back reference; the caller must also put the component in the owner's list.
    /// </summary>
    internal void Attach(GameObject owner) => _gameObject = owner;

    internal override void DestroyNow()
    {
        // The flag is raised before teardown starts, so a repeated call from inside it returns at
        // once.
        if (IsDestroyed || IsBeingDestroyed) return;
        IsBeingDestroyed = true;
        Lifecycle.DestroyComponent(this);
    }

    /// <summary>
    /// Sets the flag alone, with no teardown or list removal; callers do those steps themselves
    /// where they are needed.
    /// </summary>
    internal void MarkDestroyed() => IsDestroyed = true;
}
