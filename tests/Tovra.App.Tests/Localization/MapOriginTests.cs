/*
 * Runs the whole path from opening a map to an anchored AR space in the simulated venue, and
 * measures how far the space lies from the map origin. It covers printed codes on two floors, a
 * poster used as an image access point, and a second scan after a long walk with drift. Each test
 * places the walker before opening the map, then waits until the space is anchored.
 */
using Tovra.App.Content;
using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.ArSim;
using Tovra.Engine;

namespace Tovra.App.Tests.Localization;

public sealed class MapOriginTests : ArSceneTest
{
    [Theory]
    [InlineData(0, 0, 3)]
    [InlineData(0, 1, 11)]
    [InlineData(1, 0, 27)]
    public void ScanningAPlacardAnchorsTheArSpaceAtTheMapOrigin(int floor, int placard, int seed)
    {
        var code = PlacardOf(floor, placard);
        // The floor's elevation goes in here and again in the final check, because the origin of
        // an upper floor's map lies at that height.
        StandBefore(code.position, code.yaw, DemoVenue.floors[floor].elevation, seed);
        OpenOnAnchor(code.id);

        UntilState(() => Anchored, 40);

        AssertAtMapOrigin(DemoVenue.floors[floor].elevation);
        Assert.Equal(code.id, TovraMapController.m_CurrentMap!.data!.metadata!.anchors!.Find(a => a.id == code.id)!.id);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(19)]
    public void APosterThatIsAnImageAccessPointOfTheMapLocalizesWithoutAnyCode(int seed)
    {
        // The author has photographed the first poster as an image access point of the ground floor's map.
        const string mapId = "demo-demo-venue-map-0";
        var poster = DemoVenue.floors[0].posters[0];
        var token = SignInAuthor().tokens!.access!.token!;
        var picture = File.ReadAllBytes(Path.Combine(Path.GetDirectoryName(VenueFile)!, "posters", poster.image));
        var link = Upload(picture, "accessPoint.png", mapId, token);
        var pose = poster.pose;
        var anchor = new Anchor
        {
            id = Guid.NewGuid().ToString(), name = "Poster", description = "", anchorIndex = "secondary", anchorthumbnail = link, texture = link,
            isQrCode = false, isPrimaryAccess = true, isAssociated = true, position = Utils.setPose(pose.position), rotation = Utils.setRot(pose.rotation),
            coordinates = new Coordinates { latitude = 48.86, longitude = 2.33 },
        };
        Send("POST", "/v1/map/anchor/" + mapId, SimpleJson.ToJson(anchor), token);
        // Drops the author's session, which was needed only for the upload and the new anchor, so
        // that the map is opened without it.
        SettingsStore.DeleteKey(AppSettings.Authorization.Key);
        TovraHttpClient.ClearData();

        StandBefore(poster.position, poster.yaw, 0, seed, distance: 2.6f);
        Pose? seen = null;
        // Keeps only the first sighting and converts it from session to venue space, so that it
        // can be compared with the poster's true pose.
        void Seen(LocalizeData data) => seen ??= Sim.space.ToVenue(new Pose(data.qrPosition.GetColumn(3), data.qrPosition.rotation));
        // The event is static, so the handler is removed in the finally block even when
        // localization times out.
        ImageTrackingController.OnLocalizeTrigger += Seen;
        try
        {
            OpenOnAnchor(anchor.id);
            UntilState(() => Anchored, 40);
        }
        finally
        {
            ImageTrackingController.OnLocalizeTrigger -= Seen;
        }

        // The simulated camera places a matched photo to about a centimetre; the origin adds nothing to that.
        var matchError = Vector3.Distance(seen!.Value.position, pose.position);
        Assert.True(matchError < 0.02f, $"the poster was seen {matchError:F4} m from where it hangs");
        var origin = SpaceInVenue();
        // The allowed error is the camera's own plus 1 mm: a poster seen 12 mm off permits an
        // origin up to 13 mm off.
        Assert.True(origin.position.magnitude <= matchError + 0.001f, $"The map origin is at {origin.position.ToString("F4", System.Globalization.CultureInfo.InvariantCulture)}; the poster was seen {matchError:F4} m off.");
        Assert.True(Quaternion.Angle(origin.rotation, Quaternion.identity) < 1f);
        Assert.Equal(CurrentLibrary.IAP, ImageTrackingController.Instance!.LibCreator!.m_CurrentLibrary);
        Assert.True(ImageTrackingController.Instance.IsLastTrackWasIAP);
    }

    [Fact]
    public void AfterAWalkOnADriftingPhoneTheSpaceIsOffUntilTheCodeIsScannedAgainWhichPutsItBack()
    {
        var code = PlacardOf(0, 0);
        StandBefore(code.position, code.yaw, 0, seed: 5, drift: DriftSettings.phone);
        OpenOnAnchor(code.id);
        UntilState(() => Anchored, 40);
        AssertAtMapOrigin(0);
        // Remembered so that the wait after the walk can tell a new anchor from this one.
        var first = ContentStorageManager.Instance!.m_ARSpace!.GetComponent<ArAnchor>();

        // Along the entrance hall and back, the code out of sight, then facing it again from where the scan was made.
        var feet = Sim.walker.feet;
        var path = new WalkerPath([
            new WalkerKey(0, feet, 270f), new WalkerKey(1, feet, 180f), new WalkerKey(8, feet + new Vector3(2, 0, -9.5f), 180f), new WalkerKey(9, feet + new Vector3(2, 0, -9.5f), 0f),
            new WalkerKey(21, feet + new Vector3(2, 0, 5.5f), 0f), new WalkerKey(22, feet + new Vector3(2, 0, 5.5f), 180f), new WalkerKey(28, feet + new Vector3(2, 0, -3.5f), 180f),
            new WalkerKey(31, feet, 270f),
        ]);
        Sim.Follow(path);
        // Runs at 60 frames per second and stops half a second before the walk ends, so that the
        // drift is measured before the new scan. With the last key at 31 s this is 30.5 · 60 =
        // 1830 frames.
        Host.StepFrames((int)((path.duration - 0.5) * 60));
        // The legs of the path add up to about 9.7 + 15 + 9 + 4 = 37.7 m, which lies inside this
        // range.
        Assert.InRange(Sim.drift.distance, 35f, 41f);
        var off = SpaceInVenue();
        Assert.True(off.position.magnitude > 0.03f, $"the space is only {off.position.magnitude:F3} m off after {Sim.drift.distance:F1} m");

        // Anchored alone is not enough, as it may still hold from the first scan; a different
        // ArAnchor shows that the space was anchored again.
        UntilState(() => Anchored && ContentStorageManager.Instance!.m_ARSpace!.GetComponent<ArAnchor>() != first, 60);
        var back = SpaceInVenue();
        Assert.True(back.position.magnitude < 0.02f, $"the space is {back.position.magnitude:F3} m from the map origin after the new scan");
        Assert.True(Quaternion.Angle(back.rotation, Quaternion.identity) < 1f, $"the space is turned {Quaternion.Angle(back.rotation, Quaternion.identity):F2}° after the new scan");
    }
}
