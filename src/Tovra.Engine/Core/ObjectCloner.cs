/*
 * Builds a copy in two passes: CopyShell creates the objects and components and records original
 * and copy in a map, then CopyFields fills the fields and redirects references through that map.
 * The map must be complete first, because a field may point at something later in the tree. The
 * copy is then placed, posed and named before Lifecycle activates it, so Awake and OnEnable find
 * it finished. Between calls only the field list per type is kept.
 */
using System.Collections;
using System.Reflection;

namespace Tovra.Engine;

/// <summary>
/// Copies an object tree for <see cref="Object.Instantiate{T}(T)"/>. Each component of the copy is
/// made fresh (its constructor and field initialisers run), then its fields are copied from the
/// original: references to objects and components inside the copied tree are pointed at their
/// copies, arrays and lists are copied (so a copy never shares a list with its template), anything
/// else is shared. Read-only fields, [NonSerialized] fields, events and the engine's own fields are
/// left as the constructor made them.
/// </summary>
internal static class ObjectCloner
{
    /// <summary>
    /// Map leads from an original to its copy; Instantiate uses it to return the copy of the
    /// component it was given.
    /// </summary>
    internal sealed record Result(GameObject Root, Dictionary<Object, Object> Map);

    private static readonly Dictionary<Type, FieldInfo[]> FieldsByType = [];

    public static Result CloneTree(GameObject original, Transform? parent, bool worldPositionStays, (Vector3 Position, Quaternion Rotation)? pose)
    {
        // Keys match by identity, whatever equality a derived type may define.
        var map = new Dictionary<Object, Object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        var root = CopyShell(original, map, pairs);
        foreach (var (from, to) in pairs) CopyFields(from, to, map);

        var t = root.transform;
        if (pose is { } p)
        {
            // The parent must be set first, because the world setters convert through it: under an
            // unrotated, unscaled parent at x = 10, world x = 12 is stored as local x = 2.
            Place(root, parent);
            t.SetPositionAndRotation(p.Position, p.Rotation);
        }
        else if (parent is not null && !worldPositionStays)
        {
            // The local pose copied by CopyShell stands, now relative to the new parent.
            Place(root, parent);
        }
        else
        {
            // Local values would mean another place under another parent, so the world pose is
            // carried over. An original at local x = 2 under a plain parent at x = 10 yields a
            // root copy at x = 12. The local scale is not converted.
            var worldPosition = original.transform.position;
            var worldRotation = original.transform.rotation;
            Place(root, parent);
            t.SetPositionAndRotation(worldPosition, worldRotation);
        }
        root.name = original.name + "(Clone)";
        // Callbacks run inside this call, so scripts may already have changed or destroyed parts
        // of the copy when the result is returned.
        foreach (var go in Lifecycle.SettleNewTree(root)) Lifecycle.Activated(go);
        return new Result(root, map);
    }

    private static void Place(GameObject root, Transform? parent)
    {
        if (parent is null)
        {
            root.SceneData = SceneManager.Active;
            SceneManager.Active.AddRoot(root);
            root.SetSceneRecursive(SceneManager.Active);
        }
        else
        {
            root.transform.AttachDetached(parent);
            // The copy joins the parent's scene, which need not be the active one.
            root.SetSceneRecursive(parent.gameObject.SceneData);
        }
    }

    private static GameObject CopyShell(GameObject source, Dictionary<Object, Object> map, List<(Component, Component)> pairs)
    {
        // Passing the transform's type gives a UI object the same kind of transform in the copy.
        var copy = new GameObject(source.name, false, source.transform.GetType())
        {
            tag = source.tag,
            layer = source.layer,
            isStatic = source.isStatic,
        };
        copy.SetActiveSelfSilently(source.activeSelf);
        copy.transform.CopyLocalPose(source.transform);
        map[source] = copy;
        map[source.transform] = copy.transform;
        // CopyLocalPose has handled the base pose; this pair carries over fields declared by a
        // Transform subclass. For a plain Transform, FieldsOf returns nothing.
        pairs.Add((source.transform, copy.transform));
        foreach (var component in source.ComponentList)
        {
            // The transform was already created together with the object.
            if (component is Transform) continue;
            var clone = GameObject.CreateComponent(component.GetType());
            clone.Attach(copy);
            copy.ComponentList.Add(clone);
            map[component] = clone;
            pairs.Add((component, clone));
        }
        foreach (var child in source.transform.Children)
        {
            CopyShell(child.gameObject, map, pairs).transform.AttachDetached(copy.transform);
        }
        return copy;
    }

    private static void CopyFields(Component from, Component to, Dictionary<Object, Object> map)
    {
        foreach (var field in FieldsOf(from.GetType()))
        {
            field.SetValue(to, Remap(field.GetValue(from), map));
        }
    }

    private static object? Remap(object? value, Dictionary<Object, Object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case Object o:
                // A reference to something outside the copied tree stays as it is, so the copy
                // shares it with the original.
                return map.TryGetValue(o, out var copy) ? copy : o;
            case Array array:
            {
                var result = (Array)array.Clone();
                // Array.Clone is shallow, so elements that may be engine objects are remapped one
                // by one; an int[] needs no second step.
                if (IsObjectType(array.GetType().GetElementType()))
                {
                    for (var i = 0; i < result.Length; i++) result.SetValue(Remap(result.GetValue(i), map), i);
                }
                return result;
            }
            // Exactly List<T> is copied; other collections, including classes derived from it,
            // fall to the default case and are shared.
            case IList list when IsList(value.GetType()):
            {
                var result = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                var remap = IsObjectType(value.GetType().GetGenericArguments()[0]);
                foreach (var item in list) result.Add(remap ? Remap(item, map) : item);
                return result;
            }
            default:
                return value;
        }
    }

    private static bool IsList(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);

    /// <summary>
    /// Element type object counts too, since such a list may hold engine objects.
    /// </summary>
    private static bool IsObjectType(Type? type) => type is not null && (typeof(Object).IsAssignableFrom(type) || type == typeof(object));

    /// <summary>The copyable fields of a component type: those declared below the engine's base classes.</summary>
    private static FieldInfo[] FieldsOf(Type type)
    {
        if (FieldsByType.TryGetValue(type, out var cached)) return cached;
        var fields = new List<FieldInfo>();
        // Climbs class by class because reflection does not return a base class's private fields
        // for a derived type; DeclaredOnly keeps inherited fields from being listed twice.
        for (var t = type; t is not null && !IsEngineBase(t); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // The delegate test covers events, whose backing fields are delegates, and also
                // plain delegate fields.
                if (f.IsInitOnly || f.IsDefined(typeof(NonSerializedAttribute), false) || typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                fields.Add(f);
            }
        }
        var result = fields.ToArray();
        FieldsByType[type] = result;
        return result;
    }

    /// <summary>
    /// The climb stops at the first of these, so state such as Awoken or Running is not copied and
    /// the clone begins its own life cycle.
    /// </summary>
    private static bool IsEngineBase(Type t) =>
        t == typeof(Transform) || t == typeof(ScriptBehaviour) || t == typeof(Behaviour) || t == typeof(Component) || t == typeof(Object);
}
