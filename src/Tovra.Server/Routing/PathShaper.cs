using System.Runtime.CompilerServices;
namespace Tovra.Server.Routing;

/// <summary>
/// Turns a cell path into what the app walks: corner points only (string pulling), then straight
/// runs cut into equal steps between half a metre and a metre, about 0.75 m, keeping every corner
/// as one sharp bend.
/// </summary>
public static class PathShaper
{
    public const double Step = 0.75;
    public const double MinStep = 0.5;
    public const double MaxStep = 1.0;

    public static List<(double X, double Z)> Shape(FloorGrid grid, (double X, double Z) start, IReadOnlyList<(int I, int J)> cells, (double X, double Z) end)
    {
        var points = new List<(double X, double Z)>(cells.Count + 2) { start };
        foreach (var (i, j) in cells) points.Add(grid.CellCentre(i, j));
        points.Add(end);
        var corners = Pull(grid, points);
        DropShortRuns(grid, corners);
        return Resample(corners);
    }

    /// <summary>Keeps a point only where the next one cannot be seen from the last kept one.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static List<(double X, double Z)> Pull(FloorGrid grid, List<(double X, double Z)> points)
    {
        var kept = new List<(double X, double Z)> { points[0] };
        var anchor = 0;
        for (var i = 2; i < points.Count; i++)
        {
            if (grid.SeesClear(points[anchor], points[i])) continue;
            kept.Add(points[i - 1]);
            anchor = i - 1;
        }
        kept.Add(points[^1]);
        return kept;
    }

    /// <summary>Removes inner corners that leave a run shorter than the smallest step, where the shortcut stays off walls.</summary>
    private static void DropShortRuns(FloorGrid grid, List<(double X, double Z)> corners)
    {
        var changed = true;
        while (changed && corners.Count > 2)
        {
            changed = false;
            for (var i = 1; i < corners.Count - 1; i++)
            {
                if (Distance(corners[i - 1], corners[i]) >= MinStep && Distance(corners[i], corners[i + 1]) >= MinStep) continue;
                if (!grid.SeesWalkable(corners[i - 1], corners[i + 1])) continue;
                corners.RemoveAt(i);
                changed = true;
                break;
            }
        }
    }

    /// <summary>Splits each run into n equal steps, n the whole number nearest L/0.75 that keeps steps within [0.5, 1] m.</summary>
    private static List<(double X, double Z)> Resample(List<(double X, double Z)> corners)
    {
        // Steps are at least half a metre, which bounds the count, so the list is sized once.
        double total = 0;
        for (var k = 1; k < corners.Count; k++) total += Distance(corners[k - 1], corners[k]);
        var result = new List<(double X, double Z)>(corners.Count + (int)(total / MinStep)) { corners[0] };
        for (var k = 1; k < corners.Count; k++)
        {
            var a = corners[k - 1];
            var b = corners[k];
            var length = Distance(a, b);
            if (length < 1e-6) continue;
            var n = Math.Max(1, (int)Math.Round(length / Step));
            n = Math.Clamp(n, Math.Max(1, (int)Math.Ceiling(length / MaxStep)), Math.Max(1, (int)Math.Floor(length / MinStep)));
            for (var s = 1; s <= n; s++)
                result.Add((a.X + (b.X - a.X) * s / n, a.Z + (b.Z - a.Z) * s / n));
        }
        return result;
    }

    public static double Distance((double X, double Z) a, (double X, double Z) b) =>
        Math.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));
}
