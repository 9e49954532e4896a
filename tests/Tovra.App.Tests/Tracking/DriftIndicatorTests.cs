/*
 * Checks how the distance walked becomes a drift index, how the gauge shows it, and when its
 * prompts lead to a session reset. The constructor builds a small gauge, a prompt animator and a
 * watchdog by hand, without a scene. Tests then either set a distance and calculate the index, or
 * give the gauge an index directly to step through the prompts. Tracking state, the reset flag and
 * the current map are static, so the setup and Dispose put back those that a test depends on.
 */
using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.App.Tracking;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Tests.Tracking;

/// <summary>The drift index from the distance walked, the gauge that shows it and its prompts to scan again.</summary>
public sealed class DriftIndicatorTests : AppTest
{
    private readonly DriftIndicatorController _drift;
    private readonly IndicatorUIHandler _gauge;
    private readonly Animator _prompt;
    private readonly TrackingCheck _watchdog;
    private readonly GameObject _space;

    public DriftIndicatorTests()
    {
        TrackingCheck.m_SessionTracking = true;
        _drift = new GameObject("Drift").AddComponent<DriftIndicatorController>();
        var canvas = Widgets.Canvas("Canvas");
        var gauge = Widgets.Rect("Gauge", canvas.transform);
        gauge.gameObject.AddComponent<CanvasGroup>();
        // Kept inactive while its fields are filled, so that the handler starts only once its
        // labels, prompt and watchdog are in place. The watchdog below is built the same way.
        gauge.gameObject.SetActive(false);
        _gauge = gauge.gameObject.AddComponent<IndicatorUIHandler>();
        _gauge.textValue = Widgets.Label("Value", gauge, "");
        _gauge.m_SubTitleText = Widgets.Label("Subtitle", gauge, "");
        _prompt = Widgets.Rect("Prompt", gauge).gameObject.AddComponent<Animator>();
        foreach (var state in new[] { IndicatorUIHandler.Reset, IndicatorUIHandler.Expand, IndicatorUIHandler.ExpandOnly }) _prompt.AddState(state);
        _gauge.expandView = _prompt;
        _gauge.ExpandTextMsg = Widgets.Label("Message", gauge, "");
        _gauge.isPanel = true;
        _space = new GameObject("AR Space");
        var watchdog = new GameObject(nameof(TrackingCheck));
        watchdog.SetActive(false);
        _watchdog = watchdog.AddComponent<TrackingCheck>();
        _watchdog.m_ARSpace = _space;
        watchdog.SetActive(true);
        _gauge.trackingCheck = _watchdog;
        gauge.gameObject.SetActive(true);
        // Set again now that the watchdog is running, so the tests begin with tracking whatever
        // its start did. Without tracking the index is 1 at any distance.
        TrackingCheck.m_SessionTracking = true;
        Frame();
    }

    public override void Dispose()
    {
        // The map is static and would decide in the next test whether the indicator is on.
        TovraMapController.m_CurrentMap = null;
        base.Dispose();
    }

    /// <summary>
    /// CalculateIndex both returns the index and writes it to the gauge, so a caller can check the
    /// label right after it.
    /// </summary>
    private float IndexAt(float metres)
    {
        _drift.totalDistanceMove = metres;
        return _drift.CalculateIndex();
    }

    /// <summary>
    /// The rows fit 2 + 9 / (1 + e^(0.1 * (metres - 22.5))), held to 10 at the top. At 0 m that is
    /// 10.14, so 10; at the midpoint it is 2 + 4.5 = 6.5; far away it nears 2. The label for 6.5 is
    /// 6, since a half goes to the even number.
    /// </summary>
    [Theory]
    [InlineData(0, 10.0, "10")]
    [InlineData(10, 8.996, "9")]
    [InlineData(15, 8.114, "8")]
    [InlineData(22.5, 6.5, "6")]
    [InlineData(30, 4.886, "5")]
    [InlineData(1000, 2.0, "2")]
    public void TheIndexFallsAlongTheSigmoidAroundItsMidpointOf22AndAHalfMetres(float metres, double index, string shown)
    {
        Assert.Equal(22.5f, _drift.midpoint);
        Assert.Equal(index, IndexAt(metres), 2);
        Assert.Equal(shown, _gauge.textValue!.text);
    }

    [Fact]
    public void JustLocalizedTheIndexShowsTenAndLostTrackingGivesOneWhateverTheDistance()
    {
        _gauge.UpdateIndicatorView(10.14f);
        Assert.Equal("10", _gauge.textValue!.text);
        TrackingCheck.m_SessionTracking = false;
        Assert.Equal(1f, IndexAt(0));
        Assert.Equal(1f, IndexAt(60));
    }

    /// <summary>
    /// The gauge is hidden by taking it out of its parent, not by switching it off, so the parent
    /// is what the test looks at. Loading the map again with the indicator on has to bring it back.
    /// </summary>
    [Fact]
    public void AMapWithoutTheIndicatorMeasuresNothingAndHidesTheGauge()
    {
        TovraMapController.m_CurrentMap = new TovraMap { data = new PublicMapData { metadata = new MapDetails { indicator = false } } };
        _drift.LoadMapSucess(new EmptyEvent());
        Assert.False(_drift.record);
        Assert.Null(_gauge.transform.parent);

        TovraMapController.m_CurrentMap.data.metadata.indicator = true;
        _drift.LoadMapSucess(new EmptyEvent());
        Assert.True(_drift.record);
        Assert.NotNull(_gauge.transform.parent);
        Assert.Equal(1f, _gauge.GetComponent<CanvasGroup>()!.alpha);
    }

    [Fact]
    public void TheYellowPromptComesOnceAndAfterItTheRedPromptResetsASessionThatStaysPoor()
    {
        _gauge.UpdateIndicatorView(5);
        Assert.Equal((IndicatorUIHandler.Expand, LocalizedString.GetLocalizeByKey("Powerupat")), (_prompt.currentStateName, _gauge.ExpandTextMsg!.text));
        // Put back by hand, so that a second yellow prompt would show as a change of state.
        _prompt.Play(IndicatorUIHandler.Reset);
        _gauge.UpdateIndicatorView(4);
        Assert.Equal(IndicatorUIHandler.Reset, _prompt.currentStateName);

        _gauge.UpdateIndicatorView(1);
        Assert.Equal(IndicatorUIHandler.ExpandOnly, _prompt.currentStateName);
        // The reset comes about two seconds after the red prompt: not yet at 1.9, done by 2.1.
        Run(1.9);
        Assert.False(TrackingCheck.isResetActive);
        Run(0.2);
        Assert.True(TrackingCheck.isResetActive);
    }

    /// <summary>
    /// Two ways to avoid the reset: red with no yellow before it, and yellow then red followed by a
    /// rise to 7 before the two seconds are over. Each run of three seconds outlasts that delay.
    /// The recovery also clears both flags.
    /// </summary>
    [Fact]
    public void TheRedPromptWithoutTheYellowOneBeforeItOrAfterARecoveryResetsNothing()
    {
        _gauge.UpdateIndicatorView(1);
        Run(3);
        Assert.False(TrackingCheck.isResetActive);

        _gauge.UpdateIndicatorView(10);
        _gauge.UpdateIndicatorView(4);
        _gauge.UpdateIndicatorView(1);
        _gauge.UpdateIndicatorView(7);
        Run(3);
        Assert.False(TrackingCheck.isResetActive);
        Assert.Equal((false, false), (_gauge.firstAnimationPlayed, _gauge.secondAnimationPlayed));
    }
}
