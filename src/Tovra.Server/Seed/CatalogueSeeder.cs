/*
 * Fills the database with further maps listed in a JSON file that lies beside the venue file;
 * without that file nothing happens. Seed creates the authors first, because each map entry names
 * its owner by an author's key, then builds one map per entry around the venue's latitude and
 * longitude. Picture stores posters on first use and shares their links through a dictionary that
 * lasts for one Seed call. Bad entries throw InvalidDataException, which passes out through the
 * transaction the seeding runs in.
 */
using System.Security.Cryptography;
using Newtonsoft.Json.Linq;
using Tovra.Server.Data;
using Tovra.Server.Wire;
using static Tovra.Server.Data.MapDocuments;

namespace Tovra.Server.Seed;

/// <summary>
/// Adds the catalogue file's maps beside the demo venue: the demo author's unactivated maps,
/// drafts and further published maps, and public maps of other authors, each with one primary
/// QR anchor placed at its offset from the venue's origin. The other authors get a random
/// password nobody knows: they only own maps.
/// </summary>
public static class CatalogueSeeder
{
    public const string FileName = "demo-catalogue.json";

    public static void Seed(ServerServices s, UserRecord demoAuthor, string venueFile)
    {
        // The path is made absolute first, so a bare relative file name still yields a folder.
        var folder = Path.GetDirectoryName(Path.GetFullPath(venueFile))!;
        var file = Path.Combine(folder, FileName);
        if (!File.Exists(file)) return;
        var catalogue = Api.ParseObject(File.ReadAllText(file));
        var geo = Api.ParseObject(File.ReadAllText(venueFile)).Obj("geo") ?? new JObject();
        double lat = geo.Number("latitude"), lon = geo.Number("longitude");

        var authors = new Dictionary<string, UserRecord>(StringComparer.Ordinal);
        foreach (var a in catalogue.Arr("authors")?.OfType<JObject>() ?? [])
        {
            // 24 random bytes give 48 hex digits; the text goes to Create and is kept nowhere else
            // here.
            var password = Convert.ToHexString(RandomNumberGenerator.GetBytes(24));
            var user = s.Users.Create(a.Text("email"), password, a.Text("name"), a.Text("name"), acceptedLicense: true, verified: true)
                ?? throw new InvalidDataException($"Catalogue file: the author {a.Text("email")} exists already");
            authors[a.Text("key")] = user;
        }

        var pictures = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var entry in catalogue.Arr("maps")?.OfType<JObject>() ?? [])
        {
            var key = entry.Text("author");
            // An empty author key means the demo author; a key that matches no author stops the
            // seeding.
            var owner = key.Length == 0 ? demoAuthor
                : authors.GetValueOrDefault(key) ?? throw new InvalidDataException($"Catalogue file: no author \"{key}\"");
            var state = entry.Text("state");
            if (state is not ("unactivated" or "draft" or "published")) throw new InvalidDataException($"Catalogue file: unknown state \"{state}\"");
            // The offset is [east, north] in metres; a missing list, or one without exactly two
            // numbers, counts as 0, 0.
            var offset = entry.Arr("offset");
            double east = offset?.Count == 2 ? (double)offset[0]! : 0, north = offset?.Count == 2 ? (double)offset[1]! : 0;
            // A degree of latitude is taken as 111,320 m, and a degree of longitude shrinks with
            // the cosine of the latitude. At latitude 60 it is 55,660 m, so 100 m east adds about
            // 0.0018 degrees.
            double mapLat = lat + north / 111_320.0, mapLon = lon + east / (111_320.0 * Math.Cos(lat * Math.PI / 180));

            var meta = new Metadata
            {
                MapName = entry.Text("name"),
                Description = entry.Text("description") is { Length: > 0 } d ? d : $"{entry.Text("name")}, a map of the demo catalogue.",
                ThumbnailImage = Picture(s, owner, folder, entry.Text("picture"), pictures), GpsCoordinates = Gps.At(mapLat, mapLon),
                IsPublished = state == "published", IsPublicMap = state == "published",
                Anchors =
                [
                    new Anchor
                    {
                        // Only this association flag tells an unactivated map from a draft, since
                        // neither is published.
                        Id = Guid.NewGuid().ToString(), AnchorIndex = "primary", Name = "Primary QR code", Coordinates = new Coordinates(mapLat, mapLon, 0),
                        IsPrimaryAccess = true, IsAssociated = state != "unactivated",
                    },
                ],
            };
            var (map, error) = s.Maps.Create(owner.Id, owner.AccountId, meta, Mapdata.Empty);
            if (map is null) throw new InvalidDataException($"Catalogue file: {error}");
        }
    }

    /// <summary>The stored link of a poster of the folder, a cut-off picture or none (also when the poster is not there); one stored copy per picture.</summary>
    private static string Picture(ServerServices s, UserRecord owner, string folder, string picture, Dictionary<string, string> stored)
    {
        if (picture.Length == 0) return "";
        // The key is the picture's name alone, so maps of different authors share the copy saved
        // for the first owner.
        if (stored.TryGetValue(picture, out var link)) return link;
        var broken = picture == "broken";
        // GetFileName drops any folders in the entry, so the lookup stays inside the posters
        // folder.
        var path = Path.Combine(folder, "posters", broken ? "poster-1.png" : Path.GetFileName(picture));
        if (!File.Exists(path)) return "";
        var bytes = File.ReadAllBytes(path);
        // Min keeps the slice in range when the poster is shorter than 200 bytes.
        if (broken) bytes = bytes[..Math.Min(bytes.Length, 200)];
        var (name, error) = s.Files.Save(bytes, "picture.png", owner.Id, "", "seed");
        if (name is null) throw new InvalidDataException($"Catalogue file: {error}");
        return stored[picture] = Links.File(name);
    }
}
