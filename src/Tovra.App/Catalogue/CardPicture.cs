using Tovra.App.Core;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Catalogue;

/// <summary>
/// Puts a picture from a link on a card or page: through the texture loader with its cache,
/// scaled down to at most 1024 pixels a side and passed once through JPEG, as a sprite centred on
/// its middle. A missing link, a failed download or bytes that are no picture show the placeholder;
/// an answer for a link the image no longer asks for, or for an image that is gone, is dropped.
/// </summary>
public static class CardPicture
{
    public const int MaxSide = 1024;
    public const int JpegQuality = 75;

    /// <summary>The link each image last asked for, so a late answer for an earlier one is dropped.</summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Image, string> Asked = new();

    /// <summary>Shows the picture at <paramref name="url"/> on <paramref name="image"/>, the placeholder when there is none.</summary>
    public static void Show(Image image, string? url, GameObject? loader, Sprite? placeholder)
    {
        ArgumentNullException.ThrowIfNull(image);
        Asked.AddOrUpdate(image, url ?? "");
        if (string.IsNullOrWhiteSpace(url))
        {
            Place(image, placeholder, loader);
            return;
        }
        loader.Show(true);
        TextureLoaderV2.Load(url, answer =>
        {
            if (!StillAsks(image, answer.url)) return;
            if (answer.texture is not { } texture || !IsPicture(texture))
            {
                Place(image, placeholder, loader);
                return;
            }
            // Scaling and the JPEG pass take longer than a frame allows for large pictures.
            Task.Run(() => Fitted(texture)).ContinueWith(done => MainThreadDispatcher.Post(() =>
            {
                if (!StillAsks(image, answer.url)) return;
                if (done.Exception is { } e) Debug.LogError("Mapinfo Crash reason " + e.GetBaseException().Message);
                Place(image, done.IsCompletedSuccessfully ? SpriteOf(done.Result) : placeholder, loader);
            }), TaskScheduler.Default);
        }, cache: true);
    }

    private static bool StillAsks(Image image, string url) => image != null && Asked.TryGetValue(image, out var current) && current == url;

    /// <summary>A sprite of the whole texture, centred on its middle.</summary>
    public static Sprite SpriteOf(Texture2D texture) => Sprite.Create(texture, 0, 0, texture.width, texture.height, 0.5f, 0.5f, 100);

    /// <summary>The loader answers bytes that are no picture with the 2 × 2 texture its decode left; no thumbnail is that small.</summary>
    private static bool IsPicture(Texture2D texture) => !texture.IsDestroyed && (texture.width > 2 || texture.height > 2);

    /// <summary>The cached texture is left as it is: the card gets its own scaled copy.</summary>
    private static Texture2D Fitted(Texture2D texture)
    {
        var bytes = ScaledDown(texture).EncodeToJPG(JpegQuality);
        var own = new Texture2D(2, 2);
        own.LoadImage(bytes);
        return own;
    }

    private static Texture2D ScaledDown(Texture2D texture)
    {
        if (texture.width <= MaxSide && texture.height <= MaxSide) return texture;
        var copy = new Texture2D(texture.width, texture.height, TextureFormat.RGBA32, false);
        copy.SetPixels(texture.GetPixels());
        copy.Apply();
        return Utils.Resize(copy, MaxSide);
    }

    private static void Place(Image image, Sprite? sprite, GameObject? loader)
    {
        image.sprite = sprite;
        loader.Show(false);
        if (sprite is null || image.GetComponent<AspectRatioFitter>() is not { } fitter) return;
        fitter.aspectRatio = sprite.rectWidth / sprite.rectHeight;
        fitter.aspectMode = sprite.rectWidth > sprite.rectHeight
            ? AspectRatioFitter.AspectMode.HeightControlsWidth
            : AspectRatioFitter.AspectMode.WidthControlsHeight;
    }
}
