/*
 * Drives the route feature of the AR scene frame by frame and checks what the visitor would see,
 * hear and feel. Most tests first localize on the ground floor, set the phone down, ask for the
 * bakery and wait for the route choice; they then select the walkable route and move the phone
 * along its points until the arrival panel shows. Speech and vibration go to recorders held by the
 * test, while panels, flags and route data are read from the scene's static instances. Preferences
 * for spoken directions have to be stored before the route is selected. The answer parser is also
 * called directly, without a request.
 */
using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.App.Navigation;
using Tovra.Engine;
using Tovra.Platform;

namespace Tovra.App.Tests.Navigation;

/// <summary>
/// The route to a pin on the demo venue's ground floor against the stand-in server: the request
/// and its token, the cards, the guided walk with its steps, sentences and cue, the arrival
/// panel, and every way a request can fail ending with a message and a visitor free to ask again.
/// </summary>
public sealed class RouteRunTests : RouteSceneTest
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so both recorders start empty and
    /// the exact counts asserted below belong to one test.
    /// </summary>
    private readonly RecordingSpeech _speech = new();
    private readonly RecordingVibration _vibration = new();

    public RouteRunTests()
    {
        SpeechController.speech = _speech;
        SpeechController.vibration = _vibration;
    }

    public override void Dispose()
    {
        // The two hooks are static and outlive this instance. Clearing them before the scene is
        // torn down keeps later speech or vibration out of a finished test's recorders.
        SpeechController.speech = null;
        SpeechController.vibration = null;
        base.Dispose();
    }

    private void Localize()
    {
        // The scene has to be open with its current map set before localization is reported,
        // because Store is the content manager of that scene. The frame afterwards lets the scene
        // react before a test goes on.
        OpenOnTheGroundFloor();
        Store.OnLocalizeSuccess();
        Frame();
    }

    /// <summary>Localized on the demo map, standing at 2, 10 of it, with the choice of routes to the bakery on screen.</summary>
    private void OpenTheRouteChoiceToTheBakery()
    {
        Localize();
        // The phone's place on the map is the start of the search, so it has to be set before the
        // route is asked for.
        PhoneAt(2, 10);
        Route.OpenLocationPathInMinimap(Pin(GroundFloor, Bakery));
        // The answer comes from the server while frames run, so the panel cannot be expected right
        // after the call.
        Until(() => Showing(RouteNavigation.RouteSelectionPanel));
    }

    /// <summary>Chooses the walkable route and lets a frame pass.</summary>
    private void StartTheWalkableRoute()
    {
        Route.SelectRoute(RouteChoice.Walkable);
        Frame();
    }

    /// <summary>
    /// Walks the route point by point, half a second at each; <paramref name="goOn"/>, checked at
    /// each point, ends the walk early when it answers false.
    /// </summary>
    private void WalkTheRoute(Func<bool>? goOn = null)
    {
        // The sequence is taken from the route once, at the start. Arrival empties
        // remainingmapdata, and indexing it again during the walk would then fail.
        foreach (var p in FindTurnPoints.Points(Route.remainingmapdata[0]))
        {
            PhoneAt(p.x, p.z);
            Run(0.5);
            if (goOn is not null && !goOn()) break;
        }
    }

    /// <summary>
    /// The name is compared first, so the lookup of the window and its sub-panel runs just when the
    /// navigation panel is the current one. activeInHierarchy also demands that the sub-panel's
    /// parents are active.
    /// </summary>
    private static bool Showing(int subPanel) =>
        Windows.CurrentActivePanel() == RouteNavigation.PanelName && Windows.windows.Find(w => w.windowName == RouteNavigation.PanelName)!.subWindowObject[subPanel].activeInHierarchy;

    /// <summary>
    /// The title is the same for a refused start, a silent server and a fault, so tests that care
    /// about the reason read the subtitle as well.
    /// </summary>
    private static bool AlertShown => Windows.m_MessagePopup is { } popup && popup.isActiveAndEnabled && popup.title?.text == "No Route Found";

    /// <summary>
    /// A blocker that does not exist counts as not blocking.
    /// </summary>
    private static bool Blocked => Windows.m_touchBlocker is { activeSelf: true };

    /// <summary>
    /// Follows one visitor from the choice of routes to arrival. Steps and node visuals are
    /// captured before the walk, because arrival clears the route and the final checks compare
    /// against what it held at the start.
    /// </summary>
    [Fact]
    public void AVisitorChoosesTheWalkableRouteAndIsGuidedStepByStepToTheArrivalPanel()
    {
        // The visitor's stored preferences play spoken directions.
        AppSettings.MapSettings.Set(new MapSetting { playAudioDirection = true });
        OpenTheRouteChoiceToTheBakery();
        Assert.False(Blocked);
        Assert.True(Route.ui.walkableCard!.activeSelf);
        Assert.EndsWith(" m", Route.ui.walkableDistanceTxt!.text);
        Assert.EndsWith(" min", Route.ui.walkableTimeTxt!.text);
        // One floor: both routes are the same walk, and the walkable one is then the best.
        Assert.True(Route.ui.walkableBestRoute!.activeSelf);

        StartTheWalkableRoute();
        Assert.True(Showing(RouteNavigation.NavigationPanel));
        Assert.True(Navigation3DController.isNavigatingDestinationPin);
        Assert.True(LocalizeQRCodeAnchor.isTourRunning);
        // Index 0 is the single floor of this route. The same list supplies the expected number of
        // step cards here and the expected spoken turn after arrival.
        var steps = Route.turns.m_venueTurnDirections[0].turnDirections;
        Assert.Contains(steps, s => s.turnDirectionText.StartsWith("Turn", StringComparison.Ordinal));
        Assert.Equal(steps.Count, Route.ui.stepsContent!.childCount);
        // ToList copies the visuals. Route.nodes may change during the walk, and the check at the
        // end needs the full starting set.
        var nodes = Route.nodes.Select(n => n.visual).ToList();
        Assert.NotEmpty(nodes);
        // A visual that is in use and in the pool at once could be handed out a second time while
        // still on screen, so the two sets must not overlap.
        Assert.Empty(Route.pool!.pooledObjects.Intersect(nodes!));

        // The walk stops at the first point where navigation has ended, since the check on the
        // nodes applies to a route still under way.
        WalkTheRoute(() =>
        {
            if (!Navigation3DController.isNavigatingDestinationPin) return false;
            // A reached node stays off the pool while the route still lists it.
            Assert.Empty(Route.pool!.pooledObjects.Intersect(Route.nodes.Select(n => n.visual)!));
            return true;
        });
        // The navigation flag can drop before the panel is up, so the panel gets further frames to
        // appear.
        Until(() => Showing(RouteNavigation.ArrivalPanel), 10);
        Assert.Equal("You have arrived", Route.ui.arrivalTitle!.text);
        Assert.Equal("Bakery", Route.ui.arrivalName!.text);
        Assert.EndsWith(" sec", Navigation3DController.Instance!.m_timeTakenToDestination!.text);
        Assert.False(Navigation3DController.isNavigatingDestinationPin);
        Assert.False(LocalizeQRCodeAnchor.isTourRunning);
        Assert.Empty(Route.remainingmapdata);
        Assert.Null(Route.NavigationData);
        Assert.StartsWith("Move ", _speech.Spoken[0]);
        Assert.True(_speech.Spoken.Count >= 2, string.Join(" | ", _speech.Spoken));
        // The first stretch is long, so its turn was spoken again close to it, with one vibration.
        Assert.Contains(steps[1].turnDirectionText, _speech.Spoken);
        Assert.Equal(1, _vibration.Count);
        // Every node went back to the pool with the route's end, none twice.
        Assert.Equal(nodes.Count, Route.pool!.pooledObjects.Intersect(nodes!).Count());
    }

    /// <summary>
    /// Compares sound and screen frame by frame. Looking at the card after the whole walk would not
    /// do, because its distance changes as the visitor moves on.
    /// </summary>
    [Fact]
    public void EachStepsSentenceSpeaksTheDistanceItsCardShowsAsItIsReached()
    {
        AppSettings.MapSettings.Set(new MapSetting { playAudioDirection = true });
        OpenTheRouteChoiceToTheBakery();
        // Counts the sentences really compared. Without the check on it at the end, a walk that
        // spoke no distances would pass.
        var compared = 0;
        // Every sentence with a distance, read beside the step card the same frame put up.
        void Compare(int from)
        {
            foreach (var sentence in _speech.Spoken.Skip(from))
            {
                // Sentences without a number of meters are skipped. One containing "12 meters"
                // yields "12", and the card must then read "12 m".
                if (System.Text.RegularExpressions.Regex.Match(sentence, "([0-9]+) meter") is not { Success: true } said) continue;
                Assert.Equal(said.Groups[1].Value + " m", Route.ui.currentSegmentDistance!.text);
                compared++;
            }
        }
        // Selects the route directly instead of through the helper, which lets a frame pass.
        // Sentences spoken during the selection itself are thus compared with the card as the
        // selection left it.
        Route.SelectRoute(RouteChoice.Walkable);
        Compare(0);
        foreach (var p in FindTurnPoints.Points(Route.remainingmapdata[0]))
        {
            PhoneAt(p.x, p.z);
            // Stops stepping at arrival, when no current step is left to compare with. The
            // remaining points then pass without a frame.
            for (var frame = 0; frame < 30 && Navigation3DController.isNavigatingDestinationPin; frame++)
            {
                // Taken before the frame, so that Compare skips everything older and reads just
                // the sentences this frame added.
                var spoken = _speech.Spoken.Count;
                Frame();
                Compare(spoken);
            }
        }
        Assert.True(compared >= 2, string.Join(" | ", _speech.Spoken));
    }

    [Fact]
    public void WithSpokenDirectionsOffNothingIsSpokenAndNoCueIsArmed()
    {
        AppSettings.MapSettings.Set(new MapSetting { playAudioDirection = false });
        OpenTheRouteChoiceToTheBakery();
        Route.SelectRoute(RouteChoice.Walkable);
        // The callback answers true at each point, so the haptic flag is checked along the whole
        // path and the walk is not cut short.
        WalkTheRoute(() =>
        {
            Assert.False(Route.IsHapticRequired);
            return true;
        });
        Until(() => Showing(RouteNavigation.ArrivalPanel), 10);
        Assert.Empty(_speech.Spoken);
        Assert.Equal(0, _vibration.Count);
    }

    [Fact]
    public void AVisitorStandingStillOnTheRouteCostsItsProgressNoAllocation()
    {
        AppSettings.MapSettings.Set(new MapSetting { playAudioDirection = false });
        OpenTheRouteChoiceToTheBakery();
        StartTheWalkableRoute();
        Run(0.5);
        // The smoothed distances settle first; then the texts shown stay as they are.
        for (var i = 0; i < 300; i++) Route.UpdateDistanceLeft(0);
        var panelText = Route.ui.timeLeftText!.text;
        // Measured twice: the arrival clock may turn its minute during one of them.
        long Measure()
        {
            // The counter covers the calling thread alone, so the server and other workers in the
            // same process cannot add to the result.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 200; i++) Route.UpdateDistanceLeft(0);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        var first = Measure();
        // An allocation made on each update shows in both runs and so in the smaller one. Results
        // of 0 and 64 bytes pass, 64 and 64 fail.
        Assert.Equal(0, Math.Min(first, Measure()));
        // Shows that the measured updates ran on a live route; updates after an ended one would
        // prove nothing about its cost.
        Assert.True(Navigation3DController.isNavigatingDestinationPin);
        Assert.Equal(panelText, Route.ui.timeLeftText.text);
    }

    [Fact]
    public void TheFirstWalkingSpeedSampleMeasuresFromWhereTheVisitorStandsWhenTheNavigationStarts()
    {
        OpenTheRouteChoiceToTheBakery();
        // An earlier navigation left its last sample at the far end of the hall.
        Navigation3DController.Instance!.lastPos = new Vector3(28, 1.5f, 4);
        Route.SelectRoute(RouteChoice.Walkable);
        // The phone does not move during this time, so a speed above 0.5 could come just from the
        // jump between the old sample and the visitor's real place.
        Run(1.2);
        Assert.Equal(0.5f, Navigation3DController.Instance.walkingSpeed);
    }

    [Fact]
    public void AnEndPinMissingFromTheLoadedPinsLeavesThePathsLastPointAndARouteWithNeitherEndsWithAMessage()
    {
        OpenTheRouteChoiceToTheBakery();
        Route.pinById = _ => null;
        // Read before the start, so the expected point comes from the server's answer and not from
        // anything the navigation has set.
        var end = FindTurnPoints.Points(Route.NavigationData!.wakable![0])[^1];
        StartTheWalkableRoute();
        Assert.True(Navigation3DController.isNavigatingDestinationPin);
        Assert.Equal(end, Route.m_destinationOnThisFloor);

        // Empties the path in the answer already held and starts again without a new search. With
        // no pin and no last point, there is no destination left to choose.
        Route.NavigationData.wakable[0].path = [];
        StartTheWalkableRoute();
        Assert.False(Navigation3DController.isNavigatingDestinationPin);
        Assert.True(AlertShown);
    }

    [Fact]
    public void MutingStopsTheSentenceAtOnceAndKeepsTheNextOnesQuiet()
    {
        OpenTheRouteChoiceToTheBakery();
        StartTheWalkableRoute();
        // Counted after the start, so sentences spoken before muting are allowed and each one
        // after it makes the totals differ.
        var spoken = _speech.Spoken.Count;
        Route.MuteAudio();
        Assert.Equal(1, _speech.Stops);
        WalkTheRoute();
        Assert.Equal(spoken, _speech.Spoken.Count);
        Assert.Equal(0, _vibration.Count);
    }

    [Fact]
    public void AFaultWhileEndingANavigationStillClearsItsFlags()
    {
        OpenTheRouteChoiceToTheBakery();
        StartTheWalkableRoute();
        // Attached after the route has started, so that the handler throws while the navigation
        // ends and not while it begins. The exception must be logged and not reach this test,
        // which would fail on it.
        Route.RouteShown += _ => throw new InvalidOperationException("the minimap is gone");
        Navigation3DController.Instance!.EndDestinationPinNavigation();
        Assert.False(Navigation3DController.isNavigatingDestinationPin);
        Assert.False(LocalizeQRCodeAnchor.isTourRunning);
        Assert.False(LocalizeQRCodeAnchor.isMultiMapTour);
        Assert.Contains(Errors, e => e.Contains("Error in EndDestinationPinNavigation", StringComparison.Ordinal));
    }

    [Fact]
    public void AFaultWhileChoosingTheRouteTakesTheTouchBlockerAwayAndSaysSo()
    {
        Localize();
        PhoneAt(2, 10);
        // The handler has to be in place before the request, so the steps of the opening helper
        // are done by hand here. That helper would also wait for the choice panel instead of the
        // alert.
        Route.RouteShown += _ => throw new InvalidOperationException("no minimap");
        Route.OpenLocationPathInMinimap(Pin(GroundFloor, Bakery));
        // No frame has run since the call, so this sees the blocker while the request is still
        // open.
        Assert.True(Blocked);
        Until(() => AlertShown);
        Assert.False(Blocked);
        Assert.False(Route.isRequesting);
    }

    [Fact]
    public void NoRouteAndAServerThatDoesNotAnswerEachEndWithAMessageAndTheVisitorCanAskAgain()
    {
        Localize();
        // Outside the plan: the server refuses the start.
        PhoneAt(-50, -50);
        Route.OpenLocationPathInMinimap(Pin(GroundFloor, Bakery));
        Until(() => AlertShown);
        Assert.False(Blocked);
        Assert.Contains("No route could be found from where you are", Windows.m_MessagePopup!.subtitle!.text);
        // The first alert must be gone before the second search. Otherwise the next wait would be
        // met at once by the old popup.
        Windows.m_MessagePopup!.ClosePopup();
        Until(() => !AlertShown);

        PhoneAt(2, 10);
        // Pin asks the server, so it has to be read while the server still runs.
        var bakery = Pin(GroundFloor, Bakery);
        StopServer();
        Route.OpenLocationPathInMinimap(bakery);
        // The message appears once the search has given up on the stopped server, hence the wider
        // limit.
        Until(() => AlertShown, 120);
        Assert.Contains(RouteSearch.NoAnswerMessage, Windows.m_MessagePopup!.subtitle!.text);
        Assert.False(Blocked);
        Assert.False(Route.isRequesting);
        Assert.False(Navigation3DController.isNavigatingDestinationPin);
    }

    /// <summary>
    /// Runs the same search twice on an unpublished map, with a sign-in between as the one
    /// difference. The change from 404 to a found route therefore comes from the session.
    /// </summary>
    [Fact]
    public void TheOwnersTokenGoesWithTheRouteSearchSoADraftAnswersItsOwnerAndNoGuest()
    {
        var id = Server.Services.Maps.IdOfAnchor(PlacardOf(0, 0).id)!;
        Server.Services.Maps.Mutate(id, m =>
        {
            m.Metadata = m.Metadata with { IsPublished = false };
            return null;
        });
        RouteAnswer? guest = null, owner = null;
        // The callback runs during later frames; the local stays null until then and doubles as
        // the signal to wait for.
        RouteSearch.Search(id, Bakery, new Vector3(2, 1.5f, 10), false, a => guest = a);
        Until(() => guest is not null);
        Assert.False(guest!.Found);
        Assert.Equal(404, guest.Code);

        SignInAuthor();
        RouteSearch.Search(id, Bakery, new Vector3(2, 1.5f, 10), false, a => owner = a);
        Until(() => owner is not null);
        Assert.True(owner!.Found, owner.Message);
        Assert.NotEmpty(owner.Data!.wakable!);
    }

    /// <summary>Stops the server outside the frame loop's context: its shutdown must not wait for a frame that never comes.</summary>
    private void StopServer()
    {
        // The context is put back in finally, so the frames that follow have it even if the
        // shutdown throws.
        var context = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(null);
        try { Server.Dispose(); }
        finally { SynchronizationContext.SetSynchronizationContext(context); }
    }

    /// <summary>
    /// Each row holds the transfer's success, the body, the status and the expected message. The
    /// rows cover empty route lists, JSON cut off in the middle, NaN, which is not a JSON number, a
    /// null point in an otherwise readable path, a refusal whose own message is passed on, and no
    /// answer at all with status 0.
    /// </summary>
    public static TheoryData<bool, string, long, string> BadAnswers => new()
    {
        { true, """{"status":"success","data":{"allAccess":[],"wakable":[]}}""", 200, RouteSearch.NoRouteMessage },
        { true, """{"status":"success","data":{"allAccess":[{"mapId":"m","path":[{"position":{"posX":1.0,"po""", 200, RouteSearch.UnreadableMessage },
        { true, """{"status":"success","data":{"wakable":[{"mapId":"m","path":[{"position":{"posX":NaN,"posY":0.0,"posZ":1.0}}]}]}}""", 200, RouteSearch.UnreadableMessage },
        { true, """{"status":"success","data":{"wakable":[{"mapId":"m","path":[null]}]}}""", 200, RouteSearch.UnreadableMessage },
        { false, """{"code":404,"message":"Location pin not found"}""", 404, "Location pin not found" },
        { false, "", 0, RouteSearch.NoAnswerMessage },
    };

    [Theory]
    [MemberData(nameof(BadAnswers))]
    public void AnAnswerThatCannotBeWalkedIsAFailureWithItsMessage(bool success, string text, long code, string message)
    {
        var answer = RouteSearch.Read(success, text, code);
        Assert.False(answer.Found);
        Assert.Equal(message, answer.Message);
    }

    /// <summary>
    /// Keeps the texts in the order spoken and drops language, pitch and rate. IsSpeaking stays
    /// false, so code that asks never finds a sentence in progress, however quickly the next one
    /// follows.
    /// </summary>
    private sealed class RecordingSpeech : ITextToSpeech
    {
        public readonly List<string> Spoken = [];
        public bool IsSpeaking => false;
        public void Speak(string text, string language = "en-US", float pitch = 1, float rate = 1) => Spoken.Add(text);
        public int Stops;
        public void Stop() => Stops++;
        /// <summary>
        /// The interface demands these events. Their empty accessors discard subscribers, and
        /// nothing here raises them.
        /// </summary>
        public event Action<string, double>? Caption { add { } remove { } }
        public event Action<SpeechAudio>? AudioReady { add { } remove { } }
        public event Action? Stopped { add { } remove { } }
    }

    private sealed class RecordingVibration : IVibration
    {
        public int Count;
        public void Vibrate() => Count++;
        public event Action? Pulse { add { } remove { } }
    }
}
