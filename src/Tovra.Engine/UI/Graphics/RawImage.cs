namespace Tovra.Engine.UI;

/// <summary>A whole texture (a picture, a camera feed, a render target) drawn in a rectangle.</summary>
public sealed class RawImage : Graphic
{
    public Texture? texture { get; set; }

    /// <summary>The part of the texture shown, in texture coordinates (0..1, bottom-left origin).</summary>
    public Rect uvRect { get; set; } = new(0, 0, 1, 1);

    protected internal override void Populate(UIPainter painter)
    {
        var r = rectTransform.rect;
        if (r.width <= 0 || r.height <= 0) return;
        if (texture is null || texture.IsDestroyed) painter.Rectangle(r, drawColor);
        else painter.Quad(texture, r, uvRect, drawColor);
    }

    public override void SetNativeSize()
    {
        if (texture is null) return;
        rectTransform.anchorMax = rectTransform.anchorMin;
        rectTransform.sizeDelta = new Vector2(texture.width * uvRect.width, texture.height * uvRect.height);
    }
}
