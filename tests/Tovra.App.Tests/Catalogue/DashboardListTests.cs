/*
 * Checks the dashboard's own lists: paging, captions, tabs, empty states and the recent row. The
 * tests put maps and venues straight into the server's store, or a recent-maps file on disk,
 * before opening the dashboard, then read MapListController's lists and panels once loading has
 * filled them. Creation order matters where paging is tested, because the newest maps come first.
 * Each test has an account of its own, so the counts are exact although the server is shared.
 */
using Tovra.App.Catalogue;
using Tovra.App.Tests.Net;
using Tovra.Engine;

namespace Tovra.App.Tests.Catalogue;

public sealed class DashboardListTests(StandInServer server) : IClassFixture<StandInServer>, IDisposable
{
    private readonly CatalogueTestContext _c = new(server);

    public void Dispose() => _c.Dispose();

    [Fact]
    public void DraftsPageInWithTheUnactivatedMapsSplitOffAndTheCaptionsCounted()
    {
        // The unactivated maps are made first and so are the oldest; with the drafts made first,
        // the first page would hold a different mix.
        for (var i = 0; i < 6; i++) _c.Map($"Unactivated {i}", "unactivated");
        for (var i = 0; i < 9; i++) _c.Map($"Draft {i}", "draft");
        _c.Map("Live", "published");
        // An unpublished venue counts as a draft, which makes nine draft maps ten entries.
        server.Services.Buildings.Create(_c.Author.Id, _c.Author.AccountId, new() { Name = "Draft Venue", IsPublished = false });

        _c.Open();
        var lists = _c.Lists;
        _c.App.Until(() => lists.publishedMaps.Count == 1);

        // The newest ten maps are the nine drafts and one unactivated map; the venue comes on the first page.
        Assert.Equal(10, lists.draftMaps.Count);
        Assert.Single(lists.unactivatedMaps);
        Assert.True(lists.LoadMoreDraftMaps!.activeSelf);
        Assert.Equal("Drafts (10)", lists.draftMapsTxt!.text);
        Assert.Equal("Published (1)", lists.publishedMapsTxt!.text);

        // The second page brings the other five unactivated maps; one and five make six, nothing
        // is left to load and the button goes.
        lists.loadMoreDraftMaps();
        _c.App.Until(() => lists.unactivatedMaps.Count == 6);
        Assert.False(lists.LoadMoreDraftMaps.activeSelf);
        Assert.Equal("Unactivated (6)", lists.unactivatedMapsTxt!.text);
        // Five cards of maps to activate at most, over both pages, with their row shown.
        Assert.Equal(5, lists.unactivatedMapCards.Count);
        Assert.True(lists.mapsToActivateListPanel!.activeSelf);
        // The draft grid shows every loaded draft and the venue, newest first.
        var grid = lists.draftMapsGridView!.Items;
        Assert.Equal(10, grid.Count);
        // Compares the grid with its own rows sorted afresh, so the check does not depend on clock
        // values.
        Assert.Equal(grid.OrderByDescending(r => r.modifiedOn).Select(r => r.mapId), grid.Select(r => r.mapId));
        Assert.Contains(grid, r => r.isBuilding && r.mapName == "Draft Venue");
        // The owner's rows carry the by-id marker in place of a map code.
        Assert.All(grid, r => Assert.Equal(MapData.ById, r.mapCode));
    }

    [Fact]
    public void TheTabOfTheListShownIsFilledAndATapMovesIt()
    {
        _c.Open();
        // Joins the names of the tabs in the primary colour, so two filled tabs would read
        // "Drafts,Published" and fail the comparison.
        string Filled() => string.Join(",", new[] { "Unactivated", "Drafts", "Published" }
            .Where(n => Tovra.App.Hosting.SceneObjects.Find(n + " Tab Button")!.GetComponent<Tovra.Engine.UI.Image>()!.color == Tovra.UiKit.Theme.Primary));

        Assert.Equal("Drafts", Filled());
        Tovra.App.Hosting.SceneObjects.Find("Published Tab Button")!.GetComponent<Tovra.Engine.UI.Button>()!.onClick.Invoke();
        Assert.Equal("Published", Filled());
    }

    [Fact]
    public void AnAccountWithoutMapsShowsItsEmptyStatesAndAPullReloadsOnlyWhenSignedIn()
    {
        _c.Open();
        var lists = _c.Lists;
        // The empty states mean something only after the server has answered, which a non-null
        // mapListJSON shows.
        _c.App.Until(() => lists.mapListJSON is not null);

        Assert.True(lists.noMapsPage!.activeSelf);
        Assert.True(lists.ScanQRPanel!.activeSelf);
        Assert.False(lists.mapsPage!.activeSelf);
        Assert.All(new[] { lists.noDraftMapsAlert, lists.noUnactivatedMapsAlert, lists.noPublishedMapsAlert }, a => Assert.True(a!.activeSelf));

        // Made behind the app's back, so the page can learn of it only through the refresh below.
        _c.Map("Created meanwhile", "draft");
        lists.OnRefreshCallback();
        _c.App.Until(() => lists.draftMaps.Count == 1);
        Assert.True(lists.mapsPage.activeSelf);
        Assert.False(lists.noMapsPage.activeSelf);
    }

    [Fact]
    public void TheRecentRowShowsTheMostVisitedAndAGuestRemovesByMapCodeOrAVenueById()
    {
        // The second entry's id equals the code removed later, to catch a removal that mixes up
        // ids and codes.
        var recent = new Tovra.App.Core.RecentMapList
        {
            recentMaps =
            [
                new() { mapId = "same", mapCode = "111111111111", mapName = "Other map", viewCount = 1 },
                new() { mapId = "222222222222", mapCode = "333333333333", mapName = "Id looks like a code", viewCount = 9 },
                new() { mapId = "venue-1", mapCode = "", mapName = "A venue", viewCount = 2, isBuilding = true },
            ],
        };
        // Written before the dashboard opens, as the recent row is checked straight after.
        Tovra.App.Core.FileManager.WriteToFile(Tovra.App.Core.Utils.RecentMapListFile, SimpleJson.ToJson(recent, prettyPrint: true));
        _c.Open(guest: true);
        var lists = _c.Lists;

        // Ordered by visits, 9, 2 and 1, which is not the file's order.
        Assert.Equal(["Id looks like a code", "A venue", "Other map"], lists.recentMapCards.Select(c => c.name));
        Assert.True(lists.recentMapCards[1].transform.Find("Type")!.gameObject.activeSelf);

        // No entry has this map code, so nothing may go, not even the map whose id is the same
        // text.
        lists.DeleteMapFromRecentList("222222222222", byCode: true);
        // Selecting the venue tells the parameterless removal below which entry to take; it need
        // not wait for the venue's details.
        _c.Details.GetSelectedBuildingInfo("venue-1", null);
        lists.RemoveMapFromRecentList();
        var left = SimpleJson.FromJson<Tovra.App.Core.RecentMapList>(Tovra.App.Core.FileManager.LoadFromFile(Tovra.App.Core.Utils.RecentMapListFile))!;
        // The venue is gone, and the rest keep the file's order, not the order of the cards.
        Assert.Equal(["same", "222222222222"], left.recentMaps.Select(m => m.mapId));
    }
}
