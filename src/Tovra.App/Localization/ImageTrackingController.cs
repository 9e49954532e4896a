using Tovra.App.Authoring;
using Tovra.App.Content;
using Tovra.App.Core;
using Tovra.App.Shell;
using Tovra.ArSim;
using Tovra.Engine;

namespace Tovra.App.Localization;

/// <summary>
/// Image tracking of QR codes and image access points: decides which reference library the
/// tracked-image manager tracks, confirms a tracked image over <see cref="thresholdCount"/> steps
/// of <see cref="frameThreshold"/> tracked updates while a progress frame fills around it, places
/// an anchored marker on it and raises <see cref="OnLocalizeTrigger"/> with its pose.
/// </summary>
public sealed partial class ImageTrackingController : ScriptBehaviour
{
    public static ImageTrackingController? Instance { get; private set; }

    /// <summary>Raised once per confirmed image.</summary>
    public static event Action<LocalizeData>? OnLocalizeTrigger;

    public ArTrackedImageManager? m_TrackedImageManager;
    public DynamicLibrary? LibCreator;

    /// <summary>The marker placed on a confirmed image; it carries the access point's card.</summary>
    public GameObject? markerPrefab;

    /// <summary>The progress frame drawn around an image being confirmed.</summary>
    public GameObject? loaderPrefab;

    /// <summary>The live progress frame, or none.</summary>
    public GameObject? loader;

    public int frames;
    public int counter;
    public int frameThreshold = 20;
    public int thresholdCount = 5;
    public bool isDataReady;
    public bool isTrackingStart;

    /// <summary>While set, tracked images are ignored.</summary>
    public bool m_stopTracker;

    /// <summary>The map of the session comes from a scanned QR code.</summary>
    public static bool isMapLoadFromQR { get; set; }

    /// <summary>The last confirmed image came from the image-access-point library.</summary>
    public bool IsLastTrackWasIAP;

    /// <summary>Marker objects by image name.</summary>
    public Dictionary<string, GameObject?> AnchorsObjects = [];

    /// <summary>Seconds the tracker rests after localization before it opens again.</summary>
    public float WaitingTimeBeforeReset = 5f;

    private ArTrackedImageManager? _subscribed;
    private Coroutine? _libraryReset;

    protected override void Awake()
    {
        Instance = Singleton.Claim(Instance, this);
        thresholdCount = 7;
        frameThreshold = 14;
        isTrackingStart = false;
        AnchorsObjects = [];
    }

    protected override void OnEnable()
    {
        if (m_TrackedImageManager != null)
        {
            _subscribed = m_TrackedImageManager;
            _subscribed.trackedImagesChanged += OnTrackedImagesChanged;
        }
        PlaneDetectionController.OnPlaneFound += OnPlaneFound;
    }

    protected override void OnDisable()
    {
        if (_subscribed != null) _subscribed.trackedImagesChanged -= OnTrackedImagesChanged;
        _subscribed = null;
        PlaneDetectionController.OnPlaneFound -= OnPlaneFound;
    }

    protected override void OnDestroy() => Instance = Singleton.Release(Instance, this);

    public void StopTracker() => m_stopTracker = true;

    /// <summary>Resumes tracking and scanning and takes away the cover shown while the scene was being left.</summary>
    public void RestartTracker()
    {
        var camera = Camera.main;
        if (camera.IsAlive() && camera.transform.childCount > 0) camera.transform.GetChild(0).gameObject.SetActive(false);
        m_stopTracker = false;
        QRCodeScanner.m_LocalizationStatus = LocalizationStatus.None;
        ContentStorageManager.isBackButtonPressed = false;
    }

    /// <summary>Drops the progress frame and the counts.</summary>
    public void ResetTracking()
    {
        if (loader) Destroy(loader);
        loader = null;
        counter = 0;
        frames = 0;
        isDataReady = false;
    }

    /// <summary>Stops tracking altogether: hides what is tracked and leaves the manager off with an empty library.</summary>
    public void StopAllTrackable()
    {
        if (m_TrackedImageManager == null) return;
        foreach (var image in m_TrackedImageManager.trackables) image.gameObject.SetActive(false);
        m_TrackedImageManager.referenceLibrary = m_TrackedImageManager.CreateRuntimeLibrary();
        m_TrackedImageManager.enabled = false;
    }

    private void OnPlaneFound()
    {
        try { RestartTracker(); }
        catch (Exception e) { Debug.LogError("Something wrong while RestartTracker " + e); }
    }

    private void OnTrackedImagesChanged(ArTrackedImagesChangedEventArgs args)
    {
        try
        {
            foreach (var image in args.added) DebugLines.Write("Tracked image added: " + image.referenceImage.name);
            foreach (var image in args.updated)
                if (!Process(image)) return;
        }
        catch (Exception e)
        {
            Debug.LogError("Something wrong while track change event called " + e.Message);
        }
    }

    /// <summary>Counts or confirms one updated image; false stops the event's remaining images.</summary>
    private bool Process(ArTrackedImage image)
    {
        if (image.trackingState != TrackingState.Tracking)
        {
            // Limited pauses the count; None loses the image and starts the count again.
            if (isTrackingStart && image.trackingState == TrackingState.None)
            {
                isTrackingStart = false;
                if (counter > 0) ResetTracking();
            }
            return true;
        }
        if (m_stopTracker)
        {
            if (loader) ResetTracking();
            return false;
        }
        isTrackingStart = true;
        if (!isDataReady)
        {
            Count(image);
            if (!isDataReady) return true;
        }
        Confirm(image);
        return false;
    }

    private void Count(ArTrackedImage image)
    {
        var t = image.transform;
        if (!loader && loaderPrefab)
        {
            loader = Instantiate(loaderPrefab!, t.position, t.rotation);
            loader.SetActive(true);
            loader.GetComponent<LoaderAnimator>()?.UpdateCorners(image.size.x, 1, image.size.y);
        }
        frames++;
        if (frames % frameThreshold != 0) return;
        if (loader) loader!.GetComponent<LoaderAnimator>()?.UpdateValues(1f / thresholdCount);
        counter++;
        if (counter < thresholdCount) return;
        if (loader) loader!.SetActive(false);
        isDataReady = true;
    }

    private void Confirm(ArTrackedImage image)
    {
        var name = image.referenceImage.name;
        if (AnchorsObjects.TryGetValue(name, out var old)) { if (old) Destroy(old); }
        else AnchorsObjects[name] = null;
        var t = image.transform;
        var marker = markerPrefab ? Instantiate(markerPrefab!, t.position, t.rotation) : new GameObject();
        marker.transform.position = t.position;
        marker.transform.rotation = t.rotation;
        marker.name = name;
        marker.SetActive(true);
        AnchorsObjects[name] = marker;
        marker.AddComponent<ArAnchor>();
        if (marker.GetComponent<QRInfoContent>() is { } card) card.m_texture = image.referenceImage.texture;

        var euler = marker.transform.rotation.eulerAngles;
        var pose = Matrix4x4.TRS(marker.transform.position, Quaternion.Euler(270f, euler.y, euler.z), Vector3.one);
        if (OnLocalizeTrigger is null) return;
        var windows = WindowManager.Instance;
        if (!ContentStorageManager.isLocalized)
        {
            windows?.OpenPanel("EmptyPanels");
            if (!LocalizeQRCodeAnchor.isMultiMapTour) windows?.OpenClosePopup("ScanSucess", 1.5f);
        }
        if (EditFlags.AnyPending)
        {
            windows?.OpenPanel("EmptyPanels");
            windows?.OpenClosePopup("ScanSucess", 0.7f);
        }
        IsLastTrackWasIAP = LibCreator != null && LibCreator.m_CurrentLibrary == CurrentLibrary.IAP;
        var data = new LocalizeData { isLocalize = true, qrPosition = pose, qr_id = name, anchorObject = marker, isIAP = IsLastTrackWasIAP };
        StopAllTrackable();
        ResetTracking();
        OnLocalizeTrigger?.Invoke(data);
    }
}
