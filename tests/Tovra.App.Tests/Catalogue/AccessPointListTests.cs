/*
 * Checks what AccessPointManager shows when the details page opens a map of the signed-in account.
 * Each test composes its map with Anchor and MapWith straight in the server's store, opens the
 * dashboard, then calls Show, which goes through the details page and returns once that map's
 * metadata has arrived. The manager's panels, card holders and marker list are then read directly.
 * The server is shared by the class, while the context with its account is made and disposed per
 * test.
 */
using Tovra.App.Catalogue;
using Tovra.App.Tests.Net;
using Tovra.ArSim;
using Tovra.Engine;
using Tovra.Engine.UI;
using Tovra.Server.Data;

namespace Tovra.App.Tests.Catalogue;

/// <summary>The details page of an own map: its featured image access point, the list and the floor map.</summary>
public sealed class AccessPointListTests(StandInServer server) : IClassFixture<StandInServer>, IDisposable
{
    /// <summary>
    /// Identifies the demo map by one of its anchors; MapWith borrows a floor from that map.
    /// </summary>
    private const string DemoEntrance = "ec899820-4645-5294-8b18-f6a6ba81d22c";
    private readonly CatalogueTestContext _c = new(server);

    public void Dispose() => _c.Dispose();

    private static AccessPointManager Manager => AccessPointManager.Instance!;

    /// <summary>
    /// The north argument is metres from the venue: 40 adds 40 / 111,320, about 0.00036 degrees of
    /// latitude. The map position is derived from the same number at another scale, here (4, 0, 8),
    /// so it spreads the markers but is not in metres north.
    /// </summary>
    private static MapDocuments.Anchor Anchor(string name, bool qr, bool primary, double north, string index = "secondary") => new()
    {
        Id = Guid.NewGuid().ToString(), Name = name, Description = name + " text", AnchorIndex = index,
        IsQrCode = qr, IsPrimaryAccess = primary, IsAssociated = true,
        Position = new(north / 10, 0, north / 5),
        Coordinates = new(CatalogueTestContext.Latitude + north / 111_320.0, CatalogueTestContext.Longitude, 0),
    };

    /// <summary>An own map with the given access points and the demo floor's aligned plan (or none).</summary>
    private string MapWith(bool plan, params MapDocuments.Anchor[] anchors)
    {
        var meta = new MapDocuments.Metadata { MapName = "Hall", Anchors = anchors };
        if (plan)
        {
            var demo = server.Services.Maps.ById(server.Services.Maps.IdOfAnchor(DemoEntrance)!)!;
            // Takes the demo map's last floor whole, so its plan comes with its alignment.
            meta = meta with { Floors = [demo.Floors[^1]] };
        }
        var (map, error) = server.Services.Maps.Create(_c.Author.Id, _c.Author.AccountId, meta, MapDocuments.Mapdata.Empty);
        Assert.True(map is not null, error?.Message);
        return map!.Id;
    }

    private void Show(string id)
    {
        // Clearing the old metadata makes the wait depend on this fetch, even when the same map is
        // shown twice in a row.
        _c.Details.mapMetadata = null;
        _c.Details.FetchMapInfoById(id);
        _c.App.Until(() => _c.Details.mapMetadata?.mapId == id);
    }

    /// <summary>
    /// Reads the names in child order and skips inactive children, which may still sit in the
    /// holder.
    /// </summary>
    private static List<string> Cards(Transform? holder) =>
        Enumerable.Range(0, holder!.childCount).Select(i => holder.GetChild(i)).Where(c => c.gameObject.activeSelf)
            .Select(c => c.Find("name")!.GetComponent<Text>()!.text).ToList();

    [Fact]
    public void TheLaterPrimaryImageAccessPointIsFeaturedAndTheListHoldsEveryAccessPointByKind()
    {
        // Both images are primary, so the later one, Mural, must win. The unnamed code has the
        // index "primary" and is listed as "Primary".
        var id = MapWith(plan: false, Anchor("", true, false, 0, "primary"), Anchor("Poster", false, true, 30), Anchor("Mural", false, true, 60),
            Anchor("Side door", true, false, 90));
        _c.Open();
        Show(id);

        Assert.True(Manager.accessPointUI!.activeSelf);
        Assert.Equal("Mural", Manager.access_point_name!.text);
        Assert.False(Manager.FloorplanPanel!.activeSelf);
        Manager.ViewAllAccessPoints();
        Assert.True(Manager.AllAccessPointsPanel!.activeSelf);
        Assert.Equal(["Primary", "Side door"], Cards(Manager.qrCodeAccessPointHolder));
        Assert.Equal(["Poster", "Mural"], Cards(Manager.imageAccessPointHolder));
        Assert.False(Manager.noIapFoundAlert!.activeSelf);

        // An unaligned map only logs when its floor map is asked for.
        Manager.ExpandMap();
        // Two frames give the canvas a chance to open before it is checked to be closed.
        _c.App.Frames(2);
        Assert.False(Manager.floorMapCanvas!.activeSelf);
    }

    [Fact]
    public void WithoutAPrimaryTheNearestImageAccessPointIsFeaturedOnceThePhoneHasAFixAndTheFirstBefore()
    {
        // The QR code's primary flag must not count, as an image is wanted. Far is put before Near
        // so that list order and distance give different answers.
        var id = MapWith(plan: false, Anchor("QR", true, true, 0, "primary"), Anchor("Far", false, false, 500), Anchor("Near", false, false, 5));
        // No fix yet, whatever an earlier test left running.
        LocationService.Reset();
        _c.Open();
        Assert.Null(DeviceLocation.Current);
        Show(id);
        Assert.Equal("Far", Manager.access_point_name!.text);

        _c.LocationRunning();
        // A running location service does not yet mean a position, so the first fix is awaited
        // separately.
        _c.App.Until(() => DeviceLocation.Current is not null);
        // The same map is opened again; now 5 metres beats 500 and list order no longer decides.
        Show(id);
        Assert.Equal("Near", Manager.access_point_name!.text);
    }

    [Fact]
    public void AnAlignedPlanIsDrawnWithAMarkerPerAccessPointAndTheNextMapReplacesThemAndItsPins()
    {
        var first = MapWith(plan: true, Anchor("Entrance", true, true, 0, "primary"), Anchor("Poster", false, false, 40));
        var bare = MapWith(plan: true);
        _c.Open();

        Show(first);
        Assert.True(Manager.FloorplanPanel!.activeSelf);
        // The floor map counts as finished when the loader is hidden and the expand button is
        // shown.
        _c.App.Until(() => !Manager.floorPlanLoader!.activeSelf && Manager.expandMapButton!.activeSelf, 60);
        Assert.Equal(2, Manager.miniMapAnchors.Count);
        Assert.NotNull(Manager.renderedThumbnail);
        Assert.Same(Manager.renderedThumbnail, Manager.floorplanThumbnail!.texture);
        var marker = Manager.miniMapAnchors[0].GetComponent<AccessPointMarker>()!;
        // The first marker is selected without a tap: it is enlarged to 1.25 and its name fills
        // the caption.
        Assert.True(marker.isSelected);
        Assert.Equal(1.25f, marker.transform.localScale.x);
        Assert.Equal("Entrance", Manager.anchorName!.text);

        // A map with an aligned plan and no access points still finishes its floor map.
        var markers = Manager.miniMapAnchors.ToList();
        Show(bare);
        _c.App.Until(() => !Manager.floorPlanLoader!.activeSelf && Manager.expandMapButton!.activeSelf, 60);
        _c.App.Frames(2);
        Assert.Empty(Manager.miniMapAnchors);
        // The list was copied before the second map opened, so it still refers to the old markers;
        // a destroyed engine object converts to false.
        Assert.All(markers, m => Assert.False(m));
        Assert.Empty(Manager.pinMarkers);
    }
}
