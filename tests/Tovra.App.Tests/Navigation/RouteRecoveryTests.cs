using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.App.Navigation;
using Tovra.App.Shell;
using Tovra.App.Tracking;
using Tovra.Engine;

namespace Tovra.App.Tests.Navigation;

/// <summary>
/// A guided visitor away from the route on the demo venue, against the stand-in server: the head-back
/// dialog and its distance bands, the recalculation with its new cards (and its honest answer when no
/// route is found), and the route carried on to the next floor after the scan there.
/// </summary>
public sealed class RouteRecoveryTests : RouteSceneTest
{
    private const string Optician = "demo-demo-venue-map-1-pin-optician";
    private const string FirstFloor = "demo-demo-venue-map-1";

    private static ReCalculateRoute Recalculate => ReCalculateRoute.Instance!;

    private WindowItem Dialog => Windows.DialogBox.Find(w => w.windowName == ReCalculateRoute.DialogName)!;

    private bool DialogView(int view) => ReCalculateRoute.IsOpen && Dialog.subWindowObject[view].activeInHierarchy;

    /// <summary>Localized on the ground floor; in the <paramref name="venue"/>, with its floors known.</summary>
    private void Localize(bool venue = false)
    {
        OpenOnTheGroundFloor();
        if (venue)
        {
            TovraMapController.Instance!.isVenueMap = true;
            TovraMapController.Instance.m_CurrentVenueMap = Json.Deserialize<BuildingJson>(Send("GET", "/v1/building/demo-demo-venue?type=building", null, null));
        }
        Store.OnLocalizeSuccess();
        Until(() => Store.locationpinsLoaded);
    }

    /// <summary>The walkable route to the bakery runs from the hall; gives the node ahead once it has started.</summary>
    private RouteNode GuidedToTheBakery()
    {
        Localize();
        PhoneAt(2, 10);
        Route.OpenLocationPathInMinimap(Pin(GroundFloor, Bakery));
        Until(() => Route.ui.walkableCard!.activeSelf && !Route.isRequesting);
        Route.SelectRoute(RouteChoice.Walkable);
        Frame();
        return Route.NextNode(LocationPinNavigator.Instance!.m_currentIndexInPath)!;
    }

    /// <summary>The phone <paramref name="metres"/> beside <paramref name="node"/>, across the corridor the route follows.</summary>
    private void Beside(RouteNode node, float metres)
    {
        PhoneAt(node.position.x, node.position.z - metres);
        Frame();
    }

    [Theory]
    [InlineData(7.9f, false, "")]
    [InlineData(8.1f, false, "Head back 8 metres to follow the navigation path")]
    [InlineData(9.95f, false, "Head back 10 metres to follow the navigation path")]
    [InlineData(10.1f, true, "")]
    public void TheDistanceFromTheNextNodeDecidesBetweenNothingHeadingBackAndANewRoute(float metres, bool recalculates, string headBack)
    {
        var node = GuidedToTheBakery();
        Beside(node, metres);
        Assert.Equal(recalculates, ReCalculateRoute.m_recalculatingNewRoute);
        Assert.Equal(headBack.Length > 0, ReCalculateRoute.m_missedTurn);
        if (headBack.Length > 0)
        {
            Assert.True(DialogView(ReCalculateRoute.HeadBackView));
            Assert.Equal("It looks like you're not on the path!", Recalculate.m_wrongRouteTitle!.text);
            Assert.Equal(headBack, Recalculate.m_wrongRouteInfo!.text);
        }
        else Assert.False(ReCalculateRoute.IsOpen);
    }

    [Fact]
    public void TheHeadBackDistanceFollowsTheVisitorInTheirUnitAndTheDialogClosesWithinTwoMetres()
    {
        AppSettings.MapSettings.Set(new MapSetting { distanceInfeet = true });
        var node = GuidedToTheBakery();
        Beside(node, 9);
        Assert.Equal("Head back 30 feet to follow the navigation path", Recalculate.m_wrongRouteInfo!.text);
        // Between 2 m and 8 m the dialog stays and its distance keeps up.
        Beside(node, 5);
        Assert.True(DialogView(ReCalculateRoute.HeadBackView));
        Assert.Equal("Head back 16 feet to follow the navigation path", Recalculate.m_wrongRouteInfo!.text);
        Beside(node, 1.9f);
        Assert.False(ReCalculateRoute.m_missedTurn);
        Run(1);
        Assert.False(ReCalculateRoute.IsOpen);
        Assert.True(Navigation3DController.isNavigatingDestinationPin);
    }

    [Fact]
    public void FarFromThePathTheVisitorChoosesANewRouteOnTheDialogAndItRuns()
    {
        var node = GuidedToTheBakery();
        Beside(node, 9);
        // In the flower shop, across the corridor.
        PhoneAt(17, 4);
        Frame();
        Assert.True(DialogView(ReCalculateRoute.RecalculatingView));
        Assert.False(Route.IsPathFound);
        // A second recalculation and a refresh while this one runs are not asked for.
        Recalculate.ReCalculateNewRoute();
        Recalculate.RefreshRoute();
        Assert.False(ReCalculateRoute.m_refreshingRoute);
        Until(() => DialogView(ReCalculateRoute.ChooseRouteView));
        Assert.Equal("Please select a route", Recalculate.m_newRouteTitle!.text);
        // One floor: both routes are offered, so the dialog is at its taller height.
        Assert.True(Recalculate.newRouteUI.BothCardsShown);
        Assert.Equal(ReCalculateRoute.TwoCardsHeight, Recalculate.m_holderBackground!.sizeDelta.y);

        Recalculate.SelectRoute(RouteChoice.Walkable);
        Assert.True(DialogView(ReCalculateRoute.UpdatedView));
        Assert.Equal("Route updated", Recalculate.m_updatedTitle!.text);
        Assert.False(ReCalculateRoute.m_missedTurn || ReCalculateRoute.m_recalculatingNewRoute || ReCalculateRoute.m_refreshingRoute);
        Assert.True(Route.IsPathFound);
        // The new route starts where the phone stands now.
        Assert.True(Vector3.Distance(FindTurnPoints.Points(Route.remainingmapdata[0])[0], new Vector3(17, 0, 4)) < 1.5f);
        Run(3.5);
        Assert.False(ReCalculateRoute.IsOpen);
    }

    [Fact]
    public void ArrivingClosesTheOffRouteDialogAndNewRoutesAnsweredAfterAreNotOffered()
    {
        var node = GuidedToTheBakery();
        Beside(node, 9);
        // In the flower shop, across the corridor: new routes are asked for ...
        PhoneAt(17, 4);
        Frame();
        Assert.True(ReCalculateRoute.m_recalculatingNewRoute);
        // ... and before they come, the visitor stands at the bakery: the dialog goes with the run.
        PhoneAt(17, 16);
        Frame();
        Assert.True(Route.ui.arrivalTitle!.gameObject.activeInHierarchy);
        Assert.Equal("You have arrived", Route.ui.arrivalTitle.text);
        Until(() => !Route.isRequesting);
        Run(0.5);
        Assert.False(ReCalculateRoute.IsOpen);
        Assert.True(Route.ui.arrivalTitle.gameObject.activeInHierarchy);
    }

    [Fact]
    public void ARecalculationThatFindsNoRouteSaysSoAndTheRunGoesOnAskingAgain()
    {
        GuidedToTheBakery();
        // Outside the floor plan there is no way to the bakery.
        PhoneAt(-40, -40);
        Frame();
        Until(() => DialogView(ReCalculateRoute.UpdatedView));
        Assert.Equal("No route found", Recalculate.m_updatedTitle!.text);
        Assert.NotEqual("Route updated", Recalculate.m_updatedInfo!.text);
        Assert.False(ReCalculateRoute.m_recalculatingNewRoute);
        Assert.True(Navigation3DController.isNavigatingDestinationPin);
        Assert.False(Route.IsPathFound);
        Run(3.5);
        Assert.False(ReCalculateRoute.IsOpen);
        // Without nodes the run asks for a route by itself, 15 s on; finding none, it shows nothing.
        Until(() => ReCalculateRoute.m_refreshingRoute, RouteNavigation.RefreshInterval + 1);
        Until(() => !ReCalculateRoute.m_refreshingRoute);
        Run(0.5);
        Assert.False(ReCalculateRoute.IsOpen);
    }

    [Fact]
    public void ARecalculationAskedWithNoDialogOpenLeavesTheClosedDialogClosed()
    {
        var node = GuidedToTheBakery();
        Beside(node, 9);
        Windows.CloseErrorPanel();
        Run(0.5);
        // The preferences were saved: a recalculation with the dialog closed.
        Recalculate.ReCalculateNewRoute();
        Frame();
        Assert.False(Dialog.windowObject!.activeSelf);
        Assert.False(Dialog.subWindowObject[ReCalculateRoute.RecalculatingView].activeSelf);
        Until(() => DialogView(ReCalculateRoute.ChooseRouteView));
    }

    [Fact]
    public void ARouteCutOffByASessionResetIsAskedForAgainOnceTheMapIsBack()
    {
        GuidedToTheBakery();
        Tovra.Engine.Object.FindObjectOfType<TrackingCheck>()!.ResetSession();
        Assert.False(Navigation3DController.isNavigatingDestinationPin);
        Assert.True(TrackingCheck.isLocPinRunning);
        Assert.Null(Route.NavigationData);

        // Localized again, the route to the same pin starts by itself from where the phone stands.
        PhoneAt(5, 12);
        Store.OnLocalizeSuccess();
        Until(() => Navigation3DController.isNavigatingDestinationPin);
        Assert.False(TrackingCheck.isLocPinRunning);
        Assert.Equal(Bakery, Route.remainingmapdata[0].destinationPin);
        Assert.True(Vector3.Distance(FindTurnPoints.Points(Route.remainingmapdata[0])[0], new Vector3(5, 0, 12)) < 1.5f);
    }

    [Fact]
    public void TheFloatingIndicatorFollowsThePinAheadAndWaitsAtTheEdgeOfTheSideItIsBehind()
    {
        GuidedToTheBakery();
        var eye = Camera.main!.transform;
        var holder = Route.parentRectTransform!.rect;
        eye.rotation = Quaternion.LookRotation(Store.m_ARSpace!.transform.TransformDirection(Vector3.forward));
        // Ahead: over the pin's place on screen, with the arrow down to it.
        Route.m_destinationOnThisFloor = Navigation3DController.MapPosition()!.Value + new Vector3(0.5f, -1.5f, 6);
        var ahead = Route.WorldToUISpace();
        Assert.InRange(ahead.x, 1, holder.xMax - 1);
        Assert.True(Route.m_floatingDownArrow!.activeSelf && !Route.m_floatingLeftArrow!.activeSelf && !Route.m_floatingRightArrow!.activeSelf);
        // Behind on the right: at the right edge at the same height, with the arrow to the right.
        Route.m_destinationOnThisFloor = Navigation3DController.MapPosition()!.Value + new Vector3(3, -1.5f, -4);
        Assert.Equal(new Vector2(holder.xMax, ahead.y), Route.WorldToUISpace());
        Assert.True(Route.m_floatingRightArrow!.activeSelf && !Route.m_floatingDownArrow.activeSelf && !Route.m_floatingLeftArrow.activeSelf);
        Route.m_destinationOnThisFloor = Navigation3DController.MapPosition()!.Value + new Vector3(-3, -1.5f, -4);
        Assert.Equal(holder.xMin, Route.WorldToUISpace().x);
        Assert.True(Route.m_floatingLeftArrow.activeSelf && !Route.m_floatingRightArrow.activeSelf);
    }

    [Theory]
    [InlineData("Chevrons", false)]
    [InlineData("Default", true)]
    public void ClosingTheRouteMinimapBringsTheArrowBackOnlyWhereItShowedOrIsTheStyle(string style, bool arrowAfter)
    {
        Localize();
        PhoneAt(2, 10);
        var pin = Pin(GroundFloor, Bakery);
        pin.navigationStyle = style;
        Route.OpenLocationPathInMinimap(pin);
        Until(() => Route.ui.walkableCard!.activeSelf && !Route.isRequesting);
        Route.SelectRoute(RouteChoice.Walkable);
        Frame();
        var arrow = LocationPinNavigator.Instance!.m_defaultArrow!;
        Route.OpenCloseFullScreenMinimap(true);
        Frame();
        Assert.False(arrow.activeSelf);
        Assert.True(Windows.floorCam!.activeSelf);
        Route.OpenCloseFullScreenMinimap(false);
        Assert.Equal(arrowAfter, arrow.activeSelf);
        Assert.False(Windows.floorCam.activeSelf);
    }

    [Theory]
    [InlineData("F2", "floors", "Floor 2")]
    [InlineData("Z3", "zone", "Zone 3")]
    [InlineData("", "floors", "")]
    [InlineData("  ", "floors", "")]
    [InlineData(null, "floors", "")]
    public void AFloorsDisplayNameComesFromItsShortNameAndNamingWord(string? indicator, string word, string expected) =>
        Assert.Equal(expected, RouteNavigation.GetFullFloorIndicatorName(indicator, word));

    /// <summary>The all-access route to the optician upstairs, run up to the lift, where it waits for the next floor.</summary>
    private void AtTheLift()
    {
        Localize(venue: true);
        PhoneAt(2, 10);
        Route.OpenLocationPathInMinimap(Pin(FirstFloor, Optician));
        Until(() => Route.ui.allAccessCard!.activeSelf && !Route.isRequesting);
        Route.SelectRoute(RouteChoice.AllAccess);
        Frame();
        Assert.True(LocalizeQRCodeAnchor.isMultiMapTour);
        var lift = FindTurnPoints.Points(Route.remainingmapdata[0])[^1];
        PhoneAt(lift.x, lift.z);
        // The change-level panel comes once the run has seen the phone at the lift (after the
        // wrong-floor message, when there is one), which on a busy machine takes more frames.
        Until(() => Route.reachedConnectorPin && ChangeLevelShown);
    }

    private bool ChangeLevelShown => Windows.windows.Find(w => w.windowName == RouteNavigation.PanelName)!.subWindowObject[RouteNavigation.ChangeLevelPanel].activeInHierarchy;

    [Fact]
    public void AtTheLiftTheChangeLevelPanelNamesTheConnectorAndTheFloorAndTheRouteWaits()
    {
        AtTheLift();
        Assert.True(Route.reachedConnectorPin);
        Assert.False(Navigation3DController.isNavigatingDestinationPin);
        Assert.NotNull(Route.NavigationData);
        Assert.True(ChangeLevelShown);
        Assert.Equal("Take the Elevator and proceed to Floor 2", Route.m_changeLevelHeader!.text);
        Assert.Equal("Scan the closest Access Point after exiting the Elevator to continue the navigation.", Route.m_changeLevelDescription!.text);

        // A relocalization on the same floor shows the panel again; a floor of neither route says it is the wrong one.
        Windows.OpenPanel("PreviewMap");
        Route.QRScanSuccess(false);
        Run(0.5);
        Assert.Equal(RouteNavigation.PanelName, Windows.CurrentActivePanel());
        Route.UpdateRoute("no-such-floor", RouteChoice.AllAccess);
        Frame();
        Assert.True(DialogView(ReCalculateRoute.HeadBackView));
        Assert.Equal(RouteNavigation.WrongLevelTitle, Recalculate.m_wrongRouteTitle!.text);
        Assert.Equal("Take the Elevator to Floor 2!", Recalculate.m_wrongRouteInfo!.text);
        Run(2);
        Assert.False(ReCalculateRoute.IsOpen);
        Assert.True(Route.reachedConnectorPin);
    }

    [Fact]
    public void SeveralMapChangesInARowLeaveOneWaitForTheNewFloorsPins()
    {
        AtTheLift();
        var looks = 0;
        Route.pinsLoaded = () =>
        {
            looks++;
            return false;
        };
        for (var i = 0; i < 3; i++) Route.QRScanSuccess(true);
        looks = 0;
        Run(2.25);
        // One wait looks again every 0.5 s: four looks in the next 2 s.
        Assert.Equal(4, looks);
    }

    [Theory]
    [InlineData(3.9f, false)]
    [InlineData(4.0f, true)]
    public void OnTheNewFloorTheHeldRouteGoesOnNearItsStartAndAFreshOneIsAskedForFarther(float metres, bool fresh)
    {
        AtTheLift();
        TovraMapController.m_CurrentMap = MapOn(1);
        var part = Route.NavigationData!.allAccess!.Single(p => p.mapId == FirstFloor);
        var first = FindTurnPoints.Points(part)[1];
        PhoneAt(first.x + metres, first.z);
        Route.UpdateRoute(FirstFloor, RouteChoice.AllAccess);
        Assert.Equal(fresh, ReCalculateRoute.m_refreshingRoute);
        Assert.Equal(fresh, Route.isRequesting);
        Assert.Equal(!fresh, Navigation3DController.isNavigatingDestinationPin);
        if (fresh) return;
        Assert.Equal(FirstFloor, Route.remainingmapdata[0].mapId);
        Assert.Single(Route.remainingmapdata);
        Assert.True(Route.m_newFloorPopup!.activeSelf);
        Assert.Equal("You've reached Floor 2", Route.m_newFloorPopupTitle!.text);
        Run(2.1);
        Assert.False(Route.m_newFloorPopup.activeSelf);
    }
}
