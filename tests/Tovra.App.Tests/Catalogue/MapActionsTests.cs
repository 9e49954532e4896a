/*
 * Drives the details page through publishing, unpublishing, deleting, saving the poster and
 * sharing, and checks each result both on the page and in the server's own records. Maps are put
 * straight into the server's store, the dashboard is opened, and OpenById brings one of them onto
 * the page. Successful publish, unpublish and delete actions reload the dashboard and replace the
 * page object, so a test waits with Reloaded and opens the map again before using the page
 * further. Refused actions must leave the same page in place, with a notice in ActionFailedPopup.
 */
using System.Globalization;
using Newtonsoft.Json.Linq;
using Tovra.App.Catalogue;
using Tovra.App.Tests.Net;
using Tovra.Engine;
using Tovra.Engine.UI;
using Tovra.Server.Data;

namespace Tovra.App.Tests.Catalogue;

public sealed class MapActionsTests(StandInServer server) : IClassFixture<StandInServer>, IDisposable
{
    private readonly CatalogueTestContext _c = new(server);

    public void Dispose() => _c.Dispose();

    /// <summary>
    /// Opens a map on the current details page and returns that page once the map's data is there.
    /// The reference goes stale after a dashboard reload.
    /// </summary>
    private MapsInfoManager OpenById(string id)
    {
        var page = _c.Details;
        // Cleared first so that data from an earlier load of the same map cannot end the wait
        // below.
        page.mapMetadata = null;
        page.FetchMapInfoById(id);
        _c.App.Until(() => page.mapMetadata?.mapId == id);
        return page;
    }

    /// <summary>
    /// Gives the map a single text, enough for PublishMap to accept it. The change is made in the
    /// server's store and does not pass through the app.
    /// </summary>
    private void WithContent(string mapId) => server.Services.Maps.Mutate(mapId, m =>
    {
        m.Mapdata = MapDocuments.Mapdata.From(new JObject { ["mapContent"] = new JObject { ["texts"] = new JArray(new JObject { ["id"] = "note" }) } });
        return null;
    });

    /// <summary>Waits for the dashboard to load again after an action that ends with a reload.</summary>
    private void Reloaded(MapsInfoManager before)
    {
        // The reload creates a new MapsInfoManager, so a different instance is the sign that it
        // has happened. The caller passes the page it held before the action.
        _c.App.Until(() => MapsInfoManager.Instance is { } now && now != before);
        _c.App.Frames(2);
    }

    /// <summary>
    /// Asks for the map by its public code, as a guest would: 200 while it is published, 404 while
    /// it is a draft.
    /// </summary>
    private long PublicStatus(long code) => _c.App.Call("/v1/public/map/" + code.ToString(CultureInfo.InvariantCulture)).Code;

    /// <summary>
    /// Changes the account under a page that is already open. The session is switched first and the
    /// HTTP client's data is cleared after it; the page itself is not reloaded, so it still shows
    /// what the former account opened.
    /// </summary>
    private void SignIn(UserRecord account)
    {
        _c.Account.SignIn(account);
        Tovra.App.Core.TovraHttpClient.ClearData();
    }

    /// <summary>
    /// The message is the second text of the popup in hierarchy order, so a text added before it
    /// would shift the index. Hidden children are searched too.
    /// </summary>
    private static string Notice(GameObject popup) => popup.GetComponentsInChildren<Text>(true)[1].text;

    [Fact]
    public void TheOwnerPublishesAMapAndUnpublishesItAndAGuestFindsItByItsCodeOnlyWhilePublished()
    {
        var map = _c.Map("Quay", "draft");
        WithContent(map.Id);
        _c.Open();
        var page = OpenById(map.Id);
        Assert.True(page.publishButton!.activeSelf);
        Assert.False(page.unpublishButton!.activeSelf);
        Assert.Equal(404, PublicStatus(map.Code));

        page.PublishMap();
        Reloaded(page);
        Assert.True(server.Services.Maps.ById(map.Id)!.IsPublished);
        Assert.Equal(200, PublicStatus(map.Code));

        // The page held so far went with the reload, so the map is opened again on the new one
        // before its buttons are read.
        page = OpenById(map.Id);
        Assert.True(page.unpublishButton!.activeSelf);
        page.UnpublishMap();
        Reloaded(page);
        Assert.False(server.Services.Maps.ById(map.Id)!.IsPublished);
        Assert.Equal(404, PublicStatus(map.Code));
    }

    [Fact]
    public void AMapWithoutContentIsNotPublishedAndAPublishTheServerRefusesLeavesThePageAndTheListsAsTheyWere()
    {
        var empty = _c.Map("Empty", "draft");
        var full = _c.Map("Full", "draft");
        WithContent(full.Id);
        _c.Open();
        var page = OpenById(empty.Id);
        page.PublishMap();
        _c.App.Until(() => page.ActionFailedPopup!.activeSelf);
        Assert.Equal("Add content to this map in AR before publishing it.", Notice(page.ActionFailedPopup!));
        Assert.False(server.Services.Maps.ById(empty.Id)!.IsPublished);
        // Hidden by hand, or the next wait on this popup would be met at once by the old notice.
        page.ActionFailedPopup!.SetActive(false);

        page = OpenById(full.Id);
        // Counted before the refused publish, to show afterwards that the list was not loaded anew
        // or shortened.
        var drafts = _c.Lists.draftMaps.Count;
        // Another account's session between opening the page and publishing: the draft is not its to read.
        SignIn(_c.Account.NewAccount("Ines"));
        page.PublishMap();
        _c.App.Until(() => page.ActionFailedPopup!.activeSelf);
        Assert.StartsWith("The map could not be fetched", Notice(page.ActionFailedPopup!), StringComparison.Ordinal);
        // A reload started by mistake would come some frames later, so time is given for it before
        // the page is compared.
        _c.App.Frames(90);
        Assert.Same(page, MapsInfoManager.Instance);
        Assert.Equal(drafts, _c.Lists.draftMaps.Count);
        Assert.False(page.mLoader!.activeSelf);
        Assert.False(server.Services.Maps.ById(full.Id)!.IsPublished);
    }

    [Fact]
    public void DeletingAsksFirstIsRefusedForAnyoneButTheOwnerAndThenRemovesTheMap()
    {
        var map = _c.Map("Shed", "draft");
        _c.Open();
        var page = OpenById(map.Id);
        Assert.True(page.DeleteMapButtonHolder!.activeSelf);

        page.AskToDeleteMap();
        Assert.True(page.DeleteConfirmPopup!.activeSelf);
        // Asking must send nothing. The frames give a request sent too early the time to reach the
        // server before the record is checked.
        _c.App.Frames(30);
        Assert.False(server.Services.Maps.ById(map.Id)!.IsDeleted);

        // Another account's session: the server refuses, the page says so and stays.
        SignIn(_c.Account.NewAccount("Ines"));
        page.DeleteMap();
        _c.App.Until(() => page.ActionFailedPopup!.activeSelf);
        Assert.Equal("The map could not be deleted: only its owner can do this.", Notice(page.ActionFailedPopup!));
        Assert.False(server.Services.Maps.ById(map.Id)!.IsDeleted);
        Assert.Same(page, MapsInfoManager.Instance);

        // Back to the owner, with the old notice hidden, so that the same page can now carry the
        // deletion through.
        SignIn(_c.Author);
        page.ActionFailedPopup!.SetActive(false);
        page.AskToDeleteMap();
        page.DeleteMap();
        Reloaded(page);
        Assert.True(server.Services.Maps.ById(map.Id)!.IsDeleted);
    }

    [Fact]
    public void TheDetailsPageSavesTheShownMapsPosterAndAFrameOfAnotherSizeSavesNothing()
    {
        var map = _c.Map("Lobby_#1", "draft");
        _c.Open();
        var album = _c.InstallPlatform();
        var page = OpenById(map.Id);
        page.DownloadQrCode();
        // Either popup ends the wait, so a failed save is reported at once with the logged errors
        // instead of running into the time limit.
        _c.App.Until(() => page.QRDownloadedPopup!.activeSelf || _c.Maps.FailedToSaveQRCodePopup!.activeSelf);
        Assert.True(page.QRDownloadedPopup!.activeSelf, string.Join("\n", _c.App.Errors));
        // The file name loses the characters _ and # of the map's name: "Lobby_#1" is saved as
        // "Lobby1.png".
        Assert.Equal(Path.Combine(album, "Lobby1.png"), page.lastDownload);
        using (var saved = new Texture2D(2, 2))
        {
            Assert.True(saved.LoadImage(File.ReadAllBytes(page.lastDownload!)));
            // Reading the saved picture back proves that the poster carries the link of this map's
            // anchor, at error-correction level M.
            Assert.Equal(("https://" + Tovra.App.Core.DomainHandler.DefaultDomain + "/" + page.QR_ID, "M"), MapCreationTests.Decode(saved));
        }

        page.QRDownloadedPopup!.SetActive(false);
        // A frame of a size the poster is not laid out for must make the save fail before a file
        // is written, so the album still holds just the first poster.
        _c.Maps.overlay = new Texture2D(512, 512);
        page.DownloadQrCode();
        _c.App.Until(() => _c.Maps.FailedToSaveQRCodePopup!.activeSelf);
        var files = Directory.GetFiles(album);
        Assert.True(files.Length == 1, "the album holds " + string.Join(", ", files));
    }

    [Fact]
    public void AMapOfAVenueAndAVenueOfferNoDeleteAndAVenueSharesItsOwnLink()
    {
        var map = _c.Map("Floor", "draft");
        var venue = server.Services.Buildings.Create(_c.Author.Id, _c.Author.AccountId, new()
        {
            Name = "Arcade", IsPublished = false, GpsCoordinates = MapDocuments.Gps.At(48.86, 2.35), Maps = [new() { Id = "f0", MapId = map.Id }],
        });
        // The link between map and venue is kept on both sides: the venue lists the map as a
        // floor, and the map's metadata names the venue. The page opened by map id needs the
        // second one to know that the map belongs to a venue.
        server.Services.Maps.Mutate(map.Id, m => { m.Metadata = m.Metadata with { BuildingId = venue.Id }; return null; });
        _c.Open();
        _c.InstallPlatform();
        var page = OpenById(map.Id);
        // The owner's panel is visible, so the missing delete button is due to the venue and not
        // to a lack of rights.
        Assert.True(page.ownerActionsPanel!.activeSelf);
        Assert.False(page.DeleteMapButtonHolder!.activeSelf);

        page.GetSelectedBuildingInfo(venue.Id, null);
        _c.App.Until(() => page.building?.id == venue.Id);
        // Both must be hidden: one visible button makes the whole expression true and fails the
        // check.
        Assert.False(page.DeleteMapButtonHolder.activeSelf || page.qrCodesButton!.activeSelf);
        Assert.True(page.publishButton!.activeSelf);
        Assert.True(page.mapLocationPanel!.activeSelf);
        page.ShareMapWithFriends();
        var shared = Path.Combine(Tovra.Engine.AppPaths.PersistentDataPath, "shared");
        // The share sheet copies the poster into its folder under the venue's name.
        _c.App.Until(() => File.Exists(Path.Combine(shared, "Arcade.png")) || _c.App.Errors.Any(), 20);
        Assert.Empty(_c.App.Errors);
        // The venue's own id stands in the link, where a single map would have its anchor's id.
        // The last matching entry is read because the log may hold earlier share texts.
        Assert.Contains("Use this link https://" + Tovra.App.Core.DomainHandler.DefaultDomain + "/" + venue.Id + " to view AR Map.", _c.App.Log.Messages(LogType.Log).Last(m => m.StartsWith("shareText: ", StringComparison.Ordinal)), StringComparison.Ordinal);
        Assert.Contains("/maps/place/48.86,2.35 ", _c.App.Log.Messages(LogType.Log).Last(m => m.StartsWith("shareText: ", StringComparison.Ordinal)), StringComparison.Ordinal);

        // With a venue selected the same call publishes the venue. Its only map has no content
        // here, and that does not stop it.
        page.PublishMap();
        Reloaded(page);
        Assert.True(server.Services.Buildings.ById(venue.Id)!.IsPublished);
    }
}
