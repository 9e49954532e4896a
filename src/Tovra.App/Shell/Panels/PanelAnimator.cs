using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Shell;

/// <summary>
/// Plays a panel's two states: "Window In" shows the panel and fades and scales it in; "Window
/// Out" lets touches through at once, fades it out and then hides it. A state asked for while
/// the other one runs takes over from where the panel stands.
/// </summary>
public sealed class PanelAnimator : ScriptBehaviour
{
    public const string WindowIn = "Window In";
    public const string WindowOut = "Window Out";

    private const float InSeconds = 0.2f;
    private const float OutSeconds = 0.15f;
    private const float ClosedScale = 0.96f;

    private CanvasGroup? _group;
    private string? _playing;
    private float _progress;

    /// <summary>The state played last, or null before the first.</summary>
    public string? currentState { get; private set; }

    public bool isPlaying => _playing is not null;

    public void Play(string stateName)
    {
        switch (stateName)
        {
            case WindowIn:
                currentState = stateName;
                var wasHidden = !gameObject.activeSelf;
                gameObject.SetActive(true);
                Begin(WindowIn, wasHidden ? 0f : Group.alpha);
                Group.interactable = Group.blocksRaycasts = true;
                break;
            case WindowOut:
                currentState = stateName;
                if (!gameObject.activeInHierarchy)
                {
                    gameObject.SetActive(false);
                    break;
                }
                Group.interactable = Group.blocksRaycasts = false;
                Begin(WindowOut, 1f - Group.alpha);
                break;
            default:
                Debug.LogWarning($"The panel '{name}' has no state '{stateName}'.", this);
                break;
        }
    }

    private CanvasGroup Group => _group ??= GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();

    private void Begin(string state, float progress)
    {
        _playing = state;
        _progress = progress;
        Show();
    }

    protected override void Update()
    {
        if (_playing is null) return;
        _progress += Time.unscaledDeltaTime / (_playing == WindowIn ? InSeconds : OutSeconds);
        if (_progress >= 1f) Finish();
        else Show();
    }

    /// <summary>A panel hidden with its parent mid-way settles in the state it was playing.</summary>
    protected override void OnDisable()
    {
        if (_playing is not null) Finish();
    }

    private void Finish()
    {
        var state = _playing;
        _progress = 1f;
        Show();
        _playing = null;
        if (state == WindowOut) gameObject.SetActive(false);
    }

    private void Show()
    {
        var shown = _playing == WindowOut ? 1f - _progress : _progress;
        var eased = Ease.Evaluate(EaseType.OutCubic, Mathf.Clamp01(shown));
        Group.alpha = eased;
        var scale = Mathf.Lerp(ClosedScale, 1f, eased);
        transform.localScale = new Vector3(scale, scale, 1f);
    }
}
