using Tovra.App.Core;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.ModelLibrary;

/// <summary>
/// The model preview: its own camera draws the previewed model, alone on its own layer under
/// <see cref="m_ARSpace"/> (a root of the preview's own, never the map's AR space), into the
/// picture of the preview's view; dragging on the picture turns the model. The model is
/// fitted once its load has completed, from the size of what was loaded; a load that fails
/// hides the spinner and says so. What is loaded goes by the extension of the link's path (its
/// query left aside), compared exactly: ".glb" and ".obj" load, ".gltf" shows nothing, and any
/// other extension, ".GLB" among them, is not supported; the preview says so for both. A loaded
/// ".glb" model plays the first of <see cref="animationClips"/> on a loop once it is fitted; the
/// fit centres the model's parts on the model's own origin, so that a clip turning the model turns
/// it in place.
/// </summary>
public sealed class ModelInfo : ScriptBehaviour
{
    /// <summary>The layer only the preview camera draws.</summary>
    public const int PreviewLayer = 29;

    public GameObject? m_ARSpace;

    /// <summary>The preview's camera (orthographic, drawing <see cref="PreviewLayer"/> only), on while the preview shows.</summary>
    public GameObject? viewerCam;

    /// <summary>The library's grid view, hidden while the preview shows.</summary>
    public GameObject? canvas;

    /// <summary>The preview's view, with the camera's picture.</summary>
    public GameObject? canvasViewer;
    public bool rotate180;
    public Text? modelName;
    public GameObject? _LoaderPanel;
    public Text? m_ErrorLine;

    /// <summary>Clips to play on a loaded ".glb" model, the first one on a loop; may be empty.</summary>
    public List<AnimationClip> animationClips = [];

    public const string NotSupportedText = "This kind of model file cannot be previewed.";
    public const string FailedText = "This model could not be loaded.";

    /// <summary>Degrees the model turns per pixel dragged across the picture.</summary>
    public float m_TurnPerPixel = 0.4f;

    private ModelLoadOperation? _loading;
    private GameObject? _holder;

    /// <summary>The model shown now (its holder), null while none is.</summary>
    public GameObject? Holder => _holder;

    /// <summary>The link of the model the preview shows or loads; empty when closed.</summary>
    public string Link { get; private set; } = "";

    /// <summary>Opens the preview for the model <paramref name="name"/> at <paramref name="link"/>.</summary>
    public void Add3DModel(string name, string link)
    {
        if (modelName.IsAlive()) modelName!.text = name ?? "";
        AppSettings.Model3DName.Set(name ?? "");
        AppSettings.Model3DLink.Set(link ?? "");
        Link = link ?? "";
        canvas.Show(false);
        viewerCam.Show(true);
        canvasViewer.Show(true);
        ClearModel();
        if (!m_ARSpace.IsAlive()) return;
        _holder = new GameObject(name is { Length: > 0 } ? name : "Model") { layer = PreviewLayer };
        _holder.transform.SetParent(m_ARSpace!.transform, false);
        if (rotate180) _holder.transform.localRotation = Quaternion.Euler(0, 180, 0);
        var model = new GameObject("Loaded") { layer = PreviewLayer };
        model.transform.SetParent(_holder.transform, false);
        ShowError(null);
        var extension = ExtensionOf(Link);
        if (extension is not (".glb" or ".obj"))
        {
            // A text glTF is not previewed; other kinds are logged as not supported.
            if (extension != ".gltf") Debug.Log("File extension not supported");
            _LoaderPanel.Show(false);
            ShowError(NotSupportedText);
            return;
        }
        _LoaderPanel.Show(true);
        var loading = _loading = ModelLoader.LoadInto(model, Link);
        loading.completed += done => Loaded(done, model, extension == ".glb");
    }

    /// <summary>The extension of the link's path as written (a web link's query and fragment left out), or "" for none.</summary>
    public static string ExtensionOf(string link)
    {
        var path = Uri.TryCreate(link, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" ? uri.AbsolutePath : link;
        var name = path[(path.LastIndexOfAny(['/', '\\']) + 1)..];
        var dot = name.LastIndexOf('.');
        return dot >= 0 ? name[dot..] : "";
    }

    private void ShowError(string? text)
    {
        if (!m_ErrorLine.IsAlive()) return;
        m_ErrorLine!.text = text ?? "";
        m_ErrorLine.gameObject.SetActive(text is not null);
    }

    private void Loaded(ModelLoadOperation done, GameObject model, bool animate)
    {
        if (done != _loading || !model.IsAlive()) return;
        _loading = null;
        _LoaderPanel.Show(false);
        if (!done.succeeded)
        {
            ShowError(FailedText);
            return;
        }
        foreach (var t in model.GetComponentsInChildren<Transform>(true)) t.gameObject.layer = PreviewLayer;
        Fit(model);
        if (animate) Animate(model);
    }

    /// <summary>Every clip is marked legacy and looping; the first is added under its own name, made the player's clip and played.</summary>
    private void Animate(GameObject model)
    {
        if (animationClips.Count == 0) return;
        var player = model.AddComponent<Animation>();
        foreach (var clip in animationClips)
        {
            clip.legacy = true;
            clip.wrapMode = WrapMode.Loop;
        }
        var first = animationClips[0];
        player.AddClip(first, first.name.Length > 0 ? first.name : "Clip");
        player.clip = first;
        player.Play();
    }

    /// <summary>
    /// Scales the model so that its height fills a third of the view's height, or its larger
    /// horizontal half size 1/4.5 of the view's width, whichever is smaller, and centres it on
    /// the preview root by moving its parts, so that the model's origin is the middle of what it shows.
    /// </summary>
    private void Fit(GameObject model)
    {
        var camera = viewerCam.IsAlive() ? viewerCam!.GetComponent<Camera>() : null;
        if (camera is null) return;
        var box = BoundsOf(model);
        if (box is not { } b || b.extents.y <= 0 && Math.Max(b.extents.x, b.extents.z) <= 0) return;
        var c = camera.orthographicSize;
        var aspect = camera.aspect;
        var k = 2 * c * aspect / 4.5f / Math.Max(Math.Max(b.extents.x, b.extents.z), 1e-6f);
        var h = 2 * c / 3;
        var scale = k * 2 * b.extents.y > h ? h / (2 * b.extents.y) : k;
        model.transform.localScale *= scale;
        if (BoundsOf(model) is not { } fitted) return;
        var shift = fitted.center - model.transform.position;
        foreach (Transform part in model.transform) part.position -= shift;
    }

    private static Bounds? BoundsOf(GameObject root)
    {
        Bounds? box = null;
        foreach (var r in root.GetComponentsInChildren<Renderer>())
        {
            if (box is { } b)
            {
                b.Encapsulate(r.bounds);
                box = b;
            }
            else box = r.bounds;
        }
        return box;
    }

    /// <summary>Turns the model about the vertical axis by a drag of <paramref name="pixels"/> across the picture.</summary>
    public void Turn(float pixels)
    {
        if (_holder.IsAlive()) _holder!.transform.Rotate(0, -pixels * m_TurnPerPixel, 0, Space.Self);
    }

    /// <summary>Removes the previewed model and goes back to the grid.</summary>
    public void ClearSelection()
    {
        ClearModel();
        Link = "";
        viewerCam.Show(false);
        canvasViewer.Show(false);
        canvas.Show(true);
    }

    private void ClearModel()
    {
        _loading = null;
        _holder = null;
        if (!m_ARSpace.IsAlive()) return;
        foreach (var child in m_ARSpace!.transform.Cast<Transform>().ToList()) Destroy(child.gameObject);
    }
}

/// <summary>The preview's picture: a drag across it turns the model.</summary>
public sealed class ModelTurnArea : ScriptBehaviour, IBeginDragHandler, IDragHandler
{
    public ModelInfo? info;

    public void OnBeginDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData) => info?.Turn(eventData.delta.x);
}
