namespace Tovra.Server.Seed;

/// <summary>First start: the demo accounts and, from the venue file, the demo venue with its maps, and the catalogue's further maps.</summary>
public static class Seeder
{
    /// <summary>Whether it seeded: false when the database holds accounts already.</summary>
    public static bool SeedIfEmpty(ServerServices s)
    {
        if (s.Users.Any()) return false;
        var author = s.Users.Create(s.Settings.AuthorEmail, s.Settings.AuthorPassword, "Demo", "Tovra", acceptedLicense: true, verified: true)!;
        s.Users.Create(s.Settings.VisitorEmail, s.Settings.VisitorPassword, "Visitor", "", acceptedLicense: true, verified: true);
        var file = s.Settings.VenueFile.Length > 0 ? s.Settings.VenueFile : Path.Combine(AppContext.BaseDirectory, "venues", "demo-venue.json");
        if (File.Exists(file))
        {
            VenueSeeder.Seed(s, author, file);
            CatalogueSeeder.Seed(s, author, file);
        }
        return true;
    }
}
