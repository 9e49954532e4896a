/*
 * Builds the scene side of guiding a visitor to a pin, while the guidance itself runs in
 * RouteNavigation. BuildNavigation first adds the components, then fills the sub-panels of a
 * window that must already exist in the window manager, and last connects the pin panel. The panel
 * builders leave the texts and objects that change later in run or run.ui and wire their buttons
 * to run's methods, so run is the state they share. NavigationPanel goes on to builders in the
 * class's other part, and RouteCard and TopLeftOf serve both parts.
 */
using Tovra.App.Content;
using Tovra.App.MiniMap;
using Tovra.App.Navigation;
using Tovra.App.Pins;
using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Scenes;

/// <summary>
/// Navigation to a pin: the route cards, the navigation panel with its step, distances, time left
/// and steps list, and the arrival panel (sub-panels 2, 3 and 6 of the pin panel); the 3D arrow
/// before the camera, the route nodes, the road band and the route on the minimap.
/// </summary>
public static partial class ARMapSessionScene
{
    // A colour of its own on the plan and in the venue, so the route stands out from pins and walls.
    private static readonly Color RouteColour = new(0f, 194f / 255f, 209f / 255f, 1f);

    /// <summary>Builds the navigation's components and panels and takes the pins the pin panel hands over.</summary>
    public static RouteNavigation BuildNavigation(WindowManager manager, ContentStorageManager store, Camera camera)
    {
        // The components come before the panels: further down the arrival card's time text is
        // handed to Navigation3DController.Instance, which has to be set by then.
        SceneSetup.Add<SpeechController>(nameof(SpeechController));
        SceneSetup.Add<Navigation3DController>(nameof(Navigation3DController));
        var band = new Material(Shader.Find(Shader.UnlitColorName)!) { name = "Location Pin Path", color = RouteColour };
        var creator = SceneSetup.Add<NavigationPathCreator>(nameof(NavigationPathCreator), c => c.locationPinMaterial = band);
        var arrow = DefaultArrow(camera.transform);
        SceneSetup.Add<LocationPinNavigator>(nameof(LocationPinNavigator), n => (n.m_defaultArrow, n.pathCreator) = (arrow, creator));
        var poolHome = new GameObject("Path Pool");
        var run = SceneSetup.Add<RouteNavigation>(nameof(RouteNavigation), r =>
        {
            r.pool = new PathPooling(poolHome.transform, () => NodeVisual(poolHome.transform));
            // The pin list is searched at each call, not copied here, so pins loaded after this
            // build are found too. An unknown id gives null, and of two pins with one id the first
            // wins.
            r.pinById = id => store.destination3dList.FirstOrDefault(p => p.id == id);
        });
        // The window is only looked up and filled here. If it is missing, Find gives null and the
        // next line throws. The sub-panels are picked by RouteNavigation's constants, so their
        // order in subWindowObject must match those.
        var item = manager.windows.Find(w => w.windowName == RouteNavigation.PanelName)!;
        RouteCards(item.subWindowObject[RouteNavigation.RouteSelectionPanel].transform, run, manager);
        NavigationPanel(item.subWindowObject[RouteNavigation.NavigationPanel].transform, run);
        // The time text is returned and the distance text goes into run.ui; the pin panel receives
        // both below, so this card has to be built before that hand-over.
        var taken = ArrivalPanel(item.subWindowObject[RouteNavigation.ArrivalPanel].transform, run, manager);
        Navigation3DController.Instance!.m_timeTakenToDestination = taken;
        RouteMinimap(item.subWindowObject[RouteNavigation.MinimapPanel].transform, run, relocate: false);
        RouteMinimap(item.subWindowObject[RouteNavigation.RelocateMinimapPanel].transform, run, relocate: true);
        ChangeLevelPanel(item.subWindowObject[RouteNavigation.ChangeLevelPanel].transform, run);
        RecalculateDialog(manager);
        var line = MiniMapRoute.Create(store, RouteColour);
        run.RouteShown += line.Show;
        store.minimapLineTemplate = MiniMapRoute.LineTemplate(RouteColour);
        // Without a pin panel the navigation is still built, but no destination reaches it from
        // here, so LocationPinViewHandler has to exist before this method runs.
        if (LocationPinViewHandler.Instance is { } pins)
        {
            pins.DestinationChosen += chosen => run.OpenLocationPathInMinimap(chosen.locationPin);
            // Preferences saved during a route (units, lifts, style) take effect on a freshly asked route.
            pins.MapPreferencesSaved += () => ReCalculateRoute.Instance?.ReCalculateNewRoute();
            // NavigationOptions sets this field during the NavigationPanel call above; read any
            // earlier, it would not yet hold the panel.
            pins.m_navigationOptionsPanel = run.m_navigationOptionsPanel;
            pins.m_timeTakenToDestination = taken;
            pins.m_distanceTraveled = run.ui.distanceTraveled;
        }
        return run;
    }

    /// <summary>Sub-panel 2: the destination's name and a card for each route offered, with its length, walking time and the best-route badge.</summary>
    private static void RouteCards(Transform panel, RouteNavigation run, WindowManager manager)
    {
        var sheet = Widgets.Card("Route Choice", panel, 1080, 900);
        Tovra.Platform.SpeechCaptionPanel.KeepClearOf(sheet.rectTransform);
        var rt = sheet.rectTransform;
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0);
        rt.anchoredPosition = Vector2.zero;
        TopLeftOf(Widgets.IconButton("Routes Back", sheet.transform, Icons.ArrowBack, Widgets.ButtonStyle.Tonal, 112).rectTransform, 40, -40)
            .GetComponent<Button>()!.onClick.AddListener(() => manager.OpenSubPanel(LocationPinViewHandler.DetailsSubPanel));
        run.ui.destinationText = Widgets.Label("Route Destination", sheet.transform, "", Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, width: 760);
        run.ui.destinationText.rectTransform.anchorMin = run.ui.destinationText.rectTransform.anchorMax = new Vector2(0.5f, 1);
        run.ui.destinationText.rectTransform.anchoredPosition = new Vector2(60, -96);
        (run.ui.allAccessCard, run.ui.allAccessBestRoute, run.ui.allAccessDistanceTxt, run.ui.allAccessTimeTxt) =
            RouteCard("All Access Card", sheet.transform, "All access", Icons.Elevator, -330, () => run.SelectRoute(RouteChoice.AllAccess));
        (run.ui.walkableCard, run.ui.walkableBestRoute, run.ui.walkableDistanceTxt, run.ui.walkableTimeTxt) =
            RouteCard("Walkable Card", sheet.transform, "Walkable", Icons.Stairs, -630, () => run.SelectRoute(RouteChoice.Walkable));
    }

    /// <summary>
    /// Makes one tappable card and returns its parts by position: card, best-route badge, distance
    /// text, time text. Each pair shares a type, so two names swapped in a caller would still
    /// compile and fill the wrong widget. The route sheet and the recalculation dialog both use it,
    /// with their own pick actions.
    /// </summary>
    private static (GameObject, GameObject, Text, Text) RouteCard(string name, Transform parent, string title, string icon, float y, Action pick)
    {
        var card = Widgets.Panel(name, parent, Theme.SurfaceVariant, Theme.RadiusLarge, 960, 260);
        card.rectTransform.anchorMin = card.rectTransform.anchorMax = new Vector2(0.5f, 1);
        // y runs from the parent's top edge to the card's middle. On the route sheet, -330 with a
        // height of 260 covers -200 to -460, and the second card at -630 begins at -500, a gap of
        // 40. A taller card needs new values in the callers.
        card.rectTransform.anchoredPosition = new Vector2(0, y);
        var button = card.gameObject.AddComponent<Button>();
        button.targetGraphic = card;
        button.onClick.AddListener(pick);
        var glyph = Widgets.Icon("Icon", card.transform, icon, 96, RouteColour);
        glyph.rectTransform.anchoredPosition = new Vector2(-380, 0);
        var label = Widgets.Label("Title", card.transform, title, Theme.SubtitleSize, Theme.TextPrimary, Theme.SemiBoldFont, width: 440);
        label.rectTransform.anchoredPosition = new Vector2(-60, 50);
        var distance = Widgets.Label("Distance", card.transform, "", Theme.BodySize, Theme.TextSecondary, width: 440);
        distance.rectTransform.anchoredPosition = new Vector2(-60, -40);
        var time = Widgets.Label("Time", card.transform, "", Theme.TitleSize, RouteColour, Theme.SemiBoldFont, TextAnchor.MiddleRight, 260);
        time.rectTransform.anchoredPosition = new Vector2(320, -30);
        var badge = Widgets.Chip("Best Route", card.transform, "Best route", selected: true);
        badge.rectTransform.anchoredPosition = new Vector2(320, 70);
        return (card.gameObject, badge.gameObject, distance, time);
    }

    /// <summary>Sub-panel 3: the step at the top, the time left and the distance with the arrival clock at the bottom, and the steps list.</summary>
    private static void NavigationPanel(Transform panel, RouteNavigation run)
    {
        var top = Widgets.Panel("Current Step Card", panel, Theme.Primary, Theme.RadiusLarge, 1000, 300);
        top.rectTransform.anchorMin = top.rectTransform.anchorMax = new Vector2(0.5f, 1);
        // At 300 tall around -580, the step card covers -430 to -730 below the panel's top. The
        // new-floor notice is placed to sit just under it, so move the two together.
        top.rectTransform.anchoredPosition = new Vector2(0, -580);
        run.ui.currentDirectionIcon = Widgets.Icon("Current Direction Icon", top.transform, Icons.Navigation, 130, Theme.OnPrimary);
        run.ui.currentDirectionIcon.rectTransform.anchoredPosition = new Vector2(-380, 20);
        run.ui.currentSegmentDistance = Widgets.Label("Current Distance", top.transform, "", Theme.SubtitleSize, Theme.OnPrimary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, 220);
        run.ui.currentSegmentDistance.rectTransform.anchoredPosition = new Vector2(-380, -100);
        run.ui.currentDirectionText = Widgets.Label("Current Direction", top.transform, "", Theme.TitleSize, Theme.OnPrimary, Theme.SemiBoldFont, width: 680);
        run.ui.currentDirectionText.rectTransform.anchoredPosition = new Vector2(110, 40);
        run.ui.nextDirectionText = Widgets.Label("Next Direction", top.transform, "", Theme.BodySize, Theme.OnPrimary, width: 680);
        run.ui.nextDirectionText.rectTransform.anchoredPosition = new Vector2(110, -70);

        var bottom = Widgets.Card("Navigation Bar", panel, 1080, 300);
        // This place holds only until NavigationOptions moves the bar to the top of the options
        // panel and anchors it anew. The height of 300 stays and decides how much room is left for
        // the sheet under the bar.
        bottom.rectTransform.anchorMin = bottom.rectTransform.anchorMax = bottom.rectTransform.pivot = new Vector2(0.5f, 0);
        bottom.rectTransform.anchoredPosition = Vector2.zero;
        // The time left over the distance left with the arrival clock; the distance to the next
        // turn is on the step card, and the route's length waits for the arrival card.
        run.ui.timeLeftText = Widgets.Label("Time Left", bottom.transform, "", Theme.TitleSize, Theme.Success, Theme.SemiBoldFont, width: 560);
        run.ui.timeLeftText.rectTransform.anchoredPosition = new Vector2(-200, 80);
        run.ui.totalPathEta = Widgets.Label("Total Distance ETA", bottom.transform, "", Theme.BodySize, Theme.TextSecondary, width: 560);
        run.ui.totalPathEta.rectTransform.anchoredPosition = new Vector2(-200, 0);
        var mute = Widgets.IconButton("Mute Directions", bottom.transform, Icons.VolumeUp, Widgets.ButtonStyle.Tonal, 120);
        mute.rectTransform.anchoredPosition = new Vector2(200, 40);
        mute.onClick.AddListener(run.MuteAudio);
        run.ui.muteIcon = mute.GetComponentInChildren<Text>();
        var steps = Widgets.IconButton("Steps Button", bottom.transform, Icons.Menu, Widgets.ButtonStyle.Tonal, 120);
        steps.rectTransform.anchoredPosition = new Vector2(340, 40);
        var exit = Widgets.IconButton("Exit Navigation", bottom.transform, Icons.Close, Widgets.ButtonStyle.Primary, 120);
        exit.rectTransform.anchoredPosition = new Vector2(470, 40);
        exit.onClick.AddListener(run.ExitNavigation);

        var list = Widgets.ScrollView("Steps List", panel, 1000, 900);
        list.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0, 80);
        list.gameObject.SetActive(false);
        // The click flips the state the list has at that moment, so it stays right when other code
        // has closed the list. activeSelf is the list's own flag, whether or not the panel around
        // it is shown.
        steps.onClick.AddListener(() => list.gameObject.SetActive(!list.gameObject.activeSelf));
        (run.ui.stepsContent, run.ui.stepsList) = (list.content, list.gameObject);
        run.ui.makeStepCard = StepCard;
        // Called after the steps list is made, so the options panel is a later sibling and is
        // drawn over the list when pulled up.
        NavigationOptions(panel, bottom.rectTransform, run);
        FloatingIndicator(panel, run);
        NewFloorPopup(panel, run);
    }

    /// <summary>One card of the steps list: the arrow, the step's text and its length.</summary>
    private static GameObject StepCard(Transform parent, TurnDirectionList step, bool inMetres)
    {
        var card = Widgets.Panel(step.turnDirectionText, parent, Theme.Surface, Theme.RadiusMedium, 960, 140);
        // A layout group takes the card's height from here and not from the 140 given to the
        // panel, so change both together.
        card.gameObject.AddComponent<LayoutElement>().preferredHeight = 140;
        var icon = Widgets.Icon("Arrow", card.transform, RouteUi.Arrow(step.turnDirectionSprite), 72, RouteColour);
        icon.rectTransform.anchoredPosition = new Vector2(-400, 0);
        var text = Widgets.Label("Text", card.transform, step.turnDirectionText, Theme.BodySize, Theme.TextPrimary, Theme.MediumFont, width: 600);
        text.rectTransform.anchoredPosition = new Vector2(-20, 0);
        // The steps added by AddFloorChangeSteps leave pathLength at 0, so a "Take …" or "Exit …"
        // card shows no length instead of a zero distance.
        Widgets.Label("Length", card.transform, step.pathLength > 0 ? NavigationTexts.Distance(step.pathLength, inMetres) : "", Theme.BodySize, Theme.TextSecondary, Theme.MediumFont, TextAnchor.MiddleRight, 180)
            .rectTransform.anchoredPosition = new Vector2(370, 0);
        return card.gameObject;
    }

    /// <summary>Sub-panel 6: the arrival at the pin, with the time the walk took.</summary>
    private static Text ArrivalPanel(Transform panel, RouteNavigation run, WindowManager manager)
    {
        var card = Widgets.Card("Arrival Card", panel, 1000, 720);
        card.rectTransform.anchorMin = card.rectTransform.anchorMax = card.rectTransform.pivot = new Vector2(0.5f, 0);
        card.rectTransform.anchoredPosition = new Vector2(0, 80);
        Tovra.Platform.SpeechCaptionPanel.KeepClearOf(card.rectTransform);
        Widgets.Icon("Arrived Icon", card.transform, Icons.Flag, 120, Theme.Success).rectTransform.anchoredPosition = new Vector2(0, 245);
        run.ui.arrivalTitle = Widgets.Label("Arrival Title", card.transform, "", Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, 900);
        run.ui.arrivalTitle.rectTransform.anchoredPosition = new Vector2(0, 120);
        run.ui.arrivalName = Widgets.Label("Arrival Name", card.transform, "", Theme.SubtitleSize, Theme.TextSecondary, Theme.MediumFont, TextAnchor.MiddleCenter, 900);
        run.ui.arrivalName.rectTransform.anchoredPosition = new Vector2(0, 45);
        // The walk's time and the route's length, side by side under their captions.
        var taken = ArrivalFigure(card.transform, "Time Taken", "Time taken", -220);
        run.ui.distanceTraveled = ArrivalFigure(card.transform, "Route Length", "Distance", 220);
        var done = Widgets.Button("Arrival Done", card.transform, "Done", Widgets.ButtonStyle.Primary, Icons.Check, 600);
        done.rectTransform.anchoredPosition = new Vector2(0, -250);
        done.onClick.AddListener(() => manager.OpenPanel("PreviewMap"));
        return taken;
    }

    /// <summary>One figure of the arrival card under its caption, <paramref name="x"/> from the card's middle.</summary>
    private static Text ArrivalFigure(Transform card, string name, string caption, float x)
    {
        // Caption and figure share x and are centred in a width of 420. At -220 and 220 the two
        // columns cover -430 to -10 and 10 to 430, which leaves 20 between them.
        Widgets.Label(name + " Caption", card, caption, Theme.CaptionSize, Theme.TextSecondary, Theme.MediumFont, TextAnchor.MiddleCenter, 420)
            .rectTransform.anchoredPosition = new Vector2(x, -45);
        var figure = Widgets.Label(name, card, "", Theme.SubtitleSize, Theme.TextPrimary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, 420);
        figure.rectTransform.anchoredPosition = new Vector2(x, -105);
        return figure;
    }

    /// <summary>The default style's 3D arrow: a flat arrow before the camera and below its centre, seen from above and below.</summary>
    private static GameObject DefaultArrow(Transform camera)
    {
        var arrow = new GameObject("Default Arrow");
        arrow.transform.SetParent(camera, false);
        // As a child of the camera the arrow keeps this place in the view however the visitor
        // moves. 1.3 ahead and 0.35 down puts it about 15° below the line of sight.
        arrow.transform.localPosition = new Vector3(0, -0.35f, 1.3f);
        var shape = new GameObject("Shape");
        shape.transform.SetParent(arrow.transform, false);
        var mesh = new Mesh("Default Arrow")
        {
            vertices =
            [
                new Vector3(0, 0, 0.3f), new Vector3(0.2f, 0, 0), new Vector3(-0.2f, 0, 0),
                new Vector3(0.08f, 0, 0), new Vector3(-0.08f, 0, 0), new Vector3(0.08f, 0, -0.25f), new Vector3(-0.08f, 0, -0.25f),
            ],
        };
        // Each triangle is listed twice with opposite winding, because a face is drawn from one
        // side only: 0, 1, 2 is the head seen from one side and 0, 2, 1 from the other. Vertices 0
        // to 2 form the head, 0.4 wide, and 3 to 6 the shaft; tip to tail is 0.55 along z.
        mesh.triangles = [0, 1, 2, 0, 2, 1, 4, 3, 5, 4, 5, 6, 4, 5, 3, 4, 6, 5];
        mesh.RecalculateBounds();
        shape.AddComponent<MeshFilter>().sharedMesh = mesh;
        shape.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find(Shader.UnlitColorName)!) { name = "Default Arrow", color = RouteColour };
        arrow.SetActive(false);
        return arrow;
    }

    /// <summary>
    /// A route node, kept in the pool until a route takes it, with a look for each style that stands
    /// on the nodes: "Sphere", a small bright ball at knee height in a soft halo, and "Chevron", a flat
    /// arrowhead on the floor pointing along the route (the node's +z faces the next node).
    /// </summary>
    private static GameObject NodeVisual(Transform home)
    {
        var node = new GameObject("pooled point");
        node.transform.SetParent(home, false);
        // Both looks are built into the node and left on; only the node itself is switched off.
        // Whoever takes a node has to switch off the look the style doesn't want, or ball and
        // chevron show together. RouteNode's constants name them, so they can be found by the same
        // constants.
        var sphere = new GameObject(RouteNode.SphereLook);
        sphere.transform.SetParent(node.transform, false);
        sphere.transform.localPosition = new Vector3(0, 0.4f, 0);
        Shape(sphere.transform, "Core", PrimitiveMeshes.Create(PrimitiveType.Sphere), 0.14f, new Material(Shader.Find(Shader.UnlitColorName)!) { name = "Route Node", color = RouteColour });
        // The halo is the same sphere at 0.26 against the core's 0.14, nearly twice as wide. It
        // needs the transparent shader, as an opaque halo would hide the core inside it.
        Shape(sphere.transform, "Halo", PrimitiveMeshes.Create(PrimitiveType.Sphere), 0.26f,
            new Material(Shader.Find(Shader.UnlitTransparentName)!) { name = "Route Node Halo", color = RouteColour.WithAlpha(0.3f) });
        var chevron = new GameObject(RouteNode.ChevronLook);
        chevron.transform.SetParent(node.transform, false);
        Shape(chevron.transform, "Arrowhead", ChevronMesh(), 1, new Material(Shader.Find(Shader.UnlitColorName)!) { name = "Route Chevron", color = RouteColour });
        node.SetActive(false);
        return node;
    }

    /// <summary>
    /// Hangs a mesh on a child of its own at the parent's origin, scaled evenly, so any height
    /// above the floor has to come from the parent or from the mesh's own points.
    /// </summary>
    private static void Shape(Transform parent, string name, Mesh mesh, float size, Material material)
    {
        var shape = new GameObject(name);
        shape.transform.SetParent(parent, false);
        shape.transform.localScale = new Vector3(size, size, size);
        shape.AddComponent<MeshFilter>().sharedMesh = mesh;
        shape.AddComponent<MeshRenderer>().sharedMaterial = material;
    }

    /// <summary>A flat chevron 0.5 m wide, its point towards +z, just above the floor and seen from both sides.</summary>
    private static Mesh ChevronMesh()
    {
        // The tip lies at z 0.15 and the arms end at -0.15, each from x 0.25 in to 0.25 - 0.12 =
        // 0.13. y lifts the shape 3 cm, so it doesn't flicker against a floor at the node's
        // height.
        const float y = 0.03f, half = 0.25f, depth = 0.3f, thick = 0.12f;
        var mesh = new Mesh("Route Chevron")
        {
            vertices =
            [
                new Vector3(0, y, depth / 2), new Vector3(half, y, -depth / 2), new Vector3(half - thick, y, -depth / 2),
                new Vector3(0, y, depth / 2 - thick * 1.4f), new Vector3(-half + thick, y, -depth / 2), new Vector3(-half, y, -depth / 2),
            ],
        };
        // A fan from the tip, vertex 0, covers both arms although the back is hollow: the notch,
        // vertex 3, lies at z 0.15 - 0.168 = -0.018, and each neighbouring pair of points makes a
        // triangle with the tip inside the outline. The vertices must therefore stay in order
        // around the edge.
        int[] top = [0, 1, 2, 0, 2, 3, 0, 3, 4, 0, 4, 5];
        // The underside repeats each group of three with its last two swapped, 0, 1, 2 becoming 0,
        // 2, 1, so 4 triangles become 8. The index count has to stay a multiple of three, or the
        // last chunk is too short and t[2] throws.
        mesh.triangles = [.. top, .. top.Chunk(3).SelectMany(t => new[] { t[0], t[2], t[1] })];
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// Places a widget by its top-left corner, measured from the parent's, with y negative
    /// downwards. anchoredPosition sets the pivot, taken here to be the middle, so half the size is
    /// added: a 112 square at (40, -40) gets (96, -96). sizeDelta is the true size only because
    /// both anchors fall on one point. The rect is returned so a caller can go on with the same
    /// widget.
    /// </summary>
    private static RectTransform TopLeftOf(RectTransform rt, float x, float y)
    {
        rt.anchorMin = rt.anchorMax = new Vector2(0, 1);
        rt.anchoredPosition = new Vector2(x + rt.sizeDelta.x / 2, y - rt.sizeDelta.y / 2);
        return rt;
    }
}
