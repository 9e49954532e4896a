using Tovra.App.Core;

namespace Tovra.App.Navigation;

/// <summary>One route card: the route type, its floor parts, its length and texts, and whether it carries the best-route badge.</summary>
public sealed record RouteCard(int PathType, List<PathByMap> Route, float Length, string DistanceText, string TimeText, bool Best);

/// <summary>
/// Which route cards a route answer offers. A part needs more than 3 points on the first floor
/// for its card, but a short walkable part is offered when no all-access card is; the walkable
/// route is best unless the all-access one is strictly shorter. A one-floor answer on a map
/// without an aligned floor plan offers no cards: arrow-only navigation starts at once.
/// </summary>
public static class RouteChoice
{
    public const int AllAccess = 0;
    public const int Walkable = 1;

    public sealed record Choice(NavigationResult Result, RouteCard? AllAccessCard, RouteCard? WalkableCard)
    {
        public IEnumerable<RouteCard> Cards => new[] { AllAccessCard, WalkableCard }.OfType<RouteCard>();
    }

    public static Choice Choose(PathSearchData data, bool hasAlignedPlan, bool inMetres, float walkingSpeed)
    {
        var allAccess = data.allAccess ?? [];
        var walkable = data.wakable ?? [];
        var multiFloor = allAccess.Count > 1 || walkable.Count > 1;
        if (!multiFloor && !hasAlignedPlan) return new Choice(NavigationResult.ForceDefault, null, null);
        int Points(List<PathByMap> route) => route.Count > 0 ? route[0].path?.Count ?? 0 : 0;
        var a = allAccess.Count > 0 && Points(allAccess) > 3 ? FindTurnPoints.CalculateDistance(allAccess) : (float?)null;
        var wn = Points(walkable);
        var w = walkable.Count > 0 && (wn > 3 || (wn > 0 && a is null)) ? FindTurnPoints.CalculateDistance(walkable) : (float?)null;
        if (a is null && w is null) return new Choice(NavigationResult.FailedNavigation, null, null);
        var walkableBest = w is not null && (a is null || a >= w);
        RouteCard Card(int type, List<PathByMap> route, float length, bool best) =>
            new(type, route, length, NavigationTexts.Distance(length, inMetres), NavigationTexts.CardTime(length, walkingSpeed), best);
        return new Choice(NavigationResult.PathNavigation,
            a is { } al ? Card(AllAccess, allAccess, al, !walkableBest) : null,
            w is { } wl ? Card(Walkable, walkable, wl, walkableBest) : null);
    }
}
