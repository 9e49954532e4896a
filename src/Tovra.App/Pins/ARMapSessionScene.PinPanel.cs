/*
 * Builds the location-pin panel in code and returns the handler that runs it. BuildPinPanel finds
 * the panel's window, makes the card templates under an inactive parent, creates the handler with
 * them, and then passes that handler to the builders of the browse, details and preferences
 * sub-panels, which store their widgets in its fields. The handler therefore has to come before
 * the views. The card templates share Tapped, which makes a panel tappable and records its kind,
 * and Strip supplies the horizontal sections for both the browse list and the details card.
 */
using Tovra.App.Pins;
using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Scenes;

/// <summary>
/// The visitor's location-pin panel: sub-panel 0 browses the pins (featured and amenity strips,
/// then the categories and the pins without one) or the search's results, sub-panel 1 is a pin's
/// details card with its directions button, sub-panel 8 the navigation preferences; the AR view's
/// button opens the panel.
/// </summary>
public static partial class ARMapSessionScene
{
    /// <summary>
    /// Cards in the list are 40 narrower than it, so 920, and cards in a strip are 20 lower than
    /// it, so 280.
    /// </summary>
    private const float PinListWidth = 960, PinRowHeight = 140, StripHeight = 300;

    /// <summary>Builds the pin panel's screens and its handler, and the AR view's button to it.</summary>
    public static LocationPinViewHandler BuildPinPanel(WindowManager manager)
    {
        // The manager must already hold a window of this name with its sub-panels in place: Find
        // returns null for an unknown name, and the next line would then throw.
        var item = manager.windows.Find(w => w.windowName == LocationPinViewHandler.PanelName)!;
        var (browse, details) = (item.subWindowObject[LocationPinViewHandler.BrowseSubPanel].transform, item.subWindowObject[LocationPinViewHandler.DetailsSubPanel].transform);
        var templates = new GameObject("Pin Card Templates");
        // Switched off before the templates are added, so none of them shows or wakes up here. The
        // templates stay active in themselves, so a copy placed under an active parent appears
        // without a further call.
        templates.SetActive(false);
        var handler = NewComponent<LocationPinViewHandler>(new GameObject(nameof(LocationPinViewHandler)), h =>
        {
            h.m_mainCategoryCard = MainCategoryTemplate(templates.transform);
            h.m_subCategoryChildCard = HeaderRow("Sub Category Card", templates.transform, CardCategory.SubCategory, Theme.Background, 920).gameObject;
            // The literal 920 matches PinListWidth - 40 in the next line. A change to PinListWidth
            // moves the plain pin row and the category card but not this row or the sub-category
            // header, so the literals have to follow by hand.
            h.m_itemChildCard = PinRowTemplate("Category Pin Row", templates.transform, 920);
            h.m_itemCard = PinRowTemplate("Pin Row", templates.transform, PinListWidth - 40);
            h.m_featuredPinCard = FeaturedTemplate(templates.transform);
            h.m_amenityCard = AmenityTemplate(templates.transform);
        });
        BrowseView(browse, handler, manager);
        DetailsCard(details, handler, manager);
        PreferencesView(item.subWindowObject[LocationPinViewHandler.PreferencesSubPanel].transform, handler);

        var open = Widgets.IconButton("Open Location Pins", Panel(manager, "PreviewMap").transform, Icons.Place, Widgets.ButtonStyle.Primary, 140);
        open.rectTransform.anchorMin = open.rectTransform.anchorMax = new Vector2(1, 0);
        // The 70 is half of the 140 button, which puts its right edge SpaceL from the panel's side
        // and its lower edge SpaceXL + 170 above the foot.
        open.rectTransform.anchoredPosition = new Vector2(-Theme.SpaceL - 70, Theme.SpaceXL + 70 + 170);
        open.onClick.AddListener(handler.OpenPanel);
        // The button starts hidden, and the handler keeps its object, so the way into the panel
        // appears once that object is activated.
        open.gameObject.SetActive(false);
        handler.m_locationListIcon = open.gameObject;
        return handler;
    }

    /// <summary>
    /// Fills the browse sub-panel. Creation order matters twice: on the panel, later siblings draw
    /// over earlier ones, so the background comes first; in the list, it is the order from top to
    /// bottom, with search results, the two strips and the categories header ahead of whatever is
    /// added to the list afterwards.
    /// </summary>
    private static void BrowseView(Transform panel, LocationPinViewHandler handler, WindowManager manager)
    {
        Widgets.Fill(Widgets.Panel("Pins Background", panel, Theme.Background).rectTransform);
        TopLeft(Widgets.IconButton("Pins Back", panel, Icons.ArrowBack, Widgets.ButtonStyle.Tonal, 128)).onClick.AddListener(() => manager.OpenPanel("PreviewMap"));
        var title = Widgets.Label("Pins Title", panel, "Places", Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, 700);
        title.rectTransform.anchorMin = title.rectTransform.anchorMax = new Vector2(0.5f, 1);
        title.rectTransform.anchoredPosition = new Vector2(0, -Theme.SpaceXXL - 64);

        SearchBar(panel, handler);
        var scroll = Widgets.ScrollView("Pins List", panel, PinListWidth, 1480);
        var srt = scroll.GetComponent<RectTransform>()!;
        srt.anchorMin = srt.anchorMax = new Vector2(0.5f, 1);
        srt.pivot = new Vector2(0.5f, 1);
        // The list hangs from the top edge, 380 down, and is 1480 high, so it ends 1860 below the
        // panel's top. The title and search bar have to fit in those 380.
        srt.anchoredPosition = new Vector2(0, -380);
        var list = scroll.content!;
        list.gameObject.name = "All Pins Content";
        SearchResults(list, handler);
        handler.m_featuredPinsContent = Strip("Featured Pins", list, "Featured");
        handler.m_amenitiesContent = Strip("Amenities", list, "Amenities");
        var header = Widgets.Label("Categories Header", list, "Categories", Theme.SubtitleSize, Theme.TextPrimary, Theme.SemiBoldFont, width: PinListWidth - 40);
        header.gameObject.AddComponent<LayoutElement>().preferredHeight = 90;
        // Hidden like the strips, so an empty list shows no heading; the handler gets the object
        // to switch it on.
        header.gameObject.SetActive(false);
        (handler.m_allPinsContent, handler.m_categoriesHeader) = (list, header.gameObject);
    }

    /// <summary>A horizontal strip whose content holds its title first, then the cards; the section shows once a card joins.</summary>
    private static RectTransform Strip(string name, Transform parent, string caption, float width = PinListWidth - 40)
    {
        // Three levels are nested here: the section has the fixed height and the scrolling, the
        // viewport clips, and the content grows with its cards.
        var section = Widgets.Rect(name + " Section", parent, width, StripHeight);
        section.gameObject.AddComponent<LayoutElement>().preferredHeight = StripHeight;
        var viewport = Widgets.Fill(Widgets.Rect("Viewport", section));
        viewport.gameObject.AddComponent<RectMask2D>();
        var content = Widgets.Rect(name + " Content", viewport, 0, StripHeight);
        content.anchorMin = new Vector2(0, 0);
        content.anchorMax = new Vector2(0, 1);
        // Anchored and pivoted at the left, so the content grows to the right from a fixed start
        // when the fitter widens it from 0.
        content.pivot = new Vector2(0, 0.5f);
        content.anchoredPosition = Vector2.zero;
        var row = content.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = Theme.SpaceM;
        row.childAlignment = TextAnchor.MiddleLeft;
        row.childForceExpandWidth = row.childForceExpandHeight = false;
        // Children keep their own widths and the fitter adds them up. In a 920-wide strip, the 200
        // title and two featured cards of 440 make 1080 plus two gaps, so the strip scrolls; with
        // one card, 640 plus a gap, it has room to spare while the gap is under 280.
        row.childControlWidth = row.childControlHeight = false;
        content.gameObject.AddComponent<ContentSizeFitter>().horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = section.gameObject.AddComponent<ScrollRect>();
        (scroll.viewport, scroll.content, scroll.horizontal, scroll.vertical) = (viewport, content, true, false);
        // The title is the content's first child, so it scrolls away with the cards, and cards
        // start at child index 1. Code that empties the strip has to spare index 0.
        var title = Widgets.Label(caption + " Title", content, caption, Theme.LabelSize, Theme.TextSecondary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, 200, StripHeight);
        title.rectTransform.localEulerAngles = Vector3.zero;
        // The section is what is hidden, but the content is what is returned: showing the strip
        // means activating the content's grandparent.
        section.gameObject.SetActive(false);
        return content;
    }

    /// <summary>
    /// Makes a card tappable and gives it the CategoryCard through which its labels and icons are
    /// reached. The object must already carry an Image, as the panels passed here do, or the button
    /// has no graphic to tint. The caller fills in the labels, icon or arrow that its kind of card
    /// has; no click action is attached here.
    /// </summary>
    private static CategoryCard Tapped(GameObject card, CardCategory kind)
    {
        var button = card.AddComponent<Button>();
        button.targetGraphic = card.GetComponent<Image>();
        var category = card.AddComponent<CategoryCard>();
        category.cardCategory = kind;
        return category;
    }

    /// <summary>A category or sub-category header: its name and an arrow that turns when it opens.</summary>
    private static CategoryCard HeaderRow(string name, Transform parent, CardCategory kind, Color colour, float width)
    {
        var row = Widgets.Panel(name, parent, colour, Theme.RadiusMedium, width, PinRowHeight);
        var card = Tapped(row.gameObject, kind);
        card.nameLabel = Widgets.Label("Name", row.transform, "", Theme.BodySize, Theme.TextPrimary, Theme.MediumFont, width: width - 200);
        // In a 920 row the label is 720 wide, and the shift of -60 makes it run from 40 to 760,
        // which leaves 160 at the right for the arrow.
        card.nameLabel.rectTransform.anchoredPosition = new Vector2(-60, 0);
        card.arrow = Widgets.Icon("Arrow", row.transform, Icons.ExpandMore, 64, Theme.TextSecondary);
        card.arrow.rectTransform.anchorMin = card.arrow.rectTransform.anchorMax = new Vector2(1, 0.5f);
        card.arrow.rectTransform.anchoredPosition = new Vector2(-Theme.SpaceL - 32, 0);
        return card;
    }

    /// <summary>A category card: its header first, then its sub-category headers and pin rows beneath it as they are built.</summary>
    private static GameObject MainCategoryTemplate(Transform parent)
    {
        var card = Widgets.Panel("Category Card", parent, Theme.Surface, Theme.RadiusLarge, PinListWidth - 40, PinRowHeight);
        var column = card.gameObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = Theme.SpaceS;
        column.childAlignment = TextAnchor.UpperCenter;
        column.childForceExpandWidth = column.childForceExpandHeight = false;
        column.childControlWidth = column.childControlHeight = false;
        // The card starts one row high and grows as rows are added beneath the header, since the
        // fitter follows the sum of its children.
        card.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var header = HeaderRow("Header", card.transform, CardCategory.None, Theme.Surface, PinListWidth - 40);
        // The whole card becomes the tappable category and takes over the label and arrow that
        // HeaderRow made, so they work as if built for the card itself.
        var category = Tapped(card.gameObject, CardCategory.MainCategory);
        (category.nameLabel, category.arrow) = (header.nameLabel, header.arrow);
        // The header's own Button and CategoryCard would leave a second tappable card, of kind
        // None, inside this one. The Button goes first because it is found through the header
        // component, which the next line destroys. Only components are removed: the header's row,
        // label and arrow stay. Immediate removal keeps them out of copies made in the same frame.
        Tovra.Engine.Object.DestroyImmediate(header.GetComponent<Button>()!);
        Tovra.Engine.Object.DestroyImmediate(header);
        return card.gameObject;
    }

    /// <summary>A pin's row: its icon, its name and its distance at the right.</summary>
    internal static GameObject PinRowTemplate(string name, Transform parent, float width)
    {
        var row = Widgets.Panel(name, parent, Theme.Surface, Theme.RadiusMedium, width, PinRowHeight);
        row.gameObject.AddComponent<LayoutElement>().preferredHeight = PinRowHeight;
        var card = Tapped(row.gameObject, CardCategory.LocationPinItem);
        var icon = new GameObject("Icon", typeof(RectTransform)).AddComponent<RawImage>();
        icon.transform.SetParent(row.transform, false);
        icon.rectTransform.sizeDelta = new Vector2(80, 80);
        icon.rectTransform.anchorMin = icon.rectTransform.anchorMax = new Vector2(0, 0.5f);
        icon.rectTransform.anchoredPosition = new Vector2(Theme.SpaceL + 40, 0);
        icon.color = Theme.PrimarySoft;
        // The glyph is a child of the icon and so draws over it. A RawImage multiplies its texture
        // by its colour, so code that puts a picture here has to deal with both the glyph and the
        // soft tint.
        Widgets.Icon("Pin Glyph", icon.transform, Icons.Place, 56, Theme.Primary);
        card.icon = icon;
        // At 920 the name gets 500 units from SpaceL + 110, and the distance takes the last 200
        // before the right margin, which leaves 110 less twice SpaceL between them. A row must be
        // wider than 420 for the name to have any room.
        card.nameLabel = Widgets.Label("Name", row.transform, "", Theme.BodySize, Theme.TextPrimary, Theme.MediumFont, width: width - 420);
        card.nameLabel.rectTransform.anchorMin = card.nameLabel.rectTransform.anchorMax = new Vector2(0, 0.5f);
        card.nameLabel.rectTransform.pivot = new Vector2(0, 0.5f);
        card.nameLabel.rectTransform.anchoredPosition = new Vector2(Theme.SpaceL + 110, 0);
        card.distanceLabel = Widgets.Label("Distance", row.transform, "", Theme.LabelSize, Theme.Primary, Theme.SemiBoldFont, TextAnchor.MiddleRight, 200);
        card.distanceLabel.rectTransform.anchorMin = card.distanceLabel.rectTransform.anchorMax = new Vector2(1, 0.5f);
        // With the pivot on the right, x is the right edge, so distances of different lengths line
        // up there.
        card.distanceLabel.rectTransform.pivot = new Vector2(1, 0.5f);
        card.distanceLabel.rectTransform.anchoredPosition = new Vector2(-Theme.SpaceL, 0);
        return row.gameObject;
    }

    /// <summary>A featured pin: its picture behind, its logo, name and category.</summary>
    private static GameObject FeaturedTemplate(Transform parent)
    {
        var card = Widgets.Panel("Featured Card", parent, Theme.PrimarySoft, Theme.RadiusLarge, 440, StripHeight - 20);
        var category = Tapped(card.gameObject, CardCategory.FeaturedCard);
        var picture = new GameObject("Background", typeof(RectTransform)).AddComponent<RawImage>();
        picture.transform.SetParent(card.transform, false);
        // The inset of 120 equals the band at the card's foot that holds the logo, from 24 to 96,
        // and the name and category, centred at 80 and 36.
        Widgets.Fill(picture.rectTransform, 0, 120, 0, 0);
        picture.color = Theme.PrimarySoft;
        category.background = picture;
        var logo = new GameObject("Logo", typeof(RectTransform)).AddComponent<RawImage>();
        logo.transform.SetParent(card.transform, false);
        logo.rectTransform.sizeDelta = new Vector2(72, 72);
        logo.rectTransform.anchorMin = logo.rectTransform.anchorMax = new Vector2(0, 0);
        logo.rectTransform.anchoredPosition = new Vector2(Theme.SpaceM + 36, 60);
        category.icon = logo;
        category.nameLabel = Widgets.Label("Name", card.transform, "", Theme.LabelSize, Theme.TextPrimary, Theme.SemiBoldFont, width: 320);
        category.nameLabel.rectTransform.anchorMin = category.nameLabel.rectTransform.anchorMax = new Vector2(0, 0);
        category.nameLabel.rectTransform.pivot = new Vector2(0, 0.5f);
        // Text starts at 110 and is 320 wide, ending 10 short of the card's 440. The logo ends at
        // SpaceM + 72, so SpaceM has to stay below 38 to keep them apart.
        category.nameLabel.rectTransform.anchoredPosition = new Vector2(110, 80);
        category.categoryLabel = Widgets.Label("Category", card.transform, "", Theme.CaptionSize, Theme.TextSecondary, width: 320);
        category.categoryLabel.rectTransform.anchorMin = category.categoryLabel.rectTransform.anchorMax = new Vector2(0, 0);
        category.categoryLabel.rectTransform.pivot = new Vector2(0, 0.5f);
        category.categoryLabel.rectTransform.anchoredPosition = new Vector2(110, 36);
        return card.gameObject;
    }

    /// <summary>An amenity kind: its icon over its name.</summary>
    private static GameObject AmenityTemplate(Transform parent)
    {
        var card = Widgets.Panel("Amenity Card", parent, Theme.Surface, Theme.RadiusLarge, 240, StripHeight - 20);
        var category = Tapped(card.gameObject, CardCategory.AmenityCard);
        var icon = new GameObject("Icon", typeof(RectTransform)).AddComponent<RawImage>();
        icon.transform.SetParent(card.transform, false);
        icon.rectTransform.sizeDelta = new Vector2(120, 120);
        // Measured from the card's centre, the icon runs from -20 to 100 and the name is centred
        // at -80, within a card that reaches from -140 to 140.
        icon.rectTransform.anchoredPosition = new Vector2(0, 40);
        icon.color = Theme.PrimarySoft;
        category.icon = icon;
        category.nameLabel = Widgets.Label("Name", card.transform, "", Theme.CaptionSize, Theme.TextPrimary, Theme.MediumFont, TextAnchor.MiddleCenter, 220);
        category.nameLabel.rectTransform.anchoredPosition = new Vector2(0, -80);
        return card.gameObject;
    }
}
