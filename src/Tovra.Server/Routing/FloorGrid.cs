using System.Runtime.CompilerServices;
using Tovra.Server.Geometry;

namespace Tovra.Server.Routing;

/// <summary>
/// The cells of one floor, from its plan image: a cell is blocked when any dark pixel (walls,
/// obstacles, outside) falls in it, and every other cell knows its room: how far its centre is
/// from the nearest blocked cell, less half a cell, which is about the distance to the drawn edge.
/// A route may pass where the room is at least half the narrowest gap a person walks through
/// (<see cref="Clear"/>), and prefers cells with the full clearance (<see cref="Roomy"/>).
/// </summary>
public sealed class FloorGrid
{
    /// <summary>Cells about a plan pixel of the usual 5 cm across: coarser cells would close gaps a person walks through.</summary>
    public const double TargetCell = 0.05;

    // Room is compared in whole-cell sums of squares; this absorbs the rounding of the thresholds.
    private const double Tolerance = 1e-6;

    private readonly bool[] _blocked;
    private readonly float[] _room;
    private readonly byte[] _moves;
    private readonly CellCounts _tight;
    private readonly CellCounts _close;
    private readonly CellCounts _blockedCounts;
    private readonly int _imageWidth;
    private readonly int _imageHeight;
    private readonly int _pixelsPerCell;
    private readonly (double X, double Z) _origin;
    private readonly (double Ux, double Uz, double Vx, double Vz) _toPixel;

    public int Width { get; }
    public int Height { get; }
    public PlanPose Pose { get; }
    public double CellSize { get; }

    /// <summary>The least room a route passes with: half the narrowest gap it goes through.</summary>
    public double MinClearance { get; }

    /// <summary>The room a route keeps wherever the floor leaves it that much.</summary>
    public double Clearance { get; }

    private FloorGrid(bool[] blocked, int width, int height, int pixelsPerCell, int imageWidth, int imageHeight, PlanPose pose, RouteClearance clearance)
    {
        _blocked = blocked;
        Width = width;
        Height = height;
        _pixelsPerCell = pixelsPerCell;
        _imageWidth = imageWidth;
        _imageHeight = imageHeight;
        Pose = pose;
        CellSize = pixelsPerCell * pose.PixelSize;
        MinClearance = clearance.NarrowestGap / 2;
        Clearance = Math.Max(clearance.Preferred, MinClearance);
        _room = Room(blocked, width, height, CellSize);
        var (least, preferred) = ((float)(MinClearance - Tolerance), (float)(Clearance - Tolerance));
        _tight = new CellCounts(width, height, c => _room[c] < least);
        _close = new CellCounts(width, height, c => _room[c] < preferred);
        _blockedCounts = new CellCounts(width, height, c => blocked[c]);
        _moves = new byte[width * height];
        for (var j = 0; j < height; j++)
            for (var i = 0; i < width; i++)
                for (var k = 0; k < AStar.Steps.Length; k++)
                {
                    var (di, dj, _) = AStar.Steps[k];
                    var ok = Clear(i + di, j + dj) && (di == 0 || dj == 0 || (Clear(i + di, j) && Clear(i, j + dj)));
                    if (ok) _moves[j * width + i] |= (byte)(1 << k);
                }
        // Map → pixel is affine; keep its coefficients so per-sample lookups are a few multiplications.
        _origin = pose.ToMap(0, 0, imageWidth, imageHeight);
        var (ux, uz) = pose.ToImage(_origin.X + 1, _origin.Z, imageWidth, imageHeight);
        var (vx, vz) = pose.ToImage(_origin.X, _origin.Z + 1, imageWidth, imageHeight);
        _toPixel = (ux, uz, vx, vz);
    }

    /// <summary>
    /// Builds the grid from RGBA pixels; dark means luminance below one half. Cells are about
    /// <see cref="TargetCell"/> across, coarser where that would make more than <paramref name="maxCells"/>.
    /// </summary>
    public static FloorGrid FromImage(byte[] rgba, int imageWidth, int imageHeight, PlanPose pose, int maxCells, RouteClearance clearance)
    {
        var k = Math.Max(1, (int)Math.Min(int.MaxValue, Math.Round(TargetCell / pose.PixelSize)));
        while ((long)((imageWidth + k - 1) / k) * ((imageHeight + k - 1) / k) > maxCells) k++;
        var w = (imageWidth + k - 1) / k;
        var h = (imageHeight + k - 1) / k;
        var blocked = new bool[w * h];
        for (var v = 0; v < imageHeight; v++)
            for (var u = 0; u < imageWidth; u++)
            {
                var i = (v * imageWidth + u) * 4;
                var luminance = 0.299 * rgba[i] + 0.587 * rgba[i + 1] + 0.114 * rgba[i + 2];
                if (luminance < 128 || rgba[i + 3] < 128) blocked[v / k * w + u / k] = true;
            }
        return new FloorGrid(blocked, w, h, k, imageWidth, imageHeight, pose, clearance);
    }

    /// <summary>
    /// The room of every cell in metres: the exact distance between cell centres to the nearest
    /// blocked cell (outside the grid counts as blocked), less half a cell; 0 for blocked cells.
    /// Two passes of the one-dimensional squared distance transform (lower envelope of parabolas).
    /// </summary>
    private static float[] Room(bool[] blocked, int w, int h, double cell)
    {
        const double far = 1e20;
        var squared = new double[w * h];
        var n = Math.Max(w, h);
        var (f, d, z, v) = (new double[n], new double[n], new double[n + 1], new int[n]);
        for (var i = 0; i < w; i++)
        {
            for (var j = 0; j < h; j++) f[j] = blocked[j * w + i] ? 0 : far;
            Transform(f, d, z, v, h);
            for (var j = 0; j < h; j++) squared[j * w + i] = d[j];
        }
        var room = new float[w * h];
        for (var j = 0; j < h; j++)
        {
            for (var i = 0; i < w; i++) f[i] = squared[j * w + i];
            Transform(f, d, z, v, w);
            for (var i = 0; i < w; i++)
            {
                if (blocked[j * w + i]) continue;
                var edge = Math.Min(Math.Min(i + 1, w - i), Math.Min(j + 1, h - j));
                room[j * w + i] = (float)((Math.Min(Math.Sqrt(d[i]), edge) - 0.5) * cell);
            }
        }
        return room;
    }

    private static void Transform(double[] f, double[] d, double[] z, int[] v, int n)
    {
        var k = 0;
        v[0] = 0;
        z[0] = double.NegativeInfinity;
        z[1] = double.PositiveInfinity;
        for (var q = 1; q < n; q++)
        {
            double s;
            while ((s = (f[q] + q * q - (f[v[k]] + v[k] * v[k])) / (2.0 * (q - v[k]))) <= z[k]) k--;
            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = double.PositiveInfinity;
        }
        k = 0;
        for (var q = 0; q < n; q++)
        {
            while (z[k + 1] < q) k++;
            d[q] = (q - v[k]) * (q - v[k]) + f[v[k]];
        }
    }

    public bool InBounds(int i, int j) => i >= 0 && j >= 0 && i < Width && j < Height;

    /// <summary>With at least the least room a route passes with.</summary>
    public bool Clear(int i, int j) => InBounds(i, j) && _room[j * Width + i] >= MinClearance - Tolerance;

    /// <summary>With the full clearance; a route pays extra for the cells without it.</summary>
    public bool Roomy(int cell) => _room[cell] >= Clearance - Tolerance;

    /// <summary>
    /// The steps of <see cref="AStar.Steps"/> open from a cell, one bit each: onto a clear cell, and
    /// for a diagonal without cutting a corner that is not clear.
    /// </summary>
    public int Moves(int cell) => _moves[cell];

    /// <summary>Free of walls, ignoring the clearance.</summary>
    public bool Walkable(int i, int j) => InBounds(i, j) && !_blocked[j * Width + i];

    /// <summary>The room at a cell's centre in metres; 0 outside the grid.</summary>
    public double RoomAt(int i, int j) => InBounds(i, j) ? _room[j * Width + i] : 0;

    public (double X, double Z) CellCentre(int i, int j) =>
        Pose.ToMap((i + 0.5) * _pixelsPerCell, (j + 0.5) * _pixelsPerCell, _imageWidth, _imageHeight);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public (int I, int J) CellOf(double x, double z)
    {
        double dx = x - _origin.X, dz = z - _origin.Z;
        var u = _toPixel.Ux * dx + _toPixel.Vx * dz;
        var v = _toPixel.Uz * dx + _toPixel.Vz * dz;
        return ((int)Math.Floor(u / _pixelsPerCell), (int)Math.Floor(v / _pixelsPerCell));
    }

    public bool WalkableAt(double x, double z)
    {
        var (i, j) = CellOf(x, z);
        return Walkable(i, j);
    }

    /// <summary>
    /// Where a route joins the grid from a point: the nearest clear cell within
    /// <paramref name="reach"/> metres that a straight line from the point reaches without crossing
    /// a wall. From a point on a wall, an obstacle or outside, the line first leaves the dark it
    /// starts in; once on the floor it may not enter dark again. Null when there is none.
    /// </summary>
    public (int I, int J)? Join((double X, double Z) point, double reach)
    {
        var (ci, cj) = CellOf(point.X, point.Z);
        if (Clear(ci, cj) && Walkable(ci, cj)) return (ci, cj);
        var radius = (int)Math.Min(Math.Max(Width, Height), Math.Ceiling(reach / CellSize));
        var candidates = new List<(double Distance, int I, int J)>();
        for (var j = Math.Max(0, cj - radius); j <= Math.Min(Height - 1, cj + radius); j++)
            for (var i = Math.Max(0, ci - radius); i <= Math.Min(Width - 1, ci + radius); i++)
            {
                if (!Clear(i, j)) continue;
                var distance = PathShaper.Distance(point, CellCentre(i, j));
                if (distance <= reach) candidates.Add((distance, i, j));
            }
        candidates.Sort();
        foreach (var (_, i, j) in candidates)
            if (Leaves(point, CellCentre(i, j))) return (i, j);
        return null;
    }

    /// <summary>Whether the segment crosses no wall: dark only in a stretch it starts in.</summary>
    private bool Leaves((double X, double Z) a, (double X, double Z) b)
    {
        var steps = Math.Max(1, (int)Math.Ceiling(PathShaper.Distance(a, b) / (CellSize / 2)));
        var onFloor = false;
        for (var s = 0; s <= steps; s++)
        {
            var t = (double)s / steps;
            var (i, j) = CellOf(a.X + (b.X - a.X) * t, a.Z + (b.Z - a.Z) * t);
            var walkable = Walkable(i, j);
            if (onFloor && !walkable) return false;
            onFloor |= walkable;
        }
        return true;
    }

    /// <summary>Whether the straight segment stays off walls.</summary>
    public bool SeesWalkable((double X, double Z) a, (double X, double Z) b)
    {
        var (ai, aj) = CellOf(a.X, a.Z);
        var (bi, bj) = CellOf(b.X, b.Z);
        if (_blockedCounts.NoneIn(Math.Min(ai, bi) - 1, Math.Min(aj, bj) - 1, Math.Max(ai, bi) + 1, Math.Max(aj, bj) + 1)) return true;
        (double X, double Z)? unused = null;
        return Sees(a, b, 0, false, false, walkableOnly: true, ref unused);
    }

    /// <summary>
    /// Whether the straight segment keeps at least <paramref name="room"/> metres off walls. At an
    /// end marked loose (a start or a destination that lies closer to a wall) the segment may begin
    /// with that end's own room and must gain it back as fast as it goes.
    /// </summary>
    // The search's inner loops are compiled optimized from their first call: left to the usual
    // tiers they run several times slower for the first thousands of searches after a start.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool SeesWith((double X, double Z) a, (double X, double Z) b, double room, bool looseA = false, bool looseB = false)
    {
        (double X, double Z)? unused = null;
        return SeesWith(a, b, room, ref unused, looseA, looseB);
    }

    /// <summary>
    /// The same, for many lines in a row that tend to fail in one place: the samples nearest
    /// <paramref name="failedAt"/> are looked at first, and where one fails is kept there for the next line.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool SeesWith((double X, double Z) a, (double X, double Z) b, double room, ref (double X, double Z)? failedAt, bool looseA = false, bool looseB = false)
    {
        // Every sample below falls in the box of cells between the two ends; a box with one cell
        // to spare round it (for rounding at its edges) with no cell short of room settles it at once.
        var (ai, aj) = CellOf(a.X, a.Z);
        var (bi, bj) = CellOf(b.X, b.Z);
        var counts = room <= MinClearance ? _tight : room <= Clearance ? _close : null;
        if (counts is not null && counts.NoneIn(Math.Min(ai, bi) - 1, Math.Min(aj, bj) - 1, Math.Max(ai, bi) + 1, Math.Max(aj, bj) + 1)) return true;
        return Sees(a, b, room, looseA, looseB, walkableOnly: false, ref failedAt);
    }

    // Slack of the skips in Sees, in cells: for the rounding of the room and of the sample points.
    private const double SkipSlack = 1e-3;

    /// <summary>
    /// Looks at the cell of every sample half a cell apart along the segment, and skips the samples
    /// that cannot fail: the room is a distance to the nearest blocked cell (or outside), so no cell
    /// centre within some distance of a cell's centre has less room than that cell less the distance,
    /// and a sample lies within half a cell's diagonal of its cell's centre. The skips change nothing
    /// of the answer, only how many samples are looked at across open floor.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Sees((double X, double Z) a, (double X, double Z) b, double room, bool looseA, bool looseB, bool walkableOnly, ref (double X, double Z)? failedAt)
    {
        var length = PathShaper.Distance(a, b);
        var steps = Math.Max(1, (int)Math.Ceiling(length / (CellSize / 2)));
        var (ai, aj) = CellOf(a.X, a.Z);
        var (bi, bj) = CellOf(b.X, b.Z);
        var fromA = looseA ? RoomAt(ai, aj) : double.MaxValue;
        var fromB = looseB ? RoomAt(bi, bj) : double.MaxValue;
        // With both ends held to the same room, the answer is whether every sample passes, whatever
        // the order they are looked at in: a few samples where the last line failed come first.
        if (!looseA && !looseB && !walkableOnly && FailsNear(a, b, room, ref failedAt)) return false;
        // Cells between samples; the most room any sample needs, in cells, with the slack of a skip.
        var (du, dv) = (_toPixel.Ux * (b.X - a.X) + _toPixel.Vx * (b.Z - a.Z), _toPixel.Uz * (b.X - a.X) + _toPixel.Vz * (b.Z - a.Z));
        var apart = Math.Sqrt(du * du + dv * dv) / _pixelsPerCell / steps;
        var spareBeyond = (walkableOnly ? 0 : room) / CellSize + Math.Sqrt(2) + SkipSlack;
        (int I, int J) last = (int.MinValue, int.MinValue);
        for (var s = 0; s <= steps; s++)
        {
            // Several samples fall in each cell; the first of them is looked at.
            var t = (double)s / steps;
            var at = (a.X + (b.X - a.X) * t, a.Z + (b.Z - a.Z) * t);
            var cell = CellOf(at.Item1, at.Item2);
            if (cell == last) continue;
            last = cell;
            if (!Passes(cell, t, length, room, fromA, fromB, walkableOnly, out var here))
            {
                failedAt = at;
                return false;
            }
            var spare = here / CellSize - spareBeyond;
            if (spare > apart) s += (int)Math.Min(steps, spare / apart);
        }
        return true;
    }

    // How many samples on either side of the last failure a line looks at first.
    private const int HintSamples = 2;

    /// <summary>
    /// Whether one of the few samples of the segment nearest <paramref name="failedAt"/> lacks the
    /// room (each end held to it), which settles that the segment is not seen with it; where it
    /// failed is kept. False says nothing.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool FailsNear((double X, double Z) a, (double X, double Z) b, double room, ref (double X, double Z)? failedAt)
    {
        var length = PathShaper.Distance(a, b);
        if (failedAt is not { } hint || length <= 0) return false;
        var steps = Math.Max(1, (int)Math.Ceiling(length / (CellSize / 2)));
        var along = ((hint.X - a.X) * (b.X - a.X) + (hint.Z - a.Z) * (b.Z - a.Z)) / (length * length);
        var nearest = (int)Math.Round(Math.Clamp(along, 0, 1) * steps);
        for (var s = Math.Max(0, nearest - HintSamples); s <= Math.Min(steps, nearest + HintSamples); s++)
        {
            var t = (double)s / steps;
            var at = (a.X + (b.X - a.X) * t, a.Z + (b.Z - a.Z) * t);
            if (Passes(CellOf(at.Item1, at.Item2), t, length, room, double.MaxValue, double.MaxValue, walkableOnly: false, out _)) continue;
            failedAt = at;
            return true;
        }
        return false;
    }

    /// <summary>Whether a sample at <paramref name="t"/> along the segment, in the cell given, falls on a walkable cell with the room it needs there.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool Passes((int I, int J) cell, double t, double length, double room, double fromA, double fromB, bool walkableOnly, out double here)
    {
        here = 0;
        if (!Walkable(cell.I, cell.J)) return false;
        here = _room[cell.J * Width + cell.I];
        if (walkableOnly) return true;
        var needed = Math.Min(room, Math.Min(fromA + t * length, fromB + (1 - t) * length));
        // A sample lies up to half a cell from the centre whose room it reads.
        return here >= needed - Tolerance - CellSize / 2;
    }

    /// <summary>Counts of the cells that hold a property, summed over every box from the grid's corner, so any box is counted in four reads.</summary>
    private sealed class CellCounts
    {
        private readonly int[] _sums;
        private readonly int _width;
        private readonly int _height;

        public CellCounts(int width, int height, Func<int, bool> holds)
        {
            (_width, _height) = (width, height);
            _sums = new int[(width + 1) * (height + 1)];
            for (var j = 0; j < height; j++)
                for (var i = 0; i < width; i++)
                    _sums[(j + 1) * (width + 1) + i + 1] = (holds(j * width + i) ? 1 : 0)
                        + _sums[j * (width + 1) + i + 1] + _sums[(j + 1) * (width + 1) + i] - _sums[j * (width + 1) + i];
        }

        /// <summary>Whether no cell of the box (inclusive) holds it; false for a box that leaves the grid, whose outside counts as holding it.</summary>
        public bool NoneIn(int i0, int j0, int i1, int j1)
        {
            if (i0 < 0 || j0 < 0 || i1 >= _width || j1 >= _height) return false;
            var row = _width + 1;
            return _sums[(j1 + 1) * row + i1 + 1] - _sums[j0 * row + i1 + 1] - _sums[(j1 + 1) * row + i0] + _sums[j0 * row + i0] == 0;
        }
    }
}
