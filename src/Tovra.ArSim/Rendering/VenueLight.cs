using Tovra.Engine;

namespace Tovra.ArSim;

/// <summary>
/// How the venue is lit, the same in the camera picture and in the window's drawing: one light
/// from above and to one side plus a soft ambient, baked into each surface's colour from its
/// orientation, and a little falloff with the distance from the camera.
/// </summary>
public static class VenueLight
{
    public const float Ambient = 0.7f;

    /// <summary>Per metre of view depth: what the camera sees at depth d is 1 / (1 + falloff · d) as bright.</summary>
    public const float DistanceFalloff = 0.025f;

    /// <summary>Wrap of the light round the surfaces that face away, so they still read apart.</summary>
    private const float Wrap = 0.6f;

    private static readonly Vector3 Direction = new Vector3(0.35f, 0.8f, 0.48f).normalized;

    /// <summary>The brightness of a surface facing <paramref name="normal"/>, from <see cref="Ambient"/> to 1.</summary>
    public static float Shade(Vector3 normal) =>
        Ambient + (1f - Ambient) * MathF.Max(0f, (Vector3.Dot(normal, Direction) + Wrap) / (1f + Wrap));

    /// <summary>A surface colour with its orientation's light folded in (opaque).</summary>
    public static Color Lit(Color colour, Vector3 normal)
    {
        var c = colour * Shade(normal);
        c.a = 1f;
        return c;
    }
}
