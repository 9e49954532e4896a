using Tovra.Engine;

namespace Tovra.App.Navigation;

/// <summary>A route node in AR: it stands on an inner point of its floor's route and hides once the visitor walks into it.</summary>
public sealed class RouteNode
{
    public required int indexInPath;
    public required Vector3 position;
    public GameObject? visual;
    public bool reached;
}

/// <summary>
/// The pool of node visuals. A route takes its nodes from here and gives them all back when it is
/// torn down; a reached node only hides, so while the route still lists it no other route can be
/// handed the same object.
/// </summary>
public sealed class PathPooling
{
    private readonly List<GameObject> _free = [];
    private readonly Func<GameObject> _make;
    private readonly Transform _home;

    public PathPooling(Transform home, Func<GameObject> make)
    {
        (_home, _make) = (home, make);
    }

    public IReadOnlyList<GameObject> pooledObjects => _free;

    public GameObject GetPooledObject()
    {
        GameObject node;
        if (_free.Count == 0) node = _make();
        else
        {
            node = _free[0];
            _free.RemoveAt(0);
        }
        node.SetActive(false);
        return node;
    }

    public void AddToPool(GameObject node)
    {
        if (!node.IsAlive()) return;
        node.SetActive(false);
        node.transform.SetParent(_home, false);
        if (!_free.Contains(node)) _free.Add(node);
        node.name = "pooled point " + _free.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
