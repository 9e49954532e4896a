/*
 * Checks how a simulated phone's tracking error builds up along a walk, first on TrackingDrift
 * alone and then through a whole ArRig. The isolated tests use WalkNorth, which feeds straight
 * steps into a fresh drift, and read the error pose with PositionError or HeadingError. The rig
 * tests let the session start, drive the walker round a closed loop with WalkLaps, and compare
 * session poses with the venue's true ones through rig.sim.space. Because the walker ends where it
 * began, a difference left in the reported pose is drift and not movement.
 */
using Tovra.Engine;

namespace Tovra.ArSim.Tests;

public class DriftTests
{
    /// <summary>The error at the camera after walking <paramref name="metres"/> due north in steps of <paramref name="stepLength"/>.</summary>
    private static TrackingDrift WalkNorth(DriftSettings settings, float metres, int seed = 1, float stepLength = 1.4f / 60f)
    {
        var drift = new TrackingDrift(settings, seed);
        var start = new Vector3(2, 1.5f, 3);
        drift.Restart(start);
        // Rounding to whole steps stretches the step a little, not the walk: step i lies at metres
        // * i / steps, so the last one lands on the full distance. 5 m in steps of 1.4 / 60 m
        // gives 214.29, so 214 steps of about 2.336 cm. The loop starts at 1 because Restart
        // already has the position of step 0.
        var steps = (int)MathF.Round(metres / stepLength);
        for (var i = 1; i <= steps; i++) drift.Advance(start + Vector3.forward * (metres * i / steps));
        return drift;
    }

    /// <summary>
    /// Moves a point by the error pose and measures how far it went. Once the error includes a
    /// turn, the result depends on the point, so callers pass the end of the walk.
    /// </summary>
    private static float PositionError(TrackingDrift drift, Vector3 at) => Vector3.Distance(drift.error.TransformPoint(at), at);

    /// <summary>
    /// DeltaAngle folds the yaw into a signed turn, so 359.8° counts as -0.2°. Otherwise a slight
    /// turn to the left would enter the squares of the random-walk test as almost a full circle.
    /// </summary>
    private static float HeadingError(TrackingDrift drift) => Mathf.DeltaAngle(0f, drift.error.rotation.eulerAngles.y);

    /// <summary>
    /// Each row pairs the setting of one error with the size expected after d metres and the way to
    /// measure it. The heading setting comes twice because it shows both as a turn and as a
    /// sideways offset: at 40 m, 2° and 0.000873 * 1600 / 2, about 0.70 m.
    /// </summary>
    public static TheoryData<string, DriftSettings, Func<float, float>, Func<TrackingDrift, Vector3, float>> Components => new()
    {
        // A scale error of 2 % puts the camera 2 cm off per metre walked straight.
        { "scale", new DriftSettings { scaleError = 0.02f }, d => 0.02f * d, PositionError },
        // 0.05°/m turns the reported heading by that much per metre, whichever way the walk goes.
        { "heading", new DriftSettings { headingErrorPerMetre = 0.05f }, d => 0.05f * d, (drift, _) => HeadingError(drift) },
        // Turning the steps by a heading that grows along the walk bends the path sideways by h·d²/2.
        { "heading offset", new DriftSettings { headingErrorPerMetre = 0.05f }, d => 0.05f * Mathf.Deg2Rad * d * d / 2, PositionError },
    };

    /// <summary>
    /// Three distances tell linear growth from quadratic: from 20 to 40 m the first two rows double
    /// while the offset row quadruples, which a tolerance of 10 % cannot hide.
    /// </summary>
    [Theory]
    [MemberData(nameof(Components))]
    public void EachErrorGrowsWithTheDistanceWalkedAsConfigured(string _, DriftSettings settings, Func<float, float> expected, Func<TrackingDrift, Vector3, float> measured)
    {
        foreach (var metres in new[] { 5f, 20f, 40f })
        {
            var drift = WalkNorth(settings, metres);
            // This start point must match the one in WalkNorth, or the position error is measured
            // away from the walk's end.
            var actual = measured(drift, new Vector3(2, 1.5f, 3) + Vector3.forward * metres);
            Assert.True(MathF.Abs(actual - expected(metres)) <= 0.1f * expected(metres), $"after {metres} m: {actual}, expected {expected(metres)}");
            // The distance counts true metres, not reported ones: at 40 m the scale row is 0.8 m
            // off, far outside this tolerance.
            Assert.Equal(metres, drift.distance, 0.01f);
        }
    }

    /// <summary>
    /// One random walk can end anywhere, so this takes the root mean square over 400 seeds. At 25 m
    /// it expects 0.2 * 5 = 1° of heading and 0.01 * √50, about 7.1 cm, of offset. Sampling alone
    /// scatters the heading figure by about 1 / √800, or 3.5 %, so far fewer runs could miss the 10
    /// % band by chance.
    /// </summary>
    [Fact]
    public void TheRandomWalksSpreadWithTheSquareRootOfTheDistanceWalked()
    {
        const float metres = 25f;
        const int runs = 400;
        var at = new Vector3(2, 1.5f, 3 + metres);
        double headings = 0, offsets = 0;
        for (var seed = 0; seed < runs; seed++)
        {
            // Steps of 0.1 m make 250 per walk where the default length would make 1071, and the
            // loop does 800 walks.
            headings += Math.Pow(HeadingError(WalkNorth(new DriftSettings { headingRandomWalk = 0.2f }, metres, seed, stepLength: 0.1f)), 2);
            offsets += Math.Pow(PositionError(WalkNorth(new DriftSettings { positionRandomWalk = 0.01f }, metres, seed, stepLength: 0.1f), at), 2);
        }
        Assert.Equal(0.2 * Math.Sqrt(metres), Math.Sqrt(headings / runs), 0.1 * 0.2 * Math.Sqrt(metres));
        // Two horizontal axes, each spreading by σ√d.
        Assert.Equal(0.01 * Math.Sqrt(2 * metres), Math.Sqrt(offsets / runs), 0.1 * 0.01 * Math.Sqrt(2 * metres));
    }

    /// <summary>
    /// Averages the distance over 64 seeds and expects 0.4 m for Phone and 1.2 m for Poor.
    /// Distances have no sign, so errors in opposite directions do not cancel out.
    /// </summary>
    [Theory]
    [InlineData(DriftLevel.Phone, 0.01f)]
    [InlineData(DriftLevel.Poor, 0.03f)]
    public void TheLevelsDriftByTheirShareOfTheDistanceWalked(DriftLevel level, float share)
    {
        const float metres = 40f;
        var errors = Enumerable.Range(0, 64).Select(seed => PositionError(WalkNorth(DriftSettings.Of(level), metres, seed), new Vector3(2, 1.5f, 3 + metres))).ToList();
        Assert.True(MathF.Abs(errors.Average() - share * metres) <= 0.1f * share * metres, $"{level}: {errors.Average():F3} m after {metres} m");
    }

    /// <summary>
    /// The step lengths split the same 30 m into 643 and 3086 steps, and the two ends may lie less
    /// than 5 mm apart. Randomness drawn once per Advance call would break that, so it has to be
    /// tied to the distance. Equal steps and seed must repeat the error exactly, and another seed
    /// must change it.
    /// </summary>
    [Fact]
    public void TheErrorDependsOnThePathAloneNotOnTheFrameRateOrTheRun()
    {
        var a = WalkNorth(DriftSettings.poor, 30f, seed: 5, stepLength: 1.4f / 30f);
        var b = WalkNorth(DriftSettings.poor, 30f, seed: 5, stepLength: 1.4f / 144f);
        var c = WalkNorth(DriftSettings.poor, 30f, seed: 5, stepLength: 1.4f / 30f);
        var end = new Vector3(2, 1.5f, 33);
        Assert.True(Vector3.Distance(a.error.TransformPoint(end), b.error.TransformPoint(end)) < 0.005f);
        Assert.Equal(a.error, c.error);
        Assert.NotEqual(a.error, WalkNorth(DriftSettings.poor, 30f, seed: 6, stepLength: 1.4f / 30f).error);
    }

    /// <summary>Laps around the test hall's table, about 24 m each, at walking speed; the walk starts and ends facing the placard.</summary>
    private static WalkerPath Laps(int laps, double startTime)
    {
        Vector3[] corners = [new(3, 0, 6.2f), new(10, 0, 6.2f), new(10, 0, 1.2f), new(2, 0, 1.2f), new(2, 0, 6.2f)];
        var keys = new List<WalkerKey> { new(startTime, corners[0], 0f) };
        var t = startTime;
        for (var lap = 0; lap < laps; lap++)
            for (var i = 1; i < corners.Length; i++)
            {
                var leg = corners[i] - corners[i - 1];
                t += leg.magnitude / Walker.WalkSpeed;
                // With x before z, the angle is the yaw from +z towards +x: the leg to x = 10
                // gives 90° and the one back along z gives 180°.
                keys.Add(new WalkerKey(t, corners[i], MathF.Atan2(leg.x, leg.z) * Mathf.Rad2Deg));
            }
        // The laps end at x = 2, so this key brings the walker back to x = 3 at yaw 0, where the
        // rigs place its feet at the start. Comparing poses from before and after the walk depends
        // on it.
        keys.Add(new WalkerKey(t + 2, new Vector3(3, 0, 6.2f), 0f));
        return new WalkerPath(keys);
    }

    /// <summary>
    /// Counts 60 steps to the second. The cast drops a part of a frame, and the two extra steps
    /// make sure that the last key is reached before Follow(null) takes the path away.
    /// </summary>
    private static void WalkLaps(ArRig rig, int laps)
    {
        var path = Laps(laps, 0);
        rig.sim.Follow(path);
        rig.Step((int)(path.duration * 60) + 2);
        rig.sim.Follow(null);
    }

    [Fact]
    public void WithoutDriftTheSessionReportsTheVenueExactlyHoweverFarTheWalk()
    {
        using var rig = new ArRig(drift: DriftSettings.off, startFeet: new Vector3(3, 0, 6.2f));
        rig.Step(40);
        WalkLaps(rig, 2);

        Assert.Equal(Pose.identity, rig.sim.space.drift);
        Assert.Equal(rig.sim.space.start, rig.sim.space.origin);
        // A space built from the start pose alone knows nothing of drift gathered since, so it
        // gives what a perfect phone would report.
        var truth = new SessionSpace(rig.sim.space.start).ToSession(rig.sim.cameraPoseInVenue);
        Assert.Equal(truth.position, rig.sim.cameraPose.position);
    }

    [Fact]
    public void TheReportedCameraDriftsAsItWalksAndAResetStartsTheErrorAgain()
    {
        using var rig = new ArRig(drift: DriftSettings.phone, startFeet: new Vector3(3, 0, 6.2f));
        rig.Step(40);
        var atStart = rig.sim.cameraPose;
        Assert.Equal(new SessionSpace(rig.sim.space.start).ToSession(rig.sim.cameraPoseInVenue).position, atStart.position);

        WalkLaps(rig, 2);
        var walked = rig.sim.drift.distance;
        // The keys span 7 + 5 + 8 + 5 m in the first lap, 8 + 5 + 8 + 5 m in the second and 1 m
        // back to the start, 52 m in all.
        Assert.InRange(walked, 45f, 55f);
        // Back where it started, the phone believes itself elsewhere, and standing still adds nothing.
        var believed = rig.sim.cameraPose;
        // Either limit is enough, since the drift may show mainly as an offset or mainly as a
        // turn.
        Assert.True(Vector3.Distance(atStart.position, believed.position) > 0.05f || Quaternion.Angle(atStart.rotation, believed.rotation) > 0.3f);
        rig.Step(120);
        Assert.Equal(believed, rig.sim.cameraPose);
        Assert.Equal(walked, rig.sim.drift.distance);

        rig.session.Reset();
        rig.Step();
        Assert.Equal(0f, rig.sim.drift.distance);
        Assert.Equal(Pose.identity, rig.sim.space.drift);
        // The start pose is read again after the reset, because the expected position has to come
        // from the session now running.
        Assert.Equal(new SessionSpace(rig.sim.space.start).ToSession(rig.sim.cameraPoseInVenue).position, rig.sim.cameraPose.position);
        WalkLaps(rig, 1);
        Assert.InRange(rig.sim.drift.distance, 22f, 28f);
        Assert.NotEqual(Pose.identity, rig.sim.space.drift);
    }

    [Fact]
    public void APictureSeenAfterAWalkIsFoundInTheCameraPictureAndReportedWithTheDriftOfThatMoment()
    {
        using var rig = new ArRig(drift: DriftSettings.poor, startFeet: new Vector3(3, 0, 6.2f));
        var library = (MutableReferenceImageLibrary)rig.images.CreateRuntimeLibrary();
        library.ScheduleAddImageWithValidationJob(QrDecoding.PlainCode(TestVenue.PlacardLink), TestVenue.PlacardId, 0.16f);
        rig.images.referenceLibrary = library;
        rig.Step(40);
        var placard = rig.sim.venue.AllPlacards.Single(p => p.id == TestVenue.PlacardId).pose;
        var before = Tracked(rig).pose;

        WalkLaps(rig, 3);
        rig.FacePlacard(1.5f);
        rig.Step(2);

        // Still found where it hangs, and decoded from the picture the camera takes.
        var after = Tracked(rig);
        Assert.Equal(TestVenue.PlacardLink, QrDecoding.Scan(rig.camera));
        // Reported where the session now believes it is: a map origin made from it now is right ...
        AssertPose(placard, rig.sim.space.ToVenue(after.pose), 0.02f, 1f);
        // Each pose is taken relative to its own camera, the reported one in session space and the
        // true one in the venue. Drift moves the reported camera and picture alike, so it cancels
        // out and the two views must agree.
        var seen = after.pose.GetTransformedBy(rig.sim.cameraPose.inverse);
        var truth = placard.GetTransformedBy(rig.sim.cameraPoseInVenue.inverse);
        AssertPose(truth, seen, 0.02f, 1f);
        // ... while what was anchored on the first sighting has been left behind by the drift.
        Assert.True(Vector3.Distance(before.position, after.pose.position) > 0.1f, $"moved {Vector3.Distance(before.position, after.pose.position):F3} m");
    }

    [Fact]
    public void TheCameraFeedShowsTheVenueWhereTheDriftedSessionPutsIt()
    {
        using var rig = new ArRig(drift: DriftSettings.poor, startFeet: new Vector3(3, 0, 6.2f));
        var background = rig.camera.gameObject.AddComponent<Camera>().gameObject.AddComponent<ArCameraBackground>();
        rig.Step(40);
        WalkLaps(rig, 2);

        var venueRoot = GameObject.Find("Venue")!.transform;
        var placard = rig.sim.venue.AllPlacards.First().position;
        // One transform on the root carries the whole venue into session space, so checking a
        // single placard's point tests the drift applied to the feed.
        Assert.True(Vector3.Distance(rig.sim.space.ToSession(placard), venueRoot.TransformPoint(placard)) < 1e-3f);
        // The feed's camera, on the AR camera, thus sees the placard as the phone truly does.
        var seen = rig.camera.transform.InverseTransformPoint(venueRoot.TransformPoint(placard));
        Assert.True(Vector3.Distance(rig.sim.cameraPoseInVenue.InverseTransformPoint(placard), seen) < 1e-3f);
        Assert.NotNull(background.feedCamera);
    }

    /// <summary>
    /// Fails unless exactly one image is tracking, so a second trackable for the same picture would
    /// be caught too.
    /// </summary>
    private static ArTrackedImage Tracked(ArRig rig) => Assert.Single(rig.images.trackables, t => t.trackingState == TrackingState.Tracking);

    private static void AssertPose(Pose expected, Pose actual, float metres, float degrees)
    {
        Assert.True(Vector3.Distance(expected.position, actual.position) < metres, $"{actual.position} is not within {metres} m of {expected.position}");
        Assert.True(Quaternion.Angle(expected.rotation, actual.rotation) < degrees, $"{actual.rotation.eulerAngles} is not within {degrees}° of {expected.rotation.eulerAngles}");
    }
}
