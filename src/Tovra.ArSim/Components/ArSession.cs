using Tovra.Engine;

namespace Tovra.ArSim;

/// <summary>
/// The AR session of a scene: starts the current simulator while enabled, ticks it once per
/// frame (walker, tracking state, plane detection, then the managers) and resets it on request.
/// </summary>
public sealed class ArSession : ScriptBehaviour
{
    private readonly WalkerControls _controls = new();
    private ArSimulator? _sim;

    /// <summary>The session's state; None without a running simulator.</summary>
    public static ArSessionState state => ArSimulator.current?.state ?? ArSessionState.None;

    /// <summary>Raised on every change of <see cref="state"/>.</summary>
    public static event Action<ArSessionStateChangedEventArgs>? stateChanged;

    /// <summary>Whether the desktop keys and mouse move the walker.</summary>
    public bool useKeyboard { get; set; } = true;

    /// <summary>Starts over: a new session space; planes, anchors and tracked images are dropped.</summary>
    public void Reset() => (_sim ?? ArSimulator.current)?.ResetSession();

    protected override void OnEnable()
    {
        _sim = ArSimulator.current;
        if (_sim is null)
        {
            Debug.LogWarning("ArSession > OnEnable - no simulated venue is running; the session stays off.");
            return;
        }
        _sim.stateChanged += Raise;
        _sim.StartSession();
    }

    protected override void Update()
    {
        if (_sim is null) return;
        var dt = Time.deltaTime;
        _sim.Tick(dt, useKeyboard ? _controls.Read(_sim, dt) : default);
    }

    protected override void OnDisable()
    {
        if (_sim is null) return;
        _sim.StopSession();
        _sim.stateChanged -= Raise;
        _sim = null;
    }

    private static void Raise(ArSessionState s) => stateChanged?.Invoke(new ArSessionStateChangedEventArgs(s));
}
