/*
 * Takes one file per multipart request from a signed-in user and serves stored files to anyone who
 * has the name. Upload walks the form parts in the order sent, passing the file to the store and
 * collecting small text fields, and judges the map and the quota once all parts are read. Until
 * Keep accepts it, the received file belongs to the request, and the finally block drops it on
 * every other way out.
 */
using Microsoft.AspNetCore.WebUtilities;
using Microsoft.Net.Http.Headers;
using Tovra.Server.Auth;
using Tovra.Server.Data;
using Tovra.Server.Wire;

namespace Tovra.Server.Endpoints;

/// <summary>Asset upload (multipart, streamed to disk) and the public download of stored files.</summary>
public static class FileEndpoints
{
    /// <summary>
    /// Upper bound for one text field of the form, which is read into memory, unlike the file part.
    /// </summary>
    private const int MaxFieldBytes = 1024;

    public static void MapFileEndpoints(this IEndpointRouteBuilder app)
    {
        app.MapGet("/files/{name}", (string name, HttpContext ctx, ServerServices s) =>
        {
            if (s.Files.Open(name) is not { } f) return Api.Error(404, "File not found");
            // Served as the type it was stored as, never as what a browser guesses from its bytes, and
            // never allowed to run anything or load anything in a browser that opens it.
            ctx.Response.Headers.XContentTypeOptions = "nosniff";
            ctx.Response.Headers.ContentSecurityPolicy = "default-src 'none'";
            // A document a browser would render itself (a PDF, with its scripts and forms) is saved, not opened.
            return IsDocument(f.Mime) ? Results.File(f.Path, f.Mime, name) : Results.File(f.Path, f.Mime);
        });
        app.MapPost("/v1/asset/upload", Upload).RequireAuthorization().RequireRateLimiting(RateLimits.Uploads).DisableAntiforgery();
    }

    /// <summary>Whether a browser would show a file of the type as a page of its own, with what that may run.</summary>
    private static bool IsDocument(string mime) => mime is "application/pdf";

    private static async Task<IResult> Upload(HttpContext ctx, ServerServices s)
    {
        var user = ctx.SignedIn();
        // With a quota of 100 bytes and 70 stored, the file may take 30. A user with nothing left
        // is turned away before the body is read.
        var room = s.Settings.UploadQuotaBytes - s.Files.StoredBy(user.Id);
        if (room <= 0) return QuotaUsedUp(s);
        // The boundary may arrive quoted, and must be 1 to 200 characters long once the quotes are
        // gone.
        if (!MediaTypeHeaderValue.TryParse(ctx.Request.ContentType, out var type) || !type.MediaType.Equals("multipart/form-data", StringComparison.OrdinalIgnoreCase)
            || HeaderUtilities.RemoveQuotes(type.Boundary).Value is not { Length: > 0 and <= 200 } boundary)
            return Api.Error(400, "Expected a multipart form");
        // Non-null exactly while a received file is neither kept nor dropped; the finally block
        // depends on this.
        IncomingFile? file = null;
        try
        {
            var fields = new Dictionary<string, string>();
            var reader = new MultipartReader(boundary, ctx.Request.Body);
            while (await reader.ReadNextSectionAsync(ctx.RequestAborted) is { } section)
            {
                if (!ContentDispositionHeaderValue.TryParse(section.ContentDisposition, out var disposition)) return Api.Error(400, "Malformed multipart form");
                var field = HeaderUtilities.RemoveQuotes(disposition.Name).Value ?? "";
                // The first file part named "file" is taken. Further file parts match neither
                // branch, and the reader skips past them to the next section.
                if (disposition.IsFileDisposition() && field == "file" && file is null)
                {
                    var original = HeaderUtilities.RemoveQuotes(disposition.FileNameStar.HasValue ? disposition.FileNameStar : disposition.FileName).Value ?? "";
                    var (received, error) = await s.Files.Receive(section.Body, original, room, ctx.RequestAborted);
                    // The refusal doubles as the message: going over the quota or the size limit
                    // answers 413, any other reason 400.
                    if (received is null) return error == FileRefusal.OverQuota ? QuotaUsedUp(s) : Api.Error(error == FileRefusal.TooLarge ? 413 : 400, error!);
                    file = received;
                }
                else if (!disposition.IsFileDisposition())
                {
                    var text = await Body.ReadText(section.Body, MaxFieldBytes);
                    if (text is null) return Api.Error(400, $"\"{field}\" is too long");
                    // When a field is repeated, the last value wins.
                    fields[field] = text;
                }
            }
            if (file is null) return Api.Error(400, "\"file\" is required");
            var category = fields.GetValueOrDefault("contentType", "");
            var mapId = fields.GetValueOrDefault("mapId", "");
            // Checked after the loop because the form may send mapId after the file. Without a
            // mapId the upload is tied to no map.
            if (mapId.Length > 0)
            {
                var map = s.Maps.ById(mapId);
                if (map is null || map.IsDeleted) return Api.Error(404, "Map not found");
                if (map.OwnerId != user.Id) return Api.Forbidden();
            }
            // The quota is passed again because room was measured before the body arrived, and
            // other uploads by the same user may have finished since.
            if (!s.Files.Keep(file, user.Id, mapId, category, s.Settings.UploadQuotaBytes)) return QuotaUsedUp(s);
            var kept = file;
            // Clearing the variable hands the file over to the store; otherwise the finally block
            // would drop what was just kept.
            file = null;
            return Api.Ok(new UploadAnswer(Links.File(kept.Name), category, mapId), "File uploaded");
        }
        catch (OperationCanceledException) when (!ctx.RequestAborted.IsCancellationRequested)
        {
            // The filter lets a client's own disconnect pass, so a cancellation that gets here is
            // answered as an idle timeout.
            return Api.Error(408, $"The upload sent nothing for {s.Settings.UploadIdleTimeout.TotalSeconds:0} s");
        }
        catch (Exception e) when (e is InvalidDataException or BadHttpRequestException)
        {
            return Api.Error(e is BadHttpRequestException { StatusCode: 413 } ? 413 : 400, "Malformed multipart form");
        }
        finally
        {
            if (file is not null) s.Files.Drop(file);
        }
    }

    private static IResult QuotaUsedUp(ServerServices s) => Api.Error(413, $"Upload quota of {s.Settings.UploadQuotaBytes} bytes is used up");
}
