using System.Runtime.CompilerServices;
using Tovra.Engine.UI;

namespace Tovra.Engine.Tests.UI;

/// <summary>The fonts the engine's text tests measure with, copied beside the tests from the assets.</summary>
public static class TestFonts
{
    private static string Fonts => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    /// <summary>Inter Regular, with Inter Bold for its bold runs.</summary>
    public static Font Regular
    {
        get
        {
            var font = Font.Load(Path.Combine(Fonts, "Inter-Regular.otf"));
            font.bold = Font.Load(Path.Combine(Fonts, "Inter-Bold.otf"));
            return font;
        }
    }

    public static Font Icons => Font.Load(Path.Combine(AppContext.BaseDirectory, "assets", "icons", "MaterialIcons-Regular.ttf"));

#pragma warning disable CA2255 // Texts built by the tests without a font of their own draw in the test font.
    [ModuleInitializer]
    internal static void UseAsDefault() => Font.SetDefault(() => Regular);
#pragma warning restore CA2255
}
