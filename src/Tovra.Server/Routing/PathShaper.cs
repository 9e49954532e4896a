using System.Runtime.CompilerServices;
namespace Tovra.Server.Routing;

/// <summary>
/// Turns a cell path into what the app walks. First its corners: the path pulled straight
/// wherever a line keeps the clearance (the full clearance, or as little as the cell path itself
/// had where it squeezed through), each corner then moved along the cell path to where the two
/// runs beside it are shortest. Then the walker's own start and destination are joined to the
/// corners they see, and the straight runs are cut into equal steps between half a metre and a
/// metre, about 0.75 m, keeping every corner as one sharp bend.
/// </summary>
public static class PathShaper
{
    public const double Step = 0.75;
    public const double MinStep = 0.5;
    public const double MaxStep = 1.0;

    private const int CornerPasses = 3;

    // The room, in cells, a shortcut keeps when nothing better does: a few centimetres off the drawn walls.
    private const double LeastRoom = 1.5;

    /// <summary>The corners of a cell path, its first and last cell centres included.</summary>
    public static List<(double X, double Z)> Corners(FloorGrid grid, IReadOnlyList<(int I, int J)> cells)
    {
        var points = new (double X, double Z)[cells.Count];
        var room = new double[cells.Count];
        for (var k = 0; k < cells.Count; k++)
        {
            points[k] = grid.CellCentre(cells[k].I, cells[k].J);
            room[k] = grid.RoomAt(cells[k].I, cells[k].J);
        }
        var kept = Pull(grid, points, room);
        Settle(grid, points, room, kept);
        return kept.Select(k => points[k]).ToList();
    }

    /// <summary>Keeps a point only where the next one cannot be seen from the last kept one.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static List<int> Pull(FloorGrid grid, (double X, double Z)[] points, double[] room)
    {
        var kept = new List<int> { 0 };
        var anchor = 0;
        var least = Math.Min(grid.Clearance, room[0]);
        for (var i = 2; i < points.Length; i++)
        {
            least = Math.Min(least, room[i]);
            if (grid.SeesWith(points[anchor], points[i], Math.Max(least, grid.MinClearance))) continue;
            kept.Add(i - 1);
            anchor = i - 1;
            least = Math.Min(grid.Clearance, Math.Min(room[i - 1], room[i]));
        }
        if (points.Length > 1) kept.Add(points.Length - 1);
        return kept;
    }

    /// <summary>Moves each inner corner to the point of the cell path between its neighbours that makes the two runs shortest and still seen.</summary>
    private static void Settle(FloorGrid grid, (double X, double Z)[] points, double[] room, List<int> kept)
    {
        // A corner settled between neighbours that have not moved since stays where it is: every
        // shorter place was looked at then, and none was seen.
        var settledBetween = new (int A, int B)[kept.Count];
        Array.Fill(settledBetween, (-1, -1));
        var candidates = new List<(double Length, int Index)>();
        var (fromA, toB) = (new double[points.Length], new double[points.Length]);
        for (var pass = 0; pass < CornerPasses; pass++)
        {
            var moved = false;
            for (var c = 1; c < kept.Count - 1; c++)
            {
                var (a, b) = (kept[c - 1], kept[c + 1]);
                if (settledBetween[c] == (a, b)) continue;
                settledBetween[c] = (a, b);
                var best = kept[c];
                var bestLength = Distance(points[a], points[best]) + Distance(points[best], points[b]);
                candidates.Clear();
                for (var k = a + 1; k < b; k++)
                {
                    var length = Distance(points[a], points[k]) + Distance(points[k], points[b]);
                    if (length < bestLength - 1e-9) candidates.Add((length, k));
                }
                // Shortest first, and of equal ones the first along the path.
                candidates.Sort();
                // The room each run keeps: the least along the cells it stands for, from a on and up to b.
                for (var k = a; k <= b; k++) fromA[k] = k == a ? Math.Min(grid.Clearance, room[a]) : Math.Min(fromA[k - 1], room[k]);
                for (var k = b; k >= a; k--) toB[k] = k == b ? Math.Min(grid.Clearance, room[b]) : Math.Min(toB[k + 1], room[k]);
                // Both runs are looked at where they last failed before either is followed all along.
                (double X, double Z)? failedBefore = null, failedAfter = null;
                foreach (var (_, k) in candidates)
                {
                    double before = Math.Max(fromA[k], grid.MinClearance), after = Math.Max(toB[k], grid.MinClearance);
                    if (grid.FailsNear(points[a], points[k], before, ref failedBefore) || grid.FailsNear(points[k], points[b], after, ref failedAfter)) continue;
                    if (!grid.SeesWith(points[a], points[k], before, ref failedBefore) || !grid.SeesWith(points[k], points[b], after, ref failedAfter)) continue;
                    best = k;
                    break;
                }
                if (best == kept[c]) continue;
                kept[c] = best;
                moved = true;
            }
            if (!moved) return;
        }
    }

    /// <summary>
    /// The walk from a start to an end through the corners of the cell path between the cells they
    /// join at: each end goes straight to the last corner it sees in a row, leaving its own room no worse.
    /// </summary>
    public static List<(double X, double Z)> Shape(FloorGrid grid, (double X, double Z) start, IReadOnlyList<(double X, double Z)> corners, (double X, double Z) end)
    {
        var walk = new List<(double X, double Z)> { start };
        if (grid.SeesWith(start, end, grid.Clearance, looseA: true, looseB: true))
        {
            walk.Add(end);
        }
        else
        {
            // The corners an end sees run from its own one on: the first hidden one ends the look,
            // so a search looks along a few short lines rather than across the floor.
            var first = 0;
            while (first + 1 < corners.Count && grid.SeesWith(start, corners[first + 1], grid.Clearance, looseA: true)) first++;
            var last = corners.Count - 1;
            while (last - 1 > first && grid.SeesWith(corners[last - 1], end, grid.Clearance, looseB: true)) last--;
            for (var k = first; k <= last; k++) walk.Add(corners[k]);
            walk.Add(end);
        }
        Lengthen(grid, walk);
        walk.Reverse();
        Lengthen(grid, walk);
        walk.Reverse();
        DropShortRuns(grid, walk);
        return Resample(walk);
    }

    /// <summary>
    /// Removes runs shorter than the smallest step, each in the first of these ways that keeps the
    /// least room (else, as a last resort, the first that stays off walls): the corner at the short
    /// run goes; the two corners of a short inner run become one where the runs beside it meet, or
    /// one in its middle.
    /// </summary>
    private static void DropShortRuns(FloorGrid grid, List<(double X, double Z)> corners)
    {
        while (corners.Count > 2 && (ShortenOne(grid, corners, keepRoom: true) || ShortenOne(grid, corners, keepRoom: false))) { }
    }

    private static bool ShortenOne(FloorGrid grid, List<(double X, double Z)> corners, bool keepRoom)
    {
        bool Sees(int a, (double X, double Z) p, (double X, double Z) q, int b) => keepRoom
            ? grid.SeesWith(p, q, grid.MinClearance, looseA: a == 0, looseB: b == corners.Count - 1)
            : grid.SeesWith(p, q, LeastRoom * grid.CellSize, looseA: a == 0, looseB: b == corners.Count - 1);
        for (var i = 1; i < corners.Count - 1; i++)
        {
            var shortBefore = Distance(corners[i - 1], corners[i]) < MinStep;
            if (!shortBefore && Distance(corners[i], corners[i + 1]) >= MinStep) continue;
            if (Sees(i - 1, corners[i - 1], corners[i + 1], i + 1))
            {
                corners.RemoveAt(i);
                return true;
            }
            // A short run between two inner corners j and j + 1.
            var j = shortBefore ? i - 1 : i;
            if (j < 1 || j + 2 > corners.Count - 1) continue;
            foreach (var one in new[] { Meeting(corners[j - 1], corners[j], corners[j + 2], corners[j + 1]), Middle(corners[j], corners[j + 1]) })
            {
                if (one is not { } p || !Sees(j - 1, corners[j - 1], p, j) || !Sees(j + 1, p, corners[j + 2], j + 2)) continue;
                corners[j] = p;
                corners.RemoveAt(j + 1);
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// A first run shorter than the smallest step goes instead to the nearest point along the walk
    /// at least that far from the start that the start sees with the least room.
    /// </summary>
    private static void Lengthen(FloorGrid grid, List<(double X, double Z)> walk)
    {
        if (walk.Count < 3 || Distance(walk[0], walk[1]) >= MinStep) return;
        for (var k = 1; k < walk.Count - 1; k++)
        {
            var (a, b) = (walk[k], walk[k + 1]);
            var length = Distance(a, b);
            var samples = Math.Max(1, (int)Math.Ceiling(length / grid.CellSize));
            for (var s = 1; s <= samples; s++)
            {
                var q = (a.X + (b.X - a.X) * s / samples, a.Z + (b.Z - a.Z) * s / samples);
                if (Distance(walk[0], q) < MinStep || !grid.SeesWith(walk[0], q, grid.MinClearance, looseA: true, looseB: k + 1 == walk.Count - 1 && s == samples)) continue;
                walk.RemoveRange(1, k);
                if (s < samples) walk.Insert(1, q);
                return;
            }
        }
    }

    private static (double X, double Z)? Middle((double X, double Z) a, (double X, double Z) b) => ((a.X + b.X) / 2, (a.Z + b.Z) / 2);

    /// <summary>Where the line from a through b meets the line from c through d, beyond b and d; null when they do not meet there.</summary>
    private static (double X, double Z)? Meeting((double X, double Z) a, (double X, double Z) b, (double X, double Z) c, (double X, double Z) d)
    {
        var (ux, uz, vx, vz) = (b.X - a.X, b.Z - a.Z, d.X - c.X, d.Z - c.Z);
        var cross = ux * vz - uz * vx;
        if (Math.Abs(cross) < 1e-9) return null;
        var s = ((c.X - a.X) * vz - (c.Z - a.Z) * vx) / cross;
        var t = ((c.X - a.X) * uz - (c.Z - a.Z) * ux) / cross;
        return s >= 1 && t >= 1 ? (a.X + ux * s, a.Z + uz * s) : null;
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
