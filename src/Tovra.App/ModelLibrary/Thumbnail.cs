using Tovra.App.Core;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.ModelLibrary;

/// <summary>A model's picture on a grid cell or a card, through the texture loader's cache.</summary>
internal static class Thumbnail
{
    /// <summary>
    /// Clears <paramref name="image"/> and asks for the picture at <paramref name="url"/>, showing
    /// <paramref name="loader"/> meanwhile. The picture is shown only while <paramref name="current"/>
    /// still gives its address (a re-bound cell drops a late picture of its earlier model); a picture
    /// that never comes leaves the image off and the loader showing.
    /// </summary>
    public static void Show(RawImage? image, string url, Func<string?> current, GameObject? loader = null)
    {
        if (!image.IsAlive()) return;
        image!.texture = null;
        image.enabled = false;
        loader.Show(url.Length > 0);
        if (url.Length == 0) return;
        TextureLoader.Load(url, answer =>
        {
            if (!image.IsAlive() || current() != answer.url || answer.texture is null || answer.texture.IsDestroyed) return;
            image.texture = answer.texture;
            image.enabled = true;
            loader.Show(false);
        });
    }
}
