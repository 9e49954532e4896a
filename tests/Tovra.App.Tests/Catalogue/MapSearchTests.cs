/*
 * Tests the two ways to find a map: by name among the author's own maps, and by code, which a
 * guest can use for a published map of any account. Each test puts its maps on the server before
 * opening the dashboard, types into the input field and calls the search as the button would.
 * Entries that are too short are refused on the spot with a notice; others go to the server, so
 * the test runs frames until the result or the notice appears.
 */
using System.Globalization;
using Tovra.App.Catalogue;
using Tovra.App.Tests.Net;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Tests.Catalogue;

public sealed class MapSearchTests(StandInServer server) : IClassFixture<StandInServer>, IDisposable
{
    private readonly CatalogueTestContext _c = new(server);

    public void Dispose() => _c.Dispose();

    /// <summary>
    /// Hidden children are included, so the text is found whether or not the notice is showing.
    /// </summary>
    private static string Shown(GameObject notice) => notice.GetComponentInChildren<Text>(true)!.text;

    [Fact]
    public void NamesAreTrimmedNeedThreeCharactersAndReachTheServerWhole()
    {
        _c.Map("Dock a&b=c", "draft");
        _c.Map("Dock plain", "draft");
        _c.Open();
        var lists = _c.Lists;

        // Five characters typed, but two after trimming, so the limit of three applies to the
        // trimmed name.
        lists.mapName!.text = " ab  ";
        lists.SearchMapByName();
        Assert.True(lists.errorTxt!.activeSelf);
        Assert.Equal("Please enter at least 3 characters.", Shown(lists.errorTxt));
        Assert.False(lists.SearchLoader!.activeSelf);

        // Unescaped, the & would end the query value and leave just "a", which both names contain.
        // A single result shows that the whole text arrived.
        lists.mapName.text = "  a&b=c ";
        lists.SearchMapByName();
        Assert.Equal("a&b=c", lists.SearchedMapName!.text);
        _c.App.Until(() => lists.SearchedResultPanel!.activeSelf);
        Assert.Equal("1 result found", lists.resultFoundTxt!.text);
        Assert.Equal(["Dock a&b=c"], lists.searchedMapCards.Select(c => c.transform.Find("mapName")!.GetComponent<Text>()!.text));
        Assert.False(lists.errorTxt.activeSelf);
    }

    [Fact]
    public void ACodeIsLookedUpByItsDigitsAndTooShortOrUnknownCodesSaySo()
    {
        var other = _c.Account.NewAccount("Ines");
        var map = _c.Map("Harbour", "published", other, description: "Boats");
        var code = map.Code.ToString(CultureInfo.InvariantCulture);
        _c.Open(guest: true);
        var search = _c.Search;

        // Typed in groups with dashes, as in 1234-5678-9012; the digits alone are looked up, shown
        // and stored.
        search.mapCodeInput!.text = code[..4] + "-" + code[4..8] + "-" + code[8..];
        search.GetMapByCode();
        _c.App.Until(() => search.mapInfoPopup!.activeSelf);
        Assert.Equal(("Harbour", "Boats", "Result for map code " + code), (search.mapNameTxt!.text, search.mapDescTxt!.text, search.mapCodeTxt!.text));
        Assert.Equal((map.Id, code), (SettingsStore.GetString("MAP_ID"), SettingsStore.GetString("MAP_CODE")));
        Assert.Equal(map.Anchors[0].Id, SettingsStore.GetString("ANCHOR_ID"));
        search.mapInfoPopup!.SetActive(false);

        // Eleven of the twelve digits. The code is refused without asking the server, so two
        // frames are enough.
        search.mapCodeInput.text = code[..11];
        search.GetMapByCode();
        _c.App.Frames(2);
        Assert.True(search.MapNotFoundError!.activeSelf);
        Assert.Equal(MapSearchManager.PartialCodeNotice, Shown(search.MapNotFoundError));
        Assert.False(search.MapSearchTitleTxt!.activeSelf);

        search.mapCodeInput.text = "000000000001";
        search.GetMapByCode();
        // A new lookup hides the former notice at once, so the wait that follows can only be met
        // by the server's answer.
        Assert.False(search.MapNotFoundError.activeSelf);
        _c.App.Until(() => search.MapNotFoundError.activeSelf);
        Assert.Equal("No map was found with this code. Please check the map code and try again.", Shown(search.MapNotFoundError));
        Assert.False(search.mapInfoPopup.activeSelf);
        Assert.False(search.MapNotFoundPopup!.activeSelf);
    }

    [Fact]
    public void TheCodeButtonIsPressableOnlyWithAnEntry()
    {
        _c.Open(guest: true);
        var search = _c.Search;
        Assert.False(search.searchButton!.interactable);
        // The button follows the text as soon as it is set; no frame has to run in between.
        search.mapCodeInput!.text = "1";
        Assert.True(search.searchButton.interactable);
    }
}
