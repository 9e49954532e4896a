namespace Tovra.Server.Seed;

/// <summary>First start: the demo accounts and, from the venue file, the demo venue with its maps, and the catalogue's further maps.</summary>
public static class Seeder
{
    /// <summary>Whether it seeded: false when the database holds accounts already.</summary>
    public static bool SeedIfEmpty(ServerServices s)
    {
        if (s.Users.Any()) return false;
        var file = s.Settings.VenueFile.Length > 0 ? s.Settings.VenueFile : Path.Combine(AppContext.BaseDirectory, "venues", "demo-venue.json");
        var venue = File.Exists(file);
        // The venue's clip is made by another program meanwhile.
        var clip = venue ? Task.Run(() => DemoMedia.Clip(s.DataFolder)) : Task.FromResult<byte[]?>(null);
        try
        {
            // One transaction, one commit: a start stopped part-way keeps none of it, and the next one seeds anew.
            s.Db.InOneTransaction(() =>
            {
                var author = s.Users.Create(s.Settings.AuthorEmail, s.Settings.AuthorPassword, "Demo", "Tovra", acceptedLicense: true, verified: true)!;
                s.Users.Create(s.Settings.VisitorEmail, s.Settings.VisitorPassword, "Visitor", "", acceptedLicense: true, verified: true);
                if (!venue) return;
                VenueSeeder.Seed(s, author, file, clip);
                CatalogueSeeder.Seed(s, author, file);
            });
        }
        finally
        {
            // A seed that failed first still lets the clip's program finish, and its file in the data folder go.
            ((IAsyncResult)clip).AsyncWaitHandle.WaitOne();
        }
        return true;
    }
}
