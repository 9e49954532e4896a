namespace Tovra.Engine;

/// <summary>
/// Render textures whose CPU pixels engine code wrote (video pictures), so that the desktop
/// backend uploads them to their GPU targets. Main thread only.
/// </summary>
internal static class RenderTextureWrites
{
    private static readonly HashSet<RenderTexture> Written = [];

    public static void Mark(RenderTexture target) => Written.Add(target);

    /// <summary>Hands over the textures written since the last call.</summary>
    public static void Drain(List<RenderTexture> into)
    {
        into.AddRange(Written);
        Written.Clear();
    }
}
