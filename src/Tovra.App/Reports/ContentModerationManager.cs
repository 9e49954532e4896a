using System.Globalization;
using Tovra.App.Content;
using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;
using Tovra.Platform;

namespace Tovra.App.Reports;

/// <summary>
/// Content reports in the AR scene ("Report Content Panel": its reasons, its form and its thanks).
/// The report controls show only on a public map outside edit mode. A visitor who holds a piece of
/// content for between <see cref="MinHold"/> and <see cref="MaxHold"/> seconds gets the report bar
/// for that very item; the control that opens the panel hands over the item it is about, so a
/// report never names an item of an earlier press or an earlier map. The reasons view links to the
/// community guidelines, opened by the system's browser when the link opener's allow-list takes
/// the address.
/// </summary>
public sealed class ContentModerationManager : ReportForm
{
    public const string PanelName = "Report Content Panel";

    /// <summary>The visitor's panel of the AR view, which the report bar sits on and the report panel goes back to.</summary>
    public const string ViewPanel = "PreviewMap";
    public const float MinHold = 0.5f, MaxHold = 2f;

    /// <summary>Where the server root serves the community guidelines.</summary>
    public const string GuidelinesPath = "/pages/guidelines";
    public const string GuidelinesNotOpenedText = "The community guidelines could not be opened.";

    public static ContentModerationManager? Instance { get; private set; }

    /// <summary>Every report control of the scene.</summary>
    public GameObject?[] m_reportButtons = [];

    /// <summary>The bar that offers to report the item last held; its label names the item's kind.</summary>
    public GameObject? m_reportBar;
    public Text? m_reportBarText;
    public bool isEditMode, isPublicMode;
    public string mapCode = "";
    public string contentLink = "";
    public string contentId = "";
    public string communityGuidelinesUrl = "";

    /// <summary>Opens links; the platform's opener unless set.</summary>
    public ILinkOpener? linkOpener;

    private GameObject? _pressed;
    private double _pressedAt;

    private bool Allowed => isPublicMode && !isEditMode;

    protected override void Awake() => Instance = Singleton.Claim(Instance, this);

    protected override void OnDestroy() => Instance = Singleton.Release(Instance, this);

    protected override void OnEnable() => EventManager<EmptyEvent>.StartListening("ActivateReportButtons", CheckReportButtons);

    protected override void OnDisable() => EventManager<EmptyEvent>.StopListening("ActivateReportButtons", CheckReportButtons);

    /// <summary>The map's content has loaded: the report controls show exactly on a public map outside edit mode.</summary>
    public void CheckReportButtons(EmptyEvent _)
    {
        try
        {
            mapCode = TovraMapController.m_CurrentMap?.data?.metadata?.mapCode.ToString(CultureInfo.InvariantCulture) ?? "";
            isEditMode = AppSettings.IsEditMode.Get() == 1;
            isPublicMode = AppSettings.IsPublicMap.Get() == 1;
            foreach (var control in m_reportButtons) control.Show(Allowed);
            if (!Allowed) m_reportBar.Show(false);
        }
        catch (Exception e)
        {
            Debug.LogError("Something wrong :- ContentModerationManager -- > CheckReportButtons ---> " + e);
        }
    }

    protected override void Update()
    {
        if (!Allowed) return;
        if (Input.GetMouseButtonDown(0))
        {
            _pressed = ContentUnder(Input.mousePosition);
            _pressedAt = Time.timeAsDouble;
        }
        if (!Input.GetMouseButtonUp(0) || _pressed is not { } item) return;
        _pressed = null;
        var held = Time.timeAsDouble - _pressedAt;
        if (held > MinHold && held < MaxHold && item.IsAlive() && ContentUnder(Input.mousePosition) == item) OfferReport(item);
    }

    /// <summary>The content object of the map under a screen point, or none (also over the screen's own controls).</summary>
    private static GameObject? ContentUnder(Vector3 point)
    {
        var camera = Camera.main;
        var space = ContentStorageManager.Instance?.m_ARSpace;
        if (!camera.IsAlive() || !space.IsAlive() || EventSystem.IsScreenPointOverUI(new Vector2(point.x, point.y))) return null;
        if (!Physics.Raycast(camera!.ScreenPointToRay(point), out var hit)) return null;
        for (var t = hit.collider.transform; t is not null; t = t.parent)
            if (t.parent == space!.transform) return t.gameObject;
        return null;
    }

    /// <summary>Shows the report bar for <paramref name="item"/> and remembers it as the item to report.</summary>
    public void OfferReport(GameObject item)
    {
        contentId = item.name;
        contentType = item.tag;
        AppSettings.ContentId.Set(contentId);
        if (m_reportBarText.IsAlive()) m_reportBarText!.text = "Report this content";
        m_reportBar.Show(true);
    }

    /// <summary>A report control: opens the panel for the item of <paramref name="id"/>, of kind <paramref name="type"/>.</summary>
    public void OpenReport(string type, string id)
    {
        contentType = type ?? "";
        contentId = id ?? "";
        AppSettings.ContentId.Set(contentId);
        reportType = "";
        if (m_ReportDescriptionInputField.IsAlive()) m_ReportDescriptionInputField!.text = "";
        ShowError("");
        m_reportBar.Show(false);
        WindowManager.Instance?.OpenPanel(PanelName, 0);
    }

    /// <summary>The report bar's button: the item last held.</summary>
    public void ReportOffered() => OpenReport(contentType, contentId);

    public void CloseReportBar() => m_reportBar.Show(false);

    /// <summary>A reason was chosen: its texts show and the form opens.</summary>
    public void ChooseReason(string reason)
    {
        SetReportType(reason);
        WindowManager.Instance?.OpenSubPanel(1);
    }

    /// <summary>The send control.</summary>
    public void ReportContent()
    {
        if (contentId.Length == 0) contentId = AppSettings.ContentId.Get();
        contentLink = GetContentLink(contentId);
        WindowManager.Instance?.ShowLoadingPanel(true, "ReportingContent");
        var payload = new ReportPayload
        {
            mapCode = mapCode, reportDescription = Description, contentType = contentType,
            reportType = reportType, contentLink = contentLink, contentId = contentId,
        };
        Send(payload, outcome =>
        {
            WindowManager.Instance?.ShowLoadingPanel(false, "LoaderPanelMessage_Text");
            if (outcome != ReportOutcome.Sent) return;
            if (m_ReportDescriptionInputField.IsAlive()) m_ReportDescriptionInputField!.text = "";
            WindowManager.Instance?.OpenSubPanel(2);
        });
    }

    /// <summary>Opens <see cref="communityGuidelinesUrl"/> in the system's browser; an address the opener refuses, or one it cannot hand on, is said on the panel.</summary>
    public void OpenCommunityGuidelines()
    {
        if ((linkOpener ?? DesktopPlatform.Links).Open(communityGuidelinesUrl))
        {
            ShowError("");
            return;
        }
        Debug.LogWarning("The community guidelines were not opened: " + communityGuidelinesUrl);
        ShowError(GuidelinesNotOpenedText);
    }

    /// <summary>Leaves the report panel for the view.</summary>
    public void CloseReport() => WindowManager.Instance?.OpenPanel(ViewPanel);

    /// <summary>
    /// What a report quotes of the item, by its id's kind: a link, a text, or a hotspot's title and
    /// description; the empty text for other kinds and for an id the map does not hold.
    /// </summary>
    public static string GetContentLink(string id)
    {
        var store = ContentStorageManager.Instance;
        if (store is null || string.IsNullOrEmpty(id)) return "";
        if (id.StartsWith("image_", StringComparison.Ordinal)) return store.image3dList.Find(i => i.id == id)?.link ?? "";
        if (id.StartsWith("text_", StringComparison.Ordinal)) return store.text3dList.Find(i => i.id == id)?.textValue ?? "";
        if (id.StartsWith("audio_", StringComparison.Ordinal)) return store.voiceMemoList.Find(i => i.id == id)?.link ?? "";
        if (id.StartsWith("hotspot_", StringComparison.Ordinal))
            return store.hotspotList.Find(i => i.id == id) is { } h ? "title: " + h.name + "\ndescription: " + h.description : "";
        if (id.StartsWith("model_", StringComparison.Ordinal)) return store.model3dList.Find(i => i.id == id)?.link ?? "";
        if (id.StartsWith("textNote_", StringComparison.Ordinal)) return store.textNote3dList.Find(i => i.id == id)?.textValue ?? "";
        if (id.StartsWith("video_", StringComparison.Ordinal)) return store.video3dList.Find(i => i.id == id)?.link ?? "";
        return "";
    }
}
