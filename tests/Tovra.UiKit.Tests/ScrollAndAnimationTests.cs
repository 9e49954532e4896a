/*
 * Checks scrolling, window and state animations, and the draw lists built from the canvas. Time
 * moves only when a test steps it, through Frame, Host.Step in seconds or Host.StepFrames in
 * frames, so motion can be examined part way and again once it has settled. List builds the scroll
 * view that the scrolling tests share; the animation tests set up an Animator and read the
 * animated object after each step. The last two tests simulate no input and inspect the commands
 * from BuildDrawLists.
 */
using Tovra.Engine.UI;
using Tovra.Engine.Tests.UI;

namespace Tovra.UiKit.Tests;

public class ScrollAndAnimationTests : UITest
{
    /// <summary>
    /// The view covers x 100 to 900 and y 400 to 1400, and rows are 200 high, so 20 rows make 4000
    /// px of content in a 1000 px window. The closing Frame lays the rows out, without which
    /// positions could not be read.
    /// </summary>
    private ScrollRect List(int rows)
    {
        var scroll = Widgets.ScrollView("List", Canvas.transform, 800, 1000, 0);
        var rt = scroll.rectTransform;
        rt.anchorMin = rt.anchorMax = Vector2.zero;
        rt.pivot = Vector2.zero;
        rt.anchoredPosition = new Vector2(100, 400);
        for (var i = 0; i < rows; i++)
            Widgets.Panel("Row " + i, scroll.content!, Theme.Surface).gameObject.AddComponent<LayoutElement>().preferredHeight = 200;
        Frame();
        return scroll;
    }

    [Fact]
    public void ADragScrollsThenCoastsAndSlowsDown()
    {
        var scroll = List(20);
        // A normalized position of 1 is the top and 0 the bottom.
        Assert.Equal(1, scroll.verticalNormalizedPosition, 3);
        Press(new Vector2(500, 600));
        for (var y = 600; y <= 1000; y += 40) MoveTo(new Vector2(500, y));
        // Speed and position are taken before the release, because coasting changes both from then
        // on.
        var speedAtRelease = scroll.velocity.y;
        var atRelease = scroll.content!.anchoredPosition.y;
        Release(new Vector2(500, 1000));
        Assert.True(speedAtRelease > 1000, $"the fling's speed was {speedAtRelease}");

        Host.Step(0.25);
        var coasted = scroll.content.anchoredPosition.y - atRelease;
        Assert.True(coasted > 50, $"coasted only {coasted}");
        var slower = scroll.velocity.y;
        Assert.True(slower < speedAtRelease);
        // Enough frames for the coasting to die out. The velocity must reach exactly zero, not
        // just become small, or the list would never come to rest.
        Host.StepFrames(600);
        Assert.Equal(0, scroll.velocity.y);
        Assert.True(scroll.verticalNormalizedPosition < 1);
    }

    [Fact]
    public void PulledPastTheEdgeTheContentGivesWayLessAndSpringsBack()
    {
        var scroll = List(20);
        Press(new Vector2(500, 600));
        // The drag begins once past the threshold; from there the finger moves 400 px down at the top edge.
        MoveTo(new Vector2(500, 570));
        MoveTo(new Vector2(500, 370));
        MoveTo(new Vector2(500, 170));
        var stretch = scroll.content!.anchoredPosition.y;
        // Negative means the content was pulled below its top edge. It has to move, but less than
        // the finger's 400 px.
        Assert.InRange(stretch, -399, -50);
        // The resistance depends on the height of the view, 1000, as well as on the distance
        // pulled.
        Assert.Equal(ScrollRect.RubberDelta(-400, 1000), stretch, 0);
        Release(new Vector2(500, 170));
        Host.StepFrames(120);
        Assert.Equal(0, scroll.content.anchoredPosition.y, 0);
    }

    [Fact]
    public void NormalizedPositionMovesTheContentAndTheScrollbarFollows()
    {
        var scroll = List(10);
        scroll.verticalNormalizedPosition = 0;
        Frame();
        // 2000 px of rows in a 1000 px view: the bottom shows when the content has moved up 1000 px.
        Assert.Equal(1000, scroll.content!.anchoredPosition.y, 1);
        Assert.Equal(0, scroll.verticalScrollbar!.value, 3);
        // The handle shows the visible share of the content: 1000 / 2000 = 0.5.
        Assert.Equal(0.5f, scroll.verticalScrollbar.size, 2);
    }

    [Fact]
    public void TheAnimatorPlaysStatesAndHidesAClosedWindow()
    {
        var panel = Add<Image>("Panel", Vector2.zero, new Vector2(500, 500));
        var animator = WindowAnimations.AddTo(panel.gameObject);
        var group = panel.GetComponent<CanvasGroup>()!;
        // The window starts closed, so it is Play itself that must make it active again.
        panel.gameObject.SetActive(false);

        animator.Play(WindowAnimations.WindowIn);
        Assert.True(panel.gameObject.activeSelf);
        Assert.Equal(0, group.alpha, 3);
        // Half way through, the panel must be partly faded in, neither still hidden nor already
        // finished.
        Host.Step(Theme.TransitionTime / 2);
        Assert.InRange(group.alpha, 0.2f, 0.99f);
        Host.StepFrames(30);
        Assert.Equal((1f, 1f), (group.alpha, panel.transform.localScale.x));

        animator.Play(WindowAnimations.WindowOut);
        Host.StepFrames(30);
        // Closing ends by deactivating the object, yet the animator must still be able to tell
        // which state it ended in.
        Assert.False(panel.gameObject.activeSelf);
        Assert.Equal(WindowAnimations.WindowOut, animator.currentStateName);
    }

    [Fact]
    public void ParametersDriveTransitionsThatCrossFade()
    {
        var dot = Add<Image>("Dot", Vector2.zero, new Vector2(50, 50));
        var animator = dot.gameObject.AddComponent<Animator>();
        // Tweens of zero length set their value at once, so the scaling seen later comes from the
        // cross-fade between the states and not from the tweens.
        animator.AddState("Idle").Add(new Tween(dot.rectTransform, TweenProperty.Scale, new Vector4(1, 1, 1, 0), 0));
        animator.AddState("Big").Add(new Tween(dot.rectTransform, TweenProperty.Scale, new Vector4(2, 2, 1, 0), 0));
        animator.AddState("Pulse").Add(new Tween(dot, TweenProperty.Color, new Vector4(1, 0, 0, 1), 0.1f));
        animator.AddTransition("Idle", "Big", 0.5f, ("grow", AnimatorConditionMode.If));
        // A null source lets the transition start from whichever state is current; here it fires
        // from Big. Its fade time of 0 makes the switch immediate.
        animator.AddTransition(null, "Pulse", 0, ("ping", AnimatorConditionMode.Trigger));
        animator.defaultState = "Idle";
        Frame();
        Assert.Equal("Idle", animator.currentStateName);

        animator.SetBool("grow", true);
        Frame();
        Assert.Equal("Big", animator.currentStateName);
        Assert.True(animator.isInTransition);
        // Half of the 0.5 second fade, so the scale is between the 1 of Idle and the 2 of Big. The
        // next step brings the total to 0.55 and the fade is over.
        Host.Step(0.25);
        Assert.InRange(dot.transform.localScale.x, 1.1f, 1.9f);
        Host.Step(0.3);
        Assert.Equal(2, dot.transform.localScale.x, 3);

        animator.SetTrigger("ping");
        Frame();
        Assert.Equal("Pulse", animator.currentStateName);
        Frame();
        // The trigger was used up: the state does not restart itself.
        Assert.True(animator.stateTime > 0);
    }

    [Fact]
    public void MasksClipWhatTheyHoldInTheDrawList()
    {
        var viewport = Add<Image>("Viewport", new Vector2(100, 100), new Vector2(300, 300));
        viewport.gameObject.AddComponent<Mask>().showMaskGraphic = false;
        // Far larger than the 300 px mask, so it would spill over without the clip.
        Rect("Child", viewport.transform, Vector2.zero, new Vector2(900, 900)).gameObject.AddComponent<Image>();
        Add<Image>("After", Vector2.zero, new Vector2(10, 10));
        var list = UISystem.BuildDrawLists()[0];
        var kinds = list.Commands.Select(c => c.Kind).ToArray();
        // The hidden mask graphic draws nothing; its child draws inside the clip, the next sibling after it.
        Assert.Equal([DrawCommandKind.PushClip, DrawCommandKind.Quads, DrawCommandKind.PopClip, DrawCommandKind.Quads], kinds);
        Assert.Equal(new Rect(100, 100, 300, 300), list.Commands[0].Clip);
    }

    [Fact]
    public void RunsOfOneTextureDrawAsOneBatch()
    {
        // The tiles are rounded because corners must not split the batch either.
        for (var i = 0; i < 50; i++) Add<Image>("Tile " + i, new Vector2(i * 10, 0), new Vector2(8, 8)).cornerRadius = 3;
        var list = UISystem.BuildDrawLists()[0];
        var quads = list.Commands.Where(c => c.Kind == DrawCommandKind.Quads).ToArray();
        Assert.Single(quads);
        // A quad has four vertices, so this says that the single command covers all the geometry
        // in the list, however many quads a rounded tile takes.
        Assert.Equal(list.Vertices.Count / 4, quads[0].Count);
    }
}
