using Tovra.Engine;

namespace Tovra.App.Core;

/// <summary>Plain scene loads, and quitting, for UI controls.</summary>
public sealed class SceneLoader : ScriptBehaviour
{
    /// <summary>Loads <paramref name="SceneName"/> at once, without a cross-fade.</summary>
    public void LoadScene(string SceneName)
    {
        Resources.UnloadUnusedAssets();
        DebugLines.Write("Scene Name:" + SceneName);
        SceneManager.LoadScene(SceneName);
    }

    public void ExitApp() => Application.Quit();

    /// <summary>Destroys the map-content reader, "ReadMapContent", at once when there is one.</summary>
    public void DestroyViewMapInstance()
    {
        var reader = GameObject.Find("ReadMapContent");
        if (reader != null) DestroyImmediate(reader);
    }
}
