using System.Runtime.CompilerServices;
namespace Tovra.Server.Routing;

/// <summary>Shortest 8-connected path over the cells with the margin; diagonals may not cut a blocked corner.</summary>
public static class AStar
{
    /// <summary>The eight steps, in the order they are tried.</summary>
    public static readonly (int Di, int Dj, double Cost)[] Steps =
    [
        (1, 0, 1), (-1, 0, 1), (0, 1, 1), (0, -1, 1),
        (1, 1, Math.Sqrt(2)), (1, -1, Math.Sqrt(2)), (-1, 1, Math.Sqrt(2)), (-1, -1, Math.Sqrt(2)),
    ];

    /// <summary>
    /// Per-thread search state, reused from search to search: a grid's worth of arrays per search
    /// would land on the large-object heap and cost a full collection every few requests. A cell's
    /// cost and origin count only when its mark is the current search's.
    /// </summary>
    private sealed class Scratch
    {
        public int[] Reached = [];
        public int[] Closed = [];
        public double[] Cost = [];
        public int[] From = [];
        public int Search;
        public readonly PriorityQueue<int, double> Open = new();

        public void Begin(int cells)
        {
            if (Reached.Length < cells)
            {
                (Reached, Closed, Cost, From, Search) = (new int[cells], new int[cells], new double[cells], new int[cells], 0);
            }
            else if (Search == int.MaxValue)
            {
                Array.Clear(Reached);
                Array.Clear(Closed);
                Search = 0;
            }
            Search++;
            Open.Clear();
        }
    }

    [ThreadStatic] private static Scratch? _scratch;

    /// <summary>The cells from start to goal inclusive, or null when the goal cannot be reached.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static (int I, int J)[]? Find(FloorGrid grid, (int I, int J) start, (int I, int J) goal)
    {
        var w = grid.Width;
        var state = _scratch ??= new Scratch();
        state.Begin(w * grid.Height);
        var (reached, closed, cost, from, open, search) = (state.Reached, state.Closed, state.Cost, state.From, state.Open, state.Search);
        var s = start.J * w + start.I;
        reached[s] = search;
        cost[s] = 0;
        from[s] = -1;
        open.Enqueue(s, Heuristic(start, goal));
        var g = goal.J * w + goal.I;
        while (open.TryDequeue(out var current, out _))
        {
            if (closed[current] == search) continue;
            if (current == g) return Trace(from, current, w);
            closed[current] = search;
            int ci = current % w, cj = current / w;
            var moves = grid.Moves(current);
            var here = cost[current];
            for (var k = 0; k < Steps.Length; k++)
            {
                if ((moves & (1 << k)) == 0) continue;
                var (di, dj, stepCost) = Steps[k];
                int ni = ci + di, nj = cj + dj;
                var n = nj * w + ni;
                var c = here + stepCost;
                if (closed[n] == search || (reached[n] == search && c >= cost[n])) continue;
                reached[n] = search;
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

    private static (int, int)[] Trace(int[] from, int end, int w)
    {
        var count = 0;
        for (var c = end; c != -1; c = from[c]) count++;
        var cells = new (int, int)[count];
        for (var c = end; c != -1; c = from[c]) cells[--count] = (c % w, c / w);
        return cells;
    }
}
