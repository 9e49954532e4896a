using Tovra.Engine;

namespace Tovra.ArSim;

/// <summary>
/// The camera feed behind the AR camera's picture, and the venue's depth in front of the app's
/// objects while depth occlusion is on. The feed is the venue itself on <see cref="feedLayer"/>,
/// drawn by a camera of its own just before the AR camera; it writes the venue's depth set back a
/// little along each surface, so that content resting on a surface is not cut by it, and the AR
/// camera keeps that depth while <see cref="occlusionManager"/> occludes (else it clears it). The
/// venue sits under the AR camera's parent where the session space puts it, and follows pictures
/// hung or taken down while it runs.
/// </summary>
public sealed class ArCameraBackground : ScriptBehaviour
{
    /// <summary>How far behind each surface, in metres, the venue's depth lies.</summary>
    public const float DepthInset = 0.02f;

    /// <summary>The side, in metres, of the squares of ground the venue's meshes are split by.</summary>
    public const float FeedCellSize = 6f;

    private readonly List<GameObject> _static = [];
    private readonly Dictionary<SceneSurface, GameObject> _prints = [];
    private readonly Dictionary<SurfaceTexture, Texture2D> _textures = [];
    private ArSimulator? _sim;
    private Camera? _camera;
    private GameObject? _venue;
    private int _version = -1;
    private bool _builtStatic;

    public int feedLayer { get; set; } = 30;

    /// <summary>The colour of the feed where the venue shows nothing; black while the camera is covered or not permitted.</summary>
    public Color backgroundColor { get; set; } = new(0.14f, 0.16f, 0.19f);

    /// <summary>Whose request decides occlusion; the one on this object, or else in the scene, when not set.</summary>
    public ArOcclusionManager? occlusionManager { get; set; }

    public Camera? feedCamera { get; private set; }

    /// <summary>Whether the AR camera keeps the venue's depth this frame.</summary>
    public bool occluding { get; private set; }

    protected override void Start()
    {
        _sim = ArSimulator.current;
        _camera = GetComponent<Camera>();
        if (_sim is null || _camera is null)
        {
            Debug.LogWarning("ArCameraBackground > Start - it needs a camera on its object and a running simulated venue; nothing is drawn behind the AR camera.");
            return;
        }
        _camera.clearFlags = CameraClearFlags.Depth;
        _camera.cullingMask &= ~(1 << feedLayer);
        feedCamera = new GameObject("Camera Feed").AddComponent<Camera>();
        feedCamera.transform.SetParent(transform, false);
        feedCamera.cullingMask = 1 << feedLayer;
        feedCamera.clearFlags = CameraClearFlags.SolidColor;
        feedCamera.backgroundColor = backgroundColor;
        _venue = new GameObject("Venue");
        _venue.transform.SetParent(transform.parent, false);
        LateUpdate();
    }

    protected override void OnEnable()
    {
        if (feedCamera is not null) feedCamera.enabled = true;
        _venue?.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (feedCamera is not null) feedCamera.enabled = false;
        _venue?.SetActive(false);
        occluding = false;
        if (_camera is not null) _camera.clearFlags = CameraClearFlags.Depth;
    }

    protected override void LateUpdate()
    {
        if (_sim is null || _camera is null || _venue is null || feedCamera is null) return;
        var toSession = _sim.space.origin.inverse;
        _venue.transform.localPosition = toSession.position;
        _venue.transform.localRotation = toSession.rotation;
        feedCamera.depth = _camera.depth - 1;
        feedCamera.fieldOfView = _camera.fieldOfView;
        feedCamera.nearClipPlane = _camera.nearClipPlane;
        feedCamera.farClipPlane = _camera.farClipPlane;
        if (_version != _sim.scene.version) Sync(_sim.scene);
        // Without its camera, or with a hand over the lens, the phone shows a black picture.
        var seeing = _sim.cameraPermitted && !_sim.cameraCovered;
        if (_venue.activeSelf != seeing) _venue.SetActive(seeing);
        feedCamera.backgroundColor = seeing ? backgroundColor : Color.black;
        occlusionManager ??= GetComponent<ArOcclusionManager>() ?? FindObjectOfType<ArOcclusionManager>();
        occluding = occlusionManager is { occludesWithDepth: true } && seeing;
        _camera.clearFlags = occluding ? CameraClearFlags.Nothing : CameraClearFlags.Depth;
    }

    protected override void OnDestroy()
    {
        if (feedCamera is not null) Destroy(feedCamera.gameObject);
        if (_venue is not null) Destroy(_venue);
        DestroyMeshes([.. _static, .. _prints.Values]);
        foreach (var texture in _textures.Values) texture.Dispose();
        _static.Clear();
        _prints.Clear();
        _textures.Clear();
    }

    private void Sync(VenueScene scene)
    {
        _version = scene.version;
        if (!_builtStatic) BuildStatic(scene);
        var current = scene.surfaces.Where(IsPrint).ToHashSet();
        foreach (var gone in _prints.Keys.Where(s => !current.Contains(s)).ToList())
        {
            var feed = _prints[gone];
            _prints.Remove(gone);
            DestroyMeshes(feed);
            Destroy(feed);
            if (_prints.Keys.All(s => s.texture != gone.texture) && _textures.Remove(gone.texture, out var texture)) texture.Dispose();
        }
        foreach (var surface in current)
            if (!_prints.ContainsKey(surface)) _prints[surface] = Feed(surface.kind + " " + surface.pictureId, [surface]);
    }

    /// <summary>
    /// The venue as built, drawn once into meshes of one texture each for every floor and square
    /// of <see cref="FeedCellSize"/> metres (each surface's light in its vertex colours), so that
    /// what is out of view is left out and the near is drawn before the far, which the far then
    /// need not fill. Only prints come and go later.
    /// </summary>
    private void BuildStatic(VenueScene scene)
    {
        _builtStatic = true;
        var groups = scene.surfaces.Where(s => !IsPrint(s)).GroupBy(s =>
            (s.texture, s.floorIndex, (int)MathF.Floor(s.bounds.center.x / FeedCellSize), (int)MathF.Floor(s.bounds.center.z / FeedCellSize)));
        foreach (var group in groups)
            _static.Add(Feed($"Venue {_static.Count}", group.ToList()));
    }


    private static bool IsPrint(SceneSurface surface) => surface.kind == SurfaceKind.Print;

    private GameObject Feed(string name, List<SceneSurface> surfaces)
    {
        var material = new Material(Shader.Find(Shader.UnlitTextureName)!) { mainTexture = TextureOf(surfaces[0].texture) };
        material.SetFloat(Material.DistanceFalloffProperty, VenueLight.DistanceFalloff);
        // Every surface's depth goes back alike, pictures with their wall, so the venue still hides
        // itself as it did; content meets the depth only while occluding.
        material.SetFloat(Material.DepthInsetProperty, DepthInset);
        // Pictures sit a few millimetres proud of their wall; the GPU has no depth bias for them.
        return Place(name, SurfaceMeshes.Of(surfaces, s => s.depthBias * 1.5f, name), material);
    }

    private GameObject Place(string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name) { layer = feedLayer };
        go.transform.SetParent(_venue!.transform, false);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    private Texture2D TextureOf(SurfaceTexture t) => _textures.TryGetValue(t, out var texture) ? texture : _textures[t] = t.ToTexture2D();

    private static void DestroyMeshes(params GameObject?[] objects)
    {
        foreach (var go in objects)
            if (go?.GetComponent<MeshFilter>()?.sharedMesh is { } mesh) Destroy(mesh);
    }
}
