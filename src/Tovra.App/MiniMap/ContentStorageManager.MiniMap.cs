using Tovra.App.Authoring;
using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.App.MiniMap;
using Tovra.App.Shell;
using Tovra.Engine;

namespace Tovra.App.Content;

/// <summary>
/// The minimap's scene: a 2D space whose pose copies the AR space's, the floor object textured
/// with the map's aligned plan and placed by its stored alignment, one marker per access point at
/// its stored place, and the user's marker kept over the phone's position.
/// </summary>
public sealed partial class ContentStorageManager
{
    /// <summary>Height of the user's marker above the plan, so that it draws over the plan and the access points' markers.</summary>
    private const float PlayerHeight = 3f;

    /// <summary>Root of the minimap's scene; its pose is the AR space's, so local places under both agree.</summary>
    public GameObject? m_2DParentSpace;

    /// <summary>Parent of the markers of the map the user stands in.</summary>
    public GameObject? m_2DLiveSpace;

    /// <summary>Parent of markers made for a plan looked at other than the live one.</summary>
    public GameObject? m_2DTempSpace;

    /// <summary>The minimap's floor object; its first child carries the plan's mesh.</summary>
    public GameObject? floor;

    /// <summary>Floor templates for plans of format 2.7 and later, and for older ones.</summary>
    public GameObject? _floorPrefab, _floorPrefabOld;

    /// <summary>Template of an access point's marker on the minimap.</summary>
    public GameObject? anchorMarker;

    /// <summary>The reset dialog's control to the access points, shown for a visitor of a map with an aligned plan.</summary>
    public GameObject? m_rechargeStationsButton;

    /// <summary>The access-point markers of the shown plan.</summary>
    public List<AnchorMarker> anchors = [];

    /// <summary>The markers of the live minimap; none after a venue floor reset, until the next plan is shown.</summary>
    public List<AnchorMarker>? liveAnchors = [];

    /// <summary>The shown plan is of a format older than 2.7.</summary>
    public bool isOldFloor;

    /// <summary>The registered content store, or none, without the error <see cref="Instance"/> logs.</summary>
    public static ContentStorageManager? Current => _instance == null ? null : _instance;

    /// <summary>The current map's floor plan (the last of its floors), when it has one.</summary>
    public static FloorPlanAR? CurrentPlan => TovraMapController.m_CurrentMap?.data?.metadata?.floors is { Count: > 0 } floors ? floors[^1] : null;

    /// <summary>The current map's floor plan exists and is aligned.</summary>
    public static bool PlanAligned => CurrentPlan?.alignmentStatus == true;

    private static ScrollAndPinch? FloorCamera => WindowManager.Instance?.floorCam?.GetComponent<ScrollAndPinch>();

    /// <summary>Makes the minimap of the map just localized: its aligned plan on a floor object, with live markers.</summary>
    private void LoadMinimap()
    {
        if (CurrentPlan is not { alignmentStatus: true } plan || !m_2DParentSpace)
        {
            m_rechargeStationsButton.Show(false);
            return;
        }
        var template = FloorPlanPlacement.IsOld(plan) ? _floorPrefabOld : _floorPrefab;
        if (!template) return;
        if (floor) Destroy(floor!);
        floor = Instantiate(template!, m_2DParentSpace!.transform);
        floor.SetActive(true);
        LoadFloorplan(plan, TovraMapController.m_CurrentMap?.data?.metadata?.anchors ?? [], true);
    }

    /// <summary>
    /// Lays <paramref name="plan"/> on the floor object and, for a visitor, marks each of
    /// <paramref name="points"/>. Live markers are made once: a live plan shown again keeps them.
    /// The markers of the plan shown before are removed.
    /// </summary>
    public void LoadFloorplan(FloorPlanAR plan, List<Anchor> points, bool live)
    {
        if (!floor) return;
        ShowLoader(true);
        isOldFloor = FloorPlanPlacement.IsOld(plan);
        var factors = FloorPlanPlacement.Place(floor!.transform, plan, isOldFloor);
        var shown = floor;
        var link = plan.link ?? "";
        TextureLoaderV2.Load(link, answer =>
        {
            if (answer.url != link || !shown || shown != floor) return;
            // Ends with the answer, a picture or none, so that no failure leaves the loader turning.
            ShowLoader(false);
            if (answer.texture is not { } image) return;
            FloorPlanPlacement.ShowPicture(shown!.transform, image, factors, isOldFloor);
            FloorCamera?.Reset2dCam();
        }, false);
        if (isEditMode)
        {
            // No markers for an author: the plan's pegs instead, which move to align it again.
            if (plan.alignmentStatus) FloorPlanAlignmentManager.Instance?.RestorePegs(plan);
            return;
        }
        m_rechargeStationsButton.Show(plan.alignmentStatus);
        foreach (var old in anchors.Where(m => m && liveAnchors?.Contains(m) != true)) Destroy(old.gameObject);
        if (live && liveAnchors is { Count: > 0 } kept)
        {
            anchors = [.. kept];
            return;
        }
        anchors = [];
        if (live) liveAnchors = [];
        foreach (var point in points)
        {
            if (!anchorMarker || !m_2DTempSpace) break;
            var made = Instantiate(anchorMarker!, m_2DTempSpace!.transform);
            made.SetActive(true);
            made.name = point.id ?? "";
            made.transform.localPosition = point.position is null ? Vector3.zero : Utils.getPose(point.position);
            made.transform.rotation = AlignMarkerWithFloorplan(floor!.transform.rotation);
            var marker = made.GetComponent<AnchorMarker>()!;
            marker.SetAnchor(point);
            anchors.Add(marker);
            if (!live || !m_2DLiveSpace) continue;
            liveAnchors!.Add(marker);
            made.transform.SetParent(m_2DLiveSpace!.transform, true);
        }
    }

    /// <summary>The rotation of a marker lying face up on the floor turned by <paramref name="floorRotation"/>.</summary>
    public Quaternion AlignMarkerWithFloorplan(Quaternion floorRotation) => FloorPlanPlacement.AlignMarker(floorRotation);

    /// <summary>Shows the current map's plan and markers on the minimap, then the map's floor indicators.</summary>
    public void LoadCurrentMap()
    {
        GetMapDetailsById(TovraMapController.m_CurrentMap?.data?.id ?? "");
        TovraMapController.Instance?.ResetFloorIndicators();
    }

    /// <summary>True copies the AR space's pose to the minimap's space (and lifts the floor camera over it); false puts that space at the origin.</summary>
    public void Update2DSpace(bool ARSpaceCopy)
    {
        if (!m_2DParentSpace) return;
        var space = m_2DParentSpace!.transform;
        var copy = ARSpaceCopy && m_ARSpace;
        space.eulerAngles = copy ? m_ARSpace!.transform.eulerAngles : Vector3.zero;
        space.position = copy ? m_ARSpace!.transform.position : Vector3.zero;
        if (WindowManager.Instance?.floorCamParent is { } parent && parent)
            parent.transform.position = new Vector3(parent.transform.position.x, space.position.y, parent.transform.position.z);
    }

    /// <summary>Forgets the minimap of the floor left by a venue floor reset: its markers, floor object and 2D items.</summary>
    public static void ForgetFloorPlan()
    {
        if (Current is not { } store) return;
        store.liveAnchors = null;
        store.anchors = [];
        if (store.floor) Destroy(store.floor!);
        store.floor = null;
        store.ForgetPins();
        foreach (var space in (GameObject?[])[store.m_2DLiveSpace, store.m_2DTempSpace])
            if (space) for (var i = space!.transform.childCount - 1; i >= 0; i--) Destroy(space.transform.GetChild(i).gameObject);
    }

    /// <summary>Keeps the user's marker over the phone on the minimap (and the location reports going).</summary>
    protected override void LateUpdate()
    {
        StepLocationReports();
        if (WindowManager.Instance is not { } windows || windows.Player is not { activeInHierarchy: true } player || !windows.arCam || !m_2DParentSpace) return;
        var phone = windows.arCam!.transform.position;
        player.transform.position = new Vector3(phone.x, m_2DParentSpace!.transform.position.y + PlayerHeight, phone.z);
        // The marker lies flat and turns with the phone, so its heading mark points where the camera looks.
        player.transform.rotation = Quaternion.Euler(90, windows.arCam.transform.eulerAngles.y, 0);
    }

    internal static void ShowLoader(bool shown)
    {
        if (MiniMapPreviewManager.Instance is { } minimap) minimap.loaderPanel.Show(shown);
    }
}
