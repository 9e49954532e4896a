using System.Text;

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
    [NonSerialized] private int _builtVersion;
    [NonSerialized] private bool _hasLayout;
    [NonSerialized] private TextSettings _measured;
    [NonSerialized] private int _measuredVersion;
    [NonSerialized] private bool _hasMeasures;
    [NonSerialized] private float _measuredWidth = -1, _measuredHeight = -1, _measuredHeightFor = -1;
    // Counts changes of the content, for the caches above.
    [NonSerialized] private int _version;
    // The content: _text, or while that is null the first _length characters of _chars, written
    // by SetText; the string is made from them only when someone reads it.
    private string? _text = "";
    private char[] _chars = [];
    private int _length;

    private ReadOnlySpan<char> content => _text is null ? _chars.AsSpan(0, _length) : _text.AsSpan();

    public string text
    {
        get => _text ??= new string(_chars, 0, _length);
        set
        {
            value ??= "";
            if (content.SequenceEqual(value)) return;
            _text = value;
            ContentChanged();
        }
    }

    /// <summary>
    /// Sets the text to what <paramref name="builder"/> holds. It is copied into a buffer the
    /// label keeps, so a text written afresh every frame makes no string unless
    /// <see cref="text"/> is read; a builder that reads as the text already does changes nothing.
    /// </summary>
    public void SetText(StringBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        if (builder.Equals(content)) return;
        if (_chars.Length < builder.Length) _chars = new char[builder.Capacity];
        builder.CopyTo(0, _chars, builder.Length);
        _length = builder.Length;
        _text = null;
        ContentChanged();
    }

    private void ContentChanged()
    {
        _version++;
        LayoutChanges.Touch();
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
            if (!_hasLayout || !Same(settings, _built) || _builtVersion != _version)
            {
                _layout.Build(content, settings);
                _built = settings;
                _builtVersion = _version;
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
        if (content.IsEmpty) return;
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
            Measure.Build(content, settings);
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
            Measure.Build(content, settings);
            _measuredHeightFor = width;
            return _measuredHeight = MathF.Ceiling(Measure.ContentHeight);
        }
    }

    /// <summary>Layout asks for sizes many times a frame: they are measured again only after the text or its settings changed.</summary>
    private void ForgetStaleMeasures()
    {
        var settings = SettingsFor(Vector2.zero);
        if (_hasMeasures && Same(settings, _measured) && _measuredVersion == _version) return;
        _measured = settings;
        _measuredVersion = _version;
        _hasMeasures = true;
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
