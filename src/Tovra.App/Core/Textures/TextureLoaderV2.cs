using Tovra.Engine;

namespace Tovra.App.Core;

/// <summary>
/// Loads pictures by link and decodes the bytes itself into textures whose pixels the app can
/// read; the caller chooses whether the result is kept in the cache from link to texture.
/// </summary>
public static class TextureLoaderV2
{
    /// <summary>
    /// Calls <paramref name="onSuccess"/> once with (link, texture): at once, before returning, when
    /// the link is cached and its texture not destroyed; otherwise on a later frame when the
    /// download ends, with no texture when it failed. Bytes that are no image give the 2 × 2
    /// texture the decode left, cached when <paramref name="cache"/> asks for it.
    /// </summary>
    public static void Load(string url, Action<(string url, Texture2D? texture)> onSuccess, bool cache)
    {
        ArgumentNullException.ThrowIfNull(onSuccess);
        url ??= "";
        var loader = Loader.Find();
        if (loader.cache.TryGetValue(url, out var cached) && !cached.IsDestroyed)
        {
            onSuccess((url, cached));
            return;
        }
        loader.Download(url, WebRequest.Get(url), request =>
        {
            var texture = new Texture2D(2, 2);
            texture.LoadImage(request.downloadHandler!.data);
            if (cache) loader.cache[url] = texture;
            return texture;
        }, onSuccess);
    }

    /// <summary>The scene object that runs the downloads and owns the cache; its textures are destroyed with it.</summary>
    public sealed class Loader : TextureDownloads<Texture2D>
    {
        public static Loader? instance { get; private set; }

        internal static Loader Find() => instance != null ? instance! : instance = FindOrCreate<Loader>(nameof(TextureLoaderV2));

        private protected override void Forget()
        {
            if (ReferenceEquals(instance, this)) instance = null;
        }
    }
}
