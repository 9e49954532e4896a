using System.Globalization;
using Tovra.App.Core;

namespace Tovra.App.Catalogue;

// The links the catalogue builds: the share text, the map-image request of a place and the
// directions to it. Numbers are written with a point whatever the device's language.
public static partial class CatalogueRules
{
    /// <summary>The map-image service's root: configured, else the server's own stand-in.</summary>
    public static string StaticMapRoot => Configured(DeploymentSettings.StaticMapRoot);

    /// <summary>The map-image service's token: configured, else the stand-in's test value.</summary>
    public static string StaticMapToken =>
        DeploymentSettings.Read(DeploymentSettings.StaticMapToken) is { Length: > 0 } token ? token : DeploymentSettings.StandInStaticMapToken;

    /// <summary>The maps link service's root: configured, else the server's own.</summary>
    public static string MapsLinkRoot => Configured(DeploymentSettings.MapsLinkRoot);

    private static string Configured(string name) =>
        (DeploymentSettings.Read(name) is { Length: > 0 } root ? root : TovraUtil.ROOT_URL).TrimEnd('/');

    /// <summary>The text a map or venue is shared with, with the way to its place when it has one.</summary>
    public static string ShareText(string link, string? placeLink) => placeLink is null
        ? "Hi, I'd like to share Tovra App with you. To see AR Map you need to be in the right location and once there Use this link " + link + " to view AR Map."
        : "Hi, I'd like to share Tovra App with you. To see AR Map you need to be in the right location - follow this link to get to the place "
          + placeLink + " and once there Use this link " + link + " to view AR Map.";

    /// <summary>The maps link service's page of a GeoJSON point [longitude, latitude]; null without one.</summary>
    public static string? PlaceLink(IReadOnlyList<double>? lonLat) =>
        lonLat is { Count: >= 2 } p ? MapsLinkRoot + "/maps/place/" + Number(p[1]) + "," + Number(p[0]) : null;

    /// <summary>The map-image request of a point: longitude first in the path, the token as an escaped query value.</summary>
    public static string StaticMapUrl(double lat, double lon, float zoom, int bearing, int width, int height, string token) =>
        (StaticMapRoot + "/styles/v1/mapbox/streets-v11/static/"
            + string.Join(",", Number(lon), Number(lat), Number(zoom), bearing.ToString(CultureInfo.InvariantCulture)) + "/"
            + width.ToString(CultureInfo.InvariantCulture) + "x" + height.ToString(CultureInfo.InvariantCulture))
        .With("access_token", token);

    /// <summary>The directions to a point: latitude first, as one escaped query value.</summary>
    public static string DirectionsUrl(double lat, double lon) =>
        (MapsLinkRoot + "/maps/search/").With("api", "1").With("query", Number(lat) + "," + Number(lon));

    private static string Number(double value) => Uri.EscapeDataString(value.ToString("R", CultureInfo.InvariantCulture));
}
