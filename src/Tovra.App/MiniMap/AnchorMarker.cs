using Tovra.App.Content;
using Tovra.App.Core;
using Tovra.App.Shell;
using Tovra.Engine;

namespace Tovra.App.MiniMap;

/// <summary>An access point's marker on the AR minimap: focusing it highlights it, brings the floor camera to it and opens its details card.</summary>
public sealed class AnchorMarker : FloorMapMarker
{
    /// <summary>The access point the marker stands for.</summary>
    public Anchor? data;

    /// <summary>The location pin the marker stands for, when it marks a pin.</summary>
    public Destination3d? destinationPin;

    /// <summary>The marker is the focused one.</summary>
    public bool isSelected;

    /// <summary>Binds the marker to <paramref name="anchor"/> and draws it in its normal look.</summary>
    public void SetAnchor(Anchor anchor)
    {
        data = anchor;
        Unfocus();
        ShowLabel(anchor);
    }

    /// <summary>Binds the marker to a location pin: the pin's colour and its name.</summary>
    public void SetDestinationPin(Destination3d pin)
    {
        destinationPin = pin;
        var colour = Utils.HtmlToColor(pin.pinColor ?? "");
        (qrMarker, iapMarker) = (colour, colour);
        Draw(null, false);
        if (nameText.IsAlive()) SetName(pin.name ?? "");
    }

    /// <summary>Back to the normal look, no longer focused.</summary>
    public void Unfocus()
    {
        isSelected = false;
        if (destinationPin is not null) return;
        Draw(data, false);
    }

    /// <summary>
    /// Unless already focused: every other marker of the shown plan goes back to normal, this one
    /// is highlighted, the floor camera glides to it and its details card opens.
    /// </summary>
    public void SetFocus()
    {
        if (isSelected || data is null) return;
        foreach (var other in ContentStorageManager.Current?.anchors ?? [])
            if (other) other.Unfocus();
        isSelected = true;
        Draw(data, true);
        if (WindowManager.Instance?.floorCam?.GetComponent<ScrollAndPinch>() is { } camera) camera.Scroll(transform.position.x, transform.position.z);
        MiniMapPreviewManager.Instance?.OpenCloseAccessPointDetails(true, nameText.IsAlive() ? nameText!.text : Label(data),
            data.description ?? "", data.texture ?? "", data.isQrCode);
    }
}
