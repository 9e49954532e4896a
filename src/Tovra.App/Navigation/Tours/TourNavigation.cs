using System.Collections;
using System.Globalization;
using Tovra.App.Content;
using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Navigation;

/// <summary>
/// A running tour: follows the visitor from the node nearest them to the tour's end, draws the road
/// through the nodes ahead, shows the steps and time left, warns when the visitor strays, shows the
/// turn arrows and which way to turn the phone, speaks the estimated time, and opens the arrival
/// panel at the end.
/// </summary>
public sealed class TourNavigation : ScriptBehaviour
{
    /// <summary>Seconds between two cuts of the nodes ahead.</summary>
    public const float TrackEvery = 0.5f;

    /// <summary>Metres from the nearest node beyond which the visitor is told they are leaving the way.</summary>
    public const float LeavingDistance = 3f;

    /// <summary>Arrival: fewer steps than this left, or this many metres once the tour ran <see cref="ArrivalAfter"/> seconds.</summary>
    public const int ArrivalSteps = 4;
    public const float ArrivalDistance = 2f, ArrivalAfter = 5f;

    /// <summary>The spoken estimate: first after 5 s, then every 15 s; and the repeating one, first after 30 s, then every 90 s.</summary>
    public const float EstimateFirst = 5, EstimatePause = 10, RepeatFirst = 30, RepeatEvery = 90;

    public static TourNavigation? Instance { get; private set; }

    public List<Transform> allNodes = [];
    public List<Transform> path = [];
    public Transform? target;

    public bool isNavigating, isNavigationStart, destinationUpdated;
    public string destinationName = "";
    public float distanceLeft, maxStepsDistance, timeTaken;

    /// <summary>The visitor's spoken-estimate switch.</summary>
    public bool isETASpeechEnabled = true;

    /// <summary>Steps and time left, and the tour's name above them.</summary>
    public Text? m_stepsAwayText, m_destinationText;
    public GameObject? m_LeavingAreaWarning;
    public GameObject? m_TurnLeftArrow, m_TurnRightArrow, m_DirectionLeftArrow, m_DirectionRightArrow;

    /// <summary>The arrival panel's texts.</summary>
    public Text? m_arrivedTitle, m_arrivedTime, m_arrivedSteps, m_arrivedDetails;

    public NavigationPathCreator? pathCreator;

    /// <summary>The tour look of the road, tinted with the tour's colour while the tour runs.</summary>
    public Material? tourMaterial;

    public readonly TourIndicators indicators = new();

    private readonly List<Vector3> _ahead = [];
    private Coroutine? _tracking, _estimates, _repeating;
    private Material? _roadMaterial;

    protected override void Awake() => Instance = Singleton.Claim(Instance, this);

    protected override void OnDestroy() => Instance = Singleton.Release(Instance, this);

    /// <summary>A tour runs or waits at its arrival panel.</summary>
    public bool IsRunning => isNavigationStart;

    private static float WalkingSpeed => Navigation3DController.Instance?.walkingSpeed ?? 1;

    private static Vector3? CameraPosition => Camera.main is { } camera && camera ? camera.transform.position : null;

    /// <summary>Starts the tour over <see cref="allNodes"/>: a pin navigation that runs gives way to it.</summary>
    public void StartAndUpdateNavigation()
    {
        if (Navigation3DController.isNavigatingDestinationPin) Navigation3DController.Instance?.EndDestinationPinNavigation();
        LocalizeQRCodeAnchor.isTourRunning = true;
        Navigation3DController.isNavigatingTour = true;
        Set(m_stepsAwayText, "");
        UseTourRoad(true);
        destinationUpdated = true;
        maxStepsDistance = 0;
        timeTaken = 0;
        distanceLeft = 0;
        path = [];
        indicators.Reset();
        ShowArrows();
        if (_tracking is not null) StopCoroutine(_tracking);
        _tracking = StartCoroutine(TrackNodes());
        isNavigationStart = true;
    }

    protected override void Update()
    {
        try
        {
            if (destinationUpdated) Begin();
            if (!isNavigating || path.Count == 0 || CameraPosition is not { } camera) return;
            Frame(camera);
        }
        catch (Exception e) when (e is NullReferenceException or InvalidOperationException or ArgumentException or IndexOutOfRangeException)
        {
            Debug.LogError("Something wrong in NavigationController :- " + e.Message);
        }
    }

    /// <summary>The frame after the start: the tour is announced and its timed work begins.</summary>
    private void Begin()
    {
        destinationUpdated = false;
        isNavigating = true;
        destinationName = AppSettings.DestinationName.Get("");
        Set(m_destinationText, destinationName);
        SpeechController.Speak("Navigating to: " + destinationName, false);
        if (_estimates is not null) StopCoroutine(_estimates);
        if (_repeating is not null) StopCoroutine(_repeating);
        _estimates = StartCoroutine(SpokenEstimates());
        _repeating = StartCoroutine(RepeatedEstimates());
        Navigation3DController.Instance?.SampleWalkingSpeed();
    }

    private void Frame(Vector3 camera)
    {
        timeTaken += Time.deltaTime;
        _ahead.Clear();
        foreach (var node in path)
            if (node) _ahead.Add(node.position);
        if (_ahead.Count == 0) return;
        distanceLeft = TourGuidance.Length(camera, _ahead);
        var steps = TourGuidance.Steps(distanceLeft);
        maxStepsDistance = MathF.Max(maxStepsDistance, distanceLeft);
        Set(m_stepsAwayText, TourGuidance.Progress(distanceLeft, WalkingSpeed));
        if (_ahead.Count >= 4)
        {
            var view = Camera.main!.transform;
            indicators.Check(camera, view.forward, view.up, _ahead[0], _ahead[1], _ahead[2], Time.deltaTime);
            m_LeavingAreaWarning.Show(Vector3.Distance(camera, _ahead[0]) > LeavingDistance);
        }
        else indicators.HideAll();
        ShowArrows();
        if (steps < ArrivalSteps || (distanceLeft <= ArrivalDistance && timeTaken > ArrivalAfter) || _ahead.Count <= 2) EndDestinationTrigger();
    }

    /// <summary>Every half second: the nodes from the one nearest the visitor to the end, and the road through them.</summary>
    private IEnumerator TrackNodes()
    {
        yield return new WaitForSeconds(TrackEvery);
        if (allNodes.Count == 0)
        {
            Debug.LogError("Waypoints missing for the selected Destination!!");
            yield break;
        }
        target = allNodes[^1];
        if (target) NavigationContent.ShowRenderers(target.gameObject, true);
        for (var i = 0; i < allNodes.Count - 1; i++)
            if (allNodes[i] && allNodes[i].GetComponent<BoxCollider>() is { } box) box.enabled = true;
        var positions = new List<Vector3>();
        var road = new List<Vector3>();
        while (isNavigating || destinationUpdated)
        {
            if (isNavigating && CameraPosition is { } camera)
            {
                positions.Clear();
                foreach (var node in allNodes) positions.Add(node ? node.position : Vector3.zero);
                var nearest = TourGuidance.Nearest(camera, positions);
                path = nearest < 0 ? [] : allNodes.GetRange(nearest, allNodes.Count - nearest);
                DrawRoad(road);
            }
            yield return new WaitForSeconds(TrackEvery);
        }
    }

    private void DrawRoad(List<Vector3> road)
    {
        var space = ContentStorageManager.Instance?.m_ARSpace;
        if (!pathCreator.IsAlive() || !space.IsAlive()) return;
        road.Clear();
        foreach (var node in path)
            if (node) road.Add(space!.transform.InverseTransformPoint(node.position));
        pathCreator!.FindPath(road);
        UseTourRoad(true);
    }

    /// <summary>The visitor reached the tour's end: the arrival panel and its sentence.</summary>
    public void EndDestinationTrigger()
    {
        isNavigating = false;
        AppSettings.DestinationId.Delete();
        destinationName = AppSettings.DestinationName.Get("");
        var walked = maxStepsDistance;
        Set(m_arrivedTitle, LocalizedString.GetLocalizeByKey("destinationArrivedPanel_YouHaveArrive") + ": " + destinationName);
        Set(m_arrivedTime, TourGuidance.Time(walked, WalkingSpeed));
        Set(m_arrivedSteps, TourGuidance.Steps(walked).ToString(CultureInfo.InvariantCulture) + " " + LocalizedString.GetLocalizeByKey("steps_lowcase"));
        Set(m_arrivedDetails, AppSettings.DestinationDescription.Get(""));
        indicators.Reset();
        ShowArrows();
        m_LeavingAreaWarning.Show(false);
        NavigationTourViewPanel.Instance?.ShowArrival();
        SpeechController.Speak("You have arrived at: " + destinationName, false);
    }

    /// <summary>
    /// Ends the tour: its timed work stops, its nodes look as a visitor sees a tour again, the road
    /// goes and the panel forgets the tour. The flags are cleared whatever fails on the way.
    /// </summary>
    public void EndNavigation()
    {
        try
        {
            isNavigating = isNavigationStart = destinationUpdated = false;
            AppSettings.DestinationId.Delete();
            SpeechController.OnClickStopSpeak();
            foreach (var routine in (Coroutine?[])[_tracking, _estimates, _repeating])
                if (routine is not null) StopCoroutine(routine);
            _tracking = _estimates = _repeating = null;
            if (allNodes.Count > 1 && target)
            {
                if (!ContentStorageManager.isEditMode) NavigationContent.ShowRenderers(target!.gameObject, false);
                for (var i = 0; i < allNodes.Count - 1; i++)
                    if (allNodes[i] && allNodes[i].GetComponent<BoxCollider>() is { } box) box.enabled = i == 0;
            }
            path = [];
            allNodes = [];
            target = null;
            indicators.Reset();
            ShowArrows();
            m_LeavingAreaWarning.Show(false);
            NavigationTourViewPanel.Instance?.EndTour();
            UseTourRoad(false);
            pathCreator?.Hide();
        }
        catch (Exception e) when (e is NullReferenceException or InvalidOperationException or ArgumentException)
        {
            Debug.LogError("Error in EndNavigation - " + e.Message);
        }
        finally
        {
            Navigation3DController.isNavigatingTour = false;
            isNavigating = isNavigationStart = false;
            LocalizeQRCodeAnchor.isTourRunning = false;
        }
    }

    /// <summary>The spoken-estimate switch of the running panel.</summary>
    public void SetSpokenEstimates(bool on)
    {
        isETASpeechEnabled = on;
        if (!on) SpeechController.OnClickStopSpeak();
    }

    /// <summary>One spoken estimate of the repeating timer, when there is something to say.</summary>
    public void SpeakETATTS()
    {
        if (isETASpeechEnabled && isNavigating && TourGuidance.Steps(distanceLeft) >= 3) SpeechController.Speak(TourGuidance.Estimate(distanceLeft, WalkingSpeed), false);
    }

    private IEnumerator SpokenEstimates()
    {
        while (isNavigating)
        {
            yield return new WaitForSeconds(EstimateFirst);
            if (!isNavigating) yield break;
            if (isETASpeechEnabled && TourGuidance.Steps(distanceLeft) > 2)
            {
                SpeechController.Speak(TourGuidance.Estimate(distanceLeft, WalkingSpeed), false);
                yield return new WaitForSeconds(EstimatePause);
            }
        }
    }

    private IEnumerator RepeatedEstimates()
    {
        yield return new WaitForSeconds(RepeatFirst);
        while (isNavigating)
        {
            SpeakETATTS();
            yield return new WaitForSeconds(RepeatEvery);
        }
    }

    private void ShowArrows()
    {
        m_TurnLeftArrow.Show(indicators.TurnLeft);
        m_TurnRightArrow.Show(indicators.TurnRight);
        m_DirectionLeftArrow.Show(indicators.DirectionLeft);
        m_DirectionRightArrow.Show(indicators.DirectionRight);
    }

    /// <summary>The road in the tour's colour while the tour runs, in its own look again after.</summary>
    private void UseTourRoad(bool tour)
    {
        if (pathCreator?.meshHolder?.GetComponent<MeshRenderer>() is not { } renderer) return;
        if (tour && tourMaterial is not null)
        {
            if (!ReferenceEquals(renderer.sharedMaterial, tourMaterial)) _roadMaterial = renderer.sharedMaterial;
            tourMaterial.color = Utils.HtmlToColor(AppSettings.DestinationPathColor.Get("#FFFFFF"));
            renderer.sharedMaterial = tourMaterial;
        }
        else if (!tour && _roadMaterial is not null) renderer.sharedMaterial = _roadMaterial;
    }

    private static void Set(Text? text, string value)
    {
        if (text.IsAlive()) text!.text = value;
    }
}
