namespace Tovra.Engine;

/// <summary>The ready-made shapes <see cref="PrimitiveMeshes"/> can build.</summary>
public enum PrimitiveType
{
    Sphere,
    Capsule,
    Cylinder,
    Cube,
    Plane,
    Quad,
}
