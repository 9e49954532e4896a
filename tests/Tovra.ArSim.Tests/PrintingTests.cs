/*
 * Checks how pictures are hung on walls as prints, kept on disk and taken down again. A test saves
 * a picture to a gallery folder, aims the walker's camera and passes the file and the camera pose
 * to the simulator's printer, then inspects the outcome, the scene and the prints folder.
 * Persistence is tested by disposing one ArRig and starting another on the same prints folder. The
 * codes are also read back through the camera picture and followed by the image tracker.
 */
using Tovra.Engine;

namespace Tovra.ArSim.Tests;

public class PrintingTests : IDisposable
{
    /// <summary>
    /// Its last path segment differs from both placard ids of the test venue, so a scan that
    /// returns this link must have read the print and not a placard.
    /// </summary>
    private const string Link = "https://maps.tovra.app/map/5a0c5d0e-8a61-4e0b-9d3f-2b7c1e9f4a10";

    // Free wall: the hall's north wall between the placard (x = 3) and the stripes poster (x = 8).
    private static readonly Vector3 NorthWallSpot = new(5.5f, 1.5f, TestVenue.NorthFace);

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no test sees another's pictures
    /// or prints.
    /// </summary>
    private readonly string _gallery = Directory.CreateTempSubdirectory("tovra-gallery-").FullName;
    private readonly string _prints = Directory.CreateTempSubdirectory("tovra-prints-").FullName;

    public void Dispose()
    {
        Directory.Delete(_gallery, true);
        Directory.Delete(_prints, true);
    }

    private string Save(string name, Texture2D picture)
    {
        var path = Path.Combine(_gallery, name);
        File.WriteAllBytes(path, picture.EncodeToPNG());
        return path;
    }

    /// <summary>
    /// Steps back along z only, so it suits targets on the north wall, whose face looks towards
    /// negative z: for z = 7.925 and 1.5 m the eye stands at z = 6.425. The returned pose is the
    /// one the printer needs.
    /// </summary>
    private static Pose Aim(ArRig rig, Vector3 target, float distance = 1.5f)
    {
        rig.LookFrom(target - Vector3.forward * distance, target);
        return rig.sim.cameraPoseInVenue;
    }

    [Fact]
    public void AHungCodeIsSizedToA016MCodeWithItsQuietZoneDecodesAndIsTrackedAtThePrint()
    {
        using var rig = new ArRig(printsFolder: _prints);
        rig.Step(40);
        var outcome = rig.sim.printer.Hang(Save("code_4a10.png", QrDecoding.PlainCode(Link)), Aim(rig, NorthWallSpot));

        Assert.True(outcome.done, outcome.message);
        var print = outcome.print!;
        Assert.Equal(Link, print.link);
        Assert.Equal(VenuePrinter.CodeEdge, print.codeSize, 3);
        var modules = PlacardArt.CodeModules(Link).GetLength(0);
        // The quiet zone adds four modules on each side, eight in all, and the print grows by that
        // share while the code keeps its edge. A code of 33 modules would give a print 41/33 as
        // wide as the code.
        Assert.Equal(VenuePrinter.CodeEdge * (modules + 8) / modules, print.width, 3);
        Assert.True(Vector3.Distance(NorthWallSpot, print.codePose.position) < 0.01f);

        // The camera picture is taken during a step, so the new print can only be scanned after
        // one.
        rig.Step();
        Assert.Equal(Link, QrDecoding.Scan(rig.camera));

        var library = (MutableReferenceImageLibrary)rig.images.CreateRuntimeLibrary();
        // The reference picture has no quiet zone, so its 0.16 m is the width of the code alone,
        // and the tracked position is compared with codePose.
        library.ScheduleAddImageWithValidationJob(QrDecoding.PlainCode(Link), "printed", 0.16f);
        rig.images.referenceLibrary = library;
        rig.Step(2);
        var tracked = Assert.Single(rig.images.trackables);
        Assert.Equal(TrackingState.Tracking, tracked.trackingState);
        // The tracker reports poses in session space; they have to be converted before they can be
        // compared with the print's venue pose.
        var venuePose = rig.sim.space.ToVenue(tracked.pose);
        Assert.True(Vector3.Distance(print.codePose.position, venuePose.position) < 0.01f, $"tracked at {venuePose.position}, printed at {print.codePose.position}");
        // A tracked image lies in its own xz plane with its normal along y. Turning it 270° about
        // x points that normal to negative z, out of the north wall into the hall.
        Assert.True(Quaternion.Angle(Quaternion.Euler(270, 0, 0), venuePose.rotation) < 1f, $"tracked turned {venuePose.rotation.eulerAngles}");
    }

    [Fact]
    public void PrintsAreKeptWithACopyOfTheirPictureHungAgainAtTheNextStartAndTakenDownForGood()
    {
        string codeId, posterId;
        // The block disposes this rig before the next one starts, so the second rig can know the
        // prints only from the folder.
        using (var rig = new ArRig(printsFolder: _prints))
        {
            var code = rig.sim.printer.Hang(Save("code.png", QrDecoding.PlainCode(Link)), Aim(rig, NorthWallSpot));
            Assert.True(code.done, code.message);
            rig.LookFrom(new Vector3(10.4f, 1.6f, 6.5f), new Vector3(TestVenue.EastFace, 1.6f, 6.5f));
            var poster = rig.sim.printer.Hang(Save("stripes.png", TestVenue.PosterImages["stripes.png"]), rig.sim.cameraPoseInVenue);
            Assert.True(poster.done, poster.message);
            Assert.Equal(VenuePrinter.PosterWidth, poster.print!.width, 4);
            // The picture is 300 × 210 pixels, a ratio of 0.7, so a height of 0.35 m belongs to a
            // width of 0.5 m.
            Assert.Equal(0.35f, poster.print.height, 3);
            (codeId, posterId) = (code.print!.id, poster.print.id);
        }
        // The gallery's picture may go: the print keeps its own copy.
        File.Delete(Path.Combine(_gallery, "code.png"));

        using (var rig = new ArRig(printsFolder: _prints))
        {
            // Both sides are sorted, so the test fixes which prints return but not their order.
            Assert.Equal(new[] { codeId, posterId }.Order(), rig.sim.scene.prints.Select(p => p.id).Order());
            var code = rig.sim.scene.prints.Single(p => p.id == codeId);
            Assert.Equal(Link, code.link);
            Assert.True(Vector3.Distance(NorthWallSpot, code.pose.position) < 0.005f);
            Assert.Equal(270, code.pose.rotation.eulerAngles.x, 1);
            Aim(rig, NorthWallSpot);
            rig.Step();
            Assert.Equal(Link, QrDecoding.Scan(rig.camera));

            var removed = rig.sim.printer.Remove(rig.sim.cameraPoseInVenue);
            Assert.True(removed.done, removed.message);
            // The same aim finds nothing the second time, which shows that the first call removed
            // the print from the wall at once.
            Assert.False(rig.sim.printer.Remove(rig.sim.cameraPoseInVenue).done);
        }

        using (var rig = new ArRig(printsFolder: _prints))
            Assert.Equal(posterId, Assert.Single(rig.sim.scene.prints).id);
        // The folder is named after the venue's id. One file left means that the removed print's
        // picture copy was deleted with it.
        Assert.Single(Directory.GetFiles(Path.Combine(_prints, "test-venue")));
    }

    [Fact]
    public void PrintsHangOnlyOnFreeWallInReachAndARefusedPrintIsNeitherHungNorKept()
    {
        using var rig = new ArRig(printsFolder: _prints);
        var code = Save("code.png", QrDecoding.PlainCode(Link));
        var notAPicture = Path.Combine(_gallery, "notes.png");
        File.WriteAllText(notAPicture, "not a picture");
        // Hung first, so that the case aimed at "the print" below meets an occupied spot and the
        // counts at the end have one print to find.
        Assert.True(rig.sim.printer.Hang(code, Aim(rig, NorthWallSpot)).done);

        // Each aim is a delegate because all cases share one walker: it must run just before its
        // own Hang. The door opening starts at x = 5, so aiming at x = 4.95 leaves 0.05 m of wall
        // on that side. The far wall is 7.925 - 0.5 = 7.425 m away, beyond the 6 m limit.
        var refusals = new (string what, Action aim, string path, string message)[]
        {
            ("the floor", () => rig.LookFrom(new Vector3(5.5f, 1.5f, 4), new Vector3(5.5f, 0, 5)), code, "Prints hang on walls"),
            ("the placard", () => rig.FacePlacard(1.5f), code, "Prints hang on walls"),
            ("the edge of the door", () => rig.LookFrom(new Vector3(4.95f, 1.5f, 1.5f), new Vector3(4.95f, 1.5f, 0)), code, "does not fit"),
            ("the print", () => Aim(rig, NorthWallSpot), code, "A print already hangs there"),
            ("a far wall", () => rig.LookFrom(new Vector3(5.5f, 1.5f, 0.5f), NorthWallSpot), code, "within 6 m"),
            ("a file that is no picture", () => Aim(rig, NorthWallSpot + Vector3.right), notAPicture, "not a PNG or JPEG"),
        };
        foreach (var (what, aim, path, message) in refusals)
        {
            aim();
            var outcome = rig.sim.printer.Hang(path, rig.sim.cameraPoseInVenue);
            Assert.False(outcome.done, what);
            Assert.Contains(message, outcome.message);
        }
        Assert.Single(rig.sim.scene.prints);
        Assert.Single(Directory.GetFiles(Path.Combine(_prints, "test-venue")));
        // The last case left the camera aimed 1 m to the right of the hung print, so there is
        // nothing to remove there.
        Assert.False(rig.sim.printer.Remove(rig.sim.cameraPoseInVenue).done);
    }

    [Fact]
    public void AnUnreadableOverlayIsSetAsideRatherThanOverwritten()
    {
        var file = Path.Combine(_prints, "test-venue.json");
        // Written before the rig starts, because the overlay is read at start.
        File.WriteAllText(file, "{ broken");
        using var rig = new ArRig(printsFolder: _prints);
        Assert.Empty(rig.sim.scene.prints);
        Assert.Equal(file, rig.sim.printer.overlayFile);
        Assert.Equal("{ broken", File.ReadAllText(file + ".unreadable"));

        Assert.True(rig.sim.printer.Hang(Save("code.png", QrDecoding.PlainCode(Link)), Aim(rig, NorthWallSpot)).done);
        Assert.Contains("\"prints\"", File.ReadAllText(file));
        // Saving the new print writes a fresh overlay and must leave the set-aside copy as it was.
        Assert.Equal("{ broken", File.ReadAllText(file + ".unreadable"));
    }
}
