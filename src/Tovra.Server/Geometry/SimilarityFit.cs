/*
 * Fits one list of points onto another, paired by index. Fit centres both lists so that the shift
 * drops out, solves the angle and scale, and gets the shift back from the two means at the end.
 * Residual scores the one-scale and the two-scale answer on the same centred points, which makes
 * the two errors comparable.
 */
namespace Tovra.Server.Geometry;

/// <summary>
/// Least-squares 2D similarity b ≈ R(θ)·diag(sx, sy)·a + t: the closed form with one scale, then
/// alternating refinement of the two scales and the angle, kept only when it fits better.
/// </summary>
public static class SimilarityFit
{
    public readonly record struct Result(double Theta, double ScaleX, double ScaleY, double Tx, double Ty);

    /// <summary>Null when fewer than two distinct source points (or target points) are given.</summary>
    public static Result? Fit(IReadOnlyList<(double X, double Y)> a, IReadOnlyList<(double X, double Y)> b)
    {
        var n = a.Count;
        // Lists of different lengths cannot be paired and also give null.
        if (n < 2 || b.Count != n) return null;
        double ax = a.Average(p => p.X), ay = a.Average(p => p.Y), bx = b.Average(p => p.X), by = b.Average(p => p.Y);
        var ca = a.Select(p => (X: p.X - ax, Y: p.Y - ay)).ToArray();
        var cb = b.Select(p => (X: p.X - bx, Y: p.Y - by)).ToArray();
        var spread = ca.Sum(p => p.X * p.X + p.Y * p.Y);
        var targetSpread = cb.Sum(p => p.X * p.X + p.Y * p.Y);
        // The spread is a divisor below, and it is zero when the points coincide.
        if (spread < 1e-18 || targetSpread < 1e-18) return null;

        // c sums the dot products and d the cross products of the pairs. Points (1,0), (-1,0)
        // going to (0,2), (0,-2) give c = 0 and d = 4: an angle of 90° and, with a spread of 2, a
        // scale of 2.
        double c = 0, d = 0;
        for (var i = 0; i < n; i++)
        {
            c += ca[i].X * cb[i].X + ca[i].Y * cb[i].Y;
            d += ca[i].X * cb[i].Y - ca[i].Y * cb[i].X;
        }
        var theta = Math.Atan2(d, c);
        var s = Math.Sqrt(c * c + d * d) / spread;
        var best = (Theta: theta, Sx: s, Sy: s);
        var bestError = Residual(ca, cb, best.Theta, best.Sx, best.Sy);

        var spreadX = ca.Sum(p => p.X * p.X);
        var spreadY = ca.Sum(p => p.Y * p.Y);
        // Points all on one horizontal or vertical line say nothing about the other axis and would
        // divide by zero, so they keep the single scale.
        if (spreadX > 1e-18 && spreadY > 1e-18)
        {
            double t = theta, sx = s, sy = s;
            for (var iteration = 0; iteration < 500; iteration++)
            {
                // Turning the targets back by the current angle separates the axes, and each scale
                // is then a least-squares fit in one variable.
                double cos = Math.Cos(-t), sin = Math.Sin(-t), nx = 0, ny = 0;
                for (var i = 0; i < n; i++)
                {
                    var rx = cos * cb[i].X - sin * cb[i].Y;
                    var ry = sin * cb[i].X + cos * cb[i].Y;
                    nx += ca[i].X * rx;
                    ny += ca[i].Y * ry;
                }
                var newSx = nx / spreadX;
                var newSy = ny / spreadY;
                // A scale of zero or less would flatten or mirror the points. The values of the
                // last accepted round stay in t, sx and sy.
                if (newSx <= 0 || newSy <= 0) break;
                double cross = 0, dot = 0;
                for (var i = 0; i < n; i++)
                {
                    double dx = newSx * ca[i].X, dy = newSy * ca[i].Y;
                    cross += dx * cb[i].Y - dy * cb[i].X;
                    dot += dx * cb[i].X + dy * cb[i].Y;
                }
                // With the scales held fixed, the best angle comes from cross and dot sums as in
                // the closed form.
                var newT = Math.Atan2(cross, dot);
                var converged = Math.Abs(newT - t) < 1e-15 && Math.Abs(newSx - sx) < 1e-15 && Math.Abs(newSy - sy) < 1e-15;
                (t, sx, sy) = (newT, newSx, newSy);
                if (converged) break;
            }
            var error = Residual(ca, cb, t, sx, sy);
            if (double.IsFinite(error) && error < bestError) best = (t, sx, sy);
        }

        var (cosB, sinB) = (Math.Cos(best.Theta), Math.Sin(best.Theta));
        // The shift is the target mean minus the turned and scaled source mean. At 90° and scale
        // 2, means (1,0) and (5,5) give 5 - 0 and 5 - 2, so (5,3).
        var tx = bx - (cosB * best.Sx * ax - sinB * best.Sy * ay);
        var ty = by - (sinB * best.Sx * ax + cosB * best.Sy * ay);
        return new Result(best.Theta, best.Sx, best.Sy, tx, ty);
    }

    private static double Residual((double X, double Y)[] a, (double X, double Y)[] b, double theta, double sx, double sy)
    {
        double cos = Math.Cos(theta), sin = Math.Sin(theta), sum = 0;
        for (var i = 0; i < a.Length; i++)
        {
            var x = cos * sx * a[i].X - sin * sy * a[i].Y - b[i].X;
            var y = sin * sx * a[i].X + cos * sy * a[i].Y - b[i].Y;
            sum += x * x + y * y;
        }
        return sum;
    }
}
