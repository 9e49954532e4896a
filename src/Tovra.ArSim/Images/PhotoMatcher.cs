/*
 * Finds where a photo appears on the venue's posters and prints, and turns each find into a spot
 * that can be tracked. Find takes each picture surface, fetches its two cached grey copies and
 * hands them to Match, which slides resized copies of the photo over the coarse one and refines
 * the best places on the fine one. Score rates a single placement, and SpotOf converts the winning
 * rectangle from fine-copy pixels to a pose and size in the venue. The cache is the only state
 * kept between calls.
 */
using System.Runtime.CompilerServices;
using Tovra.Engine;

namespace Tovra.ArSim;

/// <summary>
/// Recognises a photo of a venue picture by appearance: the photo, in grey, is slid over each
/// poster and print at a range of sizes and places (it may show only part of the picture, or
/// the picture with some wall around it), scoring by normalised cross-correlation over the
/// part that overlaps the picture. A coarse search on small copies finds candidates; a finer
/// one confirms them. The region found becomes where the photo is tracked.
/// </summary>
internal static class PhotoMatcher
{
    public const float Threshold = 0.62f;
    private const int Coarse = 48, Fine = 96;
    private const float MinDetail = 12f;
    private const float MinOverlap = 0.6f;
    /// <summary>
    /// Index 0 holds the coarse copy and index 1 the fine one. The copies are made once per texture
    /// and dropped with it, so a texture redrawn in place would still be matched by its old look.
    /// </summary>
    private static readonly ConditionalWeakTable<SurfaceTexture, GrayImage[]> Pictures = new();

    /// <summary>
    /// Gives at most one spot per surface, best score first. The matching runs during the call
    /// itself; only the final sort waits for enumeration.
    /// </summary>
    public static IEnumerable<PictureSpot> Find(GrayImage photo, VenueScene scene)
    {
        var found = new List<(PictureSpot spot, float score)>();
        foreach (var surface in scene.surfaces.Where(s => s.kind is SurfaceKind.Poster or SurfaceKind.Print && s.pictureId is not null))
        {
            // Prints with a link are matched by that link in PictureSpots, not by appearance.
            if (scene.prints.FirstOrDefault(p => p.id == surface.pictureId) is { link: not null }) continue;
            var levels = Pictures.GetValue(surface.texture, t => [Gray(t, Coarse), Gray(t, Fine)]);
            if (Match(photo, levels[0], levels[1]) is not { } m || m.score < Threshold) continue;
            found.Add((SpotOf(surface, m.x, m.y, m.w, m.h, levels[1]), m.score));
        }
        return found.OrderByDescending(f => f.score).Select(f => f.spot);
    }

    /// <summary>
    /// The result is in fine-copy pixels from the top-left, and x or y may be negative when the
    /// photo shows wall around the picture. Null means too little detail or no coarse candidate; a
    /// weak score is still returned, so the caller must apply Threshold.
    /// </summary>
    internal static (float score, float x, float y, float w, float h)? Match(GrayImage photo, GrayImage coarse, GrayImage fine)
    {
        // A photo of a bare wall has nothing to recognise.
        if (photo.StandardDeviation() < MinDetail) return null;
        var aspect = photo.height / (float)photo.width;
        var candidates = new List<(float score, float fw, float x, float y)>();
        var sizes = new List<float>();
        // Template width as a share of the picture's width: 15 sizes from 0.3 (a close-up) to just
        // under 1.6 (wall around it).
        for (var fw = 0.3f; fw <= 1.6f; fw *= 1.12f) sizes.Add(fw);
        var gate = new object();
        Parallel.ForEach(sizes, fw =>
        {
            var tw = fw * coarse.width;
            var template = Resize(photo, Math.Max(6, (int)MathF.Round(tw)), Math.Max(6, (int)MathF.Round(tw * aspect)));
            for (var y = -template.height * 0.5f; y <= coarse.height - template.height * 0.5f; y += 2f)
            for (var x = -template.width * 0.5f; x <= coarse.width - template.width * 0.5f; x += 2f)
            {
                var s = Score(template, coarse, x, y);
                if (s > 0.4f) lock (gate) candidates.Add((s, fw, x / coarse.width, y / coarse.height));
            }
        });
        (float score, float x, float y, float w, float h)? best = null;
        // The parallel search adds candidates in varying order, so ties are broken by size and
        // place to keep the result repeatable.
        foreach (var c in candidates.OrderByDescending(c => c.score).ThenBy(c => c.fw).ThenBy(c => c.x).ThenBy(c => c.y).Take(6))
        {
            for (var ds = -1; ds <= 1; ds++)
            {
                // A factor of 1.06 either way reaches about halfway to the neighbouring coarse
                // sizes, which are 1.12 apart.
                var fw = c.fw * MathF.Pow(1.06f, ds);
                var tw = fw * fine.width;
                var template = Resize(photo, Math.Max(8, (int)MathF.Round(tw)), Math.Max(8, (int)MathF.Round(tw * aspect)));
                var step = fine.width / (float)coarse.width;
                for (var dy = -2 * step; dy <= 2 * step; dy += step)
                for (var dx = -2 * step; dx <= 2 * step; dx += step)
                {
                    float x = c.x * fine.width + dx, y = c.y * fine.height + dy;
                    var s = Score(template, fine, x, y);
                    if (best is null || s > best.Value.score) best = (s, x, y, template.width, template.height);
                }
            }
        }
        return best;
    }

    // Masked normalised cross-correlation of the template placed with its top-left at (ox, oy).
    private static float Score(GrayImage t, GrayImage p, float ox, float oy)
    {
        // Running sums over the overlapping pixels give covariance and variances in one pass.
        // Whole-pixel offsets read pixels directly; others, such as half an odd template side,
        // need the slower bilinear sample.
        double st = 0, sp = 0, stt = 0, spp = 0, stp = 0;
        var n = 0;
        var ix = (int)MathF.Floor(ox);
        var iy = (int)MathF.Floor(oy);
        bool integral = ix == ox && iy == oy;
        for (var y = 0; y < t.height; y++)
        {
            var py = iy + y;
            if (integral && (py < 0 || py >= p.height)) continue;
            for (var x = 0; x < t.width; x++)
            {
                float pv;
                if (integral)
                {
                    var px = ix + x;
                    if (px < 0 || px >= p.width) continue;
                    pv = p[px, py];
                }
                else
                {
                    pv = p.Sample(ox + x, oy + y);
                    if (float.IsNaN(pv)) continue;
                }
                var tv = t[x, y];
                st += tv; sp += pv; stt += tv * tv; spp += pv * pv; stp += tv * pv;
                n++;
            }
        }
        // A 20 by 20 template needs 240 overlapping pixels; otherwise a tiny overlap could
        // correlate by chance. The -1 falls below the coarse gate of 0.4.
        if (n < MinOverlap * t.width * t.height || n < 16) return -1f;
        var cov = stp - st * sp / n;
        var vt = stt - st * st / n;
        var vp = spp - sp * sp / n;
        // Nearly flat areas, under 2 grey levels of deviation in the picture, would make the
        // division below meaningless.
        if (vt < 1e-3 || vp < n * 4.0) return -1f;
        return (float)(cov / Math.Sqrt(vt * vp));
    }

    /// <summary>
    /// Averages every source pixel a target pixel touches, unweighted: going from 10 to 4 wide,
    /// target 1 spans 2.5 to 5 and averages pixels 2, 3 and 4. When enlarging, at least one pixel
    /// is still read.
    /// </summary>
    private static GrayImage Resize(GrayImage src, int w, int h)
    {
        var values = new float[w * h];
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            float x0 = (float)x * src.width / w, x1 = (float)(x + 1) * src.width / w;
            float y0 = (float)y * src.height / h, y1 = (float)(y + 1) * src.height / h;
            var sum = 0f;
            var count = 0;
            for (var sy = (int)y0; sy < Math.Max((int)y0 + 1, (int)MathF.Ceiling(y1)); sy++)
            for (var sx = (int)x0; sx < Math.Max((int)x0 + 1, (int)MathF.Ceiling(x1)); sx++)
            {
                sum += src[Math.Min(sx, src.width - 1), Math.Min(sy, src.height - 1)];
                count++;
            }
            values[y * w + x] = sum / count;
        }
        return new GrayImage(values, w, h);
    }

    private static GrayImage Gray(SurfaceTexture texture, int width)
    {
        var full = texture.ToGray();
        return Resize(full, width, Math.Max(1, (int)MathF.Round(width * full.height / (float)full.width)));
    }

    private static PictureSpot SpotOf(SceneSurface surface, float x, float y, float w, float h, GrayImage fine)
    {
        // The quad runs bottom-left, bottom-right, top-right (see the scene builder).
        Vector3 bl = surface.vertices[0], br = surface.vertices[1], tr = surface.vertices[2];
        Vector3 across = br - bl, up = tr - br;
        float u = (x + w / 2) / fine.width, vTop = (y + h / 2) / fine.height;
        // Image rows run downwards while the up edge runs upwards, hence 1 - vTop.
        var centre = bl + across * u + up * (1 - vTop);
        // Forward follows the picture's up edge and up follows its normal, as PictureSpot expects.
        var rotation = Quaternion.LookRotation(up.normalized, surface.normal);
        return new PictureSpot(surface.pictureId!, new Pose(centre, rotation), new Vector2(across.magnitude * w / fine.width, up.magnitude * h / fine.height));
    }
}
