using Tovra.App.Core;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Shell;

/// <summary>
/// A strip of equal cells on a scroll view whose content is a grid: a released drag snaps to a
/// whole cell (further for a long or fast drag), Next and Back snap one cell, and a strip may wrap
/// around endlessly. Touches are held off while a snap runs. It can carry an onboarding's buttons.
/// </summary>
public sealed partial class OnboardScroll : ScriptBehaviour, IDragHandler, IEndDragHandler
{
    public int startingIndex;
    public bool wrapAround;
    public float lerpTimeMilliSeconds = 200;

    /// <summary>The share of a cell, in percent, a drag must pass to change the cell.</summary>
    public float triggerPercent = 5;

    /// <summary>The drag speed, in pixels per millisecond, above which a drag always changes the cell.</summary>
    public float triggerAcceleration = 1;

    public UIEvent onLerpComplete = new();

    /// <summary>Raised with the new cell when a snap starts, and when the strip first places itself.</summary>
    public UIEvent<int> onRelease = new();

    public int actualIndex;
    public int cellIndex;
    public Vector2 cellSize;
    public bool indexChangeTriggered;
    public bool isLerping;
    public float lerpStartedAt;
    public Vector2 releasedPosition;
    public Vector2 targetPosition;

    public Sprite? unselectedPage;
    public Sprite? selectedPage;
    public Transform? pageSelectionIcons;

    public GameObject? backButton;
    public GameObject? skipButton;
    public GameObject? dontShowToggle;
    public Text? nextButtonText;
    public bool isLoginScene;
    public bool isMappingScene;
    public bool isContentScene;
    public GameObject? nextPanel;
    public GameObject? currentPanel;

    private readonly PageSelectionDots _dots = new();
    private readonly Action _wrapStep;
    private ScrollRect? _scrollRect;
    private CanvasGroup? _canvasGroup;
    private RectTransform? _content;

    public OnboardScroll() => _wrapStep = WrapElementsAround;

    /// <summary>The element shown, counted across wrap-arounds and brought back among the elements.</summary>
    public int CurrentIndex => SnapMath.Wrap(actualIndex, ElementCount);

    private OnboardingKind Kind => new(isLoginScene, isMappingScene, isContentScene);

    protected override void Start()
    {
        actualIndex = cellIndex = startingIndex;
        _scrollRect = GetComponent<ScrollRect>();
        _canvasGroup = GetComponent<CanvasGroup>();
        _content = _scrollRect?.content;
        if (_content is null || !_content)
        {
            Debug.LogError($"The cell strip {name} needs a scroll view with content.");
            return;
        }
        cellSize = _content.GetComponent<GridLayoutGroup>()?.cellSize ?? cellSize;
        SetContentX(-cellSize.x * cellIndex);
        ResizeContent();
        if (startingIndex < ElementCount)
        {
            MoveToIndex(startingIndex);
            _dots.Setup(unselectedPage, selectedPage, pageSelectionIcons, CalculateMaxIndex());
            SetPageSelection(startingIndex);
        }
    }

    /// <summary>The number of pages: every cell but those the view shows beside the first at once.</summary>
    public int CalculateMaxIndex()
    {
        var viewWidth = ((RectTransform)transform).rect.width;
        return SnapMath.CellPageCount(ElementCount, viewWidth, cellSize.x);
    }

    /// <summary>Puts the strip on cell <paramref name="index"/> at once, when the strip has it.</summary>
    public void MoveToIndex(int index)
    {
        if (index < 0 || index > CalculateMaxIndex()) return;
        actualIndex += index - cellIndex;
        cellIndex = index;
        onRelease.Invoke(cellIndex);
        SetContentX(-cellSize.x * cellIndex);
    }

    /// <summary>Snaps to cell <paramref name="index"/>: clamped to the strip, or anywhere on a strip that wraps around.</summary>
    public void SnapToIndex(int index)
    {
        var pages = CalculateMaxIndex();
        if (!wrapAround || pages <= 0)
        {
            index = Math.Clamp(index, 0, Math.Max(0, pages));
            actualIndex += index - cellIndex;
            cellIndex = index;
            if (index < pages) SetPageSelection(index);
        }
        else
        {
            actualIndex += index - cellIndex;
            cellIndex = index;
            onLerpComplete.RemoveListener(_wrapStep);
            onLerpComplete.AddListener(_wrapStep);
        }
        onRelease.Invoke(cellIndex);
        StartLerping();
    }

    public void SnapToNext()
    {
        var pages = CalculateMaxIndex();
        DebugLines.Write("cellIndex: " + cellIndex + "  maxIndex: " + pages);
        if (cellIndex < pages - 1) SnapToIndex(cellIndex + 1);
        else GotoNextPage();
    }

    public void SnapToPrev()
    {
        DebugLines.Write("cellIndex: " + cellIndex);
        if (cellIndex > 0) SnapToIndex(cellIndex - 1);
    }

    public void OnClickNextButton() => SnapToNext();

    public void OnClickBackButton() => SnapToPrev();

    public void OnClickSkipButton() => GotoNextPage();

    /// <summary>Ends the onboarding: the strip glides back to its first cell for the next time.</summary>
    public void GotoNextPage()
    {
        SnapToIndex(0);
        StripOnboarding.Finish(Kind, nextPanel, currentPanel);
    }

    public void ToggleValueChanged(bool toggle) => StripOnboarding.ToggleChanged(Kind, toggle, storeContentChoice: true);

    public void OnDrag(PointerEventData eventData)
    {
        if (SnapMath.IsFastStep(eventData.delta.x, Time.deltaTime, triggerAcceleration)) indexChangeTriggered = true;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (_content is null || !_content) return;
        var offset = SnapMath.CellOffset(_content.anchoredPosition.x, cellSize.x, cellIndex);
        var target = SnapMath.ReleasedCell(cellIndex, offset, triggerPercent, indexChangeTriggered, eventData.pressPosition.x, eventData.position.x);
        indexChangeTriggered = false;
        SnapToIndex(target);
    }

    /// <summary>The snap, after the frame's updates so that it has the last word on the content's place.</summary>
    protected override void LateUpdate()
    {
        if (!isLerping || _content is null || !_content) return;
        var t = SnapMath.SnapProgress(Time.time - lerpStartedAt, lerpTimeMilliSeconds);
        var x = releasedPosition.x + t * (targetPosition.x - releasedPosition.x);
        SetContentX(x);
        if (MathF.Abs(x - targetPosition.x) >= 0.001f) return;
        isLerping = false;
        if (_canvasGroup.IsAlive()) _canvasGroup.blocksRaycasts = true;
        onLerpComplete.Invoke();
        onLerpComplete.RemoveListener(_wrapStep);
    }

    private void StartLerping()
    {
        if (_content is null || !_content) return;
        releasedPosition = _content.anchoredPosition;
        targetPosition = new Vector2(-cellSize.x * cellIndex, releasedPosition.y);
        lerpStartedAt = Time.time;
        // The snap alone moves the content now: coasting left over from the drag would pull against it.
        _scrollRect?.StopMovement();
        if (_canvasGroup.IsAlive()) _canvasGroup.blocksRaycasts = false;
        isLerping = true;
    }

    private void SetPageSelection(int page)
    {
        var pages = CalculateMaxIndex();
        var last = page + 1 == pages;
        StripOnboarding.ShowControls(Kind, page, last, isContentScene && page != 0, backButton, skipButton, nextButtonText);
        if ((isMappingScene || isContentScene) && dontShowToggle) dontShowToggle!.SetActive(last);
        _dots.Select(page);
    }

    private void SetContentX(float x)
    {
        if (_content is null || !_content) return;
        _content.anchoredPosition = new Vector2(x, _content.anchoredPosition.y);
    }
}
