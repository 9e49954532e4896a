using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.Platform;

/// <summary>
/// What stands for the phone's vibration: a small badge at the top of the screen whose bell
/// shakes between two pairs of motion marks for a moment, then fades. It never takes taps.
/// </summary>
public sealed class VibrationPulsePanel : UIBehaviour
{
    /// <summary>Seconds a pulse stays on screen.</summary>
    public const float Duration = 0.7f;

    private const float ShakeTime = 0.45f;

    private IVibration? _vibration;
    private CanvasGroup _group = null!;
    private RectTransform _bell = null!;
    private float _age = Duration;

    /// <summary>True while a pulse shows.</summary>
    public bool isPulsing => _age < Duration;

    /// <summary>A pulse panel on its own overlay canvas for the vibrations of <paramref name="vibration"/>.</summary>
    public static VibrationPulsePanel Create(IVibration vibration)
    {
        var panel = PlatformOverlay.Create<VibrationPulsePanel>("Vibration Pulse", PlatformOverlay.PulseOrder);
        panel._vibration = vibration;
        vibration.Pulse += panel.OnPulse;
        return panel;
    }

    protected override void Awake()
    {
        var badge = Widgets.Panel("Pulse", transform, Theme.ToastBackground.WithAlpha(0.94f), Theme.RadiusPill, 280, 112);
        badge.shadowSize = 24;
        badge.raycastTarget = false;
        var rt = badge.rectTransform;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1);
        rt.anchoredPosition = new Vector2(0, -150);
        _bell = Widgets.Icon("Bell", badge.transform, Icons.Notifications, 60, Theme.OnPrimary).rectTransform;
        foreach (var (x, height) in new[] { (-62f, 44f), (-88f, 28f), (62f, 44f), (88f, 28f) })
        {
            var mark = Widgets.Panel("Mark", badge.transform, Theme.Accent, Theme.RadiusPill, 8, height);
            mark.raycastTarget = false;
            mark.rectTransform.anchoredPosition = new Vector2(x, 0);
        }
        _group = badge.gameObject.AddComponent<CanvasGroup>();
        _group.blocksRaycasts = false;
        badge.gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!isPulsing) return;
        _age += Time.unscaledDeltaTime;
        var shake = _age < ShakeTime ? MathF.Sin(_age * 70f) * 10f * (1 - _age / ShakeTime) : 0f;
        _bell.anchoredPosition = new Vector2(shake, 0);
        _bell.localRotation = Quaternion.Euler(0, 0, shake * 1.5f);
        _group.alpha = Mathf.Clamp01(MathF.Min(_age / 0.08f, (Duration - _age) / 0.2f));
        if (!isPulsing) _group.gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_vibration != null) _vibration.Pulse -= OnPulse;
    }

    // A vibration may be asked for from any thread; the badge is drawn on the main one.
    private void OnPulse() => MainThreadDispatcher.Post(() =>
    {
        if (!this) return;
        _age = 0;
        _group.alpha = 0;
        _group.gameObject.SetActive(true);
    });
}
