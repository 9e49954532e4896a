using Tovra.App.Core;
using Tovra.Engine;

namespace Tovra.App.Navigation;

/// <summary>What became of a route request.</summary>
public enum NavigationResult
{
    /// <summary>Routes were offered, or a route was started.</summary>
    PathNavigation = 0,
    /// <summary>Arrow-only navigation was started.</summary>
    ForceDefault = 1,
    /// <summary>No route.</summary>
    FailedNavigation = 2,
}

/// <summary>A route answer that could be used, or why there is none.</summary>
public sealed record RouteAnswer(PathSearchData? Data, string Message, long Code)
{
    public bool Found => Data is not null;
}

/// <summary>
/// The route search: from the visitor's place on the current map to a pin. The owner's token goes
/// with it whenever a session is held (a draft map's routes answer only to its owner); a guest asks
/// without one. An answer is used only when every point of it is a finite position: an answer cut
/// short, one with a broken point or one that does not arrive in the request's time limit ends on
/// the failure path with a message, never in a wait.
/// </summary>
public static class RouteSearch
{
    public const string NoRouteMessage = "No route could be found to this place.";
    public const string UnreadableMessage = "The route could not be read. Please try again.";
    public const string NoAnswerMessage = "The server did not answer. Please try again.";

    /// <summary>POSTs the search and calls <paramref name="done"/> once, on a later frame.</summary>
    public static void Search(string mapId, string pinId, Vector3 start, bool isElevator, Action<RouteAnswer> done)
    {
        var body = Json.Serialize(new PathSearchRequest(pinId, Utils.setPose(start), "", isElevator));
        var url = ApiUrl.Of("/v2/map/locationpin/path", mapId) + "/search";
        DebugLines.Write("LOCATIONPath_URL " + url + " method POST");
        TovraHttpClient.CallWebAPI(url, "POST", body, (success, text, code) =>
        {
            DebugLines.Write(string.Format(System.Globalization.CultureInfo.InvariantCulture, "response {0}, {1}", success, code));
            done(Read(success, text, code));
        }, AppSettings.Authorization.Exists);
    }

    /// <summary>The answer of a finished request: the routes when they can be used, else the message to show.</summary>
    public static RouteAnswer Read(bool success, string text, long code)
    {
        if (!success)
        {
            if (code == 0) return new RouteAnswer(null, NoAnswerMessage, code);
            var error = TryParse<ErrorJSON>(text);
            return new RouteAnswer(null, string.IsNullOrWhiteSpace(error?.message) ? NoRouteMessage : error!.message!, code);
        }
        var answer = TryParse<PathSearchResponce>(text);
        if (answer?.data is not { } data) return new RouteAnswer(null, UnreadableMessage, code);
        data.allAccess ??= [];
        data.wakable ??= [];
        if (!Usable(data.allAccess) || !Usable(data.wakable)) return new RouteAnswer(null, UnreadableMessage, code);
        if (data.allAccess.Count == 0 && data.wakable.Count == 0) return new RouteAnswer(null, NoRouteMessage, code);
        return new RouteAnswer(data, "", code);
    }

    private static bool Usable(List<PathByMap> route) =>
        route.All(part => part is { path: { } path } && !string.IsNullOrEmpty(part.mapId)
            && path.All(p => p?.position is { } at && double.IsFinite(at.posX) && double.IsFinite(at.posY) && double.IsFinite(at.posZ)));

    private static T? TryParse<T>(string text) where T : class =>
        !string.IsNullOrEmpty(text) && Json.TryDeserialize<T>(text, out var value, out _) ? value : null;
}
