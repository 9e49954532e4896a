using System.Collections;
using Tovra.Engine;
using Tovra.Platform;

namespace Tovra.App.Core;

/// <summary>
/// Changes scenes behind a cross-fade with an asynchronous load, one load at a time, and offers
/// the app's scene, link, mail and quit actions to UI controls. Present in each scene.
/// </summary>
/// <remarks>The desktop build takes the phone's branch: the AR scene needs no runtime started before it.</remarks>
public sealed class LevelManager : ScriptBehaviour
{
    /// <summary>The cross-fade overlay, switched on when a load starts; an empty "Crossfade Anim" is made when none is set.</summary>
    public GameObject? CrossfadeAnim;

    /// <summary>The scene being loaded; a scene setting, replaced by each load.</summary>
    public string levelToLoad = "";

    /// <summary>A load is under way; further loads are dropped until it ends.</summary>
    public bool m_isSceneLoading;

    /// <summary>How links are opened; the platform's opener unless the scene sets another.</summary>
    public ILinkOpener? linkOpener;

    protected override void Start()
    {
        if (CrossfadeAnim != null) return;
        CrossfadeAnim = new GameObject("Crossfade Anim");
        CrossfadeAnim.transform.SetParent(transform, false);
        CrossfadeAnim.SetActive(false);
    }

    public void LoadLevel(string levelName)
    {
        Resources.UnloadUnusedAssets();
        StartCoroutine(LoadLevelAfter(levelName));
    }

    /// <summary>Back to the dashboard from the AR scene.</summary>
    public void LoadDashboard(string levelName)
    {
        Resources.UnloadUnusedAssets();
        DebugLines.Write("Stoping XR...");
        StartCoroutine(LoadLevelAfter(levelName));
    }

    /// <summary>Enters as a guest viewer: forgets the signed-in user and their session, then loads <paramref name="levelName"/>.</summary>
    public void OpenAsGuestView(string levelName)
    {
        AppSettings.IsGuestView.Set(1);
        AppSettings.ActiveTab.Set(0);
        AppSettings.UserId.Delete();
        AppSettings.AccountId.Delete();
        AppSettings.Token.Delete();
        AppSettings.Authorization.Delete();
        // The session held in memory goes too, so a previous user's token is never sent for a guest.
        TovraHttpClient.ClearData();
        StartCoroutine(LoadLevelAfter(levelName));
    }

    /// <summary>Loads the scene named by <see cref="levelToLoad"/> behind the cross-fade, without the one-load guard.</summary>
    public void LoadLoginScene() => StartCoroutine(LoadLogin());

    public void OpenURL(string url) => Opener.Open(url);

    public void SendEmail(string email) => Opener.Open("mailto:" + email);

    public void QuitRequest() => Application.Quit();

    /// <summary>Waits 1 s, then loads <paramref name="levelName"/> behind the cross-fade; dropped while another load runs.</summary>
    public IEnumerator LoadLevelAfter(string levelName)
    {
        if (m_isSceneLoading) yield break;
        m_isSceneLoading = true;
        yield return new WaitForSeconds(1f);
        levelToLoad = levelName;
        SetCrossfade(true);
        var load = SceneManager.LoadSceneAsync(levelToLoad);
        if (load is null)
        {
            // An unknown scene is logged by the engine; later loads must not be refused for ever.
            SetCrossfade(false);
            m_isSceneLoading = false;
            yield break;
        }
        yield return SceneLoading.Activate(load, 0.8f);
        m_isSceneLoading = false;
    }

    private IEnumerator LoadLogin()
    {
        SetCrossfade(true);
        var load = SceneManager.LoadSceneAsync(levelToLoad);
        if (load is null)
        {
            SetCrossfade(false);
            yield break;
        }
        yield return SceneLoading.Activate(load, 0.3f);
    }

    private ILinkOpener Opener => linkOpener ??= DesktopPlatform.Links;

    private void SetCrossfade(bool on)
    {
        CrossfadeAnim.Show(on);
    }
}
