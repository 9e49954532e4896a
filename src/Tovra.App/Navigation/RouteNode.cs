using Tovra.Engine;

namespace Tovra.App.Navigation;

/// <summary>A route node in AR: it stands on an inner point of its floor's route and hides once the visitor walks into it.</summary>
public sealed class RouteNode
{
    /// <summary>Names of the node visual's two looks: the sphere style's and the chevron style's.</summary>
    public const string SphereLook = "Sphere", ChevronLook = "Chevron";

    public required int indexInPath;
    public required Vector3 position;
    public GameObject? visual;
    public bool reached;

    /// <summary>
    /// Shows the node in <paramref name="style"/>: spheres and chevrons stand on the nodes, the arrow and
    /// the road leave them unseen. The node faces <paramref name="next"/> (map coordinates) about the vertical
    /// alone, so a chevron points along the route; the last node keeps the map's heading.
    /// </summary>
    public void SetUpPath(NavigationStyle style, Vector3? next)
    {
        if (!visual.IsAlive()) return;
        var shown = style is NavigationStyle.Spheres or NavigationStyle.Chevrons;
        visual!.SetActive(shown && !reached);
        for (var i = 0; i < visual.transform.childCount; i++)
        {
            var look = visual.transform.GetChild(i).gameObject;
            look.SetActive(look.name == (style == NavigationStyle.Chevrons ? ChevronLook : SphereLook));
        }
        var way = next is { } to ? new Vector3(to.x - position.x, 0, to.z - position.z) : Vector3.zero;
        visual.transform.localRotation = way.sqrMagnitude > 1e-8f ? Quaternion.LookRotation(way) : Quaternion.identity;
    }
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
