using System.Collections;
using Tovra.Engine;

namespace Tovra.App.Core;

/// <summary>The held-back scene activation both the start-up and the scene changer use.</summary>
internal static class SceneLoading
{
    /// <summary>Holds <paramref name="load"/> back until it reaches 0.9, waits <paramref name="settle"/> seconds more, then lets the scene activate.</summary>
    public static IEnumerator Activate(AsyncOperation load, float settle)
    {
        load.allowSceneActivation = false;
        while (load.progress < 0.9f) yield return null;
        yield return new WaitForSeconds(settle);
        load.allowSceneActivation = true;
    }
}
