using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
namespace Tovra.Server.Routing;

/// <summary>
/// Shortest 8-connected path over the clear cells; diagonals may not cut a corner that is not
/// clear, and a step onto a cell short of the full clearance costs <see cref="TightCost"/> times
/// its length, so routes squeeze through narrow places only where going round costs more.
/// </summary>
public static class AStar
{
    public const double TightCost = 3;

    /// <summary>The eight steps, in the order they are tried.</summary>
    public static readonly (int Di, int Dj, double Cost)[] Steps =
    [
        (1, 0, 1), (-1, 0, 1), (0, 1, 1), (0, -1, 1),
        (1, 1, Math.Sqrt(2)), (1, -1, Math.Sqrt(2)), (-1, 1, Math.Sqrt(2)), (-1, -1, Math.Sqrt(2)),
    ];

    /// <summary>
    /// Search state, reused from search to search: a grid's worth of arrays per search would land
    /// on the large-object heap and cost a full collection every few requests. A cell's cost and
    /// origin count only when its mark is the current search's (reached) or the next (closed).
    /// </summary>
    private sealed class Scratch
    {
        public int[] Mark = [];
        public float[] Cost = [];
        public int[] From = [];
        public int Search;
        public readonly CellQueue Open = new();

        public void Begin(int cells)
        {
            if (Mark.Length < cells)
            {
                (Mark, Cost, From, Search) = (new int[cells], new float[cells], new int[cells], 0);
            }
            else if (Search >= int.MaxValue - 2)
            {
                Array.Clear(Mark);
                Search = 0;
            }
            Search += 2;
            Open.Clear();
        }
    }

    // Held by the searches running now and left for the next ones: as many as ever ran at once.
    private static readonly ConcurrentBag<Scratch> Idle = [];

    /// <summary>The cells from start to goal inclusive, or null when the goal cannot be reached.</summary>
    public static (int I, int J)[]? Find(FloorGrid grid, (int I, int J) start, (int I, int J) goal)
    {
        var state = Idle.TryTake(out var idle) ? idle : new Scratch();
        try
        {
            return Find(grid, start, goal, state);
        }
        finally
        {
            Idle.Add(state);
        }
    }

    // A step's cost onto a cell with the full clearance and onto one without, by step.
    private static readonly float[] RoomyCost = [.. Steps.Select(s => (float)s.Cost)];
    private static readonly float[] TightStepCost = [.. Steps.Select(s => (float)(s.Cost * TightCost))];

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static (int I, int J)[]? Find(FloorGrid grid, (int I, int J) start, (int I, int J) goal, Scratch state)
    {
        var w = grid.Width;
        state.Begin(w * grid.Height);
        var (mark, cost, from, open, reached) = (state.Mark, state.Cost, state.From, state.Open, state.Search);
        var closed = reached + 1;
        var s = start.J * w + start.I;
        mark[s] = reached;
        cost[s] = 0;
        from[s] = -1;
        open.Enqueue(s, Heuristic(start.I, start.J, goal));
        var g = goal.J * w + goal.I;
        Span<int> offsets = stackalloc int[Steps.Length];
        for (var k = 0; k < Steps.Length; k++) offsets[k] = Steps[k].Dj * w + Steps[k].Di;
        while (open.TryDequeue(out var current))
        {
            if (mark[current] == closed) continue;
            if (current == g) return Trace(from, current, w);
            mark[current] = closed;
            int ci = current % w, cj = current / w;
            var moves = grid.Moves(current);
            var here = cost[current];
            for (var k = 0; k < Steps.Length; k++)
            {
                if ((moves & (1 << k)) == 0) continue;
                var n = current + offsets[k];
                var c = here + (grid.Roomy(n) ? RoomyCost[k] : TightStepCost[k]);
                if (mark[n] == closed || (mark[n] == reached && c >= cost[n])) continue;
                mark[n] = reached;
                cost[n] = c;
                from[n] = current;
                open.Enqueue(n, c + Heuristic(ci + Steps[k].Di, cj + Steps[k].Dj, goal));
            }
        }
        return null;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Heuristic(int i, int j, (int I, int J) b)
    {
        var dx = Math.Abs(i - b.I);
        var dy = Math.Abs(j - b.J);
        return (float)(Math.Max(dx, dy) + (Math.Sqrt(2) - 1) * Math.Min(dx, dy));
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
