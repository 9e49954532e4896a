namespace Tovra.Engine.UI;

/// <summary>Something that clips what is drawn below it in the hierarchy to a screen rectangle.</summary>
internal interface IClipRegion
{
    bool isClipping { get; }
}

/// <summary>
/// Clips the children to the rectangle of this object's graphic, which itself is drawn only
/// when <see cref="showMaskGraphic"/> is set. The clip is the rectangle's screen bounds: a
/// rounded mask graphic clips its children square.
/// </summary>
public sealed class Mask : UIBehaviour, IClipRegion
{
    public bool showMaskGraphic { get; set; } = true;

    public bool isClipping => isActiveAndEnabled && GetComponent<Graphic>() is { } g && g.isActiveAndEnabled;
}

/// <summary>Clips the children to this object's rectangle, without needing a graphic.</summary>
public sealed class RectMask2D : UIBehaviour, IClipRegion
{
    public bool isClipping => isActiveAndEnabled;
}
