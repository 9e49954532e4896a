namespace Tovra.Engine;

/// <summary>
/// A count that moves whenever the loaded scenes change shape: objects or components added or
/// removed, parents, sibling order or activation changed, scenes switched. Lists gathered by a
/// scene walk are kept until it moves, so a steady scene is not walked every frame.
/// </summary>
internal static class SceneChanges
{
    public static int Version { get; private set; }

    public static void Touch() => Version++;
}
