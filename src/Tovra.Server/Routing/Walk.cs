namespace Tovra.Server.Routing;

/// <summary>A walk on one floor: its points from start to end on the floor plane, and its length.</summary>
public sealed record Walk(IReadOnlyList<(double X, double Z)> Points, double Length)
{
    public static Walk Of(IReadOnlyList<(double X, double Z)> points)
    {
        double length = 0;
        for (var i = 1; i < points.Count; i++) length += PathShaper.Distance(points[i - 1], points[i]);
        return new Walk(points, length);
    }
}
