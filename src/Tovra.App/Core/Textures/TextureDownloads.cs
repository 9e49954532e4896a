using System.Collections;
using Tovra.Engine;

namespace Tovra.App.Core;

/// <summary>
/// What both texture loaders share: a component in the current scene that runs downloads as
/// timed tasks and keeps the cache. When it is destroyed (its scene unloads) it destroys every
/// cached texture, also those still shown elsewhere, and answers the downloads still running
/// with no texture, so no caller waits for ever.
/// </summary>
public abstract class TextureDownloads<T> : ScriptBehaviour where T : Texture
{
    private readonly List<(WebRequest Request, string Url, Action<(string, T?)> Answer)> _running = [];

    /// <summary>Textures loaded so far, by link (compared exactly).</summary>
    public readonly Dictionary<string, T> cache = new(StringComparer.Ordinal);

    private protected static TLoader FindOrCreate<TLoader>(string objectName) where TLoader : TextureDownloads<T> =>
        FindObjectOfType<TLoader>() ?? new GameObject(objectName).AddComponent<TLoader>();

    /// <summary>Sends <paramref name="request"/>; on success <paramref name="take"/> makes (and may cache) the texture.</summary>
    internal void Download(string url, WebRequest request, Func<WebRequest, T?> take, Action<(string, T?)> onSuccess)
    {
        var entry = (request, url, onSuccess);
        _running.Add(entry);
        StartCoroutine(Run(entry, take));
    }

    private IEnumerator Run((WebRequest Request, string Url, Action<(string, T?)> Answer) entry, Func<WebRequest, T?> take)
    {
        var request = entry.Request;
        try
        {
            var transfer = RequestLimits.ForMedia(request).SendWebRequest();
            yield return new WaitUntil(() => transfer.isDone);
            _running.Remove(entry);
            T? texture = null;
            if (request.result == WebRequest.Result.Success) texture = take(request);
            else Debug.LogError("Error: " + request.FailureText());
            entry.Answer((entry.Url, texture));
        }
        finally
        {
            request.Dispose();
        }
    }

    /// <summary>Clears the loader's class-wide reference to this instance.</summary>
    private protected abstract void Forget();

    protected override void OnDestroy()
    {
        Forget();
        foreach (var texture in cache.Values) texture.Dispose();
        cache.Clear();
        var running = _running.ToArray();
        _running.Clear();
        foreach (var (request, url, answer) in running)
        {
            request.Dispose();
            try { answer((url, null)); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
