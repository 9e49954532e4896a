/*
 * Drives the floor plan alignment manager from peg placement to the stored record, over a loopback
 * server that plays the plan image host, the fit and the store. The constructor puts a signed-in
 * session and a one-floor map into static state and assembles the manager by hand; Dispose clears
 * that state. PlaceSixPegs runs one alignment up to the last continue, and the tests then poll for
 * requests, errors and the record. The status fields steer Answer, so a test sets them before the
 * step that sends the request.
 */
using Newtonsoft.Json.Linq;
using Tovra.App.Authoring;
using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.App.Scenes;
using Tovra.App.Tests.Net;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Tests.Authoring;

/// <summary>The alignment flow against a recording server whose answers the test chooses: what is sent and what the record keeps.</summary>
public sealed class AlignmentAnswersTests : AppTest
{
    private readonly LoopbackServer _server;
    private readonly FloorPlanAlignmentManager _manager;
    private readonly GameObject _reticleSpot;
    private readonly FloorPlanAR _plan;
    private int _planStatus = 200;
    private int _storeStatus = 200;
    private bool _fitWithoutPegs;

    public AlignmentAnswersTests()
    {
        _server = new LoopbackServer(Answer);
        TovraUtil.ROOT_URL = _server.Root;
        TovraHttpClient.ClearData();
        Sessions.Store(Sessions.Make("access", DateTimeOffset.UtcNow.AddDays(1), "refresh", DateTimeOffset.UtcNow.AddDays(2)));
        // A record stored without a pose.
        _plan = new FloorPlanAR { id = "plan-1", link = _server.Url("/plan.png"), name = "Ground", position = null };
        TovraMapController.m_CurrentMap = new TovraMap { data = new PublicMapData { metadata = new MapDetails { mapId = "map-1", floors = [_plan] } } };

        var reticle = new GameObject("Reticle").AddComponent<PlacementReticle>();
        // The reticle component is switched off because the tests place its spot and set its
        // static validity flag themselves; a running one could overwrite both.
        reticle.enabled = false;
        _reticleSpot = new GameObject("Spot");
        reticle.m_Visual = _reticleSpot;
        var image = new GameObject("Plan", typeof(RectTransform)).AddComponent<RawImage>();
        var go = new GameObject("Alignment");
        // The object stays inactive until the templates, reticle, image and button are assigned,
        // so whatever the manager does on activation finds them in place.
        go.SetActive(false);
        _manager = go.AddComponent<FloorPlanAlignmentManager>();
        _manager.m_pegPrefab = ARMapSessionScene.PegTemplate();
        _manager.floorAligner = ARMapSessionScene.AlignerTemplate();
        _manager.m_arSpace = new GameObject("AR Space").transform;
        _manager.m_Reticle = reticle;
        _manager.m_minimapBackground = image;
        _manager.m_pegAnchoredContinueButton = new GameObject("Continue", typeof(RectTransform)).AddComponent<Button>();
        _manager.planRetrySeconds = 0.5f;
        go.SetActive(true);
    }

    public override void Dispose()
    {
        TovraMapController.m_CurrentMap = null;
        PlacementReticle.placementPoseIsValid = PlacementReticle.PlacementInProgress = false;
        TovraHttpClient.ClearData();
        TovraUtil.ROOT_URL = "";
        _server.Dispose();
        base.Dispose();
    }

    private Reply Answer(ReceivedRequest request)
    {
        if (request.Target == "/plan.png")
        {
            using var picture = new Texture2D(200, 100);
            return _planStatus == 200 ? new Reply(Body: picture.EncodeToPNG(), Headers: [new("Content-Type", "image/png")]) : Reply.Text("gone", _planStatus);
        }
        // The end of the path tells the two PUTs apart: /True asks for the fit, while /False falls
        // through to the store's reply below.
        if (request.Target.EndsWith("/True", StringComparison.Ordinal))
        {
            var sent = JObject.Parse(request.Text);
            // The fit returns the pegs it was sent, six in and six out, or an empty array when the
            // test wants a fit the manager must reject.
            var data = new JObject
            {
                ["pegs"] = _fitWithoutPegs ? new JArray() : sent["pegs"],
                ["alignedResponse"] = new JObject { ["rot_theta"] = 0.5, ["scale_x"] = 0.05, ["scale_y"] = 0.05 },
            };
            return Reply.Json(new JObject { ["status"] = "success", ["data"] = data }.ToString());
        }
        return Reply.Json("{\"status\":\"saved\"}", _storeStatus);
    }

    private IEnumerable<ReceivedRequest> Puts => _server.Requests.Where(r => r.Method == "PUT");

    /// <summary>Starts the alignment and pins six pegs, each at its own floor spot and plan pixel.</summary>
    private void PlaceSixPegs()
    {
        SettingsStore.SetInt("AlignFloorInstructions", 1);
        _manager.OpenAlignInstruction();
        Until(() => _manager.floorTexture is not null);
        for (var i = 0; i < 6; i++)
        {
            // Integer division makes two rows of three: peg 1 lands at (1, 0.3), peg 3 at (0, 2.9)
            // and peg 5 at (2, 3.5). The 0.3 step gives each peg its own z.
            _reticleSpot.transform.position = new Vector3(i % 3, 0, i / 3 * 2 + i * 0.3f);
            PlacementReticle.placementPoseIsValid = true;
            _manager.AnchorPegInAR();
            _manager.m_minimapBackground!.rectTransform.anchoredPosition = new Vector2(-40 * i, 25 * (i % 2));
            _manager.AnchorPegInMinimap();
            Assert.Equal(i + 1, _manager.pegs!.Count);
            // The last continue sends the pegs.
            _manager.m_pegAnchoredContinueButton!.onClick.Invoke();
        }
    }

    /// <summary>
    /// The rows cover a good run, a store that answers 500 after a good fit, and a fit without
    /// pegs. The last one stops after a single PUT because there is nothing to store.
    /// </summary>
    [Theory]
    [InlineData(false, 200, true, 2)]
    [InlineData(false, 500, false, 2)]
    [InlineData(true, 200, false, 1)]
    public void TheRecordIsAlignedOnlyWhenTheFitHasPegsAndTheStoreSucceeds(bool fitWithoutPegs, int storeStatus, bool aligned, int puts)
    {
        (_fitWithoutPegs, _storeStatus) = (fitWithoutPegs, storeStatus);
        PlaceSixPegs();
        var failure = fitWithoutPegs ? "no fit or no pegs" : "Upload Aligned Floorplan Failed";
        // A good run ends when the record's flag turns true; a failed one leaves it false, so the
        // matching error text is awaited instead. Counting PUTs alone could return before the last
        // reply was handled.
        Until(() => Puts.Count() == puts && (aligned ? _plan.alignmentStatus : Errors.Any(e => e.Contains(failure, StringComparison.Ordinal))));

        Assert.Equal(puts, Puts.Count());
        Assert.Equal(aligned, _plan.alignmentStatus);
        // The range takes the first one or two paths, so a rejected fit must show the /True
        // request alone.
        Assert.Equal(new[] { "/v1/floorplan/map-1/True", "/v1/floorplan/map-1/False" }[..puts], Puts.Select(p => p.Target));
        foreach (var sent in Puts.Select(p => JObject.Parse(p.Text)))
        {
            // The request carries a height of -1, while the local record checked below holds 0.
            Assert.Equal(-1.0, (double)sent["position"]!["posY"]!);
            Assert.Equal("2d_change", (string?)sent["manualAligned"]);
            Assert.Equal(6, sent["pegs"]!.Count());
        }
        // A failed run may leave the rotation null, so identity takes its place. The position must
        // be usable in every case, although the record began without one.
        var pose = (Utils.getPose(_plan.position!), _plan.rotation is null ? Quaternion.identity : Utils.getRot(_plan.rotation));
        Assert.True(float.IsFinite(pose.Item1.x) && float.IsFinite(pose.Item1.z) && float.IsFinite(pose.Item2.w));
        Assert.Equal(0.0, _plan.position!.posY);
        if (!aligned) Assert.NotEmpty(Errors);
    }

    [Fact]
    public void ASecondAlignmentStartsFromTheFirstPegAndKeepsOnlyItsOwnPegsOnceStored()
    {
        PlaceSixPegs();
        // The author starts again only once the store's answer is in (the loader covers the screen until then).
        Until(() => Puts.Count() == 2 && !_manager.storingAlignment);
        // ToList copies the first run's pegs, so they can still be compared after the manager has
        // changed its own list.
        var first = _manager.m_placedPegsAR.ToList();

        PlaceSixPegs();
        // The fourth PUT is counted on arrival, before its reply has cleared away the first run's
        // pegs, so the peg count has to be awaited too.
        Until(() => Puts.Count() == 4 && _manager.m_placedPegsAR.Count == 6);

        Assert.Equal(6, _plan.pegs!.Count);
        Assert.Equal([0, 1, 2, 3, 4, 5], _plan.pegs.Select(p => p.order));
        Assert.Equal(6, JObject.Parse(Puts.Last().Text)["pegs"]!.Count());
        Assert.Equal(6, _manager.m_placedPegsAR.Count);
        Assert.DoesNotContain(_manager.m_placedPegsAR, first.Contains);
    }

    [Fact]
    public void APlanImageThatNeverArrivesIsTriedThreeTimesThenGivenUp()
    {
        _planStatus = 404;
        SettingsStore.SetInt("AlignFloorInstructions", 1);
        _manager.OpenAlignInstruction();
        // Three errors mark three finished tries; running on afterwards would bring a fourth
        // request to light if the manager kept retrying.
        Until(() => Errors.Count(e => e.Contains("FetchFloorPlan", StringComparison.Ordinal)) == 3);
        Run(3);

        Assert.Equal(3, _server.Requests.Count(r => r.Target == "/plan.png"));
        Assert.Null(_manager.floorTexture);
        Assert.Equal(3, Errors.Count(e => e.Contains("FetchFloorPlan", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Parts after the second are dropped, so 2.7.3 gives 2.7, and a lone 10 is read as it stands.
    /// </summary>
    [Theory]
    [InlineData("2.7.3", 2.7f)]
    [InlineData("10", 10f)]
    [InlineData("3.0", 3f)]
    public void ThePlanVersionIsTheAppVersionsFirstTwoParts(string app, float plan) => Assert.Equal(plan, FloorPlanAlignmentManager.PlanVersion(app));

    [Fact]
    public void AnUnreadableVersionIsLoggedAndGivesNone()
    {
        Assert.Null(FloorPlanAlignmentManager.PlanVersion("beta"));
        Assert.Contains("Failed to parse version: beta", Errors);
    }

    [Fact]
    public void AnImageOfTheScreenSizeOrLargerShowsAtOnePointThreeAndASmallerOneFillsTheScreenFirst()
    {
        _manager.SetMiniMap(Screen.width, Screen.height);
        Assert.Equal(1.3f, _manager.mapScale, 4);
        _manager.SetMiniMap(800, 600);
        // For an 800 by 600 image the factor is 1.3 times the screen height over 600: a screen
        // 1200 high gives 2.6 and a size of 2080 by 1560.
        Assert.Equal(1.3f * Screen.height / 600f, _manager.mapScale, 4);
        Assert.Equal(new Vector2(800, 600) * _manager.mapScale, _manager.m_minimapBackground!.rectTransform.sizeDelta);
    }
}
