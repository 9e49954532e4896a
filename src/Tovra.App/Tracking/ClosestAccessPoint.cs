using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Tracking;

/// <summary>
/// The "ClosestAccessPoint" panel: on the hub event "FindClosestAccessPoint" it finds the access
/// point of the current map nearest to the camera in the localized AR space and shows its picture,
/// name, description and distance. <see cref="Nearest"/> is the search itself, shared with the minimap.
/// </summary>
public sealed class ClosestAccessPoint : ScriptBehaviour
{
    public const string FindEvent = "FindClosestAccessPoint";

    /// <summary>No access point this far away or farther is ever chosen.</summary>
    public const float NoneFound = 10000f;

    public RawImage? m_Thumb;
    public Text? m_AccessPointName;
    public Text? m_Description;

    /// <summary>Shows how far the access point is, in the visitor's unit.</summary>
    public Text? m_Distance;

    public GameObject? viewOnFloorplanBtn;
    public float distance;
    public float ClosestDisatnce = NoneFound;
    public Anchor? closestAnchorPoint;
    public Texture2D? qrThumbSample;
    public GameObject? m_ARpace;

    protected override void OnEnable() => EventManager<EmptyEvent>.StartListening(FindEvent, FindClosestAccessPoint);

    protected override void OnDisable() => EventManager<EmptyEvent>.StopListening(FindEvent, FindClosestAccessPoint);

    /// <summary>
    /// The anchor nearest to <paramref name="point"/> (map-origin coordinates) by straight-line
    /// distance, with that distance: the earlier anchor wins a tie, and none is found when the
    /// list is empty or every anchor is <see cref="NoneFound"/> metres away or farther.
    /// </summary>
    public static (Anchor? anchor, float distance) Nearest(IEnumerable<Anchor>? anchors, Vector3 point)
    {
        Anchor? best = null;
        var closest = NoneFound;
        foreach (var anchor in anchors ?? [])
        {
            if (anchor.position is null) continue;
            var d = Vector3.Distance(point, Utils.getPose(anchor.position));
            if (d < closest) (best, closest) = (anchor, d);
        }
        return (best, closest);
    }

    /// <summary>The main camera's position in the frame of <paramref name="space"/> (the map origin), or none without a camera or space.</summary>
    public static Vector3? CameraIn(GameObject? space)
    {
        var camera = Camera.main;
        if (!camera.IsAlive() || !space.IsAlive()) return null;
        return space!.transform.InverseTransformPoint(camera.transform.position);
    }

    public void FindClosestAccessPoint(EmptyEvent _)
    {
        var metadata = TovraMapController.m_CurrentMap?.data?.metadata;
        if (viewOnFloorplanBtn) viewOnFloorplanBtn!.SetActive(metadata?.floors is { Count: > 0 } floors && floors[^1].alignmentStatus);
        DebugLines.Write("FindClosestAccessPoint");
        if (metadata?.anchors is not { Count: > 0 } anchors || CameraIn(m_ARpace) is not { } here) return;
        (closestAnchorPoint, ClosestDisatnce) = Nearest(anchors, here);
        distance = ClosestDisatnce;
        if (closestAnchorPoint is not { } chosen) return;
        ShowPicture(m_Thumb, chosen, qrThumbSample, () => this ? closestAnchorPoint : null);
        if (m_AccessPointName) m_AccessPointName!.text = chosen.name ?? "";
        if (m_Description) m_Description!.text = chosen.description ?? "";
        if (m_Distance) m_Distance!.text = DistanceText(ClosestDisatnce);
    }

    /// <summary>How far an access point is, as the closest-access-point cards show it: "12 m away", or in feet when the visitor chose feet.</summary>
    public static string DistanceText(float metres) => Navigation.NavigationTexts.Distance(metres, Pins.LocationPinViewHandler.m_distInMeters) + " away";

    /// <summary>
    /// Shows the picture of the access point <paramref name="chosen"/> in <paramref name="thumb"/>:
    /// <paramref name="qrSample"/> at three quarters of the width for a QR code, else its thumbnail
    /// at full width once it arrives, unless <paramref name="current"/> has moved on to another access point by then.
    /// </summary>
    public static void ShowPicture(RawImage? thumb, Anchor chosen, Texture2D? qrSample, Func<Anchor?> current)
    {
        if (!thumb) return;
        try
        {
            if (chosen.isQrCode)
            {
                thumb!.transform.localScale = new Vector3(0.75f, 1, 1);
                if (qrSample is not null) thumb.texture = qrSample;
                return;
            }
            thumb!.transform.localScale = Vector3.one;
            var link = chosen.anchorthumbnail ?? "";
            TextureLoaderV2.Load(link, answer =>
            {
                // A late answer for an earlier search is dropped.
                if (answer.texture is null || current()?.anchorthumbnail != answer.url || !thumb) return;
                thumb.texture = answer.texture;
            }, true);
        }
        catch (Exception e)
        {
            Debug.LogError("Something wrong while loading texture " + e);
        }
    }
}
