/*
 * Localizes the AR scene on a demo map, often with its access points replaced, and checks the
 * minimap's markers, lists, closest card and focus; a second class tests the floor camera without
 * that scene. Localize loads the scene, sets the current map and reports success, which leads the
 * store to build the plan and liveAnchors that the later steps read. PhoneAt then sets distances
 * by moving the map under the phone. Much of the state is static or held by singletons, so a test
 * that changes a static setting puts it back.
 */
using Tovra.App.Content;
using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.App.MiniMap;
using Tovra.App.Scenes;
using Tovra.App.Shell;
using Tovra.App.Tracking;
using Tovra.Engine;

namespace Tovra.App.Tests.MiniMap;

/// <summary>
/// The AR view's minimap on the AR scene, localized by a visitor on the demo floor's map (or a
/// changed copy of it) from the stand-in server: the plan and its markers, the access-point lists,
/// the closest access point and the focus on a marker.
/// </summary>
public sealed class MiniMapTests : ArSceneTest
{
    private static ContentStorageManager Store => ContentStorageManager.Current!;
    private static MiniMapPreviewManager Minimap => MiniMapPreviewManager.Instance!;

    /// <summary>
    /// Each call fetches and parses a new copy, so a test may change its map without touching
    /// another's.
    /// </summary>
    private TovraMap DemoMap() => Json.Deserialize<TovraMap>(Send("GET", "/v1/public/mapbyanchor/" + PlacardOf(0, 0).id, null, null))!;

    private static List<Anchor> Anchors(TovraMap map) => map.data!.metadata!.anchors!;

    /// <summary>
    /// Heights are fixed at 1.5, the same as in PhoneAt, so distances between the phone and these
    /// points are purely horizontal.
    /// </summary>
    private static Anchor At(string name, float x, float z, string index = "secondary") =>
        new() { id = "id-" + name + x, name = name, anchorIndex = index, position = Utils.setPose(new Vector3(x, 1.5f, z)) };

    /// <summary>Opens the AR scene and localizes it on <paramref name="map"/> as a visitor.</summary>
    private void Localize(TovraMap map)
    {
        // Zero for edit mode makes this session a visitor's.
        SettingsStore.SetInt("IsEditMode", 0);
        SettingsStore.SetInt("NO_CONTENT_ONBOARDING_VIEWER", 1);
        SceneManager.LoadScene(AppScenes.ARMapSession);
        // The scene's objects must be up before the store is used, and the map must be set before
        // OnLocalizeSuccess, which takes no map of its own.
        Frame();
        TovraMapController.m_CurrentMap = map;
        Store.OnLocalizeSuccess();
        Frame();
    }

    /// <summary>Moves the map origin so that the phone stands at <paramref name="x"/>, <paramref name="z"/> of the map.</summary>
    private static void PhoneAt(float x, float z)
    {
        // The camera stays put and the map space moves the other way. With the rotation cleared,
        // the map point (x, 1.5, z) lands exactly on the phone: PhoneAt(-4, 0) leaves an access
        // point at (-5, 0) one metre away.
        var phone = Camera.main!.transform.position;
        Store.m_ARSpace!.transform.rotation = Quaternion.identity;
        Store.m_ARSpace.transform.position = phone - new Vector3(x, 1.5f, z);
    }

    private static string CardName(GameObject card) => card.transform.Find("name")!.GetComponent<Tovra.Engine.UI.Text>()!.text;

    [Fact]
    public void TheAlignedPlanIsShownWithAMarkerPerAccessPointAndShowingItAgainOrAVenueFloorResetLeavesNoStaleMarkers()
    {
        var map = DemoMap();
        Localize(map);
        Until(() => Store.floor!.transform.GetChild(0).GetComponent<Renderer>()!.material.mainTexture is Texture2D { width: > 2 });
        // Markers keep the order of the map's access points, which lets other tests find one by
        // its index.
        Assert.Equal(Anchors(map).Select(a => a.id), Store.liveAnchors!.Select(m => m.data!.id));
        Assert.Equal(Anchors(map).Select(a => a.name), Store.liveAnchors!.Select(m => m.nameText!.text));
        // Sized by the picture (an old-format plan's mesh takes the picture's pixels).
        Assert.True(Store.floor!.transform.GetChild(0).GetComponent<Renderer>()!.bounds.size.x > 20);
        Assert.True(Store.m_rechargeStationsButton!.activeSelf);

        // Showing the same plan a second time must replace the markers, not add to them. Markers
        // with a destinationPin belong to location pins and are left out of the count.
        Store.LoadFloorplan(ContentStorageManager.CurrentPlan!, Anchors(map), true);
        Frame();
        Assert.Equal(Anchors(map).Count, Store.m_2DLiveSpace!.GetComponentsInChildren<AnchorMarker>().Count(m => m.destinationPin is null));

        Minimap.LoadAccessPoints();
        // Each access point has two entries in items, hence twice the count.
        Until(() => Minimap.items.Count == 2 * Anchors(map).Count);
        Tovra.Engine.Object.FindObjectOfType<TrackingCheck>()!.SessionResetForVenue();
        Frame();
        // The reset has to clear the store's list, the minimap's cards and the scene objects
        // together; a leftover in one would point at markers that are gone.
        Assert.Null(Store.liveAnchors);
        Assert.Empty(Minimap.items);
        Assert.Equal(0, Store.m_2DLiveSpace.transform.childCount);
        Assert.False(Store.floor);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheListsAreBuiltOnceWithTheFirstUnnamedAccessPointAsPrimaryEvenWhenAThumbnailFails(bool imageAccessPoint)
    {
        var map = DemoMap();
        // A blank name counts as no name, so this first card must read "Primary".
        Anchors(map)[0].name = " ";
        if (imageAccessPoint)
            Anchors(map).Add(new Anchor { id = "poster", name = "Poster", isQrCode = false, anchorthumbnail = Server.Root + "/files/none.jpg", position = Utils.setPose(new Vector3(4, 1.5f, 4)) });
        Localize(map);
        Minimap.LoadAccessPoints();
        Until(() => Minimap.items.Count == 2 * Anchors(map).Count);
        // The last card's thumbnail is still on its way; the lists end with the notice set.
        Until(() => Minimap.NoIAPTxt!.activeSelf == !imageAccessPoint);
        // A copy, so that the comparison at the end would notice cards rebuilt by the second call.
        var built = Minimap.items.ToList();
        Assert.Equal("Primary", CardName(built[0]));
        Assert.Equal(imageAccessPoint, Minimap.imageAccessPointHolder!.childCount == 1);
        Assert.Equal(!imageAccessPoint, Minimap.NoIAPTxt!.activeSelf);
        // The sub-window number tells which view of the panel is open: 0 after a focus on the
        // plan, 1 for the lists as here, and 2 for the closest card.
        Assert.Equal((MiniMapPreviewManager.PanelName, 1), (WindowManager.Instance!.CurrentActivePanel(), WindowManager.Instance.currentSubWindowIndex));

        Minimap.LoadAccessPoints();
        Run(0.5);
        Assert.Equal(built, Minimap.items);
    }

    [Fact]
    public void TheClosestCardNamesTheNearestAccessPointKeepsTheEarlierOnATieAndFallsBackToItsIndex()
    {
        var map = DemoMap();
        // Seen from the origin, the unnamed point and "West" are both 5 m away, so the earlier one
        // must win. Having no name, it is shown by its anchorIndex, "primary".
        map.data!.metadata!.anchors = [At("", 5, 0, "primary"), At("West", -5, 0), At("Far", 30, 0)];
        Localize(map);
        PhoneAt(0, 0);
        Minimap.LoadNearestAccessPoint();
        Assert.Equal((MiniMapPreviewManager.PanelName, 2), (WindowManager.Instance!.CurrentActivePanel(), WindowManager.Instance.currentSubWindowIndex));
        Assert.Equal(("primary", "5 m away"), (Minimap.m_AccessPointName!.text, Minimap.m_Distance!.text));
        Assert.True(WindowManager.Instance.floorCam!.activeSelf);

        // Now "West" is 1 m away and the unnamed point 9 m.
        PhoneAt(-4, 0);
        WindowManager.Instance.OpenPanel("PreviewMap");
        Minimap.LoadNearestAccessPoint();
        Assert.Equal(("West", "1 m away"), (Minimap.m_AccessPointName.text, Minimap.m_Distance.text));

        // A visitor who chose feet reads the distance in feet: 5 m is 16 ft.
        Tovra.App.Pins.LocationPinViewHandler.m_distInMeters = false;
        // The unit setting is static, so it goes back to metres even if an assertion fails;
        // otherwise later tests would read feet.
        try
        {
            PhoneAt(0, 0);
            WindowManager.Instance.OpenPanel("PreviewMap");
            Minimap.LoadNearestAccessPoint();
            Assert.Equal(("primary", "16 ft away"), (Minimap.m_AccessPointName.text, Minimap.m_Distance.text));
        }
        finally
        {
            Tovra.App.Pins.LocationPinViewHandler.m_distInMeters = true;
        }
    }

    [Fact]
    public void FocusingTheClosestAccessPointMatchesItsWholeNameAndItsCardSlidesOnlyUpOrDown()
    {
        var map = DemoMap();
        // "Lift lobby" comes first and begins with "Lift", so a match on part of the name would
        // pick the wrong marker.
        map.data!.metadata!.anchors = [At("Lift lobby", 5, 0), At("Lift", 9, 0)];
        Localize(map);
        // An empty name must select nothing rather than match the first marker.
        Minimap.m_closestAccessPointName!.text = "";
        Minimap.ViewAccessPointInMinimap();
        Assert.DoesNotContain(Store.liveAnchors!, m => m.isSelected);

        Minimap.m_closestAccessPointName.text = "Lift";
        Minimap.ViewAccessPointInMinimap();
        Assert.Equal(["Lift"], Store.liveAnchors!.Where(m => m.isSelected).Select(m => m.data!.name));
        Assert.Equal(FloorMapMarker.HighlightScale, Store.liveAnchors![1].transform.localScale.x, 4);
        Assert.Equal((MiniMapPreviewManager.PanelName, 0), (WindowManager.Instance!.CurrentActivePanel(), WindowManager.Instance.currentSubWindowIndex));
        Assert.Equal("Lift", Minimap.m_accessPointsTitle!.text);
        var card = Minimap.m_accessPointsDetailsPanel!;
        Assert.Equal((true, -1024f, 512f), (card.gameObject.activeSelf, card.anchoredPosition.y, Minimap.m_bottomButtons!.anchoredPosition.y));
        // The floor camera stays on the focused marker rather than going back to the user's one; the
        // marker is in view, and the view is moved only as far as keeps it on the plan.
        Run(1);
        var floorCam = WindowManager.Instance.floorCam!;
        var camera = floorCam.transform.position;
        var marker = Store.liveAnchors[1].transform.position;
        // InsidePlan gives the nearest view position that keeps to the plan, so the camera need
        // not stand exactly over a marker near the edge.
        var onPlan = floorCam.GetComponent<ScrollAndPinch>()!.InsidePlan(marker);
        Assert.Equal((onPlan.x, onPlan.z), (camera.x, camera.z), new FloatPairComparer(0.01f));
        var view = floorCam.GetComponent<Camera>()!;
        // The offset is measured along the camera's own axes. An orthographic view reaches
        // orthographicSize up and down from its centre, and that times the aspect to each side.
        Assert.InRange(MathF.Abs(Vector3.Dot(marker - camera, view.transform.right)), 0, view.orthographicSize * view.aspect);
        Assert.InRange(MathF.Abs(Vector3.Dot(marker - camera, view.transform.up)), 0, view.orthographicSize);

        // Read from the minimap rather than written as a number, since the raised height is not
        // fixed here.
        float raised = Minimap.accessPointDetailsPanelY2;
        // The order matters, as each swipe starts where the last one left the card: left keeps it
        // lowered, up raises it, right keeps it raised and down lowers it again.
        foreach (var (direction, y) in new[] { (SwipeChecker.Direction.Left, -1024f), (SwipeChecker.Direction.Up, raised), (SwipeChecker.Direction.Right, raised), (SwipeChecker.Direction.Down, -1024f) })
        {
            Minimap.swipeChecker!.direction = direction;
            Minimap.AdjustDetailsPanelHeight();
            // Gives the slide time to finish before positions are compared exactly.
            Run(0.25);
            Assert.Equal(y, card.anchoredPosition.y);
            // The row of buttons rides above the card, raised or lowered, never under it.
            Assert.Equal(y + Minimap.arViewButtonY2 - Minimap.accessPointDetailsPanelY1, Minimap.m_bottomButtons!.anchoredPosition.y);
            // The buttons' lower edge is their centre less half their height; the card's top is
            // its position plus its height.
            Assert.True(Minimap.m_bottomButtons.anchoredPosition.y - Theme.ControlHeight / 2 > y + card.sizeDelta.y);
        }

        Minimap.OnBack();
        Assert.False(card.gameObject.activeSelf);
        // Closing also brings the buttons down from 512 to 160, as there is no card left to ride
        // above.
        Assert.Equal(160f, Minimap.m_bottomButtons.anchoredPosition.y);
        // Closed, the same access point can be focused again.
        Minimap.ViewAccessPointInMinimap();
        Assert.True(card.gameObject.activeSelf);
    }

    [Fact]
    public void APlanWithoutAccessPointsIsShownAndItsListsAndClosestCardEndAtOnce()
    {
        var map = DemoMap();
        // An empty list, not a null one: the plan still loads while there is nothing to place on
        // it.
        map.data!.metadata!.anchors = [];
        Localize(map);
        Until(() => Store.floor!.transform.GetChild(0).GetComponent<Renderer>()!.material.mainTexture is Texture2D { width: > 2 });
        Assert.False(Minimap.loaderPanel!.activeSelf);
        Minimap.LoadNearestAccessPoint();
        // With no candidate the name is left empty, and the lists below end with their notice
        // instead of waiting for cards.
        Assert.Equal("", Minimap.m_AccessPointName!.text);
        Minimap.LoadAccessPoints();
        Run(0.1);
        Assert.Empty(Minimap.items);
        Assert.True(Minimap.NoIAPTxt!.activeSelf);
    }

    [Fact]
    public void DuringASessionResetAVisitorSeesTheListsWhoseCardsFocusNothingAndGoesBackToTheResetDialog()
    {
        var map = DemoMap();
        Localize(map);
        var windows = WindowManager.Instance!;
        // Raised before the dialog and lists are opened, because the minimap acts differently
        // while a reset is active.
        TrackingCheck.isResetActive = true;
        windows.OpenErrorPanel(TrackingCheck.ResetPanel);
        Minimap.ActivateRechargeStationFromReset();
        Until(() => Minimap.items.Count == 2 * Anchors(map).Count);
        Assert.Equal((MiniMapPreviewManager.PanelName, 1), (windows.CurrentActivePanel(), windows.currentSubWindowIndex));
        // The same card click that would focus a marker must be ignored here: the lists stay open
        // and nothing is selected.
        Minimap.OnClickAccessPointUI(Store.liveAnchors![0]);
        Assert.Equal(1, windows.currentSubWindowIndex);
        Assert.DoesNotContain(Store.liveAnchors, m => m.isSelected);

        // Where back leads depends on the flag at the time of the call: the reset dialog over
        // empty panels while it is up, the menu once it is down.
        Minimap.BackButtonClickWhenSessionReset();
        Assert.Equal("EmptyPanels", windows.CurrentActivePanel());
        Assert.Equal(TrackingCheck.ResetPanel, windows.DialogBox[windows.currentErrorPanel].windowName);
        TrackingCheck.isResetActive = false;
        Minimap.BackButtonClickWhenSessionReset();
        Assert.Equal(MiniMapPreviewManager.MenuPanel, windows.CurrentActivePanel());
    }

    private sealed class FloatPairComparer(float tolerance) : IEqualityComparer<(float, float)>
    {
        /// <summary>
        /// Each coordinate is compared by itself, so a pair may differ by the tolerance in both at
        /// once.
        /// </summary>
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) <= tolerance && MathF.Abs(a.Item2 - b.Item2) <= tolerance;

        /// <summary>
        /// Pairs that count as equal must share a hash code. Two close pairs can have different
        /// values, so a constant is the simple hash that keeps this rule.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}

/// <summary>The minimap's floor camera: its widest zoom from the plan's size, its zoom bounds, framing and gliding.</summary>
public sealed class FloorCameraTests : AppTest
{
    private readonly ScrollAndPinch _pan;
    private readonly ContentStorageManager _store;

    public FloorCameraTests()
    {
        _store = new GameObject(nameof(ContentStorageManager)).AddComponent<ContentStorageManager>();
        var cameraObject = new GameObject("Floor Camera");
        // Inactive until the pan component has its camera, so that it does not wake without one.
        cameraObject.SetActive(false);
        var camera = cameraObject.AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = 5;
        _pan = cameraObject.AddComponent<ScrollAndPinch>();
        _pan.camera = camera;
        cameraObject.SetActive(true);
    }

    /// <summary>
    /// Lays out a floor whose first child is a cube scaled to x by z metres, thin as a sheet. The
    /// floor must be in the store before Reset2dCam, which works out the widest zoom from its size.
    /// </summary>
    private void Plan(float x, float z)
    {
        var floor = new GameObject("Floor");
        var mesh = new GameObject("Plan");
        mesh.transform.SetParent(floor.transform, false);
        mesh.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Create(PrimitiveType.Cube);
        mesh.AddComponent<MeshRenderer>();
        mesh.transform.localScale = new Vector3(x, 0.01f, z);
        _store.floor = floor;
        _pan.Reset2dCam();
    }

    /// <summary>
    /// Both cases fit the larger of half of x and the whole of z: 40 by 10 gives 20, and 40 by 30
    /// gives 30.
    /// </summary>
    [Theory]
    [InlineData(40, 10, 20)]
    [InlineData(40, 30, 30)]
    public void TheWidestZoomComesFromTheARPlansSizeAndPinchesStayWithinIt(float x, float z, float widest)
    {
        Plan(x, z);
        Assert.Equal(widest, _pan.maxZoomOut, 3);
        // The camera looks straight down on the plan.
        Assert.Equal(90f, _pan.transform.eulerAngles.x, 2);
        // Negative amounts zoom out and positive ones zoom in. Steps this large run past both
        // ends, so the size must stop at the widest zoom and at 1.
        _pan.Zoom(-1000);
        Assert.Equal(widest, _pan.camera!.orthographicSize);
        _pan.Zoom(1000);
        Assert.Equal(1f, _pan.camera.orthographicSize);
        // A slow pinch (a few pixels a frame) still zooms.
        for (var i = 0; i < 50; i++) _pan.Zoom(-0.02f);
        // Starting from 1, fifty steps of 0.02 add up to 1 and give 2; steps dropped for being
        // small would leave it at 1.
        Assert.Equal(2f, _pan.camera.orthographicSize, 3);
    }

    [Fact]
    public void FramingTwoClosePointsShowsAtLeastFiveMetresAndGlidesToTheirMiddle()
    {
        Plan(40, 30);
        // The points are about 1.12 m apart, far too close to fill the view, so the five-metre
        // minimum decides the size.
        _pan.FocusTwoPoints(new Vector3(1, 0, 1), new Vector3(2, 0, 1.5f), 1.6f);
        Assert.Equal(5f, _pan.camera!.orthographicSize);
        // The size is set at once, but the position glides. It ends at the midpoint: (1 + 2) / 2 =
        // 1.5 and (1 + 1.5) / 2 = 1.25.
        Run(0.5);
        Assert.Equal((1.5f, 1.25f), (_pan.camera.transform.position.x, _pan.camera.transform.position.z));
        // Following has to be off, or the camera would be drawn back to the user and lose the
        // framing.
        Assert.False(_pan.followPlayer);
    }
}
