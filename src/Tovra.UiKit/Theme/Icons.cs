/*
 * Names the icons as one-character strings that widgets draw as text in the theme's icon font.
 * `Theme.IconFont` reads `All` when the font is first asked for and limits the font's atlas to
 * those characters. `All` is gathered from the constants by reflection, so declaring a constant is
 * enough to have it drawn, with no second list to keep in step.
 */
using System.Reflection;

namespace Tovra.UiKit;

/// <summary>
/// The app's icon set: characters of the bundled icon font (assets/icons), shown by a
/// <see cref="Text"/> whose font is <see cref="Theme.IconFont"/>.
/// </summary>
public static class Icons
{
    /// <summary>
    /// Each value must be a single code point, because `Theme.IconFont` converts only the one at
    /// index 0 of each string; a second character would never reach the atlas. Each must also stay
    /// a public `const string`: the filter in `All` takes literal fields only, so a `static
    /// readonly` icon would compile but be left out. Being constants, they are copied into the code
    /// that uses them, so a changed value reaches another assembly only when that is rebuilt.
    /// </summary>
    public const string Add = "\ue145";
    public const string Close = "\ue5cd";
    /// <summary>
    /// Also marks the chosen row of an open dropdown; see `DropdownList.Build`.
    /// </summary>
    public const string Check = "\ue5ca";
    public const string ArrowBack = "\ue5c4";
    public const string ArrowForward = "\ue5c8";
    public const string ChevronRight = "\ue5cc";
    public const string ChevronLeft = "\ue5cb";
    public const string ExpandMore = "\ue5cf";
    public const string ExpandLess = "\ue5ce";
    public const string Search = "\ue8b6";
    public const string Menu = "\ue5d2";
    public const string Home = "\ue88a";
    public const string Map = "\ue55b";
    public const string Place = "\ue55f";
    public const string Person = "\ue7fd";
    public const string Settings = "\ue8b8";
    public const string Visibility = "\ue8f4";
    public const string VisibilityOff = "\ue8f5";
    public const string Mail = "\ue158";
    public const string Call = "\ue0b0";
    public const string Lock = "\ue897";
    public const string Info = "\ue88e";
    public const string Warning = "\ue002";
    public const string Error = "\ue000";
    public const string Delete = "\ue872";
    public const string Edit = "\ue3c9";
    public const string Share = "\ue80d";
    public const string QrCode = "\uef6b";
    public const string QrCodeScanner = "\uf206";
    public const string PhotoCamera = "\ue412";
    public const string Image = "\ue3f4";
    public const string Mic = "\ue029";
    public const string PlayArrow = "\ue037";
    public const string Pause = "\ue034";
    public const string Stop = "\ue047";
    public const string VolumeUp = "\ue050";
    public const string Layers = "\ue53b";
    public const string Navigation = "\ue55d";
    public const string Directions = "\ue52e";
    public const string MyLocation = "\ue55c";
    public const string Explore = "\ue87a";
    public const string Star = "\ue838";
    public const string Favorite = "\ue87d";
    public const string Refresh = "\ue5d5";
    public const string Download = "\uf090";
    public const string Upload = "\uf09b";
    public const string MoreVert = "\ue5d4";
    public const string Notifications = "\ue7f4";
    public const string Logout = "\ue9ba";
    public const string Help = "\ue887";
    public const string Language = "\ue894";
    public const string ViewInAr = "\ue9fe";
    public const string TextFields = "\ue262";
    public const string Videocam = "\ue04b";
    public const string Link = "\ue157";
    public const string Palette = "\ue40a";
    public const string CheckCircle = "\ue86c";
    public const string RadioButtonChecked = "\ue837";
    public const string RadioButtonUnchecked = "\ue836";
    public const string CheckBox = "\ue834";
    public const string CheckBoxOutlineBlank = "\ue835";
    public const string Tune = "\ue429";
    public const string Dashboard = "\ue871";
    public const string Stairs = "\uf1a9";
    public const string Elevator = "\uf1a0";
    /// <summary>
    /// Reading a constant such as this does not run the class's static initialiser; the reflection
    /// below runs once, when `All` is needed.
    /// </summary>
    public const string Flag = "\ue153";
    // An open square of four corners, drawn around what the camera should look at.
    public const string CropFree = "\ue3c2";

    /// <summary>
    /// Every icon above, so that the backend rasterises exactly these; a character of the font
    /// that is not listed here would draw as another icon.
    /// </summary>
    public static readonly string[] All =
    [
        .. typeof(Icons).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!),
    ];
}
