using System.Collections;
using Tovra.App.Content;
using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Pins;

// The pin search: a text (or an amenity card's kind) is sent to the server, whose answer lists
// the matching pins in groups that replace the browse view; each search is also reported to the
// analytics. Clearing the field brings the browse view back.
public sealed partial class LocationPinViewHandler
{
    /// <summary>The longest text the search field takes; the server refuses longer ones.</summary>
    public const int SearchTermLimit = 500;

    /// <summary>Characters of the search text shown in the answer's header; a longer text is cut with an ellipsis there.</summary>
    public const int ShownTermLength = 60;

    public const float ClearButtonCheckSeconds = 0.5f;

    public InputField? m_locationSearchInputField;
    public GameObject? m_clearSearchButton;

    /// <summary>The text of the last search.</summary>
    public string searchText = "";

    public Transform? m_searchResultsFoundPanel;
    public Text? m_SearchFoundText, m_searchResultsNotFoundText;
    public GameObject? m_searchResultsNotFoundPanel;

    /// <summary>Templates: a group's title (a text label on the card itself) and a result card.</summary>
    public GameObject? m_SearchCategoryTitle, m_SearchItemPinCard;

    /// <summary>Every title and result card the searches made.</summary>
    public List<GameObject> tempSearchList = [];

    private GameObject? FoundPanel => m_searchResultsFoundPanel.IsAlive() ? m_searchResultsFoundPanel!.gameObject : null;

    // Counts the searches started (and the blank ones that end the search view), so that a reply
    // overtaken by a later search is dropped instead of showing old results under the new text.
    private int _searchGeneration;

    /// <summary>Runs a search for the field's text; a blank text shows the browse view and sends nothing.</summary>
    public void ShowSearchResults()
    {
        searchText = m_locationSearchInputField.IsAlive() ? m_locationSearchInputField!.text ?? "" : "";
        var generation = ++_searchGeneration;
        if (string.IsNullOrWhiteSpace(searchText))
        {
            UpdateLocationListUI(false);
            return;
        }
        var term = searchText;
        var venue = TovraMapController.Instance is { isVenueMap: true } session ? session.m_CurrentVenueMap?.data?.id : null;
        var mapId = TovraMapController.m_CurrentMap?.data?.metadata?.mapId ?? "";
        var url = ApiUrl.Of("/v1/map/locationpin", venue ?? mapId).With("q", term).With("type", venue is null ? "map" : "building");
        TovraHttpClient.CallWebAPI(url, "GET", "", (ok, body, code) => LocationSearchCallback(ok, body, code, generation, term), ContentStorageManager.HoldsSession);

        var analytics = SimpleJson.ToJson(new LocationSearchAnalytics { mapId = mapId, term = term });
        var headers = AppSettings.AccountId.Exists ? new Dictionary<string, string> { ["accountid"] = AppSettings.AccountId.Get() } : null;
        TovraHttpClient.CallWebAPI(ApiUrl.Of("/v1/analytics/location/search"), "POST", analytics, LocationAnalyticsSearchCallback, false, headers);
    }

    /// <summary>The clear button: the field empties and the browse view shows again.</summary>
    public void ClearSearch()
    {
        if (m_locationSearchInputField.IsAlive()) m_locationSearchInputField!.text = "";
        ShowSearchResults();
    }

    /// <summary>An amenity card was tapped: its kind's raw name is searched for.</summary>
    public void SearchAmenity(string amenity)
    {
        if (m_locationSearchInputField.IsAlive()) m_locationSearchInputField!.text = amenity;
        ShowSearchResults();
    }

    /// <summary>The number of the latest search; an answer carrying an earlier one is dropped.</summary>
    internal int SearchGeneration => _searchGeneration;

    /// <summary>The answer to search number <paramref name="generation"/> for <paramref name="term"/>.</summary>
    internal void LocationSearchCallback(bool success, string body, long code, int generation, string term)
    {
        if (!this.IsAlive() || generation != _searchGeneration) return;
        if (!success)
        {
            UpdateLocationListUI(false);
            Debug.LogError("Failed To call ShowSearchResults() API - Reason : " + code + " & Response Data : " + ErrorText(body));
            return;
        }
        try
        {
            UpdateLocationListUI(true);
            FoundPanel.Show(false);
            m_searchResultsNotFoundPanel.Show(false);
            foreach (var card in tempSearchList) if (card.IsAlive()) Destroy(card);
            tempSearchList = [];

            var data = new JsonSerializationOption().Deserialize<Destination3dResponse>(body)?.data;
            var count = data?.locationPins?.Count ?? 0;
            if (count == 0)
            {
                m_searchResultsNotFoundPanel.Show(true);
                Set(m_searchResultsNotFoundText, LocalizedString.GetLocalizeByKey("ARMapSession_ViewLocationPin_0_NoSearchFound") + " '" + Shown(term) + "'");
                return;
            }
            Set(m_SearchFoundText, count.ToString(System.Globalization.CultureInfo.InvariantCulture)
                + LocalizedString.GetLocalizeByKey(count == 1 ? "CONST_RESULTFOUNDFOR" : "SearchResults") + " <b>\"" + Shown(term) + "\"</b>");
            FoundPanel.Show(true);
            UpdateSearchCardView(data!.amenity?.name ?? "", data.amenity?.data);
            UpdateSearchCardView(data.category?.name ?? "", data.category?.data);
            UpdateSearchCardView(LocalizedString.GetLocalizeByKey("CONST_Others"), data.other?.data);
            if (m_searchResultsFoundPanel is RectTransform found) LayoutRebuilder.ForceRebuildLayoutImmediate(found);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NullReferenceException or FormatException)
        {
            CrashReports.Report("LocationPinViewHandler > LocationSearchCallback - ", e);
        }
    }

    public void LocationAnalyticsSearchCallback(bool success, string body, long code)
    {
        if (success) return;
        try
        {
            Debug.Log("Failed To call ShowSearchResults() Analytics API - Reason : " + code + " & Response Data : " + ErrorText(body));
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            CrashReports.Report("LocationPinViewHandler > LocationAnalyticsSearchCallback - ", e);
        }
    }

    private static string ErrorText(string body) =>
        Json.TryDeserialize<ErrorJSON>(body, out var error, out _) && error is not null ? error.message ?? "" : "";

    // A very long text would push the header off its card; the whole text was searched for all the same.
    private static string Shown(string term) => term.Length <= ShownTermLength ? term : term[..ShownTermLength] + "…";

    /// <summary>One result group: its title, then a card for each id the registry knows, in the answer's order.</summary>
    public void UpdateSearchCardView(string title, List<string>? ids)
    {
        if (ids is not { Count: > 0 } || !m_searchResultsFoundPanel.IsAlive() || !m_SearchCategoryTitle.IsAlive()) return;
        var header = Instantiate(m_SearchCategoryTitle!, m_searchResultsFoundPanel!);
        header.SetActive(true);
        header.transform.SetAsLastSibling();
        header.transform.localScale = Vector3.one;
        header.name = title;
        if (header.GetComponent<Text>() is { } label) label.text = title;
        tempSearchList.Add(header);
        foreach (var id in ids)
        {
            if (m_locationItems.FirstOrDefault(i => i.locationPin.id == id) is not { } item || !m_SearchItemPinCard.IsAlive()) continue;
            var row = Card(m_SearchItemPinCard!, m_searchResultsFoundPanel!, item.locationPin.name ?? "");
            var card = row.GetComponent<CategoryCard>()!;
            if (item.locationPin.advanced?.logo?.link is { Length: > 0 } logo) LoadInto(card.icon, logo);
            Set(card.distanceLabel, DistanceLabel(item));
            card.m_locationPinItemData = item;
            tempSearchList.Add(row);
        }
    }

    /// <summary>Switches between the browse view and the search view (true).</summary>
    public void UpdateLocationListUI(bool searching)
    {
        if (searching)
        {
            Section(m_amenitiesContent)?.SetActive(false);
            Section(m_featuredPinsContent)?.SetActive(false);
            foreach (var card in m_scrollViewItemsAndStatus.Keys) card.Show(false);
            return;
        }
        FoundPanel.Show(false);
        m_searchResultsNotFoundPanel.Show(false);
        if (m_amenitiesContent.IsAlive()) Section(m_amenitiesContent)?.SetActive(m_amenitiesContent!.childCount > 1);
        if (m_featuredPinsContent.IsAlive()) Section(m_featuredPinsContent)?.SetActive(m_featuredPinsContent!.childCount > 1);
        foreach (var (card, shown) in m_scrollViewItemsAndStatus) card.Show(shown);
    }

    /// <summary>Every half second: the clear button shows while the (visible) field holds a text.</summary>
    public IEnumerator ShowClearSearchIcon()
    {
        while (true)
        {
            if (m_locationSearchInputField.IsAlive() && m_locationSearchInputField!.gameObject.activeInHierarchy)
                m_clearSearchButton.Show(!string.IsNullOrWhiteSpace(m_locationSearchInputField.text));
            yield return new WaitForSeconds(ClearButtonCheckSeconds);
        }
    }
}
