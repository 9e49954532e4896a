/*
 * Runs one name search at a time from typed text to a list of result cards, on the search page of
 * the dashboard. SearchMapByName checks the text and sends the request, SearchAnswer receives the
 * reply and AddResult builds a card per row. The address is built on mapListURL, which Start sets,
 * so a search has to come after it. The cards of the last answer stay in searchedMapCards until
 * the page is opened again or another answer arrives.
 */
using System.Globalization;
using Tovra.App.Core;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Catalogue;

// The signed-in user's search of maps and venues by name: the first 30 results, venues first.
public sealed partial class MapListController
{
    public const int SearchLimit = 30;
    public const int MinimumSearchLength = 3;

    public InputField? mapName;
    public GameObject? searchButton, closeButton, SearchLoader, errorTxt, mapSearchPage, SearchedResultPanel;
    public Text? SearchedMapName, resultFoundTxt;
    public Transform? searchedMapListHolder;
    public GameObject? searchedMapCard;
    public List<GameObject> searchedMapCards = [];

    public void OpenSearchPage()
    {
        if (mapName.IsAlive()) mapName.text = "";
        Ui.DestroyAll(searchedMapCards);
        SearchedResultPanel.Show(false);
        closeButton.Show(false);
        searchButton.Show(true);
        mapSearchPage.Show(true);
    }

    public void SearchMapByName()
    {
        var text = (mapName?.text ?? "").Trim();
        // The length is taken after trimming, so "  ab " counts as 2 and is refused before any
        // request or change of buttons.
        if (text.Length < MinimumSearchLength)
        {
            ErrorNotice(LocalizedString.GetLocalizeByKey("MinimumCharactersRequired"));
            return;
        }
        SearchedResultPanel.Show(false);
        searchButton.Show(false);
        closeButton.Show(true);
        SearchLoader.Show(true);
        Ui.Show(SearchedMapName, text);
        errorTxt.Show(false);
        // Escaping keeps typed characters out of the query's syntax: "a&b" is sent as a%26b, not
        // as a second parameter.
        var url = mapListURL + "?limit=" + SearchLimit.ToString(CultureInfo.InvariantCulture) + "&page=1&q=" + Uri.EscapeDataString(text);
        TovraHttpClient.CallWebAPI(url, nameof(Method.GET), "", SearchAnswer, true);
    }

    private void SearchAnswer(bool success, string body, long code)
    {
        // The answer comes later, and a scene reload may have destroyed this controller meanwhile.
        if (this == null) return;
        SearchLoader.Show(false);
        if (searchedMapCards.Count > 0) Ui.Show(resultFoundTxt, "");
        Ui.DestroyAll(searchedMapCards);
        if (success && Json.TryDeserialize<MapListJSON>(body, out var answer, out _))
        {
            // The count shown is the server's total, so 42 matches read as 42 above at most 30
            // cards.
            var total = answer.totalResults;
            Ui.Show(resultFoundTxt, total.ToString(CultureInfo.InvariantCulture) + LocalizedString.GetLocalizeByKey(total == 1 ? "RESULTFOUND" : "RESULTSFOUND"));
            // The limit cuts the joined sequence: 20 venues and 25 maps give 20 venue cards and 10
            // map cards.
            var rows = (answer.data?.buildings ?? []).Select(b => new SearchedMap { id = b._id, name = b.name, isBuilding = true })
                .Concat((answer.data?.maps ?? []).Select(m => new SearchedMap { id = m.mapId, name = m.mapName, isBuilding = false }))
                .Take(SearchLimit);
            foreach (var row in rows) AddResult(row);
            SearchedResultPanel.Show(true);
            return;
        }
        // Also reached when the call succeeded but its body could not be read as a list.
        var error = Json.TryDeserialize<ErrorJSON>(body, out var e, out _) ? e : new ErrorJSON();
        Debug.LogError(" Map Search Failed: " + error.message + "  code: " + error.code);
        if ((error.message ?? "").Contains("is not allowed", StringComparison.Ordinal)) ErrorNotice(LocalizedString.GetLocalizeByKey("InvalidMapName"));
        else
        {
            // Nothing was found because nothing was asked: the search button is back to try again.
            ErrorNotice(Ui.FailureText("The search failed", success, code));
            closeButton.Show(false);
            searchButton.Show(true);
        }
    }

    private void AddResult(SearchedMap row)
    {
        if (!searchedMapCard || !searchedMapListHolder) return;
        var card = Instantiate(searchedMapCard!, searchedMapListHolder);
        card.SetActive(true);
        card.transform.localScale = Vector3.one;
        card.name = row.id ?? "";
        Ui.Show(card.transform.Find("mapName")?.GetComponent<Text>(), row.name ?? "");
        if (card.GetComponent<SearchedItem>() is { } item)
        {
            item.searchedMap = row;
            item.SetTypeIcon(row.isBuilding);
            // The listener is bound to this copy's own item, so a tap opens the row stored just
            // above.
            card.GetComponent<Button>()?.onClick.AddListener(item.GetSearchedMapInfo);
        }
        searchedMapCards.Add(card);
    }

    private void ErrorNotice(string text)
    {
        // The search includes inactive children, because the notice is usually still hidden when
        // its text is set.
        if (errorTxt.IsAlive() && errorTxt.GetComponentInChildren<Text>(true) is { } label) label.text = text;
        errorTxt.Show(true);
    }
}
