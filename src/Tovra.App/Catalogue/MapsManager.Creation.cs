/*
 * Turns the dashboard's form into a new map on the server. The pickers keep a path and a loaded
 * picture in fields; CreateMapCall starts Create, which checks the texts, uploads the floor plan
 * and then the thumbnail, and posts one JSON body that carries the returned links. Only a parsed
 * answer with metadata reaches Created, which stores the new map in AppSettings, passes it to QR
 * generation, reloads the draft list and empties the form. A failed upload or post ends in Failed,
 * which leaves the inputs in place for another try.
 */
using System.Collections;
using System.Globalization;
using Tovra.App.Core;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Catalogue;

// Creating a map from the dashboard: its name, description, thumbnail and floor plan, and its
// primary QR anchor, whose id the app makes itself.
public sealed partial class MapsManager
{
    public InputField? mapNameText, mapDescriptionText, floorPlanNameInput;
    public GameObject? MapNameError, fpTitleErrorTxt, EnterMapDetailsPanel, mLoader;
    public Image? mapThumbnailImage, floorPlanImage;
    public Sprite? dummy_thumbnail;
    public GameObject? uploadFloorPlanButton, floorPlanUI;
    public Text? floorPlanImageNameTxt;

    /// <summary>The form's notice of a refused picture or a failed creation.</summary>
    public GameObject? createErrorNotice;

    public MapListController? mapListController;

    public string createMapURL = "", fileUploadURL = "";
    /// <summary>
    /// Each path pairs with the texture of the same picture below. Create uploads a picture only
    /// when both are set, so code that clears or replaces one has to do the same to the other.
    /// </summary>
    public string? thumbnail_path, floorPlanImagePath;
    public Texture2D? thumbnailTexture, floorPlanTexture;
    /// <summary>
    /// Id of the primary anchor, made anew by each attempt that gets as far as building the
    /// request; a failed attempt's id is not reused.
    /// </summary>
    public string QR_ID = "";
    public CreateMapResponse? createMapResponse;
    public MapDetails? mapData;
    public long mapCode;

    /// <summary>True from the create button until the server's answer, so that a second tap makes no second map.</summary>
    public bool isCreating;

    /// <summary>Opens an empty form: nothing of an earlier map's choices stays in it.</summary>
    public void ShowCreateMapForm()
    {
        ResetInputs();
        ResetFloorPlan();
        EnterMapDetailsPanel.Show(true);
    }

    public void UpdateThumbnailImage() => _ = PickThumbnail();

    public void UploadFloorPlan() => _ = PickFloorPlan();

    private async Task PickThumbnail()
    {
        thumbnailTexture = null;
        var (path, picture) = await PickPicture("Get Image");
        // A null path also covers a page destroyed while the picker was open, so nothing below
        // touches dead objects.
        if (path is null) return;
        thumbnail_path = path;
        thumbnailTexture = picture;
        if (mapThumbnailImage && picture is not null) mapThumbnailImage!.sprite = CardPicture.SpriteOf(picture);
    }

    private async Task PickFloorPlan()
    {
        floorPlanTexture = null;
        var (path, picture) = await PickPicture("Get Floor Plan Image");
        if (path is null) return;
        floorPlanImagePath = path;
        floorPlanTexture = picture;
        if (floorPlanImage && picture is not null) floorPlanImage!.sprite = CardPicture.SpriteOf(picture);
        uploadFloorPlanButton.Show(false);
        floorPlanUI.Show(true);
        Ui.Show(floorPlanImageNameTxt, PictureFiles.GetFileNameFromPath(path) + LocalizedString.GetLocalizeByKey("AddedText"));
    }

    /// <summary>A picked picture that can be used, loaded; (null, null) when none was picked or it is refused (the form says why and keeps its earlier choice).</summary>
    private async Task<(string? Path, Texture2D? Picture)> PickPicture(string title)
    {
        createErrorNotice.Show(false);
        var (path, picture, refusal) = await PictureFiles.PickAsync(title);
        // The page may be destroyed during the await; the engine's == then reports null although
        // the C# object still runs.
        if (this == null) return (null, null);
        if (refusal is not null) ShowCreateError(refusal);
        return (path, picture);
    }

    public void CreateMapCall()
    {
        // Create runs synchronously up to its first await and sets the flag before that, so a
        // second tap already finds it true.
        if (isCreating) return;
        _ = Create();
    }

    private async Task Create()
    {
        // A name of blanks is refused here as the server refuses it, before pictures are uploaded for nothing.
        if (string.IsNullOrWhiteSpace(mapNameText?.text))
        {
            ShowNameError(MapNameError);
            return;
        }
        createErrorNotice.Show(false);
        // Name, description and plan path are copied before the first await, so typing during the
        // uploads does not change what is sent.
        var name = mapNameText!.text;
        // The added blank keeps the description from ever being sent empty: no text becomes " ".
        var description = (mapDescriptionText?.text ?? "") + " ";
        var planPath = floorPlanImagePath;
        if (planPath is not null && string.IsNullOrWhiteSpace(floorPlanNameInput?.text))
        {
            ShowNameError(fpTitleErrorTxt);
            return;
        }
        // Set only after both text checks, so a refused form can be sent again at once.
        isCreating = true;
        mLoader.Show(true);
        try
        {
            // A picture the form remembers but could not load is no choice: it is left out.
            var floors = new List<FloorPlan>();
            if (planPath is not null && floorPlanTexture is not null)
            {
                // The link must exist before the body is built. The plan is encoded at quality 75
                // with no side limit given, the thumbnail below at 64 with 1024.
                var link = await Upload(floorPlanTexture, null, 75, planPath);
                if (link is null)
                {
                    Failed("The floor plan could not be uploaded. The map was not created; try again.");
                    return;
                }
                floors.Add(new FloorPlan { id = NewId(), link = link, name = floorPlanNameInput!.text });
            }
            string? thumbnail = null;
            if (thumbnail_path is { } thumbPath && thumbnailTexture is not null)
            {
                thumbnail = await Upload(thumbnailTexture, 1024, 64, thumbPath);
                if (thumbnail is null)
                {
                    Failed("The thumbnail could not be uploaded. The map was not created; try again.");
                    return;
                }
            }
            QR_ID = NewId();
            // One id appears both in anchorIds and as the anchor's own id, and Created stores it
            // as AnchorId. With isAssociated false, the details page shows the owner an
            // unactivated map. The thumbnail link serves map and anchor alike and stays null
            // without a picture; floors is then an empty list, not null, when no plan was added.
            var body = new MapPayload
            {
                mapName = name, description = description, isPublicMap = false, thumbnailImage = thumbnail,
                anchorIds = [QR_ID],
                anchors = [new Anchor { sessiongroup = 0, id = QR_ID, anchorIndex = "primary", anchorthumbnail = thumbnail, isQrCode = true, isPrimaryAccess = false, isAssociated = false }],
                anchorType = "qrAnchors", floors = floors,
            };
            var (success, answer, status) = await Post(SimpleJson.ToJson(body, prettyPrint: true));
            if (this == null) return;
            // A successful call is not enough: an unreadable answer or one without metadata also
            // counts as failure, since Created needs the map's id and code from it.
            if (!success || !Json.TryDeserialize<CreateMapResponse>(answer, out var created, out _) || created.data?.metadata is not { } metadata)
            {
                Debug.LogError(" CreateMap Failed: " + LogText.Body(answer));
                Failed(Ui.FailureText("The map could not be created", success, status));
                return;
            }
            Created(created, metadata);
        }
        finally
        {
            // Runs on every way out of the try, early returns and exceptions included, so the
            // button cannot stay locked.
            isCreating = false;
        }
    }

    private void Created(CreateMapResponse created, MapDetails metadata)
    {
        mLoader.Show(false);
        createMapResponse = created;
        AppSettings.MapId.Set(metadata.mapId ?? "");
        AppSettings.AnchorId.Set(QR_ID);
        AppSettings.IsOwnMap.Set(1);
        AppSettings.MapCreated.Set(1);
        Debug.Log("--------------  Map Created  -------------- " + created.data!.id);
        mapData = metadata;
        mapCode = metadata.mapCode;
        AppSettings.MapCode.Set(metadata.mapCode.ToString(CultureInfo.InvariantCulture));
        InitiateQRGeneration(metadata, QR_ID);
        RefreshDraftMapList();
        ResetInputs();
        ResetFloorPlan();
        EnterMapDetailsPanel.Show(false);
        DeviceLocation.CheckForGpsPermission(ask: true);
    }

    private void Failed(string text)
    {
        mLoader.Show(false);
        ShowCreateError(text);
    }

    /// <summary>
    /// Gives the uploaded file's link, or null when the picture cannot be encoded; callers treat
    /// null as the end of the whole creation.
    /// </summary>
    private async Task<string?> Upload(Texture2D picture, int? maxSide, int quality, string path)
    {
        byte[] jpeg;
        try
        {
            jpeg = await PictureFiles.JpegAsync(picture, maxSide, quality);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Debug.LogError("UploadFileRequest - " + e.Message);
            return null;
        }
        return await PictureFiles.UploadFileRequest(jpeg, PictureFiles.JpegName(path), "maps", "name", "thumbnail");
    }

    private Task<(bool Success, string Body, long Status)> Post(string body) => CatalogueCalls.Call(createMapURL, nameof(Method.POST), body);

    /// <summary>
    /// Format "D" gives 36 characters: 32 hex digits in hyphenated groups of 8-4-4-4-12.
    /// </summary>
    private static string NewId() => Guid.NewGuid().ToString("D");

    public void RefreshDraftMapList()
    {
        if (!mapListController.IsAlive()) return;
        // Set before the fetch, so that the list reloads from its first page.
        mapListController!.draftPage = 1;
        mapListController.FetchMapList();
    }

    /// <summary>
    /// Leaves the floor plan alone; emptying the whole form also takes ResetFloorPlan.
    /// </summary>
    public void ResetInputs()
    {
        if (mapNameText.IsAlive()) mapNameText!.text = "";
        if (mapDescriptionText.IsAlive()) mapDescriptionText!.text = "";
        thumbnail_path = null;
        thumbnailTexture = null;
        if (mapThumbnailImage.IsAlive()) mapThumbnailImage!.sprite = dummy_thumbnail;
    }

    /// <summary>Forgets the floor plan, so that the next map does not take this one's.</summary>
    private void ResetFloorPlan()
    {
        floorPlanImagePath = null;
        floorPlanTexture = null;
        if (floorPlanNameInput.IsAlive()) floorPlanNameInput!.text = "";
        if (floorPlanImage.IsAlive()) floorPlanImage!.sprite = dummy_thumbnail;
        // Undoes the swap PickFloorPlan made between the upload button and the chosen plan's
        // display.
        floorPlanUI.Show(false);
        uploadFloorPlanButton.Show(true);
    }

    /// <summary>Shows <paramref name="item"/> for 3 s.</summary>
    public void ShowNameError(GameObject? item)
    {
        if (!item.IsAlive()) return;
        StartCoroutine(ShowFor(item!, 3f));
    }

    private void ShowCreateError(string text)
    {
        // The argument true includes inactive children: the label is filled while the notice is
        // still hidden.
        if (createErrorNotice.IsAlive() && createErrorNotice!.GetComponentInChildren<Text>(true) is { } label) label.text = text;
        createErrorNotice.Show(true);
    }

    private static IEnumerator ShowFor(GameObject item, float seconds)
    {
        item.SetActive(true);
        yield return new WaitForSeconds(seconds);
        // The item may have been destroyed during the wait.
        if (item.IsAlive()) item.SetActive(false);
    }
}
