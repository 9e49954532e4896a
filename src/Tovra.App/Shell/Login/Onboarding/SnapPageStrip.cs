using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Shell;

/// <summary>
/// A strip of whole pages on a scroll view (the pages are the children of its content), one page
/// as wide, or as high, as this object. A quick swipe moves one page; any other release snaps to
/// the nearest page, gliding there by a share of the way each frame. A new drag stops the glide.
/// </summary>
public abstract class SnapPageStrip : ScriptBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public int startingPage;

    /// <summary>A drag shorter than this, in seconds, can be a quick swipe.</summary>
    public float fastSwipeThresholdTime = 0.3f;

    /// <summary>A quick swipe must move more than this, in pixels.</summary>
    public int fastSwipeThresholdDistance = 100;

    /// <summary>The share of the remaining way the glide covers per second.</summary>
    public float decelerationRate = 10f;

    public GameObject? prevButton;
    public GameObject? nextButton;
    public Sprite? unselectedPage;
    public Sprite? selectedPage;
    public Transform? pageSelectionIcons;

    private readonly PageSelectionDots _dots = new();
    private readonly Action _next, _previous;
    private ScrollRect? _scrollRect;
    private RectTransform? _container;
    private int _fastSwipeThresholdMaxLimit;
    private bool _horizontal = true;
    private int _pageCount;
    private int _currentPage;
    private bool _lerp;
    private Vector2 _lerpTo;
    private Vector2[] _pagePositions = [];
    private bool _dragging;
    private float _timeStamp;
    private Vector2 _startPosition;

    protected SnapPageStrip() => (_next, _previous) = (NextScreen, PreviousScreen);

    public int CurrentPage => _currentPage;

    public int PageCount => _pageCount;

    /// <summary>
    /// Lays the pages out side by side (or one under another), jumps to <see cref="startingPage"/>
    /// and sets up the dots and the previous and next buttons; safe to run again after the pages change.
    /// </summary>
    protected void Init()
    {
        _scrollRect = GetComponent<ScrollRect>();
        _container = _scrollRect?.content;
        if (_scrollRect is null || _container is null || !_container)
        {
            Debug.LogError($"The page strip {name} needs a scroll view with content.");
            return;
        }
        _pageCount = _container.childCount;
        _horizontal = !(_scrollRect.vertical && !_scrollRect.horizontal);
        if (_scrollRect.horizontal == _scrollRect.vertical)
            Debug.LogWarning("Confusing setting of horizontal/vertical direction. Default set to horizontal.");
        SetPagePositions();
        SetPage(startingPage);
        _dots.Setup(unselectedPage, selectedPage, pageSelectionIcons, _pageCount);
        SetPageSelection(Math.Clamp(startingPage, 0, Math.Max(0, _pageCount - 1)));
        Bind(nextButton, _next);
        Bind(prevButton, _previous);
    }

    public void NextScreen() => LerpToPage(_currentPage + 1);

    public void PreviousScreen() => LerpToPage(_currentPage - 1);

    /// <summary>Puts the strip on a page at once (clamped).</summary>
    public void SetPage(int page)
    {
        if (_pageCount == 0 || _container is null) return;
        page = Math.Clamp(page, 0, _pageCount - 1);
        _container.anchoredPosition = _pagePositions[page];
        _currentPage = page;
    }

    /// <summary>Glides to a page (clamped), which becomes the current one at once.</summary>
    public void LerpToPage(int page)
    {
        if (_pageCount == 0) return;
        page = Math.Clamp(page, 0, _pageCount - 1);
        _lerpTo = _pagePositions[page];
        _lerp = true;
        _currentPage = page;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        _lerp = false;
        _dragging = false;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (_container is null) return;
        if (!_dragging)
        {
            _dragging = true;
            _timeStamp = Time.unscaledTime;
            _startPosition = _container.anchoredPosition;
        }
        else if (_dots.Shown)
        {
            SetPageSelection(NearestPage());
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (_container is null) return;
        var distance = SnapMath.SwipeDistance(_startPosition, _container.anchoredPosition, _horizontal);
        var seconds = Time.unscaledTime - _timeStamp;
        LerpToPage(SnapMath.SwipeTarget(distance, seconds, fastSwipeThresholdTime, fastSwipeThresholdDistance,
            _fastSwipeThresholdMaxLimit, _currentPage, NearestPage()));
        _dragging = false;
    }

    protected override void Update()
    {
        if (!_lerp || _container is null || !_container) return;
        var position = SnapMath.SnapStep(_container.anchoredPosition, _lerpTo, decelerationRate, Time.deltaTime);
        if (SnapMath.HasArrived(position, _lerpTo))
        {
            position = _lerpTo;
            _lerp = false;
            _scrollRect!.velocity = Vector2.zero;
        }
        _container.anchoredPosition = position;
        if (_dots.Shown) SetPageSelection(NearestPage());
    }

    /// <summary>Marks a page in the dots; a strip that carries more reacts in <see cref="OnPageSelected"/> when the page changed.</summary>
    protected void SetPageSelection(int page)
    {
        if (_dots.Select(page)) OnPageSelected(page);
    }

    protected virtual void OnPageSelected(int page) { }

    private int NearestPage() => _container is null ? _currentPage : SnapMath.NearestPage(_pagePositions, _container.anchoredPosition, _currentPage);

    private void SetPagePositions()
    {
        var rect = ((RectTransform)transform).rect;
        var size = (int)(_horizontal ? rect.width : rect.height);
        _fastSwipeThresholdMaxLimit = size;
        var length = size * _pageCount;
        _container!.sizeDelta = _horizontal ? new Vector2(length, 0) : new Vector2(0, length);
        _container.anchoredPosition = _horizontal ? new Vector2(length / 2, 0) : new Vector2(0, length / 2);
        for (var i = 0; i < _pageCount; i++)
        {
            var page = _container.GetChild(i);
            var offset = SnapMath.PageOffset(i, size, _pageCount, _horizontal);
            var at = page.localPosition;
            page.localPosition = _horizontal ? new Vector3(offset, at.y, at.z) : new Vector3(at.x, offset, at.z);
        }
        _pagePositions = SnapMath.PagePositions(size, _pageCount, _horizontal);
    }

    private static void Bind(GameObject? target, Action action)
    {
        if (!target || target!.GetComponent<Button>() is not { } button) return;
        button.onClick.RemoveListener(action);
        button.onClick.AddListener(action);
    }
}
