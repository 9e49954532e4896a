/*
 * Runs the alignment in the full AR session scene, with a simulated walker and a server that
 * stores the result. LocalizeForEditing signs in, localizes at the entrance placard and returns
 * the token that StoredMap needs to read the map back. PlacePeg then pairs a floor spot with the
 * plan pixel computed from the pose stored beforehand, which serves as the truth. One test
 * compares the newly stored pose with that truth at the wall ends; the other checks that stored
 * pegs return and can be picked up for a move.
 */
using Tovra.App.Authoring;
using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.App.Scenes;
using Tovra.App.Shell;
using Tovra.ArSim;
using Tovra.Engine;
using Tovra.Server.Geometry;

namespace Tovra.App.Tests.Authoring;

/// <summary>The author aligns the demo floor's plan with six pegs against the stand-in server's fit.</summary>
public sealed class FloorPlanAlignmentTests : ArSceneTest
{
    private readonly VenuePlacard _entrance = PlacardOf(0, 0);

    // Spots on the entrance hall's and the corridor's floor, spread so the fit is well posed.
    private static readonly (float X, float Z)[] Spots = [(2, 3), (6, 4), (6.5f, 17), (2, 16), (4, 7), (11, 10)];

    private static FloorPlanAlignmentManager Manager => FloorPlanAlignmentManager.Instance!;

    private MapDetails StoredMap(string token) =>
        Json.Deserialize<TovraMap>(Send("GET", "/v1/map/mapbyanchor/" + _entrance.id + "?showDraft=false", null, token))!.data!.metadata!;

    /// <summary>
    /// The plan pose is flat: x and z come from the position, and the stored height is left out.
    /// </summary>
    private static PlanPose PoseOf(FloorPlanAR plan) => new(plan.position!.posX, plan.position.posZ, plan.rotation!.rotX, plan.rotation.rotY,
        plan.rotation.rotZ, plan.rotation.rotW, plan.scale!.scaX, plan.scale.scaY);

    private bool SubPanelShown(int index) => WindowManager.Instance!.windows.Find(w => w.windowName == FloorPlanAlignmentManager.PanelName)!
        .subWindowObject[index].activeSelf;

    private string LocalizeForEditing()
    {
        var token = SignInAuthor().tokens!.access!.token!;
        StandBefore(_entrance.position, _entrance.yaw, 0, 21);
        // The anchor id and mode settings are written before the scene loads, so the session finds
        // them as it starts.
        SettingsStore.SetString("ANCHOR_ID", _entrance.id);
        SettingsStore.SetInt("IsEditMode", 1);
        SettingsStore.SetInt("IsPublicMap", 0);
        SettingsStore.SetInt("AlignFloorInstructions", 1);
        SceneManager.LoadScene(AppScenes.ARMapSession);
        LookDownThenAhead();
        // Localization and the instructions panel both have to be there before the panels can be
        // skipped; skipping earlier would leave them to open later.
        UntilState(() => Anchored && WindowManager.Instance!.CurrentActivePanel() == "InstructionsPanel", 40);
        WindowManager.Instance!.OnSkipInstructionPanels();
        return token;
    }

    /// <summary>Walks to look down at a spot, sets the peg down at the reticle and pins the plan pixel of where it stands.</summary>
    private Vector3 PlacePeg((float X, float Z) spot, PlanPose truth, Texture2D plan, float yaw)
    {
        // The walker stands 1.6 m short of the spot along its view and looks 45 degrees down, so
        // the reticle falls near the spot and not under the feet.
        var back = WallPicture.Facing(yaw) * 1.6f;
        Sim.Follow(new WalkerPath([new WalkerKey(0, new Vector3(spot.X - back.x, 0, spot.Z - back.z), yaw, 45f)]));
        Frame();
        // The reticle takes some frames to settle, so a valid pose alone is not enough: it must
        // also be within 0.3 m of the spot, measured on the floor plane.
        UntilState(() => PlacementReticle.placementPoseIsValid && Manager.arAnchorBtn!.activeInHierarchy
            && Vector2.Distance(Flat(Sim.space.ToVenue(PlacementReticle.Instance!.GetReticlePosition())), new Vector2(spot.X, spot.Z)) < 0.3f, 30);
        var pegs = Manager.m_placedPegsAR.Count;
        Manager.AnchorPegInAR();
        Assert.Equal(pegs + 1, Manager.m_placedPegsAR.Count);
        // The pixel is worked out from where the peg really stands, not from the requested spot.
        // The reticle may be up to 0.3 m off, and that error would otherwise spoil the fit.
        var venue = Sim.space.ToVenue(Manager.m_placedPegsAR[^1].transform.position);

        UntilState(() => Manager.floorTexture is not null && SubPanelShown(3), 20);
        var (u, v) = truth.ToImage(venue.x, venue.z, plan.width, plan.height);
        var image = Manager.m_minimapBackground!.rectTransform;
        // Pixels are scaled by s and measured from the image centre, with v running down. For a
        // 1000 by 600 plan at s = 1.3, w is 1300 and h is 780; pixel (200, 100) gives the offset
        // (390, -260), and the middle pixel (500, 300) gives (0, 0).
        var (w, h, s) = (image.sizeDelta.x, image.sizeDelta.y, Manager.mapScale);
        // The author drags the plan until the spot lies under the centre pin (zoom 1).
        image.anchoredPosition = new Vector2(w / 2 - (float)u * s, (float)v * s - h / 2);
        Manager.AnchorPegInMinimap();
        return venue;
    }

    private static Vector2 Flat(Vector3 p) => new(p.x, p.z);

    [Fact]
    public void SixPegsOnTheDemoFloorAlignThePlanWithinTenCentimetresOfTheVenueWalls()
    {
        var token = LocalizeForEditing();
        // The truth is read before any peg is placed, because the alignment overwrites the pose on
        // the server.
        var truth = PoseOf(StoredMap(token).floors![^1]);

        // As on a map whose plan was never aligned, the notice that it is not stands over the view.
        WindowManager.Instance!.OpenPopup(WindowManager.FloorplanNotAligned);
        WindowManager.Instance.AddContentMenuHandler!.OnValueChangeMapUtilities(3);
        UntilState(() => Manager.floorTexture is not null, 20);
        var plan = Manager.floorTexture!;
        for (var i = 0; i < Spots.Length; i++)
        {
            // The yaw alternates between 0 and 180, so neighbouring pegs are placed from opposite
            // sides.
            PlacePeg(Spots[i], truth, plan, i % 2 == 0 ? 0 : 180);
            Assert.Equal($"{i + 1}/6 pegs anchored", Manager.m_pegAnchoredNumber!.text);
            Manager.m_pegAnchoredContinueButton!.onClick.Invoke();
        }
        // The sixth continue sends the pegs; sub-panel 4 marks the end of the run, after which the
        // stored map can be read.
        UntilState(() => SubPanelShown(4), 30);

        var stored = StoredMap(token).floors![^1];
        Assert.True(stored.alignmentStatus);
        Assert.Equal(6, stored.pegs!.Count);
        Assert.Equal([0, 1, 2, 3, 4, 5], stored.pegs.Select(p => p.order));
        Assert.Equal(-1, stored.position!.posY);
        var aligned = PoseOf(stored);
        // Each wall end goes to a pixel through the true pose and back to the floor through the
        // new one, so the distance left is the alignment error. Offsets of 0.03 m and 0.04 m make
        // a miss of 0.05 m, which passes.
        foreach (var wall in DemoVenue.floors[0].walls)
            foreach (var end in new[] { wall.from, wall.to })
            {
                var (u, v) = truth.ToImage(end.x, end.y, plan.width, plan.height);
                var (x, z) = aligned.ToMap(u, v, plan.width, plan.height);
                var miss = Math.Sqrt((x - end.x) * (x - end.x) + (z - end.y) * (z - end.y));
                Assert.True(miss < 0.1, $"The plan puts the wall end ({end.x}, {end.y}) at ({x:F3}, {z:F3}), {miss:F3} m off.");
            }
        Assert.False(Manager.alignmentInProgress);
        Assert.False(LocalizeQRCodeAnchor.isTourRunning);
        Assert.False(WindowManager.Instance.floorPlanPopupActive, "the notice that the plan is not aligned stayed up");
    }

    [Fact]
    public void AnAlignedPlansPegsComeBackInAnAuthorsSessionAtTheirStoredPlacesAndAHeldOneStartsAMove()
    {
        var token = LocalizeForEditing();
        var stored = StoredMap(token).floors![^1];
        Assert.True(stored.alignmentStatus);
        var records = stored.pegs!.OrderBy(p => p.order).ToList();
        Assert.NotEmpty(records);

        // Zip stops at the shorter list without complaint, so the counts must match before pegs
        // and records are paired.
        UntilState(() => Manager.m_placedPegsAR.Count == records.Count, 20);
        var space = Manager.m_arSpace!;
        foreach (var (peg, record) in Manager.m_placedPegsAR.Zip(records))
        {
            // Records hold places relative to the AR space, so the peg's world position is brought
            // into that space before the two are compared.
            Assert.True(Vector3.Distance(space.InverseTransformPoint(peg.transform.position), Utils.getPose(record.position!)) < 0.001f);
            Assert.Equal(record.id, peg.GetComponent<Peg3DContent>()!.m_pegData!.id);
        }
        // The hold on a peg opens the move, which aligns the plan again when the peg is set down.
        var held = Manager.m_placedPegsAR[0].GetComponent<Peg3DContent>()!;
        held.OpenAnchorPanel();
        Assert.Same(held, Manager.m_currentlyEditingPeg);
        Assert.Equal(FloorPlanAlignmentManager.PanelName, WindowManager.Instance!.CurrentActivePanel());
    }
}
