using System.Globalization;
using Tovra.App.Core;
using Tovra.Engine;
using Tovra.Engine.UI;
using Tovra.Platform;

namespace Tovra.App.Catalogue;

// The owner's publishing, unpublishing and deleting of the shown map or venue, and anybody's
// sharing and downloads. Each server action fetches the record by the id the page shows first
// and acts on that answer only, never on a record an earlier page left behind.
public sealed partial class MapsInfoManager
{
    public string updateMapDetailsURL = "", mapDeleteURL = "";
    public bool mapCanBePublished;
    public GameObject? QRDownloadedPopup, FileDownloadedPopup;

    /// <summary>Says an owner's action failed; the page and the lists stay as they were.</summary>
    public GameObject? ActionFailedPopup;

    /// <summary>Asks before a map is deleted.</summary>
    public GameObject? DeleteConfirmPopup;

    /// <summary>True while a publish, unpublish or delete waits for the server.</summary>
    public bool isActing;

    public void PublishMap() => SetPublished(true);

    public void UnpublishMap() => SetPublished(false);

    private void SetPublished(bool published)
    {
        if (isActing) return;
        if (itsVenueMap)
        {
            if (building?.id is { Length: > 0 } venue) _ = PublishVenue(venue, published);
            return;
        }
        if (selectedMapId.Length == 0) return;
        _ = PublishShownMap(selectedMapId, published);
    }

    private async Task PublishVenue(string id, bool published)
    {
        isActing = true;
        ShowLoader(true, published ? "PublishingMap" : null);
        var (success, body, status) = await CatalogueCalls.Call(buildingDetailsURL + Uri.EscapeDataString(id) + "/publish", nameof(Method.PUT),
            Json.Serialize(new PublishPayload { isPublish = published }));
        isActing = false;
        if (this == null) return;
        ShowLoader(false);
        if (!success)
        {
            Debug.LogError("Publish Building Failed: " + LogText.Body(body));
            ActionFailed(published ? "The venue could not be published" : "The venue could not be unpublished", status);
            return;
        }
        StartCoroutine(MapsManager.ReloadActiveScene());
    }

    private async Task PublishShownMap(string id, bool published)
    {
        isActing = true;
        try
        {
            ShowLoader(true);
            var fetched = await FetchForAction(id);
            if (this == null) return;
            if (fetched?.data?.metadata is not { } metadata)
            {
                ShowLoader(false);
                return;
            }
            mapDetailsJSON = fetched;
            if (published && (metadata.isPublished || metadata.isMapDataEmpty))
            {
                Debug.Log("Map Can Not be published yet!");
                ShowLoader(false);
                ActionNotice(metadata.isPublished ? "This map is published already." : "Add content to this map in AR before publishing it.");
                return;
            }
            metadata.isPublished = published;
            ShowLoader(true, published ? "PublishingMap" : null);
            var (success, body, status) = await CatalogueCalls.Call(updateMapDetailsURL + Uri.EscapeDataString(metadata.mapId ?? ""), nameof(Method.PUT),
                Json.Serialize(new MapUpdatePayload { metadata = metadata }));
            if (this == null) return;
            ShowLoader(false);
            if (!success)
            {
                Debug.LogError(" Edit Map Failed: " + LogText.Body(body));
                // The page's record keeps what the server holds.
                metadata.isPublished = !published;
                ActionFailed(published ? "The map could not be published" : "The map could not be unpublished", status);
                return;
            }
            AppSettings.MapId.Set(metadata.mapId ?? "");
            StartCoroutine(MapsManager.ReloadActiveScene());
        }
        finally
        {
            isActing = false;
        }
    }

    /// <summary>The record of map <paramref name="id"/> as the server holds it now; null (and said so) when it cannot be fetched.</summary>
    private async Task<MapDetailsJSON_V2?> FetchForAction(string id)
    {
        var (success, body, status) = await CatalogueCalls.Call(mapDetailsURL + Uri.EscapeDataString(id), nameof(Method.GET), "");
        if (success && Json.TryDeserialize<MapDetailsJSON_V2>(body, out var answer, out _) && answer.data?.metadata?.mapId == id) return answer;
        Debug.LogError("MapDetails API Failed: " + LogText.Body(body));
        if (this != null) ActionFailed("The map could not be fetched", success ? 200 : status);
        return null;
    }

    /// <summary>The delete button: asks first; the dialog's confirmation runs <see cref="DeleteMap"/>.</summary>
    public void AskToDeleteMap()
    {
        if (itsVenueMap || selectedMapId.Length == 0) return;
        DeleteConfirmPopup.Show(true);
    }

    public void DeleteMap()
    {
        DeleteConfirmPopup.Show(false);
        if (isActing || itsVenueMap || selectedMapId.Length == 0) return;
        _ = Delete(selectedMapId);
    }

    private async Task Delete(string id)
    {
        isActing = true;
        try
        {
            ShowLoader(true);
            var (success, body, status) = await CatalogueCalls.Call(mapDeleteURL + Uri.EscapeDataString(id), nameof(Method.DELETE), "");
            if (this == null) return;
            ShowLoader(false);
            if (!success)
            {
                Debug.LogError("Map Delete Failed: " + LogText.Body(body));
                ActionFailed("The map could not be deleted", status);
                return;
            }
            if (MapListController.Instance.IsAlive()) MapListController.Instance!.DeleteMapFromRecentList(id, byCode: false);
            else StartCoroutine(MapsManager.ReloadActiveScene());
        }
        finally
        {
            isActing = false;
        }
    }

    private void ActionFailed(string what, long status) => ActionNotice(ActionText(what, status));

    private static string ActionText(string what, long status) => status == 403 ? what + ": only its owner can do this." : ServerFailure.Text(what, status);

    private void ActionNotice(string text)
    {
        if (ActionFailedPopup.IsAlive() && ActionFailedPopup!.transform.GetComponentsInChildren<Text>(true) is { Length: > 1 } labels) labels[1].text = text;
        ActionFailedPopup.Show(true);
    }

    /// <summary>Shares the shown map's link (a venue's own link) with its QR poster, and the way to its place when it has one.</summary>
    public void ShareMapWithFriends()
    {
        var link = itsVenueMap ? MapLinkOf(building?.id ?? "") : deepLink;
        if (link.Length == 0) return;
        var poster = MapsManager.CreateQRPoster(Utils.EncodeQR(link), Frame);
        _ = MapsManager.SharePicture(poster, mapName, link, CatalogueRules.PlaceLink(coordinates));
    }

    public void SharePublicMapWithFriends() => ShareMapWithFriends();

    private static string MapLinkOf(string id) => MapsManager.MapLink(id);

    private Texture2D Frame => mapsManager.IsAlive() && mapsManager!.overlay is { } frame ? frame : Authoring.QrPrintArt.Frame(new Color32(0x3D, 0x5A, 0xFE, 255));

    /// <summary>The page's QR-codes entry: the shown map's primary poster with the further codes.</summary>
    public void ShowQrCodes()
    {
        if (itsVenueMap || mapMetadata is null || QR_ID.Length == 0 || !mapsManager.IsAlive()) return;
        mapsManager!.PreviewOrCreateQrCodes(mapMetadata, QR_ID);
    }

    /// <summary>Saves the shown map's poster (its frame, then the id over it) into the gallery album.</summary>
    public void DownloadQrCode()
    {
        if (DesktopPlatform.Gallery.CheckWritePermission() == PermissionStatus.Denied)
        {
            Debug.Log(" ************ Permission Denied ! ************ ");
            mapsManager?.ShowFailedPopup();
            return;
        }
        if (deepLink.Length == 0 || QR_ID.Length == 0)
        {
            Debug.LogError("Map code or QR_ID is invalid !");
            return;
        }
        byte[] png;
        try
        {
            png = Poster(deepLink, QR_ID);
        }
        catch (ArgumentException e)
        {
            // A frame of another size than the code: nothing is saved.
            Debug.LogError("QR Data is invalid ! " + e.Message);
            mapsManager?.ShowFailedPopup();
            return;
        }
        _ = SavePoster(png, mapName, mapCode);
    }

    /// <summary>The poster's PNG: the code of the link, the frame over it, the id's last four characters over that.</summary>
    private byte[] Poster(string link, string anchorId)
    {
        using var qr = Utils.EncodeQR(link);
        using var framed = MapsManager.CreateQRPoster(qr, Frame);
        using var label = Utils.getTextureWithQrId(Utils.GetLast(anchorId, 4).ToUpperInvariant(), mapsManager?.fontTexture ?? Authoring.QrPrintArt.GlyphStrip());
        using var poster = MapsManager.CreateQRPoster(framed, label);
        return poster.EncodeToPNG();
    }

    private async Task SavePoster(byte[] png, string name, long code)
    {
        var saved = await DesktopPlatform.Gallery.SaveImageAsync(png, IGallery.DefaultAlbum, MapsManager.PosterFileName(name));
        if (this == null) return;
        if (!saved.Success)
        {
            Debug.LogError(saved.Error ?? "");
            mapsManager?.ShowFailedPopup();
            return;
        }
        lastDownload = saved.Path;
        FindObjectOfType<AppAnalytics>()?.MapCodeQRDownloaded(code.ToString(CultureInfo.InvariantCulture));
        QRDownloadedPopup.Show(true);
    }

    /// <summary>Where the last download of this page went.</summary>
    public string? lastDownload;

    /// <summary>Saves the venue's map file into the gallery album under its name without the server's prefix.</summary>
    public void DownloadVenueFile()
    {
        if (building?.file is not { Length: > 0 } file || string.IsNullOrWhiteSpace(file)) return;
        TextureLoaderV2.Load(file, answer =>
        {
            if (this == null || answer.url != building?.file || answer.texture is not { } texture) return;
            _ = SaveVenueFile(texture.EncodeToPNG(), CatalogueRules.FileNameWithoutUUID(file));
        }, true);
    }

    private async Task SaveVenueFile(byte[] png, string name)
    {
        var saved = await DesktopPlatform.Gallery.SaveImageAsync(png, IGallery.DefaultAlbum, Path.GetFileNameWithoutExtension(name) + ".png");
        if (this == null) return;
        if (!saved.Success)
        {
            Debug.LogError(saved.Error ?? "");
            mapsManager?.ShowFailedPopup();
            return;
        }
        lastDownload = saved.Path;
        FileDownloadedPopup.Show(true);
    }
}
