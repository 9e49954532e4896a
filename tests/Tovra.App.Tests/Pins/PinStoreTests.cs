/*
 * Follows location pins from the server into the AR scene and back. Each test begins with
 * Localize, which stands the camera before a floor's code, signs the author in when editing, and
 * waits for the pins. It then acts through the panels or ContentStorageManager and compares up to
 * three places: destination3dList, the scene objects in destinationPinsWithID, and the server's
 * record read through StoredPins. Requests finish while frames are stepped, so server effects are
 * awaited with Until and not read straight after the action.
 */
using Newtonsoft.Json.Linq;
using Tovra.App.Content;
using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.App.MiniMap;
using Tovra.App.Pins;
using Tovra.App.Shell;
using Tovra.Engine;

namespace Tovra.App.Tests.Pins;

/// <summary>
/// The demo floor's location pins against the stand-in server: a visitor's pins in AR, on the
/// minimap and in the pin panel; an author's pins created, edited, moved and deleted through the
/// pins' own requests, and what happens when the server refuses them.
/// </summary>
public sealed class PinStoreTests : ArSceneTest
{
    private static ContentStorageManager Store => ContentStorageManager.Instance!;

    /// <summary>
    /// Set by Localize when editing, for tests that send requests of their own as the author; empty
    /// in visitor tests.
    /// </summary>
    private string _token = "";

    private void Localize(bool edit, int floor = 0)
    {
        var code = PlacardOf(floor, 0);
        StandBefore(code.position, code.yaw, DemoVenue.floors[floor].elevation, 11);
        if (edit) _token = SignInAuthor().tokens!.access!.token!;
        OpenOnAnchor(code.id);
        if (edit) SettingsStore.SetInt("IsEditMode", 1);
        // Being anchored is not enough: tests index the pin list at once, so the pins must have
        // been loaded too.
        UntilState(() => Anchored && Store.locationpinsLoaded, 40);
    }

    /// <summary>
    /// Read from the live map metadata, so a test that overwrites mapId there also changes which
    /// map StoredPins asks about.
    /// </summary>
    private static string MapId => TovraMapController.m_CurrentMap!.data!.metadata!.mapId!;

    /// <summary>
    /// Asks the server on each call, so the result is a snapshot: fetch again after a change
    /// instead of keeping the old one.
    /// </summary>
    private JArray StoredPins() => (JArray)JObject.Parse(Send("GET", "/v1/map/locationpin/" + MapId, null, null))["data"]!["locationPins"]!;

    /// <summary>
    /// Single throws when the id is missing or occurs twice, so a wait on this fails at once if the
    /// pin has vanished.
    /// </summary>
    private JObject StoredPin(string id) => StoredPins().OfType<JObject>().Single(p => (string)p["id"]! == id);

    [Fact]
    public void AVisitorSeesTheFloorsPinsInArOnTheMinimapAndTheVenuesPinsInThePanel()
    {
        Localize(edit: false);
        var stored = StoredPins();
        // Compares the ids in order as well, which lets the minimap check below pair the first
        // marker with the first listed pin.
        Assert.Equal(stored.Select(p => (string)p["id"]!), Store.destination3dList.Select(p => p.id));
        var space = Store.m_ARSpace!.transform;
        foreach (var pin in Store.destination3dList)
        {
            var made = ContentStorageManager.destinationPinsWithID[pin.id!];
            // Pins hang under the AR space, so their local position is what can be compared with
            // the stored coordinates.
            Assert.Same(space, made.transform.parent);
            Assert.Equal(pin.name, made.GetComponent<LocationPinContent>()!.m_LocationPinTitle!.text);
        }
        Run(1);
        Assert.Matches("^[0-9]+ m$", ContentStorageManager.destinationPinsWithID.Values.First().GetComponent<LocationPinContent>()!.m_Distance!.text);
        // Each pin is marked on the live minimap, after the access points.
        var marks = Store.m_2DLiveSpace!.GetComponentsInChildren<AnchorMarker>().Where(m => m.destinationPin is not null).ToList();
        Assert.Equal(stored.Count, marks.Count);
        Assert.Equal(Store.destination3dList[0].name, marks[0].nameText!.text);

        // The panel lists the pins of both floors; those of the other floor name it instead of a distance.
        var panel = LocationPinViewHandler.Instance!;
        // Strictly more than this map's own pins, which proves that the other floor's are
        // included.
        Assert.True(panel.m_locationItems.Count > stored.Count);
        var other = panel.m_locationItems.First(i => i.locationPin.mapId != MapId);
        // A letter followed by digits is a floor's name, unlike the "12 m" form expected for a pin
        // on this floor.
        Assert.Matches("^[A-Z][0-9]+$", panel.DistanceLabel(other));
        // Connectors are passed over, so the distance format is checked on an ordinary pin.
        var here = panel.m_locationItems.First(i => i.locationPin.mapId == MapId && string.IsNullOrEmpty(i.locationPin.connectorType));
        Assert.Matches("^[0-9]+ m$", panel.DistanceLabel(here));
        Assert.True(panel.m_categoriesHeader!.activeSelf);
        Assert.NotEmpty(panel.m_locationPinCategories);
        Assert.True(panel.m_locationListIcon!.activeSelf);
    }

    /// <summary>The author's road through the pin panel: a place pin, placed where it stands, with its details.</summary>
    private LocationPinContentInfo PlacePin(string title, int colour = 1)
    {
        var panel = LocationPinContentHandler.Instance!;
        AppSettings.AnchoringLocationPinsInstructions.Set(1);
        panel.OnPinTypeNext(false);
        Host.Step(0.5);
        ARPlacementHandler.Instance!.PlaceARContent();
        // Read after placing, since this info describes the content just placed, and kept because
        // the caller follows the same pin once it is saved.
        var info = panel.locationPinInfo!;
        panel.m_destinationPinTitle!.text = title;
        panel.m_destinationPinDescription!.text = title + " described";
        // The colour is picked by its position in the toggle group; index 1 is the one stored as
        // #EB5757.
        panel.m_PathColorToggleGroupPin!.transform.GetChild(colour).GetComponent<Tovra.Engine.UI.Toggle>()!.isOn = true;
        // This starts the save and returns before the server has answered, so callers wait for the
        // list to grow or for the error popup.
        panel.AddLocationPin();
        return info;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void APlacedPinIsCreatedWithTheServersIdInEveryPlaceAndEditingItKeepsItsStoredPlace(int floor)
    {
        Localize(edit: true, floor);
        Assert.Equal("demo-demo-venue-map-" + floor, MapId);
        // Counted on the server but compared with the app's list below, which works because the
        // two match once the floor is loaded.
        var before = StoredPins().Count;
        var info = PlacePin("Reading corner");
        Until(() => Store.destination3dList.Count == before + 1, 20);

        var listed = Store.destination3dList[^1];
        var made = info.m_ObjectReference!;
        // An id with this prefix would be a local one. The list, the info, the object's name and
        // the dictionary key must agree on the server's id, because later edits find the pin by
        // it.
        Assert.DoesNotMatch("^locationPin_", listed.id);
        Assert.Equal((listed.id, listed.id), (info.m_ID, made.name));
        Assert.Same(made, ContentStorageManager.destinationPinsWithID[listed.id!]);
        var stored = StoredPin(listed.id!);
        Assert.Equal(("Reading corner", "regular", "#EB5757"), ((string)stored["name"]!, (string)stored["pinType"]!, (string)stored["pinColor"]!));
        // Compared to three decimals, since the position has passed through JSON as a float.
        Assert.Equal(made.transform.localPosition.x, (float)stored["position"]!["posX"]!, 3);
        // Nothing of the pin goes into the map's content document.
        Assert.False(ContentStorageManager.contentHasUpdated);

        // Edited where it stands elsewhere: it goes back to its stored place.
        var place = made.transform.localPosition;
        // Moved without telling the store, so the edit must save the old place; sending the
        // object's current position would shift the stored pin by 3.
        made.transform.localPosition = place + new Vector3(3, 0, 0);
        var panel = LocationPinContentHandler.Instance!;
        panel.SetLocationPinData(info);
        // AddLocationPin serves both creating and editing, and this flag makes it update the pin
        // instead of adding a second one.
        panel.editMode = true;
        ARPlacementHandler.Instance!.isEditPanelActivate = true;
        panel.m_destinationPinTitle!.text = "Quiet corner";
        // Choosing a connector also changes the pin's type, from regular to connector, as checked
        // below.
        panel.m_ConnectorToggleGroup!.transform.GetChild(1).GetComponent<Tovra.Engine.UI.Toggle>()!.isOn = true;
        panel.AddLocationPin();
        Until(() => (string)StoredPin(listed.id!)["name"]! == "Quiet corner", 20);
        stored = StoredPin(listed.id!);
        Assert.Equal(("connector", "elevator"), ((string)stored["pinType"]!, (string)stored["connectorType"]!));
        Assert.Equal(place, made.transform.localPosition);
        Assert.Equal(place.x, (float)stored["position"]!["posX"]!, 3);
    }

    [Fact]
    public void MovesOfTwoPinsWithinThePauseBothReachTheServerAndADeletedPinLeavesIt()
    {
        Localize(edit: true);
        var (a, b) = (Store.destination3dList[0].id!, Store.destination3dList[1].id!);
        var objectA = ContentStorageManager.destinationPinsWithID[a];
        var objectB = ContentStorageManager.destinationPinsWithID[b];
        objectA.transform.localPosition += new Vector3(1, 0, 0);
        Store.UpdateARContentTransformValue(a, LocationPinContent.Tag, true, objectA.transform);
        // The second move follows before the first has been sent. A store that remembered just the
        // latest moved pin would lose A's move.
        Host.Step(2);
        objectB.transform.localPosition += new Vector3(0, 0, 1);
        Store.UpdateARContentTransformValue(b, LocationPinContent.Tag, true, objectB.transform);
        Host.Step(2);
        // The server still has A's old place, which shows that the save is still pending when B
        // has moved as well.
        Assert.NotEqual(objectA.transform.localPosition.x, (float)StoredPin(a)["position"]!["posX"]!, 3);
        Until(() => Math.Abs(objectB.transform.localPosition.z - (float)StoredPin(b)["position"]!["posZ"]!) < 1e-3, 20);
        // Checked without a further wait: by the time B's move is stored, A's has to be there too.
        Assert.Equal(objectA.transform.localPosition.x, (float)StoredPin(a)["position"]!["posX"]!, 3);
        Assert.False(ContentStorageManager.contentHasUpdated);

        // Deletion takes no id and works on the selected content, so the pin is first opened for
        // editing.
        ARPlacementHandler.Instance!.EditARContent(PlacementType.LocationPin, objectA.GetComponent<LocationPinContent>()!.m_LocationPinInfo);
        ARPlacementHandler.Instance.DeleteSelectedContent();
        Until(() => StoredPins().All(p => (string)p["id"]! != a), 20);
        Assert.DoesNotContain(Store.destination3dList, p => p.id == a);
    }

    [Fact]
    public void APinTheServerRefusesToCreateLeavesTheSceneAndARefusedUpdateIsTriedOnceMoreThenReported()
    {
        Localize(edit: true);
        var before = Store.destination3dList.Count;
        var metadata = TovraMapController.m_CurrentMap!.data!.metadata!;
        var mapId = metadata.mapId;
        // The create request takes its map id from here, so the server is asked for a map it does
        // not know. The true id is held in mapId and put back for the second half.
        metadata.mapId = "no-such-map";
        var info = PlacePin("Lost pin");
        Until(() => WindowManager.Instance!.DialogBox.Any(d => d.windowName == "MessagePopup" && d.windowObject!.activeSelf), 20);
        Frame();
        Assert.False(info.m_ObjectReference.IsAlive());
        Assert.Equal(before, Store.destination3dList.Count);
        Assert.Contains(ContentStorageManager.PinCreateFailedMessage, WindowManager.Instance!.m_MessagePopup!.GetComponentsInChildren<Tovra.Engine.UI.Text>(true).Select(t => t.text));
        // Closed here and awaited as hidden further down; otherwise the wait for the second popup
        // would be satisfied by this first one.
        WindowManager.Instance.CloseErrorPanel();

        // The pin is gone from the server meanwhile: its moved place is refused twice, then the author is told.
        metadata.mapId = mapId;
        var pin = Store.destination3dList[0];
        // Deleted by a direct request that the app knows nothing of, so its list and scene still
        // hold the pin.
        Send("DELETE", "/v1/map/locationpin/" + mapId + "/" + pin.id, null, _token);
        var made = ContentStorageManager.destinationPinsWithID[pin.id!];
        // The object has not moved; reporting its transform is enough to make the store send an
        // update.
        Store.UpdateARContentTransformValue(pin.id!, LocationPinContent.Tag, true, made.transform);
        Until(() => !WindowManager.Instance.DialogBox.Single(d => d.windowName == "MessagePopup").windowObject!.activeSelf, 5);
        Until(() => WindowManager.Instance.DialogBox.Any(d => d.windowName == "MessagePopup" && d.windowObject!.activeSelf), 20);
        // Two entries for this pin: the first attempt and the single retry.
        Assert.Equal(2, Errors.Count(e => e.Contains("UpdateLocationPin - pin " + pin.id, StringComparison.Ordinal)));
        Assert.Contains(ContentStorageManager.PinUpdateFailedMessage, WindowManager.Instance.m_MessagePopup!.GetComponentsInChildren<Tovra.Engine.UI.Text>(true).Select(t => t.text));
    }

    [Fact]
    public void OneBadPinDoesNotStopThePinsAfterItAndAFailedPinsRequestOfAVenueStillEnds()
    {
        Localize(edit: false);
        Until(() => TovraMapController.Instance!.isVenueMap);
        var listed = Store.destination3dList.Count;
        Destination3d Pin(string? id) => new() { id = id, name = "pin " + id, position = Utils.setPose(Vector3.one) };
        // The second pin repeats an id already loaded and the third has none. A good pin stands on
        // either side, so fresh-2 shows that loading went on past both failures.
        Store.LoadDestinationPinData([Pin("fresh-1"), Pin(Store.destination3dList[0].id), Pin(null), Pin("fresh-2")]);
        // The two bad pins are still listed, so the count grows by four, though each of them logs
        // an error.
        Assert.Equal(listed + 4, Store.destination3dList.Count);
        Assert.True(ContentStorageManager.destinationPinsWithID.ContainsKey("fresh-1"));
        Assert.True(ContentStorageManager.destinationPinsWithID.ContainsKey("fresh-2"));
        Assert.Equal(2, Errors.Count(e => e.StartsWith("ContentStorageManager > LoadDestinationPinData - ", StringComparison.Ordinal)));

        var ended = false;
        // The callback must run even though the server does not know this map, or whatever waits
        // for the pins to finish loading would wait forever.
        Store.LoadAllDestinationPin("no-such-map", () => ended = true);
        Until(() => ended, 20);
    }
}
