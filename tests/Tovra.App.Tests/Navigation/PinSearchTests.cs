/*
 * Searches the pins of the demo venue's ground floor through the location panel and compares what
 * the panel shows with the location-search events the server recorded. Each test starts with
 * OpenMap, which loads the scene and waits for the pins; Search then types a text and returns once
 * both the event and the answer are there. Tests that expect no request, or that start the search
 * from a card, trigger it themselves. The late-answer test hands the panel's callback an outdated
 * generation number directly.
 */
using Newtonsoft.Json.Linq;
using Tovra.App.Content;
using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.App.Pins;
using Tovra.App.Scenes;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Tests.Navigation;

/// <summary>The pin search of the demo venue's ground floor against the stand-in server: the answers it shows, what it reports, and the browse view it leaves.</summary>
public sealed class PinSearchTests : ArSceneTest
{
    private static LocationPinViewHandler Panel => LocationPinViewHandler.Instance!;

    private TovraMap DemoMap() => Json.Deserialize<TovraMap>(Send("GET", "/v1/public/mapbyanchor/" + PlacardOf(0, 0).id, null, null))!;

    private void OpenMap()
    {
        // Both settings are written before the scene loads, so that code reading them during
        // loading finds these values.
        SettingsStore.SetInt("IsEditMode", 0);
        SettingsStore.SetInt("NO_CONTENT_ONBOARDING_VIEWER", 1);
        SceneManager.LoadScene(AppScenes.ARMapSession);
        Frame();
        // Stands in for a scan: the current map is set first, then localization is reported as
        // successful, and the pins arrive some frames later.
        TovraMapController.m_CurrentMap = DemoMap();
        ContentStorageManager.Current!.OnLocalizeSuccess();
        Until(() => ContentStorageManager.Current!.locationpinsLoaded && Panel.m_locationItems.Count > 0);
        Panel.OpenPanel();
        Frame();
    }

    /// <summary>
    /// Terms are read from each event's JSON body; the tests compare them as a list, so their order
    /// counts too.
    /// </summary>
    private List<string> SearchEvents() =>
        Server.Services.Analytics.OfKind("location-search").Select(e => (string)JObject.Parse(e.Body)["term"]!).ToList();

    private static bool Searching => Panel.m_searchResultsFoundPanel!.gameObject.activeSelf || Panel.m_searchResultsNotFoundPanel!.activeSelf;

    /// <summary>
    /// The list can still hold destroyed objects, which IsAlive filters out. Entries without a
    /// CategoryCard are group headings and get "# " in front, so a search for "bakery" reads as "#
    /// Categories", "Bakery".
    /// </summary>
    private static List<string> Cards() =>
        Panel.tempSearchList.Where(c => c.IsAlive()).Select(c => (c.GetComponent<CategoryCard>() is null ? "# " : "") + c.name).ToList();

    /// <summary>Types <paramref name="text"/> into the field and searches, until the answer shows.</summary>
    private void Search(string text)
    {
        Panel.m_locationSearchInputField!.text = text;
        // Counted before the search starts, so the wait below needs a new event and cannot be
        // satisfied by an earlier one.
        var before = SearchEvents().Count;
        Panel.ShowSearchResults();
        // The answer has come when the panel shown names this text (the notice shows its beginning only).
        var named = text[..Math.Min(text.Length, LocationPinViewHandler.ShownTermLength)];
        // The event shows that the request reached the server, the panel text that its answer was
        // applied. The not-found check leaves out the closing quote, because a shortened text ends
        // in an ellipsis before it.
        Until(() => SearchEvents().Count > before && (Panel.m_searchResultsFoundPanel!.gameObject.activeSelf && Panel.m_SearchFoundText!.text.Contains("\"" + named + "\"", StringComparison.Ordinal)
            || Panel.m_searchResultsNotFoundPanel!.activeSelf && Panel.m_searchResultsNotFoundText!.text.Contains("'" + named, StringComparison.Ordinal)));
    }

    [Fact]
    public void AFoundTextListsItsPinsInGroupsWhoseCardsOpenTheDetailsAndClearingBringsTheBrowseViewBack()
    {
        OpenMap();
        // Remembers which browse cards were showing before the search, since exactly these must be
        // hidden during it and come back after clearing.
        var browse = Panel.m_scrollViewItemsAndStatus.Where(p => p.Value).Select(p => p.Key).ToList();
        Search("bakery");
        Assert.Equal("1 result found for <b>\"bakery\"</b>", Panel.m_SearchFoundText!.text);
        Assert.Equal(["# Categories", "Bakery"], Cards());
        Assert.All(browse, card => Assert.False(card.activeSelf));
        Assert.False(Panel.m_featuredPinsContent!.parent!.parent!.gameObject.activeSelf);

        Search("o");
        Assert.Matches("^[0-9]+ results found for <b>\"o\"</b>$", Panel.m_SearchFoundText.text);
        Assert.True(Cards().Count > 3);
        // A heading stands before its group, so the last entry is a pin card with a button.
        Panel.tempSearchList.Last().GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal(Panel.tempSearchList.Last().name, Panel.m_destinationName[0].text);
        Assert.Equal(["bakery", "o"], SearchEvents());
        Assert.All(Server.Services.Analytics.OfKind("location-search"), e => Assert.Equal(GroundFloor(), (string)JObject.Parse(e.Body)["mapId"]!));

        Panel.ClearSearch();
        Assert.False(Searching);
        Assert.All(browse, card => Assert.True(card.activeSelf));
        // Clearing is not a search: the count stays at the two made above.
        Assert.Equal(2, SearchEvents().Count);
    }

    /// <summary>
    /// Reads the current map, so it works only after OpenMap has set it.
    /// </summary>
    private static string GroundFloor() => TovraMapController.m_CurrentMap!.data!.metadata!.mapId!;

    /// <summary>
    /// The quotes in the first case belong to the text: plain "bakery" finds a pin, the quoted word
    /// does not. The other cases cover non-Latin letters and a single letter.
    /// </summary>
    [Theory]
    [InlineData("\"Bakery\"")]
    [InlineData("東京駅")]
    [InlineData("x")]
    public void AnUnfoundTextSaysSoWithTheTextInQuotes(string text)
    {
        OpenMap();
        Search(text);
        Assert.True(Panel.m_searchResultsNotFoundPanel!.activeSelf);
        Assert.False(Panel.m_searchResultsFoundPanel!.gameObject.activeSelf);
        Assert.Equal("No results found for '" + text + "'", Panel.m_searchResultsNotFoundText!.text);
        Assert.Equal([text], SearchEvents());
    }

    [Fact]
    public void TheLongestTextTheFieldTakesIsSearchedAndItsNoticeShowsItShortened()
    {
        OpenMap();
        // In a query string each é becomes %C3%A9, six characters, so this term makes a far longer
        // request than its length suggests.
        var longest = new string('é', LocationPinViewHandler.SearchTermLimit);
        Search(longest);
        Assert.Equal("No results found for '" + longest[..LocationPinViewHandler.ShownTermLength] + "…'", Panel.m_searchResultsNotFoundText!.text);
        Assert.Equal([longest], SearchEvents());
        Assert.Equal(LocationPinViewHandler.SearchTermLimit, Panel.m_locationSearchInputField!.characterLimit);
        Assert.DoesNotContain(Errors, e => e.Contains("ShowSearchResults", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void ABlankFieldSendsNothingAndShowsTheBrowseView(string text)
    {
        OpenMap();
        Search("bakery");
        Panel.m_locationSearchInputField!.text = text;
        // Called directly because the Search helper would wait for an event that a blank text does
        // not cause.
        Panel.ShowSearchResults();
        Assert.False(Searching);
        // Gives a wrongly sent request time to be recorded before the events are compared.
        Run(1);
        Assert.Equal(["bakery"], SearchEvents());
    }

    [Fact]
    public void AnAnswerOvertakenByALaterSearchIsDropped()
    {
        OpenMap();
        Search("book");
        var shown = Cards();
        Assert.Equal(["# Categories", "Book Shop"], shown);
        var header = Panel.m_SearchFoundText!.text;
        // A genuine answer for another text, so only the outdated generation number passed below
        // gives a reason to drop it.
        var bakery = Send("GET", "/v1/map/locationpin/" + GroundFloor() + "?q=bakery&type=map", null, null);
        Panel.LocationSearchCallback(true, bakery, 200, Panel.SearchGeneration - 1, "bakery");
        Assert.Equal(header, Panel.m_SearchFoundText.text);
        Assert.Equal(shown, Cards());
        // A search cleared before its answer came keeps the browse view.
        Panel.ClearSearch();
        // SearchGeneration is read again after clearing, so the answer is once more one behind the
        // current value.
        Panel.LocationSearchCallback(true, bakery, 200, Panel.SearchGeneration - 1, "bakery");
        Assert.False(Searching);
    }

    [Fact]
    public void AnAmenityCardSearchesForItsKindsRawName()
    {
        OpenMap();
        // The card's object name is the raw kind name, which the click is expected to put into the
        // field and send as the term.
        var amenity = Panel.m_amenitiesContent!.GetComponentsInChildren<CategoryCard>().First();
        var before = SearchEvents().Count;
        amenity.GetComponent<Button>()!.onClick.Invoke();
        Until(() => Searching && SearchEvents().Count > before);
        Assert.Equal(amenity.name, Panel.m_locationSearchInputField!.text);
        Assert.Equal(amenity.name, SearchEvents()[^1]);
        Assert.True(Panel.m_searchResultsFoundPanel!.gameObject.activeSelf);
    }
}
