using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Shell;

/// <summary>Fades its object in from clear each time it is shown, so a cover laid over a page change comes in softly.</summary>
public sealed class FadeOnShow : ScriptBehaviour
{
    public float seconds = 0.15f;

    private CanvasGroup? _group;
    private float _shownFor;

    protected override void OnEnable()
    {
        _group = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        _shownFor = 0;
        _group.alpha = 0;
    }

    protected override void Update()
    {
        if (_group is null || _group.alpha >= 1) return;
        _shownFor += Time.unscaledDeltaTime;
        _group.alpha = seconds <= 0 ? 1 : _shownFor / seconds;
    }
}
