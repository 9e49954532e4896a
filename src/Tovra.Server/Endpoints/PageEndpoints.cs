/*
 * Serves a fixed set of text pages as small HTML documents, open to anyone. The route looks the
 * name up in Pages, Html builds the document anew on each request, and an unknown name gives a
 * 404.
 */
using System.Net;
using Tovra.Server.Wire;

namespace Tovra.Server.Endpoints;

/// <summary>The help and legal pages the app opens from its settings and its registration form.</summary>
public static class PageEndpoints
{
    /// <summary>
    /// The key is the last part of the page's address, so a new entry here is served without any
    /// other change. Keys are compared ordinally, which makes "FAQ" a 404. Nothing writes to the
    /// dictionary after it is built, so requests can read it at the same time without a lock.
    /// </summary>
    private static readonly Dictionary<string, (string Title, string[] Paragraphs)> Pages = new(StringComparer.Ordinal)
    {
        ["faq"] = ("Frequently asked questions",
        [
            "How do I find my way in a venue? Open its map, scan one of the printed codes on the walls, then pick a destination.",
            "Why does the map ask for the camera? The phone's position is found from what the camera sees.",
            "Can I use the app without an account? Yes: continue as a guest to open and follow published maps.",
        ]),
        ["privacy"] = ("Privacy policy",
        [
            "We keep your name, e-mail address and company to run your account, and the maps you make.",
            "Camera images stay on your phone; they are never uploaded.",
            "You can delete your account and everything stored with it from the settings page at any time.",
        ]),
        ["guidelines"] = ("Community guidelines",
        [
            "Place content that helps visitors find their way and enjoy the venue.",
            "No violence, sexual content, weapons or dangerous objects, misleading information or spam.",
            "Place only pictures, sounds, videos and models you made or may share; report content that breaks these rules.",
        ]),
        ["terms"] = ("Terms of use",
        [
            "You may publish maps only of places you are allowed to map.",
            "Content you place must not be unlawful or hurtful; reported content may be removed.",
            "The service is offered as it is, without a promise that it is always available.",
        ]),
    };

    public static void MapPageEndpoints(this IEndpointRouteBuilder app) =>
        app.MapGet("/pages/{name}", (string name) =>
            Pages.TryGetValue(name, out var page) ? Results.Content(Html(page.Title, page.Paragraphs), "text/html; charset=utf-8") : Api.Error(404, "Not found"));

    /// <summary>
    /// Title and paragraphs are encoded one by one, so the texts above must be plain: a "&lt;b&gt;"
    /// in them would show as those characters and not as bold. Each array element becomes its own
    /// paragraph.
    /// </summary>
    private static string Html(string title, string[] paragraphs) =>
        $"<!DOCTYPE html><html><head><meta charset=\"utf-8\"><title>{WebUtility.HtmlEncode(title)}</title></head><body><h1>{WebUtility.HtmlEncode(title)}</h1>"
        + string.Concat(paragraphs.Select(p => "<p>" + WebUtility.HtmlEncode(p) + "</p>")) + "</body></html>";
}
