using System.Collections;
using Tovra.App.Content;
using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.App.Shell;
using Tovra.App.Tracking;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.MiniMap;

/// <summary>
/// The AR view's minimap, the panel "MiniMapPreviewMode": sub-panel 0 the floor plan through the
/// floor camera, with the details card of a focused access point; sub-panel 1 the lists of access
/// points (all, QR codes, image access points); sub-panel 2 the access point closest to the phone,
/// where a visitor can go to localize again.
/// </summary>
public sealed class MiniMapPreviewManager : ScriptBehaviour
{
    public const string PanelName = "MiniMapPreviewMode";
    public const string MenuPanel = "PreviewMapMenu";

    public static MiniMapPreviewManager? Instance { get; private set; }

    public GameObject? qrCodeCard, iapCard;
    public Transform? allAccessPointHolder, qrCodeAccessPointHolder, imageAccessPointHolder;
    public GameObject? NoIAPTxt;
    public Texture2D? sample_qr_thumbnail, sample_thumbnail;
    public List<GameObject> items = [];
    public GameObject? loaderPanel;
    public SwipeChecker? swipeChecker;
    public RectTransform? m_accessPointsDetailsPanel, m_arViewButton, m_bottomButtons;
    public Text? m_accessPointsTitle, m_accessPointsDescription;
    public RawImage? m_accessPointsTexture;
    public int arViewButtonY1 = 160, arViewButtonY2 = 512;
    // Raised, the card stands a little below the screen's foot, so that the buttons it carries above it stay
    // clear of the floor chip under the legend.
    public int accessPointDetailsPanelY1 = -1024, accessPointDetailsPanelY2 = -80;
    public RawImage? m_Thumb;
    public GameObject? LevelIndicator;

    /// <summary>The shown floor's short name over the plan (its first child's text); shown for a venue's floors.</summary>
    public GameObject? floorIndicator;
    public Texture2D? qrThumbSample;
    public Text? lvl;
    public Text? m_AccessPointName, level, m_Description;

    /// <summary>The scene text that holds the closest access point's name.</summary>
    public Text? m_closestAccessPointName;

    public float ClosestDisatnce = ClosestAccessPoint.NoneFound;

    /// <summary>How far the closest access point is, as the drift prompt's dialog tells it.</summary>
    public Text? m_Distance;

    private Anchor? _closest;
    private bool _building;
    private string _detailsLink = "";

    protected override void Awake() => Instance = Singleton.Claim(Instance, this);

    protected override void Start() => OpenCloseAccessPointDetails(false, "", "", "", false);

    protected override void OnDestroy() => Instance = Singleton.Release(Instance, this);

    /// <summary>Opens the details card of an access point (lowered, the view's buttons above it) or closes it.</summary>
    public void OpenCloseAccessPointDetails(bool open, string title, string description, string texture, bool isQrCode)
    {
        var buttons = open ? arViewButtonY2 : arViewButtonY1;
        foreach (var rt in (RectTransform?[])[m_arViewButton, m_bottomButtons])
            if (rt.IsAlive()) rt!.anchoredPosition = new Vector2(rt.anchoredPosition.x, buttons);
        if (m_accessPointsDetailsPanel.IsAlive())
        {
            m_accessPointsDetailsPanel!.gameObject.SetActive(open);
            if (open) m_accessPointsDetailsPanel.anchoredPosition = new Vector2(m_accessPointsDetailsPanel.anchoredPosition.x, accessPointDetailsPanelY1);
        }
        if (m_accessPointsTitle) m_accessPointsTitle!.text = open ? title : "";
        if (m_accessPointsDescription) m_accessPointsDescription!.text = open ? description : "";
        _detailsLink = open && !isQrCode ? texture ?? "" : "";
        if (!m_accessPointsTexture) return;
        m_accessPointsTexture!.texture = open && isQrCode ? sample_qr_thumbnail : null;
        if (_detailsLink.Length == 0) return;
        var link = _detailsLink;
        TextureLoader.Load(link, answer =>
        {
            if (answer.texture is not null && answer.url == _detailsLink && m_accessPointsTexture) m_accessPointsTexture!.texture = answer.texture;
        });
    }

    /// <summary>Closes the details card; the focused marker goes back to normal, so it can be focused again.</summary>
    public void OnBack()
    {
        foreach (var marker in ContentStorageManager.Current?.anchors ?? [])
            if (marker) marker.Unfocus();
        OpenCloseAccessPointDetails(false, "", "", "", false);
    }

    /// <summary>After a swipe on the details card: up raises it, down lowers it, in 0.2 s.</summary>
    public void AdjustDetailsPanelHeight()
    {
        if (!swipeChecker || !m_accessPointsDetailsPanel.IsAlive()) return;
        if (DetailsCardSlide.Target(swipeChecker!.direction, accessPointDetailsPanelY1, accessPointDetailsPanelY2) is { } y)
            StartCoroutine(DetailsCardSlide.Slide(m_accessPointsDetailsPanel!, y, [m_arViewButton, m_bottomButtons], arViewButtonY2 - accessPointDetailsPanelY1));
    }

    /// <summary>Opens the lists of access points, building them the first time.</summary>
    public void LoadAccessPoints() => StartCoroutine(ViewAllAccessPoints());

    private IEnumerator ViewAllAccessPoints()
    {
        ShowFloorCamera(false);
        OpenMinimap(1);
        if (items.Count > 0 || _building)
        {
            yield return null;
            yield break;
        }
        _building = true;
        var live = ContentStorageManager.Current?.liveAnchors ?? [];
        DebugLines.Write("ViewAllAccessPoints : totalAccessPoints: " + live.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var focusable = ContentStorageManager.PlanAligned;
        for (var i = 0; i < live.Count; i++)
        {
            if (!live[i] || live[i].data is not { } anchor) continue;
            var template = anchor.isQrCode ? qrCodeCard : iapCard;
            if (!template || !allAccessPointHolder) break;
            var card = Instantiate(template!, allAccessPointHolder!);
            card.SetActive(true);
            card.transform.localScale = Vector3.one;
            card.name = anchor.id ?? "";
            var label = i == 0 && string.IsNullOrWhiteSpace(anchor.name) ? "Primary" : anchor.name ?? "";
            if (card.transform.Find("name")?.GetComponent<Text>() is { } text) text.text = label;
            var hasThumbnail = !string.IsNullOrWhiteSpace(anchor.anchorthumbnail);
            if (hasThumbnail) yield return Thumbnail(card, anchor.anchorthumbnail!);
            else Picture(card, anchor.isQrCode ? sample_qr_thumbnail : sample_thumbnail);
            Bind(card, live[i], focusable);
            items.Add(card);
            var holder = anchor.isQrCode ? qrCodeAccessPointHolder : imageAccessPointHolder;
            if (!holder) continue;
            var copy = Instantiate(card, holder!);
            copy.name = card.name;
            Bind(copy, live[i], focusable);
            items.Add(copy);
            if (!anchor.isQrCode && hasThumbnail) yield return Thumbnail(copy, anchor.anchorthumbnail!);
        }
        NoIAPTxt.Show(!live.Any(m => m && m.data is { isQrCode: false }));
        _building = false;
        yield return null;
    }

    /// <summary>Loads a card's thumbnail and waits, in steps of 0.1 s, until the loader has answered (it always does).</summary>
    private IEnumerator Thumbnail(GameObject card, string link)
    {
        var arrived = false;
        try
        {
            TextureLoaderV2.Load(link, answer =>
            {
                arrived = true;
                if (answer.texture is not null && card) Picture(card, answer.texture);
            }, true);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or UriFormatException)
        {
            Debug.LogError(" Error thumbnail " + e.Message);
            arrived = true;
        }
        while (!arrived) yield return new WaitForSeconds(0.1f);
    }

    private static void Picture(GameObject card, Texture? texture)
    {
        if (card.transform.Find("Image")?.GetComponent<RawImage>() is { } image) image.texture = texture;
    }

    /// <summary>A card focuses its marker only when the plan is aligned.</summary>
    private void Bind(GameObject card, AnchorMarker marker, bool focusable)
    {
        if (card.GetComponent<Button>() is not { } button) return;
        button.onClick.RemoveAllListeners();
        if (focusable) button.onClick.AddListener(() => OnClickAccessPointUI(marker));
    }

    /// <summary>A card's tap: focuses its marker on the floor plan, except while the session is being reset.</summary>
    public void OnClickAccessPointUI(AnchorMarker marker)
    {
        if (TrackingCheck.isResetActive || !marker) return;
        marker.SetFocus();
        WindowManager.Instance?.OpenSubPanel(0);
    }

    /// <summary>The card of the access point closest to the phone, for a visitor of a map with an aligned plan; otherwise the lists.</summary>
    public void LoadNearestAccessPoint()
    {
        if (ContentStorageManager.PlanAligned && !ContentStorageManager.isEditMode && WindowManager.Instance is { } windows)
        {
            windows.CloseErrorPanel();
            if (windows.CurrentActivePanel() == PanelName) windows.OpenSubPanel(1);
            else windows.OpenPanel(PanelName, 2);
            ContentStorageManager.Current?.LoadCurrentMap();
            FloorLabels();
            ClosestDisatnce = ClosestAccessPoint.NoneFound;
            GetClosestAccess();
        }
        else StartCoroutine(ViewAllAccessPoints());
        ShowFloorCamera(true);
    }

    private void FloorLabels()
    {
        var floor = TovraMapController.Instance?.m_selectedMapInVenue;
        if (level) level!.gameObject.SetActive(floor is not null);
        LevelIndicator.Show(floor is not null);
        if (floor is null) return;
        var naming = floor.mapNamingType ?? "";
        // The long label reads as words: "Floor 1" for the naming key "floors" (the short one stays "F1").
        if (level) level!.text = (floor.GetMapNamingType() is { Length: > 0 } word ? word + " " : "") + floor.identifier;
        if (lvl) lvl!.text = (naming.Length > 0 ? char.ToUpperInvariant(naming[0]).ToString() : "") + floor.identifier;
    }

    /// <summary>Finds the access point nearest to the phone in the map's frame and fills the card with it.</summary>
    private void GetClosestAccess()
    {
        var anchors = TovraMapController.m_CurrentMap?.data?.metadata?.anchors;
        if (anchors is not { Count: > 0 } || ClosestAccessPoint.CameraIn(ContentStorageManager.Current?.m_ARSpace) is not { } here) return;
        foreach (var anchor in anchors) DebugLines.Write("m_Anchor " + anchor.name);
        var (chosen, distance) = ClosestAccessPoint.Nearest(anchors, here);
        if (chosen is null) return;
        (_closest, ClosestDisatnce) = (chosen, distance);
        ClosestAccessPoint.ShowPicture(m_Thumb, chosen, qrThumbSample, () => this ? _closest : null);
        if (m_AccessPointName) m_AccessPointName!.text = string.IsNullOrEmpty(chosen.name) ? chosen.anchorIndex ?? "" : chosen.name;
        if (m_Description) m_Description!.text = chosen.description ?? "";
        if (m_Distance) m_Distance!.text = ClosestAccessPoint.DistanceText(distance);
    }

    /// <summary>
    /// Shows the closest access point on the floor plan: the first live marker labelled exactly as
    /// the card names it (a name that is only part of another's never stands for it).
    /// </summary>
    public void ViewAccessPointInMinimap()
    {
        var name = m_closestAccessPointName ? m_closestAccessPointName!.text : "";
        if (string.IsNullOrWhiteSpace(name) || !ContentStorageManager.PlanAligned) return;
        var marker = ContentStorageManager.Current?.liveAnchors?.FirstOrDefault(m => m && m.data is { } a && FloorMapMarker.Label(a) == name);
        if (marker is null) return;
        OpenMinimap(0);
        marker.SetFocus();
    }

    /// <summary>Destroys every card, so the lists are built anew for the next floor.</summary>
    public void DeleteAccessPointsUI()
    {
        foreach (var card in items)
            if (card) Destroy(card);
        items = [];
    }

    /// <summary>From the reset dialog: a visitor sees the lists of access points to scan.</summary>
    public void ActivateRechargeStationFromReset()
    {
        if (ContentStorageManager.isEditMode) return;
        WindowManager.Instance?.CloseErrorPanel();
        StartCoroutine(ViewAllAccessPoints());
    }

    /// <summary>Back from the minimap: to the reset dialog while the session is being reset, else to the map menu.</summary>
    public void BackButtonClickWhenSessionReset()
    {
        if (WindowManager.Instance is not { } windows) return;
        if (TrackingCheck.isResetActive)
        {
            windows.OpenPanel("EmptyPanels");
            windows.OpenErrorPanel(TrackingCheck.ResetPanel);
        }
        else windows.OpenPanel(MenuPanel);
    }

    private static void OpenMinimap(int subPanel)
    {
        if (WindowManager.Instance is not { } windows) return;
        if (windows.CurrentActivePanel() == PanelName) windows.OpenSubPanel(subPanel);
        else windows.OpenPanel(PanelName, subPanel);
    }

    private static void ShowFloorCamera(bool on) => WindowManager.Instance?.floorCam.Show(on);
}
