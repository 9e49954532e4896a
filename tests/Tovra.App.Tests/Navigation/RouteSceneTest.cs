using Tovra.App.Content;
using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.App.Navigation;
using Tovra.App.Scenes;
using Tovra.App.Shell;
using Tovra.Engine;

namespace Tovra.App.Tests.Navigation;

/// <summary>
/// The AR scene in view mode on the demo venue's maps, for the tests of routes: the maps and pins
/// as the stand-in server answers them, the scene opened on the ground floor's map, and the phone
/// set down at a point of the map.
/// </summary>
public abstract class RouteSceneTest : ArSceneTest
{
    protected const string GroundFloor = "demo-demo-venue-map-0";
    protected const string Bakery = "demo-demo-venue-map-0-pin-bakery";

    protected static ContentStorageManager Store => ContentStorageManager.Current!;
    protected static RouteNavigation Route => RouteNavigation.Instance!;
    protected static WindowManager Windows => WindowManager.Instance!;

    /// <summary>The map of the floor with index <paramref name="floor"/>, read by its first code as a visitor's link reads it.</summary>
    protected TovraMap MapOn(int floor) => Json.Deserialize<TovraMap>(Send("GET", "/v1/public/mapbyanchor/" + PlacardOf(floor, 0).id, null, null))!;

    protected Destination3d Pin(string mapId, string id) =>
        Json.Deserialize<Destination3dResponse>(Send("GET", "/v1/map/locationpin/" + mapId, null, null))!.data!.locationPins!.Single(p => p.id == id);

    /// <summary>Opens the AR scene in view mode, past the viewer's onboarding, with the ground floor's map as the current one; not yet localized.</summary>
    protected void OpenOnTheGroundFloor()
    {
        SettingsStore.SetInt("IsEditMode", 0);
        SettingsStore.SetInt("NO_CONTENT_ONBOARDING_VIEWER", 1);
        SceneManager.LoadScene(AppScenes.ARMapSession);
        Frame();
        TovraMapController.m_CurrentMap = MapOn(0);
        // The planes are found on the simulator's workers; the scan panel they open comes now, as a
        // visitor sees it before scanning, rather than at some later step of the test.
        Until(() => PlaneDetectionController.Instance is { isPlaneFound: true });
        Frame();
    }

    /// <summary>Moves the map so that the phone stands at <paramref name="x"/>, <paramref name="z"/> of it.</summary>
    protected static void PhoneAt(float x, float z)
    {
        var phone = Camera.main!.transform.position;
        Store.m_ARSpace!.transform.rotation = Quaternion.identity;
        Store.m_ARSpace.transform.position = phone - new Vector3(x, 1.5f, z);
    }
}
