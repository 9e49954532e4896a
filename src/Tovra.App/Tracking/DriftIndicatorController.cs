using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.Engine;

namespace Tovra.App.Tracking;

/// <summary>
/// Measures how far the camera has walked since the last localization and turns it into the
/// localization-quality index: 10 just localized, falling along a sigmoid towards 2 the farther
/// the user walks, and 1 while the AR session is not tracking. Runs only for maps that ask for it.
/// </summary>
public sealed class DriftIndicatorController : ScriptBehaviour
{
    public const string ActivateEvent = "ActivateDriftIndicator";

    /// <summary>Raised with each new index (before rounding).</summary>
    public static event Action<float>? OnUpdateValue;

    /// <summary>Raised with whether the indicator is shown for this map.</summary>
    public static event Action<bool>? OnDriftIndicatorVisiblityChange;

    public Transform? arCamera;
    public float totalDistanceMove;
    public bool record;
    public Vector3 previousLoc;
    public float y = 1;

    // The sigmoid's range [a, b] maps linearly onto [c, d].
    public int a, b = 30, c = 10, d = 1;
    /// <summary>The sigmoid's ceiling on the phone.</summary>
    public int AndroidValue = 30;
    public float Calculationthresehold = 3;
    public float timePassed;
    public float indicatorIndex = 1;
    public float K = 0.1f;
    public float midpoint;
    public int midPointParam = 75;
    public bool isAppInBackground;

    protected override void Awake() => Configure();

    protected override void Start()
    {
        if (Camera.main is { } camera && camera) arCamera = camera.transform;
        totalDistanceMove = 0;
    }

    /// <summary>The phone's sigmoid ceiling and the midpoint from it, in metres (22.5 for a ceiling of 30).</summary>
    public void Configure()
    {
        b = AndroidValue;
        // Whole-number fields: divided as floats, or 30 × 75 / 100 would give 22 m.
        midpoint = b * midPointParam / 100f;
        K = 0.1f;
    }

    protected override void OnEnable()
    {
        EventManager<EmptyEvent>.StartListening(ActivateEvent, LoadMapSucess);
        ImageTrackingController.OnLocalizeTrigger += OnLocalized;
    }

    protected override void OnDisable()
    {
        EventManager<EmptyEvent>.StopListening(ActivateEvent, LoadMapSucess);
        ImageTrackingController.OnLocalizeTrigger -= OnLocalized;
    }

    public void LoadMapSucess(EmptyEvent _)
    {
        var wanted = TovraMapController.m_CurrentMap?.data?.metadata?.indicator == true;
        if (wanted && !record) ResetData();
        record = wanted;
        OnDriftIndicatorVisiblityChange?.Invoke(record);
    }

    public void OnLocalized(LocalizeData _)
    {
        if (record) ResetData();
    }

    public void UpdateCalculationStatus(bool paused) => isAppInBackground = paused;

    public void ResumeFromBackground() => isAppInBackground = false;

    public void ResetData()
    {
        totalDistanceMove = 0;
        if (arCamera) previousLoc = arCamera!.position;
        timePassed = 0;
    }

    protected override void LateUpdate()
    {
        if (!record || isAppInBackground || !arCamera) return;
        var here = arCamera!.position;
        totalDistanceMove += Vector3.Distance(previousLoc, here);
        previousLoc = here;
        timePassed += Time.deltaTime;
        if (timePassed <= Calculationthresehold) return;
        CalculateIndex();
        timePassed = 0;
    }

    /// <summary>The index for the distance walked so far, raised to the listeners.</summary>
    public float CalculateIndex()
    {
        var s = Math.Round(b / (1 + Math.Exp(-K * (totalDistanceMove - (double)midpoint))), 2, MidpointRounding.ToEven);
        y = (float)(s - a) * ((d - c) / (float)(b - a)) + c;
        var tracking = TrackingCheck.m_SessionTracking ? 1 : 0;
        var value = tracking * y + 1;
        if (value > 10) value = 10;
        if (value < 0.5f) value = 1;
        indicatorIndex = value;
        OnUpdateValue?.Invoke(value);
        return value;
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus)
        {
            isAppInBackground = true;
            CancelInvoke(nameof(ResumeFromBackground));
            return;
        }
        Invoke(nameof(ResumeFromBackground), Calculationthresehold);
    }
}
