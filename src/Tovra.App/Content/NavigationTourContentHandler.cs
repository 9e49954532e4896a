using Tovra.App.Core;
using Tovra.App.Navigation;
using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Content;

/// <summary>
/// The author's navigation-tour panel ("Navigation Path Panel"): how tours are recorded (0), the
/// tour's title, description and colour (1), then the walk itself (2), with its tips, while the
/// recorder drops the points. Ending the walk hands the tour to the content store, which shows it
/// and saves the map.
/// </summary>
public sealed class NavigationTourContentHandler : ScriptBehaviour
{
    public const string PanelName = "Navigation Path Panel";
    public const int OnboardingSubPanel = 0, DetailsSubPanel = 1, RecordingSubPanel = 2;

    /// <summary>The tips of the walk: 0 walk along the way, 1 the tour can now be ended.</summary>
    public const int WalkTip = 0, EndTip = 1;

    public static NavigationTourContentHandler? Instance { get; private set; }

    public InputField? m_NavigationTourTitle, m_NavigationTourDescription;
    public ToggleGroup? m_PathColorToggleGroupPin;

    /// <summary>The line under the title field that says what is missing.</summary>
    public Text? m_ErrorLine;

    /// <summary>The button that ends the tour; shown once enough points are recorded.</summary>
    public GameObject? m_EndTourPathButton;

    /// <summary>The tips of the walk, by <see cref="WalkTip"/> and <see cref="EndTip"/>.</summary>
    public GameObject?[] tipsObject = [];

    /// <summary>The recorded-points count shown during the walk.</summary>
    public Text? m_PointsText;

    public CreateNavigationPath? recorder;

    protected override void Awake() => Instance = Singleton.Claim(Instance, this);

    protected override void Start()
    {
        if (Recorder is { } r) r.PointRecorded += OnPointRecorded;
    }

    protected override void OnDestroy()
    {
        if (Recorder is { } r) r.PointRecorded -= OnPointRecorded;
        Instance = Singleton.Release(Instance, this);
    }

    private CreateNavigationPath? Recorder => recorder.IsAlive() ? recorder : recorder = CreateNavigationPath.Instance;

    private static WindowManager? Windows => WindowManager.Instance;

    /// <summary>Opens the panel at part <paramref name="index"/> (0 how tours are recorded, 1 the tour's details); a new tour starts with empty fields.</summary>
    public void ActivatePanels(int index, bool isNew)
    {
        if (isNew) ResetFields();
        Windows?.OpenPanel(PanelName, index == 0 ? OnboardingSubPanel : DetailsSubPanel);
    }

    /// <summary>Past how tours are recorded: the choice not to see it again is kept.</summary>
    public void OnContinuseClick(bool dontShowAgain)
    {
        DebugLines.Write("ToggleContent: " + (dontShowAgain ? "True" : "False"));
        AppSettings.NoNavigationOnboarding.Set(dontShowAgain ? 1 : 0);
        Windows?.OpenSubPanel(DetailsSubPanel);
    }

    /// <summary>The start button: with a title and a description, the start point is dropped and the walk is recorded.</summary>
    public void PlaceLocationPin()
    {
        DebugLines.Write("Tour Placement Start");
        var title = m_NavigationTourTitle.IsAlive() ? m_NavigationTourTitle!.text : "";
        var description = m_NavigationTourDescription.IsAlive() ? m_NavigationTourDescription!.text : "";
        if (string.IsNullOrWhiteSpace(title) || string.IsNullOrWhiteSpace(description))
        {
            ShowError(LocalizedString.GetLocalizeByKey("DropStartPoint_ErrorMessage"));
            return;
        }
        var colour = m_PathColorToggleGroupPin?.GetFirstActiveToggle() is { targetGraphic: { } swatch } ? ContentColors.ToHex(swatch.color, false) : "#FFFFFF";
        if (Recorder is not { } r || !r.DropStartPoint(title.Trim(), description.Trim(), colour)) return;
        if (m_ErrorLine.IsAlive()) m_ErrorLine!.gameObject.SetActive(false);
        ShowTip(WalkTip);
        m_EndTourPathButton.Show(false);
        ShowCount(r.Count);
        Windows?.OpenSubPanel(RecordingSubPanel);
    }

    /// <summary>The end button: the end point is dropped and the tour goes to the store, which shows and saves it.</summary>
    public void SaveEndPoint()
    {
        if (Recorder?.DropEndPoint() is not { } tour) return;
        ContentStorageManager.Instance?.AddNavigationTour(tour);
        ResetFields();
        ARPlacementHandler.Instance?.OnDiscardChanges();
    }

    /// <summary>The cancel buttons: whatever was recorded goes, and the flow ends.</summary>
    public void CancelPathCreation()
    {
        ResetFields();
        if (Recorder is { } r) r.CancelPathCreation();
        else ARPlacementHandler.Instance?.OnDiscardChanges();
    }

    private void OnPointRecorded(int count)
    {
        ShowCount(count);
        if (count != CreateNavigationPath.PointsBeforeEnd) return;
        ShowTip(EndTip);
        m_EndTourPathButton.Show(true);
    }

    private void ShowCount(int count)
    {
        if (m_PointsText.IsAlive()) m_PointsText!.text = count == 1 ? "1 point recorded" : count.ToString(System.Globalization.CultureInfo.InvariantCulture) + " points recorded";
    }

    private void ShowTip(int tip)
    {
        for (var i = 0; i < tipsObject.Length; i++) tipsObject[i].Show(i == tip);
    }

    private void ShowError(string message)
    {
        if (!m_ErrorLine.IsAlive()) return;
        m_ErrorLine!.text = message;
        m_ErrorLine.gameObject.SetActive(true);
    }

    private void ResetFields()
    {
        if (m_NavigationTourTitle.IsAlive()) m_NavigationTourTitle!.text = "";
        if (m_NavigationTourDescription.IsAlive()) m_NavigationTourDescription!.text = "";
        if (m_ErrorLine.IsAlive()) m_ErrorLine!.gameObject.SetActive(false);
        if (m_PathColorToggleGroupPin.IsAlive() && m_PathColorToggleGroupPin!.transform.childCount > 0
            && m_PathColorToggleGroupPin.transform.GetChild(0).GetComponent<Toggle>() is { } first) first.isOn = true;
    }
}
