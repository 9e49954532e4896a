/*
 * Checks plane finding, from the managers and visuals an app sees down to the patches that planes
 * grow from. The rig tests add managers to the origin, turn the walker's gaze to the floor and
 * step until planes appear, then look at change events, ray casts, resets, and the drawn fill and
 * outline. The patch tests use SimulatedPlane without a session: seen points fill cells in a Cells
 * store, Rebuild brings the outline up to date, and a merge moves one patch's cells into another
 * and frees a store for a later patch.
 */
using Tovra.Engine;

namespace Tovra.ArSim.Tests;

public class PlaneTests
{
    private static (ArPlaneManager planes, ArRaycastManager rays) Managers(ArRig rig)
    {
        var planes = rig.origin.AddComponent<ArPlaneManager>();
        var rays = rig.origin.AddComponent<ArRaycastManager>();
        return (planes, rays);
    }

    [Fact]
    public void LookingAtTheFloorFindsTwoPlanesWithinSecondsAndTheyGrow()
    {
        using var rig = new ArRig(startFeet: new Vector3(6, 0, 6), startYaw: 200f);
        var (planes, _) = Managers(rig);
        rig.sim.walker.Place(new Vector3(6, 0, 6), 200f, 45f);
        var seconds = 0f;
        while (planes.trackablesCount < 2 && seconds < 3f) { rig.Step(); seconds += ArRig.Frame; }
        Assert.True(planes.trackablesCount >= 2, $"{planes.trackablesCount} planes after {seconds:F1} s");
        var floor = planes.trackables.First(p => p.alignment == PlaneAlignment.HorizontalUp);
        // Worked out before the view turns from 200° to 320°. The later figure is the largest
        // floor plane's, which need not be this same plane.
        var area = floor.size.x * floor.size.y;
        rig.sim.Follow(new WalkerPath([new WalkerKey(0, new Vector3(6, 0, 6), 200f, 45f), new WalkerKey(2, new Vector3(6, 0, 6), 320f, 45f)]));
        rig.Step(120);
        var grown = planes.trackables.Where(p => p.alignment == PlaneAlignment.HorizontalUp).Max(p => p.size.x * p.size.y);
        Assert.True(grown > area, $"the floor grew from {area:F2} to {grown:F2} m²");
    }

    [Fact]
    public void AManagerMadeOnARunningSessionIsHandedThePlanesFoundSoFarOnce()
    {
        using var rig = new ArRig(startFeet: new Vector3(6, 0, 6), startYaw: 200f);
        var (first, _) = Managers(rig);
        rig.sim.walker.Place(new Vector3(6, 0, 6), 200f, 45f);
        for (var i = 0; i < 180 && first.trackablesCount < 2; i++) rig.Step();
        Assert.True(first.trackablesCount >= 2);

        // A scene opened again on the same phone makes a new manager on the session under way.
        first.gameObject.SetActive(false);
        var origin = new GameObject("Second Origin");
        var second = origin.AddComponent<ArPlaneManager>();
        var added = new List<TrackableId>();
        // Subscribes before the first step, or the event that hands over the existing planes would
        // be missed.
        second.planesChanged += e => added.AddRange(e.added.Select(p => p.trackableId));
        rig.Step();

        var found = rig.sim.planes.planes.Select(p => p.trackableId).ToHashSet();
        Assert.Equal(found, second.trackables.Select(p => p.trackableId).ToHashSet());
        Assert.Equal(found, added.ToHashSet());
        rig.Step(30);
        // Planes found later may still be added, so the count is free to grow, but no id may be
        // announced twice.
        Assert.Equal(added.Count, added.Distinct().Count());
    }

    [Fact]
    public void ChangeListsAHandlerKeepsStayAsTheyWereReported()
    {
        using var rig = new ArRig(startFeet: new Vector3(6, 0, 6), startYaw: 200f);
        var (planes, _) = Managers(rig);
        rig.sim.Follow(new WalkerPath([new WalkerKey(0, new Vector3(6, 0, 6), 200f, 45f), new WalkerKey(3, new Vector3(6, 0, 6), 320f, 45f)]));
        // What a handler keeps: the event, a copy of its updated list, and each outline with a copy of it.
        var kept = new List<(ArPlanesChangedEventArgs args, ArPlane[] updated, (IReadOnlyList<Vector2> outline, Vector2[] copy)[] outlines)>();
        // Keeps the reported objects beside copies taken during the event. If the manager reused a
        // list or an outline for a later frame, the two would differ in the end.
        planes.planesChanged += e => kept.Add((e, [.. e.updated], [.. e.updated.Select(p => (p.boundary, p.boundary.ToArray()))]));
        rig.Step(180);
        // Several later events are needed, since only they could overwrite what an earlier one
        // reported.
        Assert.True(kept.Count > 10, $"{kept.Count} change events");
        Assert.All(kept, k =>
        {
            Assert.Equal(k.updated, k.args.updated);
            Assert.All(k.outlines, o => Assert.Equal(o.copy, o.outline));
        });
    }

    [Fact]
    public void ScreenRayCastsHitPlanesWithinTheirOutlineAndEstimatedSurfacesByMask()
    {
        using var rig = new ArRig(startFeet: new Vector3(6, 0, 6), startYaw: 200f);
        var (planes, rays) = Managers(rig);
        rig.sim.walker.Place(new Vector3(9, 0, 6), 200f, 60f);
        rig.Step(90);
        var hits = new List<ArRaycastHit>();
        var centre = new Vector2(Screen.width / 2f, Screen.height / 2f);

        Assert.True(rays.Raycast(centre, hits, ArTrackableType.PlaneWithinPolygon));
        var hit = hits[0];
        var plane = planes.GetPlane(hit.trackableId);
        Assert.NotNull(plane);
        Assert.Equal(PlaneAlignment.HorizontalUp, plane.alignment);
        // The hit is in session space, so it is taken back to the venue, where the floor lies at y
        // = 0.
        var floorInVenue = rig.sim.space.ToVenue(hit.pose.position);
        Assert.Equal(0f, floorInVenue.y, 3);
        Assert.Equal(0f, Vector3.Angle(rig.sim.space.DirectionToVenue(hit.pose.up), Vector3.up), 1);

        Assert.True(rays.Raycast(centre, hits, ArTrackableType.PlaneEstimated | ArTrackableType.FeaturePoint));
        // The types are sorted because the order of the hits is not under test. Neither kind of
        // hit belongs to a found plane, hence the invalid ids.
        Assert.Equal([ArTrackableType.PlaneEstimated, ArTrackableType.FeaturePoint], hits.Select(h => h.hitType).Order());
        Assert.All(hits, h => Assert.Equal(TrackableId.invalidId, h.trackableId));

        rig.sim.cameraCovered = true;
        rig.Step();
        Assert.False(rays.Raycast(centre, hits));
    }

    [Fact]
    public void ResetRemovesPlanesAndAnchorsButKeepsAnchoredObjects()
    {
        using var rig = new ArRig(startFeet: new Vector3(6, 0, 6), startYaw: 200f);
        var (planes, _) = Managers(rig);
        var anchors = rig.origin.AddComponent<ArAnchorManager>();
        rig.sim.walker.Place(new Vector3(9, 0, 6), 200f, 60f);
        rig.Step(90);
        var plane = planes.trackables.First();
        var anchor = anchors.AttachAnchor(plane, new Pose(plane.center + Vector3.up, Quaternion.identity));
        Assert.NotNull(anchor);
        var anchored = new GameObject("Content").AddComponent<ArAnchor>();
        anchored.transform.position = new Vector3(1, 2, 3);
        rig.Step(30);
        Assert.Equal(plane.center + Vector3.up, anchor.transform.position);
        var removed = new List<ArPlane>();
        planes.planesChanged += e => removed.AddRange(e.removed);

        rig.session.Reset();
        rig.Step(2);
        Assert.Empty(planes.trackables);
        Assert.NotEmpty(removed);
        // An engine object converts to false once destroyed, even though the C# reference is not
        // null. For the second anchor only the component is gone; its Content object must survive.
        Assert.False(anchor);
        Assert.False(anchored);
        Assert.True(GameObject.Find("Content"));
    }
}

public class PlanePatchTests
{
    private static readonly PlaneCandidate Floor = new(1, PlaneAlignment.HorizontalUp, Vector3.up, Vector3.zero, 0);

    private static SimulatedPlane Patch(Vector2 seed, SimulatedPlane.Cells storage, params Vector2[] seen)
    {
        var patch = new SimulatedPlane(Floor, Quaternion.identity, seed, 0, storage);
        foreach (var p in seen) patch.Add(p);
        patch.Rebuild([], []);
        return patch;
    }

    // The merge gathers the cells in the roomier store, which may be the younger patch's (one a big patch left).
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APatchGivenTheStorageOfOneAMergeEndedHoldsOnlyWhatItSawItself(bool youngerStoreRoomier)
    {
        var youngerStore = new SimulatedPlane.Cells();
        // Reserving room makes the younger patch's store the one in which the merge gathers the
        // cells, so Release must then hand out the older patch's former store.
        if (youngerStoreRoomier) youngerStore.Seen.EnsureCapacity(1000);
        var older = Patch(Vector2.zero, new SimulatedPlane.Cells(), Vector2.zero, new Vector2(0.3f, 0));
        var younger = Patch(new Vector2(0.6f, 0), youngerStore, new Vector2(0.6f, 0), new Vector2(0.6f, 0.3f));
        var youngerOutline = younger.boundary;
        Assert.True(older.Touches(younger));
        older.Absorb(younger);
        older.Rebuild([], []);

        // Fills the released store at once. If the older patch still used it, the two would see
        // each other's cells and the counts below would be wrong.
        var fresh = Patch(new Vector2(10, 10), younger.Release(), new Vector2(10.1f, 10.1f));

        // Cells are 0.25 m wide. The points at x = 0, 0.3 and 0.6 fall in columns 0, 1 and 2, and
        // y = 0.3 falls in row 1, which makes four cells and a size of 3 by 2 cells, or 0.75 by
        // 0.5 m.
        Assert.Equal((4, new Vector2(0.75f, 0.5f)), (older.cellCount, older.size));
        Assert.Equal(0, older.NearestSeedDistance(new Vector2(0.6f, 0)), 4);
        Assert.True(older.Touches(Patch(new Vector2(0.9f, 0.3f), new SimulatedPlane.Cells(), new Vector2(0.9f, 0.3f))));
        // The absorbed patch keeps its last count and outline after giving up its store, so they
        // can still be read.
        Assert.Equal((2, youngerOutline), (younger.cellCount, younger.boundary));
        Assert.Equal(1, fresh.cellCount);
        Assert.Equal(new Vector2(0.25f, 0.25f), fresh.size);
        // The younger patch's seed has passed to the older one, and with no seed left the distance
        // is MaxValue.
        Assert.Equal(float.MaxValue, younger.NearestSeedDistance(Vector2.zero));
        // The distance is to the seed, not to a seen point: this patch saw (10.1, 10.1) but was
        // seeded at (10, 10).
        Assert.Equal(0, fresh.NearestSeedDistance(new Vector2(10, 10)), 4);
    }
}

public class PlaneVisualTests
{
    [Fact]
    public void APlaneShowsAFillAndAnOutlineRoundItsBoundaryAndNeitherWhileTheCameraIsCovered()
    {
        using var rig = new ArRig(startFeet: new Vector3(6, 0, 6), startYaw: 200f);
        var template = new GameObject("Plane Template");
        template.AddComponent<MeshFilter>();
        template.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find(Shader.UnlitTransparentName)!) { color = new Color(1, 1, 1, 0.14f) };
        template.AddComponent<ArPlaneVisual>();
        // Switched off after it is set up, so the template itself draws nothing and only planes
        // made from it are seen.
        template.SetActive(false);
        var planes = rig.origin.AddComponent<ArPlaneManager>();
        planes.planePrefab = template;
        rig.sim.walker.Place(new Vector3(6, 0, 6), 200f, 45f);
        for (var i = 0; i < 180 && planes.trackablesCount == 0; i++) rig.Step();
        rig.Step(30);

        var plane = planes.trackables.First();
        var fill = plane.GetComponent<MeshRenderer>()!;
        var outline = plane.GetComponentInChildren<LineRenderer>()!;
        Assert.True(outline.loop);
        // The line closes itself from its last point to its first, so the first boundary point
        // must not be repeated at the end.
        Assert.Equal(plane.boundary.Count, outline.positionCount);
        Assert.Equal(plane.boundary[0].x, outline.GetPosition(0).x);
        Assert.True(fill.enabled && outline.enabled);

        rig.sim.cameraCovered = true;
        rig.Step();
        // False only when both are off, while the checks before and after demand that both are on.
        Assert.False(fill.enabled || outline.enabled);
        rig.sim.cameraCovered = false;
        rig.Step(40);
        Assert.True(fill.enabled && outline.enabled);
    }
}
