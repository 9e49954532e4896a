/*
 * Draws access points on the floor map and carries out their selection. A tap clears the selection
 * of the markers in AccessPointManager's miniMapAnchors, then highlights the tapped one, which
 * also shows its details and scrolls the map camera to it. SetAnchor must have given the marker
 * its anchor for those last two to happen. AccessPointCell, on the list, hands its anchor's id to
 * the same manager.
 */
using Tovra.App.Core;
using Tovra.Engine;

namespace Tovra.App.ARSession;

/// <summary>An access point's marker on the floor map: its kind's symbol and its name; the selected one is highlighted.</summary>
public sealed class AccessPointMarker : ScriptBehaviour
{
    private const float HighlightScale = 1.25f;

    public TextMesh? nameText;
    public MeshRenderer? marker;
    public MeshRenderer? header;
    public Color headerTexture = Color.white;
    public Color headerTexture2 = Color.white;
    public Color qrMarker = Color.white;
    public Color qrMarker2 = Color.white;
    public Color iapMarker = Color.white;
    public Color iapMarker2 = Color.white;
    public Anchor? _anchor;
    public bool isSelected;

    public void SetAnchor(Anchor anchor)
    {
        _anchor = anchor;
        if (isSelected)
        {
            // The selection is run again so that the details and the camera follow the new anchor.
            // The reset clears this marker's flag too when it is in the list, so the flag is set
            // again after it.
            ResetAllMarkerSelection();
            isSelected = true;
            HighlightMarker();
        }
        else
        {
            Paint(marker, anchor.isQrCode ? qrMarker : iapMarker);
            Paint(header, headerTexture);
        }
        // An empty name gives way to the anchor's index: name "" with index "7" reads "7".
        if (nameText.IsAlive()) nameText!.text = anchor.name != "" ? anchor.name ?? "" : anchor.anchorIndex ?? "";
    }

    public void ResetAllMarkerSelection()
    {
        if (!AccessPointManager.Instance.IsAlive()) return;
        foreach (var other in AccessPointManager.Instance!.miniMapAnchors)
        {
            if (!other.IsAlive() || other.GetComponent<AccessPointMarker>() is not { } m) continue;
            m.isSelected = false;
            Paint(m.header, headerTexture);
            // Without an anchor the comparison is null with false, which fails, so the marker
            // takes the QR colour.
            Paint(m.marker, m._anchor?.isQrCode == false ? iapMarker : qrMarker);
            m.transform.localScale = Vector3.one;
        }
    }

    public void HighlightMarker()
    {
        Paint(marker, _anchor?.isQrCode == false ? iapMarker2 : qrMarker2);
        Paint(header, headerTexture2);
        transform.localScale = Vector3.one * HighlightScale;
        // A marker without an anchor is still painted and enlarged, but it has no details to show.
        if (_anchor is null || !AccessPointManager.Instance.IsAlive()) return;
        AccessPointManager.Instance!.ShowAccessPointDetails(_anchor);
        if (AccessPointManager.Instance.floorMapCamera?.GetComponent<ScrollAndPinch>() is { } camera)
            camera.Scroll(transform.position.x, transform.position.z);
    }

    /// <summary>A tap on the marker selects it; a tap on the selected one does nothing.</summary>
    public void Tap()
    {
        if (isSelected) return;
        ResetAllMarkerSelection();
        isSelected = true;
        HighlightMarker();
    }

    private static void Paint(MeshRenderer? renderer, Color colour)
    {
        if (renderer.IsAlive() && renderer!.sharedMaterial is not null) renderer.material.color = colour;
    }
}

/// <summary>A card of the access-point list: a tap opens the floor map on its access point.</summary>
public sealed class AccessPointCell : ScriptBehaviour
{
    public Anchor? anchor;

    public void AccessPointPreview()
    {
        if (anchor?.id is { } id && AccessPointManager.Instance.IsAlive()) AccessPointManager.Instance!.AccessPointPreview(id);
    }
}
