using System.Collections;
using Tovra.App.Content;
using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.App.Navigation;
using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;
using Tovra.Platform;

namespace Tovra.App.Pins;

// The details card of a pin: its texts, logo and pictures, its file attachment with the download
// dialog, its phone, e-mail and website rows, and the directions button that starts the route.
public sealed partial class LocationPinViewHandler
{
    public const string DownloadFilePopupName = "DownloadFilePopup";
    public const string SavedToGalleryPopup = "ImageSavedToGallery";
    private const string LinkColour = "<color=#2A4DC2>";
    private const int ShownFileCharacters = 20;

    /// <summary>The pin whose details are open; the destination of the next route.</summary>
    public LocationPinItem? m_selectedLocationPin;

    /// <summary>Set when a pin's details open; the route side clears it when it records the trip's start.</summary>
    public bool m_newLocationSelected;

    /// <summary>The AR object of the chosen destination on the current floor.</summary>
    public GameObject? m_destinationOnThisFloor;

    /// <summary>Every label that names the destination, across the panel's sub-panels.</summary>
    public List<Text> m_destinationName = [];

    public Text? m_locationCategory, m_locationDescription, m_locationNote, m_distanceLeft, m_ETAText;

    /// <summary>The arrival sub-panel's distance walked and time taken.</summary>
    public Text? m_distanceTraveled, m_timeTakenToDestination;

    /// <summary>Every image that shows the destination's logo, and the route side's floating marker.</summary>
    public List<RawImage> m_destinationIcon = [];
    public RawImage? m_floatingIndicatorIcon;

    public GameObject? m_locationDataHolder, m_wheelchairAccessible, m_fileAttachmentPanel, m_downloadFilePopup, m_contactDataHolder;

    /// <summary>The contact rows: each a button whose second child is its label.</summary>
    public GameObject? m_callData, m_emailData, m_urlData;

    /// <summary>The card's pictures (the first child is fixed) and those of the steps list.</summary>
    public Transform? m_destinationBannerHolder, m_destinationStepsBannerHolder;

    public GameObject? m_destinationBannerPrefab;

    /// <summary>The attachment row's label, the download dialog's question and its confirm button.</summary>
    public Text? m_fileAttachmentLabel, m_downloadQuestion;
    public Button? m_downloadConfirmButton;

    /// <summary>The visitor asked for directions to a pin (the details card's directions button).</summary>
    public event Action<LocationPinItem>? DestinationChosen;

    /// <summary>Fills the details card with <paramref name="item"/> and opens it; the pin becomes the selected destination.</summary>
    public void OpenLocationDetails(LocationPinItem item)
    {
        m_selectedLocationPin = item;
        m_newLocationSelected = true;
        if (Navigation3DController.isNavigatingDestinationPin) Navigation3DController.Instance?.EndDestinationPinNavigation();
        LocalizeQRCodeAnchor.isTourRunning = false;
        item.locationPinObject ??= ObjectOf(item.locationPin);
        if (item.locationPinObject.IsAlive()) m_destinationOnThisFloor = item.locationPinObject;

        var pin = item.locationPin;
        var advanced = pin.advanced ?? new AdvancedPinData();
        foreach (var label in m_destinationName) Set(label, pin.name ?? "");
        Set(m_locationDescription, (pin.description ?? "") + "\n");
        Set(m_locationCategory, pin.categories is { Count: > 0 } c && c[0] is not null ? c[0].name ?? "" : pin.name ?? "");
        var note = advanced.note;
        if (m_locationNote.IsAlive())
        {
            m_locationNote!.transform.parent?.gameObject.SetActive(!string.IsNullOrWhiteSpace(note));
            if (!string.IsNullOrWhiteSpace(note)) m_locationNote.text = "<b>Note:</b> " + note + "\n";
        }
        FillAttachment(advanced.file);

        if (MetresTo(item) is { } metres)
        {
            Set(m_distanceLeft, NavigationTexts.Distance(metres, m_distInMeters));
            Set(m_ETAText, NavigationTexts.CardTime(metres, Navigation3DController.Instance?.walkingSpeed ?? 1));
        }
        else
        {
            Set(m_distanceLeft, "");
            Set(m_ETAText, item.floorIndicator);
        }

        ShowLogo(advanced.logo?.link);
        ShowBanners(pin.images);
        m_wheelchairAccessible.Show(false);

        var rows = 0;
        rows += ContactRow(m_callData, advanced.mobile, "CONST_Call", advanced.mobile, () => OpenSystemLink("tel:" + advanced.mobile));
        rows += ContactRow(m_emailData, advanced.email, "CONST_Email", advanced.email, () => OpenSystemLink("mailto:" + advanced.email));
        var website = advanced.websiteLink;
        rows += ContactRow(m_urlData, website, "CONST_Visit", string.IsNullOrWhiteSpace(advanced.websiteLabel) ? website : advanced.websiteLabel, () => OpenHyperlink(website!));
        m_contactDataHolder.Show(rows > 0);

        RebuildCard();
        WindowManager.Instance?.OpenSubPanel(DetailsSubPanel);
        RebuildCard();

        Set(m_distanceTraveled, m_distInMeters ? "1 <size=48>m</size>" : "1 <size=48>foot</size>");
        Set(m_timeTakenToDestination, "<1 <size=48>min</size>");
    }

    /// <summary>The details card's directions button: the selected pin goes to whoever guides the visitor there.</summary>
    public void ChooseDestination()
    {
        if (m_selectedLocationPin is { } item) DestinationChosen?.Invoke(item);
    }

    private void RebuildCard()
    {
        if (m_locationDataHolder.IsAlive() && m_locationDataHolder!.transform.parent is RectTransform parent) LayoutRebuilder.ForceRebuildLayoutImmediate(parent);
    }

    private static void Set(Text? label, string text)
    {
        if (label.IsAlive()) label!.text = text;
    }

    /// <summary>Shows <paramref name="row"/> with "entry: value" when <paramref name="value"/> is set; its taps are replaced by <paramref name="open"/>.</summary>
    private static int ContactRow(GameObject? row, string? value, string entry, string? shown, Action open)
    {
        var present = !string.IsNullOrWhiteSpace(value);
        row.Show(present);
        if (!present || !row.IsAlive()) return present ? 1 : 0;
        if (row!.transform.childCount > 1 && row.transform.GetChild(1).GetComponent<Text>() is { } label)
            label.text = LocalizedString.GetLocalizeByKey(entry) + ": " + LinkColour + shown + "</color>";
        if (row.GetComponent<Button>() is { } button)
        {
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(open);
        }
        return 1;
    }

    // The logo goes into every destination image and the floating marker once it arrives; a pin without one shows the default icon at once.
    private void ShowLogo(string? link)
    {
        if (string.IsNullOrEmpty(link))
        {
            SetIcon(m_defaultIconTexture);
            return;
        }
        TextureLoader.Load(link, answer =>
        {
            if (answer.texture is { } texture && this.IsAlive()) SetIcon(texture);
        });
    }

    private void SetIcon(Texture? texture)
    {
        foreach (var image in m_destinationIcon) if (image.IsAlive()) image.texture = texture;
        if (m_floatingIndicatorIcon.IsAlive()) m_floatingIndicatorIcon!.texture = texture;
    }

    /// <summary>The pin's pictures as banners, appended as their downloads finish; a pin without pictures hides both banner sections.</summary>
    private void ShowBanners(List<DestinationImages>? images)
    {
        var pictures = images?.Where(i => i is not null && !string.IsNullOrWhiteSpace(i.link)).ToList() ?? [];
        var shown = images is { Count: > 0 };
        Section(m_destinationBannerHolder)?.SetActive(shown);
        if (!shown)
        {
            Section(m_destinationStepsBannerHolder)?.SetActive(false);
            return;
        }
        if (!m_destinationBannerHolder.IsAlive()) return;
        var holder = m_destinationBannerHolder!;
        for (var i = holder.childCount - 1; i >= 1; i--) Destroy(holder.GetChild(i).gameObject);
        var pin = m_selectedLocationPin;
        foreach (var picture in pictures)
        {
            TextureLoader.Load(picture.link!, answer =>
            {
                // A picture that arrives after another pin was opened belongs to that earlier pin.
                if (answer.texture is not { } texture || !holder.IsAlive() || !m_destinationBannerPrefab.IsAlive() || m_selectedLocationPin != pin) return;
                var banner = Instantiate(m_destinationBannerPrefab!, holder);
                banner.SetActive(true);
                banner.transform.localScale = Vector3.one;
                if (banner.GetComponent<RawImage>() is { } raw) raw.texture = texture;
                if (banner.GetComponent<AspectRatioFitter>() is { } fitter && texture.height > 0) fitter.aspectRatio = texture.width / (float)texture.height;
            });
        }
    }

    private static GameObject? Section(Transform? holder) => holder.IsAlive() ? holder!.parent?.parent?.gameObject : null;

    /// <summary>The attachment row and the download dialog of <paramref name="file"/>; a pin without a file link hides the row.</summary>
    private void FillAttachment(URLData? file)
    {
        var present = !string.IsNullOrEmpty(file?.link);
        m_fileAttachmentPanel.Show(present);
        if (!present) return;
        var (link, name) = (file!.link!, file.name ?? "");
        Set(m_fileAttachmentLabel, AttachmentLabel(link, name, LocalizedString.GetLocalizeByKey("CONST_File")));
        Set(m_downloadQuestion, DownloadQuestion(link, name, LocalizedString.GetLocalizeByKey("CONST_DoYouWantToDownload")));
        if (m_downloadConfirmButton.IsAlive())
        {
            m_downloadConfirmButton!.onClick.RemoveAllListeners();
            m_downloadConfirmButton.onClick.AddListener(() => StartCoroutine(SaveFileToDisk(link, name)));
        }
    }

    /// <summary>
    /// The attachment row: the name's first 20 characters, or, for a file without a name, the
    /// link's first 20 characters, ".." and the link's extension.
    /// </summary>
    public static string AttachmentLabel(string link, string name, string fileEntry)
    {
        var shown = string.IsNullOrWhiteSpace(name) ? First(link) + ".." + Extension(link) : First(name);
        return "<b>" + fileEntry + "</b> " + LinkColour + shown + "</color>\n";
    }

    /// <summary>The download dialog's question, naming the whole file name or the link's last part.</summary>
    public static string DownloadQuestion(string link, string name, string questionEntry) =>
        questionEntry + " <b>\"" + (string.IsNullOrWhiteSpace(name) ? link.Split('/')[^1] : name) + "\"</b> ?";

    private static string First(string text) => text.Length <= ShownFileCharacters ? text : text[..ShownFileCharacters];

    /// <summary>The extension of a link read as a path: from the last dot after the last "/", dot included; empty when there is none or it ends the link.</summary>
    public static string Extension(string link)
    {
        var dot = link.LastIndexOf('.');
        return dot > link.LastIndexOf('/') && dot < link.Length - 1 ? link[dot..] : "";
    }

    /// <summary>
    /// The download dialog's confirm: the attachment is fetched and saved into the gallery album
    /// under a safe, new name; the dialog closes whatever happens.
    /// </summary>
    public IEnumerator SaveFileToDisk(string url, string fileName)
    {
        // Only a web address is fetched: a link naming a local file or another scheme is not read.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || address.Scheme is not ("http" or "https"))
        {
            Debug.LogError("SaveFileToDisk >> Something wrong while Save file : the attachment's link is no web address");
            WindowManager.Instance?.CloseErrorPanel();
            yield break;
        }
        using var request = RequestLimits.ForMedia(WebRequest.Get(url));
        var transfer = request.SendWebRequest();
        while (!transfer.isDone) yield return null;
        if (request.result == WebRequest.Result.Success)
        {
            var bytes = request.downloadHandler?.data ?? [];
            // A file without a name is saved under the link's last part; the gallery reduces either to a safe leaf name.
            var name = string.IsNullOrWhiteSpace(fileName) ? url.Split('/')[^1] : fileName;
            var saving = DesktopPlatform.IsInstalled ? DesktopPlatform.Gallery.SaveFileAsync(bytes, IGallery.DefaultAlbum, name) : null;
            if (saving is not null)
            {
                yield return new WaitUntil(() => saving.IsCompleted);
                if (saving.IsCompletedSuccessfully && saving.Result.Success) WindowManager.Instance?.OpenClosePopup(SavedToGalleryPopup, 2f);
                else Debug.LogError("SaveFileToDisk >> Something wrong while Save file : " + (saving.IsCompletedSuccessfully ? saving.Result.Error : saving.Exception?.GetBaseException().Message));
            }
        }
        else Debug.LogError("SaveFileToDisk >> Something wrong while Save file : " + request.FailureText());
        WindowManager.Instance?.CloseErrorPanel();
    }

    /// <summary>Opens the download dialog of the open card's attachment (the attachment row's tap).</summary>
    public void OpenDownloadDialog() => WindowManager.Instance?.OpenErrorPanel(DownloadFilePopupName);

    /// <summary>
    /// A website row: a link without a scheme opens as an https page in the in-app web view; a
    /// link of another scheme goes only where the link opener's allow-list lets it, and is
    /// otherwise refused with a message.
    /// </summary>
    public static void OpenHyperlink(string url) => HotspotContent.OpenHyperlink(url);

    /// <summary>A phone or e-mail row: the system opener takes the link when the allow-list does, else the visitor is told.</summary>
    public static void OpenSystemLink(string url)
    {
        if (HotspotContent.Route(url, out var allowed) == HotspotContent.LinkRoute.SystemOpener && DesktopPlatform.IsInstalled && DesktopPlatform.Links.Open(allowed)) return;
        Debug.LogWarning("LocationPinViewHandler > a contact link was not opened: " + url);
        Toast.Show(HotspotContent.RefusedMessage);
    }
}
