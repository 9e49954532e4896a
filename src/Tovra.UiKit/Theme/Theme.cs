namespace Tovra.UiKit;

/// <summary>
/// The one look of the app: palette, type scale, corner radii, spacing and control sizes, in
/// pixels of the 1080 × 1920 screen. Every widget takes its defaults from here so that screens
/// built from them agree without per-screen styling.
/// </summary>
public static class Theme
{
    // Palette.
    public static readonly Color Primary = Hex(0x3B5BDB);
    public static readonly Color PrimaryPressed = Hex(0x2F4AB8);
    public static readonly Color PrimarySoft = Hex(0xE7ECFF);
    public static readonly Color OnPrimary = Hex(0xFFFFFF);
    public static readonly Color Accent = Hex(0x12B3A0);
    public static readonly Color Background = Hex(0xF4F5F9);
    public static readonly Color Surface = Hex(0xFFFFFF);
    public static readonly Color SurfaceVariant = Hex(0xECEEF4);
    public static readonly Color Outline = Hex(0xD5D9E3);
    public static readonly Color Divider = Hex(0xE6E8EF);
    public static readonly Color TextPrimary = Hex(0x1A1E29);
    public static readonly Color TextSecondary = Hex(0x5D6475);
    public static readonly Color TextDisabled = Hex(0xA4AAB8);
    public static readonly Color Error = Hex(0xE0464C);
    public static readonly Color Success = Hex(0x25A86B);
    public static readonly Color Warning = Hex(0xF1A31C);
    public static readonly Color ToastBackground = Hex(0x1F2330);
    public static readonly Color Scrim = new(0.04f, 0.05f, 0.08f, 0.45f);
    public static readonly Color Shadow = new(0.08f, 0.10f, 0.18f, 0.16f);
    public static readonly Color Selection = new(0.23f, 0.36f, 0.86f, 0.25f);

    // Type scale (em sizes).
    public const float DisplaySize = 84;
    public const float HeadlineSize = 64;
    public const float TitleSize = 50;
    public const float SubtitleSize = 44;
    public const float BodySize = 40;
    public const float LabelSize = 38;
    public const float CaptionSize = 32;
    public const float OverlineSize = 28;

    // Corner radii.
    public const float RadiusSmall = 16;
    public const float RadiusMedium = 28;
    public const float RadiusLarge = 44;

    /// <summary>Asks for fully rounded ends: the radius becomes half the shorter side.</summary>
    public const float RadiusPill = 10000;

    // Spacing.
    public const float SpaceXS = 8;
    public const float SpaceS = 16;
    public const float SpaceM = 24;
    public const float SpaceL = 40;
    public const float SpaceXL = 56;
    public const float SpaceXXL = 80;

    // Control sizes.
    public const float ControlHeight = 136;
    public const float CompactControlHeight = 104;
    public const float IconSize = 64;
    public const float ShadowBlur = 36;
    public const float BorderWidth = 3;
    public const float FocusBorderWidth = 5;

    /// <summary>Seconds of the standard transition (panels in and out, fades, state tints).</summary>
    public const float TransitionTime = 0.22f;

    /// <summary>The folder holding fonts/ and icons/; the program's assets folder by default.</summary>
    public static string AssetsPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "assets");

    private static Font? _regular, _medium, _semiBold, _iconFont;

    public static Font RegularFont => _regular ??= LoadText("Inter-Regular.otf");
    public static Font MediumFont => _medium ??= LoadText("Inter-Medium.otf");
    public static Font SemiBoldFont => _semiBold ??= LoadText("Inter-SemiBold.otf");

    public static Font IconFont
    {
        get
        {
            if (_iconFont is not null) return _iconFont;
            var font = Font.Load(IconFontPath);
            font.LimitAtlas(Icons.All.Select(icon => char.ConvertToUtf32(icon, 0)));
            return _iconFont = font;
        }
    }

    /// <summary>
    /// Starts reading the theme's font files on workers, each beside the others, so that the
    /// first screens find them read; a font asked for sooner is read by whoever asks first.
    /// </summary>
    public static void ReadFontsAhead()
    {
        foreach (var file in new[] { "Inter-Regular.otf", "Inter-Medium.otf", "Inter-SemiBold.otf", "Inter-Bold.otf" })
            ReadAhead(Path.Combine(AssetsPath, "fonts", file));
        ReadAhead(IconFontPath);
    }

    private static void ReadAhead(string path) => Task.Run(() =>
    {
        try
        {
            Font.Load(path);
        }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            // The first screen to use it reads it again and reports the failure there.
        }
    });

    private static string IconFontPath => Path.Combine(AssetsPath, "icons", "MaterialIcons-Regular.ttf");

    private static Font LoadText(string file)
    {
        var font = Font.Load(Path.Combine(AssetsPath, "fonts", file));
        font.bold = Font.Load(Path.Combine(AssetsPath, "fonts", "Inter-Bold.otf"));
        return font;
    }

    private static Color Hex(int rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);
}
