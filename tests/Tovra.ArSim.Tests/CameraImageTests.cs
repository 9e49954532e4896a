/*
 * Checks the simulated phone camera, from drawing a picture to converting and decoding it. ArRig
 * places the phone before a placard of TestVenue, Step advances a frame, TryAcquireLatestCpuImage
 * hands out the latest picture, and QrDecoding.Scan reads its code. With synchronousImages false a
 * worker draws the pictures, so tests either poll against a wall-clock limit or wait until
 * imageDrawing clears. Acquired images must be disposed for their buffers to be reused. The
 * conversion tests at the end need no rig and work on hand-made ArCpuImage data.
 */
using Tovra.Engine;

namespace Tovra.ArSim.Tests;

public class CameraImageTests
{
    [Theory]
    [InlineData(0.6f, 0f)]
    [InlineData(1.0f, 0f)]
    [InlineData(1.5f, 0f)]
    [InlineData(1.0f, 25f)]
    [InlineData(2.0f, 0f)]
    [InlineData(1.5f, 35f)]
    public void ARenderedPlacardDecodesToItsLinkAfterTheHalfSizeConversion(float distance, float sideAngle)
    {
        // The default rig has its picture ready after a single Step, so no polling is needed here.
        using var rig = new ArRig();
        rig.FacePlacard(distance, sideAngle);
        rig.Step();
        Assert.Equal(TestVenue.PlacardLink, QrDecoding.Scan(rig.camera));
    }

    [Fact]
    public void PicturesAreDrawnOffTheFrameAndAcquiringTakesTheLatestFinishedOneInReusedBuffers()
    {
        using var rig = new ArRig(synchronousImages: false);
        rig.FacePlacard(1f);
        rig.Step();
        // Nothing is drawn before anyone asks; the first request starts the drawing.
        Assert.False(rig.camera.TryAcquireLatestCpuImage(out _));
        // The worker runs in real time, not simulated time, so the limit is on the wall clock; a
        // stalled worker then fails the count below instead of hanging the test.
        var wall = System.Diagnostics.Stopwatch.StartNew();
        var acquired = 0;
        while (acquired < 30 && wall.Elapsed.TotalSeconds < 60)
        {
            rig.Step();
            Thread.Sleep(2);
            if (!rig.camera.TryAcquireLatestCpuImage(out var image)) continue;
            // A picture finished late carries the time of an earlier frame, but never one ahead of
            // the simulation. Disposing it at once lets its buffer go back into use.
            using (image) Assert.True(image.timestamp <= rig.sim.time);
            acquired++;
        }
        Assert.Equal(30, acquired);
        Assert.Equal(TestVenue.PlacardLink, QrDecoding.Scan(rig.camera));
        // The latest picture, the one being drawn and one handed out at most: buffers come back once released.
        Assert.InRange(rig.sim.imageBuffersMade, 1, 3);
    }

    [Fact]
    public void TheFirstImageOfEachPictureIsTakenWithoutAllocatingOnTheFrame()
    {
        using var rig = ScanningTheGroundPlacard();
        var taken = new List<long>();
        // The latest picture may be the one whose first image the set-up took.
        Assert.True(rig.camera.TryAcquireLatestCpuImage(out var latest));
        // Remembered so that the loop counts only pictures whose first image it takes itself.
        var last = latest.timestamp;
        latest.Dispose();
        var wall = System.Diagnostics.Stopwatch.StartNew();
        while (taken.Count < 10 && wall.Elapsed.TotalSeconds < 60)
        {
            rig.Step();
            Thread.Sleep(2);
            // The counter covers the current thread only, so whatever the worker allocates does
            // not disturb the measurement.
            var before = GC.GetAllocatedBytesForCurrentThread();
            if (!rig.camera.TryAcquireLatestCpuImage(out var image)) continue;
            // Read before anything else happens, so that the list and the assertions do not add to
            // the figure.
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            using (image)
            {
                // A further image of a picture already seen may allocate, so it is skipped;
                // leaving the using block still releases it.
                if (image.timestamp == last) continue;
                last = image.timestamp;
                taken.Add(bytes);
            }
        }
        Assert.Equal(10, taken.Count);
        Assert.All(taken, bytes => Assert.Equal(0, bytes));
        // A second reader of the same picture gets an image of its own, released on its own.
        Assert.True(rig.camera.TryAcquireLatestCpuImage(out var again));
        Assert.True(rig.camera.TryAcquireLatestCpuImage(out var other));
        Assert.NotSame(again, other);
        other.Dispose();
        // Releasing one image must not invalidate the other, although both show the same picture.
        Assert.False(other.valid);
        Assert.True(again.valid);
        again.Dispose();
    }

    /// <summary>Steps one frame and waits for the worker to finish what that frame asked it to draw.</summary>
    private static void StepAndWaitForTheWorker(ArRig rig)
    {
        rig.Step();
        // SpinUntil returns false on timeout, which turns a stuck worker into a failed assertion.
        Assert.True(SpinWait.SpinUntil(() => !rig.sim.imageDrawing, TimeSpan.FromSeconds(60)), "The camera picture was not finished in 60 s.");
    }

    [Fact]
    public void AReaderTakingAPictureEveryFewFramesGetsOneOfItsOwnFrameWhileTheFeedDrawsOnlyTheFramesJustBefore()
    {
        using var rig = new ArRig(synchronousImages: false);
        rig.FacePlacard(1.5f);
        StepAndWaitForTheWorker(rig);
        // This first request fails but tells the feed that a reader exists; without it nothing
        // would be drawn.
        Assert.False(rig.camera.TryAcquireLatestCpuImage(out _));
        var taken = 0;
        // The phone turns a little on every frame, so that every picture is drawn anew; the reader takes one every 18 frames.
        for (var frame = 1; frame <= 18 * 12; frame++)
        {
            rig.sim.walker.Place(rig.sim.walker.feet, rig.sim.walker.yaw + 0.1f, rig.sim.walker.pitch);
            StepAndWaitForTheWorker(rig);
            if (frame % 18 != 0) continue;
            Assert.True(rig.camera.TryAcquireLatestCpuImage(out var image));
            // Equality, not merely "at most": the picture taken must belong to the very frame just
            // stepped.
            using (image) Assert.Equal(rig.sim.time, image.timestamp);
            taken++;
        }
        Assert.Equal(12, taken);
        var (made, rendered) = rig.sim.imagesMade;
        // Every view differs from the last, so no picture could be produced by copying an earlier
        // one.
        Assert.Equal(made, rendered);
        // Every frame until the reader's pace is known (two takings), then a few frames before each
        // taking and one each tenth of a second between: about 5 frames in 18, not all 18.
        Assert.InRange(made, 12, 18 + 11 * 6);
    }

    [Fact]
    public void APhoneHeldStillGetsItsPictureCopiedUntilItTurns()
    {
        using var rig = new ArRig(synchronousImages: false);
        rig.FacePlacard(1f);
        // Takes the picture of the frame just stepped as plain RGB bytes, so that two pictures can
        // be compared by content while their timestamps differ.
        byte[] Take()
        {
            StepAndWaitForTheWorker(rig);
            Assert.True(rig.camera.TryAcquireLatestCpuImage(out var image));
            using (image)
            {
                Assert.Equal(rig.sim.time, image.timestamp);
                var rgb = new byte[image.GetConvertedDataSize(new CpuImageConversion(image, TextureFormat.RGB24, CpuImageTransformation.None))];
                image.Convert(new CpuImageConversion(image, TextureFormat.RGB24, CpuImageTransformation.None), rgb);
                return rgb;
            }
        }
        StepAndWaitForTheWorker(rig);
        Assert.False(rig.camera.TryAcquireLatestCpuImage(out _));
        var first = Take();
        for (var i = 0; i < 5; i++) Assert.Equal(first, Take());
        // Six takings in six frames need six pictures with their own timestamps, but only the
        // first was rendered; the others are copies of it.
        Assert.Equal(1, rig.sim.imagesMade.rendered);
        Assert.True(rig.sim.imagesMade.made >= 6);

        rig.sim.walker.Place(rig.sim.walker.feet, rig.sim.walker.yaw + 10f, rig.sim.walker.pitch);
        Assert.NotEqual(first, Take());
        // The turn makes the copy unusable, so exactly one more picture is rendered.
        Assert.Equal(2, rig.sim.imagesMade.rendered);
    }

    /// <summary>Steps frames until the worker has a picture, and gives its decoded code and when it was taken.</summary>
    private static (string? code, double taken) NextPicture(ArRig rig)
    {
        var wall = System.Diagnostics.Stopwatch.StartNew();
        while (wall.Elapsed.TotalSeconds < 60)
        {
            // Tried before the first step, so a stale picture still on offer would be returned at
            // once. The tests on pausing and resetting rely on this to catch one.
            if (rig.camera.TryAcquireLatestCpuImage(out var image))
                using (image) return (QrDecoding.Scan(image), image.timestamp);
            rig.Step();
            Thread.Sleep(2);
        }
        throw new TimeoutException("No camera picture was finished in 60 s.");
    }

    /// <summary>Pictures drawn on the worker, with the ground-floor placard in the latest one.</summary>
    private static ArRig ScanningTheGroundPlacard()
    {
        var rig = new ArRig(synchronousImages: false);
        rig.FacePlacard(1f);
        rig.Step();
        Assert.Equal(TestVenue.PlacardLink, NextPicture(rig).code);
        return rig;
    }

    private static void FaceUpperPlacard(ArRig rig)
    {
        // The upper placard hangs 3.5 above the ground-floor one, and the phone looks at it from 1
        // in front, on the negative z side.
        var placard = TestVenue.PlacardPosition + Vector3.up * 3.5f;
        rig.LookFrom(placard + new Vector3(0, 0, -1f), placard);
    }

    [Fact]
    public void AfterAPauseInScanningThePictureShowsTheViewOfNowNotTheLastOneDrawn()
    {
        using var rig = ScanningTheGroundPlacard();

        // Nobody asks for pictures for a while (the scan is paused), and meanwhile the phone goes upstairs.
        rig.Step(90);
        FaceUpperPlacard(rig);
        rig.Step();
        var resumed = rig.sim.time;
        var (code, taken) = NextPicture(rig);
        Assert.Equal(TestVenue.UpperLink, code);
        // The frame at this time already shows the upper placard, so a picture taken exactly then
        // is acceptable.
        Assert.True(taken >= resumed, $"The picture was taken at {taken:F3} s, before scanning resumed at {resumed:F3} s.");
    }

    [Fact]
    public void AfterASessionResetNoPictureOfTheEarlierSessionIsHandedOut()
    {
        using var rig = ScanningTheGroundPlacard();
        // The worker may still be drawing this frame when the session is reset; that picture must
        // not be handed out either.
        rig.Step();

        FaceUpperPlacard(rig);
        rig.sim.ResetSession();
        var reset = rig.sim.time;
        var (code, taken) = NextPicture(rig);
        // Strictly later, unlike after a pause: no frame has been stepped since the phone moved,
        // so a picture stamped with the reset time would belong to the old session.
        Assert.True(taken > reset, $"The picture was taken at {taken:F3} s, before the reset at {reset:F3} s.");
        Assert.Equal(TestVenue.UpperLink, code);
    }

    [Fact]
    public void ACoveredCameraGivesABlackPictureThatDecodesToNothing()
    {
        using var rig = new ArRig();
        rig.FacePlacard(1f);
        rig.sim.cameraCovered = true;
        rig.Step();
        Assert.Null(QrDecoding.Scan(rig.camera));
    }

    // A 4 × 2 picture, top row first: row 0 is 10, 20, 30, 40 and row 1 is 50, 60, 70, 80 (all three channels).
    private static ArCpuImage Small()
    {
        var values = new byte[] { 10, 20, 30, 40, 50, 60, 70, 80 };
        // Each value is repeated for red, green and blue; the last argument is the timestamp.
        return new ArCpuImage(values.SelectMany(v => new[] { v, v, v }).ToArray(), 4, 2, 0);
    }

    [Theory]
    [InlineData(CpuImageTransformation.None, new byte[] { 10, 20, 30, 40, 50, 60, 70, 80 })]
    [InlineData(CpuImageTransformation.MirrorY, new byte[] { 50, 60, 70, 80, 10, 20, 30, 40 })]
    [InlineData(CpuImageTransformation.MirrorX, new byte[] { 40, 30, 20, 10, 80, 70, 60, 50 })]
    [InlineData(CpuImageTransformation.MirrorX | CpuImageTransformation.MirrorY, new byte[] { 80, 70, 60, 50, 40, 30, 20, 10 })]
    public void ConversionKeepsTheTopRowFirstUnlessMirrored(CpuImageTransformation transformation, byte[] expected)
    {
        using var image = Small();
        var conversion = new CpuImageConversion(image, TextureFormat.RGB24, transformation);
        var output = new byte[image.GetConvertedDataSize(conversion)];
        image.Convert(conversion, output);
        // The three channels are equal, so every third byte is enough to compare the order of the
        // pixels.
        Assert.Equal(expected, output.Where((_, i) => i % 3 == 0).ToArray());
    }

    [Fact]
    public void ConversionAveragesWhenItShrinksAndCropsToTheInputRectangle()
    {
        using var image = Small();
        // Each output pixel averages a 2 × 2 block: (10 + 20 + 50 + 60) / 4 = 35 and (30 + 40 + 70
        // + 80) / 4 = 55. Alpha is filled with 255, and 2 pixels × 4 bytes make the 8.
        var half = new CpuImageConversion(0, 0, 4, 2, 2, 1, TextureFormat.RGBA32, CpuImageTransformation.None);
        Assert.Equal(8, image.GetConvertedDataSize(half));
        var output = new byte[8];
        image.Convert(half, output);
        Assert.Equal(new byte[] { 35, 35, 35, 255, 55, 55, 55, 255 }, output);

        // The rectangle starts at column 1 of row 1, counted from the top, and keeps its size, so
        // 60 and 70 come through without averaging.
        var crop = new CpuImageConversion(1, 1, 2, 1, 2, 1, TextureFormat.RGB24, CpuImageTransformation.None);
        var cropped = new byte[6];
        image.Convert(crop, cropped);
        Assert.Equal(new byte[] { 60, 60, 60, 70, 70, 70 }, cropped);
    }

    [Theory]
    [InlineData(CpuImageTransformation.None, TextureFormat.RGB24)]
    [InlineData(CpuImageTransformation.MirrorX, TextureFormat.RGBA32)]
    [InlineData(CpuImageTransformation.MirrorY, TextureFormat.RGB24)]
    [InlineData(CpuImageTransformation.MirrorX | CpuImageTransformation.MirrorY, TextureFormat.RGBA32)]
    public void HalvingACroppedPictureGivesTheMeanOfEachTwoByTwoBlock(CpuImageTransformation transformation, TextureFormat format)
    {
        // 13 × 7 pixels, halved from the rectangle at (1, 1), 12 × 6 (wider than one vector of bytes per row).
        const int w = 13, h = 7, ow = 6, oh = 3;
        // The fixed seed gives the same picture on every run, so a failure can be repeated.
        var random = new Random(5);
        var rgb = new byte[w * h * 3];
        random.NextBytes(rgb);
        using var image = new ArCpuImage(rgb, w, h, 0);
        var conversion = new CpuImageConversion(1, 1, 2 * ow, 2 * oh, ow, oh, format, transformation);
        var output = new byte[image.GetConvertedDataSize(conversion)];
        image.Convert(conversion, output);
        var bpp = format == TextureFormat.RGBA32 ? 4 : 3;
        for (var oy = 0; oy < oh; oy++)
        for (var ox = 0; ox < ow; ox++)
        for (var c = 0; c < 3; c++)
        {
            // Reads channel c of one source pixel, shifted by the crop's offset of 1: output pixel
            // (0, 0) comes from columns 1 and 2 of rows 1 and 2.
            int Src(int dx, int dy) => rgb[((1 + 2 * oy + dy) * w + 1 + 2 * ox + dx) * 3 + c];
            // Adding 2 before dividing rounds to the nearest, halves upwards: a sum of 10 gives 3,
            // where plain division would give 2.
            var mean = (Src(0, 0) + Src(1, 0) + Src(0, 1) + Src(1, 1) + 2) / 4;
            // Mirroring moves the finished pixel, not its source block: with 6 columns, column 0
            // lands in column 5.
            var x = transformation.HasFlag(CpuImageTransformation.MirrorX) ? ow - 1 - ox : ox;
            var y = transformation.HasFlag(CpuImageTransformation.MirrorY) ? oh - 1 - oy : oy;
            Assert.Equal(mean, output[(y * ow + x) * bpp + c]);
        }
    }

    [Fact]
    public void BadConversionsFailClearlyAndAReleasedImageConvertsNothing()
    {
        using var image = Small();
        // The input rectangle is 5 wide, but the picture only 4.
        Assert.Throws<ArgumentException>(() => image.GetConvertedDataSize(new CpuImageConversion(0, 0, 5, 2, 2, 1, TextureFormat.RGB24, default)));
        // Conversion can shrink but not enlarge: 4 × 2 to 8 × 4 is refused.
        Assert.Throws<ArgumentException>(() => image.GetConvertedDataSize(new CpuImageConversion(0, 0, 4, 2, 8, 4, TextureFormat.RGB24, default)));
        Assert.Throws<ArgumentException>(() => image.GetConvertedDataSize(new CpuImageConversion(image, TextureFormat.ARGB32)));
        // The full picture needs 4 × 2 × 3 = 24 bytes, so 10 are too few.
        Assert.Throws<ArgumentException>(() => image.Convert(new CpuImageConversion(image, TextureFormat.RGB24), new byte[10]));
        // The using declaration disposes the image again at the end of the test, so a second
        // Dispose must do no harm.
        image.Dispose();
        Assert.False(image.valid);
        // Rectangle, format and buffer size are all valid here, which leaves the release as the
        // only reason to throw.
        Assert.Throws<ObjectDisposedException>(() => image.Convert(new CpuImageConversion(0, 0, 4, 2, 4, 2, TextureFormat.RGB24, default), new byte[24]));
    }
}
