using Tovra.Engine;

namespace Tovra.ArSim;

/// <summary>
/// The desktop keys of the walk: W A S D walk, the mouse with the right button held (or the
/// arrow keys) looks around, Q and E crouch and rise, R and F ride a lift up and down, C covers
/// the camera (press again to uncover), X held shakes it.
/// </summary>
public sealed class WalkerControls
{
    public const float MouseDegreesPerPixel = 0.12f, ArrowDegreesPerSecond = 90f;

    private Vector3 _lastMouse;
    private bool _dragging;

    public WalkerInput Read(ArSimulator sim, float dt)
    {
        var input = new WalkerInput
        {
            forward = Axis(KeyCode.W, KeyCode.S),
            right = Axis(KeyCode.D, KeyCode.A),
            rise = Axis(KeyCode.E, KeyCode.Q),
            turn = Axis(KeyCode.RightArrow, KeyCode.LeftArrow) * ArrowDegreesPerSecond * dt,
            look = Axis(KeyCode.DownArrow, KeyCode.UpArrow) * ArrowDegreesPerSecond * dt,
        };
        var mouse = Input.mousePosition;
        if (Input.GetMouseButton(1))
        {
            if (_dragging)
            {
                input.turn += (mouse.x - _lastMouse.x) * MouseDegreesPerPixel;
                input.look -= (mouse.y - _lastMouse.y) * MouseDegreesPerPixel;
            }
            _dragging = true;
        }
        else _dragging = false;
        _lastMouse = mouse;
        if (Input.GetKeyDown(KeyCode.R)) sim.walker.RideLift(+1);
        if (Input.GetKeyDown(KeyCode.F)) sim.walker.RideLift(-1);
        if (Input.GetKeyDown(KeyCode.C)) sim.cameraCovered = !sim.cameraCovered;
        sim.shaking = Input.GetKey(KeyCode.X);
        return input;
    }

    private static float Axis(KeyCode positive, KeyCode negative) => (Input.GetKey(positive) ? 1f : 0f) - (Input.GetKey(negative) ? 1f : 0f);
}
