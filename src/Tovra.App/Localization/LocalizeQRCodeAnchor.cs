using System.Collections;
using Tovra.App.Authoring;
using Tovra.App.Content;
using Tovra.App.Core;
using Tovra.App.Shell;
using Tovra.App.Tracking;
using Tovra.ArSim;
using Tovra.Engine;

namespace Tovra.App.Localization;

/// <summary>
/// Turns a confirmed image into the map origin of the AR session and anchors the AR space there;
/// while an author edits the map, registers a new or moved access point on the server with its
/// pose relative to the map origin and its GPS position; then hands over to the next panel.
/// </summary>
public sealed partial class LocalizeQRCodeAnchor : ScriptBehaviour
{
    public const string ResetSessionPoseEvent = "ResetSessionPose";

    /// <summary>A tour, a pin navigation, a floor-plan alignment or a screen recording runs.</summary>
    public static bool isTourRunning { get; set; }

    /// <summary>A route over several maps runs.</summary>
    public static bool isMultiMapTour { get; set; }

    /// <summary>The last confirmed image.</summary>
    public LocalizeData? localizeData;

    /// <summary>Name and description of a new QR anchor, from the new-anchor form.</summary>
    public string title = "";
    public string discription = "";

    /// <summary>The map origin in AR-session space.</summary>
    public Matrix4x4 sessionPose = Matrix4x4.identity;

    public int newSessionGroup;
    public bool isSessionGroupUpdated;

    /// <summary>The AR space, under which all map content lives.</summary>
    public GameObject? m_ARSpace;

    /// <summary>The map-details cards for the map's owner and for everyone else, made under <see cref="canvas"/>.</summary>
    public GameObject? EditorView;
    public GameObject? ViwerView;
    public Transform? canvas;

    protected override void Awake()
    {
        isTourRunning = false;
        isMultiMapTour = false;
    }

    protected override void OnEnable()
    {
        ImageTrackingController.OnLocalizeTrigger += OnLocalized;
        EventManager<EmptyEvent>.StartListening(ResetSessionPoseEvent, ResetSessionPose);
    }

    protected override void OnDisable()
    {
        ImageTrackingController.OnLocalizeTrigger -= OnLocalized;
        EventManager<EmptyEvent>.StopListening(ResetSessionPoseEvent, ResetSessionPose);
    }

    /// <summary>
    /// Forgets the map origin after a session reset. The origin becomes the identity rather than
    /// the zero matrix, whose inverse would turn an edit scanned before the next localization
    /// into a pose of nothing but infinities.
    /// </summary>
    public void ResetSessionPose(EmptyEvent _) => sessionPose = Matrix4x4.identity;

    /// <summary>A latitude or longitude is known.</summary>
    public static bool IsGpsDataAvailable() =>
        GpsCoordinateProvider.instance?.gpsCoordinates is { } fix && (fix.latitude != 0 || fix.longitude != 0);

    public void OnLocalized(LocalizeData data)
    {
        localizeData = data;
        data.forEdit = EditFlags.AnyPending;
        if (AppSettings.IsNewMap.Exists)
        {
            // A new map's first code becomes the anchor at the map origin, facing out of its wall.
            sessionPose = Matrix4x4.TRS(Vector3.zero, Quaternion.Euler(270f, 0f, 0f), Vector3.one);
            newSessionGroup = 0;
            isSessionGroupUpdated = true;
            _ = UpdateAnchor(sessionPose, data);
        }
        else if (!data.forEdit) LocalizeQRPose();
        else _ = UpdateAnchor(sessionPose.inverse * data.qrPosition, data);
    }

    /// <summary>Places the AR space at the map origin that the tracked image and its stored anchor pose give.</summary>
    public void LocalizeQRPose()
    {
        try
        {
            var data = localizeData!;
            var anchor = FindAnchor(data.qr_id);
            if (anchor is null)
            {
                Debug.LogError("Something wrong while localize AR Space ---- >" + "no anchor " + data.qr_id + " in the map");
                return;
            }
            sessionPose = MapOrigin(data.qrPosition, anchor);
            if (data.anchorObject && data.anchorObject!.GetComponent<QRInfoContent>() is { } card)
            {
                card.mapName = TovraMapController.m_CurrentMap!.data!.metadata!.mapName ?? "";
                card.LoadPrefabData(anchor);
            }
            StartCoroutine(UpdateAnchorComponent(sessionPose, data.forEdit));
            if (!ContentStorageManager.isEditMode) SendAccessPointAnalytics(anchor.id!);
        }
        catch (Exception e)
        {
            Debug.LogError("Something wrong while localize AR Space ---- >" + e.Message);
        }
    }

    /// <summary>The map origin in session space: the image's pose there times the inverse of its anchor's pose in the map.</summary>
    public static Matrix4x4 MapOrigin(Matrix4x4 imagePose, Anchor anchor) =>
        imagePose * Matrix4x4.TRS(Utils.getPose(anchor.position!), Utils.getRot(anchor.rotation!), Vector3.one).inverse;

    private static Anchor? FindAnchor(string qrId)
    {
        var id = qrId[(qrId.LastIndexOf('/') + 1)..];
        return TovraMapController.m_CurrentMap?.data?.metadata?.anchors?.FirstOrDefault(a => a.id == id);
    }

    private static void SendAccessPointAnalytics(string anchorId)
    {
        var body = Json.Serialize(new { anchorId });
        TovraHttpClient.CallWebAPI(TovraUtil.ROOT_URL + "/v1/analytics/access-point", Method.POST.ToString(), body, (success, data, code) =>
        {
            if (success) return;
            try
            {
                var error = Json.Deserialize<ErrorJSON>(data);
                Debug.LogError("Failed To call API -> AccessPointAnalyticsCallback() - Reason : " + code + " & Response Data : " + error?.message);
            }
            catch (Exception e)
            {
                Debug.LogError("LocalizeQRCodeAnchor > AccessPointAnalyticsCallback - " + e.Message);
            }
        }, false);
    }

    /// <summary>
    /// Moves the AR space to the origin's position and heading (its pitch and roll are dropped) and
    /// anchors it there, then goes on to what follows a localization. A re-localization that ends
    /// after the author started an edit scan (<paramref name="forEdit"/> false while one waits)
    /// stops there: the edit's flag and next step belong to the scan that serves it.
    /// </summary>
    public IEnumerator UpdateAnchorComponent(Matrix4x4 origin, bool forEdit = false)
    {
        var space = m_ARSpace;
        if (!space) yield break;
        space!.SetActive(true);
        if (space.GetComponent<ArAnchor>() is { } old)
        {
            Destroy(old);
            while (old) yield return new WaitForSeconds(1f);
        }
        space.transform.rotation = Quaternion.Euler(0f, origin.rotation.eulerAngles.y, 0f);
        space.transform.position = origin.GetColumn(3);
        space.AddComponent<ArAnchor>();
        if (AppSettings.IsAnchorRemoved.Get(0) == 1)
        {
            for (var i = 0; i < space.transform.childCount; i++) space.transform.GetChild(i).gameObject.AddComponent<ArAnchor>();
            // The content is anchored again; later re-anchoring must not anchor it twice.
            AppSettings.IsAnchorRemoved.Set(0);
        }
        if (!forEdit && EditFlags.AnyPending) yield break;
        if (!isTourRunning || isMultiMapTour) NextPanel();
        else ImageTrackingController.Instance?.UpdateLibrary();
    }

    /// <summary>What follows a localization: the map card for a visitor, the content for a viewer, the author's next step in edit mode.</summary>
    public void NextPanel()
    {
        if (AppSettings.IsNewMap.Exists) AppSettings.IsNewMap.Delete();
        var content = ContentStorageManager.Instance;
        if (!AppSettings.IsEditMode.Exists)
        {
            StartCoroutine(DelayUpdateUI(1.7f));
            return;
        }
        if (AppSettings.IsEditMode.Get(0) != 1)
        {
            content?.OnLocalizeSuccess();
            return;
        }
        if (EditFlags.Is(AppSettings.AddNewAnchor))
        {
            ContentStorageManager.isLocalized = false;
            AppSettings.AddNewAnchor.Set(0);
            WindowManager.Instance?.OpenErrorPanel("AddMoreAnchor");
            return;
        }
        foreach (var flag in new[] { AppSettings.RelocateQRCode, AppSettings.ReplaceQRCode })
        {
            if (!EditFlags.Is(flag)) continue;
            ContentStorageManager.isLocalized = false;
            flag.Set(0);
        }
        if (EditFlags.Is(AppSettings.AddNewIAP))
        {
            ContentStorageManager.isLocalized = false;
            AppSettings.AddNewIAP.Set(0);
            WindowManager.Instance?.OpenErrorPanel("AddMoreIAP");
        }
        else content?.OnLocalizeSuccess();
    }

    /// <summary>Shows the map's details card after <paramref name="seconds"/>: the owner's card for the map's own account, else the visitor's.</summary>
    public IEnumerator DelayUpdateUI(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        if (TrackingCheck.isResetActive) yield break;
        var map = TovraMapController.m_CurrentMap?.data;
        string name, description, thumbnail;
        if (TovraMapController.Instance is { isVenueMap: true } maps)
        {
            if (maps.m_CurrentVenueMap?.data is null) yield return new WaitUntil(() => !maps || maps.m_CurrentVenueMap?.data is not null);
            if (maps.m_CurrentVenueMap?.data is not { } venue) yield break;
            (name, description, thumbnail) = (venue.name ?? "", venue.description ?? "", venue.thumbnail ?? "");
        }
        else (name, description, thumbnail) = (map?.metadata?.mapName ?? "", map?.metadata?.description ?? "", map?.metadata?.thumbnailImage ?? "");
        var owner = AppSettings.AccountId.Exists && AppSettings.AccountId.Get() == map?.accountId;
        var template = owner ? EditorView : ViwerView;
        if (!template || !canvas) yield break;
        var card = Instantiate(template!, canvas!, false);
        card.SetActive(true);
        card.GetComponent<MapDetailsUI>()?.SetMapDetailsInUI(new MapDetailsData(name, description, thumbnail));
    }
}
