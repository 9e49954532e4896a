/*
 * Converts field by field without changing axes or units; narrowing to float can drop digits, so a
 * record turned into a vector and back may differ slightly, while a vector stored in a record
 * comes back exact.
 */
using Tovra.Engine;

namespace Tovra.App.Core;

/// <summary>Helpers used across the app. This part converts the server's pose records (doubles) to and from engine vectors (floats).</summary>
public static partial class Utils
{
    public static Vector3 getPose(Position position) => new((float)position.posX, (float)position.posY, (float)position.posZ);

    /// <summary>
    /// The components are only narrowed, not normalised here, so the record has to hold a unit
    /// quaternion already.
    /// </summary>
    public static Quaternion getRot(Rotation rotation) =>
        new((float)rotation.rotX, (float)rotation.rotY, (float)rotation.rotZ, (float)rotation.rotW);

    public static Vector3 getScale(Scale scale) => new((float)scale.scaX, (float)scale.scaY, (float)scale.scaZ);

    public static Position setPose(Vector3 position) => new() { posX = position.x, posY = position.y, posZ = position.z };

    public static Rotation setRot(Quaternion rotation) => new() { rotX = rotation.x, rotY = rotation.y, rotZ = rotation.z, rotW = rotation.w };

    public static Scale setScale(Vector3 scale) => new() { scaX = scale.x, scaY = scale.y, scaZ = scale.z };

    public static Vector3 abs(Vector3 vector) => new(MathF.Abs(vector.x), MathF.Abs(vector.y), MathF.Abs(vector.z));
}
