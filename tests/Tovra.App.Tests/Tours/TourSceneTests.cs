/*
 * Drives tours through a simulated AR session: a placard is scanned, the walker is moved across
 * the venue, and the panels are worked through their shared instances. Results are read in the
 * scene, in the content store and in the server's copy of the map. Localize has to come first,
 * because the panels, the store and the seeded tour are used only once the map has loaded. Changes
 * to the stored map are made before it, so that the load meets them. Saves reach the server later
 * than the scene, so the tests wait with Until before they read StoredTours.
 */
using Newtonsoft.Json.Linq;
using Tovra.App.Content;
using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.App.Navigation;
using Tovra.App.Shell;
using Tovra.ArSim;
using Tovra.Engine;
using Tovra.Engine.UI;
using Tovra.Platform;

namespace Tovra.App.Tests.Tours;

/// <summary>
/// Tours on the demo venue's ground floor against the stand-in server: an author records one by
/// walking and it is saved with the map's content, a cancelled recording leaves nothing, a visitor
/// follows the seeded tour to its end, and a broken stored tour is said while the map still loads.
/// </summary>
public sealed class TourSceneTests : ArSceneTest
{
    /// <summary>
    /// Has to be the map that the placard scanned in Localize opens: tests change this record
    /// before the scan and compare it with the scene afterwards.
    /// </summary>
    private const string GroundFloor = "demo-demo-venue-map-0";
    private readonly RecordingSpeech _speech = new();

    /// <summary>
    /// The speech engine is a static field, so it is replaced before a test opens the scene and
    /// everything said lands in this test's own list.
    /// </summary>
    public TourSceneTests() => SpeechController.speech = _speech;

    public override void Dispose()
    {
        // Cleared before the base teardown, as a static field would otherwise carry this test's
        // recorder into the next one.
        SpeechController.speech = null;
        base.Dispose();
    }

    /// <summary>
    /// These shortcuts look the instance up at each use, so they follow the scene of the running
    /// test. Used before that scene has made its objects, they give null and the test stops with a
    /// null reference.
    /// </summary>
    private static ContentStorageManager Store => ContentStorageManager.Instance!;
    private static NavigationTourContentHandler Authoring => NavigationTourContentHandler.Instance!;
    private static CreateNavigationPath Recorder => CreateNavigationPath.Instance!;
    private static NavigationTourViewPanel TourPanel => NavigationTourViewPanel.Instance!;
    private static TourNavigation Tour => TourNavigation.Instance!;
    private static WindowManager Windows => WindowManager.Instance!;

    /// <summary>
    /// Stands the walker before the first placard, opens the map from it and waits until the anchor
    /// holds, the map data is in and at least one object is shown. An author is signed in before
    /// the map opens. Passing settle as false skips the last five seconds, which the test of broken
    /// tours needs because it reads the toast straight after loading.
    /// </summary>
    private void Localize(bool edit, bool settle = true)
    {
        var code = PlacardOf(0, 0);
        StandBefore(code.position, code.yaw, 0, 11);
        if (edit) SignInAuthor();
        OpenOnAnchor(code.id);
        if (edit) SettingsStore.SetInt("IsEditMode", 1);
        UntilState(() => Anchored && ContentStorageManager.mapdataLoaded && Store.loadedObjects.Count > 0, 40);
        // The look around ends before the walk.
        if (settle) Run(5);
    }

    /// <summary>The walker goes from <paramref name="from"/> to <paramref name="to"/> (venue ground, metres) in <paramref name="seconds"/>, facing the way.</summary>
    private void Walk(Vector3 from, Vector3 to, double seconds)
    {
        // The yaw is measured from +z towards +x, hence x before z in Atan2: a walk from (2, 0,
        // 10) to (3, 0, 10) gives 90 degrees, and one straight along +z gives 0. The half second
        // added to the run keeps frames coming after the walker has reached its last key.
        var d = to - from;
        var yaw = MathF.Atan2(d.x, d.z) * 180 / MathF.PI;
        Sim.Follow(new WalkerPath([new WalkerKey(0, from, yaw), new WalkerKey(seconds, to, yaw)]));
        Run(seconds + 0.5);
    }

    /// <summary>
    /// Both parts count: a sub-panel can be active only in its hierarchy while another main panel
    /// is current. The window is looked up only once its name matches the current panel.
    /// </summary>
    private static bool Showing(string panel, int subPanel) =>
        Windows.CurrentActivePanel() == panel && Windows.windows.Find(w => w.windowName == panel)!.subWindowObject[subPanel].activeInHierarchy;

    /// <summary>
    /// Reads the server's record anew at each call, so it can be polled while a save is on its way.
    /// </summary>
    private JArray StoredTours() => Server.Services.Maps.ById(GroundFloor)!.Mapdata.MapContent.Waypoints3ds.Items();

    private static void Fill(string title, string description)
    {
        // The texts come after this call because it opens a fresh panel and empties the title; set
        // earlier, they would be lost.
        Authoring.ActivatePanels(1, true);
        Authoring.m_NavigationTourTitle!.text = title;
        Authoring.m_NavigationTourDescription!.text = description;
    }

    /// <summary>
    /// Follows one recording from the refused start to the server: the points are first counted in
    /// the recorder, then read from the store's list, then from the scene, and last from the stored
    /// map, where the ids must stand in the same order.
    /// </summary>
    [Fact]
    public void TheAuthorsWalkIsRecordedEveryFewStepsFromTheStartPointAndSavedWithTheMapsContent()
    {
        Localize(edit: true);
        Walk(new Vector3(2, 0, 12), new Vector3(2.2f, 0, 12), 0.5);

        // Without a description nothing starts.
        Fill("Hall walk", " ");
        // The description is a single space, so a check for an empty string alone would let it
        // through.
        Authoring.PlaceLocationPin();
        Assert.True(Authoring.m_ErrorLine!.gameObject.activeSelf);
        Assert.Equal(0, Recorder.Count);
        Assert.False(LocalizeQRCodeAnchor.isTourRunning);

        Fill("Hall walk", "Across the hall");
        Authoring.PlaceLocationPin();
        Assert.True(Showing(NavigationTourContentHandler.PanelName, NavigationTourContentHandler.RecordingSubPanel));
        Assert.Equal(1, Recorder.Count);
        // Standing still records nothing more.
        Run(3);
        Assert.Equal(1, Recorder.Count);
        Assert.False(Authoring.m_EndTourPathButton!.activeSelf);

        Walk(new Vector3(2.2f, 0, 12), new Vector3(7, 0, 12), 5);
        // The author walks 4.8 m. At a point every 0.8 m, within the spacing checked below, that
        // is six points after the start point, seven in all; one more or less is allowed.
        Assert.InRange(Recorder.Count, 6, 8);
        Assert.True(Authoring.m_EndTourPathButton!.activeSelf);
        // Read before the recording is closed, since the name is needed later to find the saved
        // tour's object and to check its points.
        var pathName = Recorder.m_currentPathName;
        Authoring.SaveEndPoint();
        Frame();

        var tour = Assert.Single(Store.waypoint3dList, t => t.waypoints![0].name == "Hall walk");
        var points = tour.waypoints!;
        Assert.Equal(points.Count, points.Select(p => p.id).Distinct().Count());
        Assert.All(points, p => Assert.Equal((pathName, "Across the hall", "#1F3B5E"), (p.pathName, p.description, p.pathColor)));
        // The slices are as long as the prefixes, 14 and 20 characters; what follows them in the
        // id is left unchecked.
        Assert.Equal(("wayPointStart_", "wayPointDestination_"), (points[0].id![..14], points[^1].id![..20]));
        var positions = points.Select(p => Utils.getPose(p.position!)).ToList();
        // Leaves out the first and the last gap, since the start and end points are set by the
        // author's taps and not by the spacing. With seven points it compares 1 to 2, 2 to 3, 3 to
        // 4 and 4 to 5.
        for (var i = 2; i < positions.Count - 1; i++)
            Assert.InRange(Vector3.Distance(positions[i - 1], positions[i]), 0.7f, 1.0f);
        // The recording's markers went; the store shows the tour once, under the AR space, and the session is free again.
        var shown = Tovra.Engine.Object.FindObjectsOfType<GameObject>(includeInactive: true).Where(g => g.name == pathName).ToList();
        Assert.NotNull(Assert.Single(shown).GetComponent<NavigationContent>());
        Assert.Same(Store.m_ARSpace!.transform, shown[0].transform.parent);
        Assert.Equal(points.Count, shown[0].transform.childCount);
        Assert.False(LocalizeQRCodeAnchor.isTourRunning);

        // The store holds the tour at once but the server receives it later, so the test polls
        // before it compares.
        Until(() => StoredTours().Any(t => (string?)t["waypoints"]![0]!["name"] == "Hall walk"));
        var stored = StoredTours().Single(t => (string?)t["waypoints"]![0]!["name"] == "Hall walk");
        Assert.Equal(points.Select(p => p.id), stored["waypoints"]!.Select(p => (string)p["id"]!));
    }

    /// <summary>
    /// Cancels in the middle of a walk, with more than one point recorded, and then walks on to
    /// prove that the recorder has really stopped and not just been emptied.
    /// </summary>
    [Fact]
    public void ACancelledRecordingLeavesNoObjectAndNoTourBehind()
    {
        Localize(edit: true);
        // Counted beforehand because the map already holds the seeded tour, so the list is not
        // expected to be empty.
        var before = Store.waypoint3dList.Count;
        Fill("Short walk", "Never ended");
        Authoring.PlaceLocationPin();
        var pathName = Recorder.m_currentPathName;
        Walk(new Vector3(2, 0, 12), new Vector3(4, 0, 12), 2);
        Assert.True(Recorder.Count > 1);

        Authoring.CancelPathCreation();
        Frame();
        // Inactive objects are searched too, so points that were only hidden would fail here. The
        // prefix check relies on the seeded tour's own points having names that begin differently.
        Assert.DoesNotContain(Tovra.Engine.Object.FindObjectsOfType<GameObject>(includeInactive: true), g => g.name == pathName || g.name.StartsWith("wayPoint", StringComparison.Ordinal));
        Assert.Equal((0, before, false), (Recorder.Count, Store.waypoint3dList.Count, LocalizeQRCodeAnchor.isTourRunning));
        Assert.Equal("AddContentButton", Windows.CurrentActivePanel());
        // Walking on records nothing.
        Walk(new Vector3(4, 0, 12), new Vector3(6, 0, 12), 2);
        Assert.Equal(0, Recorder.Count);
    }

    /// <summary>
    /// Takes a visitor through the whole life of a tour: tapped, closed unstarted, tapped again,
    /// started, walked in two stretches, and closed after the arrival. The first stretch must end
    /// short of the goal and the second at it.
    /// </summary>
    [Fact]
    public void AVisitorTapsTheSeededToursStartFollowsItWithStepsAndSpokenTimesAndArrivesAtItsEnd()
    {
        Localize(edit: false);
        var tour = Assert.Single(Store.tourObjects).GetComponent<NavigationContent>()!;
        // A visitor sees only the start point, raised; the other points are there with their looks off.
        Assert.Equal(4, tour.transform.childCount);
        Assert.Equal(0.5f, tour.startPin!.transform.localPosition.y, 3);
        Assert.All(tour.startPin.GetComponentsInChildren<MeshRenderer>(), r => Assert.True(r.enabled));
        // Child 0 is the start point, so children 1 to 3 are the rest of the four. Their renderers
        // are off while the objects themselves stay in place.
        Assert.All(Enumerable.Range(1, 3), i => Assert.All(tour.transform.GetChild(i).GetComponentsInChildren<MeshRenderer>(), r => Assert.False(r.enabled)));

        Walk(new Vector3(2, 0, 10), new Vector3(3, 0, 10), 0.5);
        // Back from a tour not started forgets it and leaves whatever else holds the session alone.
        LocalizeQRCodeAnchor.isTourRunning = true;
        tour.OnTapped();
        TourPanel.Close();
        Assert.Equal((null, true), (TourPanel.currentTour, LocalizeQRCodeAnchor.isTourRunning));
        // Put back by hand because closing left it set. If it stayed true, the check after
        // StartNavigation would pass even if starting the tour did nothing to it.
        LocalizeQRCodeAnchor.isTourRunning = false;
        tour.OnTapped();
        Assert.True(Showing(NavigationTourViewPanel.PanelName, NavigationTourViewPanel.DetailsSubPanel));
        Assert.Equal("Arcade tour", TourPanel.m_DestinationName!.text);
        // Only the form is checked, as the number depends on where the walker stands when the
        // panel opens.
        Assert.Matches(@"^\(\d+ steps away\)$", TourPanel.m_StepsAway!.text);
        // Another tour's start point does not take the panel over.
        var other = new GameObject("other tour");
        TourPanel.ActivateLocationDetailsPanel(other);
        Assert.Same(tour.gameObject, TourPanel.currentTour);

        TourPanel.StartNavigation();
        Frame();
        Assert.True(LocalizeQRCodeAnchor.isTourRunning);
        Assert.Contains("Navigating to: Arcade tour", _speech.Spoken);
        // Nine metres along the hall, which leaves 11.5 m to the end of the next walk, so guidance
        // must still be running here.
        Walk(new Vector3(3, 0, 10), new Vector3(12, 0, 10), 7);
        Assert.True(Tour.isNavigating);
        Assert.Matches(@"^(<1|\d+) min \(\d+ steps away\)$", Tour.m_stepsAwayText!.text);
        // The spoken sentence has the form that TourGuidance.Estimate builds; the time and steps
        // in the middle are left open because they change along the way.
        Assert.Contains(_speech.Spoken, s => s.StartsWith("You are ", StringComparison.Ordinal) && s.EndsWith(" steps away from your destination", StringComparison.Ordinal));
        // The end point shows while the tour runs.
        Assert.All(tour.endPin!.GetComponentsInChildren<MeshRenderer>(), r => Assert.True(r.enabled));

        Walk(new Vector3(12, 0, 10), new Vector3(23.5f, 0, 10), 9);
        Assert.True(Showing(NavigationTourViewPanel.PanelName, NavigationTourViewPanel.ArrivalSubPanel));
        Assert.Equal("You have arrived: Arcade tour", Tour.m_arrivedTitle!.text);
        Assert.Contains("You have arrived at: Arcade tour", _speech.Spoken);

        // Arriving alone does not end the checks: closing the arrival panel must release the
        // session, forget the tour, hide the end point again and lead back to the map preview.
        TourPanel.Close();
        Assert.Equal((false, false), (LocalizeQRCodeAnchor.isTourRunning, Navigation3DController.isNavigatingTour));
        Assert.Null(TourPanel.currentTour);
        Assert.All(tour.endPin.GetComponentsInChildren<MeshRenderer>(), r => Assert.False(r.enabled));
        Assert.Equal("PreviewMap", Windows.CurrentActivePanel());
    }

    /// <summary>
    /// The speech recorder throws when it is stopped. EndNavigation has to report that as an error
    /// and still clear all three flags, because a flag left set would keep the session marked as
    /// taken by a tour.
    /// </summary>
    [Fact]
    public void AFaultWhileEndingATourStillFreesTheSession()
    {
        Localize(edit: false);
        var tour = Store.tourObjects[0].GetComponent<NavigationContent>()!;
        tour.OnTapped();
        TourPanel.StartNavigation();
        Run(1);
        _speech.FailStop = true;

        Tour.EndNavigation();
        Assert.Contains(Errors, e => e.StartsWith("Error in EndNavigation - ", StringComparison.Ordinal));
        Assert.Equal((false, false, false), (LocalizeQRCodeAnchor.isTourRunning, Tour.isNavigating, Navigation3DController.isNavigatingTour));
    }

    /// <summary>
    /// Puts two bad tours before the seeded one, so the loader meets them first and has to get past
    /// both. One has no points at all, the other has a single point without a position.
    /// </summary>
    [Fact]
    public void AStoredTourWhosePathIsEmptyOrBrokenIsSaidAndTheRestOfTheMapStillLoads()
    {
        Server.Services.Maps.Mutate(GroundFloor, m =>
        {
            var tours = m.Mapdata.MapContent.Waypoints3ds.Items();
            tours.Insert(0, new JObject { ["waypoints"] = new JArray() });
            tours.Insert(1, new JObject { ["waypoints"] = new JArray(new JObject { ["id"] = "wayPointStart_10001", ["name"] = "No place", ["visible"] = true }) });
            // The changed list is written back through copies of the records, so the map's other
            // content stays as it was.
            m.Mapdata = m.Mapdata with { MapContent = m.Mapdata.MapContent with { Waypoints3ds = Tovra.Server.Data.OpaqueList.Of(tours) } };
            return null;
        });
        Localize(edit: false, settle: false);

        Assert.Equal(ContentStorageManager.BrokenTourMessage, Toast.current?.label?.text);
        Assert.Contains(Errors, e => e.Contains("the tour has no points", StringComparison.Ordinal));
        // The seeded tour and the rest of the content are shown; every stored tour is kept for the next save.
        Assert.Single(Store.tourObjects);
        Assert.Contains(Store.loadedObjects, o => o.GetComponent<TextContent>() is not null);
        // Two inserted tours and the seeded one. The list keeps the broken ones although only one
        // tour is shown, so a later save does not drop them.
        Assert.Equal(3, Store.waypoint3dList.Count);
    }

    /// <summary>The author holds the seeded tour's end point: the edit bar opens for the tour.</summary>
    private NavigationContent HoldTheSeededToursEnd()
    {
        var tour = Assert.Single(Store.tourObjects).GetComponent<NavigationContent>()!;
        // Selects directly instead of holding the pointer, so these tests do not depend on where
        // the walker stands; the drag test goes through real pointer input.
        tour.endPin!.GetComponent<ContentSelection>()!.Select();
        Assert.Equal("EditContentButton", Windows.CurrentActivePanel());
        return tour;
    }

    /// <summary>
    /// Edits through the same panel and the same PlaceLocationPin call that start a recording;
    /// isUpdate makes the difference, and the recorder's count of 0 shows that no recording began.
    /// The tour is found again by its end point's id, since its title changes on the way.
    /// </summary>
    [Fact]
    public void AnAuthorRewritesASavedToursTitleDescriptionAndColourFromItsEndPointAndTheServerHoldsThemOnEveryPoint()
    {
        // The seeded tour is stored in the panel's second colour.
        var second = ContentColors.ToHex(Tovra.App.Scenes.ARMapSessionScene.ContentSwatches[1], false);
        Server.Services.Maps.Mutate(GroundFloor, m =>
        {
            var tours = m.Mapdata.MapContent.Waypoints3ds.Items();
            // A colour other than the first, so that the check on the opened panel shows the
            // stored value was read and not just a first choice left on.
            foreach (var point in tours[0]!["waypoints"]!) point["pathColor"] = second;
            m.Mapdata = m.Mapdata with { MapContent = m.Mapdata.MapContent with { Waypoints3ds = Tovra.Server.Data.OpaqueList.Of(tours) } };
            return null;
        });
        Localize(edit: true);
        var tour = HoldTheSeededToursEnd();
        var endId = tour.endPin!.name;
        ARPlacementHandler.Instance!.SetEditedContentInPanel();

        // The panel opens in update mode on the details its end point holds, and its stored colour.
        Assert.True(Showing(NavigationTourContentHandler.PanelName, NavigationTourContentHandler.DetailsSubPanel));
        Assert.True(Authoring.isUpdate);
        Assert.Equal(("Arcade tour", "From the entrance hall along the shops", "Edit the tour"), (Authoring.m_NavigationTourTitle!.text, Authoring.m_NavigationTourDescription!.text, Authoring.m_DetailsHeading!.text));
        Assert.Equal((false, true), (Authoring.m_StartButton!.activeSelf, Authoring.m_UpdateButton!.activeSelf));
        Assert.Equal(second, ContentColors.ToHex(Authoring.m_PathColorToggleGroupPin!.GetFirstActiveToggle()!.targetGraphic!.color, false));

        // A blank description updates nothing.
        Authoring.m_NavigationTourDescription!.text = "";
        Authoring.PlaceLocationPin();
        Assert.True(Authoring.m_ErrorLine!.gameObject.activeSelf);

        Authoring.m_NavigationTourTitle.text = "Café loop";
        Authoring.m_NavigationTourDescription.text = "Round the café";
        var swatches = Authoring.m_PathColorToggleGroupPin.GetComponentsInChildren<Toggle>();
        // Switching on the last swatch stands for the author's tap, and the colour expected on the
        // server is taken from that same swatch.
        swatches[^1].isOn = true;
        var colour = ContentColors.ToHex(swatches[^1].targetGraphic!.color, false);
        Authoring.PlaceLocationPin();
        Frame();

        Assert.Equal("AddContentButton", Windows.CurrentActivePanel());
        Assert.Equal(0, Recorder.Count);
        Assert.Equal("Café loop", tour.startPin!.GetComponentInChildren<TextMesh>(true)!.text);
        // Waits for the new title before the lookup by id, which would also find the tour with its
        // old details. The accented letter has to come through the save intact as well.
        Until(() => StoredTours().Any(t => (string?)t["waypoints"]![0]!["name"] == "Café loop"));
        var points = StoredTours().Single(t => (string?)t["waypoints"]![^1]!["id"] == endId)["waypoints"]!;
        Assert.All(points, p => Assert.Equal(("Café loop", "Round the café", colour), ((string)p["name"]!, (string)p["description"]!, (string)p["pathColor"]!)));
        // The next new tour starts from a fresh panel, not in update mode.
        Authoring.ActivatePanels(1, true);
        Assert.Equal((false, "", true), (Authoring.isUpdate, Authoring.m_NavigationTourTitle.text, Authoring.m_StartButton.activeSelf));
    }

    /// <summary>
    /// Uses real pointer input on the end point: a long hold must open the edit bar, and the drag
    /// that follows must leave the point where it is, both in the scene and in the stored record.
    /// </summary>
    [Fact]
    public void ASavedToursEndPointIsHeldToEditTheTourButADragDoesNotMoveIt()
    {
        Localize(edit: true);
        UntilState(() => Windows.CurrentActivePanel() == "InstructionsPanel", 20);
        // The instructions are waited for and skipped first, so that they do not open later and
        // replace the panel the test checks.
        Windows.OnSkipInstructionPanels();
        Walk(new Vector3(2, 0, 12), new Vector3(21, 0, 10), 10);
        var end = Assert.Single(Store.tourObjects).GetComponent<NavigationContent>()!.endPin!;
        var before = end.transform.position;
        // Aims a little beside and 0.4 m above the point's origin. The z of the result is the
        // distance in front of the camera, negative when the point lies behind it, so the range
        // check below proves it is in view and near.
        var at = Camera.main!.WorldToScreenPoint(before + new Vector3(0.1f, 0.4f, 0));
        Assert.InRange(at.z, 1, 6);

        // Held for the selection time, then dragged well past the drag threshold along the floor.
        Input.SetMousePosition(at.x, at.y);
        Input.SetMouseButton(0, true);
        Run(1.2);
        Assert.Equal("EditContentButton", Windows.CurrentActivePanel());
        var during = new List<Vector3>();
        for (var step = 1; step <= 20; step++)
        {
            // Twenty steps of 12 pixels across and 6 down end 240 and 120 pixels from where the
            // hold began.
            Input.SetMousePosition(at.x + 12 * step, at.y - 6 * step);
            Frame();
            // Noted at every step, so a point that follows the drag and jumps back on release
            // would still be caught.
            during.Add(end.transform.position);
        }
        Input.SetMouseButton(0, false);
        Frame();

        Assert.All(during, p => Assert.Equal(before, p));
        // The stored position is local to the tour's object, so it is compared with localPosition
        // and not with the world position used above.
        Assert.Equal(Utils.getPose(Store.waypoint3dList[0].waypoints![^1].position!), end.transform.localPosition);
        Assert.Equal("EditContentButton", Windows.CurrentActivePanel());
    }

    /// <summary>
    /// Deletes through the edit bar's handler and checks four places: the tour's object, the list
    /// of shown tours, the list to be saved and the server's record.
    /// </summary>
    [Fact]
    public void AnAuthorDeletesASavedTourFromItsEndPointAndItsPointsAndRecordLeaveTheSceneAndTheServer()
    {
        Localize(edit: true);
        var tour = HoldTheSeededToursEnd();
        // The id and the root are taken before the deletion, as the tour's component can no longer
        // be relied on afterwards.
        var (endId, root) = (tour.endPin!.name, tour.gameObject);
        var others = StoredTours().Count - 1;
        ARPlacementHandler.Instance!.DeleteSelectedContent();
        Frame();

        Assert.False(root.IsAlive());
        Assert.Empty(Store.tourObjects);
        Assert.DoesNotContain(Store.waypoint3dList, t => t.waypoints![^1].id == endId);
        Until(() => StoredTours().Count == others);
        Assert.DoesNotContain(StoredTours(), t => (string?)t["waypoints"]![^1]!["id"] == endId);
        // The rest of the map's content is still stored.
        Assert.NotEmpty(Server.Services.Maps.ById(GroundFloor)!.Mapdata.MapContent.Texts.Items());
    }

    /// <summary>
    /// Keeps each spoken text in order and makes no sound. It reports that it is not speaking, so
    /// code that waits for speech to end goes on at once.
    /// </summary>
    private sealed class RecordingSpeech : ITextToSpeech
    {
        public readonly List<string> Spoken = [];
        /// <summary>
        /// Set by a test to make Stop throw, which is how a speech engine that fails in the middle
        /// of a tour is played.
        /// </summary>
        public bool FailStop;
        public bool IsSpeaking => false;
        public void Speak(string text, string language = "en-US", float pitch = 1, float rate = 1) => Spoken.Add(text);

        public void Stop()
        {
            if (FailStop) throw new InvalidOperationException("the speech engine is gone");
        }

        /// <summary>
        /// The empty accessors accept subscribers and drop them, so no handler is ever called.
        /// </summary>
        public event Action<string, double>? Caption { add { } remove { } }
        public event Action<SpeechAudio>? AudioReady { add { } remove { } }
        public event Action? Stopped { add { } remove { } }
    }
}
