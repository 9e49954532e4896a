/*
 * Checks that the map held in memory changes only after the server has accepted an edit, a
 * replacement of the primary or a deletion. The constructor stores a session, a current map with
 * two anchors and the form under test. Each test then sets its form fields, and the reply statuses
 * where it needs a refusal, calls the form or handler, and runs frames until a logged error or the
 * changed data shows that the exchange has ended.
 */
using Tovra.App.Authoring;
using Tovra.App.Content;
using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.App.Tests.Net;
using Tovra.Engine;

namespace Tovra.App.Tests.Authoring;

/// <summary>Replacing the primary access point and editing one, against a recording server that may refuse.</summary>
public sealed class AccessPointEditTests : AppTest
{
    private readonly LoopbackServer _server;
    private readonly ImageAccessPointsManager _form;
    /// <summary>
    /// The map holds these same two instances, so the tests can assert on the fields directly to
    /// see whether the map changed.
    /// </summary>
    private readonly Anchor _primary = new() { id = "a", name = "Entrance", isQrCode = false, isPrimaryAccess = true, anchorthumbnail = "old-a" };
    private readonly Anchor _edited = new() { id = "b", name = "Poster", description = "Old text", isQrCode = false, anchorthumbnail = "old-b" };
    /// <summary>
    /// The reply function reads both statuses at each request, so a test can still set them after
    /// the constructor has built the server.
    /// </summary>
    private int _anchorStatus = 200;
    private int _uploadStatus = 200;

    public AccessPointEditTests()
    {
        // An upload is answered with the link new-thumb. Any other request gets its own body back
        // as data, or {} when it has none, so an accepted anchor returns just as it was sent.
        _server = new LoopbackServer(r => r.Target switch
        {
            "/v1/asset/upload" => Reply.Json("{\"status\":\"ok\",\"data\":{\"file\":\"new-thumb\"}}", _uploadStatus),
            _ => Reply.Json("{\"status\":\"ok\",\"data\":" + (r.Text.Length > 0 ? r.Text : "{}") + "}", _anchorStatus),
        });
        TovraUtil.ROOT_URL = _server.Root;
        TovraHttpClient.ClearData();
        // The access token is good for another day, so no refresh should add to the request counts
        // asserted below.
        Sessions.Store(Sessions.Make("access", DateTimeOffset.UtcNow.AddDays(1), "refresh", DateTimeOffset.UtcNow.AddDays(2)));
        TovraMapController.m_CurrentMap = new TovraMap { data = new PublicMapData { metadata = new MapDetails { mapId = "map-1", anchors = [_primary, _edited] } } };
        new GameObject(nameof(ContentStorageManager)).AddComponent<ContentStorageManager>();
        _form = new GameObject("Form").AddComponent<ImageAccessPointsManager>();
    }

    public override void Dispose()
    {
        // The current map and the root address are static and would outlive this test.
        TovraMapController.m_CurrentMap = null;
        TovraHttpClient.ClearData();
        TovraUtil.ROOT_URL = "";
        _server.Dispose();
        base.Dispose();
    }

    private IEnumerable<ReceivedRequest> AnchorPuts => _server.Requests.Where(r => r.Method == "PUT");

    [Theory]
    [InlineData(200, false)]
    [InlineData(500, true)]
    public void TheFormerPrimaryLosesItsFlagOnlyWhenTheServerStoresIt(int status, bool stillPrimary)
    {
        _anchorStatus = status;
        // An empty id means that no stored access point is being edited, so the search for a
        // former primary leaves none out and finds "a".
        _form.m_imageAccessPointID = "";
        _form.MAP_TITLE = "Mural";
        _form.CheckForDefaultIAPs();
        Assert.Same(_primary, _form.m_formerPrimaryIAP);
        _form.ConfirmReplaceDefaultIAP();
        // Each outcome has its own end signal: the logged error for a refusal, the cleared flag
        // for a success.
        Until(() => stillPrimary ? Errors.Any(e => e.Contains("Set Primary IAP Failed", StringComparison.Ordinal)) : !_primary.isPrimaryAccess);

        var sent = Json.Deserialize<Anchor>(AnchorPuts.Single().Text)!;
        // The request carries the cleared flag in both cases, even when the map's own anchor keeps
        // its flag because of the 500.
        Assert.Equal(("a", false), (sent.id, sent.isPrimaryAccess));
        Assert.Equal(stillPrimary, _primary.isPrimaryAccess);
        Assert.Equal(stillPrimary, Errors.Any(e => e.Contains("Set Primary IAP Failed", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheAccessPointBeingEditedNeverCountsAsTheFormerPrimary()
    {
        // This is the id of the map's only primary, so once it is left out nothing remains to be
        // found.
        _form.m_imageAccessPointID = "a";
        _form.CheckForDefaultIAPs();
        Assert.Null(_form.m_formerPrimaryIAP);
    }

    /// <summary>
    /// The card shares the map's anchor instance, and its texture is what the form's thumbnail is
    /// compared with to decide on an upload.
    /// </summary>
    private QRInfoContent Card(Texture2D thumbnail)
    {
        var card = new GameObject("b").AddComponent<QRInfoContent>();
        card.anchorData = _edited;
        card.m_thumbnailTexture = thumbnail;
        return card;
    }

    /// <summary>
    /// The upload goes first because the anchor needs its link. A refused anchor (500, 200)
    /// therefore still makes two requests, while a refused upload (200, 500) ends after one and no
    /// anchor is sent.
    /// </summary>
    [Theory]
    [InlineData(200, 200, true, 2)]
    [InlineData(500, 200, false, 2)]
    [InlineData(200, 500, false, 1)]
    public void AnEditChangesTheAccessPointOnlyOnceStoredAndAFailedThumbnailUploadKeepsTheStoredOne(int anchorStatus, int uploadStatus, bool saved, int requests)
    {
        (_anchorStatus, _uploadStatus) = (anchorStatus, uploadStatus);
        var card = Card(new Texture2D(4, 4));
        _form.qRInfoContent = card;
        (_form.MAP_TITLE, _form.MAP_DESCRIPTION, _form.IS_PRIMARY_ACCESS_POINT) = ("Poster B", "New text", false);
        // A different texture from the card's makes the edit upload a thumbnail.
        _form.m_mapThumbnail = new Texture2D(8, 8);
        _form.UpdateIAPData();
        Until(() => Errors.Any() || _edited.name == "Poster B");
        // Twelve more frames let a wrongly sent request arrive, such as an anchor update after a
        // failed upload, before the requests are counted.
        Run(0.2);

        Assert.Equal(requests, _server.Requests.Count);
        Assert.Equal(saved ? ("Poster B", "New text", "new-thumb") : ("Poster", "Old text", "old-b"), (_edited.name, _edited.description, _edited.anchorthumbnail));
        if (requests == 2)
        {
            var sent = _server.Requests[1].Text;
            Assert.Contains("\"anchorthumbnail\":\"new-thumb\"", sent, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void AnEditWithTheSameThumbnailSendsNoUpload()
    {
        // Card and form hold the same texture instance, so the thumbnail counts as unchanged and
        // the anchor update is the only request.
        var thumbnail = new Texture2D(4, 4);
        _form.qRInfoContent = Card(thumbnail);
        (_form.MAP_TITLE, _form.MAP_DESCRIPTION) = ("Poster B", "New text");
        _form.m_mapThumbnail = thumbnail;
        _form.UpdateIAPData();
        Until(() => _edited.name == "Poster B");

        var only = Assert.Single(_server.Requests);
        Assert.Equal(("PUT", "/v1/map/anchor/map-1"), (only.Method, only.Target));
    }

    [Theory]
    [InlineData(200, false)]
    [InlineData(500, true)]
    public void ADeletedAccessPointLeavesTheMapAndTheTrackerOnlyOnceTheServerDeletesIt(int status, bool kept)
    {
        _anchorStatus = status;
        var go = new GameObject("Image Tracking");
        // The object stays inactive until LibCreator is assigned, so the components do not start
        // up half wired.
        go.SetActive(false);
        var tracker = go.AddComponent<ImageTrackingController>();
        tracker.LibCreator = go.AddComponent<DynamicLibrary>();
        go.SetActive(true);
        tracker.LibCreator.m_Images = [new ImageData { name = "a" }, new ImageData { name = "b" }];
        tracker.IsLastTrackWasIAP = true;
        var handler = new GameObject("Edit IAP Panel").AddComponent<IAPHandler>();
        handler.qRInfoContent = Card(new Texture2D(4, 4));

        handler.DeleteIAPFromMap();
        // On success the wait watches only the tracker's images. The map's anchors are asserted
        // straight afterwards with no further frames, so both lists must have lost "b" by then.
        Until(() => _server.Requests.Count == 1 && (kept ? Errors.Any(e => e.Contains("Delete IAP Failed", StringComparison.Ordinal)) : tracker.LibCreator.m_Images.Count == 1));

        var sent = _server.Requests[0];
        // The map id travels in the path and the anchor id in the body of the DELETE.
        Assert.Equal(("DELETE", "/v1/map/anchor/map-1", "b"), (sent.Method, sent.Target, Json.Deserialize<Dictionary<string, string>>(sent.Text)!["id"]));
        var left = kept ? new[] { "a", "b" } : ["a"];
        Assert.Equal(left, TovraMapController.m_CurrentMap!.data!.metadata!.anchors!.Select(a => a.id));
        Assert.Equal(left, tracker.LibCreator.m_Images.Select(i => i.name));
    }
}
