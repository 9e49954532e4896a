using Tovra.Engine;

namespace Tovra.App.Core;

/// <summary>
/// Loads pictures by link for the UI through the engine's texture download, keeping every
/// texture it loaded in a cache from link to texture for the life of its scene.
/// </summary>
public static class TextureLoader
{
    /// <summary>
    /// Calls <paramref name="onSuccess"/> once with (link, texture): at once, before returning, when
    /// the link is cached (the cached texture as it is, destroyed or not); otherwise on a later
    /// frame when the download ends, with no texture when it failed. The link lets a caller drop
    /// an answer that no longer matches what it shows.
    /// </summary>
    public static void Load(string url, Action<(string url, Texture? texture)> onSuccess)
    {
        ArgumentNullException.ThrowIfNull(onSuccess);
        url ??= "";
        var loader = Loader.Find();
        if (loader.cache.TryGetValue(url, out var cached))
        {
            onSuccess((url, cached));
            return;
        }
        loader.Download(url, WebRequestTexture.GetTexture(url), request =>
        {
            var texture = ((DownloadHandlerTexture)request.downloadHandler!).texture;
            if (texture is not null) loader.cache[url] = texture;
            return texture;
        }, onSuccess);
    }

    /// <summary>The scene object that runs the downloads and owns the cache; its textures are destroyed with it.</summary>
    public sealed class Loader : TextureDownloads<Texture>
    {
        public static Loader? instance { get; private set; }

        internal static Loader Find() => instance != null ? instance! : instance = FindOrCreate<Loader>(nameof(TextureLoader));

        private protected override void Forget()
        {
            if (ReferenceEquals(instance, this)) instance = null;
        }
    }
}
