/*
 * Runs one current state at a time, whose tweens write straight to their targets. Enter records
 * where each target is and resets the clocks. Update advances them, writes the pose through Apply,
 * handles the end of the state and then looks for a transition, which leads back into Enter. Bools
 * and triggers are read only in that last step, so setting one does nothing until an Update
 * reaches it.
 */
namespace Tovra.Engine.UI;

/// <summary>
/// Plays named states built from tweens, and moves between them by bool and trigger parameters
/// through transitions that cross-fade. Panels use it for "Window In" and "Window Out".
/// </summary>
public sealed class Animator : UIBehaviour
{
    private readonly Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> _transitions = [];
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    private AnimatorState? _current;
    /// <summary>
    /// Both arrays run parallel to the current state's tweens and are filled only in Enter: _start
    /// is where each tween moves from, _snapshot the pose a cross-fade leaves. They may be longer
    /// than the tween list, and a state's tweens must be added before it is entered.
    /// </summary>
    private Vector4[] _start = [];
    private Vector4[] _snapshot = [];
    private float _time, _fadeTime, _fadeDuration;
    private bool _ended;

    public UIEvent<string> onStateEntered { get; } = new();

    public string? currentStateName => _current?.name;

    /// <summary>Seconds since the current state began.</summary>
    public float stateTime => _time;

    /// <summary>How far the current state is, 0 to 1 (and on, while it rests at its end).</summary>
    public float normalizedTime => _current is null || _current.length <= 0 ? 1 : _time / _current.length;

    public bool isInTransition => _fadeDuration > 0 && _fadeTime < _fadeDuration;

    /// <summary>The state entered when the animator first runs, unless one was played before.</summary>
    public string? defaultState { get; set; }

    public AnimatorState AddState(string name)
    {
        var state = new AnimatorState(name);
        _states[name] = state;
        return state;
    }

    public AnimatorState? GetState(string name) => _states.GetValueOrDefault(name);

    public bool HasState(string name) => _states.ContainsKey(name);

    public AnimatorTransition AddTransition(string? from, string to, float duration, params (string parameter, AnimatorConditionMode mode)[] conditions)
    {
        var transition = new AnimatorTransition(from, to, duration);
        transition.conditions.AddRange(conditions);
        _transitions.Add(transition);
        return transition;
    }

    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.GetValueOrDefault(name);
    public void SetTrigger(string name) => _triggers.Add(name);
    public void ResetTrigger(string name) => _triggers.Remove(name);

    /// <summary>Jumps to a state from its start; an unknown name logs a warning and changes nothing.</summary>
    public void Play(string stateName) => Enter(stateName, 0);

    /// <summary>Moves to a state, blending from the present pose over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration) => Enter(stateName, MathF.Max(0, duration));

    private void Enter(string stateName, float fade)
    {
        if (!_states.TryGetValue(stateName, out var state))
        {
            Debug.LogWarning($"Animator on '{name}' has no state \"{stateName}\".");
            return;
        }
        _current = state;
        _time = 0;
        _fadeTime = 0;
        _fadeDuration = fade;
        _ended = false;
        var tweens = state.tweens;
        if (_start.Length < tweens.Count) { _start = new Vector4[tweens.Count]; _snapshot = new Vector4[tweens.Count]; }
        for (var i = 0; i < tweens.Count; i++)
        {
            // Read before Apply writes anything, so a state entered in the middle of a fade blends
            // from the half-way pose.
            var now = Tween.Read(tweens[i].target, tweens[i].property);
            _snapshot[i] = now;
            _start[i] = tweens[i].from ?? now;
        }
        if (state.activateOnEnter && !gameObject.activeSelf) gameObject.SetActive(true);
        // Writes the first pose at once: with no fade the tweens' values at time 0, with a fade
        // the snapshot, so nothing jumps.
        Apply();
        onStateEntered.Invoke(state.name);
    }

    protected override void Start()
    {
        if (_current is null && defaultState is not null) Play(defaultState);
    }

    protected override void Update()
    {
        if (_current is null) return;
        var dt = Time.deltaTime;
        _time += dt;
        _fadeTime += dt;
        // The remainder keeps the overshoot: length 0.5 and time 0.6 give 0.1. The fade clock is
        // not wrapped, so a fade can outlast a loop.
        if (_current.loop && _current.length > 0 && _time > _current.length) _time %= _current.length;
        Apply();
        // Comes after Apply so that the final pose is written before the object is hidden; _ended
        // lets this happen once per entry.
        if (!_ended && _time >= _current.length && !_current.loop)
        {
            _ended = true;
            if (_current.deactivateOnEnd) { gameObject.SetActive(false); return; }
        }
        TakeTransition();
    }

    private void Apply()
    {
        if (_current is null) return;
        var tweens = _current.tweens;
        // With a fade of 0.2 s, 0.05 s in, progress 0.25 eases to 0.125, so the pose is still
        // seven eighths snapshot. The new state's tweens already run during the fade.
        var weight = _fadeDuration > 0 ? Ease.Evaluate(EaseType.InOutQuad, _fadeTime / _fadeDuration) : 1;
        for (var i = 0; i < tweens.Count; i++)
        {
            var tween = tweens[i];
            if (!tween.target) continue;
            var v = tween.Evaluate(_start[i], _time);
            if (weight < 1) v = Vector4.LerpUnclamped(_snapshot[i], v, weight);
            Tween.Write(tween.target, tween.property, v);
        }
    }

    /// <summary>
    /// Takes at most one transition per call: the first that fits, in the order they were added.
    /// </summary>
    private void TakeTransition()
    {
        foreach (var t in _transitions)
        {
            // Without this, a transition from any state whose bool stays true would restart its
            // own target on every frame.
            if (t.to == _current?.name && t.from is null) continue;
            if (t.from is not null && t.from != _current?.name) continue;
            if (t.hasExitTime && !_ended) continue;
            if (!ConditionsHold(t)) continue;
            // Used up before the state changes, so an onStateEntered listener can set the same
            // trigger again and have it kept.
            foreach (var (parameter, mode) in t.conditions)
                if (mode == AnimatorConditionMode.Trigger) _triggers.Remove(parameter);
            CrossFade(t.to, t.duration);
            return;
        }
    }

    /// <summary>
    /// An empty list holds, so a transition with only an exit time is taken once its state has
    /// ended. A bool that was never set reads as false.
    /// </summary>
    private bool ConditionsHold(AnimatorTransition t)
    {
        foreach (var (parameter, mode) in t.conditions)
        {
            var holds = mode switch
            {
                AnimatorConditionMode.If => GetBool(parameter),
                AnimatorConditionMode.IfNot => !GetBool(parameter),
                _ => _triggers.Contains(parameter),
            };
            if (!holds) return false;
        }
        return true;
    }
}
