/*
 * Builds the objects of the map lists in code and stores them in the fields of the
 * MapListController reached as catalogue.Lists, which receives them mostly hidden and without map
 * data. HomeLists, ListPage and GuestListPage are the entry points; each starts with
 * RefreshingColumn, which makes the scroll column and registers its refresh control, and then
 * fills that column's content. ListPage adds one GridPanel per kind of map, each with its own
 * CellTemplate, while the home and guest pages share CardRow for horizontal rows. The order of
 * building matters: tabs can be selected only once their panels exist and the controller's fields
 * are set.
 */
using Tovra.App.Catalogue;
using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Scenes;

// The map lists: the home rows of maps to activate and recent maps, and the Maps tab's three
// grids of unactivated, draft and published maps and venues, each list pulling down to refresh.
public static partial class DashboardScene
{
    /// <summary>
    /// Two cells and the gap between them fill the page exactly: 2 * CellWidth + SpaceM =
    /// PageWidth. The picture takes 300 of the 420 units of height, which leaves a strip of 120 for
    /// the name.
    /// </summary>
    private const float CellWidth = (PageWidth - Theme.SpaceM) / 2, CellHeight = 420, CellPictureHeight = 300;
    /// <summary>
    /// Cards in a row have a fixed width, as the row scrolls sideways and need not fit the page.
    /// The caption gets 340 - 240 = 100 units under the picture.
    /// </summary>
    private const float CardWidth = 360, CardHeight = 340, CardPictureHeight = 240;

    /// <summary>The home rows under the greeting: the scan card, maps to activate and recent maps.</summary>
    private static void HomeLists(string name, RectTransform page, float top, CatalogueParts catalogue, bool recentHere)
    {
        var list = RefreshingColumn(name, page, top, catalogue.Lists);
        var content = list.content!;
        var lists = catalogue.Lists;

        // With maps, a compact scan card; without, the empty state with the same scan button.
        var scan = Card("Scan Card", content);
        Line("Scan Text", scan, "Scan a map's QR code on site to open it.", Theme.BodySize, Theme.TextSecondary);
        Widgets.Button("Scan Button", scan, "Scan a code", Widgets.ButtonStyle.Tonal, Icons.QrCodeScanner, CardInner)
            .onClick.AddListener(() => catalogue.Maps.StartARSession(true));
        // The controller gets both this card and the empty state below, so it can show one in
        // place of the other. Until it does, the scan card is visible and the empty state is
        // hidden.
        lists.AccessCodeScannerPanel = scan.gameObject;
        var noMaps = Card("Scan QR Panel", content, "No maps yet");
        Line("No Maps Text", noMaps, "Create a map, or scan a map's QR code on site to open it.", Theme.BodySize, Theme.TextSecondary, height: 110);
        Widgets.Button("Scan QR Button", noMaps, "Scan a code", Widgets.ButtonStyle.Primary, Icons.QrCodeScanner, CardInner)
            .onClick.AddListener(() => catalogue.Maps.StartARSession(true));
        Widgets.Button("Create First Map Button", noMaps, "Create a map", Widgets.ButtonStyle.Outlined, Icons.Add, CardInner)
            .onClick.AddListener(catalogue.Maps.ShowCreateMapForm);
        noMaps.gameObject.SetActive(false);
        lists.ScanQRPanel = noMaps.gameObject;

        (lists.mapsToActivateTitle, lists.mapsToActivateListPanel, lists.mapsToActivateListHolder) = CardRow("Maps To Activate", content, "Maps to activate");
        // Both card patterns hang from the page and not from the scrolling column or a row's
        // holder, so they are never among the cards of a row. CardTemplate returns them inactive,
        // so a copy has to be activated before it shows.
        lists.MapCard = CardTemplate("Map To Activate Card", page, badge: false);
        lists.MapCard.AddComponent<MapListCard>();
        lists.RecentMapCard = CardTemplate("Recent Map Card", page, badge: true);
        lists.RecentMapCard.AddComponent<RecentListCard>();
        // The controller has a single set of recent-map fields, and GuestListPage writes the same
        // ones. Only one of the two pages should be built with recentHere true; otherwise the page
        // built later takes over the fields and the other row stays hidden. The card pattern above
        // is set in either case.
        if (!recentHere) return;
        (lists.recentMapTitle, lists.recentMapListPanel, lists.recentMapListHolder) = CardRow("Recent Maps", content, "Recent maps");
    }

    /// <summary>The Maps tab of an author: the three lists behind their tabs, or the empty state of an account without maps.</summary>
    private static GameObject ListPage(string name, Transform parent, string title, CatalogueParts catalogue)
    {
        var page = Widgets.Fill(Widgets.Rect(name, parent));
        var heading = Widgets.Label(name + " Title", page, title, Theme.HeadlineSize, Theme.TextPrimary, Theme.SemiBoldFont, width: PageWidth, height: HeaderHeight);
        TopLeft(heading.rectTransform, Theme.SpaceL, 0);
        var create = Widgets.Button("New Map Button", page, "New map", Widgets.ButtonStyle.Primary, Icons.Add, 320);
        var at = (RectTransform)create.transform;
        // Anchors and pivot sit in the top right corner, so the offset below moves the button left
        // and down from there. Half the difference in height centres it in the header: a header of
        // 160 and a button of 100 would leave 30 above and below.
        at.anchorMin = at.anchorMax = at.pivot = new Vector2(1, 1);
        at.anchoredPosition = new Vector2(-Theme.SpaceL, -(HeaderHeight - Theme.ControlHeight) / 2);
        create.onClick.AddListener(catalogue.Maps.ShowCreateMapForm);
        var lists = catalogue.Lists;
        var list = RefreshingColumn(name + " List", page, HeaderHeight, lists);
        var content = list.content!;

        // This page and the empty state after it are siblings in the column, and the controller
        // holds both as mapsPage and noMapsPage. The height of 100 is only a start; the size
        // fitter replaces it with the height of the tabs, texts and panels inside.
        var maps = Widgets.Rect("Maps Page", content, PageWidth, 100);
        var column = maps.gameObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = Theme.SpaceM;
        column.childForceExpandHeight = column.childForceExpandWidth = column.childControlWidth = false;
        maps.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        lists.mapsPage = maps.gameObject;
        var noMaps = EmptyState("Maps Empty State", content, Icons.Map, "No maps yet", "The maps you create appear here. Pull down to refresh.");
        // The box of an empty state has no layout group that could report a height, so its fixed
        // height is passed on to the column through a LayoutElement.
        noMaps.gameObject.AddComponent<LayoutElement>().preferredHeight = noMaps.sizeDelta.y;
        noMaps.gameObject.SetActive(false);
        lists.noMapsPage = noMaps.gameObject;

        var tabs = Widgets.Rect("List Tabs", maps, PageWidth, 100);
        tabs.gameObject.AddComponent<LayoutElement>().preferredHeight = 100;
        var row = tabs.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = Theme.SpaceS;
        // The row sets the width of its tabs and stretches them over the page, so the width of 300
        // given to each tab button below is not the final one.
        row.childForceExpandWidth = true;
        row.childControlWidth = true;
        lists.mapTypeTxt = Line("List Title", maps, "Drafts", Theme.SubtitleSize, Theme.TextPrimary, Theme.SemiBoldFont, width: PageWidth);
        lists.mapTypeDescription = Line("List Description", maps, "", Theme.BodySize, Theme.TextSecondary, width: PageWidth, height: 110);

        (string Name, string Key, string Empty)[] kinds =
        [
            ("Unactivated", "UnactivatedMaps", "No maps wait for their primary QR code."),
            ("Drafts", "DraftMaps", "No drafts yet."),
            ("Published", "PublishedMaps", "Nothing published yet."),
        ];
        // These three arrays run parallel to kinds and are filled by the loop below. Select goes
        // through all their entries, so it must not run before the loop has ended, or it would
        // meet null entries.
        var panels = new GameObject[kinds.Length];
        var tabLabels = new Text[kinds.Length];
        var tabBackgrounds = new Image[kinds.Length];
        // The tab of the list shown is filled; the others stay soft.
        void Select(int index)
        {
            for (var p = 0; p < panels.Length; p++)
            {
                panels[p].SetActive(p == index);
                tabBackgrounds[p].color = p == index ? Theme.Primary : Theme.PrimarySoft;
                tabLabels[p].color = p == index ? Theme.OnPrimary : Theme.Primary;
            }
            // The controller gets the position in kinds: 0 for unactivated, 1 for drafts, 2 for
            // published. Changing the order of kinds therefore also means changing the switch, the
            // label assignment after the loop, the opening Select(1) and what the controller makes
            // of the number.
            lists.UpdateMapListUI(index);
        }
        for (var i = 0; i < kinds.Length; i++)
        {
            var (grid, panel, empty, more, loader) = GridPanel(kinds[i].Name + " Maps", maps, kinds[i].Empty, list);
            panels[i] = panel;
            // The listener needs its own copy, because a for loop has one variable for all its
            // rounds. With i captured directly, a tap after the loop would pass 3, which matches
            // no panel, and every list would be hidden.
            var index = i;
            var tab = Widgets.Button(kinds[i].Name + " Tab Button", tabs, kinds[i].Name, Widgets.ButtonStyle.Tonal, width: 300, height: 100);
            tabLabels[i] = tab.GetComponentInChildren<Text>()!;
            tabBackgrounds[i] = tab.GetComponent<Image>()!;
            tab.onClick.AddListener(() => Select(index));
            switch (i)
            {
                // This list hands only its grid and its empty notice to the controller; its
                // load-more button and loader stay inactive.
                case 0: (lists.unactivatedMapsGridView, lists.noUnactivatedMapsAlert) = (grid, empty); more.SetActive(false); break;
                case 1:
                    (lists.draftMapsGridView, lists.noDraftMapsAlert, lists.LoadMoreDraftMaps, lists.draftListLoader) = (grid, empty, more, loader);
                    // The names differ only in the case of the first letter: LoadMoreDraftMaps is
                    // the button's object, which the controller can show or hide, and
                    // loadMoreDraftMaps is what a tap runs. The published list follows the same
                    // pattern.
                    more.GetComponent<Button>()!.onClick.AddListener(lists.loadMoreDraftMaps);
                    break;
                // Index 2 lands here, but so would any further entry added to kinds, and it would
                // overwrite the fields of the published list. A new kind needs a case of its own.
                default:
                    (lists.publishedMapsGridView, lists.noPublishedMapsAlert, lists.LoadMorePublishedMaps, lists.publishedListLoader) = (grid, empty, more, loader);
                    more.GetComponent<Button>()!.onClick.AddListener(lists.loadMorePublishedMaps);
                    break;
            }
        }
        (lists.unactivatedMapsTxt, lists.draftMapsTxt, lists.publishedMapsTxt) = (tabLabels[0], tabLabels[1], tabLabels[2]);
        // Opens the page on the drafts, in line with the "Drafts" title set above. It has to come
        // last, since it colours every tab and calls UpdateMapListUI on a controller whose titles,
        // grids and labels must already be assigned.
        Select(1);
        return page.gameObject;
    }

    /// <summary>A guest's Maps tab: the maps opened on this device.</summary>
    private static GameObject GuestListPage(string name, Transform parent, CatalogueParts catalogue, bool recentHere)
    {
        var page = Widgets.Fill(Widgets.Rect(name, parent));
        var heading = Widgets.Label(name + " Title", page, "Maps", Theme.HeadlineSize, Theme.TextPrimary, Theme.SemiBoldFont, width: PageWidth, height: HeaderHeight);
        TopLeft(heading.rectTransform, Theme.SpaceL, 0);
        var list = RefreshingColumn(name + " List", page, HeaderHeight, catalogue.Lists);
        var lists = catalogue.Lists;
        // The row starts hidden, title included, so a guest without recent maps sees just the hint
        // below. Nothing here hides the hint again, so it also remains under a filled row.
        if (recentHere) (lists.recentMapTitle, lists.recentMapListPanel, lists.recentMapListHolder) = CardRow("Recent Maps", list.content!, "Recent maps");
        var hint = EmptyState(name + " Hint", list.content!, Icons.Search, "Find a map", "Look a public map up by its map code in Search; the maps you open appear here.");
        hint.gameObject.AddComponent<LayoutElement>().preferredHeight = hint.sizeDelta.y;
        return page.gameObject;
    }

    /// <summary>A scroll column below <paramref name="top"/> whose pull-to-refresh reloads the lists.</summary>
    private static ScrollRect RefreshingColumn(string name, RectTransform page, float top, MapListController lists)
    {
        // The spinner is made before the scroll view, which makes it the earlier sibling and so
        // draws it behind the list's content.
        var indicator = Widgets.Spinner(name + " Loading", page, 84);
        // The horizontal offset is (1080 - 84) / 2 = 498, which centres the 84-wide spinner on a
        // width of 1080. It sits 40 units below the top edge of the list.
        TopLeft(indicator.rectTransform, (1080 - 84) / 2f, top + 40);
        var animator = LoadingAnimator(indicator.gameObject);
        var list = Widgets.ScrollView(name, page, 100, 100, Theme.SpaceL);
        // The size of 100 by 100 given above is replaced here: the view fills the page except for
        // the strip of height top, which stays free for a header or greeting.
        Widgets.Fill(list.rectTransform, 0, 0, 0, top);
        var layout = list.content!.GetComponent<VerticalLayoutGroup>()!;
        layout.padding = new RectOffset((int)Theme.SpaceL, (int)Theme.SpaceL, (int)Theme.SpaceM, (int)Theme.SpaceXL);
        layout.childAlignment = TextAnchor.UpperCenter;
        // Children keep the width they were made with and are centred, so whatever goes into the
        // column should be given its width, usually PageWidth.
        layout.childControlWidth = layout.childForceExpandWidth = false;
        list.gameObject.AddComponent<MyScrollView>();
        var control = list.gameObject.AddComponent<UIRefreshControl>();
        control.m_ScrollRect = list;
        control.m_LoadingAnimator = animator;
        // Each column built adds one control to this shared list, so the controller can reach the
        // refresh controls of all pages. The list must exist before the first page is built.
        lists.m_UIRefreshControls.Add(control);
        return list;
    }

    /// <summary>One list's grid with its empty notice, its loader and its load-more button, in a column.</summary>
    private static (MapsGridView Grid, GameObject Panel, GameObject Empty, GameObject More, GameObject Loader) GridPanel(string name, Transform parent, string emptyText, ScrollRect list)
    {
        var panel = Widgets.Rect(name, parent, PageWidth, 100);
        var column = panel.gameObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = Theme.SpaceM;
        column.childAlignment = TextAnchor.UpperCenter;
        column.childForceExpandHeight = column.childForceExpandWidth = column.childControlWidth = false;
        // The fitters are nested so that heights travel upwards: the grid grows with its rows,
        // this panel with the grid and the page with the panel. Without this one, the panel would
        // stay 100 high and its grid would run over what follows.
        panel.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;

        var gridRect = Widgets.Rect(name + " Grid", panel, PageWidth, 100);
        var layout = gridRect.gameObject.AddComponent<GridLayoutGroup>();
        layout.cellSize = new Vector2(CellWidth, CellHeight);
        layout.spacing = new Vector2(Theme.SpaceM, Theme.SpaceM);
        layout.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        // Two columns belong to the formula of CellWidth; another count needs another width. The
        // height follows from the rows: five cells make three rows, so 3 * 420 plus two gaps of
        // SpaceM.
        layout.constraintCount = 2;
        gridRect.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var grid = gridRect.gameObject.AddComponent<MapsGridView>();
        // The grid does not scroll by itself, so it is given the scroll view of the whole page,
        // which all three grids share.
        grid.scrollRect = list;
        // The pattern is a child of the panel's parent, outside the grid, so it takes up no cell
        // among the maps.
        grid.cellTemplate = CellTemplate(name + " Cell", parent);

        // The notice, the loader and the button are siblings below the grid and start inactive. An
        // inactive child takes no room in the column, so the controller can switch each one
        // without leaving a gap.
        var empty = Line(name + " Empty", panel, emptyText, Theme.BodySize, Theme.TextSecondary, alignment: TextAnchor.MiddleCenter, width: PageWidth, height: 160);
        empty.gameObject.SetActive(false);
        var loader = Widgets.Spinner(name + " Loader", panel, 84);
        loader.gameObject.AddComponent<LayoutElement>().preferredHeight = 84;
        loader.gameObject.SetActive(false);
        var more = Widgets.Button("Load More " + name, panel, "Load more", Widgets.ButtonStyle.Outlined, Icons.ExpandMore, PageWidth);
        more.gameObject.AddComponent<LayoutElement>().preferredHeight = Theme.ControlHeight;
        more.gameObject.SetActive(false);
        return (grid, panel.gameObject, empty.gameObject, more.gameObject, loader.gameObject);
    }

    /// <summary>A grid cell: the picture over its placeholder, the name under it, the venue badge in a corner.</summary>
    private static MapCell CellTemplate(string name, Transform parent)
    {
        var root = Widgets.Card(name, parent, CellWidth, CellHeight);
        // The root stays inactive because it is only a pattern to copy, and its children keep
        // their own active state for the copies.
        root.gameObject.SetActive(false);
        var cell = root.gameObject.AddComponent<MapCell>();
        cell.background = root;
        cell.button = root.gameObject.AddComponent<Button>();
        cell.button.targetGraphic = root;
        var placeholder = PictureFrame("Placeholder", root.transform, CellWidth, CellPictureHeight);
        TopLeft(placeholder.rectTransform, 0, 0);
        var picture = Widgets.Rect("Picture", root.transform, CellWidth, CellPictureHeight).gameObject.AddComponent<RawImage>();
        // The picture ignores touches so that a tap on it goes to the card's own graphic, which
        // belongs to the button.
        picture.raycastTarget = false;
        TopLeft(picture.rectTransform, 0, 0);
        cell.image = picture;
        cell.mapName = Widgets.Label("Name", root.transform, "", Theme.LabelSize, Theme.TextPrimary, Theme.SemiBoldFont, width: CellWidth - 2 * Theme.SpaceM, height: CellHeight - CellPictureHeight);
        TopLeft(cell.mapName.rectTransform, Theme.SpaceM, CellPictureHeight);
        // Made last, so the badge is drawn over the picture. Unlike the badge of CardTemplate it
        // is left active, and MapCell holds it as mapType to switch it per map.
        var badge = Widgets.Chip("Venue Badge", root.transform, "Venue", selected: true);
        TopLeft(badge.rectTransform, Theme.SpaceS, Theme.SpaceS);
        cell.mapType = badge.gameObject;
        return cell;
    }

    /// <summary>A titled, horizontally scrolling row of cards; title and row start hidden.</summary>
    private static (GameObject Title, GameObject Panel, Transform Holder) CardRow(string name, Transform parent, string title)
    {
        // Heading and row are separate children of the column and are returned separately, so a
        // caller has to show and hide both together.
        var heading = Line(name + " Title", parent, title, Theme.SubtitleSize, Theme.TextPrimary, Theme.SemiBoldFont, width: PageWidth);
        heading.gameObject.SetActive(false);
        var panel = Widgets.Rect(name + " List", parent, PageWidth, CardHeight + Theme.SpaceM);
        panel.gameObject.AddComponent<LayoutElement>().preferredHeight = CardHeight + Theme.SpaceM;
        // The image is fully transparent but still catches touches, so a drag that starts in a gap
        // between cards scrolls the row too.
        panel.gameObject.AddComponent<Image>().color = Theme.Background.WithAlpha(0);
        var viewport = Widgets.Fill(Widgets.Rect("Viewport", panel));
        viewport.gameObject.AddComponent<RectMask2D>();
        var holder = Widgets.Rect("Content", viewport, 100, CardHeight);
        // Anchored at the top left, the content grows to the right as cards are added, and the row
        // begins with its first card.
        holder.anchorMin = holder.anchorMax = holder.pivot = new Vector2(0, 1);
        holder.anchoredPosition = Vector2.zero;
        var row = holder.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = Theme.SpaceM;
        row.childForceExpandWidth = row.childForceExpandHeight = row.childControlWidth = row.childControlHeight = false;
        // The width follows from the cards, which keep their own size: three cards give 3 * 360 =
        // 1080 plus two gaps of SpaceM. The scroll range depends on this width.
        holder.gameObject.AddComponent<ContentSizeFitter>().horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = panel.gameObject.AddComponent<ScrollRect>();
        scroll.viewport = viewport;
        scroll.content = holder;
        scroll.vertical = false;
        panel.gameObject.SetActive(false);
        return (heading.gameObject, panel.gameObject, holder);
    }

    /// <summary>A card of a row: "ImageHolder" with "MapImage" and its "loader", "MapName" under it and, for recent maps, the "Type" badge.</summary>
    private static GameObject CardTemplate(string name, Transform parent, bool badge)
    {
        var root = Widgets.Card(name, parent, CardWidth, CardHeight);
        root.gameObject.SetActive(false);
        var button = root.gameObject.AddComponent<Button>();
        button.targetGraphic = root;
        // No component field refers to the children, in contrast to CellTemplate, so code that
        // fills a card has to find them by name or position. Rename or move them only together
        // with that code.
        var holder = PictureFrame("ImageHolder", root.transform, CardWidth, CardPictureHeight);
        TopLeft(holder.rectTransform, 0, 0);
        var image = Widgets.Rect("MapImage", holder.transform, CardWidth, CardPictureHeight).gameObject.AddComponent<Image>();
        Widgets.Fill(image.rectTransform);
        // The picture keeps its proportions inside the frame, so one of another shape leaves part
        // of the frame visible instead of being stretched.
        image.preserveAspect = true;
        image.raycastTarget = false;
        var loader = Widgets.Spinner("loader", holder.transform, 72);
        loader.gameObject.SetActive(false);
        var caption = Widgets.Label("MapName", root.transform, "", Theme.LabelSize, Theme.TextPrimary, Theme.SemiBoldFont, width: CardWidth - 2 * Theme.SpaceM, height: CardHeight - CardPictureHeight);
        TopLeft(caption.rectTransform, Theme.SpaceM, CardPictureHeight);
        if (badge)
        {
            var type = Widgets.Chip("Type", root.transform, "Venue", selected: true);
            TopLeft(type.rectTransform, Theme.SpaceS, Theme.SpaceS);
            // Hidden in the pattern, so a copy shows the badge only when it is switched on for
            // that map.
            type.gameObject.SetActive(false);
        }
        return root.gameObject;
    }

    /// <summary>The indicator's animation: hidden at rest, fading in while "Loading" is set.</summary>
    private static Animator LoadingAnimator(GameObject indicator)
    {
        // The spinner is hidden through its alpha and not by deactivating it, as its animator has
        // to keep running to notice the parameter. It also lets touches through, even while
        // visible.
        var group = indicator.AddComponent<CanvasGroup>();
        group.alpha = 0;
        group.blocksRaycasts = false;
        var animator = indicator.AddComponent<Animator>();
        animator.AddState("Idle").Add(new Tween(group, TweenProperty.Alpha, Vector4.zero, 0.15f));
        // The tween's target is a Vector4, of which alpha uses the first component: (1, 0, 0, 0)
        // means opaque and zero means invisible.
        animator.AddState(UIRefreshControl.LoadingParameter).Add(new Tween(group, TweenProperty.Alpha, new Vector4(1, 0, 0, 0), 0.15f));
        // Neither transition names a source state, so the parameter alone decides: set leads to
        // the loading state, cleared leads to "Idle". The loading state and the parameter share
        // one name constant.
        animator.AddTransition(null, UIRefreshControl.LoadingParameter, 0.1f, (UIRefreshControl.LoadingParameter, AnimatorConditionMode.If));
        animator.AddTransition(null, "Idle", 0.1f, (UIRefreshControl.LoadingParameter, AnimatorConditionMode.IfNot));
        animator.defaultState = "Idle";
        return animator;
    }

    /// <summary>A large grey icon over a title and a line of text, centred.</summary>
    private static RectTransform EmptyState(string name, Transform parent, string icon, string title, string text)
    {
        var box = Widgets.Rect(name, parent, PageWidth, 520);
        var glyph = Widgets.Icon("Icon", box, icon, 200, Theme.TextDisabled);
        // The icon is placed from the top edge of the box, whereas the two labels keep the anchors
        // they were made with. Changing the height of 520 can therefore shift the icon against the
        // text.
        glyph.rectTransform.anchorMin = glyph.rectTransform.anchorMax = new Vector2(0.5f, 1);
        glyph.rectTransform.anchoredPosition = new Vector2(0, -150);
        var heading = Widgets.Label("Title", box, title, Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, PageWidth);
        heading.rectTransform.anchoredPosition = new Vector2(0, -40);
        var line = Widgets.Label("Text", box, text, Theme.BodySize, Theme.TextSecondary, null, TextAnchor.UpperCenter, PageWidth - 2 * Theme.SpaceXL, 120);
        // Wrapping lets a longer sentence break within a width that leaves SpaceXL free on both
        // sides; 120 units of height are set aside for it.
        line.horizontalOverflow = HorizontalWrapMode.Wrap;
        line.rectTransform.anchoredPosition = new Vector2(0, -150);
        return box;
    }
}
