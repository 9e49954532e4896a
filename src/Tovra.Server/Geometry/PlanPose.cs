using Tovra.Server.Data;

namespace Tovra.Server.Geometry;

/// <summary>
/// Where a floor-plan image lies on its map's floor, as the app lays it out: pixel (u, v) sits at
/// position + rotation·(scaX·(u − W div 2), scaY·(H div 2 − v), 0), read in the x–z plane.
/// </summary>
public readonly record struct PlanPose(double Tx, double Tz, double Qx, double Qy, double Qz, double Qw, double Sx, double Sy)
{
    public static PlanPose From(MapDocuments.FloorPlan floor)
    {
        var (p, r, s) = (floor.Position, floor.Rotation, floor.Scale);
        return new PlanPose(p.PosX, p.PosZ, r.RotX, r.RotY, r.RotZ, r.RotW, s.ScaX, s.ScaY);
    }

    /// <summary>The stored form of a plan laid flat with image-up along +z turned by θ, as the app stores an alignment.</summary>
    public static PlanPose Aligned(double tx, double tz, double theta, double sx, double sy)
    {
        // Euler (90°, 0°, θ) composed y·x·z: 0.70711·(cos θ/2, −sin θ/2, sin θ/2, cos θ/2).
        var h = Math.Sqrt(0.5);
        return new PlanPose(tx, tz, h * Math.Cos(theta / 2), -h * Math.Sin(theta / 2), h * Math.Sin(theta / 2), h * Math.Cos(theta / 2), sx, sy);
    }

    /// <summary>Map (x, z) of image pixel (u, v) of an image of the given size.</summary>
    public (double X, double Z) ToMap(double u, double v, int width, int height)
    {
        var (x, z) = Rotate(Sx * (u - width / 2), Sy * (height / 2 - v));
        return (Tx + x, Tz + z);
    }

    /// <summary>Image pixel (u, v) of a map (x, z); the inverse of <see cref="ToMap"/>.</summary>
    public (double U, double V) ToImage(double x, double z, int width, int height)
    {
        var (ax, az) = Rotate(Sx, 0);
        var (bx, bz) = Rotate(0, Sy);
        var det = ax * bz - bx * az;
        var dx = x - Tx;
        var dz = z - Tz;
        var a = (dx * bz - bx * dz) / det;
        var b = (ax * dz - dx * az) / det;
        return (a + width / 2, height / 2 - b);
    }

    public bool IsUsable
    {
        get
        {
            var (ax, az) = Rotate(Sx, 0);
            var (bx, bz) = Rotate(0, Sy);
            var det = ax * bz - bx * az;
            return double.IsFinite(det) && Math.Abs(det) > 1e-12;
        }
    }

    /// <summary>Length in metres of one pixel step along the image width.</summary>
    public double PixelSize => Math.Abs(Sx);

    /// <summary>x and z of the quaternion applied to (a, b, 0).</summary>
    private (double X, double Z) Rotate(double a, double b)
    {
        var n = Math.Sqrt(Qx * Qx + Qy * Qy + Qz * Qz + Qw * Qw);
        if (n == 0) return (a, b);
        double x = Qx / n, y = Qy / n, z = Qz / n, w = Qw / n;
        // v' = v + 2w(q×v) + 2q×(q×v), with v = (a, b, 0)
        double cx = y * 0 - z * b, cy = z * a - x * 0, cz = x * b - y * a;
        double ccx = y * cz - z * cy, ccz = x * cy - y * cx;
        return (a + 2 * (w * cx + ccx), 0 + 2 * (w * cz + ccz));
    }
}
