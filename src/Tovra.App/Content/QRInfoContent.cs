using System.Collections;
using Tovra.App.Authoring;
using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Content;

/// <summary>
/// The card that stands at an access point in AR (the object is named after the anchor id): the
/// kind of access point, its short name, a coloured dot and, for an image access point, its
/// thumbnail. A press on it in edit mode opens the access point's edit panel.
/// </summary>
public sealed class QRInfoContent : ScriptBehaviour
{
    public const string EditQRPanel = "Edit QR Code Panel";
    public const string EditIAPPanel = "Edit IAP Panel";

    /// <summary>Raised when the author opens an image access point's card, for the image-access-point editor.</summary>
    public static event Action<QRInfoContent>? OnEditImageAccessPoint;

    public Texture2D? m_texture;
    public Texture2D? m_thumbnailTexture;
    public Anchor? anchorData;
    public string mapName = "";

    /// <summary>The kind icon; its first child is shown once a thumbnail is loaded.</summary>
    public Text? anchorIcon;

    /// <summary>Icon glyphs: [0] primary QR code, [1] QR code, [2] default image access point, [3] image access point.</summary>
    public string[] icons = ["", "", "", ""];

    public Text? anchorType;
    public Text? anchorName;
    public RawImage? iapTexture;
    public Graphic? dotColor;

    /// <summary>[0] for primary access points, [1] for the others.</summary>
    public Color[] colors = [Color.white, Color.white];

    /// <summary>The card's content, invisible until data is loaded.</summary>
    public CanvasGroup? hiddenContetent;

    // The collider's size before any widening; each refill widens from it, so it never grows twice.
    private Vector3? _baseColliderSize;
    private Coroutine? _download;
    private Texture2D? _downloaded;

    /// <summary>A QR anchor is primary when its index, lower-cased, says so.</summary>
    public static bool IsPrimary(Anchor anchor) => (anchor.anchorIndex ?? "").ToLowerInvariant().Contains("primary", StringComparison.Ordinal);

    /// <summary>The short id shown to users: the last four characters of the id.</summary>
    public static string ShortId(string? id) => id is null ? "" : id.Length <= 4 ? id : id[^4..];

    /// <summary>(Re)fills the card; none keeps the anchor it shows.</summary>
    public void LoadPrefabData(Anchor? anchor = null)
    {
        try
        {
            if (anchor is not null) anchorData = anchor;
            if (string.IsNullOrWhiteSpace(mapName)) mapName = TovraMapController.m_CurrentMap?.data?.metadata?.mapName ?? "";
            var a = anchorData;
            if (a is null) return;
            bool primary;
            string label;
            if (a.isQrCode)
            {
                primary = IsPrimary(a);
                label = ShortId(a.id);
                Fill(primary, primary ? icons[0] : icons[1], "Primary", label);
            }
            else
            {
                if (_download != null) StopCoroutine(_download);
                _download = StartCoroutine(DownloadTextures(a));
                primary = a.isPrimaryAccess;
                Fill(primary, primary ? icons[2] : icons[3], "DEFAULTText", a.name ?? "");
            }
            if (hiddenContetent)
            {
                hiddenContetent!.alpha = 1;
                hiddenContetent.interactable = true;
                hiddenContetent.blocksRaycasts = true;
            }
        }
        catch (Exception e)
        {
            Debug.LogError("Something wrong while loading prefab data " + e.Message);
        }
    }

    private void Fill(bool primary, string icon, string typeKey, string name)
    {
        if (anchorType)
        {
            anchorType!.gameObject.SetActive(primary);
            if (primary) anchorType.text = LocalizedString.GetLocalizeByKey(typeKey);
        }
        if (anchorIcon) anchorIcon!.text = icon;
        if (anchorName) anchorName!.text = name;
        if (dotColor) dotColor!.color = colors[primary ? 0 : 1];
    }

    private IEnumerator DownloadTextures(Anchor anchor)
    {
        if (m_texture is null || m_texture.IsDestroyed)
        {
            yield return Download(anchor.texture);
            if (_downloaded is null) yield break;
            m_texture = _downloaded;
        }
        WidenCollider(m_texture.width, m_texture.height);
        if (m_thumbnailTexture is null || m_thumbnailTexture.IsDestroyed)
        {
            yield return Download(anchor.anchorthumbnail);
            if (_downloaded is null) yield break;
            m_thumbnailTexture = _downloaded;
        }
        if (iapTexture) iapTexture!.texture = m_thumbnailTexture;
        if (anchorIcon && anchorIcon!.transform.childCount > 0) anchorIcon.transform.GetChild(0).gameObject.SetActive(true);
    }

    /// <summary>A plain download of a picture into <see cref="_downloaded"/>; none (and a log line) when it fails or does not decode.</summary>
    private IEnumerator Download(string? url)
    {
        _downloaded = null;
        using var request = WebRequest.Get(url ?? "");
        yield return request.SendWebRequest();
        var picture = new Texture2D(2, 2);
        if (request.result == WebRequest.Result.Success && picture.LoadImage(request.downloadHandler?.data))
        {
            _downloaded = picture;
            yield break;
        }
        Debug.LogError("Error: " + request.FailureText("the picture does not decode"));
        picture.Dispose();
    }

    /// <summary>A picture wider than high widens the card's collider (its first child's) by its aspect, from the collider's own size.</summary>
    public void WidenCollider(int width, int height)
    {
        if (transform.childCount == 0 || transform.GetChild(0).GetComponent<BoxCollider>() is not { } box || height <= 0) return;
        var size = _baseColliderSize ??= box.size;
        var aspect = (float)width / height;
        if (aspect > 1) box.size = new Vector3(size.x * aspect, size.y, size.z);
    }

    /// <summary>Opens the edit panel of the access point shown.</summary>
    public void EditQRInfo()
    {
        if (anchorData is not { } anchor) return;
        var windows = WindowManager.Instance;
        if (!anchor.isQrCode)
        {
            OnEditImageAccessPoint?.Invoke(this);
            windows?.OpenPanel(EditIAPPanel, 0);
            return;
        }
        var item = windows?.windows.Find(w => w.windowName == EditQRPanel);
        // A form left mid-animation when the panel last closed would stay over the view.
        foreach (var sub in item?.subWindowObject.Skip(1) ?? []) sub.SetActive(false);
        if (item?.windowObject is { } panel && panel.transform.childCount > 0)
        {
            var view = panel.transform.GetChild(0);
            var primary = IsPrimary(anchor);
            for (var i = 2; i <= 4 && i < view.childCount; i++) view.GetChild(i).gameObject.SetActive(primary ? i == 4 : i != 4);
        }
        QRCodeHandler.Instance?.UpdateUI(anchor);
        windows?.OpenPanel(EditQRPanel, 0);
    }
}
