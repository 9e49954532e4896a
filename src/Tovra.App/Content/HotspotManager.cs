using Tovra.App.Core;
using Tovra.App.Reports;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Content;

/// <summary>
/// The hotspot's card as visitors see it. In view mode the card starts closed with its marker
/// pulsing; a tap opens it (the pulse stops) and a tap closes it again (the pulse starts), a tap on
/// its link row opens the link, and on a public map its report button closes the card and opens
/// the content report for this hotspot. In edit mode the card stays open and still, without the
/// report button.
/// </summary>
public sealed class HotspotManager : ScriptBehaviour, ITappableContent
{
    /// <summary>The card with the hotspot's details.</summary>
    public GameObject? HotspotData;
    public GameObject? ReportButton;

    /// <summary>The card's link row, which a tap opens.</summary>
    public GameObject? LinkRow;
    public ContentModerationManager? contentModerationManager;
    public HotspotPulse? PulseAnim;
    public bool isEditMode, isPublicMode;

    public bool IsOpen => HotspotData.IsAlive() && HotspotData!.activeSelf;

    protected override void Start()
    {
        isEditMode = AppSettings.IsEditMode.Get() == 1;
        isPublicMode = AppSettings.IsPublicMap.Get() == 1;
        if (isEditMode)
        {
            HotspotData.Show(true);
            ReportButton.Show(false);
            StopPulse();
            return;
        }
        HotspotData.Show(false);
        Pulse();
        ReportButton.Show(isPublicMode);
        contentModerationManager ??= ContentModerationManager.Instance;
    }

    public void OnTapped()
    {
        if (isEditMode) return;
        var hit = Hit();
        if (IsOpen && ReportButton.IsAlive() && ReportButton!.activeInHierarchy && hit is not null && hit.IsChildOf(ReportButton.transform)) ReportHotspot();
        else if (IsOpen && LinkRow.IsAlive() && LinkRow!.activeInHierarchy && hit is not null && hit.IsChildOf(LinkRow.transform)
            && GetComponent<HotspotContent>() is { } content && !string.IsNullOrWhiteSpace(content.m_HotspotInfo.m_Hyperlink))
            HotspotContent.OpenHyperlink(content.m_HotspotInfo.m_Hyperlink);
        else OpenCloseHotspot();
    }

    public void OpenCloseHotspot()
    {
        if (isEditMode) return;
        if (IsOpen)
        {
            HotspotData.Show(false);
            Pulse();
        }
        else
        {
            StopPulse();
            HotspotData.Show(true);
        }
    }

    /// <summary>The report button: the card toggles (it closes), and the content report opens for this hotspot.</summary>
    public void ReportHotspot()
    {
        contentModerationManager ??= ContentModerationManager.Instance;
        OpenCloseHotspot();
        contentModerationManager?.OpenReport(HotspotContent.Tag, name);
    }

    public void Pulse() => PulseAnim?.SetTrigger("Pulse");

    public void StopPulse() => PulseAnim?.SetTrigger("StopPulse");

    private static Transform? Hit()
    {
        var camera = Camera.main;
        var point = Input.mousePosition;
        if (!camera.IsAlive() || EventSystem.IsScreenPointOverUI(new Vector2(point.x, point.y))) return null;
        return Physics.Raycast(camera!.ScreenPointToRay(point), out var hit) ? hit.collider.transform : null;
    }
}

/// <summary>The hotspot's marker: after "Pulse" its ring grows and fades over and over; after "StopPulse" the ring is gone.</summary>
public sealed class HotspotPulse : ScriptBehaviour
{
    public const float Period = 1.2f, Growth = 0.8f;

    public GameObject? ring;
    public bool IsPulsing { get; private set; }
    private double _since;

    public void SetTrigger(string trigger)
    {
        IsPulsing = trigger == "Pulse";
        _since = Time.timeAsDouble;
        ring.Show(IsPulsing);
        if (ring.IsAlive()) ring!.transform.localScale = Vector3.one;
    }

    protected override void Update()
    {
        if (!IsPulsing || !ring.IsAlive()) return;
        var phase = (float)((Time.timeAsDouble - _since) % Period / Period);
        ring!.transform.localScale = Vector3.one * (1 + Growth * phase);
    }
}
