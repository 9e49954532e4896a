/*
 * Lets signed-in users read, change or delete their own account and no other. The group requires
 * authorization, and each handler compares the id in the path with the signed-in user's before it
 * does anything else, answering Forbidden when they differ.
 */
using Tovra.Server.Auth;
using Tovra.Server.Wire;

namespace Tovra.Server.Endpoints;

public static class UserEndpoints
{
    public static void MapUserEndpoints(this IEndpointRouteBuilder app)
    {
        var g = app.MapGroup("/v1/user").RequireAuthorization();
        g.MapGet("/{id}", (string id, HttpContext ctx, ServerServices s) =>
        {
            var user = ctx.SignedIn();
            return user.Id == id ? Api.Ok(UserDataAnswer.Of(user)) : Api.Forbidden();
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
        var (change, error) = await Body.Read<ProfileUpdate>(ctx.Request, BodySize.Record);
        if (change is null) return error!;
        // Cloned because the record copy below is shallow: writing into user.MapSetting itself
        // would change the record in hand before Users.Update is called. Keys that were not sent
        // keep their values.
        var settings = (Newtonsoft.Json.Linq.JObject)user.MapSetting.DeepClone();
        foreach (var (key, on) in change.MapSettings) settings[key] = on;
        // Null means the key was not sent and keeps the old value; an empty text is not null and
        // replaces it.
        var updated = user with
        {
            Name = change.Name ?? user.Name, Lastname = change.Lastname ?? user.Lastname, Company = change.Company ?? user.Company, MapSetting = settings,
        };
        s.Users.Update(updated);
        return Api.Ok(UserDataAnswer.Of(updated));
    }
}
