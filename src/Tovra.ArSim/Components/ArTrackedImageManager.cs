using Tovra.Engine;

namespace Tovra.ArSim;

/// <summary>
/// Finds the pictures of its reference library in the camera's view. While enabled it raises a
/// change event every frame in which anything is tracked: new images under added, every image
/// found so far under updated (with its state), dropped ones under removed. Several pictures in
/// view are all reported. Changing the library reports the old images None once, then removes them.
/// </summary>
public sealed class ArTrackedImageManager : SimulatorBehaviour
{
    private readonly Dictionary<string, ArTrackedImage> _tracked = [];
    private readonly Dictionary<ReferenceImage, PictureSpot[]> _spots = [];
    private readonly Dictionary<string, TrackingState> _forced = [];
    private readonly List<ArTrackedImage> _retiring = [], _expired = [];
    private readonly ReportedList<ArTrackedImage> _added = new(), _updated = new(), _removed = new();
    private RuntimeReferenceImageLibrary? _library;
    private int _spotsVersion = -1;

    public event Action<ArTrackedImagesChangedEventArgs>? trackedImagesChanged;

    /// <summary>Instantiated for each found picture when set; else a bare object is made.</summary>
    public GameObject? trackedImagePrefab { get; set; }

    public int requestedMaxNumberOfMovingImages { get; set; } = 4;

    public IReadOnlyCollection<ArTrackedImage> trackables => _tracked.Values;

    public RuntimeReferenceImageLibrary? referenceLibrary
    {
        get => _library;
        set
        {
            if (ReferenceEquals(value, _library)) return;
            _library = value;
            foreach (var image in _tracked.Values)
            {
                image.trackingState = TrackingState.None;
                _retiring.Add(image);
            }
            _tracked.Clear();
        }
    }

    /// <summary>A runtime library, empty or holding the template's images.</summary>
    public RuntimeReferenceImageLibrary CreateRuntimeLibrary(ReferenceImageLibrary? template = null) => new MutableReferenceImageLibrary(template);

    /// <summary>Test hook: holds the named image at <paramref name="state"/>, or back to what the camera sees with null.</summary>
    public void ForceTrackingState(string name, TrackingState? state)
    {
        if (state is { } s) _forced[name] = s;
        else _forced.Remove(name);
    }

    private protected override void OnTick(float dt)
    {
        if (_sim is null) return;
        ReportedList<ArTrackedImage> added = _added, updated = _updated, removed = _removed;
        added.Clear();
        updated.Clear();
        removed.Clear();
        removed.AddRange(_expired);
        _expired.Clear();
        if (_session != _sim.sessionNumber)
        {
            _session = _sim.sessionNumber;
            removed.AddRange(_tracked.Values);
            removed.AddRange(_retiring);
            _tracked.Clear();
            _retiring.Clear();
        }
        // Images of a replaced library are reported lost once, then removed on the next frame.
        updated.AddRange(_retiring);
        _expired.AddRange(_retiring);
        _retiring.Clear();
        if (_library is not null && _sim.state != ArSessionState.None) Track(added, updated);
        foreach (var r in removed) Destroy(r.gameObject);
        if (added.Count + updated.Count + removed.Count > 0)
            trackedImagesChanged?.Invoke(new ArTrackedImagesChangedEventArgs(added.Report(), updated.Report(), removed.Report()));
        foreach (var gone in removed)
        {
            added.Forget(gone);
            updated.Forget(gone);
            removed.Forget(gone);
        }
    }

    private void Track(ReportedList<ArTrackedImage> added, ReportedList<ArTrackedImage> updated)
    {
        var sim = _sim!;
        if (_spotsVersion != sim.scene.version) { _spots.Clear(); _spotsVersion = sim.scene.version; }
        var lost = sim.cameraCovered || sim.state == ArSessionState.NotTracking;
        var library = _library!;
        for (var i = 0; i < library.count; i++)
        {
            var reference = library[i];
            if (reference.target is null) continue;
            if (!_spots.TryGetValue(reference, out var spots)) _spots[reference] = spots = PictureSpots.For(reference, sim.scene).ToArray();
            var (state, spot) = Best(sim, spots);
            var known = _tracked.TryGetValue(reference.name, out var image);
            // Once found, a picture out of view or hidden is still followed, with less trust.
            if (known && state == TrackingState.None) state = TrackingState.Limited;
            if (lost) state = TrackingState.None;
            else if (sim.state == ArSessionState.Limited && state == TrackingState.Tracking) state = TrackingState.Limited;
            if (_forced.TryGetValue(reference.name, out var forced)) state = forced;
            if (!known)
            {
                if (state != TrackingState.Tracking || spot is null) continue;
                image = Create(reference);
                _tracked[reference.name] = image;
                added.Add(image);
            }
            else updated.Add(image!);
            image!.trackingState = state;
            if (state == TrackingState.Tracking && spot is { } s) Place(image, sim.space.ToSession(s.venuePose));
        }
    }

    private static (TrackingState, PictureSpot?) Best(ArSimulator sim, PictureSpot[] spots)
    {
        var best = (state: TrackingState.None, spot: (PictureSpot?)null, pixels: -1f);
        foreach (var spot in spots)
        {
            var (state, pixels) = PictureVisibility.Evaluate(sim, spot);
            if (state > best.state || (state == best.state && state != TrackingState.None && pixels > best.pixels)) best = (state, spot, pixels);
        }
        return (best.state, best.spot);
    }

    private ArTrackedImage Create(ReferenceImage reference)
    {
        var go = trackedImagePrefab is { } prefab ? Instantiate(prefab, transform) : new GameObject();
        go.transform.SetParent(transform, false);
        go.name = "Trackable Image " + reference.name;
        go.SetActive(true);
        var image = go.GetComponent<ArTrackedImage>() ?? go.AddComponent<ArTrackedImage>();
        image.referenceImage = reference;
        image.trackableId = TrackableId.Next(2);
        return image;
    }

    private static void Place(ArTrackedImage image, Pose pose)
    {
        image.pose = pose;
        image.transform.localPosition = pose.position;
        image.transform.localRotation = pose.rotation;
    }
}
