/*
 * Adds components to a GameObject and searches for them on the object, down its children, up its
 * parents and across the scenes' objects. Single-object lookups scan the component list in order
 * and match by type, so base classes and interfaces work too. The tree searches repeat that scan
 * on each object they visit, and the static Find methods walk SceneManager.AllObjects instead.
 * Adding a Transform type takes a separate path that swaps the existing transform.
 */
using System.Diagnostics.CodeAnalysis;

namespace Tovra.Engine;

public sealed partial class GameObject
{
    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    /// <summary>
    /// Adds a component. On an object active in the hierarchy its Awake and OnEnable run inside
    /// this call; otherwise at the object's first activation. Adding a <see cref="Transform"/>
    /// subclass replaces the object's transform, keeping its pose, parent and children.
    /// </summary>
    public Component AddComponent(Type type)
    {
        // The checks come before anything is created, so a rejected call leaves the object
        // unchanged.
        ArgumentNullException.ThrowIfNull(type);
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to the destroyed object '{name}'.");
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        }
        if (typeof(Transform).IsAssignableFrom(type)) return ReplaceTransform(type);
        var component = CreateComponent(type);
        // The owner and the list entry must be in place before Lifecycle is told, because Awake
        // may run inside that call and look up its object or this component.
        component.Attach(this);
        _components.Add(component);
        SceneChanges.Touch();
        Lifecycle.ComponentAdded(component);
        return component;
    }

    /// <summary>
    /// Accepts a non-public parameterless constructor. The new component has no owner until the
    /// caller attaches it.
    /// </summary>
    internal static Component CreateComponent(Type type) =>
        (Component)(Activator.CreateInstance(type, nonPublic: true)
            ?? throw new InvalidOperationException($"{type.Name} could not be created."));

    private Transform ReplaceTransform(Type type)
    {
        // A transform that already is of the type, or of a subclass, is kept: asking for a plain
        // Transform returns the current one.
        if (type.IsInstanceOfType(transform)) return transform;
        var old = transform;
        var replacement = (Transform)CreateComponent(type);
        replacement.Attach(this);
        replacement.TakeOver(old);
        // The constructor adds the transform first, so slot 0 is the old one; writing over it
        // keeps the transform ahead of other components in lookups.
        _components[0] = replacement;
        transform = replacement;
        // Only flags the old transform. The object lives on and the slot is already refilled, so
        // the usual destroy path with its teardown and list removal is not used.
        old.MarkDestroyed();
        return replacement;
    }

    /// <summary>The first component of type <typeparamref name="T"/> (a class or an interface) on this object.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t) return t;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
        {
            if (type.IsInstanceOfType(c)) return c;
        }
        return null;
    }

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        AddComponents(list);
        return list.ToArray();
    }

    /// <summary>
    /// Empties the caller's list first, so one list can be reused between calls without a new array
    /// each time.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        AddComponents(results);
    }

    /// <summary>
    /// Appends without clearing, which the tree searches rely on to gather matches from many
    /// objects in one list.
    /// </summary>
    internal void AddComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t) results.Add(t);
        }
    }

    /// <summary>The first match on this object or its descendants, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search of its whole branch, since nothing below it can be
        // active in the hierarchy.
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>
    /// Adds an object's own matches before those of its children, giving the same depth-first order
    /// as the single search.
    /// </summary>
    private void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        AddComponents(results);
        foreach (var child in transform.Children) child.gameObject.CollectInChildren(results, includeInactive);
    }

    /// <summary>The first match on this object or its ancestors, nearest first; inactive objects only when asked.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            // Skips the object but keeps climbing, unlike the search downwards: an inactive object
            // can still have active ancestors.
            if (!includeInactive && !t.gameObject.activeInHierarchy) continue;
            var found = t.gameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// Starts with this object itself, so its own matches come before those of its parents.
    /// </summary>
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (var t = transform; t is not null; t = t.parent)
        {
            if (includeInactive || t.gameObject.activeInHierarchy) t.gameObject.AddComponents(list);
        }
        return list.ToArray();
    }

    /// <summary>
    /// The first active object with this name. A name with '/' is a path of names from an
    /// object down to a descendant; a leading '/' requires the first name to be a root.
    /// </summary>
    public static GameObject? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!name.Contains('/'))
        {
            foreach (var go in SceneManager.AllObjects())
            {
                if (go.activeInHierarchy && go.name == name) return go;
            }
            return null;
        }
        // For "/A/B/C" the first name is "A", the rest is "B/C", and A must have no parent.
        // Without the leading slash, A may sit at any depth.
        var rootOnly = name.StartsWith('/');
        var path = rootOnly ? name[1..] : name;
        var slash = path.IndexOf('/');
        var first = slash < 0 ? path : path[..slash];
        var rest = slash < 0 ? "" : path[(slash + 1)..];
        foreach (var go in SceneManager.AllObjects())
        {
            if (go.name != first || (rootOnly && go.transform.parent is not null)) continue;
            // A failed candidate does not end the search: if one "A" lacks the rest of the path,
            // or the object found is inactive, the next object named "A" is tried. Testing the
            // final object is enough, as it is active only when its ancestors are.
            var found = rest.Length == 0 ? go.transform : go.transform.Find(rest);
            if (found is not null && found.gameObject.activeInHierarchy) return found.gameObject;
        }
        return null;
    }

    public static GameObject? FindWithTag(string tag) => FindGameObjectWithTag(tag);

    /// <summary>
    /// Returns the first match in the order AllObjects yields. "Untagged" is an ordinary value here
    /// and finds objects whose tag was never set.
    /// </summary>
    public static GameObject? FindGameObjectWithTag(string tag)
    {
        foreach (var go in SceneManager.AllObjects())
        {
            if (go.activeInHierarchy && go._tag == tag) return go;
        }
        return null;
    }

    /// <summary>
    /// Gives an empty array, not null, when nothing matches.
    /// </summary>
    public static GameObject[] FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var go in SceneManager.AllObjects())
        {
            if (go.activeInHierarchy && go._tag == tag) list.Add(go);
        }
        return list.ToArray();
    }
}
