using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Shell;

/// <summary>
/// An on/off switch whose knob slides and whose track changes colour over an animation. Each
/// switch keeps its own progress, and <see cref="isOn"/> is the state the switch is moving to,
/// so a screen that reads it while the knob still slides sees the value it will settle on.
/// </summary>
public abstract class AnimatedSwitch : ScriptBehaviour
{
    public bool isOn;
    public Color onColorBg = Theme.Primary;
    public Color offColorBg = Theme.Outline;
    public Image? toggleBgImage;
    public RectTransform? toggle;
    public GameObject? handle;
    public RectTransform? handleTransform;
    public float handleSize;
    public float handleOffset;
    public float onPosX;
    public float offPosX;

    /// <summary>Progress units per second; the progress gains this twice per frame (once for the colour, once for the knob).</summary>
    public float speed = 1f;

    /// <summary>Progress of the running animation, 0 to 1.</summary>
    public float t;

    public bool switching;

    /// <summary>The state the running animation started from.</summary>
    private bool _from;

    protected override void Awake()
    {
        handleTransform = handle.IsAlive() ? handle.transform as RectTransform : null;
        handleSize = handleTransform.IsAlive() ? handleTransform.rect.width : 0;
        var trackWidth = toggle.IsAlive() ? toggle.rect.width : 0;
        onPosX = trackWidth / 2 - handleSize / 2 - handleOffset;
        offPosX = -onPosX;
    }

    protected override void Start() => UpdateToggleState();

    /// <summary>Flips the switch (bound to its tap); a tap while it slides changes nothing.</summary>
    public void Switching()
    {
        if (!switching)
        {
            _from = isOn;
            isOn = !isOn;
        }
        switching = true;
    }

    /// <summary>Animates to <paramref name="state"/>, also when the switch already shows it.</summary>
    public void SetState(bool state)
    {
        _from = !state;
        isOn = state;
        switching = true;
    }

    /// <summary>Shows the resting look of <see cref="isOn"/> at once.</summary>
    public void UpdateToggleState()
    {
        if (toggleBgImage.IsAlive()) toggleBgImage.color = isOn ? onColorBg : offColorBg;
        if (handleTransform.IsAlive()) handleTransform.anchoredPosition = new Vector2(isOn ? onPosX : offPosX, 0);
        ShowRestingState(isOn);
    }

    protected override void Update()
    {
        if (!switching) return;
        BeginStep();
        t += speed * Time.deltaTime;
        var colourT = Mathf.Clamp01(t);
        if (toggleBgImage.IsAlive()) toggleBgImage.color = _from ? Color.Lerp(onColorBg, offColorBg, colourT) : Color.Lerp(offColorBg, onColorBg, colourT);
        ShowMovingAway(_from);
        t += speed * Time.deltaTime;
        var knobT = Mathf.Clamp01(t);
        if (handleTransform.IsAlive())
            handleTransform.anchoredPosition = new Vector2(_from ? Mathf.Lerp(onPosX, offPosX, knobT) : Mathf.Lerp(offPosX, onPosX, knobT), 0);
        if (t <= 1) return;
        switching = false;
        t = 0;
        // The colour's last step is taken before the knob's, so it can stop just short of the end.
        if (toggleBgImage.IsAlive()) toggleBgImage.color = isOn ? onColorBg : offColorBg;
        Finished(isOn);
        Debug.Log(isOn ? "True" : "False");
    }

    /// <summary>Called before each animation frame.</summary>
    protected virtual void BeginStep() { }

    /// <summary>The look of a switch resting in <paramref name="on"/>.</summary>
    protected abstract void ShowRestingState(bool on);

    /// <summary>The look while animating away from <paramref name="from"/>.</summary>
    protected abstract void ShowMovingAway(bool from);

    /// <summary>The animation has just settled in <paramref name="on"/>.</summary>
    protected abstract void Finished(bool on);
}
