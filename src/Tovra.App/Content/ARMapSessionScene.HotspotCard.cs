using Tovra.App.Content;
using Tovra.Engine;

namespace Tovra.App.Scenes;

/// <summary>The hotspot's card as visitors see it: the card's parts in one object that opens and closes, a pulsing marker and a report button.</summary>
public static partial class ARMapSessionScene
{
    private static readonly Color HotspotMarkerColour = new(0.2f, 0.55f, 1f, 1), HotspotReportColour = new(0.92f, 0.34f, 0.34f, 1);

    /// <summary>
    /// Gathers the card's picture, texts and <paramref name="linkRow"/> under "Hotspot Data", gives the link row
    /// a collider of its own, adds the marker with its ring and the report button, and the card's manager,
    /// which takes the hotspot's taps.
    /// </summary>
    private static void HotspotCard(GameObject root, GameObject card, GameObject linkRow)
    {
        var data = new GameObject("Hotspot Data");
        data.transform.SetParent(root.transform, false);
        foreach (var part in (string[])["Card", "Name", "Description", "Link Row"])
            root.transform.Find(part)?.SetParent(data.transform, false);
        _ = card;
        var linkHit = linkRow.AddComponent<BoxCollider>();
        (linkHit.center, linkHit.size) = (new Vector3(0, -0.14f, -0.015f), new Vector3(0.8f, 0.09f, 0.01f));

        var report = Shape("Report", data.transform, PrimitiveType.Quad, HotspotReportColour);
        (report.transform.localPosition, report.transform.localScale) = (new Vector3(0.36f, 0.2f, -0.015f), new Vector3(0.14f, 0.07f, 1));
        Label3D("Report Label", report.transform, 0.2f, new Vector3(0, 0, -0.01f), Color.white).text = "Report";
        report.AddComponent<BoxCollider>();

        var marker = new GameObject("Marker");
        marker.transform.SetParent(root.transform, false);
        marker.transform.localPosition = new Vector3(0, 0.36f, 0);
        var dot = Shape("Dot", marker.transform, PrimitiveType.Sphere, HotspotMarkerColour);
        dot.transform.localScale = Vector3.one * 0.09f;
        var ring = Shape("Ring", marker.transform, PrimitiveType.Sphere, HotspotMarkerColour.WithAlpha(0.35f));
        ring.transform.localScale = Vector3.one;
        var ringHolder = new GameObject("Pulse");
        ringHolder.transform.SetParent(marker.transform, false);
        ring.transform.SetParent(ringHolder.transform, false);
        ring.transform.localScale = Vector3.one * 0.14f;
        var pulse = marker.AddComponent<HotspotPulse>();
        pulse.ring = ringHolder;

        var manager = root.AddComponent<HotspotManager>();
        (manager.HotspotData, manager.ReportButton, manager.LinkRow, manager.PulseAnim) = (data, report, linkRow, pulse);
    }
}
