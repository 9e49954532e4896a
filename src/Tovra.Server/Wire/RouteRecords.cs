using Newtonsoft.Json.Linq;

namespace Tovra.Server.Wire;

/// <summary>
/// `PathSearchRequest`: the pin to walk to, where the walk starts and whether it keeps to lifts.
/// The start and the flag are checked only once the map and the pin are known to be there, so a
/// problem with them is kept beside the value rather than thrown.
/// </summary>
public sealed record RouteSearchRequest(string LocationId, (double X, double Z)? Start, string? StartProblem, bool IsElevator, BadFieldException? ElevatorProblem)
    : IRequestBody<RouteSearchRequest>
{
    public static RouteSearchRequest From(JObject body)
    {
        (double, double)? start = null;
        string? startProblem = null;
        if (body.Obj("startPosition") is not { } given) startProblem = "\"startPosition\" is required";
        else
        {
            try { start = (given.Number("posX"), given.Number("posZ")); }
            catch (BadFieldException) { startProblem = "\"startPosition\" must be a point with finite numbers"; }
        }
        var (elevator, elevatorProblem) = (false, (BadFieldException?)null);
        try { elevator = body.Flag("isElevator"); }
        catch (BadFieldException e) { elevatorProblem = e; }
        return new RouteSearchRequest(body.Text("locationId"), start, startProblem, elevator, elevatorProblem);
    }
}
