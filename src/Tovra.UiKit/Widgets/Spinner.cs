/*
 * Paints a ring of dots whose bright one is worked out from unscaled time alone, so it keeps
 * turning while scaled time is stopped and holds no state between paints.
 */
namespace Tovra.UiKit;

/// <summary>A busy indicator: a ring of dots, one bright, the rest trailing off, turning steadily.</summary>
public sealed class Spinner : Graphic
{
    public int dots { get; set; } = 10;

    /// <summary>Turns per second.</summary>
    public float speed { get; set; } = 1f;

    protected override void Populate(UIPainter painter)
    {
        var r = rectTransform.rect;
        var size = MathF.Min(r.width, r.height);
        var dot = size * 0.16f;
        // Half a dot is left out so that the largest dot just touches the rectangle's edge.
        var radius = (size - dot) * 0.5f;
        var centre = r.center;
        var lead = (int)MathF.Floor(Mathf.Repeat(Time.unscaledTime * speed, 1f) * dots);
        var c = drawColor;
        for (var i = 0; i < dots; i++)
        {
            var angle = MathF.PI / 2 - i * 2 * MathF.PI / dots;
            // Adding `dots` keeps the remainder from going negative: with 10 dots and `lead` 2,
            // dot 9 is 3 behind and fades to 0.745.
            var behind = (lead - i + dots) % dots;
            var fade = 1f - behind / (float)dots * 0.85f;
            var p = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
            var scale = 0.7f + 0.3f * fade;
            var d = dot * scale;
            painter.Disc(new Rect(p.x - d / 2, p.y - d / 2, d, d), c.WithAlpha(c.a * fade));
        }
    }
}
