namespace Tovra.Server.Routing;

/// <summary>Shortest 8-connected path over the cells with the margin; diagonals may not cut a blocked corner.</summary>
public static class AStar
{
    private static readonly (int Di, int Dj, double Cost)[] Steps =
    [
        (1, 0, 1), (-1, 0, 1), (0, 1, 1), (0, -1, 1),
        (1, 1, Math.Sqrt(2)), (1, -1, Math.Sqrt(2)), (-1, 1, Math.Sqrt(2)), (-1, -1, Math.Sqrt(2)),
    ];

    /// <summary>The cells from start to goal inclusive, or null when the goal cannot be reached.</summary>
    public static List<(int I, int J)>? Find(FloorGrid grid, (int I, int J) start, (int I, int J) goal)
    {
        var w = grid.Width;
        var cost = new double[w * grid.Height];
        Array.Fill(cost, double.PositiveInfinity);
        var from = new int[w * grid.Height];
        var closed = new bool[w * grid.Height];
        var open = new PriorityQueue<int, double>();
        var s = start.J * w + start.I;
        cost[s] = 0;
        from[s] = -1;
        open.Enqueue(s, Heuristic(start, goal));
        var g = goal.J * w + goal.I;
        while (open.TryDequeue(out var current, out _))
        {
            if (closed[current]) continue;
            if (current == g) return Trace(from, current, w);
            closed[current] = true;
            int ci = current % w, cj = current / w;
            foreach (var (di, dj, stepCost) in Steps)
            {
                int ni = ci + di, nj = cj + dj;
                if (!grid.Clear(ni, nj)) continue;
                if (di != 0 && dj != 0 && (!grid.Clear(ci + di, cj) || !grid.Clear(ci, cj + dj))) continue;
                var n = nj * w + ni;
                var c = cost[current] + stepCost;
                if (closed[n] || c >= cost[n]) continue;
                cost[n] = c;
                from[n] = current;
                open.Enqueue(n, c + Heuristic((ni, nj), goal));
            }
        }
        return null;
    }

    private static double Heuristic((int I, int J) a, (int I, int J) b)
    {
        var dx = Math.Abs(a.I - b.I);
        var dy = Math.Abs(a.J - b.J);
        return Math.Max(dx, dy) + (Math.Sqrt(2) - 1) * Math.Min(dx, dy);
    }

    private static List<(int, int)> Trace(int[] from, int end, int w)
    {
        var cells = new List<(int, int)>();
        for (var c = end; c != -1; c = from[c]) cells.Add((c % w, c / w));
        cells.Reverse();
        return cells;
    }
}
