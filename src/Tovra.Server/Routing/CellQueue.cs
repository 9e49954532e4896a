using System.Runtime.CompilerServices;

namespace Tovra.Server.Routing;

/// <summary>
/// The open cells of a search, least cost first: a four-ary heap of (cell, cost) that takes and
/// gives up cells in exactly the order <see cref="PriorityQueue{TElement, TPriority}"/> does, ties
/// included (routes depend on which of two equal paths comes out first), without its general
/// comparer and bookkeeping. Its store grows to the largest search and is kept for the next.
/// </summary>
internal sealed class CellQueue
{
    private struct Node
    {
        public float Cost;
        public int Cell;
    }

    private Node[] _nodes = new Node[256];
    private int _size;

    public void Clear() => _size = 0;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Enqueue(int cell, float cost)
    {
        if (_size == _nodes.Length) Array.Resize(ref _nodes, _nodes.Length * 2);
        var nodes = _nodes;
        var at = _size++;
        while (at > 0)
        {
            var parent = (at - 1) >> 2;
            if (cost >= nodes[parent].Cost) break;
            nodes[at] = nodes[parent];
            at = parent;
        }
        nodes[at].Cost = cost;
        nodes[at].Cell = cell;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool TryDequeue(out int cell)
    {
        if (_size == 0)
        {
            cell = 0;
            return false;
        }
        var nodes = _nodes;
        cell = nodes[0].Cell;
        var size = --_size;
        if (size == 0) return true;
        var last = nodes[size];
        var at = 0;
        int child;
        while ((child = (at << 2) + 1) < size)
        {
            // The least of up to four children; the first of equal ones.
            var least = child;
            var leastCost = nodes[child].Cost;
            var end = Math.Min(child + 4, size);
            for (var c = child + 1; c < end; c++)
            {
                if (nodes[c].Cost < leastCost)
                {
                    least = c;
                    leastCost = nodes[c].Cost;
                }
            }
            if (last.Cost <= leastCost) break;
            nodes[at] = nodes[least];
            at = least;
        }
        nodes[at] = last;
        return true;
    }
}
