using Tovra.App.Core;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Content;

/// <summary>
/// Presses on an access point's card in AR: a ray from the AR camera through the touch meets the
/// card's collider, and a press let go after more than 0.5 s and less than 2 s, in edit mode,
/// opens the card's edit panel. Touches on the screen's own controls never reach the card.
/// </summary>
public sealed class OnClick3D : ScriptBehaviour
{
    public const float MinHold = 0.5f, MaxHold = 2f;

    public QRInfoContent? card;

    // One pointer: the press is kept by the access point's id, so a card made anew for the same
    // access point while the press lasts (a scan of its code again) still takes the release.
    private static string? _pressedOn;
    private static double _pressedAt;

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0) && HitsCard())
        {
            _pressedOn = name;
            _pressedAt = Time.timeAsDouble;
        }
        if (!Input.GetMouseButtonUp(0) || _pressedOn != name) return;
        var held = Time.timeAsDouble - _pressedAt;
        _pressedOn = null;
        if (held > MinHold && held < MaxHold && AppSettings.IsEditMode.Get(0) == 1 && HitsCard() && card) card!.EditQRInfo();
    }

    private bool HitsCard()
    {
        var camera = Camera.main;
        var point = Input.mousePosition;
        if (!camera.IsAlive() || EventSystem.IsScreenPointOverUI(new Vector2(point.x, point.y))) return false;
        return Physics.Raycast(camera!.ScreenPointToRay(point), out var hit) && hit.collider.transform.IsChildOf(transform);
    }
}
