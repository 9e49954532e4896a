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

    /// <summary>The details part's heading, and its start button, which an edited tour's update button stands in for.</summary>
    public Text? m_DetailsHeading;
    public GameObject? m_StartButton, m_UpdateButton;

    /// <summary>The panel edits a saved tour: its details are rewritten, nothing is recorded.</summary>
    public bool isUpdate;

    /// <summary>The tour being edited.</summary>
    public LocationTourContentInfo? m_LocationTourInfo;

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
        var chosen = m_PathColorToggleGroupPin?.GetFirstActiveToggle() is { targetGraphic: { } swatch } ? swatch.color : Color.white;
        if (isUpdate)
        {
            UpdateTour(title.Trim(), description.Trim(), chosen);
            return;
        }
        var colour = ContentColors.ToHex(chosen, false);
        if (Recorder is not { } r || !r.DropStartPoint(title.Trim(), description.Trim(), colour)) return;
        if (m_ErrorLine.IsAlive()) m_ErrorLine!.gameObject.SetActive(false);
        ShowTip(WalkTip);
        m_EndTourPathButton.Show(false);
        ShowCount(r.Count);
        Windows?.OpenSubPanel(RecordingSubPanel);
    }

    /// <summary>Opens the panel on a saved tour's details, to rewrite its title, description and colour.</summary>
    public void SetTourData(LocationTourContentInfo info)
    {
        ResetFields();
        isUpdate = true;
        m_LocationTourInfo = info;
        if (m_NavigationTourTitle.IsAlive()) m_NavigationTourTitle!.text = info.m_TourTitle;
        if (m_NavigationTourDescription.IsAlive()) m_NavigationTourDescription!.text = info.m_TourDescription;
        // Stored colours carry whole channels, so the swatch is matched by its stored form.
        var stored = ContentColors.ToHex(info.m_TourColor, false);
        foreach (var swatch in Swatches())
            if (swatch.targetGraphic is { } image && ContentColors.ToHex(image.color, false) == stored) swatch.isOn = true;
        ShowUpdateControls(true);
    }

    private void UpdateTour(string title, string description, Color colour)
    {
        if (m_LocationTourInfo is not { } info) return;
        (info.m_TourTitle, info.m_TourDescription, info.m_TourColor) = (title, description, colour);
        ResetFields();
        ARPlacementHandler.Instance?.AddOrUpdateContent(PlacementType.NavigationPathContent, info);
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

    private void ShowUpdateControls(bool update)
    {
        m_StartButton.Show(!update);
        m_UpdateButton.Show(update);
        if (m_DetailsHeading.IsAlive()) m_DetailsHeading!.text = update ? "Edit the tour" : "A new tour";
    }

    private IEnumerable<Toggle> Swatches()
    {
        if (!m_PathColorToggleGroupPin.IsAlive()) yield break;
        var row = m_PathColorToggleGroupPin!.transform;
        for (var i = 0; i < row.childCount; i++)
            if (row.GetChild(i).GetComponent<Toggle>() is { } toggle) yield return toggle;
    }

    private void ResetFields()
    {
        isUpdate = false;
        m_LocationTourInfo = null;
        ShowUpdateControls(false);
        if (m_NavigationTourTitle.IsAlive()) m_NavigationTourTitle!.text = "";
        if (m_NavigationTourDescription.IsAlive()) m_NavigationTourDescription!.text = "";
        if (m_ErrorLine.IsAlive()) m_ErrorLine!.gameObject.SetActive(false);
        if (Swatches().FirstOrDefault() is { } first) first.isOn = true;
    }
}

/// <summary>The author's record of a saved tour being edited: it is named after the tour's end point.</summary>
public sealed class LocationTourContentInfo : ContentInfo
{
    public string m_TourTitle = "", m_TourDescription = "";
    public Color m_TourColor = Color.white;
}
