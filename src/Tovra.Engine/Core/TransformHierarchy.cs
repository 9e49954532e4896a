using System.Collections;

namespace Tovra.Engine;

public partial class Transform : IEnumerable<Transform>
{
    private Transform? _parent;
    private readonly List<Transform> _children = [];

    internal List<Transform> Children => _children;

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int childCount => _children.Count;

    public Transform GetChild(int index)
    {
        if ((uint)index >= (uint)_children.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"'{name}' has {_children.Count} children.");
        }
        return _children[index];
    }

    /// <summary>
    /// Moves this object under <paramref name="newParent"/> (a root of its scene when null) as the
    /// last child. With <paramref name="worldPositionStays"/> the world pose is kept; otherwise the
    /// local pose is kept and the world pose follows the new parent.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (IsDestroyed || ReferenceEquals(newParent, _parent)) return;
        if (newParent is not null)
        {
            if (newParent == null) throw new ArgumentException("The new parent is destroyed.", nameof(newParent));
            if (newParent.IsChildOf(this)) throw new ArgumentException($"'{newParent.name}' is '{name}' or lies under it.", nameof(newParent));
        }
        var worldPosition = position;
        var worldRotation = rotation;
        var worldScale = lossyScale;
        var go = gameObject;
        if (_parent is not null) _parent._children.Remove(this);
        else go.SceneData.RemoveRoot(go);
        _parent = newParent;
        if (newParent is not null)
        {
            newParent._children.Add(this);
            go.SetSceneRecursive(newParent.gameObject.SceneData);
        }
        else
        {
            go.SceneData.AddRoot(go);
        }
        SceneChanges.Touch();
        if (worldPositionStays)
        {
            position = worldPosition;
            rotation = worldRotation;
            localScale = newParent is null ? worldScale : Divide(worldScale, newParent.lossyScale);
        }
        Lifecycle.RefreshActivation(go);
    }

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    private static Vector3 Divide(Vector3 a, Vector3 b) =>
        new(b.x != 0f ? a.x / b.x : 0f, b.y != 0f ? a.y / b.y : 0f, b.z != 0f ? a.z / b.z : 0f);

    /// <summary>Hangs a clone's transform under its parent while the clone is built, before it joins a scene.</summary>
    internal void AttachDetached(Transform newParent)
    {
        _parent = newParent;
        newParent._children.Add(this);
        SceneChanges.Touch();
    }

    public int GetSiblingIndex()
    {
        if (_parent is not null) return _parent._children.IndexOf(this);
        return gameObject.SceneData.Roots.IndexOf(gameObject);
    }

    /// <summary>Moves this object to <paramref name="index"/> among its siblings (clamped to the valid range).</summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent is not null) Move(_parent._children, this, index);
        else Move(gameObject.SceneData.Roots, gameObject, index);
    }

    private static void Move<T>(List<T> list, T item, int index)
    {
        list.Remove(item);
        list.Insert(System.Math.Clamp(index, 0, list.Count), item);
        SceneChanges.Touch();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>The descendant at a path of child names such as "Popup/RetryButton"; null when there is none.</summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var current = this;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0) continue;
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (child.name == part) { next = child; break; }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Makes every child a root of the scene, keeping its world pose.</summary>
    public void DetachChildren()
    {
        while (_children.Count > 0) _children[^1].SetParent(null, true);
    }

    /// <summary>True when this is <paramref name="parent"/> or lies anywhere under it.</summary>
    public bool IsChildOf(Transform parent)
    {
        for (var t = this; t is not null; t = t._parent)
        {
            if (ReferenceEquals(t, parent)) return true;
        }
        return false;
    }

    private void TakeOverHierarchy(Transform previous)
    {
        _parent = previous._parent;
        if (_parent is not null) _parent._children[_parent._children.IndexOf(previous)] = this;
        foreach (var child in previous._children)
        {
            child._parent = this;
            _children.Add(child);
        }
        previous._children.Clear();
        previous._parent = null;
        SceneChanges.Touch();
    }

    /// <summary>Enumerates the children by index, so the loop body may reparent or destroy them without an exception.</summary>
    public ChildEnumerator GetEnumerator() => new(this);
    IEnumerator<Transform> IEnumerable<Transform>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct ChildEnumerator : IEnumerator<Transform>
    {
        private readonly Transform _owner;
        private int _index;

        internal ChildEnumerator(Transform owner)
        {
            _owner = owner;
            _index = -1;
        }

        public readonly Transform Current => _owner._children[_index];
        readonly object IEnumerator.Current => Current;
        public bool MoveNext() => ++_index < _owner._children.Count;
        public void Reset() => _index = -1;
        public readonly void Dispose() { }
    }
}
