namespace Tovra.Engine;

/// <summary>
/// The base of the app's scripts. Override the callbacks you need; the engine calls only what a
/// type overrides. Per object, Awake runs once when the object is first active, OnEnable and
/// OnDisable each time the script starts or stops running, Start once before its first Update,
/// and OnDestroy once at the end if Awake ran. Each frame runs, in order: input, FixedUpdate
/// (as many 0.02 s steps as fit), Update, timed tasks, LateUpdate, rendering, end-of-frame
/// tasks, destroys. An exception in a callback is logged and the frame goes on.
/// </summary>
/// <remarks>Other engine parts add callbacks (trigger contacts, for one) in their own part of this class.</remarks>
public abstract partial class ScriptBehaviour : Behaviour
{
    internal readonly int[] HookSlots = [-1, -1, -1, -1, -1, -1];
    internal readonly HookFlags Hooks;
    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;

    /// <summary>OnEnable has run and OnDisable has not since: the script is live.</summary>
    internal bool Running;

    protected ScriptBehaviour() => Hooks = ScriptHooks.For(GetType());

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }

    /// <summary>Runs once per fixed step of <see cref="Time.fixedDeltaTime"/> (0.02 s) of game time.</summary>
    protected virtual void FixedUpdate() { }

    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationFocus(bool hasFocus) { }
    protected virtual void OnApplicationPause(bool pauseStatus) { }
    protected virtual void OnApplicationQuit() { }

    internal void RunAwake() => Awake();
    internal void RunOnEnable() => OnEnable();
    internal void RunStart() => Start();
    internal void RunOnDisable() => OnDisable();
    internal void RunOnDestroy() => OnDestroy();

    internal void RunHook(HookKind kind, bool argument)
    {
        switch (kind)
        {
            case HookKind.Update: Update(); break;
            case HookKind.LateUpdate: LateUpdate(); break;
            case HookKind.FixedUpdate: FixedUpdate(); break;
            case HookKind.Focus: OnApplicationFocus(argument); break;
            case HookKind.Pause: OnApplicationPause(argument); break;
            case HookKind.Quit: OnApplicationQuit(); break;
        }
    }

    private protected override void OnEnabledChanged() => Lifecycle.EnabledChanged(this);
}
