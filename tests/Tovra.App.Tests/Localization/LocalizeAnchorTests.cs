/*
 * Feeds LocalizeQRCodeAnchor made-up scans and checks the requests it sends and the pose it gives
 * the AR space. The constructor signs in, points the client at a loopback server that records
 * requests, and sets a map with one anchor at a known pose. Settings flags decide what a scan
 * means: plain localization, the first code of a new map, or a relocation. Since the map, root URL
 * and GPS provider are static, Dispose clears them for the next test.
 */
using Tovra.App.Content;
using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.App.Tests.Net;
using Tovra.ArSim;
using Tovra.Engine;

namespace Tovra.App.Tests.Localization;

/// <summary>The map-origin component against a recording server: what it sends and where it puts the AR space.</summary>
public sealed class LocalizeAnchorTests : AppTest
{
    /// <summary>
    /// The quote in the id would break a JSON body put together without escaping.
    /// </summary>
    private const string AnchorId = "ab\"c-d";
    private readonly LoopbackServer _server = new(_ => Reply.Json("{\"status\":\"success\"}"));
    private readonly LocalizeQRCodeAnchor _anchoring;
    private readonly GameObject _space;
    private readonly Matrix4x4 _anchorPose = Matrix4x4.TRS(new Vector3(3, 1.5f, 7), Quaternion.Euler(270, 90, 0), Vector3.one);

    public LocalizeAnchorTests()
    {
        TovraUtil.ROOT_URL = _server.Root;
        TovraHttpClient.ClearData();
        ContentStorageManager.isEditMode = false;
        Sessions.Store(Sessions.Make("access", DateTimeOffset.UtcNow.AddDays(1), "refresh", DateTimeOffset.UtcNow.AddDays(2)));
        _space = new GameObject("AR Space");
        _space.SetActive(false);
        var go = new GameObject(nameof(LocalizeQRCodeAnchor));
        // Kept inactive until m_ARSpace is assigned, so the component does not start without its
        // space.
        go.SetActive(false);
        _anchoring = go.AddComponent<LocalizeQRCodeAnchor>();
        _anchoring.m_ARSpace = _space;
        go.SetActive(true);
        TovraMapController.m_CurrentMap = new TovraMap
        {
            data = new PublicMapData
            {
                accountId = "owner",
                metadata = new MapDetails
                {
                    mapId = "map-1",
                    anchors = [new Anchor { id = AnchorId, sessiongroup = 4, position = Utils.setPose(_anchorPose.GetColumn(3)), rotation = Utils.setRot(_anchorPose.rotation) }],
                },
            },
        };
    }

    public override void Dispose()
    {
        TovraMapController.m_CurrentMap = null;
        GpsCoordinateProvider.instance = null;
        TovraHttpClient.ClearData();
        TovraUtil.ROOT_URL = "";
        _server.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Replaces the current provider with one at fixed coordinates. It is disabled before its
    /// object is activated, so that the values given here stay in place.
    /// </summary>
    private static GpsCoordinateProvider Gps(double latitude, double longitude)
    {
        GpsCoordinateProvider.instance = null;
        var go = new GameObject("GPS");
        go.SetActive(false);
        var gps = go.AddComponent<GpsCoordinateProvider>();
        gps.gpsCoordinates = new GPSCoordinates { latitude = latitude, longitude = longitude, altitude = 35 };
        gps.enabled = false;
        go.SetActive(true);
        return gps;
    }

    [Fact]
    public void APlainLocalizationTurnsTheSpaceOnlyAboutTheVerticalAndCountsTheAccessPointWithItsIdAsJson()
    {
        // The origin is tilted by 4° and -3° on purpose. Only the 130° turn about the vertical may
        // reach the space, so the expected rotation is (0, 130, 0), while the position is kept in
        // full.
        var origin = Matrix4x4.TRS(new Vector3(-2, 0.3f, 5), Quaternion.Euler(4, 130, -3), Vector3.one);
        // Origin times stored anchor pose is where the camera would see the code, so taking the
        // anchor pose away again must give the origin.
        _anchoring.OnLocalized(new LocalizeData { qrPosition = origin * _anchorPose, qr_id = "https://h/map/" + AnchorId });
        // Waits for both results, the analytics request and the anchor on the space, before
        // checking either.
        Until(() => _server.Requests.Count > 0 && _space.GetComponent<ArAnchor>());

        Assert.True(Vector3.Distance(_space.transform.position, origin.GetColumn(3)) < 0.001f);
        Assert.True(Quaternion.Angle(_space.transform.rotation, Quaternion.Euler(0, 130, 0)) < 0.05f);
        var sent = Assert.Single(_server.Requests);
        Assert.Equal(("POST", "/v1/analytics/access-point"), (sent.Method, sent.Target));
        Assert.Equal(AnchorId, Json.Deserialize<Dictionary<string, string>>(sent.Text)!["anchorId"]);
    }

    [Fact]
    public void ANewMapsFirstCodeIsWrittenAtTheOriginFacingOutOfItsWallInSessionGroupZero()
    {
        Gps(48.86, 2.33);
        // With this flag the scanned code founds the map: it is stored at position zero and in
        // session group 0, although the map set up here already has an anchor in group 4.
        SettingsStore.SetInt("IsNewMap", 1);
        _anchoring.OnLocalized(new LocalizeData { qrPosition = Matrix4x4.identity, qr_id = "first-code", isIAP = false });
        Until(() => _server.Requests.Count > 0);

        var sent = _server.Requests[0];
        Assert.Equal(("POST", "/v1/map/anchor/map-1"), (sent.Method, sent.Target));
        var anchor = Json.Deserialize<Anchor>(sent.Text)!;
        Assert.Equal(Vector3.zero, Utils.getPose(anchor.position!));
        // The scan had no rotation, so the stored 270° about X is added by the component itself.
        Assert.True(Quaternion.Angle(Quaternion.Euler(270, 0, 0), Utils.getRot(anchor.rotation!)) < 0.01f);
        Assert.Equal((0, "first-code", 48.86), (anchor.sessiongroup, anchor.id, anchor.coordinates!.latitude));
    }

    [Fact]
    public void WithoutAGpsFixNothingIsWritten()
    {
        // Coordinates 0, 0 stand for no fix. The relocation flag is set because a scan would
        // otherwise send a PUT, so the empty request list shows that the missing fix stopped it.
        Gps(0, 0);
        SettingsStore.SetInt(AppSettings.RelocateQRCode.Key, 1);
        _anchoring.OnLocalized(new LocalizeData { qrPosition = _anchorPose, qr_id = AnchorId });
        Run(0.5);
        Assert.Empty(_server.Requests);
    }

    [Fact]
    public void AfterASessionResetTheOriginIsTheIdentitySoAnEditScannedBeforeLocalizingStaysFinite()
    {
        Gps(48.86, 2.33);
        // Starts from a pose other than the identity, so that the check below proves the reset did
        // something.
        _anchoring.sessionPose = Matrix4x4.TRS(new Vector3(1, 2, 3), Quaternion.Euler(0, 40, 0), Vector3.one);
        EventManager<EmptyEvent>.TriggerEvent(LocalizeQRCodeAnchor.ResetSessionPoseEvent, new EmptyEvent());
        Assert.Equal(Matrix4x4.identity, _anchoring.sessionPose);

        // A relocation is written relative to the session origin, which must therefore be
        // invertible; the identity is, and the numbers sent stay finite.
        SettingsStore.SetInt(AppSettings.RelocateQRCode.Key, 1);
        _anchoring.OnLocalized(new LocalizeData { qrPosition = _anchorPose, qr_id = AnchorId });
        Until(() => _server.Requests.Count > 0);
        var anchor = Json.Deserialize<Anchor>(_server.Requests[0].Text)!;
        Assert.Equal("PUT", _server.Requests[0].Method);
        Assert.True(double.IsFinite(anchor.position!.posX) && double.IsFinite(anchor.rotation!.rotW));
    }

    [Fact]
    public void ReanchoringAfterTheWatchdogRemovedTheContentAnchorsAnchorsItOnceAndClearsTheFlag()
    {
        var content = new GameObject("Content");
        content.transform.SetParent(_space.transform, false);
        // Says that the content anchors were removed. The coroutine must put an anchor back on the
        // child object, not just on the space, and then set the flag to 0.
        SettingsStore.SetInt("IsAnchorRemoved", 1);
        _anchoring.StartCoroutine(_anchoring.UpdateAnchorComponent(Matrix4x4.identity));
        Frame();
        Assert.NotNull(content.GetComponent<ArAnchor>());
        Assert.Equal(0, SettingsStore.GetInt("IsAnchorRemoved"));
    }

    [Fact]
    public void AReLocalizationEndingAfterARelocationStartedLeavesTheRelocationPending()
    {
        SettingsStore.SetInt("IsEditMode", 1);
        ContentStorageManager.isEditMode = true;
        // An anchor that is already there makes this scan a repeated localization.
        _space.AddComponent<ArAnchor>();
        _anchoring.OnLocalized(new LocalizeData { qrPosition = _anchorPose, qr_id = AnchorId });
        Frame();
        // The author presses "Scan To Relocate" while the space is still being anchored again.
        SettingsStore.SetInt(AppSettings.RelocateQRCode.Key, 1);
        // Long enough for the anchoring to finish. When it ends it must not clear the flag set in
        // the meantime, or the author's relocation would be lost.
        Run(1.5);
        Assert.NotNull(_space.GetComponent<ArAnchor>());
        Assert.Equal(1, SettingsStore.GetInt(AppSettings.RelocateQRCode.Key));
    }
}
