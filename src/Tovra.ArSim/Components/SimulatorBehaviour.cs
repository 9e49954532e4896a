using Tovra.Engine;

namespace Tovra.ArSim;

/// <summary>
/// A component that follows the running simulator: while enabled it hears the simulator's tick
/// once a frame, and it knows which session it joined.
/// </summary>
public abstract class SimulatorBehaviour : ScriptBehaviour
{
    private protected ArSimulator? _sim;
    private protected int _session;

    protected override void OnEnable()
    {
        _sim = ArSimulator.current;
        OnJoining();
        if (_sim is null) return;
        _session = _sim.sessionNumber;
        _sim.ticked += OnTick;
        OnJoined(_sim);
    }

    protected override void OnDisable() => Leave();

    /// <summary>Stops hearing the simulator.</summary>
    private protected void Leave()
    {
        if (_sim is not null) _sim.ticked -= OnTick;
        _sim = null;
    }

    /// <summary>Runs on every enabling, before the simulator (if any) is joined.</summary>
    private protected virtual void OnJoining() { }

    private protected virtual void OnJoined(ArSimulator sim) { }

    private protected abstract void OnTick(float dt);
}
