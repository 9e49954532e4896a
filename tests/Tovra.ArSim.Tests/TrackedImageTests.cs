/*
 * Checks how images added to a library at run time become tracked images in the simulated AR
 * session. Each test builds its own rig, fills a library through scheduled jobs and advances time
 * only by stepping the rig, so job results and tracking changes are read after a step. Most tests
 * first step 40 frames so that the session is running before they place the camera. Poses are
 * reported in the session's space and are compared with the venue only after conversion through
 * the session origin.
 */
using Tovra.Engine;

namespace Tovra.ArSim.Tests;

public class TrackedImageTests
{
    /// <summary>A QR library holding the plain code (no quiet zone) of the ground-floor placard's link, as the app draws it.</summary>
    private static void TrackPlacardCode(ArRig rig)
    {
        // The job is only scheduled here and completes during the step below, so its status is
        // checked after that step. The image is named with the placard's id, which lets tests
        // match a tracked image to its placard.
        var library = (MutableReferenceImageLibrary)rig.images.CreateRuntimeLibrary();
        var job = library.ScheduleAddImageWithValidationJob(QrDecoding.PlainCode(TestVenue.PlacardLink), TestVenue.PlacardId, 0.16f);
        rig.images.referenceLibrary = library;
        rig.Step();
        Assert.Equal(AddReferenceImageJobStatus.Success, job.status);
    }

    /// <summary>
    /// The list keeps filling after this returns, one entry per raised event. Subscribe after the
    /// library is set up, so that the last entry belongs to the frame just stepped.
    /// </summary>
    private static List<ArTrackedImagesChangedEventArgs> Record(ArRig rig)
    {
        var events = new List<ArTrackedImagesChangedEventArgs>();
        rig.images.trackedImagesChanged += events.Add;
        return events;
    }

    [Fact]
    public void ATrackedPlacardComposedWithTheSessionOriginGivesItsVenuePoseBeforeAndAfterReset()
    {
        using var rig = new ArRig();
        rig.Step(40);
        TrackPlacardCode(rig);
        rig.FacePlacard(1.2f, 10f);
        rig.Step(2);
        var venuePose = rig.sim.venue.AllPlacards.Single(p => p.id == TestVenue.PlacardId).pose;
        var firstOrigin = rig.sim.space.origin;

        AssertPose(venuePose, rig.sim.space.ToVenue(Tracked(rig).pose));
        // Composes the pose with the origin by hand, as a check on ToVenue. An x angle of 270° is
        // the same turn as -90°, hence the comparer that wraps angles.
        Assert.Equal(new Vector3(270, 0, 0), Tracked(rig).pose.GetTransformedBy(firstOrigin).rotation.eulerAngles, new EulerComparer());

        rig.session.Reset();
        rig.Step(40);
        // The reset must give a clearly different origin, by more than 5 cm or 1°. Otherwise the
        // comparison after it would pass even if a stale origin were used.
        Assert.True(Vector3.Distance(firstOrigin.position, rig.sim.space.origin.position) > 0.05f || Quaternion.Angle(firstOrigin.rotation, rig.sim.space.origin.rotation) > 1f);
        var after = Tracked(rig);
        AssertPose(venuePose, rig.sim.space.ToVenue(after.pose));
        Assert.True(Vector3.Distance(venuePose.position, after.pose.position) > 0.05f, "the session reports poses in its own space, not the venue's");
    }

    /// <summary>
    /// Fails unless exactly one image is fully tracked; images in the Limited or None state don't
    /// count.
    /// </summary>
    private static ArTrackedImage Tracked(ArRig rig) => Assert.Single(rig.images.trackables, t => t.trackingState == TrackingState.Tracking);

    private static void AssertPose(Pose expected, Pose actual)
    {
        Assert.True(Vector3.Distance(expected.position, actual.position) < 0.01f, $"{actual.position} is not within 1 cm of {expected.position}");
        Assert.True(Quaternion.Angle(expected.rotation, actual.rotation) < 1f, $"{actual.rotation.eulerAngles} is not within 1° of {expected.rotation.eulerAngles}");
    }

    /// <summary>
    /// Compares angles axis by axis with wrap-around: 359.5° and 0° differ by 0.5°, so they are
    /// equal here. The constant hash keeps the rule that equal values share a hash, which a hash of
    /// the raw angles would break.
    /// </summary>
    private sealed class EulerComparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => MathF.Abs(Mathf.DeltaAngle(a.x, b.x)) < 1 && MathF.Abs(Mathf.DeltaAngle(a.y, b.y)) < 1 && MathF.Abs(Mathf.DeltaAngle(a.z, b.z)) < 1;
        public int GetHashCode(Vector3 v) => 0;
    }

    /// <summary>
    /// All jobs are scheduled before any finishes, so a name clash has to be caught against an
    /// image that is still pending, not just against stored ones.
    /// </summary>
    [Fact]
    public void AddImageJobsFinishOnALaterFrameWithTheirStatus()
    {
        using var rig = new ArRig();
        var library = (MutableReferenceImageLibrary)rig.images.CreateRuntimeLibrary();
        Assert.True(library.IsMutable());
        var unreadable = QrDecoding.PlainCode(TestVenue.PlacardLink);
        // Gives up the pixel copy the CPU can read, so validation has nothing to examine although
        // the texture still exists.
        unreadable.Apply(makeNoLongerReadable: true);
        var flat = new Texture2D(64, 64, TextureFormat.RGBA32, false);
        // Pairs each job with its expected status. Names decide duplicates, not content: "by text"
        // holds the same link as "code" and succeeds, while the rings picture fails because it
        // reuses the name "code".
        var jobs = new[]
        {
            (library.ScheduleAddImageWithValidationJob(QrDecoding.PlainCode(TestVenue.PlacardLink), "code", 0.16f), AddReferenceImageJobStatus.Success),
            (library.ScheduleAddImageWithValidationJob(TestVenue.PosterImages["rings.png"], "code", 0.16f), AddReferenceImageJobStatus.ErrorDuplicateName),
            (library.ScheduleAddImageWithValidationJob(unreadable, "unreadable", 0.16f), AddReferenceImageJobStatus.ErrorInvalidImage),
            (library.ScheduleAddImageWithValidationJob(flat, "flat", 0.16f), AddReferenceImageJobStatus.ErrorInvalidImage),
            (library.ScheduleAddImageWithValidationJob(new Texture2D(16, 16), "tiny", 0.16f), AddReferenceImageJobStatus.ErrorInvalidImage),
            (library.ScheduleAddImageWithValidationJob(TestVenue.PosterImages["rings.png"], "no width", 0f), AddReferenceImageJobStatus.ErrorInvalidImage),
            (library.ScheduleAddCodeJob(TestVenue.PlacardLink, "by text", 0.16f), AddReferenceImageJobStatus.Success),
            (library.ScheduleAddCodeJob("", "no text", 0.16f), AddReferenceImageJobStatus.ErrorInvalidImage),
            (library.ScheduleAddCodeJob(TestVenue.PlacardLink, "code", 0.16f), AddReferenceImageJobStatus.ErrorDuplicateName),
            (library.ScheduleAddCodeJob(TestVenue.PlacardLink, "text without width", 0f), AddReferenceImageJobStatus.ErrorInvalidImage),
        };
        Assert.All(jobs, j => Assert.False(j.Item1.isCompleted));
        rig.Step();
        Assert.All(jobs, j => Assert.Equal(j.Item2, j.Item1.status));
        // Only "code" and "by text" succeeded. A single width of 0.16 gives both a square size,
        // with or without a picture.
        Assert.Equal(2, library.count);
        Assert.Equal(new Vector2(0.16f, 0.16f), library[0].size);
        Assert.Equal(new Vector2(0.16f, 0.16f), library[1].size);
    }

    [Fact]
    public void APlacardCodeAddedByItsTextIsTrackedWithoutAPicture()
    {
        using var rig = new ArRig();
        rig.Step(40);
        var library = (MutableReferenceImageLibrary)rig.images.CreateRuntimeLibrary();
        var job = library.ScheduleAddCodeJob(TestVenue.PlacardLink, TestVenue.PlacardId, 0.16f);
        rig.images.referenceLibrary = library;
        rig.Step();
        Assert.Equal(AddReferenceImageJobStatus.Success, job.status);

        rig.FacePlacard(1.2f, 10f);
        rig.Step(2);
        var tracked = Tracked(rig);
        Assert.Equal(TestVenue.PlacardId, tracked.referenceImage.name);
        // A code added by its text has no picture to hand back, so callers must accept a null
        // texture here.
        Assert.Null(tracked.referenceImage.texture);
        AssertPose(rig.sim.venue.AllPlacards.Single(p => p.id == TestVenue.PlacardId).pose, rig.sim.space.ToVenue(tracked.pose));
    }

    [Fact]
    public void TrackingLimitedAndNoneFollowViewAngleAndACoveredCamera()
    {
        using var rig = new ArRig();
        rig.Step(40);
        TrackPlacardCode(rig);
        var events = Record(rig);
        // Moves the camera, steps one frame and reads the newest event. The image may be listed as
        // added or updated, but must appear exactly once across both.
        TrackingState StateAfter(Action place)
        {
            place();
            rig.Step();
            return Assert.Single(events[^1].updated.Concat(events[^1].added)).trackingState;
        }

        Assert.Equal(TrackingState.Tracking, StateAfter(() => rig.FacePlacard(1f)));
        Assert.Single(events[^1].added);
        // Once found, the image drops to Limited rather than None for a steep angle, another
        // viewpoint or a long distance, and recovers at 1.5 m.
        Assert.Equal(TrackingState.Limited, StateAfter(() => rig.FacePlacard(1f, 70f)));
        Assert.Equal(TrackingState.Limited, StateAfter(() => rig.LookFrom(new Vector3(3, 1.5f, 6.9f), new Vector3(3, 1.5f, 0))));
        Assert.Equal(TrackingState.Limited, StateAfter(() => rig.FacePlacard(6f)));
        Assert.Equal(TrackingState.Tracking, StateAfter(() => rig.FacePlacard(1.5f)));
        Assert.Equal(TrackingState.None, StateAfter(() => rig.sim.cameraCovered = true));
        // Uncovering gets 30 extra frames before the checked one, as tracking need not return at
        // once.
        Assert.Equal(TrackingState.Tracking, StateAfter(() => { rig.sim.cameraCovered = false; rig.Step(30); }));
        rig.images.ForceTrackingState(TestVenue.PlacardId, TrackingState.None);
        Assert.Equal(TrackingState.None, StateAfter(() => { }));
    }

    [Fact]
    public void UpdatesComeEveryFrameAndANewLibraryReportsOldImagesLostThenRemoved()
    {
        using var rig = new ArRig();
        rig.Step(40);
        TrackPlacardCode(rig);
        var events = Record(rig);
        rig.FacePlacard(1f);
        rig.Step(5);
        Assert.Equal(5, events.Count);
        // The first event is skipped because the image can arrive there as added instead of
        // updated.
        Assert.All(events.Skip(1), e => Assert.Single(e.updated));

        // The new library is empty. The old image is first reported as updated with state None,
        // and only one frame later as removed.
        rig.images.referenceLibrary = rig.images.CreateRuntimeLibrary();
        rig.Step();
        Assert.Equal(TrackingState.None, Assert.Single(events[^1].updated).trackingState);
        rig.Step();
        Assert.Single(events[^1].removed);
        Assert.Empty(rig.images.trackables);
    }
}
