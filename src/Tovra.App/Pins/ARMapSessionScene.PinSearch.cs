/*
 * Builds by code the search row, the two search result panels and the navigation preferences card
 * of the pin panel. The builder methods create widgets, wire their events to the
 * LocationPinViewHandler passed in and store the references it works with in its fields;
 * searching, clearing and saving happen in that handler. Nothing is returned to the caller, so a
 * widget left unassigned here would be out of the handler's reach through those fields.
 * PreferenceRow is the shared helper that lays out one labelled switch for the preferences card.
 */
using Tovra.App.Pins;
using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Scenes;

/// <summary>
/// The pin panel's search field over the list, the two result panels at the top of the list (the
/// groups of found pins, or the not-found notice), and sub-panel 8, the navigation preferences.
/// </summary>
public static partial class ARMapSessionScene
{
    /// <summary>
    /// The search field with its search and clear buttons under the panel's title, and the preferences
    /// button beside them: one row with the floor indicator, which stays at the top right over every
    /// screen, and left of it so that neither covers the other.
    /// </summary>
    private static void SearchBar(Transform panel, LocationPinViewHandler handler)
    {
        const float button = 128, gap = Theme.SpaceS;
        // The row starts at the left edge of the list, which is centred in the 1080-wide layout,
        // and takes what remains after the floor indicator, its margin and a gap. A wider
        // indicator therefore narrows the search field, not the buttons.
        const float left = (1080 - PinListWidth) / 2, width = 1080 - left - Theme.SpaceL - FloorIndicatorWidth - Theme.SpaceM;
        var bar = Widgets.Rect("Pin Search Bar", panel, width, Theme.ControlHeight);
        bar.anchorMin = bar.anchorMax = new Vector2(0, 1);
        // With the pivot at the left middle, the position below sets the row's left edge and its
        // centre line, which is the centre line of the floor indicator.
        bar.pivot = new Vector2(0, 0.5f);
        bar.anchoredPosition = new Vector2(left, -FloorIndicatorTop - FloorIndicatorHeight / 2);
        var fieldWidth = width - 2 * (button + gap);
        var field = Widgets.InputField("Pin Search Field", bar, "Search places", icon: Icons.Search, width: fieldWidth);
        // Offsets count from the row's centre. The shift equals minus one button and one gap,
        // which puts the field's left edge on the row's left edge.
        field.rectTransform.anchoredPosition = new Vector2((fieldWidth - width) / 2, 0);
        field.characterLimit = LocationPinViewHandler.SearchTermLimit;
        // The submitted text is ignored because ShowSearchResults takes no argument, so Enter and
        // the search button run the same call.
        field.onSubmit.AddListener(_ => handler.ShowSearchResults());
        handler.m_locationSearchInputField = field;
        var clear = Widgets.IconButton("Clear Pin Search", field.transform, Icons.Close, Widgets.ButtonStyle.Text, 96);
        clear.rectTransform.anchorMin = clear.rectTransform.anchorMax = new Vector2(1, 0.5f);
        // 48 is half the button's size of 96, so its right edge stays one SpaceS inside the field.
        clear.rectTransform.anchoredPosition = new Vector2(-Theme.SpaceS - 48, 0);
        clear.onClick.AddListener(handler.ClearSearch);
        clear.gameObject.SetActive(false);
        handler.m_clearSearchButton = clear.gameObject;
        var go = Widgets.IconButton("Pin Search Button", bar, Icons.Search, Widgets.ButtonStyle.Primary, button);
        // One and a half buttons plus a gap from the right edge, 192 + gap, leaves exactly one gap
        // on both sides: to the field and to the preferences button.
        go.rectTransform.anchoredPosition = new Vector2(width / 2 - button * 1.5f - gap, 0);
        go.onClick.AddListener(handler.ShowSearchResults);
        var settings = Widgets.IconButton("Pin Preferences Button", bar, Icons.Settings, Widgets.ButtonStyle.Tonal, button);
        settings.rectTransform.anchoredPosition = new Vector2(width / 2 - button / 2, 0);
        settings.onClick.AddListener(handler.OpenPreferences);
        handler.m_settingsButton = settings.gameObject;
    }

    /// <summary>The result panels at the head of the list, and the templates of a group's title and of a found pin.</summary>
    private static void SearchResults(Transform list, LocationPinViewHandler handler)
    {
        var found = Widgets.Rect("Search Results Found", list, PinListWidth - 40, 0);
        var column = found.gameObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = Theme.SpaceS;
        // Children keep the sizes of their own rects, so whatever is added to this column must
        // bring its height with it.
        column.childForceExpandWidth = column.childForceExpandHeight = false;
        column.childControlWidth = column.childControlHeight = false;
        // The panel is created with height 0 and grows with its content through this fitter.
        found.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        handler.m_SearchFoundText = Widgets.Label("Search Found Text", found, "", Theme.BodySize, Theme.TextPrimary, width: PinListWidth - 40, height: 90);
        found.gameObject.SetActive(false);
        handler.m_searchResultsFoundPanel = found;

        var notFound = Widgets.Panel("Search Results Not Found", list, Theme.Surface, Theme.RadiusLarge, PinListWidth - 40, 320);
        // Repeats the panel's height of 320 for a parent layout that reads preferred heights;
        // change both together.
        notFound.gameObject.AddComponent<LayoutElement>().preferredHeight = 320;
        Widgets.Icon("Not Found Icon", notFound.transform, Icons.Search, 96, Theme.TextSecondary).rectTransform.anchoredPosition = new Vector2(0, 80);
        handler.m_searchResultsNotFoundText = Widgets.Label("Not Found Text", notFound.transform, "", Theme.BodySize, Theme.TextSecondary,
            alignment: TextAnchor.MiddleCenter, width: PinListWidth - 120, height: 150);
        handler.m_searchResultsNotFoundText.horizontalOverflow = HorizontalWrapMode.Wrap;
        // Measured from the centre, the icon covers 32 to 128 and this text -135 to 15, so they
        // stay apart inside the panel's -160 to 160.
        handler.m_searchResultsNotFoundText.rectTransform.anchoredPosition = new Vector2(0, -60);
        notFound.gameObject.SetActive(false);
        handler.m_searchResultsNotFoundPanel = notFound.gameObject;

        var templates = new GameObject("Search Card Templates");
        // The inactive parent hides the templates without changing their own active flags, so a
        // copy placed under an active parent isn't held back by this one.
        templates.SetActive(false);
        var title = Widgets.Label("Search Group Title", templates.transform, "", Theme.SubtitleSize, Theme.TextPrimary, Theme.SemiBoldFont, width: PinListWidth - 40, height: 90);
        title.gameObject.AddComponent<LayoutElement>().preferredHeight = 90;
        handler.m_SearchCategoryTitle = title.gameObject;
        handler.m_SearchItemPinCard = PinRowTemplate("Search Pin Card", templates.transform, PinListWidth - 40);
    }

    /// <summary>Sub-panel 8: the four navigation preferences, saved to the visitor's account.</summary>
    private static void PreferencesView(Transform panel, LocationPinViewHandler handler)
    {
        var card = BottomCard("Navigation Preferences", panel, 1000, 1120);
        var column = DialogColumn(card.transform);
        Widgets.Label("Preferences Title", column, "Navigation preferences", Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, 900);
        // This switch is a ToggleControllerCustom, unlike the three below; the type argument has
        // to match the handler's field.
        handler.m_distanceUnitToggle = PreferenceRow<ToggleControllerCustom>(column, "Distance Unit", "Distance unit");
        handler.m_navStyleSettingToggle = PreferenceRow<ToggleController>(column, "Default Arrows", "Always use the default arrows");
        handler.m_audioSettingToggle = PreferenceRow<ToggleController>(column, "Spoken Directions", "Spoken directions");
        handler.m_routeSettingToggle = PreferenceRow<ToggleController>(column, "Elevators Only", "Routes by elevator only");
        Widgets.Button("Save Navigation Preferences", column, "Save preferences", Widgets.ButtonStyle.Primary, Icons.Check, 900).onClick.AddListener(handler.SaveMapPrefsSettings);
        Widgets.Button("Preferences Back", column, "Back", Widgets.ButtonStyle.Outlined, width: 900).onClick.AddListener(handler.ClosePreferences);
    }

    private static T PreferenceRow<T>(Transform column, string name, string text) where T : AnimatedSwitch
    {
        var row = Widgets.Rect(name + " Row", column, 900, 110);
        // A 580-wide label centred at -160 runs from -450 to 130 in the 900-wide row, leaving 320
        // on the right for the switch.
        Widgets.Label("Label", row, text, Theme.BodySize, Theme.TextPrimary, Theme.MediumFont, width: 580).rectTransform.anchoredPosition = new Vector2(-160, 0);
        var control = DashboardScene.Switch<T>(name + " Switch", row);
        control.anchorMin = control.anchorMax = new Vector2(1, 0.5f);
        // Anchor and pivot both sit at the right middle, so a zero offset keeps the switch flush
        // right whatever its width.
        control.pivot = new Vector2(1, 0.5f);
        control.anchoredPosition = Vector2.zero;
        // Relies on DashboardScene.Switch putting a T on the object it returns; without one, null
        // would reach the handler's field with no error here.
        return control.GetComponent<T>()!;
    }
}
