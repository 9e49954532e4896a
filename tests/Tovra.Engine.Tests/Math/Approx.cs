/*
 * Compares floats, vectors, angles, quaternions and matrices for the math tests, failing with both
 * values in the message. The caller picks the method by what should count as equal, such as the
 * same components or the same rotation.
 */
namespace Tovra.Engine.Tests.Math;

/// <summary>Assertions with a tolerance, for float geometry.</summary>
internal static class Approx
{
    /// <summary>
    /// The limit is inclusive, and a NaN difference fails because comparing with NaN is false.
    /// </summary>
    public static void Equal(float expected, float actual, float tolerance = 1e-4f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The tolerance bounds the length of the difference, not each axis.
    /// </summary>
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True((expected - actual).magnitude <= tolerance, $"expected {expected:F5}, got {actual:F5}");

    /// <summary>Angles compared on the circle, so 359.99° matches 0°.</summary>
    public static void Angles(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        for (var i = 0; i < 3; i++)
        {
            // DeltaAngle takes the shorter way round: 359.9995 against 0 differs by 0.0005.
            Assert.True(MathF.Abs(Mathf.DeltaAngle(expected[i], actual[i])) <= tolerance, $"expected {expected:F4}, got {actual:F4}");
        }
    }

    /// <summary>Components compared as given, sign included.</summary>
    public static void Components(Quaternion expected, Quaternion actual, float tolerance = 1e-4f)
    {
        // A quaternion and its negation are the same rotation but fail here; SameRotation compares
        // the turn between them instead.
        for (var i = 0; i < 4; i++)
        {
            Assert.True(MathF.Abs(expected[i] - actual[i]) <= tolerance, $"expected {expected}, got {actual}");
        }
    }

    public static void SameRotation(Quaternion expected, Quaternion actual, float degrees = 0.01f) =>
        Assert.True(Quaternion.Angle(expected, actual) <= degrees, $"expected {expected}, got {actual}");

    public static void Equal(Matrix4x4 expected, Matrix4x4 actual, float tolerance = 1e-4f)
    {
        for (var i = 0; i < 16; i++)
        {
            Assert.True(MathF.Abs(expected[i] - actual[i]) <= tolerance, $"expected\n{expected}got\n{actual}");
        }
    }
}
