/*
 * Builds, in code, everything a navigation tour needs on screen: the templates its points are
 * copied from and the sub-panels of the author's recorder and the visitor's tour. BuildTours is
 * the entry point. It makes the working components first, then hands them to one builder per
 * sub-panel, which draws the widgets, binds the buttons to the components' methods and stores in
 * their fields the labels and objects they will change later. Parts that start hidden are left for
 * those components to show. The templates stay inactive, and ContentStorageManager.ShowTour copies
 * the root template and switches on the copy.
 */
using Tovra.App.Content;
using Tovra.App.Navigation;
using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Scenes;

/// <summary>
/// Navigation tours: the tour's points in AR, the author's recording panel (how tours are
/// recorded, the tour's details, the walk) and the visitor's tour panel (the tour, the tour under
/// way with its arrows, the arrival).
/// </summary>
public static partial class ARMapSessionScene
{
    /// <summary>Builds the recorder, the tour run and both panels, and gives the store the tour's templates.</summary>
    internal static void BuildTours(WindowManager windows, ContentStorageManager store)
    {
        // Has to be set before the map's tours load: without a live template ShowTour logs an
        // error and returns null, so LoadTours would count each tour it tries to show as broken.
        store._navigationTourPrefab = TourTemplate();
        // The recorder gets three point templates of its own. The builder methods make new objects
        // on each call, so changing these does not touch the ones TourTemplate gives to saved
        // tours.
        var recorder = SceneSetup.Add<CreateNavigationPath>(nameof(CreateNavigationPath), r =>
        {
            r.m_ARSpace = store.m_ARSpace;
            (r.m_startPoint, r.m_pathPoint, r.m_endPoint) = (TourStartPoint(), TourPathPoint(), TourEndPoint());
        });
        // The index picks one stage of the author's panel. The constants come from the handler, so
        // the builders and the code that switches stages share the same numbers.
        Transform Authoring(int i) => SubPanel(windows, NavigationTourContentHandler.PanelName, i);
        // Made before its three sub-panels because their builders bind buttons to its methods and
        // fill its fields.
        var handler = NewComponent<NavigationTourContentHandler>(new GameObject(nameof(NavigationTourContentHandler)), h => h.recorder = recorder);
        TourOnboarding(Authoring(NavigationTourContentHandler.OnboardingSubPanel), handler);
        TourDetails(Authoring(NavigationTourContentHandler.DetailsSubPanel), handler);
        TourRecording(Authoring(NavigationTourContentHandler.RecordingSubPanel), handler);

        var road = new Material(Shader.Find(Shader.UnlitColorName)!) { name = "Tour Path", color = Color.white };
        var run = SceneSetup.Add<TourNavigation>(nameof(TourNavigation), t =>
        {
            // Looked up, not created here, so the path creator must already be in the scene when
            // this runs.
            t.pathCreator = Tovra.Engine.Object.FindObjectOfType<NavigationPathCreator>();
            t.tourMaterial = road;
        });
        Transform Viewing(int i) => SubPanel(windows, NavigationTourViewPanel.PanelName, i);
        // The visitor's side is split in two: the panel opens, starts and closes the tour, while
        // the run owns the texts and arrows that change on the way. That is why the last two
        // builders take both.
        var panel = NewComponent<NavigationTourViewPanel>(new GameObject(nameof(NavigationTourViewPanel)), p => p.navigation = run);
        TourCard(Viewing(NavigationTourViewPanel.DetailsSubPanel), panel);
        TourUnderWay(Viewing(NavigationTourViewPanel.RunningSubPanel), panel, run);
        TourArrival(Viewing(NavigationTourViewPanel.ArrivalSubPanel), panel, run);
    }

    /// <summary>A saved tour: the root the store makes under the AR space, with the templates of its points.</summary>
    internal static GameObject TourTemplate()
    {
        var root = new GameObject("Navigation Tour Template") { tag = NavigationContent.Tag };
        // Copies of an inactive template start inactive too, which lets ShowTour name and place a
        // tour before it appears.
        root.SetActive(false);
        // The point templates are separate objects, not children of this root. Destroying a shown
        // tour therefore leaves them alive for the next one.
        var tour = root.AddComponent<NavigationContent>();
        (tour._StartPoint, tour._PathPoint, tour._EndPoint) = (TourStartPoint(), TourPathPoint(), TourEndPoint());
        root.AddComponent<ContentTap>();
        return root;
    }

    /// <summary>The start point: a disc on a post in the tour's colour, its title above; the visitor taps it to open the tour.</summary>
    private static GameObject TourStartPoint()
    {
        var point = new GameObject("Tour Start Template");
        point.SetActive(false);
        // The tap area is larger than the drawing, so the point is easy to hit: it reaches from
        // 0.2 below the origin (0.35 - 0.55) to 0.9 above it, where the title sits.
        var box = point.AddComponent<BoxCollider>();
        (box.size, box.center) = (new Vector3(0.6f, 1.1f, 0.6f), new Vector3(0, 0.35f, 0));
        // A cylinder is 2 units high before scaling, so a scale of 0.25 gives a post 0.5 high, and
        // raising it by 0.25 puts its foot on the origin.
        var post = Shape("Post", point.transform, PrimitiveType.Cylinder, Color.white);
        (post.transform.localScale, post.transform.localPosition) = (new Vector3(0.04f, 0.25f, 0.04f), new Vector3(0, 0.25f, 0));
        // Turned 90 degrees about x, the flat cylinder stands upright like a sign. It is 0.4
        // across and centred at 0.6, so it spans 0.4 to 0.8 and overlaps the post's top.
        var head = Shape("Tinted", point.transform, PrimitiveType.Cylinder, Color.white);
        (head.transform.localScale, head.transform.localPosition, head.transform.localRotation) = (new Vector3(0.4f, 0.03f, 0.4f), new Vector3(0, 0.6f, 0), Quaternion.Euler(90, 0, 0));
        // The disc's face lies at z = -0.03, half its thickness of 0.06. The icon sits at -0.04,
        // just in front, so the two surfaces do not flicker through each other.
        var icon = Shape("Icon", point.transform, PrimitiveType.Quad, Color.white);
        (icon.transform.localScale, icon.transform.localPosition) = (Vector3.one * 0.16f, new Vector3(0, 0.6f, -0.04f));
        var title = Label3D("Title", point.transform, 0.1f, new Vector3(0, 0.9f, 0), Color.white);
        // The title alone is set to turn to the viewer; the disc and icon keep the point's own
        // heading.
        title.faceCamera = true;
        return point;
    }

    /// <summary>A recorded point: a small ball in the tour's colour.</summary>
    private static GameObject TourPathPoint()
    {
        var point = new GameObject("Tour Point Template");
        point.SetActive(false);
        // Shares the name "Tinted" with the start point's disc and the end point's flag, the parts
        // that carry the tour's colour. Keep the three names alike.
        var ball = Shape("Tinted", point.transform, PrimitiveType.Sphere, Color.white);
        ball.transform.localScale = Vector3.one * 0.12f;
        return point;
    }

    /// <summary>The end point: a flag in the tour's colour, which the author holds to edit or delete the tour; it does not move.</summary>
    private static GameObject TourEndPoint()
    {
        var point = new GameObject("Tour End Template");
        point.SetActive(false);
        var box = point.AddComponent<BoxCollider>();
        (box.size, box.center) = (new Vector3(0.4f, 0.8f, 0.4f), new Vector3(0.1f, 0.4f, 0));
        // The end point has a NavigationContent besides the one on the tour's root. To restyle the
        // whole tour, the store goes from the end point to its parent through TourObjectOf and
        // takes the root's component, not this one.
        point.AddComponent<NavigationContent>();
        // The tour's points stand where the author walked: the end point is held to edit the tour, never dragged.
        point.AddComponent<ContentSelection>().movable = false;
        var post = Shape("Post", point.transform, PrimitiveType.Cylinder, Color.white);
        (post.transform.localScale, post.transform.localPosition) = (new Vector3(0.03f, 0.35f, 0.03f), new Vector3(0, 0.35f, 0));
        // The flag is 0.3 wide and centred at 0.16, so it starts at x = 0.01, at the post, and
        // flies to one side. Its top, 0.69, stays just under the post's 0.7.
        var flag = Shape("Tinted", point.transform, PrimitiveType.Cube, Color.white);
        (flag.transform.localScale, flag.transform.localPosition) = (new Vector3(0.3f, 0.18f, 0.02f), new Vector3(0.16f, 0.6f, 0));
        return point;
    }

    /// <summary>
    /// The first stage of recording. Its cancel button calls the same CancelPathCreation as the two
    /// later stages, so leaving has one path wherever the author stops.
    /// </summary>
    private static void TourOnboarding(Transform panel, NavigationTourContentHandler handler) =>
        InstructionCard(panel, "Tour Onboarding", 880, "Record a navigation tour",
            ("Tour Onboarding Text", "Name the tour, then walk it: a point is dropped behind you as you go. End the tour where visitors should arrive.", 200),
            "Tour Dont Show", ("Tour Continue", "Continue", handler.OnContinuseClick), ("Tour Onboarding Cancel", handler.CancelPathCreation));

    /// <summary>
    /// One form serves both a new tour and an edited one. The start and update buttons call the
    /// same method, so the handler itself has to know which case it is in, and it gets both buttons
    /// and the heading to switch between them.
    /// </summary>
    private static void TourDetails(Transform panel, NavigationTourContentHandler handler)
    {
        var column = BottomColumn("Tour Details", panel, 1180);
        handler.m_DetailsHeading = Widgets.Label("Tour Details Title", column, "A new tour", Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, StepCardWidth);
        handler.m_NavigationTourTitle = Widgets.InputField("Tour Title", column, "Title", width: StepCardWidth);
        var error = Widgets.Label("Tour Error", column, "", Theme.CaptionSize, Theme.Error, width: StepCardWidth, height: 88);
        error.gameObject.SetActive(false);
        handler.m_ErrorLine = error;
        handler.m_NavigationTourDescription = Widgets.InputField("Tour Description", column, "Description", width: StepCardWidth);
        // Swatches fills this list with the toggles it makes and returns the row that holds them;
        // the list is needed to give each toggle its mark.
        var swatches = new List<Toggle>();
        var row = Swatches(column, null, swatches);
        foreach (var swatch in swatches)
        {
            // The chosen colour carries a dot ringed in the text colour, which shows on light and dark swatches alike.
            var dot = Widgets.Panel("On", swatch.transform, Theme.Surface, Theme.RadiusPill, 44, 44);
            (dot.outlineWidth, dot.outlineColor, dot.raycastTarget) = (4, Theme.TextPrimary, false);
            // A toggle shows its graphic only while it is on, so the dot follows the choice
            // without further code.
            swatch.graphic = dot;
        }
        // The group lives on the row that Swatches returns; through it the handler can find the
        // chosen colour.
        handler.m_PathColorToggleGroupPin = row.gameObject.GetComponent<ToggleGroup>();
        var start = Widgets.Button("Start Recording", column, "Start here", Widgets.ButtonStyle.Primary, Icons.Directions, StepCardWidth);
        start.onClick.AddListener(handler.PlaceLocationPin);
        handler.m_StartButton = start.gameObject;
        var update = Widgets.Button("Update Tour", column, "Update", Widgets.ButtonStyle.Primary, Icons.Check, StepCardWidth);
        update.onClick.AddListener(handler.PlaceLocationPin);
        // Hidden from the start because the form opens as a new tour, matching the heading above.
        update.gameObject.SetActive(false);
        handler.m_UpdateButton = update.gameObject;
        Widgets.Button("Tour Details Cancel", column, "Cancel", Widgets.ButtonStyle.Outlined, width: StepCardWidth).onClick.AddListener(handler.CancelPathCreation);
    }

    private static void TourRecording(Transform panel, NavigationTourContentHandler handler)
    {
        var column = BottomColumn("Tour Recording", panel, 700);
        var walk = Widgets.Label("Walk Tip", column, "Walk the tour: a point is dropped every few steps.", Theme.SubtitleSize, Theme.TextPrimary, Theme.MediumFont, TextAnchor.MiddleCenter, StepCardWidth, 120);
        var end = Widgets.Label("End Tip", column, "Walk on, or end the tour where visitors should arrive.", Theme.SubtitleSize, Theme.TextPrimary, Theme.MediumFont, TextAnchor.MiddleCenter, StepCardWidth, 120);
        end.gameObject.SetActive(false);
        // The order matters to whoever indexes this array: 0 is the walking tip, shown first, and
        // 1 is the ending tip, hidden above.
        handler.tipsObject = [walk.gameObject, end.gameObject];
        handler.m_PointsText = Widgets.Label("Recorded Points", column, "", Theme.BodySize, Theme.TextSecondary, alignment: TextAnchor.MiddleCenter, width: StepCardWidth, height: 60);
        var finish = Widgets.Button("End Tour", column, "End the tour here", Widgets.ButtonStyle.Primary, Icons.Flag, StepCardWidth);
        finish.onClick.AddListener(handler.SaveEndPoint);
        // Until the handler switches this button on, the author can only walk on or cancel.
        finish.gameObject.SetActive(false);
        handler.m_EndTourPathButton = finish.gameObject;
        Widgets.Button("Tour Recording Cancel", column, "Cancel", Widgets.ButtonStyle.Outlined, width: StepCardWidth).onClick.AddListener(handler.CancelPathCreation);
    }

    /// <summary>Sub-panel 0: the tour's name, how far it is in steps, its description, and the start.</summary>
    private static void TourCard(Transform panel, NavigationTourViewPanel view)
    {
        var column = BottomColumn("Tour Card", panel, 760);
        view.m_DestinationName = Widgets.Label("Tour Name", column, "", Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, StepCardWidth);
        view.m_StepsAway = Widgets.Label("Tour Steps Away", column, "", Theme.BodySize, Theme.TextSecondary, Theme.MediumFont, TextAnchor.MiddleCenter, StepCardWidth, 60);
        view.m_Details = Widgets.Label("Tour Description", column, "", Theme.BodySize, Theme.TextSecondary, alignment: TextAnchor.MiddleCenter, width: StepCardWidth, height: 120);
        Widgets.Button("Start Tour", column, "Start the tour", Widgets.ButtonStyle.Primary, Icons.Navigation, StepCardWidth).onClick.AddListener(view.StartNavigation);
        Widgets.Button("Tour Back", column, "Back", Widgets.ButtonStyle.Outlined, width: StepCardWidth).onClick.AddListener(view.Close);
    }

    /// <summary>Sub-panel 1: the tour's name with its time and steps left at the top, the arrows, the warning, the spoken-estimate switch and the end.</summary>
    private static void TourUnderWay(Transform panel, NavigationTourViewPanel view, TourNavigation run)
    {
        var top = Widgets.Panel("Tour Progress Card", panel, Theme.Primary, Theme.RadiusLarge, 1000, 260);
        top.rectTransform.anchorMin = top.rectTransform.anchorMax = new Vector2(0.5f, 1);
        // Measured from the panel's top edge to the card's middle: at a height of 260 it covers
        // 430 to 690 below the edge. The warning, 120 high at -780, starts at 720, which leaves a
        // gap of 30. Move both together.
        top.rectTransform.anchoredPosition = new Vector2(0, -560);
        Widgets.Icon("Tour Icon", top.transform, Icons.Directions, 110, Theme.OnPrimary).rectTransform.anchoredPosition = new Vector2(-390, 0);
        run.m_destinationText = Widgets.Label("Tour Destination", top.transform, "", Theme.TitleSize, Theme.OnPrimary, Theme.SemiBoldFont, width: 720);
        run.m_destinationText.rectTransform.anchoredPosition = new Vector2(90, 50);
        run.m_stepsAwayText = Widgets.Label("Tour Steps Left", top.transform, "", Theme.SubtitleSize, Theme.OnPrimary, Theme.MediumFont, width: 720);
        run.m_stepsAwayText.rectTransform.anchoredPosition = new Vector2(90, -50);

        var warning = Widgets.Panel("Leaving Area Warning", panel, Theme.Error, Theme.RadiusMedium, 900, 120);
        warning.rectTransform.anchorMin = warning.rectTransform.anchorMax = new Vector2(0.5f, 1);
        warning.rectTransform.anchoredPosition = new Vector2(0, -780);
        Widgets.Label("Warning Text", warning.transform, "You are leaving the tour's way", Theme.BodySize, Theme.OnPrimary, Theme.MediumFont, TextAnchor.MiddleCenter, 860);
        warning.gameObject.SetActive(false);
        run.m_LeavingAreaWarning = warning.gameObject;

        // Makes one hidden arrow and lists it with the view, so the panel can treat the arrows as
        // a group while the run holds each by its meaning.
        Text Arrow(string name, string glyph, float x, float y)
        {
            var arrow = Widgets.Icon(name, panel, glyph, 200, Color.white);
            arrow.rectTransform.anchoredPosition = new Vector2(x, y);
            arrow.gameObject.SetActive(false);
            view.m_navigationArrows.Add(arrow);
            return arrow;
        }
        // The turn arrows take their glyphs from RouteUi.Arrow, so a left or right turn looks the
        // same in a tour as on a route. The phone-turning pair uses chevrons to stay distinct.
        run.m_TurnLeftArrow = Arrow("Turn Left Arrow", RouteUi.Arrow(TurnArrow.Left), -260, 80).gameObject;
        run.m_TurnRightArrow = Arrow("Turn Right Arrow", RouteUi.Arrow(TurnArrow.Right), 260, 80).gameObject;
        run.m_DirectionLeftArrow = Arrow("Turn Phone Left", Icons.ChevronLeft, -420, 0).gameObject;
        run.m_DirectionRightArrow = Arrow("Turn Phone Right", Icons.ChevronRight, 420, 0).gameObject;

        var bottom = Widgets.Card("Tour Bar", panel, 1080, 240);
        bottom.rectTransform.anchorMin = bottom.rectTransform.anchorMax = bottom.rectTransform.pivot = new Vector2(0.5f, 0);
        bottom.rectTransform.anchoredPosition = Vector2.zero;
        var estimates = Widgets.Checkbox("Spoken Estimates", bottom.transform, isOn: true);
        estimates.rectTransform.anchoredPosition = new Vector2(-440, 20);
        // The listener hears changes only, not the initial tick, so the run's own starting value
        // has to agree with isOn above.
        estimates.onValueChanged.AddListener(run.SetSpokenEstimates);
        Widgets.Label("Spoken Estimates Label", bottom.transform, "Speak the time left", Theme.BodySize, Theme.TextSecondary, width: 420)
            .rectTransform.anchoredPosition = new Vector2(-160, 20);
        var end = Widgets.Button("End Tour Navigation", bottom.transform, "End tour", Widgets.ButtonStyle.Primary, Icons.Close, 360);
        end.rectTransform.anchoredPosition = new Vector2(300, 20);
        end.onClick.AddListener(view.Close);
    }

    /// <summary>Sub-panel 2: the arrival, with the tour's length in time and steps and its description.</summary>
    private static void TourArrival(Transform panel, NavigationTourViewPanel view, TourNavigation run)
    {
        var card = Widgets.Card("Tour Arrival Card", panel, 1000, 700);
        // Anchor and pivot both sit at the bottom centre, so the offset of 80 is the gap under the
        // card. The children's offsets count from the card's middle, with its edges at 350 above
        // and below.
        card.rectTransform.anchorMin = card.rectTransform.anchorMax = card.rectTransform.pivot = new Vector2(0.5f, 0);
        card.rectTransform.anchoredPosition = new Vector2(0, 80);
        Widgets.Icon("Tour Arrived Icon", card.transform, Icons.Flag, 120, Theme.Success).rectTransform.anchoredPosition = new Vector2(0, 240);
        Text Line(string name, float y, float size, Color colour)
        {
            var line = Widgets.Label(name, card.transform, "", size, colour, Theme.MediumFont, TextAnchor.MiddleCenter, 900);
            line.rectTransform.anchoredPosition = new Vector2(0, y);
            return line;
        }
        // The four lines start empty and belong to the run, which knows the figures of the
        // finished tour; the view only closes the panel.
        run.m_arrivedTitle = Line("Tour Arrival Title", 110, Theme.TitleSize, Theme.TextPrimary);
        run.m_arrivedTime = Line("Tour Arrival Time", 30, Theme.SubtitleSize, Theme.TextSecondary);
        run.m_arrivedSteps = Line("Tour Arrival Steps", -40, Theme.SubtitleSize, Theme.TextSecondary);
        run.m_arrivedDetails = Line("Tour Arrival Details", -120, Theme.BodySize, Theme.TextSecondary);
        var done = Widgets.Button("Tour Arrival Done", card.transform, "Done", Widgets.ButtonStyle.Primary, Icons.Check, 600);
        done.rectTransform.anchoredPosition = new Vector2(0, -250);
        done.onClick.AddListener(view.Close);
    }
}
