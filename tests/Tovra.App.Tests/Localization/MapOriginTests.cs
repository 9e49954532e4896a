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
        SettingsStore.DeleteKey(AppSettings.Authorization.Key);
        TovraHttpClient.ClearData();

        StandBefore(poster.position, poster.yaw, 0, seed, distance: 2.6f);
        Pose? seen = null;
        void Seen(LocalizeData data) => seen ??= Sim.space.ToVenue(new Pose(data.qrPosition.GetColumn(3), data.qrPosition.rotation));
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
        Assert.True(origin.position.magnitude <= matchError + 0.001f, $"The map origin is at {origin.position.ToString("F4", System.Globalization.CultureInfo.InvariantCulture)}; the poster was seen {matchError:F4} m off.");
        Assert.True(Quaternion.Angle(origin.rotation, Quaternion.identity) < 1f);
        Assert.Equal(CurrentLibrary.IAP, ImageTrackingController.Instance!.LibCreator!.m_CurrentLibrary);
        Assert.True(ImageTrackingController.Instance.IsLastTrackWasIAP);
    }
}
