using System.Runtime.CompilerServices;
using Tovra.Server.Geometry;

namespace Tovra.Server.Routing;

/// <summary>
/// The walkable cells of one floor, from its plan image: a cell is blocked when any dark pixel
/// (walls, obstacles, outside) falls in it. <see cref="Clear"/> additionally keeps a margin off
/// every blocked cell so routes do not graze walls and door frames.
/// </summary>
public sealed class FloorGrid
{
    public const double TargetCell = 0.25;
    private const double Clearance = 0.25;

    private readonly bool[] _blocked;
    private readonly bool[] _clear;
    private readonly byte[] _moves;
    private readonly CellCounts _unclear;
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

    private FloorGrid(bool[] blocked, bool[] clear, int width, int height, int pixelsPerCell, int imageWidth, int imageHeight, PlanPose pose)
    {
        _blocked = blocked;
        _clear = clear;
        Width = width;
        Height = height;
        _moves = new byte[width * height];
        for (var j = 0; j < height; j++)
            for (var i = 0; i < width; i++)
                for (var k = 0; k < AStar.Steps.Length; k++)
                {
                    var (di, dj, _) = AStar.Steps[k];
                    var ok = Clear(i + di, j + dj) && (di == 0 || dj == 0 || (Clear(i + di, j) && Clear(i, j + dj)));
                    if (ok) _moves[j * width + i] |= (byte)(1 << k);
                }
        _unclear = new CellCounts(width, height, c => !clear[c]);
        _blockedCounts = new CellCounts(width, height, c => blocked[c]);
        _pixelsPerCell = pixelsPerCell;
        _imageWidth = imageWidth;
        _imageHeight = imageHeight;
        Pose = pose;
        CellSize = pixelsPerCell * pose.PixelSize;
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
    public static FloorGrid FromImage(byte[] rgba, int imageWidth, int imageHeight, PlanPose pose, int maxCells)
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
        var reach = (int)Math.Ceiling(Clearance / (k * pose.PixelSize) - 1e-9);
        var clear = new bool[w * h];
        for (var j = 0; j < h; j++)
            for (var i = 0; i < w; i++)
            {
                var ok = true;
                for (var dj = -reach; dj <= reach && ok; dj++)
                    for (var di = -reach; di <= reach && ok; di++)
                    {
                        int x = i + di, y = j + dj;
                        if (x < 0 || y < 0 || x >= w || y >= h || blocked[y * w + x]) ok = false;
                    }
                clear[j * w + i] = ok;
            }
        return new FloorGrid(blocked, clear, w, h, k, imageWidth, imageHeight, pose);
    }

    public bool InBounds(int i, int j) => i >= 0 && j >= 0 && i < Width && j < Height;

    /// <summary>Free of walls, with the margin.</summary>
    public bool Clear(int i, int j) => InBounds(i, j) && _clear[j * Width + i];

    /// <summary>
    /// The steps of <see cref="AStar.Steps"/> open from a cell, one bit each: onto a cell with the
    /// margin, and for a diagonal without cutting a blocked corner.
    /// </summary>
    public int Moves(int cell) => _moves[cell];

    /// <summary>Free of walls, ignoring the margin.</summary>
    public bool Walkable(int i, int j) => InBounds(i, j) && !_blocked[j * Width + i];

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

    /// <summary>The nearest cell with the margin, within a few metres; null when there is none.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public (int I, int J)? NearestClear(double x, double z, double withinMetres = 2.0)
    {
        var (ci, cj) = CellOf(x, z);
        var radius = (int)Math.Ceiling(withinMetres / CellSize);
        (int, int)? best = null;
        var bestDistance = double.MaxValue;
        for (var r = 0; r <= radius; r++)
        {
            for (var dj = -r; dj <= r; dj++)
                for (var di = -r; di <= r; di++)
                {
                    if (Math.Max(Math.Abs(di), Math.Abs(dj)) != r || !Clear(ci + di, cj + dj)) continue;
                    var (cx, cz) = CellCentre(ci + di, cj + dj);
                    var d = (cx - x) * (cx - x) + (cz - z) * (cz - z);
                    if (d < bestDistance) { bestDistance = d; best = (ci + di, cj + dj); }
                }
            if (best is not null) return best;
        }
        return null;
    }

    /// <summary>Whether the straight segment stays on cells with the margin.</summary>
    public bool SeesClear((double X, double Z) a, (double X, double Z) b) => Sees(a, b, margin: true);

    /// <summary>Whether the straight segment stays off walls.</summary>
    public bool SeesWalkable((double X, double Z) a, (double X, double Z) b) => Sees(a, b, margin: false);

    // The search's inner loops are compiled optimized from their first call: left to the usual
    // tiers they run several times slower for the first thousands of searches after a start.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Sees((double X, double Z) a, (double X, double Z) b, bool margin)
    {
        // Every sample below falls in the box of cells between the two ends; a box with one cell
        // to spare round it (for rounding at its edges) that holds no closed cell settles it at once.
        var (ai, aj) = CellOf(a.X, a.Z);
        var (bi, bj) = CellOf(b.X, b.Z);
        if ((margin ? _unclear : _blockedCounts).NoneIn(Math.Min(ai, bi) - 1, Math.Min(aj, bj) - 1, Math.Max(ai, bi) + 1, Math.Max(aj, bj) + 1)) return true;
        var length = Math.Sqrt((b.X - a.X) * (b.X - a.X) + (b.Z - a.Z) * (b.Z - a.Z));
        var steps = Math.Max(1, (int)Math.Ceiling(length / (CellSize / 4)));
        (int I, int J) last = (int.MinValue, int.MinValue);
        for (var s = 0; s <= steps; s++)
        {
            var t = (double)s / steps;
            var cell = CellOf(a.X + (b.X - a.X) * t, a.Z + (b.Z - a.Z) * t);
            // Several samples fall in each cell; one look per cell is enough.
            if (cell == last) continue;
            last = cell;
            if (!(margin ? Clear(cell.I, cell.J) : Walkable(cell.I, cell.J))) return false;
        }
        return true;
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
