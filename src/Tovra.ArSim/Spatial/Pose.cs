/*
 * Holds a rigid transform that rotates first and then translates, with no scale. GetTransformedBy
 * carries a pose from a child frame into its parent's, inverse gives the way back, and the two
 * point methods do the same for single points. Values are immutable, so composing or inverting
 * returns a new pose.
 */
using Tovra.Engine;

namespace Tovra.ArSim;

/// <summary>A position and a rotation: where a trackable or the camera sits in some frame.</summary>
public readonly struct Pose : IEquatable<Pose>
{
    public Pose(Vector3 position, Quaternion rotation)
    {
        this.position = position;
        this.rotation = rotation;
    }

    public Vector3 position { get; }
    public Quaternion rotation { get; }

    public static Pose identity => new(Vector3.zero, Quaternion.identity);

    public Vector3 forward => rotation * Vector3.forward;
    public Vector3 up => rotation * Vector3.up;
    public Vector3 right => rotation * Vector3.right;

    public Matrix4x4 matrix => Matrix4x4.TRS(position, rotation, Vector3.one);

    public Pose inverse
    {
        get
        {
            // Solving p' = position + rotation · p for p gives inv · p' + inv · (−position), so
            // the offset has to be rotated as well as negated.
            var inv = Quaternion.Inverse(rotation);
            return new Pose(inv * -position, inv);
        }
    }

    /// <summary>This pose taken as a child of <paramref name="parent"/>: parent · this.</summary>
    public Pose GetTransformedBy(Pose parent) => new(parent.position + parent.rotation * position, parent.rotation * rotation);

    public Vector3 TransformPoint(Vector3 p) => position + rotation * p;

    /// <summary>
    /// Subtracts before rotating, the reverse order of TransformPoint, so that one undoes the
    /// other.
    /// </summary>
    public Vector3 InverseTransformPoint(Vector3 p) => Quaternion.Inverse(rotation) * (p - position);

    public bool Equals(Pose other) => position.Equals(other.position) && rotation.Equals(other.rotation);
    public override bool Equals(object? obj) => obj is Pose p && Equals(p);
    public override int GetHashCode() => HashCode.Combine(position, rotation);
    public static bool operator ==(Pose a, Pose b) => a.Equals(b);
    public static bool operator !=(Pose a, Pose b) => !a.Equals(b);
    public override string ToString() => $"({position}, {rotation.eulerAngles})";
}
