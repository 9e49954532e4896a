using Tovra.Server.Auth;
using Tovra.Server.Wire;

namespace Tovra.Server.Endpoints;

public static class UserEndpoints
{
    private static readonly string[] MapSettingKeys = ["distanceInfeet", "defaultNavigationStyle", "playAudioDirection", "useElevatorsOnly"];

    public static void MapUserEndpoints(this IEndpointRouteBuilder app)
    {
        var g = app.MapGroup("/v1/user").RequireAuthorization();
        g.MapGet("/{id}", (string id, HttpContext ctx, ServerServices s) =>
        {
            var user = ctx.SignedIn();
            return user.Id == id ? Api.Ok(user.ToUserData()) : Api.Forbidden();
        });
        g.MapPut("/{id}", Update);
        g.MapDelete("/{id}", (string id, HttpContext ctx, ServerServices s) =>
        {
            var user = ctx.SignedIn();
            if (user.Id != id) return Api.Forbidden();
            Data.AccountRemoval.Remove(s, user.Id);
            return Api.Ok(null, "User deleted");
        });
    }

    /// <summary>Both the profile edit and the map preferences arrive here; only the keys sent change.</summary>
    private static async Task<IResult> Update(string id, HttpContext ctx, ServerServices s)
    {
        var user = ctx.SignedIn();
        if (user.Id != id) return Api.Forbidden();
        var (body, error) = await Body.ReadObject(ctx.Request, BodySize.Record);
        if (body is null) return error!;
        var settings = (Newtonsoft.Json.Linq.JObject)user.MapSetting.DeepClone();
        foreach (var key in MapSettingKeys)
            if (body.Has(key)) settings[key] = body.Flag(key);
        var updated = user with
        {
            Name = body.Has("name") ? body.Words("name").Trim() : user.Name,
            Lastname = body.Has("lastname") ? body.Words("lastname").Trim() : user.Lastname,
            Company = body.Has("company") ? body.Words("company").Trim() : user.Company,
            MapSetting = settings,
        };
        s.Users.Update(updated);
        return Api.Ok(updated.ToUserData());
    }
}
