/*
 * Checks the notices shown when the server cannot be reached, once with the server stopped after
 * the dashboard has loaded and once with it stopped beforehand. Each test owns its server instead
 * of sharing one through a class fixture, because stopping it would break the tests that follow.
 * StopServer does the stopping, both inside a test and again on disposal.
 */
using Tovra.App.Tests.Net;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Tests.Catalogue;

// The dashboard after its server went away: every call that fails says what failed, and offers to try again.
public sealed class ServerGoneTests : IDisposable
{
    private readonly StandInServer _server = new();
    private readonly CatalogueTestContext _c;

    /// <summary>
    /// The context is made here because a field initializer cannot use another instance field.
    /// </summary>
    public ServerGoneTests() => _c = new CatalogueTestContext(_server);

    /// <summary>
    /// The context goes first, while the server object it was given still exists. A test has
    /// already stopped the server by then, so disposing the server has to bear a second call.
    /// </summary>
    public void Dispose()
    {
        _c.Dispose();
        StopServer();
    }

    /// <summary>Stops the server outside the frame loop's context: its shutdown must not wait for a frame that never comes.</summary>
    private void StopServer()
    {
        // The context is put back even when the shutdown throws, because the test goes on running
        // frames on this thread.
        var context = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(null);
        try { _server.Dispose(); }
        finally { SynchronizationContext.SetSynchronizationContext(context); }
    }

    /// <summary>
    /// Picks the message by the ending of its object's name, which keeps button labels such as
    /// "Retry" out. First throws when no text has such a name.
    /// </summary>
    private static string Message(GameObject notice) =>
        notice.GetComponentsInChildren<Text>(true).First(t => t.name.EndsWith(" Text", StringComparison.Ordinal)).text;

    [Fact]
    public void APullTheNameSearchTheCodeSearchAndTheDetailsPageEachSayTheServerCannotBeReached()
    {
        _c.Map("Quay North", "draft");
        _c.Open();
        var lists = _c.Lists;
        // The first load must be over before the server stops, or its failure could raise the
        // notice that the refresh is meant to raise.
        _c.App.Until(() => lists.draftMaps.Count == 1 && lists.publishedListLoader is { activeSelf: false });
        Assert.False(lists.NoInternetPopup!.activeSelf);
        StopServer();

        // The old list stays, and the notice says it could not be brought up to date; its retry loads again.
        lists.OnRefreshCallback();
        _c.App.Until(() => lists.NoInternetPopup.activeSelf);
        Assert.Equal("Your maps could not be loaded: the server cannot be reached. Check the connection and try again.", Message(lists.NoInternetPopup));
        // The retry is kept as a method name in a string, so renaming the method means changing
        // this text too.
        Assert.Equal("FetchMapList", lists.retryMethodName);
        Assert.NotNull(lists.NoInternetPopup.GetComponentsInChildren<Button>(true).SingleOrDefault(b => b.GetComponentInChildren<Text>()!.text == "Retry"));
        lists.NoInternetPopup.SetActive(false);

        lists.mapName!.text = "Quay";
        lists.SearchMapByName();
        _c.App.Until(() => lists.errorTxt!.activeSelf);
        Assert.Equal("The search failed: the server cannot be reached. Check the connection and try again.", lists.errorTxt!.GetComponentInChildren<Text>(true)!.text);
        Assert.True(lists.searchButton!.activeSelf);

        var search = _c.Search;
        // A full twelve digits, so the entry passes the length check and a request is really made.
        search.mapCodeInput!.text = "123412341234";
        search.GetMapByCode();
        _c.App.Until(() => search.MapNotFoundError!.activeSelf);
        Assert.Equal("The map could not be looked up: the server cannot be reached. Check the connection and try again.",
            search.MapNotFoundError!.GetComponentInChildren<Text>(true)!.text);

        // The id need not exist: with the server gone the request fails before any map is looked
        // for.
        _c.Details.FetchMapInfoById("any-map");
        _c.App.Until(() => _c.Details.NoInternetPopup!.activeSelf);
        Assert.Equal("The map could not be opened: the server cannot be reached. Check the connection and try again.", Message(_c.Details.NoInternetPopup!));
        Assert.Equal("RetryFetchMapInfo", _c.Details.retryMethodName);
    }

    [Fact]
    public void AGuestsDashboardOpenedWithTheServerGoneShowsTheKeptMapsAndSaysTheServerCannotBeReached()
    {
        // Stopped before the dashboard opens, so no list from the server can have arrived and the
        // guest's kept maps are what is left to show.
        StopServer();
        _c.Open(guest: true);
        var lists = _c.Lists;
        _c.App.Until(() => lists.NoInternetPopup!.activeSelf);
        Assert.Equal("Showing the maps kept on this device: the server cannot be reached. Check the connection and try again.", Message(lists.NoInternetPopup!));
    }
}
