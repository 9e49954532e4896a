using Tovra.App.Core;
using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Platform;

namespace Tovra.App.Content;

/// <summary>
/// An information card in AR: a name, a description and, when the author gave one, a link row
/// with the link's own label (or the link itself). A tap on the card in view mode opens the link.
/// </summary>
public sealed class HotspotContent : ContentObject<HotspotContentInfo, Hotspot>, ITappableContent
{
    public const string Tag = "Hotspot";

    /// <summary>The canvas the web view opens under.</summary>
    public const string CanvasName = "UI Canvas";

    public TextMesh? m_Name;
    public TextMesh? m_Description;
    public TextMesh? m_LinkLabel;

    /// <summary>The link row: hidden when the hotspot has no link.</summary>
    public GameObject? m_LinkRow;
    public GameObject? m_ARSelection;
    public HotspotContentInfo m_HotspotInfo = new();

    protected override PlacementType placementType => PlacementType.HotSpotContent;

    protected override GameObject? selectionFrame => m_ARSelection;

    protected override HotspotContentInfo SelectedInfo() => m_HotspotInfo;

    public override void SetData(HotspotContentInfo info, Transform? parent)
    {
        m_HotspotInfo = new HotspotContentInfo
        {
            m_ID = info.m_ID, m_Name = info.m_Name, m_Description = info.m_Description, m_Hyperlink = info.m_Hyperlink,
            m_HyperlinkName = info.m_HyperlinkName, pose = info.pose, m_ObjectReference = gameObject,
        };
        ContentPoses.Place(transform, info.pose, parent);
        name = info.m_ID;
        if (m_Name.IsAlive()) m_Name!.text = info.m_Name;
        if (m_Description.IsAlive()) m_Description!.text = info.m_Description;
        var hasLink = !string.IsNullOrWhiteSpace(info.m_Hyperlink);
        m_LinkRow.Show(hasLink);
        if (m_LinkLabel.IsAlive()) m_LinkLabel!.text = string.IsNullOrWhiteSpace(info.m_HyperlinkName) ? info.m_Hyperlink : info.m_HyperlinkName;
    }

    public override void SetContentData(HotspotContentInfo info, Transform parent, Action<Hotspot> callback)
    {
        SetData(info, parent);
        callback(new Hotspot
        {
            id = info.m_ID, name = info.m_Name, description = info.m_Description, hyperlink = info.m_Hyperlink, hyperlinkName = info.m_HyperlinkName,
            position = Utils.setPose(transform.localPosition), rotation = Utils.setRot(transform.localRotation), scale = Utils.setScale(transform.localScale),
        });
    }

    public override void AutoLoadContent(Hotspot record, Action<bool, GameObject> callback)
    {
        SetData(new HotspotContentInfo
        {
            m_ID = record.id ?? "", m_Name = record.name ?? "", m_Description = record.description ?? "", m_Hyperlink = record.hyperlink ?? "",
            m_HyperlinkName = record.hyperlinkName ?? "", pose = ContentPoses.Of(record.position, record.rotation),
        }, null);
        callback(true, gameObject);
    }

    public void OnTapped()
    {
        // The card's manager, when the hotspot has one, takes the taps: it opens and closes the card and opens the link from its row.
        if (GetComponent<HotspotManager>() is { } card)
        {
            card.OnTapped();
            return;
        }
        if (ContentStorageManager.isEditMode || string.IsNullOrWhiteSpace(m_HotspotInfo.m_Hyperlink)) return;
        OpenHyperlink(m_HotspotInfo.m_Hyperlink);
    }

    /// <summary>How a hotspot's link is opened: what the web view shows, what the system opener gets, or why it is refused.</summary>
    public enum LinkRoute
    {
        WebView,
        SystemOpener,
        Refused,
    }

    /// <summary>
    /// Where <paramref name="link"/> goes: a link without a scheme becomes an https page; http and
    /// https pages open in the in-app web view; any other scheme goes to the system opener when its
    /// allow-list takes it, and is refused otherwise. <paramref name="url"/> is what is opened.
    /// </summary>
    public static LinkRoute Route(string link, out string url)
    {
        url = link.Trim();
        if (!HasScheme(url)) url = "https://" + url;
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0)
        {
            url = uri.AbsoluteUri;
            return LinkRoute.WebView;
        }
        if (LinkPolicy.Check(url, out _) is { } allowed)
        {
            url = allowed;
            return LinkRoute.SystemOpener;
        }
        return LinkRoute.Refused;
    }

    // "host:8080/page" names a port, not a scheme; "tel:0123" and "mailto:" are schemes all the same.
    private static readonly System.Text.RegularExpressions.Regex Scheme = new(@"^(?<scheme>[A-Za-z][A-Za-z0-9+.\-]*):(?<digit>[0-9])?", System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    private static bool HasScheme(string link)
    {
        var match = Scheme.Match(link);
        if (!match.Success) return false;
        var scheme = match.Groups["scheme"].Value;
        return !match.Groups["digit"].Success || scheme.Equals("tel", StringComparison.OrdinalIgnoreCase);
    }

    public const string RefusedMessage = "This link cannot be opened.";

    /// <summary>Opens the link by its <see cref="Route"/>; a refused one says so.</summary>
    public static void OpenHyperlink(string link)
    {
        switch (Route(link, out var url))
        {
            case LinkRoute.WebView:
                WebViewPanel.Open(url, CanvasName);
                break;
            case LinkRoute.SystemOpener when DesktopPlatform.IsInstalled && DesktopPlatform.Links.Open(url):
                break;
            default:
                Debug.LogWarning("HotspotContent > a link was not opened: " + link);
                Toast.Show(RefusedMessage);
                break;
        }
    }
}
