/*
 * Checks which UI element receives a tap, drag or scroll, and in what order its handlers are
 * called. Tests lay out overlapping elements at fixed canvas positions, send pointer input through
 * helpers such as Tap, Press and MoveTo, then compare click counters or recorded calls. Target
 * choice depends on drawing order, canvas sorting, raycast settings and masks, while whether the
 * chosen control reacts is a separate question.
 */
using Tovra.Engine.UI;

namespace Tovra.Engine.Tests.UI;

public class EventRoutingTests : UITest
{
    /// <summary>
    /// Keeps all events in one list, so a test can check their order as well as their presence.
    /// </summary>
    private sealed class Recorder : ScriptBehaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
        IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
    {
        public readonly List<string> Calls = [];
        public void OnPointerEnter(PointerEventData e) => Calls.Add("enter");
        public void OnPointerExit(PointerEventData e) => Calls.Add("exit");
        public void OnPointerDown(PointerEventData e) => Calls.Add("down");
        public void OnPointerUp(PointerEventData e) => Calls.Add("up");
        public void OnPointerClick(PointerEventData e) => Calls.Add("click");
        public void OnBeginDrag(PointerEventData e) => Calls.Add("begin");
        public void OnDrag(PointerEventData e) => Calls.Add("drag");
        public void OnEndDrag(PointerEventData e) => Calls.Add("end");
        public void OnScroll(PointerEventData e) => Calls.Add("scroll");
    }

    private Button MakeButton(string name, Vector2 at, out int[] clicks)
    {
        var image = Add<Image>(name, at, new Vector2(200, 100));
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        // A lambda cannot capture an out parameter, so the count lives in a one-element array that
        // the listener and the caller share.
        var count = new int[1];
        button.onClick.AddListener(() => count[0]++);
        clicks = count;
        return button;
    }

    [Fact]
    public void TheTopMostTargetTakesTheTap()
    {
        MakeButton("Below", new Vector2(100, 100), out var below);
        MakeButton("Above", new Vector2(150, 120), out var above);
        // The point lies in both buttons, and the one added later is on top and takes it. The next
        // tap, at (110, 110), lies left of and below Above, so only Below can take it.
        Tap(new Vector2(160, 130));
        Assert.Equal((0, 1), (below[0], above[0]));
        Tap(new Vector2(110, 110));
        Assert.Equal((1, 1), (below[0], above[0]));
    }

    [Fact]
    public void HigherSortingOrderCanvasWinsOverHierarchy()
    {
        MakeButton("OnMain", new Vector2(100, 100), out var main);
        var overlay = new GameObject("Overlay", typeof(RectTransform), typeof(Canvas)).GetComponent<Canvas>()!;
        overlay.sortingOrder = 5;
        Canvas.sortingOrder = 0;
        var top = Rect("Top", overlay.transform, new Vector2(100, 100), new Vector2(200, 100)).gameObject.AddComponent<Image>();
        // Adds 100 to the counter that the other button raises by 1, so the result tells the cases
        // apart: 100 means only the overlay clicked, 101 both, 1 only the lower one.
        top.gameObject.AddComponent<Button>().onClick.AddListener(() => main[0] += 100);
        Tap(new Vector2(150, 150));
        Assert.Equal(100, main[0]);
    }

    [Fact]
    public void DisabledAndNonInteractableControlsDoNotClickButStillCover()
    {
        MakeButton("Below", new Vector2(100, 100), out var below);
        var cover = MakeButton("Cover", new Vector2(100, 100), out var covered);
        // A control that is not interactable still takes the tap and swallows it, so the button
        // beneath does not click either.
        cover.interactable = false;
        Tap(new Vector2(150, 150));
        Assert.Equal((0, 0), (below[0], covered[0]));

        cover.enabled = false;
        Tap(new Vector2(150, 150));
        // A disabled button no longer handles taps, but its image still stops them.
        Assert.Equal((0, 0), (below[0], covered[0]));

        // Blocking depends on the image's raycastTarget, not on the button. Once it is off, the
        // tap falls through to Below.
        cover.GetComponent<Image>()!.raycastTarget = false;
        Tap(new Vector2(150, 150));
        Assert.Equal(1, below[0]);
    }

    [Fact]
    public void CanvasGroupsCanLetTapsThroughOrSwitchInteractionOff()
    {
        MakeButton("Below", new Vector2(100, 100), out var below);
        var panel = Add<Image>("Panel", Vector2.zero, new Vector2(600, 600));
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        // Lies exactly over Below, so each tap at (150, 150) shows whether the group stops it or
        // lets it through.
        var inner = Rect("Inner", panel.transform, new Vector2(100, 100), new Vector2(200, 100)).gameObject.AddComponent<Image>();
        var innerButton = inner.gameObject.AddComponent<Button>();
        var innerClicks = 0;
        innerButton.onClick.AddListener(() => innerClicks++);

        // Switches off clicks for the controls inside the group, but its graphics still block, so
        // neither counter moves.
        group.interactable = false;
        Tap(new Vector2(150, 150));
        Assert.Equal((0, 0), (below[0], innerClicks));

        group.blocksRaycasts = false;
        Tap(new Vector2(150, 150));
        Assert.Equal((1, 0), (below[0], innerClicks));
        // The point is inside the panel but outside Below, which ends at (300, 200), so a group
        // that blocks no raycasts does not count as UI here.
        Assert.False(UISystem.IsOverUI(new Vector2(500, 500)));
    }

    [Fact]
    public void PointerEventsArriveInOrderAndADragPastTheThresholdCancelsTheClick()
    {
        var target = Add<Image>("Target", new Vector2(100, 100), new Vector2(400, 400)).gameObject.AddComponent<Recorder>();
        MoveTo(new Vector2(200, 200));
        Press(new Vector2(200, 200));
        // Stays two units under the drag threshold, so the press still ends as a click and no drag
        // events are sent.
        MoveTo(new Vector2(200 + Events.pixelDragThreshold - 2, 200));
        Release(new Vector2(200 + Events.pixelDragThreshold - 2, 200));
        Assert.Equal(["enter", "down", "up", "click"], target.Calls);

        target.Calls.Clear();
        Press(new Vector2(200, 200));
        // The move that crosses the threshold sends both "begin" and the first "drag"; the next
        // move sends the second.
        MoveTo(new Vector2(200 + Events.pixelDragThreshold + 1, 200));
        MoveTo(new Vector2(300, 210));
        // Released inside the target, which reaches to (500, 500), so the missing click is due to
        // the drag and not to leaving the target. "up" comes before "end".
        Release(new Vector2(300, 210));
        Assert.Equal(["down", "begin", "drag", "drag", "up", "end"], target.Calls);

        target.Calls.Clear();
        MoveTo(new Vector2(900, 900));
        Assert.Equal(["exit"], target.Calls);
    }

    [Fact]
    public void ScrollGoesToTheTargetUnderThePointer()
    {
        var target = Add<Image>("Target", Vector2.zero, new Vector2(400, 400)).gameObject.AddComponent<Recorder>();
        Input.SetMousePosition(100, 100);
        Input.AddScrollDelta(1);
        Frame();
        // Looks only for the scroll, as the pointer arriving over the target can record other
        // calls too.
        Assert.Contains("scroll", target.Calls);
        Assert.True(Events.IsPointerOverGameObject());
    }

    [Fact]
    public void MaskedChildrenAreNotHitOutsideTheMask()
    {
        var mask = Add<RectMask2D>("Viewport", Vector2.zero, new Vector2(300, 300));
        var child = Rect("Child", mask.transform, new Vector2(0, 0), new Vector2(600, 600)).gameObject.AddComponent<Image>();
        var hits = new List<RaycastResult>();
        UISystem.Raycast(new Vector2(100, 100), hits);
        Assert.Same(child.gameObject, hits[0].gameObject);
        // The point is inside the child but outside its mask. The same list is passed again with
        // the earlier hit in it, so Raycast must clear it for the check to hold.
        UISystem.Raycast(new Vector2(500, 500), hits);
        Assert.Empty(hits);
    }
}
