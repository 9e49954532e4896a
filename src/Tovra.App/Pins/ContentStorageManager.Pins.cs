using System.Collections;
using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.App.MiniMap;
using Tovra.App.Pins;
using Tovra.App.Shell;
using Tovra.Engine;

namespace Tovra.App.Content;

/// <summary>
/// The map's location pins. They are server resources of their own, apart from the map's content
/// document: loaded after the content, shown in AR and on the minimap and listed in the pin panel;
/// an author's new pin is created on the server, an edited one sent again, and a moved one sent a
/// pause after its last move, each pin with its own pending send.
/// </summary>
public sealed partial class ContentStorageManager
{
    public const string PinNotSavedTitle = "Pin not saved";
    public const string PinCreateFailedMessage = "The pin could not be saved. Place it again when the connection is back.";
    public const string PinUpdateFailedMessage = "The pin's change could not be saved. Edit or move it again to retry.";

    /// <summary>The AR object of each pin shown on the current floor, by pin id.</summary>
    public static Dictionary<string, GameObject> destinationPinsWithID { get; set; } = new(StringComparer.Ordinal);

    /// <summary>The map's pins in load order; a new pin joins once the server has given it an id.</summary>
    public List<Destination3d> destination3dList = [];

    /// <summary>Template of a pin in AR and of a pin's mark on the minimap.</summary>
    public GameObject? _locationPinPrefab, pinMarker;

    /// <summary>The pins were handled (edit mode) or their categories (view mode).</summary>
    public bool locationpinsLoaded;

    /// <summary>Called with (success, body, status) when a pins request ends; tests and the scene may look.</summary>
    public delegate void PinAnswer(bool success, string body, long code);

    /// <summary>The pending send of each moved pin, by pin id.</summary>
    private readonly Dictionary<string, Coroutine> _pinSaves = new(StringComparer.Ordinal);

    /// <summary>Pin lists and categories go with the session's token when one is held (a draft answers only its owner).</summary>
    internal static bool HoldsSession => AppSettings.Token.Get().Length > 0;

    private static string PinsMapId => TovraMapController.m_CurrentMap?.data?.metadata?.mapId ?? "";

    private static TovraMapController? MapSession => TovraMapController.Instance;

    /// <summary>Sends the pins request of a map, or of a whole venue when <paramref name="isBuilding"/>.</summary>
    public static void LocationpinApiCall(string id, bool isBuilding, PinAnswer callback)
    {
        var url = ApiUrl.Of("/v1/map/locationpin", id);
        if (isBuilding) url = url.With("type", "building");
        DebugLines.Write("LocationpinApiCall Request url : " + url + " GET Request ");
        TovraHttpClient.CallWebAPI(url, "GET", "", (ok, body, code) =>
        {
            DebugLines.Write($"LocationpinApiCall Response {ok}, {code}, {LogText.Body(body)}");
            callback(ok, body, code);
        }, HoldsSession);
    }

    /// <summary>
    /// Loads the map's pins, then, for a venue, the pins of all its floors for the panel;
    /// <paramref name="completion"/> runs when that has ended, whatever failed on the way.
    /// </summary>
    public void LoadAllDestinationPin(string mapId, Action completion)
    {
        LocationpinApiCall(mapId, false, (ok, body, code) =>
        {
            if (ok && Read(body) is { Count: > 0 } pins)
            {
                destinationPinsWithID = new Dictionary<string, GameObject>(StringComparer.Ordinal);
                LoadDestinationPinData(pins);
                if (PlanAligned) Load2DPinData(pins, true);
            }
            else if (!ok) Debug.LogError($"Location Pin Response {ok}, {code}");
            // A venue lists the pins of all its floors, even when this floor's could not be read.
            if (MapSession is { isVenueMap: true } session && session.m_CurrentVenueMap?.data?.id is { Length: > 0 } building)
                LocationpinApiCall(building, true, (ok2, body2, _) =>
                {
                    if (ok2) RegisterAll(Read(body2) ?? []);
                    completion();
                });
            else completion();
        });
    }

    private static List<Destination3d>? Read(string body) =>
        new JsonSerializationOption().Deserialize<Destination3dResponse>(body)?.data?.locationPins?.Where(p => p is not null).ToList();

    private static void RegisterAll(List<Destination3d> pins)
    {
        if (isEditMode || LocationPinViewHandler.Instance is not { } panel) return;
        foreach (var pin in pins) panel.LoadLocation(pin, null);
    }

    /// <summary>Lists every pin and makes the visible ones in AR; a pin that cannot be made is logged and the others still are.</summary>
    public void LoadDestinationPinData(List<Destination3d> pins)
    {
        var ordinary = false;
        foreach (var pin in pins)
        {
            destination3dList.Add(pin);
            if (!pin.visible) continue;
            GameObject? made = null;
            try
            {
                if (string.IsNullOrEmpty(pin.id) || destinationPinsWithID.ContainsKey(pin.id)) throw new InvalidOperationException("pin id '" + pin.id + "' is missing or taken");
                if (!_locationPinPrefab.IsAlive() || !m_ARSpace.IsAlive()) throw new InvalidOperationException("no pin template or AR space");
                made = Instantiate(_locationPinPrefab!, m_ARSpace!.transform);
                made.SetActive(true);
                made.GetComponent<LocationPinContent>()!.AutoLoadContent(pin, OnDestinationPinData);
                destinationPinsWithID[pin.id] = made;
                ordinary |= string.IsNullOrWhiteSpace(pin.connectorType);
            }
            catch (Exception e)
            {
                if (made.IsAlive()) Destroy(made!);
                Debug.LogError("ContentStorageManager > LoadDestinationPinData - " + e.Message);
            }
        }
        if (ordinary && LocationPinViewHandler.Instance?.m_locationListIcon is { } icon && !isEditMode) icon.SetActive(true);
    }

    private void OnDestinationPinData(bool _, GameObject made)
    {
        if (isEditMode || MapSession?.isVenueMap == true) return;
        var pin = made.GetComponent<LocationPinContent>()!;
        var record = destination3dList.Find(p => p.id == pin.m_LocationPinInfo.m_ID);
        if (record is not null) LocationPinViewHandler.Instance?.LoadLocation(record, made);
    }

    /// <summary>Marks the visible pins on the minimap; live marks stay with the plan the user stands on.</summary>
    public void Load2DPinData(List<Destination3d> pins, bool live)
    {
        foreach (var pin in pins.Where(p => p.visible))
        {
            try
            {
                var made = Load2dPin(pin);
                if (made is not null && live && m_2DLiveSpace.IsAlive()) made.transform.SetParent(m_2DLiveSpace!.transform, true);
            }
            catch (Exception e) when (e is InvalidOperationException or NullReferenceException)
            {
                Debug.LogError("ContentStorageManager > Load2DPinData - " + e.Message);
            }
        }
    }

    /// <summary>One pin's mark on the minimap, at its place, lying on the plan.</summary>
    public GameObject? Load2dPin(Destination3d pin)
    {
        if (!pinMarker.IsAlive() || !m_2DTempSpace.IsAlive() || !floor.IsAlive()) return null;
        var made = Instantiate(pinMarker!, m_2DTempSpace!.transform);
        made.SetActive(true);
        made.name = pin.id ?? "";
        made.transform.localPosition = pin.position is null ? Vector3.zero : Utils.getPose(pin.position);
        made.transform.rotation = AlignMarkerWithFloorplan(floor!.transform.rotation);
        made.GetComponent<AnchorMarker>()!.SetDestinationPin(pin);
        return made;
    }

    /// <summary>The pin step of a content load, then, for a visitor, the categories for the pin panel.</summary>
    private void LoadPinsAndCategories()
    {
        locationpinsLoaded = false;
        LoadAllDestinationPin(PinsMapId, () =>
        {
            if (isEditMode)
            {
                locationpinsLoaded = true;
                return;
            }
            var venue = MapSession is { isVenueMap: true } session ? session.m_CurrentVenueMap?.data?.id : null;
            var url = ApiUrl.Of("/v1/map/locationpin/category", venue ?? PinsMapId).With("type", venue is null ? "map" : "building");
            DebugLines.Write("Location Category Request " + url + ", GET, ");
            TovraHttpClient.CallWebAPI(url, "GET", "", (ok, body, code) =>
            {
                DebugLines.Write($"Location Category Response {ok}, {code}, {LogText.Body(body)}");
                if (ok && new JsonSerializationOption().Deserialize<Destination3dCategories>(body)?.data is { } categories)
                    LocationPinViewHandler.Instance?.ParseLocationCategories(categories);
                locationpinsLoaded = true;
            }, HoldsSession);
        });
    }

    /// <summary>A venue floor reset: the floor's pin objects go with their table and the panel's registry; the next content load makes them again.</summary>
    public void ForgetPins()
    {
        foreach (var made in destinationPinsWithID.Values) if (made.IsAlive()) Destroy(made);
        destinationPinsWithID = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        // A move still waiting for its pause goes now rather than being lost.
        foreach (var (id, pending) in _pinSaves.ToList())
        {
            StopCoroutine(pending);
            if (destination3dList.Find(p => p.id == id) is { } pin) UpdateLocationPin(pin);
        }
        _pinSaves.Clear();
        LocationPinViewHandler.Instance?.ResetForVenue();
    }

    /// <summary>An author's placed or edited pin goes to the server; refused while the map is not localized.</summary>
    public void PlaceLocationPin(LocationPinContentInfo info) =>
        HandOff<LocationPinContent, LocationPinContentInfo, Destination3d>(nameof(PlaceLocationPin), info, pin => OnPlaceLocationPinComplete(pin, info));

    /// <summary>
    /// A new pin is created on the server and, with the id the server gave it, named, recorded and
    /// listed; one the server refused leaves the scene and the author is told. An edited pin keeps
    /// its stored place (editing never moves it) and is sent again.
    /// </summary>
    public void OnPlaceLocationPinComplete(Destination3d pin, LocationPinContentInfo info)
    {
        try
        {
            WindowManager.Instance?.OpenPanel("AddContentButton");
            var index = string.IsNullOrEmpty(pin.id) ? -1 : destination3dList.FindIndex(p => p.id == pin.id);
            if (index < 0)
            {
                pin.id = null;
                var placed = info.m_ObjectReference;
                TovraHttpClient.CallWebAPI(ApiUrl.Of("/v1/map/locationpin", PinsMapId), "POST", PinBody(pin), (ok, body, _) =>
                {
                    var id = ok ? CreatedId(body) : null;
                    if (id is null)
                    {
                        if (placed.IsAlive()) Destroy(placed!);
                        Debug.LogError("ContentStorageManager > OnPlaceLocationPinComplete - the server did not create the pin: " + LogText.Body(body));
                        WindowManager.Instance?.ShowAlertPopup(PinNotSavedTitle, PinCreateFailedMessage);
                        return;
                    }
                    info.m_ID = id;
                    pin.id = id;
                    if (placed.IsAlive()) placed!.name = id;
                    destination3dList.Add(pin);
                    if (placed.IsAlive()) destinationPinsWithID[id] = placed!;
                }, true);
            }
            else
            {
                pin.position = destination3dList[index].position;
                if (info.m_ObjectReference.IsAlive() && pin.position is not null) info.m_ObjectReference!.transform.localPosition = Utils.getPose(pin.position);
                destination3dList[index] = pin;
                CancelPinSave(pin.id!);
                UpdateLocationPin(pin);
            }
            FindObjectOfType<AppAnalytics>()?.ContentType(AppSettings.MapId.Get(), LocationPinContent.Tag);
            ARPlacementHandler.Instance?.ResetReference();
        }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException or ArgumentException)
        {
            Debug.LogError("ContentStorageManager > OnPlaceLocationPinComplete - " + e.Message);
        }
    }

    private static string PinBody(Destination3d pin) => Json.Serialize(pin.GetCreateVersion(), ignoreNulls: true);

    private static string? CreatedId(string body)
    {
        try
        {
            return Newtonsoft.Json.Linq.JObject.Parse(body)["data"]?["id"]?.ToString() is { Length: > 0 } id ? id : null;
        }
        catch (Newtonsoft.Json.JsonException)
        {
            return null;
        }
    }

    /// <summary>Sends the whole pin again; a failed send is tried once more, then the author is told.</summary>
    public void UpdateLocationPin(Destination3d pin) => SendPin(pin, retried: false);

    private void SendPin(Destination3d pin, bool retried)
    {
        TovraHttpClient.CallWebAPI(ApiUrl.Of("/v1/map/locationpin", PinsMapId), "PUT", PinBody(pin), (ok, body, code) =>
        {
            if (ok) return;
            Debug.LogError($"ContentStorageManager > UpdateLocationPin - pin {pin.id} refused with {code}: {LogText.Body(body)}");
            if (!retried && this.IsAlive()) SendPin(pin, retried: true);
            else WindowManager.Instance?.ShowAlertPopup(PinNotSavedTitle, PinUpdateFailedMessage);
        }, true);
    }

    /// <summary>Waits the pause after a pin's last move, then sends that pin.</summary>
    public IEnumerator AutoSaveLocationPin(string pinId)
    {
        yield return new WaitForSeconds(MoveSaveDelay);
        _pinSaves.Remove(pinId);
        if (destination3dList.Find(p => p.id == pinId) is { } pin) UpdateLocationPin(pin);
    }

    private void CancelPinSave(string pinId)
    {
        if (_pinSaves.Remove(pinId, out var pending)) StopCoroutine(pending);
    }

    /// <summary>A pin moved (its stored place follows, and its send waits for the pause) or was removed (the server deletes it).</summary>
    private void MoveOrRemovePin(string pinId, bool isUpdate, Transform? transform)
    {
        var index = destination3dList.FindIndex(p => p.id == pinId);
        if (index < 0) return;
        CancelPinSave(pinId);
        if (!isUpdate)
        {
            destination3dList.RemoveAt(index);
            destinationPinsWithID.Remove(pinId);
            TovraHttpClient.CallWebAPI(ApiUrl.Of("/v1/map/locationpin", PinsMapId, pinId), "DELETE", "", (ok, body, code) =>
            {
                if (!ok) Debug.LogError($"ContentStorageManager > DeleteLocationPin - pin {pinId} refused with {code}: {LogText.Body(body)}");
            }, true);
            return;
        }
        if (transform is not null) destination3dList[index].position = Utils.setPose(transform.localPosition);
        _pinSaves[pinId] = StartCoroutine(AutoSaveLocationPin(pinId));
    }
}
