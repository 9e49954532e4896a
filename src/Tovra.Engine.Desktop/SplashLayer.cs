using Raylib_cs;
using RayColor = Raylib_cs.Color;

namespace Tovra.Engine.Desktop;

using Vector2 = System.Numerics.Vector2;

/// <summary>
/// A first screen: a soft vertical gradient with a map-pin mark, a large title and a
/// subtitle, centred. Fonts are TrueType files loaded on first draw; a missing or unreadable
/// file falls back to Raylib's built-in font.
/// </summary>
public sealed class SplashLayer(string title, string subtitle, string? titleFontPath = null, string? subtitleFontPath = null)
    : IRenderLayer, IDisposable
{
    private const int TitleSize = 220;
    private const int SubtitleSize = 72;
    private static readonly RayColor Top = new(44, 98, 196, 255);
    private static readonly RayColor Bottom = new(16, 34, 86, 255);
    private static readonly RayColor Ink = new(255, 255, 255, 255);
    private static readonly RayColor SoftInk = new(206, 222, 255, 255);

    private Font? _titleFont;
    private Font? _subtitleFont;
    private bool _drawn;

    public bool Prepare() => !_drawn;

    public void Draw()
    {
        _drawn = true;
        _titleFont ??= LoadFont(titleFontPath, TitleSize);
        _subtitleFont ??= LoadFont(subtitleFontPath, SubtitleSize);

        Raylib.DrawRectangleGradientV(0, 0, Screen.width, Screen.height, Top, Bottom);
        var centreX = Screen.width / 2f;
        var centreY = Screen.height / 2f;
        DrawPin(new Vector2(centreX, centreY - 340));
        DrawCentred(_titleFont.Value, title, TitleSize, centreY - 40, Ink);
        DrawCentred(_subtitleFont.Value, subtitle, SubtitleSize, centreY + 130, SoftInk);
    }

    private static void DrawPin(Vector2 head)
    {
        const float radius = 70;
        Raylib.DrawTriangle(head + new Vector2(-radius * 0.86f, radius * 0.5f), head + new Vector2(0, radius * 2.1f),
            head + new Vector2(radius * 0.86f, radius * 0.5f), Ink);
        Raylib.DrawCircleV(head, radius, Ink);
        Raylib.DrawCircleV(head, radius * 0.42f, Top);
    }

    private static void DrawCentred(Font font, string text, float size, float centreY, RayColor colour)
    {
        var spacing = size / 40f;
        var extent = Raylib.MeasureTextEx(font, text, size, spacing);
        Raylib.DrawTextEx(font, text, new Vector2((Screen.width - extent.X) / 2f, centreY - extent.Y / 2f), size, spacing, colour);
    }

    private static Font LoadFont(string? path, int size)
    {
        if (path is null || !File.Exists(path)) return Raylib.GetFontDefault();
        var font = Raylib.LoadFontEx(path, size, null!, 0);
        if (!Raylib.IsFontValid(font)) return Raylib.GetFontDefault();
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    public void Dispose()
    {
        Unload(ref _titleFont);
        Unload(ref _subtitleFont);
    }

    private static void Unload(ref Font? font)
    {
        // The built-in font belongs to Raylib and goes with the window.
        if (font is { } f && f.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(f);
        font = null;
    }
}
