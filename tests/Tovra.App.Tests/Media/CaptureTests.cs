/*
 * Takes pictures of the simulated camera's view and follows them through cropping, thumbnails and
 * image recognition. The constructor starts the simulator before it creates the session and camera
 * objects, then opens the way for the cropper by giving it a viewport of 1080 by 1152. A capture
 * hands its picture to that cropper, and cropping or cancelling decides what the holder shows. The
 * simulator is reached through static members, so Dispose stops it after each test.
 */
using Tovra.App.Media;
using Tovra.ArSim;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Tests.Media;

/// <summary>Captures of the simulated camera's view, with the phone held 1.5 m before the demo venue's first poster.</summary>
public sealed class CaptureTests : AppTest
{
    private readonly ArTrackedImageManager _images;
    private readonly CustomImageCropper _cropper;
    private readonly Canvas _canvas;

    public CaptureTests()
    {
        ArPermissions.source = null;
        StartBeforePoster(synchronousImages: true);
        new GameObject("AR Session").AddComponent<ArSession>();
        var origin = new GameObject("Origin");
        _images = origin.AddComponent<ArTrackedImageManager>();
        var camera = new GameObject("AR Camera");
        camera.transform.SetParent(origin.transform, false);
        camera.AddComponent<Camera>();
        camera.AddComponent<ArCameraManager>();

        _canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var viewport = new GameObject("Viewport").AddComponent<RectTransform>();
        viewport.SetParent(_canvas.transform, false);
        viewport.sizeDelta = new Vector2(1080, 1152);
        var go = new GameObject("Cropper");
        // Kept inactive until the viewport is assigned, so the cropper does not wake without it.
        go.SetActive(false);
        _cropper = go.AddComponent<CustomImageCropper>();
        _cropper.m_viewport = viewport;
        go.SetActive(true);
        // Lets the session and the camera run for a while before a test takes its first picture.
        Run(1.5);
    }

    /// <summary>Starts the simulator with the phone held 1.5 m before the first poster, looking at its centre.</summary>
    private static void StartBeforePoster(bool synchronousImages)
    {
        var scene = VenueScene.Load(Path.Combine(AppContext.BaseDirectory, "assets", "venues", "demo-venue.json"));
        var floor = scene.venue.floors.First(f => f.posters.Count > 0);
        var poster = floor.posters[0];
        // The offset runs against the direction the picture faces by WallPicture's reckoning, and
        // its length of 1.5 m is the viewing distance.
        var back = -WallPicture.Facing(poster.yaw) * 1.5f;
        ArSimulator.Start(scene, new ArSimulatorOptions
        {
            synchronousImages = synchronousImages,
            startFeet = new Vector3(poster.position.x + back.x, floor.elevation, poster.position.z + back.z),
            startYaw = poster.yaw,
        });
        // Tilts the phone so that it looks at the poster's centre from 1.5 m above the floor. A
        // centre at that height gives atan2(0, 1.5) = 0°; one 3 m above the floor gives atan2(1.5,
        // 1.5) = 45°, negated to -45°.
        ArSimulator.current!.Follow(new WalkerPath([new WalkerKey(0, ArSimulator.current.walker.feet, poster.yaw, -(float)(Math.Atan2(poster.position.y - floor.elevation - 1.5, 1.5) * 180 / Math.PI))]));
    }

    public override void Dispose()
    {
        // Stops the simulator before the base class tears down, so the next test can start its
        // own.
        ArSimulator.Stop();
        base.Dispose();
    }

    private (CaptureImage Capture, RawImage Holder) NewCapture()
    {
        var capture = new GameObject("Capture").AddComponent<CaptureImage>();
        capture.croppedImageHolder = new GameObject("Holder").AddComponent<RawImage>();
        return (capture, capture.croppedImageHolder);
    }

    [Fact]
    public void ACroppedPhotoOfAPosterIsStillRecognisedInTheVenue()
    {
        var (capture, holder) = NewCapture();
        capture.CaptureAndCropImage();
        Frame();
        Assert.True(_cropper.IsOpen);
        // The captured picture has the size of the cropper's viewport, not of the whole screen.
        Assert.Equal(new Vector2(1080, 1152), _cropper.OriginalImageSize);
        // The aspect range holds for the first selection.
        var ratio = _cropper.SelectionSize.x / _cropper.SelectionSize.y;
        Assert.InRange(ratio, 0.3f, 3f);

        _cropper.Crop();
        Until(() => holder.texture != null);
        var photo = (Texture2D)holder.texture!;
        // The untouched first selection covers the middle 80 %: 1080 × 0.8 = 864, and 1152 × 0.8 =
        // 921.6, which becomes 922.
        Assert.Equal((864, 922), (photo.width, photo.height));

        var library = (MutableReferenceImageLibrary)_images.CreateRuntimeLibrary();
        _images.referenceLibrary = library;
        var found = new List<string>();
        // Subscribes before the photo is added to the library, so its first sighting cannot be
        // missed.
        _images.trackedImagesChanged += e => found.AddRange(e.added.Select(i => i.referenceImage.name));
        library.ScheduleAddImageWithValidationJob(photo, "poster photo", 0.5f);
        Until(() => found.Contains("poster photo"));
    }

    [Fact]
    public void ACancelledCropLeavesTheHolderEmpty()
    {
        var (capture, holder) = NewCapture();
        // The holder starts with a picture, so finding null later proves that it was cleared and
        // not merely left unset.
        holder.texture = new Texture2D(4, 4);
        capture.CaptureAndCropImage();
        Frame();
        _cropper.Cancel();
        Assert.Null(holder.texture);
        Assert.False(_cropper.IsOpen);
    }

    /// <summary>
    /// The picture is 100 px narrower than its frame and equally high: 700 gives 600. A frame just
    /// 100 wide leaves nothing, and no picture is made.
    /// </summary>
    [Theory]
    [InlineData(700, 500, 600, 500)]
    [InlineData(100, 500, 0, 0)]
    public void AThumbnailLeavesOutTheRightStripOfItsFrame(float frameWidth, float frameHeight, int width, int height)
    {
        var frame = new GameObject("Frame").AddComponent<RectTransform>();
        frame.SetParent(_canvas.transform, false);
        frame.sizeDelta = new Vector2(frameWidth, frameHeight);
        var thumbnail = new GameObject("Thumbnail").AddComponent<CaptureThumbnail>();
        thumbnail.m_thumbnailArea = frame;
        thumbnail.m_thumbnailHolder = new GameObject("Holder").AddComponent<RawImage>();
        Frame();
        thumbnail.CaptureImage();
        Frame();
        Frame();
        var picture = thumbnail.m_thumbnailHolder.texture;
        // A missing picture is read as size (0, 0), so both cases fit one assertion.
        Assert.Equal((width, height), picture is null ? (0, 0) : (picture.width, picture.height));
    }

    [Fact]
    public void APhotoTakenWhileTheCameraFeedIsIdleWaitsForAPictureOfTheView()
    {
        // Pictures drawn on a worker: nothing has asked for one, so the feed holds none when the photo is taken.
        Tovra.Engine.Object.Destroy(Tovra.Engine.Object.FindObjectOfType<ArSession>()!.gameObject);
        Tovra.Engine.Object.Destroy(Tovra.Engine.Object.FindObjectOfType<ArCameraManager>()!.gameObject);
        // Gives the destroyed session and camera a frame to go away before their simulator is
        // stopped and a new one is started.
        Frame();
        ArSimulator.Stop();
        StartBeforePoster(synchronousImages: false);
        new GameObject("AR Session").AddComponent<ArSession>();
        var camera = new GameObject("AR Camera");
        camera.AddComponent<Camera>();
        camera.AddComponent<ArCameraManager>();
        Run(1.5);
        var (capture, _) = NewCapture();
        capture.CaptureAndCropImage();
        // The picture arrives some frames later, so this waits for the cropper to open, where the
        // synchronous tests need just one Frame.
        Until(() => _cropper.IsOpen);
        Assert.Equal(new Vector2(1080, 1152), _cropper.OriginalImageSize);
    }
}
