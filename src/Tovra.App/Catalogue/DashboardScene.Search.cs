/*
 * Builds the search page from one or two cards and connects them to the components that do the
 * searching. SearchPage decides which cards appear; NameSearch stores its widgets in the
 * MapListController and CodeSearch in the MapSearchManager. Buttons and the submit events of the
 * fields call methods of those two, which find the input, loaders, messages and result holders
 * through the fields set here. Loaders, errors and results start hidden.
 */
using Tovra.App.Catalogue;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Scenes;

// The Search tab: an author's search of their maps and venues by name, and everybody's lookup
// of a public map by its 12-digit map code.
public static partial class DashboardScene
{
    /// <summary>
    /// The search page; only the page of the signed-in kind of user (<paramref name="here"/>) is
    /// wired to the search components, as signing in or out reloads the scene.
    /// </summary>
    private static GameObject SearchPage(string name, Transform parent, CatalogueParts catalogue, bool byName, bool here)
    {
        var (page, column) = Page(name, parent, "Search");
        var content = column.content!;
        // A page for the other kind of user gets its heading and nothing else. Building its cards
        // as well would overwrite the controllers' fields, and the visible page would lose its
        // connection.
        if (!here) return page.gameObject;
        if (byName) NameSearch(content, catalogue.Lists);
        CodeSearch(content, catalogue.Search);
        return page.gameObject;
    }

    private static void NameSearch(Transform content, MapListController lists)
    {
        var card = Card("Name Search Card", content, "Your maps and venues");
        lists.mapSearchPage = card.gameObject;
        lists.mapName = Field("Map Name Field", card, "Map or venue name", Icons.Search);
        // This rect has no layout group, so the two full-width buttons made in it lie in the same
        // place. Just one should be active at a time; the controller holds both objects, and
        // "Clear" starts hidden.
        var buttons = Widgets.Rect("Name Search Buttons", card, CardInner, Theme.ControlHeight);
        buttons.gameObject.AddComponent<LayoutElement>().preferredHeight = Theme.ControlHeight;
        var search = Widgets.Button("Name Search Button", buttons, "Search", Widgets.ButtonStyle.Primary, Icons.Search, CardInner);
        search.onClick.AddListener(lists.SearchMapByName);
        // Submitting from the keyboard does the same as the button. The submitted text is ignored
        // here, because the controller holds the field itself.
        lists.mapName.onSubmit.AddListener(_ => lists.SearchMapByName());
        lists.searchButton = search.gameObject;
        var close = Widgets.Button("Clear Search Button", buttons, "Clear", Widgets.ButtonStyle.Outlined, Icons.Close, CardInner);
        close.onClick.AddListener(lists.OpenSearchPage);
        close.gameObject.SetActive(false);
        lists.closeButton = close.gameObject;
        lists.errorTxt = ErrorLine("Name Search Error", card);
        var loader = Widgets.Spinner("Name Search Loader", card, 84);
        loader.gameObject.AddComponent<LayoutElement>().preferredHeight = 84;
        loader.gameObject.SetActive(false);
        lists.SearchLoader = loader.gameObject;

        var results = Widgets.Rect("Search Results", card, CardInner, 100);
        var column = results.gameObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = Theme.SpaceS;
        column.childForceExpandHeight = column.childForceExpandWidth = column.childControlWidth = false;
        // The panel and the holder of rows inside it both grow with their content, so the card
        // below moves down as results are added.
        results.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        results.gameObject.SetActive(false);
        lists.SearchedResultPanel = results.gameObject;
        lists.SearchedMapName = Line("Searched Map Name", results, "", Theme.LabelSize, Theme.TextPrimary, Theme.SemiBoldFont);
        lists.resultFoundTxt = Line("Result Count", results, "", Theme.CaptionSize, Theme.TextSecondary);
        var holder = Widgets.Rect("Result Rows", results, CardInner, 100);
        var rows = holder.gameObject.AddComponent<VerticalLayoutGroup>();
        rows.spacing = Theme.SpaceS;
        rows.childForceExpandHeight = rows.childForceExpandWidth = rows.childControlWidth = false;
        holder.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        // Rows belong in this holder, while the pattern made next is a child of the panel around
        // it. The rows can thus be cleared without removing the pattern.
        lists.searchedMapListHolder = holder;
        lists.searchedMapCard = ResultRow(results);
    }

    /// <summary>A result row: the map or venue icon and the name in "mapName"; a tap opens its details.</summary>
    private static GameObject ResultRow(Transform parent)
    {
        var row = Widgets.Panel("Result Row", parent, Theme.SurfaceVariant, Theme.RadiusMedium, CardInner, 120);
        row.gameObject.AddComponent<LayoutElement>().preferredHeight = 120;
        var button = row.gameObject.AddComponent<Button>();
        button.targetGraphic = row;
        // The item gets both icons up front, so a row can switch between map and venue without
        // knowing the icon set. It starts with the map icon.
        var item = row.gameObject.AddComponent<SearchedItem>();
        item.icon = Widgets.Icon("Icon", row.transform, Icons.Map, 56, Theme.Primary);
        item.icon.rectTransform.anchorMin = item.icon.rectTransform.anchorMax = new Vector2(0, 0.5f);
        item.icon.rectTransform.anchoredPosition = new Vector2(56, 0);
        (item.mapIcon, item.buildingIcon) = (Icons.Map, Icons.Layers);
        var label = Widgets.Label("mapName", row.transform, "", Theme.LabelSize);
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        // The inset of 112 on the left keeps the name clear of the icon, which is 56 wide and
        // placed at 56.
        Widgets.Fill(label.rectTransform, 112, 0, Theme.SpaceL, 0);
        row.gameObject.SetActive(false);
        return row.gameObject;
    }

    private static void CodeSearch(Transform content, MapSearchManager search)
    {
        var card = Card("Code Search Card", content, "Find a map by its code");
        var title = Line("Map Search Title", card, "Enter the 12-digit map code printed beside its QR code.", Theme.BodySize, Theme.TextSecondary, height: 110);
        search.MapSearchTitleTxt = title.gameObject;
        // The notice starts empty and hidden. The manager holds it and the instruction above as
        // separate objects, so either can be shown without the other.
        var notice = Line("Map Not Found Error", card, "", Theme.BodySize, Theme.Error, height: 160);
        notice.gameObject.SetActive(false);
        search.MapNotFoundError = notice.gameObject;
        search.mapCodeInput = Field("Map Code Field", card, "1234-5678-9012", Icons.QrCode);
        var button = Widgets.Button("Code Search Button", card, "Find map", Widgets.ButtonStyle.Primary, Icons.Search, CardInner);
        button.onClick.AddListener(search.GetMapByCode);
        // A submit from the keyboard does not pass through the button, so its state is checked
        // here. Disabling the button, which the manager receives below, therefore blocks both ways
        // of starting a search.
        search.mapCodeInput.onSubmit.AddListener(_ => { if (button.interactable) search.GetMapByCode(); });
        search.searchButton = button;
        var loader = Widgets.Spinner("Code Search Loader", card, 84);
        // Reserves the spinner's height in the card while it is active; when inactive it takes no
        // room.
        loader.gameObject.AddComponent<LayoutElement>().preferredHeight = 84;
        loader.gameObject.SetActive(false);
        search.loader = loader.gameObject;
    }
}
