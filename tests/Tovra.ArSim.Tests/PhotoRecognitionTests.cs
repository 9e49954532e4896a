/*
 * Checks that a photo cropped from the camera picture is recognised as the poster it shows, and as
 * nothing else. Photo makes the crop and sends it through JPEG, and Recognised searches the scene
 * for it by way of an ImageTarget. The last test goes further and tracks such a photo as a
 * reference image from another viewpoint. The rig must be stepped after LookFrom, so that Photo
 * reads a picture of the new view.
 */
using Tovra.Engine;

namespace Tovra.ArSim.Tests;

public class PhotoRecognitionTests
{
    /// <summary>
    /// A photo as the app takes one: a crop of the camera picture (bottom-row-first texture),
    /// sent through JPEG at quality 75 and decoded again, as the server hands it back.
    /// </summary>
    private static Texture2D Photo(ArRig rig, int x, int y, int w, int h)
    {
        Assert.True(rig.camera.TryAcquireLatestCpuImage(out var image));
        using (image)
        {
            // The output has half the crop's width and height, so the buffer and the texture below
            // must use the same halved size.
            var conversion = new CpuImageConversion(x, y, w, h, w / 2, h / 2, TextureFormat.RGB24, CpuImageTransformation.MirrorY);
            var buffer = new byte[image.GetConvertedDataSize(conversion)];
            image.Convert(conversion, buffer);
            var crop = new Texture2D(w / 2, h / 2, TextureFormat.RGB24, false);
            crop.LoadRawTextureData(buffer);
            // The 2 by 2 size does not matter, as LoadImage resizes the texture to the JPEG.
            var jpeg = new Texture2D(2, 2);
            Assert.True(jpeg.LoadImage(crop.EncodeToJPG(75)));
            return jpeg;
        }
    }

    private static string? Recognised(ArRig rig, Texture2D photo)
    {
        var target = ImageTarget.Recognise(photo);
        // Without this check, a photo that yields no target could pass for one that matches no
        // poster. A null result then means that the search found nothing and FirstOrDefault gave
        // an empty entry.
        Assert.NotNull(target?.photo);
        return PictureSpots.For(new ReferenceImage("photo", photo, new Vector2(0.16f, 0.16f)) { target = target }, rig.sim.scene).FirstOrDefault().pictureId;
    }

    [Theory]
    [InlineData("poster-stripes", 8f, 0f, 0, 0)]
    [InlineData("poster-rings", 0f, 12f, 0, 0)]
    [InlineData("poster-blocks", 0f, -20f, 120, -200)]
    public void APhotoCroppedFromAFrameAndRecompressedIsRecognisedAsItsPosterOnly(string posterId, float _, float sideAngle, int dx, int dy)
    {
        using var rig = new ArRig();
        var poster = rig.sim.venue.AllPosters.Single(p => p.id == posterId);
        var facing = WallPicture.Facing(poster.yaw);
        // Swings the eye round the poster by sideAngle at a constant 1.6 m, so the poster is seen
        // at a slant.
        var eye = poster.position - Quaternion.Euler(0, sideAngle, 0) * facing * 1.6f;
        rig.LookFrom(eye, poster.position);
        rig.Step();
        int w = rig.sim.options.imageWidth, h = rig.sim.options.imageHeight;
        // A square half as wide as the picture, centred when dx and dy are 0: in a picture of 480
        // by 640 it starts at (120, 200) and is 240 wide.
        var photo = Photo(rig, w / 4 + dx, h / 2 - w / 4 + dy, w / 2, w / 2);

        Assert.Equal(posterId, Recognised(rig, photo));
    }

    [Fact]
    public void APhotoOfABareWallOrOfAnotherPictureMatchesNoPoster()
    {
        using var rig = new ArRig();
        rig.LookFrom(new Vector3(10.5f, 1.6f, 5.5f), new Vector3(10.5f, 1.6f, 7.925f));
        rig.Step();
        int w = rig.sim.options.imageWidth, h = rig.sim.options.imageHeight;
        Assert.Null(Recognised(rig, Photo(rig, w / 4, h / 2 - w / 4, w / 2, w / 2)));

        var checker = new Texture2D(96, 96, TextureFormat.RGBA32, false);
        // Squares of 12 pixels, eight to a side, coloured by whether column plus row is even:
        // pixel 13 is in column 1, row 0, and so takes the second colour.
        checker.SetPixels32(Enumerable.Range(0, 96 * 96).Select(i => (i % 96 / 12 + i / 96 / 12) % 2 == 0 ? new Color32(0, 120, 0, 255) : new Color32(255, 0, 255, 255)).ToArray());
        checker.Apply();
        Assert.Null(Recognised(rig, checker));
    }

    [Fact]
    public void ATrackedPhotoReportsTheRegionOfThePosterItShows()
    {
        using var rig = new ArRig();
        var poster = rig.sim.venue.AllPosters.Single(p => p.id == "poster-blocks");
        rig.LookFrom(poster.position - WallPicture.Facing(poster.yaw) * 1.6f, poster.position);
        rig.Step(40);
        int w = rig.sim.options.imageWidth, h = rig.sim.options.imageHeight;
        var photo = Photo(rig, w / 4, h / 2 - w / 4, w / 2, w / 2);
        var library = (MutableReferenceImageLibrary)rig.images.CreateRuntimeLibrary();
        library.ScheduleAddImageWithValidationJob(photo, "access-point", 0.16f);
        rig.images.referenceLibrary = library;
        // Moves 8° aside and 20 cm closer, so the photo has to be found from a view other than its
        // own.
        rig.LookFrom(poster.position - Quaternion.Euler(0, 8, 0) * WallPicture.Facing(poster.yaw) * 1.4f, poster.position);
        rig.Step(2);
        var tracked = Assert.Single(rig.images.trackables);
        Assert.Equal(TrackingState.Tracking, tracked.trackingState);
        var venue = rig.sim.space.ToVenue(tracked.pose);
        // The pose belongs to the region in the photo, whose centre may lie away from the
        // poster's, so the position has wide room. The region lies in the poster's plane, so the
        // rotation has little.
        Assert.True(Vector3.Distance(poster.position, venue.position) < 0.25f, $"{venue.position} vs {poster.position}");
        Assert.True(Quaternion.Angle(poster.pose.rotation, venue.rotation) < 1f);
    }
}
