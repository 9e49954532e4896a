using Tovra.App.Core;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Catalogue;

/// <summary>
/// Where a map or venue lies: a street-map picture centred on its point from the map-image
/// service, and the directions to it in the maps link service. The token comes from the
/// deployment's configuration and never goes to a log.
/// </summary>
public sealed class MapLocationManager : ScriptBehaviour
{
    public static MapLocationManager? Instance { get; private set; }

    public GameObject? mapLocationPanel, mapLoader;
    public RawImage? mapView;
    public Rect rect;
    public double lat = 48.8606, lon = 2.3376;
    public float zoom = 16;
    public int bearing;
    public int mapWidth = 800, mapHeight = 600;
    public string url = "";

    private int _request;

    protected override void Awake() => Instance = Singleton.Claim(Instance, this);

    protected override void OnDestroy() => Instance = Singleton.Release(Instance, this);

    /// <summary>Shows the point in <paramref name="view"/>, sized to the view's box.</summary>
    public void UpdateMapLocation(double latitude, double longitude, GameObject? panel, RawImage? view, GameObject? loader)
    {
        (lat, lon, mapLocationPanel, mapView, mapLoader) = (latitude, longitude, panel, view, loader);
        if (mapView.IsAlive())
        {
            rect = mapView!.rectTransform.rect;
            mapWidth = (int)Math.Round(rect.width, MidpointRounding.ToEven);
            mapHeight = (int)Math.Round(rect.height, MidpointRounding.ToEven);
        }
        mapLocationPanel.Show(true);
        _ = RequestImage();
    }

    private async Task RequestImage()
    {
        mapLoader.Show(true);
        url = CatalogueRules.StaticMapUrl(lat, lon, zoom, bearing, Math.Clamp(mapWidth, 1, 1280), Math.Clamp(mapHeight, 1, 1280), CatalogueRules.StaticMapToken);
        var request = ++_request;
        using var download = WebRequestTexture.GetTexture(url);
        await RequestLimits.ForMedia(download).SendWebRequest();
        if (this == null) return;
        if (download.result != WebRequest.Result.Success || (download.downloadHandler as DownloadHandlerTexture)?.texture is not { } texture)
        {
            // The address carries the token: only the error goes to the log.
            Debug.LogError("WWW ERROR: " + download.error);
            return;
        }
        // An older answer arriving after a newer one's never replaces it.
        if (request != _request) return;
        if (mapView.IsAlive()) mapView!.texture = texture;
        mapLoader.Show(false);
    }

    /// <summary>Opens the directions to the point.</summary>
    public void GetDirection()
    {
        var directions = CatalogueRules.DirectionsUrl(lat, lon);
        if (!Tovra.Platform.DesktopPlatform.Links.Open(directions)) Debug.LogWarning("The directions could not be opened: " + directions);
    }
}
