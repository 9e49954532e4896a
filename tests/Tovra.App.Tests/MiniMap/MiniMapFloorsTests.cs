/*
 * Switches the minimap between the live floor and the venue's other floor, and checks which space
 * is active, whose plan and pins it shows and when the loader closes. Each test first calls
 * Localize, which stands the phone before a placard, opens the app on its anchor and waits until
 * the pins and the venue map have loaded. Plans and pins arrive over later frames, so Until polls
 * for them before anything is asserted.
 */
using Tovra.App.Content;
using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.App.MiniMap;
using Tovra.Engine;

namespace Tovra.App.Tests.MiniMap;

/// <summary>The minimap's other floor of the demo venue: its plan and pins in the temporary space, the way back, the floor chip, and loaders that end when something fails.</summary>
public sealed class MiniMapFloorsTests : ArSceneTest
{
    private static ContentStorageManager Store => ContentStorageManager.Instance!;

    private static MiniMapPreviewManager Minimap => MiniMapPreviewManager.Instance!;

    private void Localize()
    {
        var code = PlacardOf(0, 0);
        StandBefore(code.position, code.yaw, 0, 11);
        OpenOnAnchor(code.id);
        UntilState(() => Anchored && Store.locationpinsLoaded && TovraMapController.Instance!.isVenueMap, 40);
    }

    private static List<BuildingMap> Floors => TovraMapController.Instance!.m_CurrentVenueMap!.data!.maps!.OrderBy(m => m.order).ToList();

    private static Texture? PlanPicture => Store.floor!.transform.GetChild(0).GetComponent<Renderer>()!.material.mainTexture;

    private static string FloorChip => Minimap.floorIndicator!.transform.GetChild(0).GetComponent<Tovra.Engine.UI.Text>()!.text;

    [Fact]
    public void TheOtherFloorShowsItsPlanAndPinsAndTheNextFloorWrapsBackToTheLiveOne()
    {
        Localize();
        // A texture no wider than 2 pixels is not counted as the loaded plan. Waiting here makes
        // livePicture the real picture to compare against later.
        Until(() => PlanPicture is Texture2D { width: > 2 });
        var livePicture = PlanPicture;
        var here = TovraMapController.m_CurrentMap!.data!.id!;
        var upper = Floors.First(f => f.mapId != here);

        Store.LoadNextMap();
        Until(() => Store.shownMapId == upper.mapId && PlanPicture is Texture2D { width: > 2 } p && p != livePicture
            && Store.m_2DTempSpace!.GetComponentsInChildren<AnchorMarker>().Any(m => m.destinationPin is not null));
        Assert.False(Store.m_2DLiveSpace!.activeSelf);
        Assert.True(Store.m_2DTempSpace!.activeSelf);
        // Assert.All passes on an empty list, but the wait above has already seen at least one pin
        // in this space.
        Assert.All(Store.m_2DTempSpace.GetComponentsInChildren<AnchorMarker>().Where(m => m.destinationPin is not null), m => Assert.Equal(upper.mapId, m.destinationPin!.mapId));
        Assert.Equal(TovraMapController.ShortLabel(upper), FloorChip);
        Assert.False(Minimap.loaderPanel!.activeSelf);

        // Two floors: the next one after the upper is the live floor again, with the user on it.
        Store.LoadNextMap();
        // Compares the width rather than the texture itself, so the live plan may have been loaded
        // afresh on the way back.
        Until(() => Store.shownMapId == here && PlanPicture is Texture2D { width: > 2 } p && p.width == ((Texture2D)livePicture!).width);
        Assert.True(Store.m_2DLiveSpace.activeSelf);
        Assert.False(Store.m_2DTempSpace.activeSelf);
        Assert.True(Tovra.App.Shell.WindowManager.Instance!.Player!.activeSelf);
        Assert.Equal(TovraMapController.ShortLabel(Floors.First(f => f.mapId == here)), FloorChip);
    }

    [Fact]
    public void TheLoaderEndsForAFloorTheVenueDoesNotHaveAndForOneTheServerDoesNotSend()
    {
        Localize();
        // The loader from localizing has to be gone first, or it would blur what the next call
        // does to it.
        Until(() => !Minimap.loaderPanel!.activeSelf);
        // An id the venue lacks is settled within the call, so the loader is checked without
        // running a frame.
        Store.GetMapDetailsById("no-such-floor");
        Assert.False(Minimap.loaderPanel!.activeSelf);

        var upper = Floors.First(f => f.mapId != TovraMapController.m_CurrentMap!.data!.id);
        // The floor stays in the venue's list but now carries a code the server answers with 404.
        // The request really goes out, so the loader shows first and closes when the error
        // arrives.
        upper.mapCode = 999999;
        Store.GetMapDetailsById(upper.mapId!);
        Assert.True(Minimap.loaderPanel.activeSelf);
        Until(() => !Minimap.loaderPanel.activeSelf, 20);
        Assert.Contains(Errors, e => e.Contains("999999 failed with 404", StringComparison.Ordinal));
    }
}
