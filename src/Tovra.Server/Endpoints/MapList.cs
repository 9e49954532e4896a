/*
 * Builds one page of the signed-in user's own maps and venues from the query's limit, page,
 * mapsFilter and q. Maps and venues go through the same Keep test, but only the maps are paged.
 * All parameters are checked before the stores are read, and a bad one answers 400.
 */
using System.Globalization;
using Tovra.Server.Auth;
using Tovra.Server.Data;
using Tovra.Server.Wire;

namespace Tovra.Server.Endpoints;

/// <summary>The author's page of maps and venues, by publish state or by name; totals are account-wide.</summary>
public static class MapList
{
    /// <summary>
    /// A larger limit is cut down to this instead of being refused, and the answer reports the
    /// reduced value.
    /// </summary>
    private const int MaxLimit = 100;
    private const int MaxQueryLength = 100;

    public static IResult List(HttpContext ctx, ServerServices s)
    {
        var user = ctx.SignedIn();
        var query = ctx.Request.Query;
        if (!ReadInt(query["limit"], 10, out var limit) || limit < 1) return Api.Error(400, "\"limit\" must be a positive number");
        if (!ReadInt(query["page"], 1, out var page) || page < 1) return Api.Error(400, "\"page\" must be a positive number");
        limit = Math.Min(limit, MaxLimit);
        var filter = query["mapsFilter"].ToString();
        var q = query["q"].ToString().Trim();
        if (q.Length > MaxQueryLength || q.Any(char.IsControl)) return Api.Error(400, "\"q\" is not allowed");
        if (filter.Length > 0 && filter is not ("Draft" or "Published")) return Api.Error(400, "\"mapsFilter\" must be one of [Draft, Published]");

        var maps = s.Maps.ByOwner(user.Id);
        var buildings = s.Buildings.ByOwner(user.Id);
        // An empty filter or search matches everything. With "Draft", the middle comparison is
        // false, so only entries whose published flag is false pass.
        bool Keep(bool published, string name) =>
            (filter.Length == 0 || (filter == "Published") == published) &&
            (q.Length == 0 || name.Contains(q, StringComparison.OrdinalIgnoreCase));
        var matchingMaps = maps.Where(m => Keep(m.IsPublished, m.Name)).ToList();
        var matchingBuildings = buildings.Where(b => Keep(b.IsPublished, b.Name)).ToList();

        // Page 3 at limit 10 skips 20. The long keeps a very large page number from overflowing,
        // and the check below returns an empty page before the cast.
        var skip = (long)(page - 1) * limit;
        var pageMaps = skip >= matchingMaps.Count ? [] : matchingMaps.Skip((int)skip).Take(limit).Select(m => m.Metadata).ToList();
        // All matching venues come with page 1 and none with later pages, so the first page can
        // hold more entries than the limit.
        var pageBuildings = page == 1 ? matchingBuildings.Select(ListEntry).ToList() : [];
        // Pages are rounded up from the maps alone: 21 maps at limit 10 give 3, and none still
        // give 1. The total adds matching maps and venues, while the last two counts cover all the
        // owner's maps, whatever the filter.
        return Api.Json(200, Api.ToToken(new MapListAnswer("success", "success", new MapListPage(pageMaps, pageBuildings), page, limit,
            Math.Max(1, (matchingMaps.Count + limit - 1) / limit), matchingMaps.Count + matchingBuildings.Count,
            maps.Count(m => m.IsPublished), maps.Count(m => !m.IsPublished))));
    }

    private static VenueListEntry ListEntry(BuildingRecord b) => new(
        b.Id, b.IsPublished, b.Venue.IsActive, b.Name, b.Venue.Description, b.Venue.Thumbnail, b.Venue.File, b.Venue.CreatedOn, b.Venue.ModifiedOn);

    private static bool ReadInt(string? text, int fallback, out int value)
    {
        if (string.IsNullOrEmpty(text)) { value = fallback; return true; }
        // NumberStyles.None takes digits only, so "-5" and "1.5" fail here, while "0" parses and
        // is left to the caller's range check.
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
    }
}
