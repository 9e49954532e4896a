namespace Tovra.Engine;

/// <summary>
/// Makes the colliders on its object and below one moving body, so that they report trigger
/// contacts. Bodies are moved by their transform (kinematic): there are no forces or
/// collisions to simulate in this app.
/// </summary>
public sealed class Rigidbody : Component
{
    public bool isKinematic { get; set; } = true;

    public Vector3 position
    {
        get => transform.position;
        set => transform.position = value;
    }

    public Quaternion rotation
    {
        get => transform.rotation;
        set => transform.rotation = value;
    }

    public void MovePosition(Vector3 target) => position = target;

    public void MoveRotation(Quaternion target) => rotation = target;
}
