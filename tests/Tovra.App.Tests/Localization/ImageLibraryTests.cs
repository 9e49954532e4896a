/*
 * Checks how the tracker and its library build a set of reference images when downloads are late
 * or fail. The constructor wires manager, library and tracker together and sets a map with one
 * code and two pictures, served by a loopback server. One test lets the poster arrive after a code
 * library was made; the other adds a photo directly to a running library.
 */
using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.ArSim;
using Tovra.Engine;

namespace Tovra.App.Tests.Localization;

/// <summary>The image-access-point library of a map whose pictures come from a server that is slow for one and has lost another.</summary>
public sealed class ImageLibraryTests : AppTest
{
    private static readonly byte[] Poster = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", "venues", "posters", "poster-1.png"));
    /// <summary>
    /// The poster is delayed by 400 ms so that it arrives after the code library is created; other
    /// paths, such as /lost.jpg, answer 404.
    /// </summary>
    private readonly LoopbackServer _files = new(r => r.Target switch
    {
        "/poster.png" => new Reply(200, "OK", Poster, [new("Content-Type", "image/png")], Delay: TimeSpan.FromMilliseconds(400)),
        _ => Reply.Text("gone", 404, "Not Found"),
    });
    private readonly ImageTrackingController _tracker;
    private readonly DynamicLibrary _library;
    private readonly ArTrackedImageManager _manager;

    public ImageLibraryTests()
    {
        var go = new GameObject("Image Tracking");
        // The object stays inactive until the tracker has its manager and library, so the
        // components do not start up half wired.
        go.SetActive(false);
        _manager = go.AddComponent<ArTrackedImageManager>();
        _library = go.AddComponent<DynamicLibrary>();
        _tracker = go.AddComponent<ImageTrackingController>();
        _tracker.m_TrackedImageManager = _manager;
        _tracker.LibCreator = _library;
        go.SetActive(true);
        ImageTrackingController.isMapLoadFromQR = false;
        TovraMapController.m_CurrentMap = new TovraMap
        {
            data = new PublicMapData
            {
                metadata = new MapDetails
                {
                    anchors =
                    [
                        new Anchor { id = "qr", isQrCode = true },
                        new Anchor { id = "lost", isQrCode = false, texture = _files.Url("/lost.jpg") },
                        new Anchor { id = "poster", isQrCode = false, texture = _files.Url("/poster.png") },
                    ],
                },
            },
        };
    }

    public override void Dispose()
    {
        TovraMapController.m_CurrentMap = null;
        _files.Dispose();
        base.Dispose();
    }

    [Fact]
    public void PicturesThatArriveMakeTheLibraryAndALateOneLeavesAScannedCodeTracked()
    {
        // The order matters: the reset and one frame come first, then the code library is made
        // while the poster is still on its way.
        _tracker.ResetImageTracking();
        Frame();
        _tracker.CreateQRLibrary(new ImageData { code = "https://maps.tovra.app/map/0f8fad5b-d9cb-469f-a165-70867728950e", name = "0f8fad5b-d9cb-469f-a165-70867728950e", width = 0.16f });

        // The pattern matches a list of exactly one image: of the two pictures, only the poster
        // can arrive.
        Until(() => _library.m_Images is [_]);
        Run(0.5);

        Assert.Equal("poster", _library.m_Images![0].name);
        // The late poster joins the set of images but must not switch tracking away from the
        // scanned code.
        Assert.Equal(CurrentLibrary.QR, _library.m_CurrentLibrary);
        Assert.Contains(Errors, e => e.StartsWith("Error: ", StringComparison.Ordinal) && e.Contains("lost"));
    }

    [Fact]
    public void APhotographedAccessPointJoinsTheLiveLibraryAndStaysInTheSet()
    {
        // Gives the manager a live library before the photo is added to it.
        _manager.referenceLibrary = _manager.CreateRuntimeLibrary();
        var photo = new Texture2D(2, 2);
        Assert.True(photo.LoadImage(Poster));

        _tracker.StartAccessPointImageTracking(photo, "new-point");

        var kept = Assert.Single(_library.m_Images!);
        Assert.Equal(("new-point", 0.16f), (kept.name, kept.width));
        Assert.True(_manager.enabled);
    }
}
