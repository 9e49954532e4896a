using Tovra.App.Core;
using Tovra.App.Media;
using Tovra.Engine;
using Tovra.Engine.UI;
using Tovra.Platform;

namespace Tovra.App.Content;

/// <summary>
/// The image panel ("ImagePanel"): the author picks a picture from the gallery, chooses a board
/// or an icon, whether it turns to the viewer and whether visitors may download it, and places it.
/// Editing a placed image opens the panel with its choices; a new picture may replace its own.
/// </summary>
public sealed class ImageContentHandler : ScriptBehaviour
{
    public const string NoPictureMessage = "Choose a picture from the gallery first.";

    public GalleryAccess? gallery;
    public RawImage? m_Preview;
    public AspectRatioFitter? m_PreviewFitter;
    public Toggle? m_IconToggle, m_AutoRotateToggle, m_DownloadToggle;
    public Text? m_MainText, m_AddButtonText, m_ErrorLine;

    /// <summary>The picture picked and not yet placed; this panel owns its texture until then.</summary>
    public PickedImage? picked { get; private set; }

    private ImageContentInfo? _editing;

    public void PickFromGallery()
    {
        if (!gallery.IsAlive()) return;
        gallery!.PickImage(image =>
        {
            if (image is null || !this.IsAlive()) return;
            Release();
            picked = image;
            ContentStorageManager.sessionFiles.Add(image.Path);
            if (m_Preview.IsAlive()) m_Preview!.texture = image.Texture;
            if (m_PreviewFitter.IsAlive() && image.Texture.height > 0) m_PreviewFitter!.aspectRatio = image.Texture.width / (float)image.Texture.height;
            ShowError(null);
        });
    }

    /// <summary>Opens the panel on a placed image.</summary>
    public void SetImageContent(ImageContentInfo info)
    {
        _editing = info;
        if (m_IconToggle.IsAlive()) m_IconToggle!.isOn = info.m_ShowAsIcon;
        if (m_AutoRotateToggle.IsAlive()) m_AutoRotateToggle!.isOn = info.m_AutoRotate;
        if (m_DownloadToggle.IsAlive()) m_DownloadToggle!.isOn = info.m_CanDownload;
        if (m_Preview.IsAlive()) m_Preview!.texture = info.m_ObjectReference.IsAlive() ? info.m_ObjectReference!.GetComponent<ImageContent>()?.m_ImageTexture : null;
        SetTexts(editing: true);
    }

    public void ClearRecord()
    {
        _editing = null;
        SetTexts(editing: false);
    }

    private void SetTexts(bool editing)
    {
        if (m_MainText.IsAlive()) m_MainText!.text = LocalizedString.GetLocalizeByKey(editing ? "ChangeImage" : "ImagePanel_MainText");
        if (m_AddButtonText.IsAlive()) m_AddButtonText!.text = LocalizedString.GetLocalizeByKey(editing ? "UpdateMap" : "AddToMapButton");
    }

    /// <summary>Add to map (or update): a new image needs a picture; an edited one keeps its own unless another was picked.</summary>
    public void PlaceImage()
    {
        var edited = _editing;
        if (edited is null && picked is null)
        {
            ShowError(NoPictureMessage);
            return;
        }
        var info = new ImageContentInfo
        {
            m_ID = edited?.m_ID ?? "", pose = edited?.pose ?? Tovra.ArSim.Pose.identity, m_ObjectReference = edited?.m_ObjectReference,
            m_Name = picked is { } p ? Path.GetFileNameWithoutExtension(p.Path) : edited!.m_Name,
            m_link = picked?.Path ?? edited!.m_link,
            m_ShowAsIcon = m_IconToggle.IsAlive() && m_IconToggle!.isOn,
            m_AutoRotate = m_AutoRotateToggle.IsAlive() && m_AutoRotateToggle!.isOn,
            m_CanDownload = !m_DownloadToggle.IsAlive() || m_DownloadToggle!.isOn,
        };
        var texture = picked?.Texture;
        picked = null;
        if (m_Preview.IsAlive()) m_Preview!.texture = null;
        ShowError(null);
        // The placed object takes the picture over before the store reads its size.
        if (texture is not null && info.m_ObjectReference.IsAlive()) info.m_ObjectReference!.GetComponent<ImageContent>()?.SetTexture(texture);
        ARPlacementHandler.Instance?.AddOrUpdateContent(PlacementType.ImageContent, info);
        if (texture is not null && edited is null && info.m_ObjectReference.IsAlive()) info.m_ObjectReference!.GetComponent<ImageContent>()?.SetTexture(texture);
        else if (texture is not null && edited is null) texture.Dispose();
    }

    public void OnBackButtonClick()
    {
        Release();
        if (m_Preview.IsAlive()) m_Preview!.texture = null;
        ShowError(null);
        ARPlacementHandler.Instance?.OnDiscardChanges();
    }

    /// <summary>Drops a picked picture that was not placed.</summary>
    private void Release()
    {
        if (picked is null) return;
        picked.Texture.Dispose();
        picked = null;
    }

    private void ShowError(string? message)
    {
        if (!m_ErrorLine.IsAlive()) return;
        m_ErrorLine!.text = message ?? "";
        m_ErrorLine.gameObject.SetActive(message is not null);
    }

    protected override void OnDestroy() => Release();
}
