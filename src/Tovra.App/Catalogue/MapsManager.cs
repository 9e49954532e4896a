using System.Collections;
using Tovra.App.Core;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Catalogue;

/// <summary>
/// Every way from the dashboard into the AR scene: it writes the flags the AR scene reads at its
/// start (which map or venue, edit or view, new map, own or public) and refuses to leave while
/// the location service does not run. Also the dashboard's plain scene changes.
/// </summary>
public sealed partial class MapsManager : ScriptBehaviour
{
    public const string ARMapSession = "ARMapSession";

    public static MapsManager? Instance { get; private set; }

    public LevelManager? m_SceneLoader;
    public string targetScene = ARMapSession;
    public GameObject? crossfadeInAnim;

    /// <summary>The location-permission pop-up and its text, which a refusal may rewrite.</summary>
    public GameObject? PermissionAlertPopup;
    public Text? permissionText;

    public MapsInfoManager? mapsInfoManager;

    protected override void Awake() => Instance = Singleton.Claim(Instance, this);

    protected override void OnDestroy() => Instance = Singleton.Release(Instance, this);

    protected override void Start()
    {
        createMapURL = TovraUtil.ROOT_URL + "/v2/map/";
        fileUploadURL = TovraUtil.ROOT_URL + "/v1/asset/upload";
        AppSettings.IsOwnMap.Delete();
        AppSettings.IsOwnVenueMap.Delete();
        DeviceLocation.EnsureSimulatedPhone();
        // Without asking: the question comes when a visitor's map or the AR scene needs the position.
        DeviceLocation.CheckForGpsPermission(ask: false);
    }

    protected override void Update() => DeviceLocation.Update();

    /// <summary>Activating an unactivated map: its primary QR code is to be placed on site.</summary>
    public void AssociatePrimaryQRCode()
    {
        if (!DeviceLocation.IsPermissionGranted())
        {
            Debug.Log("GPS Permission >>>>>>>>>> NOT GRANTED !!!");
            RefusePermission(LocalizedString.GetLocalizeByKey("EnableGPSPermission"));
            return;
        }
        AppSettings.IsNewMap.Set(1);
        AppSettings.IsEditMode.Set(1);
        StartARSession(false);
    }

    public void EditMapOrAddContent()
    {
        AppSettings.IsNewMap.Delete();
        AppSettings.IsEditMode.Set(1);
        StartARSession(false);
    }

    public void PreviewMap() => ViewMap();

    public void ViewMap()
    {
        AppSettings.IsNewMap.Delete();
        AppSettings.IsEditMode.Set(0);
        StartARSession(false);
    }

    public void StartARSession(bool isFromScanButton)
    {
        var venue = mapsInfoManager != null && mapsInfoManager!.itsVenueMap;
        if (venue) AppSettings.AnchorId.Delete();
        else AppSettings.BuildingJson.Delete();
        if (isFromScanButton)
        {
            AppSettings.IsPublicMap.Set(1);
            AppSettings.IsNewMap.Delete();
            AppSettings.IsEditMode.Delete();
            AppSettings.AnchorId.Delete();
            AppSettings.BuildingJson.Delete();
            Debug.Log("MapManager > Comming from Scan button ");
        }
        else
        {
            var guest = AppSettings.IsGuestView.Get() == 1;
            AppSettings.IsPublicMap.Set(guest ? 1 : 1 - (venue ? AppSettings.IsOwnVenueMap : AppSettings.IsOwnMap).Get());
            Debug.Log("MapManager > Comming from Map Details button");
        }
        if (DeviceLocation.IsPermissionGranted())
        {
            LoadMapUsingLevelManager(ARMapSession);
            return;
        }
        Debug.Log("GPS Permission >>>>>>>>>> NOT GRANTED !!!");
        RefusePermission(isFromScanButton ? LocalizedString.GetLocalizeByKey("PermissionAlertPopup_SubTitle") : null);
    }

    /// <summary>Shows the permission pop-up (with <paramref name="text"/> when given) and asks for the permission, so a next try can pass.</summary>
    private void RefusePermission(string? text)
    {
        if (text is not null) Ui.Show(permissionText, text);
        PermissionAlertPopup.Show(true);
        DeviceLocation.CheckForGpsPermission(ask: true);
    }

    public void LoadMapUsingLevelManager() => LoadMapUsingLevelManager(targetScene);

    private void LoadMapUsingLevelManager(string scene)
    {
        m_SceneLoader ??= FindObjectOfType<LevelManager>();
        if (m_SceneLoader == null)
        {
            Debug.Log("Something wrong , LevelManager is not available...");
            return;
        }
        m_SceneLoader!.LoadLevel(scene);
    }

    /// <summary>Changes to the configured scene behind the cross-fade.</summary>
    public void GoToScene() => StartCoroutine(CrossFadeTo(targetScene));

    /// <summary>Changes to the login scene behind the cross-fade.</summary>
    public void GoToLogin() => StartCoroutine(CrossFadeTo(TovraHttpClient.LoginScene));

    /// <summary>Loads the dashboard again without a cross-fade: 0.5 s, held at 0.9, then 0.8 s, then shown.</summary>
    public void ReloadDashboard() => StartCoroutine(ReloadActiveScene());

    /// <summary>The active scene again by its index: 0.5 s, held at 0.9, then 0.8 s, then shown.</summary>
    public static IEnumerator ReloadActiveScene()
    {
        yield return new WaitForSeconds(0.5f);
        var load = SceneManager.LoadSceneAsync(SceneManager.GetActiveScene().buildIndex);
        if (load is null) yield break;
        yield return SceneLoading.Activate(load, 0.8f);
    }

    /// <summary>Changes to <paramref name="scene"/> behind the cross-fade: held at 0.9, then 0.3 s, then shown.</summary>
    public IEnumerator CrossFadeTo(string scene)
    {
        crossfadeInAnim.Show(true);
        var load = SceneManager.LoadSceneAsync(scene);
        if (load is null) yield break;
        yield return SceneLoading.Activate(load, 0.3f);
    }
}
