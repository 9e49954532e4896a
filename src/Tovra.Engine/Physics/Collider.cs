namespace Tovra.Engine;

/// <summary>
/// A solid shape for ray casts and, as a trigger, a volume that reports what enters and leaves
/// it. A collider takes part while it is enabled and its object is active; one that goes away
/// ends its contacts without an exit message.
/// </summary>
public abstract class Collider : Behaviour
{
    protected Collider() => TriggerContacts.Hook();

    /// <summary>A trigger reports contacts and is passed through; ray casts see it as <see cref="Physics.queriesHitTriggers"/> says.</summary>
    public bool isTrigger { get; set; }

    /// <summary>The body this collider moves with: the nearest <see cref="Rigidbody"/> on its object or above.</summary>
    public Rigidbody? attachedRigidbody => GetComponentInParent<Rigidbody>();

    /// <summary>The world box around the shape.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>Casts a ray against this collider alone, whatever its layer and trigger flag.</summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance)
    {
        hitInfo = default;
        if (!TryHit(ray, out var distance, out var normal) || distance > maxDistance) return false;
        hitInfo = new RaycastHit(this, ray.GetPoint(distance), normal, distance);
        return true;
    }

    internal bool IsLive => enabled && !IsDestroyed && gameObject.activeInHierarchy;

    /// <summary>The entry distance along the ray and the surface normal there; false when missed or when the ray starts inside.</summary>
    internal abstract bool TryHit(Ray ray, out float distance, out Vector3 normal);

    internal abstract ShapeVolume Volume { get; }
}
