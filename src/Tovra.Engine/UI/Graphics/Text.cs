namespace Tovra.Engine.UI;

/// <summary>
/// A label: text in one font at one size and colour, aligned in its rectangle, wrapped or not,
/// with <c>&lt;b&gt;</c> for bold runs when rich text is on. Its layout is kept until the text,
/// the settings or the rectangle's size change.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    private static readonly TextLayout Measure = new();
    private readonly TextLayout _layout = new();
    // The layout cache belongs to this object: a copy made from a template builds its own.
    [NonSerialized] private TextSettings _built;
    [NonSerialized] private string? _builtText;
    [NonSerialized] private bool _hasLayout;
    [NonSerialized] private TextSettings _measured;
    [NonSerialized] private string? _measuredText;
    [NonSerialized] private float _measuredWidth = -1, _measuredHeight = -1, _measuredHeightFor = -1;
    private string _text = "";

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (string.Equals(_text, value, StringComparison.Ordinal)) return;
            _text = value;
            LayoutChanges.Touch();
        }
    }

    public Font? font { get; set { field = value; LayoutChanges.Touch(); } }

    public float fontSize { get; set { field = value; LayoutChanges.Touch(); } } = 40;

    public FontStyle fontStyle { get; set { field = value; LayoutChanges.Touch(); } }

    public TextAnchor alignment { get; set { field = value; LayoutChanges.Touch(); } } = TextAnchor.UpperLeft;

    public HorizontalWrapMode horizontalOverflow { get; set { field = value; LayoutChanges.Touch(); } } = HorizontalWrapMode.Wrap;

    public VerticalWrapMode verticalOverflow { get; set { field = value; LayoutChanges.Touch(); } } = VerticalWrapMode.Overflow;

    /// <summary>A multiple of the font's line height.</summary>
    public float lineSpacing { get; set { field = value; LayoutChanges.Touch(); } } = 1f;

    public bool supportRichText { get; set { field = value; LayoutChanges.Touch(); } } = true;

    /// <summary>The font in use: the one set, else <see cref="Font.Default"/>.</summary>
    public Font activeFont => font ?? Font.Default;

    private TextSettings SettingsFor(Vector2 extents) => new()
    {
        font = activeFont, size = fontSize, style = fontStyle, richText = supportRichText, alignment = alignment,
        horizontalOverflow = horizontalOverflow, verticalOverflow = verticalOverflow, lineSpacing = lineSpacing, extents = extents,
    };

    /// <summary>The layout for the current rectangle, built again only when something it depends on changed.</summary>
    public TextLayout layout
    {
        get
        {
            var settings = SettingsFor(rectTransform.rect.size);
            if (!_hasLayout || !Same(settings, _built) || !ReferenceEquals(_builtText, _text) && _builtText != _text)
            {
                _layout.Build(_text, settings);
                _built = settings;
                _builtText = _text;
                _hasLayout = true;
            }
            return _layout;
        }
    }

    private static bool Same(in TextSettings a, in TextSettings b) =>
        ReferenceEquals(a.font, b.font) && a.size == b.size && a.style == b.style && a.richText == b.richText
        && a.alignment == b.alignment && a.horizontalOverflow == b.horizontalOverflow && a.verticalOverflow == b.verticalOverflow
        && a.lineSpacing == b.lineSpacing && a.extents.x == b.extents.x && a.extents.y == b.extents.y;

    protected internal override void Populate(UIPainter painter)
    {
        if (_text.Length == 0) return;
        painter.Glyphs(layout, rectTransform.rect, drawColor);
    }

    /// <summary>The width of the text on one line per paragraph, without wrapping.</summary>
    public float preferredWidth
    {
        get
        {
            ForgetStaleMeasures();
            if (_measuredWidth >= 0) return _measuredWidth;
            var settings = SettingsFor(new Vector2(float.PositiveInfinity, float.PositiveInfinity));
            settings.horizontalOverflow = HorizontalWrapMode.Overflow;
            settings.verticalOverflow = VerticalWrapMode.Overflow;
            Measure.Build(_text, settings);
            return _measuredWidth = MathF.Ceiling(Measure.ContentWidth);
        }
    }

    /// <summary>The height of the text wrapped at the rectangle's current width.</summary>
    public float preferredHeight
    {
        get
        {
            ForgetStaleMeasures();
            var width = rectTransform.rect.width;
            if (_measuredHeight >= 0 && _measuredHeightFor == width) return _measuredHeight;
            var settings = SettingsFor(new Vector2(width, float.PositiveInfinity));
            settings.verticalOverflow = VerticalWrapMode.Overflow;
            Measure.Build(_text, settings);
            _measuredHeightFor = width;
            return _measuredHeight = MathF.Ceiling(Measure.ContentHeight);
        }
    }

    /// <summary>Layout asks for sizes many times a frame: they are measured again only after the text or its settings changed.</summary>
    private void ForgetStaleMeasures()
    {
        var settings = SettingsFor(Vector2.zero);
        if (_measuredText is not null && Same(settings, _measured) && (ReferenceEquals(_measuredText, _text) || _measuredText == _text)) return;
        _measured = settings;
        _measuredText = _text;
        _measuredWidth = _measuredHeight = _measuredHeightFor = -1;
    }

    public override void SetNativeSize()
    {
        rectTransform.anchorMax = rectTransform.anchorMin;
        rectTransform.sizeDelta = new Vector2(preferredWidth, rectTransform.sizeDelta.y);
        rectTransform.sizeDelta = new Vector2(rectTransform.sizeDelta.x, preferredHeight);
    }

    public float minWidth => 0;
    public float flexibleWidth => -1;
    public float minHeight => 0;
    public float flexibleHeight => -1;
    public int layoutPriority => 0;
    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }
}
