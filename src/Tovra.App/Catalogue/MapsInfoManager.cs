using System.Globalization;
using Tovra.App.Core;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Catalogue;

/// <summary>
/// The details page of one map or venue, fetched from the server: its data, state badges and
/// the owner's or the visitor's controls; a visitor enters a map only within 1 km of it. Every
/// opening also counts a visit of a map or venue already in the recent-maps file.
/// </summary>
/// <remarks>
/// Each opening is numbered and only the answer of the latest one fills the page, so a slow
/// answer for an earlier tap never replaces what the user asked for last. The link, place and
/// anchor of the shown map are set anew for each item, never left from an earlier one.
/// </remarks>
public sealed partial class MapsInfoManager : ScriptBehaviour
{
    public const string OwnerDescriptionHint = "Add your description by tapping the edit details button above.";
    public const string VenueDescriptionHint = "Add your description from settings page.";
    public const string Loading = "loading..";

    public static MapsInfoManager? Instance { get; private set; }

    public string mapDetailsURL = "", buildingDetailsURL = "";

    public string selectedMapId = "", selectedBuildingId = "";
    public bool itsVenueMap, connectedMapClicked;
    public MapDetailsJSON_V2? mapDetailsJSON;
    public MapDetails? mapMetadata;
    public BuildingJson? buildingJson;
    public BuildingData? building;
    public Anchor? primaryAnchor;
    public string QR_ID = "", deepLink = "", mapName = "";
    public List<double>? coordinates;
    public long mapCode;
    public Texture2D? textureFromList;
    public List<MapData> connectedMaps = [];
    public string? retryMethodName;
    public bool isGuestView;

    public Sprite? sample_thumbnail;
    public MapsManager? mapsManager;

    public GameObject? mapDetailsPanel;
    public RectTransform? MapDetailsContent;
    public ScrollRect? mapDetailsScrollRect;
    public Text? map_name, map_description, map_info, map_code_text;
    public Image? mapThumbnail;
    public GameObject? mapCodeInHeaderTxt;
    public GameObject? draftBadge, unactivatedBadge, publishedBadge, mapTypeBadge;
    public GameObject? unactivatedAlertPanel, activateMapButtonPanel, EditAndPreviewButtonPanel, enterMapButtonPanel;
    public GameObject? locationAlertPanel, viewMapButtonPopup, previewMapPopup;
    public GameObject? ContactInfoPanel, AddressPanel, VenueMapFilePanel, connectedMapsMenu;
    public Text? phoneNo, email, website, venueMapfileNameTxt;
    public GameObject? connectedMapListPanel, noConnectedMapsAlert;
    public Text? connMapsTitle;
    public MapsGridView? connectedMapsGridView;
    public GameObject? mLoader;
    public Text? loaderText;
    public GameObject? NoInternetPopup, MapNotFoundPopup;

    /// <summary>The owner's publish, unpublish, QR-code and delete controls; the delete only for a map of no venue.</summary>
    public GameObject? ownerActionsPanel, publishButton, unpublishButton, qrCodesButton, DeleteMapButtonHolder;

    /// <summary>The place preview: its panel, the picture and its loading indicator.</summary>
    public GameObject? mapLocationPanel, mapLocationLoader;
    public RawImage? mapLocationView;

    private int _opening;
    private bool _awaitingFix;

    /// <summary>The map on display was opened from the venue's connected maps, so going back returns to the venue.</summary>
    private bool _openedFromVenue;

    /// <summary>The venue the back button returns to from one of its connected maps.</summary>
    private string _venueToReturnTo = "";

    protected override void Awake() => Instance = Singleton.Claim(Instance, this);

    protected override void OnDestroy() => Instance = Singleton.Release(Instance, this);

    protected override void Start()
    {
        mapDetailsURL = TovraUtil.ROOT_URL + "/v2/map/";
        buildingDetailsURL = TovraUtil.ROOT_URL + "/v1/building/";
        updateMapDetailsURL = mapDeleteURL = TovraUtil.ROOT_URL + "/v1/map/";
        isGuestView = AppSettings.IsGuestView.Get() == 1;
        AppSettings.LoadDraftMap.Set(0);
    }

    protected override void Update()
    {
        // A visitor's page waits for the first position fix before it can allow entering.
        if (_awaitingFix && primaryAnchor is not null && DeviceLocation.Current is not null) CheckIfMapIsNearby(primaryAnchor);
    }

    /// <summary>Opens a map by its id.</summary>
    public void FetchMapInfoById(string id)
    {
        SetSprite(sample_thumbnail);
        ForgetVenue();
        mapDetailsJSON = null;
        UpdateUIForMapsAndVenueMap(false);
        ShowLoader(true);
        selectedMapId = id ?? "";
        if (Application.internetReachability == NetworkReachability.NotReachable)
        {
            Debug.Log("Internet Not Available");
            ShowNoInternetPopup(nameof(RetryFetchMapInfo));
            ShowLoader(false);
            return;
        }
        RequestMap(selectedMapId);
    }

    /// <summary>Opens a map from a grid cell: by id for the code <see cref="MapData.ById"/>, else through the map-code lookup.</summary>
    public void GetSelectedMapInfo(string id, long code, Texture2D? texture)
    {
        textureFromList = texture;
        connectedMapClicked = true;
        _openedFromVenue = connectedMapListPanel.IsAlive() && connectedMapListPanel.activeInHierarchy;
        _venueToReturnTo = _openedFromVenue ? selectedBuildingId : "";
        if (code < 1)
        {
            FetchMapInfoById(id);
            return;
        }
        SetSprite(sample_thumbnail);
        if (MapSearchManager.Instance.IsAlive()) MapSearchManager.Instance.GetMapDetailsByMapCode(code.ToString(CultureInfo.InvariantCulture));
    }

    private void RequestMap(string id)
    {
        var opening = ++_opening;
        TovraHttpClient.CallWebAPI(mapDetailsURL + Uri.EscapeDataString(id), nameof(Method.GET), "", (success, body, code) =>
        {
            if (opening != _opening || this == null) return;
            ShowLoader(false);
            if (!success)
            {
                var error = ReadError(body);
                Debug.LogError(" GetMapDetails Failed: " + error.message + "  code: " + error.code);
                if ((error.message ?? "").Contains("Map not found", StringComparison.Ordinal) && MapNotFoundPopup) MapNotFoundPopup!.SetActive(true);
                else ShowFailure(nameof(RetryFetchMapInfo), false, code);
                return;
            }
            if (!Json.TryDeserialize<MapDetailsJSON_V2>(body, out var answer, out var reason) || answer.data?.metadata is null)
            {
                Debug.LogError("Could not parse response " + LogText.Body(body) + ". " + reason);
                ShowFailure(nameof(RetryFetchMapInfo), true, 200);
                return;
            }
            if (mapDetailsScrollRect.IsAlive()) mapDetailsScrollRect.verticalNormalizedPosition = 1;
            mapDetailsJSON = answer;
            UpdateMapDetailsUI(answer.data.metadata, answer.data.accountId, true);
        }, true);
    }

    /// <summary>
    /// A map found by its code becomes the page's record: the venue or map opened before leaves
    /// nothing behind (its id, its record, the stored venue), so entering, removing, editing,
    /// publishing and deleting act on the map the page shows. An answer still on its way for an
    /// earlier opening is dropped.
    /// </summary>
    public void ShowLookedUpMap(TovraMap map, bool show)
    {
        ArgumentNullException.ThrowIfNull(map);
        var data = map.data ?? throw new ArgumentException("The map has no data", nameof(map));
        var metadata = data.metadata ?? throw new ArgumentException("The map has no metadata", nameof(map));
        ++_opening;
        ForgetVenue();
        selectedMapId = metadata.mapId ?? "";
        mapDetailsJSON = new MapDetailsJSON_V2
        {
            status = map.status, message = map.message,
            data = new MapDetailsData_V2 { userId = data.userId, accountId = data.accountId, metadata = metadata, id = data.id },
        };
        UpdateMapDetailsUI(metadata, data.accountId, show);
    }

    /// <summary>The page no longer shows a venue: its id, record and the venue the AR scene would take are gone.</summary>
    private void ForgetVenue()
    {
        itsVenueMap = false;
        selectedBuildingId = "";
        building = null;
        buildingJson = null;
        AppSettings.BuildingJson.Delete();
    }

    /// <summary>Fills the page from a map's metadata and its owner's account; <paramref name="show"/> opens the page.</summary>
    public void UpdateMapDetailsUI(MapDetails metadata, string? accountId, bool show)
    {
        ArgumentNullException.ThrowIfNull(metadata);
        mapMetadata = metadata;
        UpdateUIForMapsAndVenueMap(itsVenueMap);
        ShowLoader(false);
        AppSettings.MapId.Set(metadata.mapId ?? "");
        AppSettings.MapCode.Set(metadata.mapCode.ToString(CultureInfo.InvariantCulture));
        mapName = metadata.mapName ?? "";
        mapCode = metadata.mapCode;
        Ui.Show(map_name, mapName);
        var codeText = LocalizedString.GetLocalizeByKey("MapCodeText") + mapCode.ToString(CultureInfo.InvariantCulture);
        Ui.Show(map_code_text, codeText);
        Ui.Show(map_info, codeText + "\n" + DatesText(metadata.createdOn, metadata.modifiedOn));
        coordinates = metadata.gpsCoordinates?.coordinates;

        var owner = IsOwn(accountId);
        (primaryAnchor, QR_ID, deepLink) = (null, "", "");
        _awaitingFix = false;
        if (metadata.anchors is { Count: > 0 } anchors)
        {
            primaryAnchor = anchors[0];
            QR_ID = primaryAnchor.id ?? "";
            AppSettings.AnchorId.Set(QR_ID);
            var domain = string.IsNullOrWhiteSpace(metadata.domain) ? (DomainHandler.Instance.IsAlive() ? DomainHandler.Instance.DOMAIN : null) ?? DomainHandler.DefaultDomain : metadata.domain;
            deepLink = "https://" + domain + "/" + QR_ID;
            if (owner)
            {
                StateBadges(primaryAnchor.isAssociated, metadata.isPublished);
                EditAndPreviewButtonPanel.Show(primaryAnchor.isAssociated);
            }
            else CheckIfMapIsNearby(primaryAnchor);
        }
        if (owner)
        {
            AppSettings.IsOwnMap.Set(1);
            if (AccessPointManager.Instance.IsAlive()) AccessPointManager.Instance!.AccessPointUIUpdate(metadata);
            var description = metadata.description;
            Ui.Show(map_description, string.IsNullOrWhiteSpace(description) || description == "NA" ? OwnerDescriptionHint : description);
        }
        else
        {
            AppSettings.IsOwnMap.Set(0);
            Ui.Show(map_description, metadata.description ?? "");
            foreach (var go in new[] { publishedBadge, unactivatedBadge, draftBadge, EditAndPreviewButtonPanel, activateMapButtonPanel, unactivatedAlertPanel })
                go.Show(false);
        }
        enterMapButtonPanel.Show(!owner);
        OwnerActions(owner, metadata.isPublished, isMap: true, deletable: string.IsNullOrWhiteSpace(metadata.buildingId));
        Location(primaryAnchor?.coordinates is { } at && (at.latitude != 0 || at.longitude != 0) ? [at.longitude, at.latitude] : coordinates);
        Thumbnail(metadata.thumbnailImage);
        ShowMapDetailsPage(show);
        VerifyRecentlyOpenedMapOrBuilding(new RecentMap
        {
            mapId = metadata.mapId ?? "", mapCode = metadata.mapCode.ToString(CultureInfo.InvariantCulture),
            mapName = mapName, thumbnailImage = metadata.thumbnailImage ?? "", isBuilding = false,
        });
    }

    /// <summary>The owner's controls: publish or unpublish as the record stands, the codes and delete of a map.</summary>
    private void OwnerActions(bool owner, bool published, bool isMap, bool deletable)
    {
        ownerActionsPanel.Show(owner);
        publishButton.Show(owner && !published);
        unpublishButton.Show(owner && published);
        qrCodesButton.Show(owner && isMap);
        DeleteMapButtonHolder.Show(owner && isMap && deletable);
    }

    /// <summary>The place preview of a GeoJSON point [longitude, latitude]; hidden without one.</summary>
    private void Location(List<double>? lonLat)
    {
        var known = lonLat is { Count: >= 2 } p && (p[0] != 0 || p[1] != 0);
        mapLocationPanel.Show(known);
        if (known && MapLocationManager.Instance.IsAlive())
            MapLocationManager.Instance!.UpdateMapLocation(lonLat![1], lonLat[0], mapLocationPanel, mapLocationView, mapLocationLoader);
    }

    /// <summary>The owner's badges: unactivated until the primary QR code is placed, then draft or published.</summary>
    private void StateBadges(bool activated, bool published)
    {
        mapCodeInHeaderTxt.Show(activated);
        unactivatedAlertPanel.Show(!activated);
        activateMapButtonPanel.Show(!activated);
        unactivatedBadge.Show(!activated);
        draftBadge.Show(activated && !published);
        publishedBadge.Show(activated && published);
    }

    /// <summary>
    /// A visitor may enter within 1 km of the primary anchor. Without a position fix yet, or an
    /// anchor without a place, the distance is unknown and entering waits (the page asks for the
    /// location permission and allows entering once a fix shows the visitor near).
    /// </summary>
    public void CheckIfMapIsNearby(Anchor anchor)
    {
        ArgumentNullException.ThrowIfNull(anchor);
        var device = DeviceLocation.Current;
        _awaitingFix = device is null;
        if (device is null) DeviceLocation.CheckForGpsPermission(ask: true);
        var allowed = device is { } here && anchor.coordinates is { } at
            && CatalogueRules.IsNearby(new GeoCoordinate(at.latitude, at.longitude).GetDistanceTo(here));
        EnableDisableViewMapButton(allowed);
    }

    public void EnableDisableViewMapButton(bool allowed)
    {
        locationAlertPanel.Show(!allowed);
        if (enterMapButtonPanel.IsAlive() && enterMapButtonPanel.transform.childCount > 0 && enterMapButtonPanel.transform.GetChild(0).GetComponent<Button>() is { } enter)
            enter.interactable = allowed;
        if (viewMapButtonPopup.IsAlive() && viewMapButtonPopup.GetComponent<Button>() is { } view) view.interactable = allowed;
    }

    /// <summary>The page's back button: to the venue for one of its connected maps, else off the page.</summary>
    public void BackFromDetails()
    {
        mapDetailsPanel.Hide();
        if (!_openedFromVenue) return;
        _openedFromVenue = false;
        RefreshPreviousPage();
    }

    /// <summary>The visitor's enter button.</summary>
    public void OpenMapButtonClick() => mapsManager?.PreviewMap();

    /// <summary>The owner's preview: a venue opens at once; a map asks whether to preview the draft or the published version.</summary>
    public void OnClickPreviewMap()
    {
        if (itsVenueMap) mapsManager?.PreviewMap();
        else previewMapPopup.Show(true);
    }

    /// <summary>The AR scene then asks for the map's draft version.</summary>
    public void GetDraftMapDetails() => AppSettings.LoadDraftMap.Set(1);

    private bool IsOwn(string? accountId) => !string.IsNullOrEmpty(accountId) && accountId == AppSettings.AccountId.Get();

    private static string DatesText(DateTime? created, DateTime? modified) =>
        LocalizedString.GetLocalizeByKey("CreatedOn") + CatalogueRules.DateText(created) + "\n" +
        LocalizedString.GetLocalizeByKey("LastModified") + CatalogueRules.DateText(modified);

    private static ErrorJSON ReadError(string body) =>
        Json.TryDeserialize<ErrorJSON>(body, out var error, out _) ? error : new ErrorJSON { message = body };
}
