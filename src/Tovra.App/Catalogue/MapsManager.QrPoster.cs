using System.Collections;
using System.Globalization;
using Tovra.App.Authoring;
using Tovra.App.Core;
using Tovra.Engine;
using Tovra.Engine.UI;
using Tovra.Platform;

namespace Tovra.App.Catalogue;

// A map's primary QR poster (the code of its map link, the anchor id's last four characters and
// the print frame), saved to the gallery or shared, and batches of further codes for new anchors.
public sealed partial class MapsManager
{
    public const int MaxExtraCodes = 5;

    public int qrWidth = Utils.QRSize, qrHeight = Utils.QRSize;
    public Texture2D? fontTexture, overlay;
    public Image? qrCodeHolder, qrPreviewHolder, qrCodePreviewHolder;
    public Text? qrIdText, mapName, mapNameTitleTxt, mapNameTxt, loaderText, Countertext;
    public GameObject? DownloadQRCodePanel, MapDetailsQRCodesPanel, QRDownloadedPopup, DownloadPopup, QRSavedPopup, FailedToSaveQRCodePopup;

    public string qr_data = "";
    public Texture2D? qrCodeTex, qrCodeWithId, finalQRImage;
    public Sprite? qr_sprite;
    public int count = 1;

    /// <summary>Where the last saves went: the poster, then each further code.</summary>
    public readonly List<string> savedFiles = [];

    /// <summary>The poster shown after a map was created: the id lies under the frame, which is added when it is saved.</summary>
    public void InitiateQRGeneration(MapDetails map, string anchorId)
    {
        ArgumentNullException.ThrowIfNull(map);
        QR_ID = anchorId ?? "";
        qr_data = MapLink(QR_ID);
        Ui.Show(mapName, map.mapName ?? "");
        mapCode = map.mapCode;
        if (qr_data.Length > 0)
        {
            qrCodeTex = GenerateQR(qr_data);
            qrCodeWithId = CreateQRPoster(qrCodeTex, GetTextureWithQrId(Utils.GetLast(QR_ID, 4).ToUpperInvariant()));
            qr_sprite = CardPicture.SpriteOf(qrCodeWithId);
            if (qrCodeHolder.IsAlive()) qrCodeHolder!.sprite = qr_sprite;
            if (qrPreviewHolder.IsAlive()) qrPreviewHolder!.sprite = qr_sprite;
        }
        DownloadQRCodePanel.Show(true);
        ShowQrId(QR_ID);
    }

    /// <summary>The primary poster of an existing map, from its details page.</summary>
    public void PreviewOrCreateQrCodes(MapDetails map, string anchorId)
    {
        ArgumentNullException.ThrowIfNull(map);
        mapData = map;
        qr_data = MapLink(anchorId ?? "");
        Ui.Show(mapNameTitleTxt, map.mapName ?? "");
        Ui.Show(mapNameTxt, (map.mapName ?? "") + " (Primary QR Code)");
        mapCode = map.mapCode;
        ShowQrId(anchorId ?? "");
        using var code = GenerateQR(qr_data);
        qrCodeWithId = CreateQRPoster(code, GetTextureWithQrId(Utils.GetLast(anchorId ?? "", 4).ToUpperInvariant()));
        qr_sprite = CardPicture.SpriteOf(qrCodeWithId);
        if (qrCodePreviewHolder.IsAlive()) qrCodePreviewHolder!.sprite = qr_sprite;
        count = 1;
        ShowCount();
        MapDetailsQRCodesPanel.Show(true);
    }

    /// <summary>The map link of an anchor on the link host.</summary>
    public static string MapLink(string anchorId) =>
        anchorId.Length == 0 ? "" : "https://" + (DomainHandler.Instance.IsAlive() ? DomainHandler.Instance!.DOMAIN : DomainHandler.DefaultDomain) + "/" + anchorId;

    public Texture2D GenerateQR(string text) => Utils.EncodeQR(text);

    public Texture2D GetTextureWithQrId(string id) => Utils.getTextureWithQrId(id, Font);

    public static Texture2D CreateQRPoster(Texture2D baseImage, Texture2D overlayImage) => Utils.MergeTextures(baseImage, overlayImage);

    private Texture2D Font => fontTexture ??= QrPrintArt.GlyphStrip();

    private Texture2D Frame => overlay ??= QrPrintArt.Frame(new Color32(0x3D, 0x5A, 0xFE, 255));

    private void ShowQrId(string anchorId)
    {
        if (qrIdText.IsAlive()) qrIdText!.text = LocalizedString.GetLocalizeByKey("QRCodeIDText") + " " + Utils.GetLast(anchorId, 4);
    }

    /// <summary>The gallery name of a map's poster: the map name without the characters codes never carry, then ".png".</summary>
    public static string PosterFileName(string name) => CleanName(name) + ".png";

    private static string CleanName(string name) =>
        new string(name.Where(c => "*'\",_&#^@/".IndexOf(c, StringComparison.Ordinal) < 0).Take(TextLimits.NameInFileName).ToArray()).TrimEnd();

    /// <summary>Saves the poster with its frame into the gallery album.</summary>
    public void DownloadQrCode()
    {
        if (DesktopPlatform.Gallery.CheckWritePermission() == PermissionStatus.Denied)
        {
            Debug.Log(" ************ Permission Denied ! ************ ");
            ShowFailedPopup();
            return;
        }
        if (qrCodeWithId is null) return;
        try
        {
            finalQRImage = CreateQRPoster(qrCodeWithId, Frame);
        }
        catch (ArgumentException e)
        {
            // A frame of another size than the code: nothing is saved.
            Debug.LogError(e.Message);
            ShowFailedPopup();
            return;
        }
        Preparing(true);
        StartCoroutine(SavePoster(finalQRImage, PosterFileName(mapData?.mapName ?? "")));
    }

    private IEnumerator SavePoster(Texture2D poster, string fileName)
    {
        var saving = Task.Run(async () => await DesktopPlatform.Gallery.SaveImageAsync(poster.EncodeToPNG(), IGallery.DefaultAlbum, fileName));
        while (!saving.IsCompleted) yield return null;
        Preparing(false);
        if (saving.IsFaulted || !saving.Result.Success)
        {
            Debug.LogError(saving.IsFaulted ? saving.Exception!.GetBaseException().Message : saving.Result.Error ?? "");
            ShowFailedPopup();
            yield break;
        }
        savedFiles.Clear();
        savedFiles.Add(saving.Result.Path!);
        if (QRDownloadedPopup.IsAlive())
        {
            QRDownloadedPopup!.SetActive(true);
            if (QRDownloadedPopup.transform.parent is { } parent) parent.gameObject.SetActive(true);
        }
        DownloadPopup.Show(false);
    }

    /// <summary>Shares the poster with its map link through the share sheet.</summary>
    public void SharePoster()
    {
        if (qrCodeWithId is null || qr_data.Length == 0) return;
        var poster = CreateQRPoster(qrCodeWithId, Frame);
        _ = SharePicture(poster, mapData?.mapName ?? "", qr_data, null);
    }

    /// <summary>
    /// Shares <paramref name="poster"/> (written to the app's own folder first) with the text that
    /// carries <paramref name="link"/>, and with the place link when <paramref name="place"/> is given.
    /// </summary>
    public static async Task SharePicture(Texture2D poster, string name, string link, string? place)
    {
        var text = CatalogueRules.ShareText(link, place);
        Debug.Log("shareText: " + text);
        try
        {
            var folder = Path.Combine(Application.persistentDataPath, "posters");
            var bytes = poster.EncodeToPNG();
            var file = await Task.Run(() =>
            {
                Directory.CreateDirectory(folder);
                var path = Path.Combine(folder, Guid.NewGuid().ToString("N") + ".png");
                File.WriteAllBytes(path, bytes);
                return path;
            });
            await DesktopPlatform.ShareSheet.ShareAsync(new ShareRequest(text, "Get Tovra App!", file, (CleanName(name) is { Length: > 0 } n ? n : "map") + ".png"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError(e.Message);
        }
        finally
        {
            poster.Dispose();
        }
        Tovra.Engine.Object.FindObjectOfType<AppAnalytics>()?.MapShare(AppSettings.MapId.Get());
    }

    public void UpdateCounter(bool isAddition)
    {
        count = Math.Clamp(count + (isAddition ? 1 : -1), 1, MaxExtraCodes);
        ShowCount();
    }

    private void ShowCount() => Ui.Show(Countertext, count.ToString(CultureInfo.InvariantCulture));

    /// <summary>Saves <see cref="count"/> codes of new anchors of the map shown to the gallery album; nothing is sent to the server.</summary>
    public void GenerateMultipleQRCode()
    {
        if (DesktopPlatform.Gallery.CheckWritePermission() == PermissionStatus.Denied)
        {
            Debug.Log(" ************ Permission Denied ! ************ ");
            ShowFailedPopup();
            return;
        }
        Preparing(true);
        StartCoroutine(SaveCodes(mapData?.mapName ?? "", count));
    }

    private IEnumerator SaveCodes(string name, int codes)
    {
        savedFiles.Clear();
        var failure = "";
        // One code a frame: drawing a code takes a few milliseconds, its PNG and the save run on a worker.
        for (var i = 0; i < codes && failure.Length == 0; i++)
        {
            Utils.QRCodes code;
            try
            {
                code = Utils.GenrateQRcode(name, 1, Frame, Font)[0];
            }
            catch (ArgumentException e)
            {
                failure = e.Message;
                break;
            }
            var texture = code.qrTexture!;
            var fileName = CleanName(name) + "_" + Utils.GetLast(code.qrID, 4) + "_" + i.ToString(CultureInfo.InvariantCulture);
            var saving = Task.Run(async () => await DesktopPlatform.Gallery.SaveImageAsync(texture.EncodeToPNG(), IGallery.DefaultAlbum, fileName));
            while (!saving.IsCompleted) yield return null;
            texture.Dispose();
            if (saving.IsFaulted || !saving.Result.Success) failure = saving.IsFaulted ? saving.Exception!.GetBaseException().Message : saving.Result.Error ?? "";
            else savedFiles.Add(saving.Result.Path!);
            yield return null;
        }
        Preparing(false);
        if (failure.Length > 0)
        {
            Debug.LogError("Somethinbg wrong while generating QR codes" + failure);
            ShowFailedPopup();
            yield break;
        }
        count = 1;
        ShowCount();
        QRSavedPopup.Show(true);
    }

    private void Preparing(bool on)
    {
        Ui.Show(loaderText, on ? LocalizedString.GetLocalizeByKey("Preparing") : "");
        mLoader.Show(on);
    }

    public void ShowFailedPopup() => StartCoroutine(ShowAtEndOfFrame(FailedToSaveQRCodePopup));

    private static IEnumerator ShowAtEndOfFrame(GameObject? popup)
    {
        yield return new WaitForEndOfFrame();
        popup.Show(true);
    }
}
