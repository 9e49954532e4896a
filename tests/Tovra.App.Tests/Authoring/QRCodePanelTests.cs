/*
 * Checks the requests, rollback and saved picture of the panel that edits access points. The
 * constructor signs in, installs a desktop gallery, builds the panels and sets a current map with
 * one primary and one secondary anchor. Show loads one of them into the panel, and a test then
 * edits the fields and calls an upload, delete, download or relocate method. Replies arrive later,
 * so the tests poll the requests, the map or the panel's result; _status chooses how the server
 * answers.
 */
using Tovra.App.Authoring;
using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.App.Scenes;
using Tovra.App.Shell;
using Tovra.App.Tests.Net;
using Tovra.App.Tracking;
using Tovra.Engine;
using Tovra.Platform;

namespace Tovra.App.Tests.Authoring;

/// <summary>The author's QR access-point panel against a recording server: what it sends, what it keeps when the server refuses, and the saved code.</summary>
public sealed class QRCodePanelTests : AppTest
{
    /// <summary>
    /// The last four characters of an id form the short id, so Secondary shows as 814e in the panel
    /// and in the file name.
    /// </summary>
    private const string Primary = "ec899820-4645-5294-8b18-f6a6ba81d22c", Secondary = "ccfac3a5-4750-57ae-a2af-11a0cfdf814e";
    private int _status = 200;
    private readonly LoopbackServer _server;
    private readonly QRCodeHandler _panel;
    private readonly WindowManager _windows;

    public QRCodePanelTests()
    {
        _server = new LoopbackServer(_ => Reply.Json("{\"status\":\"x\"}", _status));
        TovraUtil.ROOT_URL = _server.Root;
        TovraHttpClient.ClearData();
        Sessions.Store(Sessions.Make("access", DateTimeOffset.UtcNow.AddDays(1), "refresh", DateTimeOffset.UtcNow.AddDays(2)));
        DesktopPlatform.Install(new DesktopPlatformOptions { GalleryRoot = Path.Combine(DataFolder, "Pictures"), Permissions = new PermissionOptions(new Dictionary<Permission, PermissionStatus> { [Permission.GalleryWrite] = PermissionStatus.Granted }) });
        _windows = ARMapSessionScene.BuildPanels(new GameObject("AR Camera").AddComponent<Camera>(), new GameObject("Levels").AddComponent<LevelManager>(), null);
        ARMapSessionScene.BuildAnchorPanels(_windows, new GameObject("AR Space"));
        // The instance exists once BuildAnchorPanels has run, so it is fetched after that call.
        _panel = QRCodeHandler.Instance!;
        TovraMapController.m_CurrentMap = new TovraMap
        {
            data = new PublicMapData
            {
                metadata = new MapDetails
                {
                    mapId = "map-1", mapName = "Arcade", description = "Ground floor",
                    anchors = [new Anchor { id = Primary, anchorIndex = "primary", name = "Entrance" }, new Anchor { id = Secondary, anchorIndex = "secondary", name = "Lift", description = "By the lift" }],
                },
            },
        };
        Frame();
    }

    /// <summary>
    /// Map, client data, root URL and platform are static, so they are put back here; otherwise the
    /// next test would start with this one's map and server.
    /// </summary>
    public override void Dispose()
    {
        TovraMapController.m_CurrentMap = null;
        TovraHttpClient.ClearData();
        TovraUtil.ROOT_URL = "";
        DesktopPlatform.Shutdown();
        _server.Dispose();
        base.Dispose();
    }

    private static MapDetails Map => TovraMapController.m_CurrentMap!.data!.metadata!;

    private void Show(string id) => _panel.UpdateUI(Map.anchors!.First(a => a.id == id));

    /// <summary>
    /// The popup counts as raised when its title holds the localized text for unsaved changes, so
    /// no wording is fixed here.
    /// </summary>
    private bool Alerted => _windows.m_MessagePopup!.title!.text == LocalizedString.GetLocalizeByKey("ChangesNotSavedTitle");

    [Fact]
    public void ASecondaryCodesRenameSendsTheWholeAnchorAndAnEmptyNameSendsNothing()
    {
        Show(Secondary);
        Assert.Equal(("Lift", "By the lift", "QR ID: 814e"), (_panel.m_editPanelQRTitle!.text, _panel.m_editPanelQRDescription2!.text, _panel.m_editPanelQRId2!.text));
        _panel.m_editPanelQRTitle.text = "";
        _panel.UploadQRData();
        // Nothing signals that a request was not sent, so the test runs on briefly to give a wrong
        // one time to arrive.
        Run(0.3);
        Assert.Empty(_server.Requests);

        _panel.m_editPanelQRTitle.text = "Lift lobby";
        _panel.m_editPanelQRDescription!.text = "";
        _panel.UploadQRData();
        Until(() => _server.Requests.Count > 0);
        var sent = _server.Requests[0];
        Assert.Equal(("PUT", "/v1/map/anchor/map-1"), (sent.Method, sent.Target));
        var anchor = Json.Deserialize<Anchor>(sent.Text)!;
        // The id and index were not edited, yet they must be in the body along with the new name.
        // The description may be empty, unlike the name.
        Assert.Equal((Secondary, "Lift lobby", "", "secondary"), (anchor.id, anchor.name, anchor.description, anchor.anchorIndex));
    }

    [Fact]
    public void ThePrimaryCodesViewEditsTheMapsNameAndARefusedSavePutsTheOldNamesBackAndSaysSo()
    {
        Show(Primary);
        // The primary code's view shows the map's own name and description, not the anchor's name,
        // Entrance.
        Assert.Equal(("Arcade", "Ground floor"), (_panel.m_editPanelQRTitle3!.text, _panel.m_editPanelQRDescription3!.text));
        // The status changes before the upload, so the server refuses the save and the panel has
        // to undo its edit.
        _status = 403;
        _panel.m_editPanelQRTitle3.text = "New arcade";
        _panel.UploadMapData();
        Until(() => Alerted);

        var sent = Assert.Single(_server.Requests);
        Assert.Equal(("PUT", "/v1/map/map-1"), (sent.Method, sent.Target));
        Assert.Equal("New arcade", Json.Deserialize<MapUpdatePayload>(sent.Text)!.metadata!.mapName);
        // Both names are checked because saving the primary view may touch the map and its first
        // anchor.
        Assert.Equal(("Arcade", "Entrance"), (Map.mapName, Map.anchors![0].name));

        Show(Secondary);
        _panel.m_editPanelQRTitle!.text = "Lift lobby";
        _panel.UploadQRData();
        // The name reads Lift before the edit as well, so the request count is needed to show that
        // the save was really tried and then undone.
        Until(() => _server.Requests.Count == 2 && Map.anchors[1].name == "Lift");
        Assert.Equal(("Lift", "By the lift"), (Map.anchors[1].name, Map.anchors[1].description));
    }

    [Fact]
    public void DeletingSendsTheIdAsJsonAndTakesTheAnchorOutOfTheMapOnlyOnceTheServerAgrees()
    {
        // An id that no anchor has must stop the delete before a request goes out.
        _panel.qrCodeId = "not-in-the-map";
        _panel.DeleteQRFromMap();
        Run(0.3);
        Assert.Empty(_server.Requests);

        Show(Secondary);
        _panel.DeleteQRFromMap();
        // The anchor leaves the local map after the server's reply, so the count going from 2 to 1
        // also shows that the request is complete.
        Until(() => Map.anchors!.Count == 1);
        var sent = Assert.Single(_server.Requests);
        Assert.Equal(("DELETE", Secondary), (sent.Method, Json.Deserialize<Dictionary<string, string>>(sent.Text)!["id"]));
    }

    [Fact]
    public void TheSavedCodeIsAPngNamedAfterTheShortIdInTheAppsAlbum()
    {
        Show(Secondary);
        _panel.DownloadQR();
        // The background check is off while the download runs and must be on again once
        // lastDownload is set, so the flag is read before and after the wait.
        Assert.False(BGCheckManager.needToCheckBackground);
        Until(() => _panel.lastDownload is not null);
        Assert.True(_panel.lastDownload!.Success, _panel.lastDownload.Error);
        Assert.Equal(Path.Combine(DataFolder, "Pictures", IGallery.DefaultAlbum, "code_814e.png"), _panel.lastDownload.Path);
        Assert.True(BGCheckManager.needToCheckBackground);
    }

    [Fact]
    public void TheInstructionsSwitchOnlyEverSkipsThemFromThenOn()
    {
        _windows.OpenPanel(QRCodeHandler.PanelName, 0);
        _panel.OpenRelocatePanel();
        // Sub-panel 3 holds the instructions and 4 is the step after them. The first call opens 3;
        // once the choice is stored, the last call goes straight to 4.
        Assert.Equal(3, _windows.currentSubWindowIndex);
        _panel.DoNotShowRelocateQRInstructions();
        // Calling the method with the switch off must write no key at all, not even a 0.
        Assert.False(SettingsStore.HasKey(AppSettings.NoRelocateQrOnboarding.Key));
        _panel.m_relocateInstructionsToggle!.isOn = true;
        _panel.DoNotShowRelocateQRInstructions();
        _panel.m_relocateInstructionsToggle.isOn = false;
        // The switch is off again here, yet the stored 1 must survive, as the final assertion
        // shows.
        _panel.DoNotShowRelocateQRInstructions();
        _windows.OpenSubPanel(0);
        _panel.OpenRelocatePanel();
        Assert.Equal((1, 4), (SettingsStore.GetInt(AppSettings.NoRelocateQrOnboarding.Key), _windows.currentSubWindowIndex));
    }

    [Fact]
    public void RelocatingDropsTheEditedAccessPointsImageNotTheOneTheSessionLocalizedWith()
    {
        var go = new GameObject("Image Tracking");
        // The tracker is assembled on an inactive object, so its library is assigned before
        // activation.
        go.SetActive(false);
        var tracker = go.AddComponent<ImageTrackingController>();
        tracker.LibCreator = go.AddComponent<DynamicLibrary>();
        go.SetActive(true);
        tracker.LibCreator.m_Images = [new ImageData { name = "poster-localized" }, new ImageData { name = "poster-edited" }];
        // The session is marked as last tracked by an image, while the panel is given the other
        // poster, so mixing up the two would remove the wrong image.
        tracker.IsLastTrackWasIAP = true;
        _panel.UpdateUI(new Anchor { id = "poster-edited", anchorIndex = "secondary" });

        _panel.RelocateQRCode();

        Assert.Equal(["poster-localized"], tracker.LibCreator.m_Images.Select(i => i.name));
        // Besides dropping the image, relocating selects the image library, stores the pending
        // flag and resets the scanner's status, so the next scan starts afresh.
        Assert.Equal(CurrentLibrary.IAP, tracker.LibCreator.m_CurrentLibrary);
        Assert.Equal(1, SettingsStore.GetInt(AppSettings.RelocateQRCode.Key));
        Assert.Equal(Tovra.App.Localization.LocalizationStatus.None, QRCodeScanner.m_LocalizationStatus);
    }
}
