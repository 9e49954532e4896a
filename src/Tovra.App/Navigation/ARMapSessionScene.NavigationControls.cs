/*
 * Builds the widgets around a running route, with hardly any logic of their own: taps and swipes
 * go to RouteNavigation, or in the dialog to ReCalculateRoute, and the widgets those two change
 * later are stored in their fields. NavigationPanel calls the options, indicator and new-floor
 * builders with its own panel, and BuildNavigation calls the others once RouteNavigation exists.
 * NavigationOptions must run after the navigation bar is built, because it takes the bar over and
 * uses its height.
 */
using Tovra.App.Navigation;
using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Scenes;

/// <summary>
/// The controls around a running route: the options panel under the navigation bar, the floating
/// destination indicator, the new-floor notice, the route's minimap (sub-panels 5 and 7 of the pin
/// panel), the change-level panel (sub-panel 9) and the dialog "RecalculateRoute" with its four views.
/// </summary>
public static partial class ARMapSessionScene
{
    /// <summary>
    /// Bar and sheet together. With the bar 300 tall the sheet gets 1360, and the panel, held by
    /// its lower edge, shows just the bar at an offset of -1360. A change here therefore calls for
    /// a look at the offsets in RouteNavigation.
    /// </summary>
    private const float OptionsPanelHeight = 1660;

    /// <summary>
    /// The options panel: the navigation bar <paramref name="bar"/> on top, seen while the panel is lowered,
    /// and the floor-plan and map-preview actions under it, seen once it is swiped up.
    /// </summary>
    private static void NavigationOptions(Transform panel, RectTransform bar, RouteNavigation run)
    {
        var options = Widgets.Rect("Navigation Options Panel", panel, 1080, OptionsPanelHeight);
        options.anchorMin = options.anchorMax = options.pivot = new Vector2(0.5f, 0);
        options.anchoredPosition = new Vector2(0, RouteNavigation.navigationOptionsPanelY1);
        // Pulled up, the options' buttons stay clear of the spoken step's caption.
        Tovra.Platform.SpeechCaptionPanel.KeepClearOf(options);
        // As a child of the options panel the bar moves with it. Its earlier anchors at the bottom
        // would put it under the sheet's buttons, so the next lines anchor it to the top.
        bar.SetParent(options, false);
        bar.anchorMin = bar.anchorMax = bar.pivot = new Vector2(0.5f, 1);
        bar.anchoredPosition = Vector2.zero;
        var sheet = Widgets.Panel("Navigation Options", options, Theme.Surface, 0, 1080, OptionsPanelHeight - bar.sizeDelta.y);
        sheet.rectTransform.anchorMin = sheet.rectTransform.anchorMax = sheet.rectTransform.pivot = new Vector2(0.5f, 0);
        sheet.rectTransform.anchoredPosition = Vector2.zero;
        // Children are placed from the sheet's middle, so half its height is its upper edge: 1360
        // / 2 = 680, which puts the first button at 560 and the second at 400.
        var top = sheet.rectTransform.sizeDelta.y / 2;
        var minimap = Widgets.Button("Open Route Minimap", sheet.transform, "Floor plan", Widgets.ButtonStyle.Tonal, Icons.Map, 900);
        minimap.rectTransform.anchoredPosition = new Vector2(0, top - 120);
        minimap.onClick.AddListener(() => run.OpenCloseFullScreenMinimap(true));
        var preview = Widgets.Button("Open Map Preview", sheet.transform, "Map preview", Widgets.ButtonStyle.Outlined, Icons.ViewInAr, 900);
        preview.rectTransform.anchoredPosition = new Vector2(0, top - 280);
        preview.onClick.AddListener(run.OpenPreviewWithForceClose);
        // The bar is where the panel is taken: a swipe up shows the actions, a swipe down hides them.
        var swipe = bar.gameObject.AddComponent<SwipeChecker>();
        swipe.onSwipeEnd.AddListener(run.AdjustNavigationOptionsPanelHeight);
        (run.m_navigationOptionsPanel, run.swipeChecker) = (options, swipe);
    }

    /// <summary>The floating indicator over the AR view: a round mark with an arrow under it, or beside it at the screen's edges.</summary>
    private static void FloatingIndicator(Transform panel, RouteNavigation run)
    {
        var holder = Widgets.Fill(Widgets.Rect("Floating Indicator Holder", panel));
        // The first sibling is drawn first, so the step card, the steps list and the bar lie over
        // the mark where they meet, instead of being covered by it.
        holder.SetAsFirstSibling();
        var mark = Widgets.Panel("Floating Indicator", holder, RouteColour, Theme.RadiusPill, 120, 120);
        mark.raycastTarget = false;
        mark.shadowSize = Theme.ShadowBlur;
        Widgets.Icon("Destination", mark.transform, Icons.Place, 72, Theme.OnPrimary);
        GameObject Arrow(string name, string icon, float x, float y)
        {
            var arrow = Widgets.Icon(name, mark.transform, icon, 72, RouteColour);
            // The round mark reaches 60 from its middle and an arrow 36 from its own, so an offset
            // of 100 leaves a gap of 4 between them.
            arrow.rectTransform.anchoredPosition = new Vector2(x, y);
            return arrow.gameObject;
        }
        run.m_floatingLeftArrow = Arrow("Floating Left Arrow", Icons.ChevronLeft, -100, 0);
        run.m_floatingRightArrow = Arrow("Floating Right Arrow", Icons.ChevronRight, 100, 0);
        run.m_floatingDownArrow = Arrow("Floating Down Arrow", Icons.ExpandMore, 0, -100);
        (run.m_floatingIndicatorHolder, run.m_floatingIndicator, run.parentRectTransform) = (holder.gameObject, mark.rectTransform, holder);
        // Only the holder is switched off. The three arrows inside stay on, so RouteNavigation has
        // to choose among them when it shows the holder, or they appear together.
        holder.gameObject.SetActive(false);
    }

    /// <summary>"You've reached Floor 2", under the step card as a new floor's run starts.</summary>
    private static void NewFloorPopup(Transform panel, RouteNavigation run)
    {
        var popup = Widgets.Panel("New Floor Popup", panel, Theme.ToastBackground, Theme.RadiusPill, 900, 120);
        popup.rectTransform.anchorMin = popup.rectTransform.anchorMax = new Vector2(0.5f, 1);
        // At 120 tall around -820, the notice covers -760 to -880, 30 below the step card's lower
        // edge at -730.
        popup.rectTransform.anchoredPosition = new Vector2(0, -820);
        run.m_newFloorPopupTitle = Widgets.Label("New Floor Title", popup.transform, "", Theme.SubtitleSize, Theme.OnPrimary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, 860);
        run.m_newFloorPopup = popup.gameObject;
        popup.gameObject.SetActive(false);
    }

    /// <summary>Sub-panels 5 and 7: the floor-plan minimap over the route, with the way back and the route's next floor.</summary>
    private static void RouteMinimap(Transform panel, RouteNavigation run, bool relocate)
    {
        // The two minimaps differ only in their object names and their way back: the one for
        // recalculation returns through CloseReCalculateMinimap, the other closes the full-screen
        // minimap. The next-floor button makes the same call in both.
        var prefix = relocate ? "Relocate Minimap" : "Route Minimap";
        TopLeftOf(Widgets.IconButton(prefix + " Back", panel, Icons.ArrowBack, Widgets.ButtonStyle.Tonal, 128).rectTransform, 40, -80)
            .GetComponent<Button>()!.onClick.AddListener(relocate ? run.CloseReCalculateMinimap : () => run.OpenCloseFullScreenMinimap(false));
        var next = Widgets.Button(prefix + " Next Floor", panel, "Next floor", Widgets.ButtonStyle.Primary, Icons.Layers, 520);
        next.rectTransform.anchorMin = next.rectTransform.anchorMax = next.rectTransform.pivot = new Vector2(0.5f, 0);
        next.rectTransform.anchoredPosition = new Vector2(0, 120);
        next.onClick.AddListener(run.LoadNextMap);
    }

    /// <summary>Sub-panel 9: which connector to take to which floor, and the scan of the access point there.</summary>
    private static void ChangeLevelPanel(Transform panel, RouteNavigation run)
    {
        var card = Widgets.Card("Change Level Card", panel, 1000, 760);
        card.rectTransform.anchorMin = card.rectTransform.anchorMax = card.rectTransform.pivot = new Vector2(0.5f, 0);
        card.rectTransform.anchoredPosition = new Vector2(0, 80);
        Tovra.Platform.SpeechCaptionPanel.KeepClearOf(card.rectTransform);
        Widgets.Icon("Change Level Glyph", card.transform, Icons.Elevator, 140, RouteColour).rectTransform.anchoredPosition = new Vector2(0, 260);
        var picture = new GameObject("Change Level Icon", typeof(RectTransform)).AddComponent<RawImage>();
        picture.transform.SetParent(card.transform, false);
        picture.rectTransform.sizeDelta = new Vector2(160, 160);
        picture.rectTransform.anchoredPosition = new Vector2(0, 260);
        // The picture lies over the lift glyph at the same spot, and with a clear colour it is
        // invisible, so the glyph shows. Code that sets a texture has to set the colour too, or
        // the picture stays unseen.
        picture.color = Color.clear;
        run.m_changeLevelIcon = picture;
        run.m_changeLevelHeader = Widgets.Label("Change Level Header", card.transform, "", Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, 900, 150);
        run.m_changeLevelHeader.rectTransform.anchoredPosition = new Vector2(0, 120);
        run.m_changeLevelDescription = Widgets.Label("Change Level Description", card.transform, "", Theme.BodySize, Theme.TextSecondary, Theme.RegularFont, TextAnchor.MiddleCenter, 900, 130);
        run.m_changeLevelDescription.rectTransform.anchoredPosition = new Vector2(0, -10);
        var scan = Widgets.Button("Scan Access Point", card.transform, "Scan access point", Widgets.ButtonStyle.Primary, Icons.QrCodeScanner, 900);
        scan.rectTransform.anchoredPosition = new Vector2(0, -150);
        scan.onClick.AddListener(run.ScanAccessPointForNewLevel);
        var exit = Widgets.Button("Change Level Exit", card.transform, "End navigation", Widgets.ButtonStyle.Outlined, Icons.Close, 900);
        exit.rectTransform.anchoredPosition = new Vector2(0, -290);
        exit.onClick.AddListener(run.ExitNavigation);
    }

    /// <summary>The dialog "RecalculateRoute": head back, recalculating, choose a new route, and the outcome.</summary>
    private static ReCalculateRoute RecalculateDialog(WindowManager manager)
    {
        var recalculate = SceneSetup.Add<ReCalculateRoute>(nameof(ReCalculateRoute));
        // The dialog must already be registered under this name, with a child called "Box". If
        // either is missing the lookup gives null and the code below throws.
        var item = manager.DialogBox.Find(w => w.windowName == ReCalculateRoute.DialogName)!;
        var box = (RectTransform)item.windowObject!.transform.Find("Box")!;
        recalculate.m_holderBackground = box;
        // Read while the box still has the height it was laid out with, before anything can resize
        // it.
        recalculate.m_messageHeight = box.sizeDelta.y;
        // The icon belongs to the box and not to a view, so it stays while the views change. Its
        // lower edge is 165 below the box's top.
        var icon = Widgets.Icon("Route Select Icon", box, Icons.Warning, 110, RouteColour);
        icon.rectTransform.anchorMin = icon.rectTransform.anchorMax = new Vector2(0.5f, 1);
        icon.rectTransform.anchoredPosition = new Vector2(0, -110);
        recalculate.m_routeSelectIcon = icon;
        Text Line(string name, Transform view, float y, float size, Color colour, Font font, float height)
        {
            var label = Widgets.Label(name, view, "", size, colour, font, TextAnchor.MiddleCenter, 860, height);
            label.rectTransform.anchorMin = label.rectTransform.anchorMax = new Vector2(0.5f, 1);
            label.rectTransform.anchoredPosition = new Vector2(0, y);
            return label;
        }
        // The views are picked by ReCalculateRoute's index constants, so their order in the dialog
        // has to match those; with a view too few, the indexing throws.
        var views = item.subWindowObject.Select(v => v.transform).ToArray();
        recalculate.m_wrongRouteTitle = Line("Wrong Route Title", views[ReCalculateRoute.HeadBackView], -250, Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, 130);
        recalculate.m_wrongRouteInfo = Line("Wrong Route Info", views[ReCalculateRoute.HeadBackView], -420, Theme.BodySize, Theme.TextSecondary, Theme.RegularFont, 160);

        var spinner = Widgets.Spinner("Recalculating Spinner", views[ReCalculateRoute.RecalculatingView], 120, RouteColour);
        spinner.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0, -40);
        // The one line of the dialog whose label isn't kept, so its text has to be set right here.
        Line("Recalculating Title", views[ReCalculateRoute.RecalculatingView], -250, Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, 130).text = "Finding a new route";

        var choose = views[ReCalculateRoute.ChooseRouteView];
        // From the view's top, the title covers -185 to -275, the info -275 to -405 and the two
        // cards -430 to -690 and -730 to -990. Shifting one of them means shifting what lies
        // below.
        recalculate.m_newRouteTitle = Line("New Route Title", choose, -230, Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, 90);
        recalculate.m_newRouteInfo = Line("New Route Info", choose, -340, Theme.BodySize, Theme.TextSecondary, Theme.RegularFont, 130);
        // These cards go into the dialog's own newRouteUI and not run.ui, so they don't replace
        // the route sheet's cards, and a tap calls this component's SelectRoute.
        var cards = recalculate.newRouteUI;
        (cards.allAccessCard, cards.allAccessBestRoute, cards.allAccessDistanceTxt, cards.allAccessTimeTxt) =
            RouteCard("New All Access Card", choose, "All access", Icons.Elevator, -560, () => recalculate.SelectRoute(RouteChoice.AllAccess));
        (cards.walkableCard, cards.walkableBestRoute, cards.walkableDistanceTxt, cards.walkableTimeTxt) =
            RouteCard("New Walkable Card", choose, "Walkable", Icons.Stairs, -860, () => recalculate.SelectRoute(RouteChoice.Walkable));
        var onMap = Widgets.Button("New Routes On Minimap", choose, "View on floor plan", Widgets.ButtonStyle.Outlined, Icons.Map, 860);
        onMap.rectTransform.anchorMin = onMap.rectTransform.anchorMax = onMap.rectTransform.pivot = new Vector2(0.5f, 0);
        onMap.rectTransform.anchoredPosition = new Vector2(0, 60);
        onMap.onClick.AddListener(recalculate.ViewRouteInMiniMap);

        var outcome = views[ReCalculateRoute.UpdatedView];
        // Title and info have the same heights as in the head-back view, so they keep their place
        // from one view to the other.
        recalculate.m_updatedTitle = Line("Route Updated Title", outcome, -250, Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, 130);
        recalculate.m_updatedInfo = Line("Route Updated Info", outcome, -420, Theme.BodySize, Theme.TextSecondary, Theme.RegularFont, 160);
        // BuildNavigation drops this result and later reaches the component through
        // ReCalculateRoute.Instance.
        return recalculate;
    }
}
