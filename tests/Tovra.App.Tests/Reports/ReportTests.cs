/*
 * Exercises reporting from the panel down to what the server stores, and the rules for what a
 * report quotes and when its controls show. ReportTests starts a StandInServer, points the app's
 * root URL at it and builds a three-view report panel by hand; a test opens the panel on a map,
 * chooses a reason, sends, then compares the view, the error line and the stored reports. Open and
 * ChooseReason come before Send in each of these flows. ContentReportRulesTests needs no server
 * and sets up only the store, settings and buttons it checks.
 */
using Tovra.App.Content;
using Tovra.App.Core;
using Tovra.App.Reports;
using Tovra.App.Tests.Net;
using Tovra.Engine;

namespace Tovra.App.Tests.Reports;

/// <summary>The report panels against the stand-in server: the reasons, what a report sends and what the server holds, and reports that are not taken.</summary>
public sealed class ReportTests : AppTest
{
    /// <summary>
    /// Two reports a minute is the smallest limit that lets one test see a second report accepted
    /// and a third refused.
    /// </summary>
    private readonly StandInServer _server = StandInServer.With(s => s.ReportsPerMinute = 2);
    private readonly ContentReport _mapReport;
    private readonly MapDetails _map;

    public ReportTests()
    {
        TovraUtil.ROOT_URL = _server.Root;
        var author = _server.Services.Users.ByEmail(_server.Settings.AuthorEmail)!;
        // The configured author must own at least one map, or this index throws and each test of
        // the class fails in its constructor.
        var record = _server.Services.Maps.ByOwner(author.Id)[0];
        _map = new MapDetails { mapId = record.Id, mapCode = record.Code, mapName = "Hall", description = "The main hall" };
        var canvas = Widgets.Canvas("UI Canvas");
        var panel = Widgets.Fill(Widgets.Rect("Map Report Panel", canvas.transform));
        var card = Widgets.Rect("Card", panel);
        var views = Enumerable.Range(0, 3).Select(i => (Transform)Widgets.Rect("View " + i, card)).ToArray();
        // The panel stays inactive while the component is added and its fields and layout are
        // wired, so the frame at the end is the first to run with it both active and complete.
        panel.gameObject.SetActive(false);
        _mapReport = panel.gameObject.AddComponent<ContentReport>();
        _mapReport.m_reportContentPanel = panel.gameObject;
        ReportLayout.Build(_mapReport, "map", views[0], views[1], views[2], _mapReport.ChooseReason, _mapReport.ReportContent, _mapReport.Close);
        panel.gameObject.SetActive(true);
        Frame();
    }

    public override void Dispose()
    {
        // The root URL is static and would carry over into the next test. The server is disposed
        // last, so it is still there while the app side is torn down.
        TovraUtil.ROOT_URL = "";
        base.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// Sends the open report and waits for IsSending to fall, so that the checks after it see the
    /// final view and error line, not those of a request in progress. A reason must have been
    /// chosen before.
    /// </summary>
    private void Send()
    {
        _mapReport.ReportContent();
        Until(() => !_mapReport.IsSending, 30);
    }

    /// <summary>
    /// A hidden error line reads as empty, so text left in it from earlier does not count as an
    /// error being shown.
    /// </summary>
    private string Error => _mapReport.m_ErrorLine!.gameObject.activeSelf ? _mapReport.m_ErrorLine.text : "";

    [Theory]
    [InlineData("Violence", "Violence", "Content that shows, threatens or encourages violence or physical harm.")]
    [InlineData("Weapons, Dangerous Objects", "Weapons, Dangerous Objects", "Content that shows or promotes weapons or other dangerous objects.")]
    [InlineData("Other", "Other", "")]
    public void AReasonShowsItsTextAndExplanationAndEmptiesTheDescription(string reason, string shown, string explanation)
    {
        _mapReport.Open(_map);
        // Text is planted in the field first, because an empty field would pass the check below
        // even if choosing a reason cleared nothing.
        _mapReport.m_ReportDescriptionInputField!.text = "earlier words";
        _mapReport.ChooseReason(reason);
        Assert.Equal((shown, explanation, ""), (_mapReport.m_ReportTypeText!.text, _mapReport.m_ReportInfoText!.text, _mapReport.m_ReportDescriptionInputField.text));
        Assert.Equal(1, _mapReport.View);

        _mapReport.m_ReportDescriptionInputField.text = "more words";
        // An unknown reason is still stored in reportType and still empties the description, but
        // the heading and explanation keep the last known reason's text.
        _mapReport.SetReportType("Not one of ours");
        Assert.Equal((shown, explanation, ""), (_mapReport.m_ReportTypeText.text, _mapReport.m_ReportInfoText.text, _mapReport.m_ReportDescriptionInputField.text));
        Assert.Equal("Not one of ours", _mapReport.reportType);
    }

    /// <summary>
    /// Letter case does not matter, and a blank or null status counts as not sent instead of
    /// throwing.
    /// </summary>
    [Theory]
    [InlineData("success", true)]
    [InlineData("Success", true)]
    [InlineData("SUCCESS", true)]
    [InlineData("error", false)]
    [InlineData(" ", false)]
    [InlineData(null, false)]
    public void AStatusHoldingSuccessInAnyCaseCountsAsSent(string? status, bool sent) => Assert.Equal(sent, ReportForm.IsSuccess(status));

    [Fact]
    public void AMapReportReachesTheServerAsTheMapShownAndTheRateLimitIsSaid()
    {
        _mapReport.Open(_map);
        _mapReport.ChooseReason("Spam");
        // The ampersand and plus sign have a meaning of their own in form encoding, so finding
        // them unchanged in the stored report shows that the text is escaped on the way out.
        _mapReport.m_ReportDescriptionInputField!.text = "Ads & links + more";
        Send();

        Assert.Equal(2, _mapReport.View);
        var stored = _server.Services.Reports.Latest(_map.mapCode, 10, 100_000).Single();
        // The content link of a map is its name and description joined by a space: "Hall" and "The
        // main hall" give "Hall The main hall".
        Assert.Equal(("Spam", "Ads & links + more", "Map", "Hall The main hall", _map.mapId),
            ((string)stored["reportType"]!, (string)stored["reportDescription"]!, (string)stored["reportContentType"]!, (string)stored["contentLink"]!, (string)stored["contentId"]!));

        // The first report above used one of the two allowed. This one uses the second, and the
        // next is refused: the panel stays on view 1 with the error shown, and the server still
        // holds two reports.
        _mapReport.Open(_map);
        _mapReport.ChooseReason("Other");
        Send();
        _mapReport.Open(_map);
        _mapReport.ChooseReason("Other");
        Send();
        Assert.Equal(ReportForm.TooManyText, Error);
        Assert.Equal(1, _mapReport.View);
        Assert.Equal(2, _server.Services.Reports.Latest(_map.mapCode, 10, 100_000).Count);
    }

    [Fact]
    public void AReportOfAMapTheServerDoesNotKnowSaysItWasNotTaken()
    {
        // This map exists only on the client, so the request does reach the server and is turned
        // down there. The error line then holds the app's own refusal text followed by the
        // server's reason.
        _mapReport.Open(new MapDetails { mapId = "gone", mapCode = 999_999_999_999, mapName = "Gone" });
        _mapReport.ChooseReason("Violence");
        Send();
        Assert.StartsWith(ReportForm.RefusedText, Error);
        Assert.Contains("Map not found", Error);
        Assert.Equal(1, _mapReport.View);
    }

    /// <summary>
    /// Starts the request and returns at once; the caller has to wait for isDone before reading the
    /// page.
    /// </summary>
    private static WebRequest Get(string url)
    {
        var request = WebRequest.Get(url);
        request.SendWebRequest();
        return request;
    }

    [Fact]
    public void TheGuidelinesLinkOpensTheServersPageThroughTheAllowListAndARefusedAddressIsSaid()
    {
        var opener = new Tovra.Platform.FakeLinkOpener();
        var manager = new GameObject(nameof(ContentModerationManager)).AddComponent<ContentModerationManager>();
        manager.m_ErrorLine = Widgets.Label("Report Error", manager.transform, "");
        (manager.linkOpener, manager.communityGuidelinesUrl) = (opener, _server.Root + ContentModerationManager.GuidelinesPath);

        manager.OpenCommunityGuidelines();
        var opened = Assert.Single(opener.Opened);
        // The opened address is really fetched, which proves that the server has a page at
        // GuidelinesPath and not only that some link was passed on.
        var page = Get(opened);
        Until(() => page.isDone, 30);
        Assert.Contains("Community guidelines", page.downloadHandler!.text);
        Assert.False(manager.m_ErrorLine.gameObject.activeSelf);

        manager.communityGuidelinesUrl = "javascript:alert(1)";
        manager.OpenCommunityGuidelines();
        // Opened still holds just the first link, so the script address was never passed on as
        // opened; it appears under Refused instead.
        Assert.Single(opener.Opened);
        Assert.Equal(["javascript:alert(1)"], opener.Refused);
        Assert.Equal(ContentModerationManager.GuidelinesNotOpenedText, manager.m_ErrorLine.text);
    }

    [Fact]
    public void AReportWithoutAnAnswerSaysSo()
    {
        // Nothing is expected to answer on this local port, so the request ends without a reply.
        // That gives FailedText, whereas an answer that turns the report down gives RefusedText.
        TovraUtil.ROOT_URL = "http://127.0.0.1:9";
        _mapReport.Open(_map);
        _mapReport.ChooseReason("Violence");
        Send();
        Assert.Equal(ReportForm.FailedText, Error);
    }
}

/// <summary>What a content report quotes of an item, and where report controls show.</summary>
public sealed class ContentReportRulesTests : AppTest
{
    /// <summary>
    /// The part of the id before the underscore picks the list to search. An id that is in no list,
    /// has another prefix or has no underscore gives an empty link, not an error.
    /// </summary>
    [Theory]
    [InlineData("hotspot_12345", "title: Stage\ndescription: Where the band plays")]
    [InlineData("text_12345", "Lift to the left")]
    [InlineData("hotspot_99999", "")]
    [InlineData("locationPin_12345", "")]
    [InlineData("seed-text", "")]
    public void AContentLinkQuotesTheItemOfItsIdsKindAndNothingForOthers(string id, string link)
    {
        // The store is not passed to GetContentLink; it only has to exist before the call.
        var store = new GameObject("Store").AddComponent<ContentStorageManager>();
        store.hotspotList.Add(new Hotspot { id = "hotspot_12345", name = "Stage", description = "Where the band plays" });
        store.text3dList.Add(new Text3D { id = "text_12345", textValue = "Lift to the left" });
        Assert.Equal(link, ContentModerationManager.GetContentLink(id));
    }

    /// <summary>
    /// Both conditions must hold: the map is public (1) and edit mode is off (0). Either one
    /// failing hides the button.
    /// </summary>
    [Theory]
    [InlineData(1, 0, true)]
    [InlineData(1, 1, false)]
    [InlineData(0, 0, false)]
    public void ReportControlsShowOnlyOnAPublicMapOutsideEditMode(int isPublic, int isEdit, bool shown)
    {
        AppSettings.IsPublicMap.Set(isPublic);
        AppSettings.IsEditMode.Set(isEdit);
        var control = new GameObject("Report Content Button");
        var manager = new GameObject(nameof(ContentModerationManager)).AddComponent<ContentModerationManager>();
        manager.m_reportButtons = [control];
        // The buttons are updated by this event, so the settings, the manager and its button list
        // must all be in place before it is triggered.
        EventManager<EmptyEvent>.TriggerEvent("ActivateReportButtons", new EmptyEvent());
        Assert.Equal(shown, control.activeSelf);
    }
}
