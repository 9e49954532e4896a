namespace Tovra.Engine;

/// <summary>Which point of a label's text block sits at the object's position.</summary>
public enum LabelAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>How the lines of a label line up with each other.</summary>
public enum TextAlignment
{
    Left,
    Center,
    Right,
}

/// <summary>
/// Text in the 3D scene, drawn unlit in the bundled font. It lies in the object's x-y plane and
/// reads the right way round from the −z side (like a quad), so an object turned to face a
/// direction shows it that way; with <see cref="faceCamera"/> it turns to every camera
/// instead. A line is <see cref="fontSize"/> × <see cref="characterSize"/> ÷ 10 units high.
/// </summary>
public sealed class TextMesh : Renderer
{
    public const int DefaultFontSize = 13;

    /// <summary>Roughly how wide a character is for its height, to size the box around the text.</summary>
    private const float CharacterWidth = 0.6f;

    public string text { get; set; } = "";

    private string? _measured;
    private (int Lines, int Longest) _measure;

    /// <summary>Pixels of the font's size; 0 means <see cref="DefaultFontSize"/>.</summary>
    public int fontSize
    {
        get => field;
        set => field = Math.Max(0, value);
    }

    public float characterSize { get; set; } = 1f;

    /// <summary>Extra space between lines, as a multiple of the line height.</summary>
    public float lineSpacing { get; set; } = 1f;

    public LabelAnchor anchor { get; set; } = LabelAnchor.UpperLeft;

    public TextAlignment alignment { get; set; } = TextAlignment.Left;

    public Color color { get; set; } = Color.white;

    public bool faceCamera { get; set; }

    /// <summary>The height of one line, in the object's units.</summary>
    public float LineHeight => (fontSize == 0 ? DefaultFontSize : fontSize) * characterSize / 10f;

    /// <summary>The number of lines and the length of the longest, kept for the text they were counted in (asked every frame).</summary>
    private (int Lines, int Longest) Measure()
    {
        if (ReferenceEquals(_measured, text)) return _measure;
        int lines = 1, longest = 0, run = 0;
        foreach (var c in text)
        {
            if (c == '\n')
            {
                (lines, run) = (lines + 1, 0);
                continue;
            }
            longest = Math.Max(longest, ++run);
        }
        (_measured, _measure) = (text, (lines, longest));
        return _measure;
    }

    public override Bounds bounds
    {
        get
        {
            var (lines, longest) = Measure();
            var width = longest * LineHeight * CharacterWidth;
            var height = lines * LineHeight * lineSpacing;
            var a = (int)anchor;
            // The anchor point is the origin: the block lies right of / below it as the anchor says.
            var centre = new Vector3((0.5f - a % 3 * 0.5f) * width, (a / 3 * 0.5f - 0.5f) * height, 0f);
            var local = new Bounds(centre, new Vector3(width, height, 0f));
            // A label that turns to the camera can point any way: take the sphere round it.
            if (faceCamera) local = new Bounds(Vector3.zero, Vector3.one * 2f * (centre.magnitude + local.extents.magnitude));
            return Transformed(local, transform.localToWorldMatrix);
        }
    }
}
