using System.Globalization;
using System.Text.RegularExpressions;
using Tovra.App.Core;

namespace Tovra.App.Catalogue;

/// <summary>The catalogue's rules that need no scene: rows, the draft split, orders, captions, codes and ids.</summary>
public static partial class CatalogueRules
{
    /// <summary>Length of a map code; a shorter entry in the code field is refused without asking the server.</summary>
    public const int MapCodeLength = 12;

    /// <summary>Farthest a visitor may stand from a map to enter it, in kilometres.</summary>
    public const double NearbyKilometres = 1.0;

    public static MapData Row(Building venue) =>
        new(venue._id ?? "", MapData.ById, venue.name ?? "", venue.thumbnail ?? "", venue.modifiedOn, isBuilding: true);

    public static MapData Row(MapDetails map) =>
        new(map.mapId ?? "", MapData.ById, map.mapName ?? "", map.thumbnailImage ?? "", map.modifiedOn, isBuilding: false);

    /// <summary>
    /// A draft page's maps by their primary QR code: placed on site (a draft) or not yet
    /// (unactivated). Maps anchored otherwise, or without anchors, are in neither list.
    /// </summary>
    public static (List<MapDetails> Drafts, List<MapDetails> Unactivated) SplitByActivation(IEnumerable<MapDetails>? maps)
    {
        var drafts = new List<MapDetails>();
        var unactivated = new List<MapDetails>();
        foreach (var map in maps ?? [])
        {
            if (map.anchorType != "qrAnchors" || map.anchors is not { Count: > 0 } anchors) continue;
            (anchors[0].isAssociated ? drafts : unactivated).Add(map);
        }
        return (drafts, unactivated);
    }

    /// <summary>A copy ordered by last change, newest first (a stable order, so equal times keep arrival order).</summary>
    public static List<MapData> NewestFirst(IEnumerable<MapData> rows) =>
        [.. rows.OrderByDescending(r => r.modifiedOn ?? DateTime.MinValue)];

    /// <summary>"Drafts (3)", or the bare name when there are none.</summary>
    public static string TabTitle(string name, int count) => count > 0 ? $"{name} ({count})" : name;

    /// <summary>The recent maps to show: most visited first, equal counts in file order.</summary>
    public static List<RecentMap> MostVisited(IEnumerable<RecentMap> recent, int count) =>
        [.. recent.OrderByDescending(r => r.viewCount).Take(count)];

    /// <summary>An entry of the code field that is too short to be a code (1 to 11 characters, separators included).</summary>
    public static bool IsPartialCode(string input) => input.Length is > 0 and < MapCodeLength;

    /// <summary>The decimal digits of an entry, separators and blanks dropped.</summary>
    public static string Digits(string input) => new([.. input.Where(char.IsAsciiDigit)]);

    /// <summary>A venue id as shown: whole below 8 characters, else its first and last four around "....".</summary>
    public static string ShortVenueId(string id) => id.Length < 8 ? id : id[..4] + "...." + id[^4..];

    /// <summary>The last path segment of a link without the lower-case UUIDs the server prefixes to stored files.</summary>
    public static string FileNameWithoutUUID(string url)
    {
        var path = Uri.TryCreate(url, UriKind.Absolute, out var uri) ? uri.AbsolutePath : url;
        var segment = path[(path.LastIndexOf('/') + 1)..];
        var match = Uuid().Match(segment);
        return match.Success ? segment.Replace(match.Value, "", StringComparison.Ordinal) : segment;
    }

    /// <summary>A date as the details page writes it ("March 5 2024"), in the device's language, as stored.</summary>
    public static string DateText(DateTime? value) =>
        value is { } d ? d.ToString("MMMM d yyyy", CultureInfo.CurrentCulture) : "";

    /// <summary>A visitor may enter a map up to exactly 1 km from it.</summary>
    public static bool IsNearby(double metres) => metres / 1000 <= NearbyKilometres;

    // Stored files are named "<uuid>_<name>": an underscore ends the UUID as a blank would.
    [GeneratedRegex(@"(?<![A-Za-z0-9])[a-f\d]{8}-[a-f\d]{4}-[a-f\d]{4}-[a-f\d]{4}-[a-f\d]{12}(?![A-Za-z0-9])")]
    private static partial Regex Uuid();
}
