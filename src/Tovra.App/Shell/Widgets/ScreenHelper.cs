using Tovra.Engine;

namespace Tovra.App.Shell;

/// <summary>The screen's size in pixels, for the screen captures.</summary>
public static class ScreenHelper
{
    public static (int Width, int Height) Size => (Screen.width, Screen.height);

    public static int Width => Screen.width;

    public static int Height => Screen.height;

    /// <summary>0 gives the width, any other value the height.</summary>
    public static int GetAxis(int axis) => axis == 0 ? Screen.width : Screen.height;
}
