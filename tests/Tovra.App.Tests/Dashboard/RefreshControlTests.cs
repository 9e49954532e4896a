/*
 * Simulates pointer drags on a scrolling list and checks when the pull-to-refresh control fires,
 * holds the list and lets it go. The constructor builds the list, the indicator and the control
 * and counts refreshes through the event. Pull performs a whole gesture including the release, so
 * the tests see only the state after it. A refresh lasts until EndRefreshing is called.
 */
using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Tests.Dashboard;

// Pull-to-refresh on a list dragged with the pointer, as a user pulls it.
public sealed class RefreshControlTests : AppTest
{
    private readonly ScrollRect _list;
    private readonly UIRefreshControl _control;
    private readonly Animator _indicator;
    private int _refreshes;

    public RefreshControlTests()
    {
        var canvas = Widgets.Canvas("Canvas");
        _list = Widgets.ScrollView("Map List", canvas.transform, 1080, 1200);
        // Twelve rows of 160 make at least 1920, taller than the 1200 view, so the list can really
        // scroll.
        for (var i = 0; i < 12; i++) Widgets.Sized(Widgets.Label("Row " + i, _list.content, "Map " + i, height: 160));
        _indicator = Widgets.Rect("Loading", canvas.transform).gameObject.AddComponent<Animator>();
        _control = _list.gameObject.AddComponent<UIRefreshControl>();
        _control.m_ScrollRect = _list;
        _control.m_LoadingAnimator = _indicator;
        _control.OnRefresh.AddListener(() => _refreshes++);
        Run(0.1);
    }

    /// <summary>
    /// Becomes smaller as the content is pulled down: a held list sits at 150 below its resting
    /// value.
    /// </summary>
    private float Top => _list.content!.anchoredPosition.y;

    /// <summary>Presses in the list, pulls the pointer down by <paramref name="pixels"/>, holds, then lets go.</summary>
    private void Pull(float pixels)
    {
        const float x = 540, y = 1200;
        Input.SetMousePosition(x, y);
        Input.SetMouseButton(0, true);
        Frame();
        // The pointer moves in twenty steps with a frame after each, so the list sees a drag and
        // not a jump; 700 pixels make 35 a frame.
        for (var step = 1; step <= 20; step++)
        {
            Input.SetMousePosition(x, y - pixels * step / 20);
            Frame();
        }
        Run(0.5);
        Input.SetMouseButton(0, false);
        Frame();
    }

    [Fact]
    public void ALongPullArmsWhileDraggingAndOnReleaseHoldsTheListUntilTheRefreshEnds()
    {
        var rest = Top;

        Pull(700);

        Assert.Equal(1, _refreshes);
        Assert.True(_control.IsRefreshing);
        Assert.True(_indicator.GetBool(UIRefreshControl.LoadingParameter));
        Assert.False(_list.vertical);
        Assert.Equal(rest - 150, Top, 0.01);

        Run(2);
        // Two seconds later the list has neither sprung back nor fired again, since nobody has
        // ended the refresh.
        Assert.Equal(rest - 150, Top, 0.01);
        Assert.Equal(1, _refreshes);

        _control.EndRefreshing();
        Run(1);
        Assert.False(_control.IsRefreshing);
        Assert.False(_indicator.GetBool(UIRefreshControl.LoadingParameter));
        Assert.True(_list.vertical);
        Assert.Equal(rest, Top, 0.5);
    }

    [Theory]
    [InlineData(200)]
    // Armed while held just past the distance, then let go as the list springs back under it.
    [InlineData(350)]
    public void APullLetGoShortOfTheDistanceDoesNotRefreshAndLeavesNoIndicator(float pixels)
    {
        Pull(pixels);
        Run(1);

        Assert.Equal(0, _refreshes);
        Assert.False(_control.IsRefreshing);
        Assert.False(_indicator.GetBool(UIRefreshControl.LoadingParameter));
        Assert.True(_list.vertical);
    }

    [Fact]
    public void ScrollingUpThroughTheListIsNotAPull()
    {
        // A negative distance moves the pointer up, from 1200 to 1800.
        Pull(-600);
        Run(1);

        Assert.Equal(0, _refreshes);
        Assert.Equal(0, _control.Progress);
    }
}
