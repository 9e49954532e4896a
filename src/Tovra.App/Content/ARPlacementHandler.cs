/*
 * Carries one authored item at a time between the panels, the scene and the content store. A new
 * item goes from AddOrUpdateContent, which copies its template, through LateUpdate, which moves it
 * with the reticle, to PlaceARContent, which records its pose. An existing one goes from
 * EditARContent to SetEditedContentInPanel, and the panel's changes return through
 * AddOrUpdateContent straight to the store. The isEditPanelActivate flag tells the two paths
 * apart, and ResetReference clears it together with the current item.
 */
using System.Collections;
using Tovra.App.Authoring;
using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.App.Shell;
using Tovra.Engine;

namespace Tovra.App.Content;

/// <summary>
/// The hub of authoring in the AR scene. A panel's new item gets a unique id and an object that
/// follows the reticle until the author places it; a held item opens the edit bar, whose buttons
/// open the kind's panel filled with the item or delete it.
/// </summary>
public sealed class ARPlacementHandler : ScriptBehaviour
{
    /// <summary>
    /// A height in world units, a share of the remaining distance per second, and seconds.
    /// </summary>
    private const float RaiseAboveReticle = 0.05f, FollowRate = 6f, DeselectDelay = 0.2f;

    public static ARPlacementHandler? Instance { get; private set; }

    /// <summary>
    /// Has to agree with the class of m_CurrentInfo: HandToStore and SetData check both and do
    /// nothing for a pair that doesn't match.
    /// </summary>
    public PlacementType m_CurrentPlacementType;
    public ContentInfo? m_CurrentInfo;
    /// <summary>
    /// Set here for new items only. An edited item is reached through
    /// m_CurrentInfo.m_ObjectReference, which is why discarding an edit leaves its object alone.
    /// </summary>
    public GameObject? m_CurrentlyPlaceObject;
    public TextContentHandler? m_TextPanel;
    public MapMarkerContentHandler? m_MapMarkerPanel;
    public VideoContentHandler? m_VideoPanel;
    public ImageContentHandler? m_ImagePanel;
    public HotSpotContentHandler? m_HotspotPanel;
    public Media.AudioContentHandler? m_AudioPanel;

    /// <summary>The edit bar's edit button label: "Close" for kinds without an edit panel.</summary>
    public Tovra.Engine.UI.Text? EditButttonText;

    /// <summary>
    /// isEditprohibited makes EditARContent refuse. isEditPanelActivate is on from the moment the
    /// edit bar's item is chosen, and isEditingStart from the press of edit or delete; the latter
    /// blocks a second press and the delayed deselect.
    /// </summary>
    public bool isEditprohibited, isEditPanelActivate, isEditingStart;

    protected override void Awake() => Instance = Singleton.Claim(Instance, this);

    protected override void OnDestroy() => Instance = Singleton.Release(Instance, this);

    /// <summary>Starts placing a new item of <paramref name="type"/>, or hands an edited one to the store.</summary>
    public void AddOrUpdateContent(PlacementType type, ContentInfo info)
    {
        m_CurrentPlacementType = type;
        m_CurrentInfo = info;
        // An edited item already has its id and object, so it skips the copying and placing below.
        if (isEditPanelActivate)
        {
            HandToStore(type, info);
            return;
        }
        var store = ContentStorageManager.Instance;
        // A type without a template, such as NavigationPathContent, falls to the last case and
        // ends at the check below.
        var (prefix, template) = type switch
        {
            PlacementType.TextContent => ("text_", store?._3DText),
            PlacementType.VideoContent => ("video_", store?._videoPrefab),
            PlacementType.MapMarker => ("markerPin_", store?._MapMarkerPrefab),
            PlacementType.LocationPin => ("locationPin_", store?._locationPinPrefab),
            PlacementType.ImageContent => ("image_", store?._imagePrefab),
            PlacementType.ModelContent => ("model_", store?._modelPrefab),
            PlacementType.AudioContent => ("audio_", store?._audioPrefab),
            PlacementType.HotSpotContent => ("hotspot_", store?._hotspotPrefab),
            _ => ("", null),
        };
        // Ends before an id is taken or placing begins, so a missing store or template leaves no
        // half-made item in the scene.
        if (store is null || !template.IsAlive()) return;
        info.m_ID = store.NewContentId(prefix);
        var item = Instantiate(template!);
        item.SetActive(true);
        // Without this the item would glide in from the template's position, because LateUpdate
        // only eases it towards its target.
        PlaceInFront(item.transform);
        // Must come before SetData, which reads the object from the record and doesn't check it.
        info.m_ObjectReference = m_CurrentlyPlaceObject = item;
        SetData(type, info);
        // From here LateUpdate moves the item. Localization waits and image tracking stops
        // meanwhile; PlaceARContent sets both back.
        PlacementReticle.PlacementInProgress = true;
        QRCodeScanner.m_LocalizationStatus = Localization.LocalizationStatus.waiting;
        if (ImageTrackingController.Instance.IsAlive()) ImageTrackingController.Instance!.m_stopTracker = true;
        WindowManager.Instance?.OpenPanel("PlaceContentButton");
    }

    /// <summary>The place button: the item stays where it is and goes to the store.</summary>
    public void PlaceARContent()
    {
        // Ends the following first, so that LateUpdate leaves the item at the pose recorded below.
        PlacementReticle.PlacementInProgress = false;
        if (m_CurrentlyPlaceObject.IsAlive() && m_CurrentInfo is { } info)
        {
            // The pose comes from the object, not the reticle: if the press comes while the item
            // is still gliding, it stays where the author sees it.
            info.pose = new Tovra.ArSim.Pose(m_CurrentlyPlaceObject!.transform.position, m_CurrentlyPlaceObject.transform.rotation);
            // A placed pin still needs its details; its panel hands it to the store.
            if (info is LocationPinContentInfo pin && m_CurrentPlacementType == PlacementType.LocationPin)
            {
                PlacementReticle.PlacementInProgress = false;
                QRCodeScanner.m_LocalizationStatus = Localization.LocalizationStatus.None;
                if (ImageTrackingController.Instance.IsAlive()) ImageTrackingController.Instance!.m_stopTracker = false;
                // The return below skips both the store and the add button, because the pin's flow
                // goes on in its own panel.
                LocationPinContentHandler.Instance?.CompletePlacement(pin);
                return;
            }
            HandToStore(m_CurrentPlacementType, info);
        }
        QRCodeScanner.m_LocalizationStatus = Localization.LocalizationStatus.None;
        if (ImageTrackingController.Instance.IsAlive()) ImageTrackingController.Instance!.m_stopTracker = false;
        WindowManager.Instance?.OpenPanel("AddContentButton");
    }

    /// <summary>
    /// Picks the store's method by the record's class and the placement type together. An
    /// ImageContentInfo sent as VideoContent, for example, matches no case and is dropped silently,
    /// as is any record while there is no store.
    /// </summary>
    private static void HandToStore(PlacementType type, ContentInfo info)
    {
        var store = ContentStorageManager.Instance;
        switch (info)
        {
            case TextContentInfo text when type == PlacementType.TextContent: store?.Add3DText(text); break;
            case MapMarkerContentInfo marker when type == PlacementType.MapMarker: store?.PlaceMapMarkers(marker); break;
            case VideoContentInfo video when type == PlacementType.VideoContent: store?.AddVideo(video); break;
            case LocationPinContentInfo pin when type == PlacementType.LocationPin: store?.PlaceLocationPin(pin); break;
            case ImageContentInfo image when type == PlacementType.ImageContent: store?.AddImage(image); break;
            case ModelContentInfo model when type == PlacementType.ModelContent: store?.AddModel(model); break;
            case AudioContentInfo audio when type == PlacementType.AudioContent: store?.AddAudio(audio); break;
            case HotspotContentInfo hotspot when type == PlacementType.HotSpotContent: store?.AddHotspot(hotspot); break;
            // AddOrUpdateContent has no template for a tour, so from there a tour gets here only
            // as an edit.
            case LocationTourContentInfo tour when type == PlacementType.NavigationPathContent: store?.UpdateNavigationTour(tour); break;
        }
    }

    /// <summary>
    /// Fills the new object from its record, with the same double check as HandToStore. The caller
    /// must have set m_ObjectReference; an object without the expected component is left unfilled.
    /// </summary>
    private static void SetData(PlacementType type, ContentInfo info)
    {
        var item = info.m_ObjectReference!;
        switch (info)
        {
            case TextContentInfo text when type == PlacementType.TextContent: item.GetComponent<TextContent>()?.SetData(text, null); break;
            case MapMarkerContentInfo marker when type == PlacementType.MapMarker: item.GetComponent<MapMarkerContent>()?.SetData(marker, null); break;
            case VideoContentInfo video when type == PlacementType.VideoContent: item.GetComponent<VideoContent>()?.SetData(video, null); break;
            case LocationPinContentInfo pin when type == PlacementType.LocationPin: item.GetComponent<LocationPinContent>()?.SetData(pin, null); break;
            case ImageContentInfo image when type == PlacementType.ImageContent: item.GetComponent<ImageContent>()?.SetData(image, null); break;
            case ModelContentInfo model when type == PlacementType.ModelContent: item.GetComponent<ModelContent>()?.SetData(model, null); break;
            case AudioContentInfo audio when type == PlacementType.AudioContent: item.GetComponent<Media.AudioContent>()?.SetData(audio, null); break;
            case HotspotContentInfo hotspot when type == PlacementType.HotSpotContent: item.GetComponent<HotspotContent>()?.SetData(hotspot, null); break;
        }
    }

    /// <summary>A held item asks to be edited: the edit bar opens for it.</summary>
    public void EditARContent(PlacementType type, ContentInfo info)
    {
        if (PlacementReticle.PlacementInProgress) PlacementReticle.PlacementInProgress = false;
        if (!ContentStorageManager.isEditMode)
        {
            Debug.LogError("Content Can not  edit in Preview Mode");
            return;
        }
        // Once edit or delete has been pressed, holding another item changes nothing until
        // ResetReference, so the open panel keeps its own record.
        if (isEditprohibited || isEditingStart) return;
        isEditPanelActivate = true;
        m_CurrentPlacementType = type;
        m_CurrentInfo = info;
        // Video and model have no case in SetEditedContentInPanel, so for them the button ends in
        // OnDiscardChanges and only closes the bar.
        if (EditButttonText.IsAlive()) EditButttonText!.text = LocalizedString.GetLocalizeByKey(type is PlacementType.VideoContent or PlacementType.ModelContent ? "Close" : "Edit");
        if (info.m_ObjectReference.IsAlive()) WindowManager.Instance?.OpenPanel("EditContentButton");
    }

    /// <summary>The edit bar's edit button: the kind's panel opens with the item.</summary>
    public void SetEditedContentInPanel()
    {
        if (!isEditPanelActivate || isEditingStart) return;
        // Set before a panel opens, so that a deselect already waiting in DeselectLater doesn't
        // reset the item being edited.
        isEditingStart = true;
        // Each case fills its panel before opening it. A kind whose panel is missing fails its
        // IsAlive test and lands in the default case.
        switch (m_CurrentInfo)
        {
            case TextContentInfo text when m_TextPanel.IsAlive():
                m_TextPanel!.Set3DText(text);
                WindowManager.Instance?.OpenPanel("TextPanel");
                break;
            case MapMarkerContentInfo marker when m_MapMarkerPanel.IsAlive():
                m_MapMarkerPanel!.SetMapMarkerData(marker);
                WindowManager.Instance?.OpenPanel("MapMarkersPanel");
                break;
            case LocationPinContentInfo pin when LocationPinContentHandler.Instance.IsAlive():
                LocationPinContentHandler.Instance!.SetLocationPinData(pin);
                LocationPinContentHandler.Instance.editMode = true;
                // An existing pin already has its kind and place, so the flow opens at the details
                // and skips the earlier steps.
                WindowManager.Instance?.OpenPanel(LocationPinContentHandler.PanelName, LocationPinContentHandler.DetailsSubPanel);
                break;
            case ImageContentInfo image when m_ImagePanel.IsAlive():
                m_ImagePanel!.SetImageContent(image);
                WindowManager.Instance?.OpenPanel("ImagePanel");
                break;
            case HotspotContentInfo hotspot when m_HotspotPanel.IsAlive():
                m_HotspotPanel!.SetHotspot(hotspot);
                WindowManager.Instance?.OpenPanel("Add Hotspot Panel");
                break;
            case AudioContentInfo audio when m_AudioPanel.IsAlive():
                m_AudioPanel!.SetAudio(audio);
                WindowManager.Instance?.OpenPanel("AudioPanel");
                break;
            case LocationTourContentInfo tour when NavigationTourContentHandler.Instance.IsAlive():
                NavigationTourContentHandler.Instance!.SetTourData(tour);
                WindowManager.Instance?.OpenPanel(NavigationTourContentHandler.PanelName, NavigationTourContentHandler.DetailsSubPanel);
                break;
            default:
                // isEditPanelActivate is still on here, so this returns to the add button without
                // destroying the item.
                OnDiscardChanges();
                break;
        }
    }

    /// <summary>The edit bar's delete button: the item's object goes and its record with it.</summary>
    public void DeleteSelectedContent()
    {
        if (!isEditPanelActivate || isEditingStart) return;
        isEditingStart = true;
        try
        {
            // A tour is held by its end point, and goes whole.
            if (m_CurrentInfo is LocationTourContentInfo { m_ObjectReference: { } end } && end.IsAlive()) ContentStorageManager.Instance?.DeleteNavigationTour(end);
            else if (m_CurrentInfo?.m_ObjectReference is { } item && item.IsAlive())
            {
                // The store is told first, because it gets the item by the name and tag read from
                // the object that is destroyed next.
                ContentStorageManager.Instance?.UpdateARContentTransformValue(item.name, item.tag, false, null);
                Destroy(item);
            }
        }
        catch (Exception e)
        {
            Debug.LogError("Content Can't delete : " + e.StackTrace);
            return;
        }
        ResetReference();
        WindowManager.Instance?.OpenPanel("AddContentButton");
    }

    /// <summary>Back and cancel of every panel: a new item that was not placed goes away.</summary>
    public void OnDiscardChanges()
    {
        // Only a new item is destroyed; in an edit the object belongs to stored content. The test
        // needs both the flag and the reference, so it must run before ResetReference clears them.
        if (!isEditPanelActivate && m_CurrentlyPlaceObject.IsAlive()) Destroy(m_CurrentlyPlaceObject!);
        PlacementReticle.PlacementInProgress = false;
        WindowManager.Instance?.OpenPanel("AddContentButton");
        ResetReference();
    }

    /// <summary>Back to idle.</summary>
    public void ResetReference()
    {
        m_CurrentlyPlaceObject = null;
        m_CurrentInfo = null;
        // With isEditPanelActivate off, the next AddOrUpdateContent takes the path for new items
        // again.
        isEditprohibited = isEditPanelActivate = isEditingStart = false;
        m_CurrentPlacementType = PlacementType.None;
        m_TextPanel?.ClearRecord();
        m_MapMarkerPanel?.ClearRecord();
        m_ImagePanel?.ClearRecord();
        m_HotspotPanel?.ClearRecord();
        m_AudioPanel?.ClearRecord();
    }

    /// <summary>A selection ended: unless the edit bar's action was taken meanwhile, back to idle after a moment.</summary>
    public void OnDeSelectContent()
    {
        if (ContentStorageManager.isEditMode) StartCoroutine(DeselectLater());
    }

    /// <summary>
    /// A press on the edit bar may itself end the selection, so the reset waits to see what
    /// follows. If edit is pressed 0.1 seconds after the deselect, isEditingStart is on when the
    /// 0.2 seconds are up, and nothing is reset.
    /// </summary>
    private IEnumerator DeselectLater()
    {
        yield return new WaitForSeconds(DeselectDelay);
        if (!isEditPanelActivate || isEditingStart) yield break;
        ResetReference();
        WindowManager.Instance?.OpenPanel("AddContentButton");
    }

    protected override void LateUpdate()
    {
        // Moves nothing unless a placement runs, its object is alive and there is a main camera,
        // so an idle handler costs little per frame.
        if (!PlacementReticle.PlacementInProgress || !m_CurrentlyPlaceObject.IsAlive() || Camera.main is not { } camera) return;
        var item = m_CurrentlyPlaceObject!.transform;
        var reticle = PlacementReticle.Instance;
        var valid = PlacementReticle.placementPoseIsValid && reticle.IsAlive();
        // Without a valid surface the item hovers ahead of the camera, so the author keeps it in
        // view while searching for one.
        var target = valid ? reticle!.GetReticlePosition() + Vector3.up * RaiseAboveReticle : GetCameraPosition(camera.transform);
        // Covers a share of the remaining way: at 60 frames a second 6 / 60 = 0.1 of it per frame.
        // The clamp stops a frame longer than a sixth of a second from overshooting the target.
        item.position += (target - item.position) * Mathf.Clamp01(Time.deltaTime * FollowRate);
        // The rotation is set at once, not eased. It takes the surface's normal, or straight up
        // when there is none, and the camera's heading.
        item.rotation = ContentPoses.OnSurface(valid ? reticle!.GetReticleNormal() : Vector3.up, camera.transform.eulerAngles.y);
    }

    private static void PlaceInFront(Transform item)
    {
        if (Camera.main is { } camera) item.position = GetCameraPosition(camera.transform);
    }

    /// <summary>About a metre ahead of the camera, at its height.</summary>
    public static Vector3 GetCameraPosition(Transform camera)
    {
        // Dropping y keeps the camera's height but shortens the step, as the rest isn't scaled
        // back to length 1: a level camera gives 1, one tilted down by 60 degrees gives 0.5.
        var forward = camera.forward;
        return camera.position + new Vector3(forward.x, 0, forward.z);
    }
}
