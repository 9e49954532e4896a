namespace Tovra.Engine.UI;

/// <summary>
/// A count that moves whenever something the layout reads changes outside the scene's shape:
/// rectangles (anchors, pivots, sizes, positions), layout settings, the text and sprites that
/// give preferred sizes, canvas scaling and enabled flags. With <see cref="SceneChanges"/> and
/// the screen size it tells the UI pass whether the canvases need laying out again.
/// </summary>
internal static class LayoutChanges
{
    public static int Version { get; private set; }

    public static void Touch() => Version++;
}
