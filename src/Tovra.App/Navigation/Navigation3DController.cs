using System.Collections;
using Tovra.App.Content;
using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.App.Tracking;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Navigation;

/// <summary>
/// AR navigation along pin routes: starting and ending a pin navigation with its drawing style,
/// the walking-speed sampler behind every time estimate, and the time a navigation took.
/// </summary>
public sealed class Navigation3DController : ScriptBehaviour
{
    public static Navigation3DController? Instance { get; private set; }

    /// <summary>A location-pin navigation runs.</summary>
    public static bool isNavigatingDestinationPin { get; set; }

    /// <summary>A tour runs; the walking-speed sampler serves it as it serves a pin navigation.</summary>
    public static bool isNavigatingTour { get; set; }

    /// <summary>The running navigation's duration in seconds.</summary>
    public float timeTaken;

    /// <summary>Metres a second, sampled once a second while a navigation runs; never below 0.5.</summary>
    public float walkingSpeed = 1;

    /// <summary>Where the last walking-speed sample was taken, in map coordinates; null before the first of a navigation.</summary>
    public Vector3? lastPos;

    public DateTime m_startTime;
    public DateTime m_endTime;

    /// <summary>Where the current floor's route ends, in map coordinates.</summary>
    public Vector3 m_destinationPin;

    /// <summary>The arrival panel's time-taken text.</summary>
    public Text? m_timeTakenToDestination;

    private bool _sampling;
    private double _startSeconds;

    protected override void Awake()
    {
        Instance = Singleton.Claim(Instance, this);
        if (Instance == this) isNavigatingDestinationPin = isNavigatingTour = false;
    }

    protected override void OnDestroy() => Instance = Singleton.Release(Instance, this);

    /// <summary>Starts (or restarts) a pin navigation on the current floor towards <paramref name="destination"/>.</summary>
    public void StartDestinationPinNavigation(NavigationStyle style, Vector3 destination, bool newDestination)
    {
        TrackingCheck.isLocPinRunning = false;
        if (!LocalizeQRCodeAnchor.isTourRunning && newDestination)
        {
            m_startTime = Now();
            _startSeconds = Time.unscaledTimeAsDouble;
        }
        LocalizeQRCodeAnchor.isTourRunning = true;
        isNavigatingDestinationPin = true;
        timeTaken = 0;
        m_destinationPin = destination;
        var driver = LocationPinNavigator.Instance;
        if (driver.IsAlive())
        {
            driver!.navigationStyle = style;
            driver.StartDestinationNavigation();
        }
        SampleWalkingSpeed();
    }

    /// <summary>Starts the walking-speed sampler for the navigation just started; the first sample measures from where the visitor stands now.</summary>
    public void SampleWalkingSpeed()
    {
        lastPos = MapPosition();
        if (!_sampling) StartCoroutine(CalculateWalkingSpeed());
    }

    /// <summary>Ends a location-pin navigation completely: no route runs any more, over one map or several.</summary>
    public void EndDestinationPinNavigation() => EndDestinationPinNavigation(true);

    /// <summary>
    /// Ends the pin navigation; <paramref name="navigationEndCompletely"/> false keeps the route for the
    /// next floor. The flags are cleared whatever fails on the way.
    /// </summary>
    public void EndDestinationPinNavigation(bool navigationEndCompletely)
    {
        try
        {
            if (navigationEndCompletely)
            {
                if (LocationPinNavigator.Instance.IsAlive()) LocationPinNavigator.Instance!.stopwatch = true;
                RouteNavigation.Instance?.ClearRoute();
            }
            RouteNavigation.Instance?.TearDownRoute();
            if (!isNavigatingDestinationPin) return;
            m_endTime = Now();
            timeTaken = (float)(Time.unscaledTimeAsDouble - _startSeconds);
            if (m_timeTakenToDestination.IsAlive()) m_timeTakenToDestination!.text = NavigationTexts.Duration(timeTaken);
            LocationPinNavigator.Instance?.HideGuides();
        }
        catch (Exception e) when (e is NullReferenceException or InvalidOperationException or ArgumentException or KeyNotFoundException)
        {
            Debug.LogError("Error in EndDestinationPinNavigation - " + e.Message);
        }
        finally
        {
            isNavigatingDestinationPin = false;
            lastPos = null;
            if (navigationEndCompletely)
            {
                LocalizeQRCodeAnchor.isTourRunning = false;
                LocalizeQRCodeAnchor.isMultiMapTour = false;
            }
        }
    }

    /// <summary>One walking-speed sample a second while a pin navigation or a tour runs.</summary>
    private IEnumerator CalculateWalkingSpeed()
    {
        _sampling = true;
        try
        {
            while ((isNavigatingDestinationPin || isNavigatingTour) && LocalizeQRCodeAnchor.isTourRunning)
            {
                yield return new WaitForSeconds(1);
                if (!isNavigatingDestinationPin && !isNavigatingTour) break;
                var here = MapPosition();
                if (lastPos is { } before && here is { } now) walkingSpeed = MathF.Max(0.5f, Vector3.Distance(Level(before), Level(now)));
                lastPos = here;
            }
        }
        finally
        {
            _sampling = false;
        }
    }

    /// <summary>The camera's place in map coordinates, or null before the map is placed.</summary>
    public static Vector3? MapPosition()
    {
        var space = ContentStorageManager.Instance?.m_ARSpace;
        var camera = Camera.main;
        if (!space.IsAlive() || !camera.IsAlive()) return null;
        return space!.transform.InverseTransformPoint(camera!.transform.position);
    }

    private static Vector3 Level(Vector3 v) => new(v.x, 0, v.z);

    private static DateTime Now() => DateTime.Now;
}
