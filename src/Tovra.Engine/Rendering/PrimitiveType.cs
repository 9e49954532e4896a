namespace Tovra.Engine;

/// <summary>The ready-made shapes <see cref="Primitives"/> can build.</summary>
public enum PrimitiveType
{
    Sphere,
    Capsule,
    Cylinder,
    Cube,
    Plane,
    Quad,
}
