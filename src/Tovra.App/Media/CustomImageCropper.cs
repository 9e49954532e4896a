/*
 * Shows a picture and lets the user choose a part of it to copy out. Show stores the picture and
 * turns the settings into limits, ApplyOrientation fits these to the turned picture, and
 * UpdateSelection applies them before SyncView writes the result to the view. Drag handlers claim
 * the selection through CanModifySelectionWith, one at a time; turning or mirroring carries it
 * over and refits the zoom. Crop samples the selection off the main thread, closes the view and
 * then reports to the callback. Show must run first, as it sets the limits.
 */
using System.Collections;
using Tovra.App.Core;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Media;

/// <summary>
/// The cropping view: a picture fitted into the viewport with a selection that the handlers
/// move and resize within limits of size and aspect ratio, buttons that turn and mirror the
/// picture, and a crop that copies the selected part of the picture to a callback. The
/// selection is kept in the shown (oriented) picture's pixels, from its bottom-left corner.
/// </summary>
public sealed partial class CustomImageCropper : ScriptBehaviour
{
    /// <summary>
    /// Rounding in the division can put a ratio a hair outside its own limit; without the slack,
    /// SetOrientation would then drop a carried size that is allowed.
    /// </summary>
    private const float AspectSlack = 0.0001f;

    public static CustomImageCropper? Instance { get; private set; }

    public RectTransform? m_viewport;
    public RectTransform? m_imageHolder;
    public RawImage? m_orientedImage;
    public RectTransform? m_selection;
    public RectTransform? m_selectionGraphics;
    public List<Graphic> guidelines = [];
    public List<Graphic> ovalMaskElements = [];
    public GameObject? flipHorizontalButton, flipVerticalButton, rotate90DegreesButton;
    /// <summary>
    /// In picture pixels, since the resize handlers compare it with picture coordinates: at a zoom
    /// of 0.2 the default 5 covers one unit on screen.
    /// </summary>
    public float m_selectionSnapToEdgeThreshold = 5;

    private CropResult? _onCrop;
    private ImageResizePolicy? _policy;
    private Texture? _image;
    private Orientation _orientation;
    /// <summary>
    /// _minSize and _maxSize hold for the picture either way up; _currentMin and _currentMax are
    /// the same limits cut to the picture as now oriented, and are the ones UpdateSelection reads.
    /// </summary>
    private Vector2 _minSize, _maxSize, _currentMin, _currentMax;
    private float _minAspect, _maxAspect;
    private float _minImageScale = 1;
    private Vector2 _position, _size;
    private object? _handler;
    private bool _refitPending;

    public bool AutoZoomEnabled { get; set; }
    public bool PixelPerfectSelection { get; set; }
    public bool OvalSelection { get; set; }
    public Visibility GuidelinesVisibility { get; set; } = Visibility.AlwaysVisible;
    public bool MarkTextureNonReadable { get; set; }
    public Color ImageBackground { get; set; }

    public static Settings DefaultSettings => field ??= new Settings();

    public bool IsOpen => gameObject.activeInHierarchy && _image is not null;
    public RectTransform? Viewport => m_viewport;
    public RectTransform? ImageHolder => m_imageHolder;
    public RawImage? OrientedImage => m_orientedImage;
    public RectTransform? Selection => m_selection;
    public RectTransform? SelectionGraphics => m_selectionGraphics;
    public float SelectionSnapToEdgeThreshold => m_selectionSnapToEdgeThreshold;
    public Vector2 ViewportSize => m_viewport.IsAlive() ? m_viewport.rect.size : Vector2.zero;
    public Vector2 OriginalImageSize { get; private set; }
    public Vector2 OrientedImageSize { get; private set; }
    public Orientation CurrentOrientation => _orientation;
    public Vector2 SelectionPosition => _position;
    public Vector2 SelectionSize => _size;
    public Vector2 CurrentMinSize => _currentMin;

    /// <summary>The zoom at which the whole picture fits the viewport.</summary>
    public float FittedZoom => _minImageScale;

    /// <summary>The picture's offset in the viewport, from its bottom-left corner.</summary>
    public Vector2 ImageOffset { get; private set; }

    protected override void Awake()
    {
        Instance = Singleton.Claim(Instance, this);
    }

    protected override void OnDestroy()
    {
        Instance = Singleton.Release(Instance, this);
    }

    public void Show(Texture? image, Settings? settings) => Show(image, null, settings, null);

    public void Show(Texture? image, CropResult? onCrop, Settings? settings, ImageResizePolicy? croppedImageResizePolicy)
    {
        if (image is null)
        {
            Debug.LogError("Image is null!");
            return;
        }
        if (m_selectionGraphics.IsAlive()) m_selectionGraphics.gameObject.Show();
        if (!gameObject.activeSelf) gameObject.Show();
        _onCrop = onCrop;
        _policy = croppedImageResizePolicy;
        settings ??= DefaultSettings;
        _image = image;
        if (m_orientedImage.IsAlive()) m_orientedImage.texture = image;
        OriginalImageSize = new Vector2(image.width, image.height);
        MarkTextureNonReadable = settings.markTextureNonReadable;
        OvalSelection = settings.ovalSelection;
        foreach (var g in ovalMaskElements) g.enabled = OvalSelection;
        GuidelinesVisibility = settings.guidelinesVisibility;
        ShowGuidelines(GuidelinesVisibility == Visibility.AlwaysVisible);
        ImageBackground = settings.imageBackground;

        // Zero or less means no limit: the extreme values let UpdateSelection compare without a
        // special case. Limits given the wrong way round are swapped below.
        _minAspect = settings.selectionMinAspectRatio <= 0 ? 0.000001f : settings.selectionMinAspectRatio;
        _maxAspect = settings.selectionMaxAspectRatio <= 0 ? 1_000_000f : settings.selectionMaxAspectRatio;
        if (_minAspect > _maxAspect) (_minAspect, _maxAspect) = (_maxAspect, _minAspect);
        var shorter = Mathf.Min(image.width, image.height);
        var longer = Mathf.Max(image.width, image.height);
        // One side under 1 replaces the pair: for a 4000 × 1000 picture the minimum becomes 100 ×
        // 100 and the maximum 8000 × 8000.
        _minSize = settings.selectionMinSize.x < 1 || settings.selectionMinSize.y < 1 ? Vector2.one * (shorter * 0.1f) : settings.selectionMinSize;
        _maxSize = settings.selectionMaxSize.x < 1 || settings.selectionMaxSize.y < 1 ? Vector2.one * (longer * 2f) : settings.selectionMaxSize;
        // Both axes are bounded by the longer side, because a quarter turn can make either side
        // the width. The minimum comes first, as the maximum is clamped against it.
        _minSize = new Vector2(Mathf.Clamp(_minSize.x, 1, longer), Mathf.Clamp(_minSize.y, 1, longer));
        _maxSize = new Vector2(Mathf.Clamp(_maxSize.x, _minSize.x, 2 * longer), Mathf.Clamp(_maxSize.y, _minSize.y, 2 * longer));

        AutoZoomEnabled = false;
        _orientation = settings.initialOrientation;
        _position = Vector2.zero;
        _size = OrientedSizeOf(OriginalImageSize, _orientation);
        ApplyOrientation(settings.initialOrientation);
        AutoZoomEnabled = settings.autoZoomEnabled;
        PixelPerfectSelection = settings.pixelPerfectSelection;

        flipHorizontalButton.Show((settings.visibleButtons & Button.FlipHorizontal) != 0);
        flipVerticalButton.Show((settings.visibleButtons & Button.FlipVertical) != 0);
        rotate90DegreesButton.Show((settings.visibleButtons & Button.Rotate90Degrees) != 0);

        var right = Mathf.Clamp01(settings.selectionInitialPaddingRight);
        var top = Mathf.Clamp01(settings.selectionInitialPaddingTop);
        // Right and top win over left and bottom: with right 0.7 and left 0.5, left is cut to 0.3.
        // That leaves no width, and UpdateSelection raises it to the minimum.
        var left = Mathf.Clamp(settings.selectionInitialPaddingLeft, 0, 1 - right);
        var bottom = Mathf.Clamp(settings.selectionInitialPaddingBottom, 0, 1 - top);
        var oriented = OrientedImageSize;
        // The paddings set only the size, which the next call centres: in a picture 1000 wide,
        // left 0.2 and right 0 give 800 pixels starting at 100. The centring needs _size as the
        // limits left it.
        UpdateSelection(Vector2.zero, new Vector2(oriented.x * (1 - right - left), oriented.y * (1 - top - bottom)), Direction.None, true);
        UpdateSelection((oriented - _size) / 2);
        if (PixelPerfectSelection) Snap();
        ResetView(false);
    }

    /// <summary>Fits the picture into the viewport and centres it where it is smaller.</summary>
    public void ResetView(bool frame)
    {
        var oriented = OrientedImageSize;
        if (oriented.x <= 0 || oriented.y <= 0) return;
        // A drag in progress keeps its starting touch divided by the old zoom, so the selection
        // would jump if the drag went on at a new one.
        StopHandler();
        var viewport = ViewportSize;
        // The tighter axis sets the zoom: a 4000 × 1000 picture in an 800 × 600 viewport gives
        // min(0.2, 0.6) = 0.2, so 800 × 200 on screen and, from Fit, an offset of (0, 200).
        _minImageScale = Mathf.Min(viewport.x / oriented.x, viewport.y / oriented.y);
        var scaled = oriented * _minImageScale;
        ImageOffset = new Vector2(Fit(viewport.x, scaled.x, ImageOffset.x), Fit(viewport.y, scaled.y, ImageOffset.y));
        SyncView();
    }

    /// <summary>
    /// The offset on one axis: half the free space when the picture is smaller, else the old offset
    /// held between viewport - scaled and 0, which leaves no gap at either edge.
    /// </summary>
    private static float Fit(float viewport, float scaled, float at) =>
        scaled < viewport ? (viewport - scaled) / 2 : Mathf.Clamp(at, viewport - scaled, 0);

    /// <summary>Sets the selection within the size and aspect limits; the edges in <paramref name="pivot"/> stay where they are.</summary>
    public void UpdateSelection(Vector2 position, Vector2 size, Direction pivot, bool shrinkToFit)
    {
        var old = size;
        size = new Vector2(Mathf.Clamp(size.x, _currentMin.x, _currentMax.x), Mathf.Clamp(size.y, _currentMin.y, _currentMax.y));
        var aspect = size.x / size.y;
        // Too narrow: with a minimum ratio of 1, 100 × 200 becomes 100 × 100 when shrinking and
        // 200 × 200 when growing. Where that breaks a size limit, the limit wins and the other
        // side follows: a minimum height of 150 gives 150 × 150.
        if (aspect < _minAspect)
        {
            if (shrinkToFit)
            {
                size.y = size.x / _minAspect;
                if (size.y < _currentMin.y) size = new Vector2(Mathf.Min(_currentMax.x, _minAspect * _currentMin.y), _currentMin.y);
            }
            else
            {
                size.x = size.y * _minAspect;
                if (size.x > _currentMax.x) size = new Vector2(_currentMax.x, Mathf.Min(_currentMax.y, _currentMax.x / _minAspect));
            }
        }
        else if (aspect > _maxAspect)
        {
            if (shrinkToFit)
            {
                size.x = size.y * _maxAspect;
                if (size.x < _currentMin.x) size = new Vector2(_currentMin.x, Mathf.Min(_currentMax.y, _currentMin.x / _maxAspect));
            }
            else
            {
                size.y = size.x / _maxAspect;
                if (size.y > _currentMax.y) size = new Vector2(Mathf.Min(_currentMax.x, _maxAspect * _currentMax.y), _currentMax.y);
            }
        }
        var change = size - old;
        if (change.x != 0)
        {
            // For x 50 and a width cut from 100 to 80, change.x is -20: a Right pivot moves x to
            // 70 so the right edge stays at 150, a Left pivot leaves x at 50, and neither gives
            // 60, keeping the centre.
            if ((pivot & Direction.Right) != 0) position.x -= change.x;
            else if ((pivot & Direction.Left) == 0) position.x -= change.x / 2;
        }
        if (change.y != 0)
        {
            if ((pivot & Direction.Top) != 0) position.y -= change.y;
            else if ((pivot & Direction.Bottom) == 0) position.y -= change.y / 2;
        }
        _size = size;
        UpdateSelection(position);
    }

    /// <summary>Moves the selection, kept inside the picture.</summary>
    public void UpdateSelection(Vector2 position)
    {
        var oriented = OrientedImageSize;
        // The inner Max keeps the range from turning negative when the selection is larger than
        // the picture; the corner then stays at 0.
        _position = new Vector2(Mathf.Clamp(position.x, 0, Mathf.Max(0, oriented.x - _size.x)), Mathf.Clamp(position.y, 0, Mathf.Max(0, oriented.y - _size.y)));
        SyncView();
    }

    public void Rotate90Clockwise() => RotateClockwise(1);
    public void Rotate180Clockwise() => RotateClockwise(2);
    public void Rotate270Clockwise() => RotateClockwise(3);

    public void RotateClockwise(int amount)
    {
        // Brings the amount into 0 to 3, negative ones too: -1 becomes 3 and 5 becomes 1.
        amount = ((amount % 4) + 4) % 4;
        if (amount == 0) return;
        // The 4 bit is kept while the low two bits count down and wrap: 0 turned by 1 gives 3, and
        // 5 turned by 2 gives 7. Renumbering Orientation would break this and the flip tables'
        // indexing.
        var group = (int)_orientation & 4;
        SetOrientation((Orientation)(group | ((((int)_orientation - amount) % 4 + 4) % 4)));
    }

    public void FlipHorizontal() => SetOrientation(HorizontalFlips[(int)_orientation]);

    public void FlipVertical() => SetOrientation(VerticalFlips[(int)_orientation]);

    public void SetOrientation(Orientation orientation)
    {
        // Taken before ApplyOrientation overwrites _orientation, which is the side converted from.
        var carried = Carry(new Rect(_position, _size), OriginalImageSize, _orientation, orientation);
        ApplyOrientation(orientation);
        var ratio = carried.width / carried.height;
        // A turned selection can leave the ratio limits, as 1.5 becomes about 0.67; it then takes
        // back the size it had.
        if (ratio < _minAspect - AspectSlack || ratio > _maxAspect + AspectSlack) carried.size = _size;
        UpdateSelection(carried.position, carried.size, Direction.None, true);
        if (PixelPerfectSelection) Snap();
        ResetView(true);
    }

    private void ApplyOrientation(Orientation orientation)
    {
        _orientation = orientation;
        OrientedImageSize = OrientedSizeOf(OriginalImageSize, orientation);
        var oriented = OrientedImageSize;
        // For a 4000 × 1000 picture the maximum is at most 4000 × 1000, and 1000 × 4000 after a
        // quarter turn. The lower bound of 1 keeps UpdateSelection from dividing by zero.
        _currentMin = new Vector2(Mathf.Clamp(_minSize.x, 1, oriented.x), Mathf.Clamp(_minSize.y, 1, oriented.y));
        _currentMax = new Vector2(Mathf.Clamp(_maxSize.x, _currentMin.x, oriented.x), Mathf.Clamp(_maxSize.y, _currentMin.y, oriented.y));
        if (m_orientedImage.IsAlive())
        {
            var rt = m_orientedImage.rectTransform;
            rt.sizeDelta = OriginalImageSize;
            rt.localRotation = Quaternion.Euler(0, 0, 90 * QuarterTurns(orientation));
            rt.localScale = new Vector3(Mirrored(orientation) ? -1 : 1, 1, 1);
        }
    }

    private void Snap()
    {
        _size = new Vector2(Mathf.Round(_size.x), Mathf.Round(_size.y));
        UpdateSelection(new Vector2(Mathf.Round(_position.x), Mathf.Round(_position.y)));
    }

    /// <summary>A handler may edit the selection; it takes the place of the one in use.</summary>
    public bool CanModifySelectionWith(object handler)
    {
        if (!IsOpen) return false;
        // Clears the earlier handler's pointer, so its later drag events are ignored. Handlers set
        // their pointer after this method returns, or one that asks twice would be stopped here.
        StopHandler();
        _handler = handler;
        if (GuidelinesVisibility == Visibility.OnDrag) ShowGuidelines(true);
        return true;
    }

    public void StopModifySelectionWith(object handler)
    {
        if (!ReferenceEquals(_handler, handler)) return;
        _handler = null;
        if (GuidelinesVisibility == Visibility.OnDrag) ShowGuidelines(false);
        // Whole pixels are restored only when the drag ends, so the selection can move in
        // fractions during it.
        if (PixelPerfectSelection) Snap();
    }

    private void StopHandler()
    {
        // Only these two types are told to stop; a new kind of handler needs its own case to lose
        // its pointer.
        switch (_handler)
        {
            case CustomSelectionMovementHandler m: m.Stop(); break;
            case CustomSelectionResizeHandler r: r.Stop(); break;
        }
        _handler = null;
    }

    private void ShowGuidelines(bool shown)
    {
        foreach (var g in guidelines) g.enabled = shown;
    }

    /// <summary>The viewport changed size: the picture is fitted again in the next frame.</summary>
    public void OnViewportSizeChanged() => _refitPending = true;

    protected override void Update()
    {
        if (!_refitPending) return;
        _refitPending = false;
        ResetView(true);
    }

    /// <summary>Places the picture and the selection as the model says: picture pixels times the zoom, inside the viewport.</summary>
    private void SyncView()
    {
        if (m_imageHolder.IsAlive())
        {
            m_imageHolder.sizeDelta = OrientedImageSize;
            m_imageHolder.localScale = new Vector3(_minImageScale, _minImageScale, 1);
            m_imageHolder.anchoredPosition = ImageOffset;
        }
        if (m_selection.IsAlive())
        {
            m_selection.anchoredPosition = _position;
            m_selection.sizeDelta = _size;
        }
    }

    /// <summary>The screen point (overlay canvas units) of a point of the shown picture.</summary>
    public Vector2 PictureToScreen(Vector2 picture)
    {
        var origin = m_viewport.IsAlive() ? (Vector2)m_viewport.TransformPoint(m_viewport.rect.min) : Vector2.zero;
        // With the viewport's corner at (100, 50), offset (0, 200) and zoom 0.2, the point (1000,
        // 500) lands at (300, 350).
        return origin + ImageOffset + picture * _minImageScale;
    }

    public void Crop() => StartCoroutine(CropRoutine());

    private IEnumerator CropRoutine()
    {
        ShowCropGizmo(false);
        yield return new WaitForSeconds(0.2f);
        if (_onCrop is { } onCrop && _image is Texture2D source)
        {
            var width = Mathf.RoundToInt(_size.x);
            var height = Mathf.RoundToInt(_size.y);
            // The policy changes the size of the result, not the part selected: 400 × 200 set to
            // 200 × 100 is sampled two pixels apart. A side of 0 or less skips the copy, and the
            // callback gets false.
            _policy?.Invoke(ref width, ref height);
            Texture2D? cropped = null;
            if (width > 0 && height > 0)
            {
                // Read before the task starts, so the sampling works on a plain array while the
                // coroutine waits frame by frame.
                var pixels = source.GetPixels32();
                var copy = Task.Run(() => CopySelection(pixels, OriginalImageSize, _orientation, new Rect(_position, _size), width, height));
                while (!copy.IsCompleted) yield return null;
                cropped = new Texture2D(width, height, TextureFormat.RGB24, false);
                cropped.SetPixels32(copy.Result);
                cropped.Apply();
            }
            var picture = _image;
            // Hidden before the callback runs, or a callback that calls Show again would have its
            // new picture cleared. The picture is taken first because Hide sets _image to null.
            Hide();
            onCrop(cropped is not null, picture, cropped);
            yield break;
        }
        Hide();
    }

    /// <summary>The selected part of the shown picture, sampled from the source at <paramref name="width"/> × <paramref name="height"/>.</summary>
    private static Color32[] CopySelection(Color32[] source, Vector2 size, Orientation orientation, Rect selection, int width, int height)
    {
        var result = new Color32[width * height];
        int sw = (int)size.x, sh = (int)size.y;
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            // The 0.5 samples at the centre of each output pixel: a selection at x 100, 400 wide,
            // copied to 200 pixels, is read at 101, 103, 105 and so on.
            var shown = new Vector2(selection.x + (x + 0.5f) * selection.width / width, selection.y + (y + 0.5f) * selection.height / height);
            var at = ToSource(shown, size, orientation);
            // Truncates to the source pixel that holds the point, without blending; the clamp
            // keeps a point on the far edge inside the array.
            var sx = Math.Clamp((int)at.x, 0, sw - 1);
            var sy = Math.Clamp((int)at.y, 0, sh - 1);
            result[y * width + x] = source[sy * sw + sx];
        }
        return result;
    }

    public void Cancel()
    {
        var onCrop = _onCrop;
        var picture = _image;
        Hide();
        onCrop?.Invoke(false, picture, null);
    }

    public void Hide()
    {
        _image = null;
        if (m_orientedImage.IsAlive()) m_orientedImage.texture = null;
        _onCrop = null;
        _policy = null;
        StopHandler();
        // Brings back the handles that CropRoutine hid, for the next Show.
        ShowCropGizmo(true);
    }

    /// <summary>Shows or hides the selection's frame handles (children 2 to 5 of its graphics).</summary>
    public void ShowCropGizmo(bool show)
    {
        if (!m_selectionGraphics.IsAlive()) return;
        // Goes by child index, so the order of the children matters; with fewer than six it stops
        // at the last.
        for (var i = 2; i <= 5 && i < m_selectionGraphics.childCount; i++) m_selectionGraphics.GetChild(i).gameObject.Show(show);
    }
}
