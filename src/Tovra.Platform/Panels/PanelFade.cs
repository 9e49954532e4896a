using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.Platform;

/// <summary>
/// Shows and hides a sheet the way system sheets move: a short fade with a small slide. A
/// hidden sheet is inactive, so it costs nothing and takes no taps; a sheet on its way out
/// already lets taps through.
/// </summary>
public sealed class PanelFade : UIBehaviour
{
    private CanvasGroup? _group;
    private float _shown;
    private bool _showing;
    private Vector2 _restPosition;

    /// <summary>How far the sheet travels as it comes in, in screen pixels (negative comes up from below).</summary>
    public float slide { get; set; } = -60;

    public bool isShown => _showing;

    private CanvasGroup Group => _group ??= GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();

    public void Show()
    {
        if (!_showing && !gameObject.activeSelf) _restPosition = rectTransform.anchoredPosition;
        _showing = true;
        Group.blocksRaycasts = true;
        gameObject.SetActive(true);
        Apply();
    }

    public void Hide()
    {
        _showing = false;
        Group.blocksRaycasts = false;
    }

    protected override void Update()
    {
        var step = Time.unscaledDeltaTime / Theme.TransitionTime;
        _shown = Mathf.MoveTowards(_shown, _showing ? 1 : 0, step);
        Apply();
        if (!_showing && _shown <= 0)
        {
            // Gone, it waits at its rest position, so that the next Show slides in to the same place.
            rectTransform.anchoredPosition = _restPosition;
            gameObject.SetActive(false);
        }
    }

    private void Apply()
    {
        var eased = Ease.Evaluate(EaseType.OutCubic, _shown);
        Group.alpha = eased;
        rectTransform.anchoredPosition = _restPosition + new Vector2(0, slide * (1 - eased));
    }
}
