/*
 * Starts a server twice over one data folder, first with a venue file of cut-off JSON and then
 * with default settings. The second start must answer both the author's sign-in and the demo
 * venue, so accounts made before the first start failed may not linger and make the next one skip
 * its seed.
 */
using System.Text;
using Newtonsoft.Json.Linq;

namespace Tovra.Server.Tests;

/// <summary>The first start's demo data: kept whole or not at all.</summary>
public sealed class SeedTests
{
    [Fact]
    public async Task ASeedThatFailsPartWayKeepsNothingAndTheNextStartSeedsAnew()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tovra-server-tests", Guid.NewGuid().ToString("N"));
        var data = Path.Combine(folder, "data");
        try
        {
            Directory.CreateDirectory(folder);
            // The accounts are made before the venue file is read, and this one does not read.
            var broken = Path.Combine(folder, "venue.json");
            File.WriteAllText(broken, "{ \"name\": ");
            Assert.ThrowsAny<Exception>(() => ServerHost.Start(data, new ServerSettings { VenueFile = broken }));

            var settings = new ServerSettings();
            using var server = ServerHost.Start(data, settings);
            using var http = new HttpClient { BaseAddress = new Uri(server.BaseUrl) };
            var credentials = new JObject { ["email"] = settings.AuthorEmail, ["password"] = settings.AuthorPassword }.ToString();
            using var login = await http.PostAsync("/v1/auth/login", new StringContent(credentials, Encoding.UTF8, "application/json"));
            Assert.Equal(200, (int)login.StatusCode);
            using var venue = await http.GetAsync("/v1/building/demo-demo-venue?type=building");
            Assert.Equal(200, (int)venue.StatusCode);
        }
        finally
        {
            // The server was disposed on leaving the try block, but pooled SQLite connections can
            // still hold the database file open, and Windows does not delete an open file. The
            // pools are therefore emptied before the folder goes.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
