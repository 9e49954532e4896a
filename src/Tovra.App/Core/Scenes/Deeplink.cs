using System.Collections;
using Tovra.Engine;

namespace Tovra.App.Core;

/// <summary>
/// Decides the first scene at launch and turns a map link that opens the app, at launch or
/// while it runs, into an AR session on that anchor. A persistent singleton of the start-up scene.
/// </summary>
public sealed class Deeplink : ScriptBehaviour
{
    /// <summary>What <see cref="deeplinkURL"/> holds when the app started without a link.</summary>
    public const string NoLink = "[none]";

    public static Deeplink? Instance { get; private set; }

    /// <summary>The last link handled.</summary>
    public string deeplinkURL = "";

    /// <summary>The AR scene a map link opens.</summary>
    public string arMapSessionScene = "ARMapSession";

    /// <summary>The scene changer; looked up in the open scenes when not set (or gone with its scene).</summary>
    public LevelManager? m_SceneLoader;

    protected override void Start()
    {
        Instance = Singleton.ClaimForRun(Instance, this);
        if (Instance != this) return;
        AppLinks.deepLinkActivated += onDeepLinkActivated;
        if (string.IsNullOrEmpty(AppLinks.absoluteURL))
        {
            deeplinkURL = NoLink;
            StartCoroutine(LoadYourAsyncScene(HomeScene));
        }
        else
        {
            onDeepLinkActivated(AppLinks.absoluteURL);
        }
    }

    protected override void OnDestroy()
    {
        AppLinks.deepLinkActivated -= onDeepLinkActivated;
        Instance = Singleton.Release(Instance, this);
    }

    /// <summary>Handles a link that opened the app: a map link opens the AR scene on its anchor as a public map; any other link lands on the dashboard or the login scene.</summary>
    public void onDeepLinkActivated(string url)
    {
        try
        {
            deeplinkURL = url;
            Resources.UnloadUnusedAssets();
            DebugLines.Write("URL :- " + url);
            if (!MapLink.IsMatch(url))
            {
                Debug.LogError("QR Code is not Valid !");
                // At launch the home page is where the app goes anyway; the notice says the link was not followed.
                StartCoroutine(LoadYourAsyncScene(HomeScene, NotAMapLink));
                return;
            }
            var id = MapLink.AnchorIdOf(url);
            DebugLines.Write("Valid QR Code - " + id);
            AppSettings.IsNewMap.Delete();
            AppSettings.AnchorId.Set(id);
            AppSettings.IsEditMode.Set(0);
            AppSettings.IsPublicMap.Set(1);
            if (m_SceneLoader == null) m_SceneLoader = FindObjectOfType<LevelManager>();
            AppSettings.IsGuestView.Set(SignedIn ? 0 : 1);
            if (m_SceneLoader == null) throw new InvalidOperationException("no scene changer is open.");
            m_SceneLoader!.LoadLevel(arMapSessionScene);
        }
        catch (Exception e)
        {
            Debug.LogError("Something wrong while Deelplink activate " + e.Message);
        }
    }

    /// <summary>What the home page says after a link that is not a map link opened the app.</summary>
    public const string NotAMapLink = "That link is not a Tovra map link, so no map was opened.";

    /// <summary>Waits 1 s, then loads <paramref name="sceneName"/> held back until 0.9 and lets it activate 0.8 s later.</summary>
    public IEnumerator LoadYourAsyncScene(string sceneName) => LoadYourAsyncScene(sceneName, null);

    /// <summary>As <see cref="LoadYourAsyncScene(string)"/>; once the scene shows, <paramref name="notice"/> (if any) is shown over it for a few seconds.</summary>
    public IEnumerator LoadYourAsyncScene(string sceneName, string? notice)
    {
        yield return new WaitForSeconds(1f);
        var load = SceneManager.LoadSceneAsync(sceneName);
        if (load is null) yield break;
        yield return SceneLoading.Activate(load, 0.8f);
        if (notice is null) yield break;
        yield return null;
        Toast.Show(notice, 5f, Icons.Info);
    }

    private static bool SignedIn => AppSettings.Authorization.Exists;

    private static string HomeScene => SignedIn ? "Dashboard" : "Login";
}
