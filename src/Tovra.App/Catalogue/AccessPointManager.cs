using System.Collections;
using Tovra.App.Core;
using Tovra.App.MiniMap;
using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Catalogue;

/// <summary>
/// The access points of an own map on its details page: the featured image access point (the
/// primary one, else the nearest by GPS), the list of every access point, and the floor map (the
/// aligned plan with a marker for each access point and visible pin) with its thumbnail and its
/// expanded, pannable view.
/// </summary>
public sealed class AccessPointManager : ScriptBehaviour
{
    private const int ThumbnailSize = 1024;

    public static AccessPointManager? Instance { get; private set; }

    public GameObject? accessPointUI;
    public Text? access_point_name, access_point_description;
    public RawImage? access_pointThumbnail;

    /// <summary>Shown before previewing a map whose floor plan is aligned: the preview has its floor map.</summary>
    public GameObject? mapDetailsViewerIntroPanel;

    /// <summary>The featured image access point's picture, shown large.</summary>
    public GameObject? PreviewIAP_Panel;
    public RawImage? iap_thumbnail;
    public Texture2D? sample_thumbnail;
    public GameObject? AllAccessPointsPanel;
    public GameObject? qrCodeCard, iapCard;
    public Transform? qrCodeAccessPointHolder, imageAccessPointHolder;
    public Texture2D? sample_qr_thumbnail;
    public List<GameObject> items = [];
    public GameObject? FloorplanPanel, expandMapButton;
    public RawImage? floorplanThumbnail;
    public GameObject? floorPlanLoader;
    public GameObject? floor;
    public GameObject? _floorPrefab, _floorPrefabOld;
    public GameObject? accessPointMarker, locationPinMarker;
    public RectTransform? m_accessPointsDetailsPanel;
    public Text? anchorName, anchorDescription;
    public RawImage? anchorThumbnail;
    public GameObject? mainCanvas, floorMapCanvas, floorMapCamera;
    public Camera? floorCamera;
    public RenderTexture? _renderTexture;
    public GameObject? m_ARSpace;
    public int maxCount = 10;
    public MapDetails? metadata;
    public int accessPointDetailsPanelY1 = -800;
    public int accessPointDetailsPanelY2;
    public List<GameObject> miniMapAnchors = [];
    public bool isFloorplanAligned;
    public GameObject? noIapFoundAlert;
    public bool isOldFloorplan;

    /// <summary>The visible pins' markers of the shown map, replaced with the map.</summary>
    public List<GameObject> pinMarkers = [];

    /// <summary>The thumbnail the floor map was last drawn into.</summary>
    public Texture2D? renderedThumbnail { get; private set; }

    protected override void Awake() => Instance = Singleton.Claim(Instance, this);

    protected override void OnDestroy() => Instance = Singleton.Release(Instance, this);

    private Vector2 _press;

    /// <summary>In the expanded floor map a tap (a press that barely moved) on a marker selects it.</summary>
    protected override void Update()
    {
        if (!floorMapCanvas.IsAlive() || !floorMapCanvas!.activeSelf || !floorMapCamera.IsAlive()) return;
        var pointer = new Vector2(Input.mousePosition.x, Input.mousePosition.y);
        if (Input.GetMouseButtonDown(0)) _press = pointer;
        if (!Input.GetMouseButtonUp(0) || Vector2.Distance(pointer, _press) > 20 || UISystem.IsOverUI(pointer)) return;
        if (floorMapCamera!.GetComponent<Camera>() is { } camera && Physics.Raycast(camera.ScreenPointToRay(Input.mousePosition), out var hit)
            && hit.collider.GetComponentInParent<AccessPointMarker>() is { } marker)
            marker.Tap();
    }

    /// <summary>Fills the featured card and the floor map for <paramref name="details"/>.</summary>
    public void AccessPointUIUpdate(MapDetails details)
    {
        StartCoroutine(AtEndOfFrame(() => floorMapCamera.Show(false)));
        metadata = details;
        var images = (details.anchors ?? []).Where(a => !a.isQrCode).ToList();
        var featured = images.LastOrDefault(a => a.isPrimaryAccess) ?? Nearest(images);
        accessPointUI.Show(featured is not null);
        if (featured is not null) UpdateUiForAccessPoint(featured);
        var plan = details.floors is { Count: > 0 } floors ? floors[^1] : null;
        isFloorplanAligned = plan?.alignmentStatus == true;
        if (isFloorplanAligned)
        {
            expandMapButton.Show(false);
            floorPlanLoader.Show(true);
            StartCoroutine(PopulateMarkerOnMiniMap());
            FloorplanPanel.Show(true);
            GetLocationPins(details.mapId ?? "");
        }
        else FloorplanPanel.Show(false);
    }

    /// <summary>
    /// The image access point nearest to the phone's last fix (the first of the nearest
    /// <see cref="maxCount"/>, equal distances in list order); before any fix, the first in the list.
    /// </summary>
    public Anchor? Nearest(List<Anchor> images)
    {
        if (DeviceLocation.Current is not { } here) return images.FirstOrDefault();
        return images
            .OrderBy(a => a.coordinates is { } c ? new GeoCoordinate(c.latitude, c.longitude).GetDistanceTo(here) : double.MaxValue)
            .Take(maxCount).FirstOrDefault();
    }

    private void UpdateUiForAccessPoint(Anchor anchor)
    {
        Ui.Show(access_point_name, anchor.name ?? "");
        Ui.Show(access_point_description, anchor.description ?? "");
        foreach (var image in new[] { access_pointThumbnail, iap_thumbnail })
        {
            if (string.IsNullOrEmpty(anchor.anchorthumbnail)) Picture(image, sample_thumbnail);
            else LoadImageFromUrl(image, anchor.anchorthumbnail, null);
        }
    }

    private IEnumerator PopulateMarkerOnMiniMap()
    {
        yield return new WaitForEndOfFrame();
        foreach (var marker in miniMapAnchors.Concat(pinMarkers)) Destroy(marker);
        miniMapAnchors = [];
        pinMarkers = [];
        if (floor) Destroy(floor!);
        floor = null;
        if (metadata?.floors is not { Count: > 0 } floors || !m_ARSpace) yield break;
        var plan = floors[^1];
        isOldFloorplan = FloorPlanPlacement.IsOld(plan);
        var template = isOldFloorplan ? _floorPrefabOld : _floorPrefab;
        if (!template) yield break;
        floor = Instantiate(template!, m_ARSpace!.transform);
        floor.SetActive(true);
        if (floorMapCamera?.GetComponent<ScrollAndPinch>() is { } pan) pan.floor = floor;
        var factors = FloorPlanPlacement.Place(floor.transform, plan, isOldFloorplan);
        var link = plan.link ?? "";
        TextureLoaderV2.Load(link, answer =>
        {
            if (answer.url != link || answer.texture is not { } image || !floor) return;
            FloorPlanPlacement.ShowPicture(floor!.transform, image, factors, isOldFloorplan);
            StartCoroutine(FloorCameraSetup());
            expandMapButton.Show(true);
        }, false);
        foreach (var anchor in metadata.anchors ?? [])
        {
            try
            {
                var marker = Instantiate(accessPointMarker!, m_ARSpace.transform);
                marker.SetActive(true);
                marker.GetComponent<AccessPointMarker>()!.SetAnchor(anchor);
                miniMapAnchors.Add(marker);
                marker.name = anchor.id ?? "";
                marker.transform.localPosition = anchor.position is null ? Vector3.zero : Utils.getPose(anchor.position);
                marker.transform.rotation = AlignMarkerWithFloorplan(floor.transform.rotation);
            }
            catch (Exception e) when (e is NullReferenceException or InvalidOperationException or ArgumentException)
            {
                Debug.LogError("LoadAnchors - " + e.Message);
            }
        }
    }

    /// <summary>The rotation of a marker lying face up on the floor object turned by <paramref name="floorRotation"/>.</summary>
    public Quaternion AlignMarkerWithFloorplan(Quaternion floorRotation) => FloorPlanPlacement.AlignMarker(floorRotation);

    /// <summary>Asks for the map's pins (with the owner's token, as a draft's pins are the owner's) and marks the visible ones.</summary>
    private void GetLocationPins(string mapId)
    {
        TovraHttpClient.CallWebAPI(TovraUtil.ROOT_URL + "/v1/map/locationpin/" + Uri.EscapeDataString(mapId), "GET", null, (success, body, code) =>
        {
            DebugLines.Write(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Location Pin Response {0}, {1}, {2}", success, code, LogText.Body(body)));
            if (!success || metadata?.mapId != mapId || !m_ARSpace || !locationPinMarker) return;
            var pins = new JsonSerializationOption().Deserialize<Destination3dResponse>(body)?.data?.locationPins ?? [];
            foreach (var pin in pins.Where(p => p.visible && p.position is not null))
            {
                var marker = Instantiate(locationPinMarker!, m_ARSpace!.transform);
                marker.SetActive(true);
                marker.name = pin.name ?? "Pin";
                marker.transform.localPosition = Utils.getPose(pin.position!);
                marker.transform.rotation = AlignMarkerWithFloorplan(floor ? floor!.transform.rotation : Quaternion.identity);
                pinMarkers.Add(marker);
            }
        }, true);
    }

    /// <summary>Draws the floor map once into the thumbnail, centred on the map's first access point.</summary>
    private IEnumerator FloorCameraSetup()
    {
        yield return new WaitForSeconds(0.2f);
        floorMapCamera.Show(true);
        // A map without access points is drawn centred on its plan.
        if (metadata?.anchors is { Count: > 0 } anchors)
            foreach (var marker in miniMapAnchors.Where(m => m && m.name == anchors[0].id))
            {
                var m = marker.GetComponent<AccessPointMarker>()!;
                m.isSelected = true;
                m.SetAnchor(anchors[0]);
            }
        else if (floor && floorMapCamera?.GetComponent<ScrollAndPinch>() is { } pan) pan.Scroll(floor!.transform.position.x, floor.transform.position.z);
        floorCamera = floorMapCamera?.GetComponent<Camera>();
        if (floorMapCamera?.GetComponent<ScrollAndPinch>() is { } cam) cam.Reset2dCam();
        yield return new WaitForSeconds(0.2f);
        if (floorCamera.IsAlive())
        {
            _renderTexture ??= new RenderTexture(ThumbnailSize, ThumbnailSize / 2, 24);
            floorCamera!.targetTexture = _renderTexture;
            // The thumbnail shows the whole plan, whatever the focus's glide had reached.
            floorMapCamera?.GetComponent<ScrollAndPinch>()?.FrameWholePlan();
            floorCamera.Render();
            yield return new WaitForEndOfFrame();
            yield return new WaitForEndOfFrame();
            // A copy, so that releasing the target never blanks the thumbnail.
            var copy = new Texture2D(_renderTexture.width, _renderTexture.height, TextureFormat.RGB24, false);
            _renderTexture.ReadPixels(copy, 0, 0, _renderTexture.width, _renderTexture.height);
            copy.Apply();
            floorCamera.targetTexture = null;
            renderedThumbnail = copy;
            Picture(floorplanThumbnail, copy);
        }
        floorPlanLoader.Show(false);
        floorMapCamera.Show(false);
    }

    /// <summary>Opens the list of every access point.</summary>
    public void ViewAllAccessPoints()
    {
        AllAccessPointsPanel.Show(true);
        foreach (var card in items) Destroy(card);
        items = [];
        var anchors = metadata?.anchors ?? [];
        for (var i = 0; i < anchors.Count; i++)
        {
            var anchor = anchors[i];
            var template = anchor.isQrCode ? qrCodeCard : iapCard;
            var holder = anchor.isQrCode ? qrCodeAccessPointHolder : imageAccessPointHolder;
            if (!template || !holder) continue;
            if (!anchor.isQrCode) noIapFoundAlert.Show(false);
            var card = Instantiate(template!, holder);
            card.SetActive(true);
            card.transform.localScale = Vector3.one;
            card.name = anchor.id ?? "";
            var label = anchor.isQrCode && i == 0 && string.IsNullOrWhiteSpace(anchor.name) ? "Primary" : anchor.name ?? "";
            Ui.Show(card.transform.Find("name")?.GetComponent<Text>(), label);
            var picture = card.transform.Find("Image")?.GetComponent<RawImage>();
            if (anchor.isQrCode) Picture(picture, sample_qr_thumbnail);
            else if (string.IsNullOrEmpty(anchor.anchorthumbnail)) Picture(picture, sample_thumbnail);
            else LoadImageFromUrl(picture, anchor.anchorthumbnail, null);
            card.GetComponent<AccessPointCell>()!.anchor = anchor;
            items.Add(card);
        }
    }

    /// <summary>Previews the map in AR; with an aligned floor plan the intro to its floor map comes first.</summary>
    public void PreviewMap()
    {
        if (isFloorplanAligned) mapDetailsViewerIntroPanel.Show(true);
        else MapsManager.Instance?.PreviewMap();
    }

    public void PreviewIAP() => PreviewIAP_Panel.Show(true);

    /// <summary>Opens the floor map with the access point of <paramref name="anchorId"/> selected.</summary>
    public void AccessPointPreview(string anchorId)
    {
        if (!isFloorplanAligned)
        {
            DebugLines.Write("Floorplan Not Aligned !");
            return;
        }
        StartCoroutine(ToggleMiniMapUI(true));
        StartCoroutine(SelectAfter(anchorId));
    }

    private IEnumerator SelectAfter(string anchorId)
    {
        yield return new WaitForSeconds(0.5f);
        if (metadata?.anchors?.FirstOrDefault(a => a.id == anchorId) is not { } anchor) yield break;
        foreach (var marker in miniMapAnchors.Where(m => m && m.name == anchorId))
        {
            var m = marker.GetComponent<AccessPointMarker>()!;
            m.isSelected = true;
            m.SetAnchor(anchor);
        }
        ShowAccessPointDetails(anchor);
    }

    public void ExpandMap()
    {
        if (!isFloorplanAligned)
        {
            DebugLines.Write("Floorplan Not Aligned !");
            return;
        }
        StartCoroutine(ToggleMiniMapUI(true));
        StartCoroutine(AtEndOfFrame(ShowDetailsPanel));
    }

    public void ShrinkMap() => StartCoroutine(ToggleMiniMapUI(false));

    private IEnumerator ToggleMiniMapUI(bool on)
    {
        yield return new WaitForEndOfFrame();
        floorMapCanvas.Show(on);
        mainCanvas.Show(!on);
        floorMapCamera.Show(on);
    }

    /// <summary>Fills the details panel of the floor map and shows it lowered.</summary>
    public void ShowAccessPointDetails(Anchor anchor)
    {
        StartCoroutine(AtEndOfFrame(ShowDetailsPanel));
        var title = string.IsNullOrWhiteSpace(anchor.name) && anchor.anchorIndex == "primary" ? LocalizedString.GetLocalizeByKey("PrimaryTextLow") : anchor.name ?? "";
        Ui.Show(anchorName, title);
        Ui.Show(anchorDescription, anchor.description ?? "");
        if (anchor.isQrCode) Picture(anchorThumbnail, sample_qr_thumbnail);
        else if (string.IsNullOrWhiteSpace(anchor.anchorthumbnail)) Picture(anchorThumbnail, sample_thumbnail);
        else LoadImageFromUrl(anchorThumbnail, anchor.anchorthumbnail, null);
    }

    private void ShowDetailsPanel()
    {
        if (!m_accessPointsDetailsPanel.IsAlive()) return;
        m_accessPointsDetailsPanel!.gameObject.SetActive(true);
        m_accessPointsDetailsPanel.anchoredPosition = new Vector2(m_accessPointsDetailsPanel.anchoredPosition.x, accessPointDetailsPanelY1);
    }

    /// <summary>Raises (up) or lowers (down) the details panel over 0.2 s after a swipe; other swipes do nothing.</summary>
    public void AdjustDetailsPanelHeight(int direction)
    {
        if (DetailsCardSlide.Target((SwipeChecker.Direction)direction, accessPointDetailsPanelY1, accessPointDetailsPanelY2) is { } y && m_accessPointsDetailsPanel.IsAlive())
            StartCoroutine(DetailsCardSlide.Slide(m_accessPointsDetailsPanel!, y));
    }

    /// <summary>Shows the picture at <paramref name="url"/> in <paramref name="image"/> when it arrives, scaled to fit 1024 pixels.</summary>
    public Texture2D? LoadImageFromUrl(RawImage? image, string? url, GameObject? loader)
    {
        loader.Show(true);
        if (string.IsNullOrWhiteSpace(url)) return null;
        var texture = new Texture2D(2, 2);
        TextureLoaderV2.Load(url, answer =>
        {
            if (answer.url == url && image.IsAlive() && answer.texture is { } picture)
            {
                texture.LoadImage(Utils.Resize(picture, ThumbnailSize).EncodeToJPG());
                image!.texture = texture;
            }
            loader.Show(false);
        }, true);
        return texture;
    }

    private static void Picture(RawImage? image, Texture? texture)
    {
        if (image.IsAlive()) image!.texture = texture;
    }

    private static IEnumerator AtEndOfFrame(Action action)
    {
        yield return new WaitForEndOfFrame();
        action();
    }
}
