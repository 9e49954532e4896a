/*
 * Runs the settings page from opening to save. ShowEditMapPage clears the picks and starts
 * FillSettings, which copies the held map or venue into the controls at the end of the frame. The
 * two pick methods only change the picked fields and the preview. EditMapDetails then chooses
 * SaveMap or SaveVenue by itsVenueMap; both upload new pictures first, PUT the record last, and on
 * success go back through UpdateMapDetailsPage. Picks live in fields shared by these steps, so the
 * page must be opened through ShowEditMapPage, or a pick made for another record would be saved
 * into this one.
 */
using System.Collections;
using Tovra.App.Core;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Catalogue;

// The owner's settings page of the shown map or venue: name, description and thumbnail, a map's
// two visitor settings, a venue's map file. Picked pictures stay on the phone until a save
// uploads them; a picture that fails to upload stops the save, so the record never takes a
// phone's file path or loses the picture it had.
public sealed partial class MapsInfoManager
{
    public GameObject? editMapPanel, visitorSettingsTitle, additionalVenueInfoHolder, chooseDifferentTxt;
    public ScrollRect? mapSettingsScrollRect;
    public Text? settingsTitle, fileNameTxt;
    public InputField? mapNameInputField, mapDescription_InputField;
    public Image? mapThumbnailImage, fileImage;
    public Toggle? occlusionToggle, driftDialIndicatorToggle;
    public Sprite? sample_file_sprite;

    /// <summary>The settings page's notice of a refused picture or a failed save.</summary>
    public GameObject? editErrorNotice;

    /// <summary>The picked venue map file, for the venue whose page was opened last; reset with each opening.</summary>
    public string filePath = "";
    /// <summary>
    /// SaveVenue tests this texture, not filePath, to decide whether a file is uploaded; the path
    /// only gives the upload its name.
    /// </summary>
    public Texture2D? fileTexture;

    /// <summary>The picked thumbnail, kept beside the record (never in it) until a save uploads it.</summary>
    public string pickedThumbnailPath = "";
    /// <summary>
    /// Null means no new thumbnail was picked, and a save then sends the link the record already
    /// has.
    /// </summary>
    public Texture2D? pickedThumbnail;

    /// <summary>
    /// Set before a save's first await and cleared in its finally, so a second press returns at
    /// once in EditMapDetails while early returns and exceptions still free the button.
    /// </summary>
    public bool isSaving;

    public void ShowEditMapPage()
    {
        if (mapSettingsScrollRect.IsAlive()) mapSettingsScrollRect!.verticalNormalizedPosition = 1;
        // Nothing picked for an earlier map or venue goes to this one.
        (filePath, fileTexture, pickedThumbnailPath, pickedThumbnail) = ("", null, "", null);
        editErrorNotice.Show(false);
        mapDetailsPanel.Show(false);
        editMapPanel.Show(true);
        StartCoroutine(FillSettings());
        Ui.Show(settingsTitle, itsVenueMap ? "Venue Map Settings" : "Map Settings");
        foreach (var go in new[] { visitorSettingsTitle, occlusionToggle?.gameObject, driftDialIndicatorToggle?.gameObject }) go.Show(!itsVenueMap);
        additionalVenueInfoHolder.Show(itsVenueMap);
    }

    private IEnumerator FillSettings()
    {
        // building and mapMetadata are read after this wait, so the controls get what those hold
        // at the end of the frame, not at the call.
        yield return new WaitForEndOfFrame();
        if (itsVenueMap && building is { } venue)
        {
            // A venue without a file still writes the sample sprite and an empty file name,
            // replacing what an earlier venue left in these controls.
            if (string.IsNullOrEmpty(venue.file)) SetFileSprite(sample_file_sprite);
            else if (fileImage.IsAlive()) CardPicture.Show(fileImage!, venue.file, null, sample_file_sprite);
            Ui.Show(fileNameTxt, string.IsNullOrEmpty(venue.file) ? "" : CatalogueRules.FileNameWithoutUUID(venue.file));
            SetFields(venue.name, venue.description);
            ShowThumbnail(venue.thumbnail);
            yield break;
        }
        // Reached for a map, or for a venue page with no building; without map metadata the
        // controls stay as they were.
        if (mapMetadata is not { } map) yield break;
        SetFields(map.mapName, map.description);
        if (occlusionToggle.IsAlive()) occlusionToggle!.isOn = map.occlusion;
        if (driftDialIndicatorToggle.IsAlive()) driftDialIndicatorToggle!.isOn = map.indicator;
        ShowThumbnail(map.thumbnailImage);
    }

    /// <summary>
    /// Null is written as empty text rather than skipped: text left from an earlier map would
    /// otherwise be read back by the save and stored in this record.
    /// </summary>
    private void SetFields(string? name, string? description)
    {
        if (mapNameInputField.IsAlive()) mapNameInputField!.text = name ?? "";
        if (mapDescription_InputField.IsAlive()) mapDescription_InputField!.text = description ?? "";
    }

    private void ShowThumbnail(string? url)
    {
        if (mapThumbnailImage.IsAlive()) CardPicture.Show(mapThumbnailImage!, url, null, sample_thumbnail);
    }

    private void SetFileSprite(Sprite? sprite)
    {
        if (fileImage.IsAlive()) fileImage!.sprite = sprite;
    }

    public void UpdateThumbnailImage() => _ = PickThumbnail();

    private async Task PickThumbnail()
    {
        var (path, picture) = await PickForSettings("GetImage");
        // Without a path the earlier thumbnail pick and its preview stay.
        if (path is null) return;
        (pickedThumbnailPath, pickedThumbnail) = (path, picture);
        if (mapThumbnailImage.IsAlive()) mapThumbnailImage!.sprite = CardPicture.SpriteOf(picture!);
    }

    /// <summary>
    /// Sends nothing to the server: the pick lands in filePath and fileTexture, and SaveVenue
    /// uploads it.
    /// </summary>
    public void UploadVenueMapFile() => _ = PickVenueFile();

    private async Task PickVenueFile()
    {
        fileTexture = null;
        var (path, picture) = await PickForSettings("Get Venue Map File");
        if (path is null) return;
        (filePath, fileTexture) = (path, picture);
        SetFileSprite(CardPicture.SpriteOf(picture!));
        Ui.Show(fileNameTxt, PictureFiles.GetFileNameFromPath(path) + LocalizedString.GetLocalizeByKey("AddedText"));
        chooseDifferentTxt.Show(true);
    }

    /// <summary>
    /// Callers take a non-null path as the sign that a picture came with it. The path is null too
    /// when the page was destroyed while the picker was open, so they then touch no controls.
    /// </summary>
    private async Task<(string? Path, Texture2D? Picture)> PickForSettings(string title)
    {
        editErrorNotice.Show(false);
        var (path, picture, refusal) = await PictureFiles.PickAsync(title);
        if (this == null) return (null, null);
        if (refusal is not null) EditNotice(refusal);
        return (path, picture);
    }

    /// <summary>Saves the settings page: the shown venue, or the shown map as the server holds it now with the page's edits.</summary>
    public void EditMapDetails()
    {
        if (isSaving) return;
        if (itsVenueMap)
        {
            // The id check here is what lets SaveVenue use venue.id without testing it again.
            if (building is { id.Length: > 0 } venue) _ = SaveVenue(venue);
        }
        else if (selectedMapId.Length > 0) _ = SaveMap(selectedMapId);
    }

    /// <summary>
    /// Lays the page's edits over a freshly fetched record, so values this page doesn't edit, such
    /// as isPublished, go back as the server just gave them.
    /// </summary>
    private async Task SaveMap(string id)
    {
        isSaving = true;
        try
        {
            ShowLoader(true, "UpdatingMapDetails");
            var fetched = await FetchForAction(id);
            if (this == null) return;
            // FetchForAction has already shown its own failure popup, so only the loader is left
            // to close.
            if (fetched?.data?.metadata is not { } metadata)
            {
                ShowLoader(false);
                return;
            }
            // The fallback covers a missing input field only; a field the user emptied is sent as
            // empty text.
            metadata.mapName = mapNameInputField?.text ?? metadata.mapName;
            metadata.description = mapDescription_InputField?.text ?? metadata.description;
            if (occlusionToggle.IsAlive()) metadata.occlusion = occlusionToggle!.isOn;
            if (driftDialIndicatorToggle.IsAlive()) metadata.indicator = driftDialIndicatorToggle!.isOn;
            if (pickedThumbnail is not null)
            {
                var link = await UploadPicture(pickedThumbnail, pickedThumbnailPath, id);
                if (this == null) return;
                // Returning before the PUT leaves the server's record untouched, and the pick is
                // kept for another try.
                if (link is null)
                {
                    SaveFailed("The thumbnail could not be uploaded. Nothing was saved; try again.");
                    return;
                }
                metadata.thumbnailImage = link;
            }
            var (success, body, status) = await CatalogueCalls.Call(updateMapDetailsURL + Uri.EscapeDataString(id), nameof(Method.PUT),
                Json.Serialize(new MapUpdatePayload { metadata = metadata }));
            if (this == null) return;
            ShowLoader(false);
            if (!success)
            {
                Debug.LogError(" Edit Map Failed: " + LogText.Body(body));
                // The page stays open with its entries. A status of 403 reads "The map could not
                // be saved: only its owner can do this."; other statuses get their text from
                // ServerFailure.
                EditNotice(ActionText("The map could not be saved", status));
                return;
            }
            AppSettings.MapId.Set(id);
            UpdateMapDetailsPage();
        }
        finally
        {
            isSaving = false;
        }
    }

    /// <summary>
    /// Unlike SaveMap, this fetches nothing first: the payload is built from the venue record the
    /// page already holds.
    /// </summary>
    private async Task SaveVenue(BuildingData venue)
    {
        isSaving = true;
        try
        {
            ShowLoader(true, "UpdatingMapDetails");
            var id = venue.id!;
            var thumbnail = venue.thumbnail;
            var file = venue.file;
            // Both picks are read into the array before the first upload, so a later pick doesn't
            // enter this save. With only a thumbnail picked, the first pass replaces thumbnail,
            // the second is skipped, and file keeps venue.file.
            foreach (var (picture, path, what) in new[] { (pickedThumbnail, pickedThumbnailPath, "thumbnail"), (fileTexture, filePath, "venue map file") })
            {
                if (picture is null) continue;
                var link = await UploadPicture(picture, path, id);
                if (this == null) return;
                if (link is null)
                {
                    SaveFailed("The " + what + " could not be uploaded. Nothing was saved; try again.");
                    return;
                }
                if (what == "thumbnail") thumbnail = link;
                else file = link;
            }
            // Values the page doesn't edit are copied from the held venue. Connected maps are cut
            // down to the fields listed here, and a null list is sent as an empty one.
            var payload = new VenueMapPayload
            {
                name = mapNameInputField?.text ?? venue.name, description = mapDescription_InputField?.text ?? venue.description,
                thumbnail = thumbnail, file = file, mobile = venue.mobile, email = venue.email, website = venue.website,
                namingConvention = venue.namingConvention, isDefaultIAPEnabled = venue.isDefaultIAPEnabled, defaultIAP = venue.defaultIAP,
                maps = [.. (venue.maps ?? []).Select(m => new ConnectedMapPayload
                {
                    _id = m._id, mapId = m.mapId, mapName = m.mapName, mapNamingType = m.mapNamingType, order = m.order, identifier = m.identifier,
                })],
            };
            var (success, body, status) = await CatalogueCalls.Call(buildingDetailsURL + Uri.EscapeDataString(id), nameof(Method.PUT), Json.Serialize(payload));
            if (this == null) return;
            ShowLoader(false);
            if (!success)
            {
                Debug.LogError(" Edit Venue Map Failed: " + LogText.Body(body));
                EditNotice(ActionText("The venue could not be saved", status));
                return;
            }
            UpdateMapDetailsPage();
        }
        finally
        {
            isSaving = false;
        }
    }

    /// <summary>
    /// Gives the uploaded picture's link, or null when the picture can't be turned into a JPEG or
    /// the upload gives none; both saves stop on null. The owner's id goes under "mapId" for a
    /// venue as well.
    /// </summary>
    private static async Task<string?> UploadPicture(Texture2D picture, string path, string ownerId)
    {
        byte[] jpeg;
        try
        {
            jpeg = await PictureFiles.JpegAsync(picture, 1024, 64);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Debug.LogError("Thumbnail is Empty or not readable :- " + e.Message);
            return null;
        }
        return await PictureFiles.UploadFileRequest(jpeg, PictureFiles.JpegName(path), "images", "mapId", ownerId);
    }

    /// <summary>
    /// For failures before the PUT, where the loader opened by the save is still showing.
    /// </summary>
    private void SaveFailed(string text)
    {
        ShowLoader(false);
        EditNotice(text);
    }

    /// <summary>
    /// The label is searched for among inactive children too, because the notice is usually hidden
    /// when its text is set.
    /// </summary>
    private void EditNotice(string text)
    {
        if (editErrorNotice.IsAlive() && editErrorNotice!.GetComponentInChildren<Text>(true) is { } label) label.text = text;
        editErrorNotice.Show(true);
    }

    /// <summary>Back to the details page, opened again from the server.</summary>
    public void UpdateMapDetailsPage()
    {
        // The picks aren't cleared here; the next ShowEditMapPage does that.
        mapDetailsPanel.Show(true);
        editMapPanel.Show(false);
        if (itsVenueMap) GetSelectedBuildingInfo(selectedBuildingId, null);
        else FetchMapInfoById(selectedMapId);
    }
}
