using Tovra.App.Core;
using Tovra.App.MiniMap;
using Tovra.Engine;

namespace Tovra.App.Catalogue;

/// <summary>An access point's marker on the details page's floor map; the selected one is highlighted.</summary>
public sealed class AccessPointMarker : FloorMapMarker
{
    public Anchor? _anchor;
    public bool isSelected;

    public void SetAnchor(Anchor anchor)
    {
        _anchor = anchor;
        if (isSelected)
        {
            ResetAllMarkerSelection();
            isSelected = true;
            HighlightMarker();
        }
        else Draw(anchor, false);
        ShowLabel(anchor);
    }

    public void ResetAllMarkerSelection()
    {
        if (!AccessPointManager.Instance.IsAlive()) return;
        foreach (var other in AccessPointManager.Instance!.miniMapAnchors)
        {
            if (!other.IsAlive() || other.GetComponent<AccessPointMarker>() is not { } m) continue;
            m.isSelected = false;
            m.Draw(m._anchor, false);
        }
    }

    public void HighlightMarker()
    {
        Draw(_anchor, true);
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
