/*
 * Turns the drift index raised by DriftIndicatorController into widgets and a two-stage prompt.
 * Each update is rounded to a whole index, drawn on whichever widgets are assigned, then passed to
 * a small state machine that decides whether the prompt must change. Two flags, one for yellow and
 * one for red, are its memory: they keep a prompt from replaying on repeated updates and are
 * cleared by recovery or a new localization. Red after yellow also starts a delayed check that can
 * ask the session watchdog for a reset.
 */
using System.Collections;
using System.Globalization;
using Tovra.App.Content;
using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Tracking;

/// <summary>
/// Shows the drift index: the gauge (fill, number or logo, needle), its title and subtitle, and
/// the prompts to scan again: yellow while the index is 2 to 5, red at 1, after which a session
/// that stays poor is reset. The instance marked <see cref="isPanel"/> comes and goes with the
/// indicator's visibility.
/// </summary>
public sealed class IndicatorUIHandler : ScriptBehaviour
{
    /// <summary>
    /// Animator states of the prompt: Expand plays for yellow, ExpandOnly for red, Reset when a
    /// prompt is withdrawn.
    /// </summary>
    public const string Reset = "Reset", Expand = "Expand", ExpandOnly = "ExpandOnly";

    public Image? indicatorFillProgress;
    public GameObject? logo;
    public Text? textValue;
    public Text? m_TitleText;
    public Text? m_SubTitleText;
    public Text? m_DescriptionText;
    public Text? m_AccessPointButtonText;

    /// <summary>The prompt's animator; its image shows the prompt's colour.</summary>
    public Animator? expandView;

    public Color YellowExpandView = new(0.98f, 0.75f, 0.18f, 1f);
    public Color RedExpandView = new(0.88f, 0.27f, 0.3f, 1f);
    /// <summary>
    /// Set once yellow has been shown; it also decides whether a red prompt may lead to a session
    /// reset.
    /// </summary>
    public bool firstAnimationPlayed;
    /// <summary>
    /// Set while red counts as shown, which blocks a second red prompt and a second check.
    /// </summary>
    public bool secondAnimationPlayed;
    public Text? ExpandTextMsg;
    public int currentIdexValue;
    public Transform? indicatorPin;
    public TrackingCheck? trackingCheck;
    public GameObject? m_AccessPointButton;
    public GameObject? m_MenuAccessPointButton;
    public bool isPanel;
    public string[] visitortitleText = new string[11];
    public string[] subTitleText = new string[11];
    public Transform? parentObject;

    /// <summary>
    /// The row number is the rounded index, 0 to 10, so the rows must stay eleven and in order to
    /// match the text arrays.
    /// </summary>
    private static readonly (string Title, string Subtitle)[] Levels =
    [
        ("RechargeNeeded", "POORText"), ("RechargeNeeded", "POORText"), ("RechargeNeeded", "POORText"),
        ("PowerDeclining", "FAIRText"), ("PowerDeclining", "FAIRText"),
        ("PowerBeginning", "GOODText"), ("PowerBeginning", "GOODText"),
        ("DriftIndicatorPopup_PrimaryText", "VeryGood"), ("DriftIndicatorPopup_PrimaryText", "VeryGood"),
        ("YouChargedUp", "EXCELLENTText"), ("YouChargedUp", "EXCELLENTText"),
    ];

    protected override void Awake()
    {
        // Must be remembered before the first hide, because hiding detaches the object and showing
        // needs this parent to return to.
        parentObject = transform.parent;
        for (var i = 0; i < Levels.Length; i++)
        {
            visitortitleText[i] = LocalizedString.GetLocalizeByKey(Levels[i].Title);
            subTitleText[i] = LocalizedString.GetLocalizeByKey(Levels[i].Subtitle);
        }
    }

    protected override void Start()
    {
        // Hidden until a map that asks for the indicator has loaded.
        if (isPanel) ActivateView(false);
    }

    protected override void OnEnable()
    {
        ImageTrackingController.OnLocalizeTrigger += OnLocalized;
        DriftIndicatorController.OnUpdateValue += UpdateIndicatorView;
        DriftIndicatorController.OnDriftIndicatorVisiblityChange += ActivateView;
    }

    protected override void OnDisable()
    {
        // The events are static, so a handler left subscribed would go on being called after this
        // component is disabled.
        ImageTrackingController.OnLocalizeTrigger -= OnLocalized;
        DriftIndicatorController.OnUpdateValue -= UpdateIndicatorView;
        DriftIndicatorController.OnDriftIndicatorVisiblityChange -= ActivateView;
    }

    public void UpdateIndicatorView(float value)
    {
        // An exception let out here would keep later listeners from this index and stop the
        // controller before it restarts its interval.
        try
        {
            // Halves go to the even number: 5.5 becomes 6 and shows no yellow prompt, while 4.5
            // becomes 4 and does.
            var index = (int)Math.Round(value, MidpointRounding.ToEven);
            currentIdexValue = index;
            if (indicatorFillProgress) indicatorFillProgress!.fillAmount = index / 10f;
            if (textValue) textValue!.text = index.ToString(CultureInfo.InvariantCulture);
            if (logo)
            {
                // From 6 up the logo takes the number's place; without a logo the number stays
                // visible at every index.
                logo!.SetActive(index >= 6);
                if (textValue) textValue!.gameObject.SetActive(index < 6);
            }
            // Each lost point turns the needle 29 degrees: 0 at index 10, 145 at 5, 261 at 1.
            if (indicatorPin) indicatorPin!.localRotation = Quaternion.Euler(0, 0, (10 - index) * 29);
            // The range check guards the array lookups below; the title is updated only when a
            // subtitle text is assigned too.
            if (m_SubTitleText && index is >= 0 and <= 10)
            {
                if (m_TitleText) m_TitleText!.text = ContentStorageManager.isEditMode ? LocalizedString.GetLocalizeByKey("DriftIndicator") : visitortitleText[index];
                m_SubTitleText!.text = subTitleText[index];
            }
            if (expandView) Prompt(index);
        }
        catch (Exception e)
        {
            Debug.LogError("Something wrong while updating Indicator UI " + e);
        }
    }

    /// <summary>
    /// Needs expandView to be set, which the caller checks. An index of 0 matches no case and
    /// changes nothing.
    /// </summary>
    private void Prompt(int index)
    {
        switch (index)
        {
            case >= 6 and <= 10:
                firstAnimationPlayed = false;
                // Reset is played only if red was showing; after yellow alone, just its flag is
                // cleared.
                if (!secondAnimationPlayed) return;
                secondAnimationPlayed = false;
                expandView!.Play(Reset);
                return;
            case >= 2 and <= 5:
                if (firstAnimationPlayed) return;
                firstAnimationPlayed = true;
                ShowPrompt(YellowExpandView, "Powerupat", Expand);
                return;
            case 1:
                if (secondAnimationPlayed) return;
                DebugLines.Write("Activate popup : " + Flag(firstAnimationPlayed) + "  ,  " + Flag(secondAnimationPlayed));
                secondAnimationPlayed = true;
                ShowPrompt(RedExpandView, "ImmediatelyToContinue", ExpandOnly);
                // Only a fall that passed through yellow starts the check: 8, 4, 1 does, while 8
                // straight to 1 shows red and nothing more.
                if (firstAnimationPlayed) StartCoroutine(ResetCheck());
                return;
        }
    }

    private static string Flag(bool value) => value ? "True" : "False";

    private void ShowPrompt(Color color, string key, string state)
    {
        if (expandView!.GetComponent<Image>() is { } image) image.color = color;
        if (ExpandTextMsg) ExpandTextMsg!.text = LocalizedString.GetLocalizeByKey(key);
        expandView.Play(state);
    }

    /// <summary>Two seconds after the red prompt: a session still poor is reset; one that recovered drops the prompts.</summary>
    private IEnumerator ResetCheck()
    {
        yield return new WaitForSeconds(2f);
        // Reads the latest index, not the one that raised the prompt. At 4 only the red flag
        // clears, so yellow is not repeated but another fall to 1 shows red and checks again; at 7
        // both clear. An index of 2 still counts as poor.
        if (currentIdexValue > 2)
        {
            secondAnimationPlayed = false;
            if (currentIdexValue > 5) firstAnimationPlayed = false;
            if (expandView) expandView!.Play(Reset);
        }
        else if (trackingCheck) trackingCheck!.ResetSession();
    }

    public void OnLocalized(LocalizeData _)
    {
        try
        {
            firstAnimationPlayed = secondAnimationPlayed = false;
            if (expandView) expandView!.Play(Reset);
            var floors = TovraMapController.m_CurrentMap?.data?.metadata?.floors;
            // The access point buttons are left as they are only when the first floor is aligned;
            // a map without metadata or floors hides them.
            if (floors is { Count: > 0 } && floors[0].alignmentStatus) return;
            if (m_AccessPointButton) m_AccessPointButton!.SetActive(false);
            if (m_MenuAccessPointButton) m_MenuAccessPointButton!.SetActive(false);
        }
        catch (Exception e)
        {
            Debug.LogError("Something wrong while Reset Drift Indicator UI " + e);
        }
    }

    /// <summary>Comes back under its parent, shown, or leaves it, hidden.</summary>
    public void ActivateView(bool visible)
    {
        if (!isPanel) return;
        // The parent changes even without a CanvasGroup; the group only adds transparency and
        // blocks input.
        transform.SetParent(visible ? parentObject : null, false);
        if (GetComponent<CanvasGroup>() is not { } group) return;
        group.alpha = visible ? 1 : 0;
        group.interactable = visible;
        group.blocksRaycasts = visible;
    }

    /// <summary>Finds the access point closest to the user and opens the dialog that shows it.</summary>
    public void OpenClosestAccessPoint()
    {
        EventManager<EmptyEvent>.TriggerEvent(ClosestAccessPoint.FindEvent, new EmptyEvent());
        // Opens whether or not the search found an access point.
        WindowManager.Instance?.OpenErrorPanel("ClosestAccessPoint");
    }

    /// <summary>
    /// In edit mode the description is replaced and the access point button hidden before the popup
    /// opens; otherwise the popup's contents are left untouched.
    /// </summary>
    public void OpenDriftIndicatorPopup()
    {
        if (ContentStorageManager.isEditMode)
        {
            if (m_DescriptionText) m_DescriptionText!.text = LocalizedString.GetLocalizeByKey("OptimalLocationAccuracy");
            // The text's button goes with it.
            if (m_AccessPointButtonText) (m_AccessPointButtonText!.GetComponentInParent<Button>()?.gameObject ?? m_AccessPointButtonText.gameObject).SetActive(false);
        }
        WindowManager.Instance?.OpenErrorPanel("DriftIndicatorPopup");
    }
}
