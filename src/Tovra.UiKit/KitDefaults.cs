using System.Runtime.CompilerServices;

namespace Tovra.UiKit;

/// <summary>
/// Hands the engine the kit's defaults as soon as any part of the kit is used: a text without a
/// font draws in the theme's body font, and a dropdown opens the theme's list.
/// </summary>
internal static class KitDefaults
{
#pragma warning disable CA2255 // The kit is the program's look: its defaults must hold before the first widget is built.
    [ModuleInitializer]
    internal static void Install()
    {
        Font.SetDefault(() => Theme.RegularFont);
        Dropdown.defaultListBuilder = DropdownList.Build;
    }
#pragma warning restore CA2255
}
