namespace Tovra.Engine;

/// <summary>
/// Ray casts against the colliders of the loaded scenes, filtered by layer. A collider that
/// holds the ray's origin is not hit, so a ray cast from inside a trigger volume reaches what
/// lies beyond it. Trigger contacts are worked out on every fixed step (see <see cref="Collider"/>).
/// </summary>
public static class Physics
{
    public const int IgnoreRaycastLayer = 1 << 2;
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = ~0;

    private static readonly List<Collider> Colliders = [];

    /// <summary>Whether ray casts hit trigger colliders when a query does not say.</summary>
    public static bool queriesHitTriggers { get; set; } = true;

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        var found = false;
        foreach (var hit in Hits(ray, maxDistance, layerMask, queryTriggerInteraction))
        {
            if (found && hit.distance >= hitInfo.distance) continue;
            hitInfo = hit;
            found = true;
        }
        return found;
    }

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(new Ray(origin, direction), out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider the ray meets, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        [.. Hits(ray, maxDistance, layerMask, queryTriggerInteraction).OrderBy(h => h.distance)];

    private static List<RaycastHit> Hits(Ray ray, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        var hits = new List<RaycastHit>();
        if (ray.direction.sqrMagnitude < 0.5f || !(maxDistance >= 0f)) return hits;
        var withTriggers = triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && queriesHitTriggers);
        SceneWalk.Collect(Colliders);
        foreach (var c in Colliders)
        {
            if (!c.enabled || (c.isTrigger && !withTriggers) || (layerMask & (1 << c.gameObject.layer)) == 0) continue;
            if (c.Raycast(ray, out var hit, maxDistance)) hits.Add(hit);
        }
        Colliders.Clear();
        return hits;
    }
}
