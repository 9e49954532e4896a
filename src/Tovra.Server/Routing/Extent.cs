namespace Tovra.Server.Routing;

/// <summary>The part of a floor routes may start and end in: a box round its plan and anchors, plus a margin.</summary>
public readonly record struct Extent(double MinX, double MinZ, double MaxX, double MaxZ)
{
    public static Extent Around(IEnumerable<(double X, double Z)> points, double margin)
    {
        double minX = 0, minZ = 0, maxX = 0, maxZ = 0;
        var first = true;
        foreach (var (x, z) in points)
        {
            (minX, minZ, maxX, maxZ) = first ? (x, z, x, z) : (Math.Min(minX, x), Math.Min(minZ, z), Math.Max(maxX, x), Math.Max(maxZ, z));
            first = false;
        }
        return new Extent(minX - margin, minZ - margin, maxX + margin, maxZ + margin);
    }

    /// <summary>False also for points that are not finite.</summary>
    public bool Contains((double X, double Z) p) => p.X >= MinX && p.X <= MaxX && p.Z >= MinZ && p.Z <= MaxZ;
}
