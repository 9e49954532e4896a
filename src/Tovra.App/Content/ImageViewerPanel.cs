using Tovra.App.Localization;
using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;
using Tovra.Platform;

namespace Tovra.App.Content;

/// <summary>
/// The image viewer ("Image Viewer Panel"): a picture of the map shown over the whole screen, with
/// a download control when its author allows it, which saves the picture into the gallery album
/// as a new file named after the item.
/// </summary>
public sealed class ImageViewerPanel : ScriptBehaviour
{
    public const string PanelName = "Image Viewer Panel";
    public const string SavedPopup = "ImageSavedToGallery";
    public const string SaveFailedMessage = "The picture could not be saved to the gallery.";

    private static ImageViewerPanel? _instance;

    /// <summary>The scene's viewer, found also while its panel is closed (its object inactive, so it has not woken yet).</summary>
    public static ImageViewerPanel? Instance => _instance.IsAlive() ? _instance : _instance = FindObjectOfType<ImageViewerPanel>(includeInactive: true);

    public RawImage? m_Picture;
    public AspectRatioFitter? m_Fitter;
    public GameObject? m_DownloadButton;

    /// <summary>The picture shown; it belongs to its content object, which releases it.</summary>
    public Texture2D? m_ImageTexture;
    public string m_imageName = "";

    public bool isSaving { get; private set; }

    public void OpenImage(Texture2D texture, bool canDownload, string imageName)
    {
        m_ImageTexture = texture;
        m_imageName = imageName;
        if (m_Picture.IsAlive()) m_Picture!.texture = texture;
        if (m_Fitter.IsAlive() && texture.height > 0) m_Fitter!.aspectRatio = texture.width / (float)texture.height;
        m_DownloadButton.Show(canDownload);
        WindowManager.Instance?.OpenPanel(PanelName);
    }

    /// <summary>The download control: the picture goes into the gallery album under a safe, new name.</summary>
    public async void SaveImageToGallery()
    {
        if (isSaving || m_ImageTexture == null || !DesktopPlatform.IsInstalled) return;
        isSaving = true;
        var result = await DesktopPlatform.Gallery.SaveTextureAsync(m_ImageTexture, IGallery.DefaultAlbum, SafeFileName.Reduce(m_imageName, "image") + ".png");
        isSaving = false;
        if (!this.IsAlive()) return;
        if (result.Success) WindowManager.Instance?.OpenClosePopup(SavedPopup, 2f);
        else
        {
            Debug.LogWarning("ImageViewerPanel > the picture was not saved: " + result.Error);
            Toast.Show(SaveFailedMessage);
        }
    }

    /// <summary>Back: to the stacked state during a tour, else to the map's view.</summary>
    public void Back()
    {
        if (m_Picture.IsAlive()) m_Picture!.texture = null;
        m_ImageTexture = null;
        if (LocalizeQRCodeAnchor.isTourRunning) WindowManager.Instance?.BackToPreviousState();
        else WindowManager.Instance?.OpenPanel("PreviewMap");
    }
}
