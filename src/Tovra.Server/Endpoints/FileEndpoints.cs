using Tovra.Server.Auth;
using Tovra.Server.Wire;

namespace Tovra.Server.Endpoints;

/// <summary>Asset upload (multipart) and the public download of stored files.</summary>
public static class FileEndpoints
{
    public static void MapFileEndpoints(this IEndpointRouteBuilder app)
    {
        app.MapGet("/files/{name}", (string name, ServerServices s) =>
            s.Files.Open(name) is { } f ? Results.File(f.Path, f.Mime) : Api.Error(404, "File not found"));
        app.MapPost("/v1/asset/upload", Upload).DisableAntiforgery();
    }

    private static async Task<IResult> Upload(HttpContext ctx, ServerServices s)
    {
        var user = Caller.Of(ctx, s);
        if (user is null) return Api.Unauthorized();
        if (!ctx.Request.HasFormContentType) return Api.Error(400, "Expected a multipart form");
        IFormCollection form;
        try
        {
            form = await ctx.Request.ReadFormAsync();
        }
        catch (Exception e) when (e is InvalidDataException or IOException or BadHttpRequestException)
        {
            return Api.Error(400, "Malformed multipart form");
        }
        var file = form.Files.GetFile("file");
        if (file is null) return Api.Error(400, "\"file\" is required");
        if (file.Length > s.Settings.MaxUploadBytes) return Api.Error(413, "File is too large");
        var category = form["contentType"].ToString();
        var mapId = form["mapId"].ToString();
        if (mapId.Length > 0)
        {
            var map = s.Maps.ById(mapId);
            if (map is null || map.IsDeleted) return Api.Error(404, "Map not found");
            if (map.OwnerId != user.Id) return Api.Forbidden();
        }
        using var buffer = new MemoryStream();
        await file.CopyToAsync(buffer);
        var (name, error) = s.Files.Save(buffer.ToArray(), file.FileName, user.Id, mapId, category);
        if (name is null) return Api.Error(error == "File is too large" ? 413 : 400, error!);
        return Api.Ok(new Newtonsoft.Json.Linq.JObject { ["file"] = Links.File(name), ["contentType"] = category, ["mapId"] = mapId }, "File uploaded");
    }
}
