/*
 * Starts the embedded server three times on one temporary folder and checks what survives a
 * restart. The first run registers an account and takes the mailed link from the development
 * outbox. The second must come back on the same port, because that link holds the full address.
 * The third finds the port occupied and has to move.
 */
using System.Net;
using System.Net.Sockets;
using Newtonsoft.Json.Linq;
using Tovra.App.Hosting;

namespace Tovra.App.Tests.Hosting;

public sealed class EmbeddedServerTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tovra-app-tests", "embedded-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Pooled connections can hold the database file open after a server has stopped, which
        // would block deleting the folder; an IOException that still occurs is ignored.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    [Fact]
    public async Task AMailedLinkWorksAtTheNextStartAndABusyPortIsReplaced()
    {
        string link;
        int port;
        using (var first = EmbeddedServer.StartIn(_folder))
        {
            port = new Uri(first.BaseUrl).Port;
            using var http = new HttpClient { BaseAddress = new Uri(first.BaseUrl) };
            var register = new StringContent("{\"name\":\"Ada\",\"email\":\"ada@example.test\",\"password\":\"Secret-123\",\"acceptedLicense\":\"true\"}",
                System.Text.Encoding.UTF8, "application/json");
            Assert.Equal(HttpStatusCode.Created, (await http.PostAsync("/v1/auth/register", register)).StatusCode);
            link = (string)JObject.Parse(await http.GetStringAsync("/dev/outbox?to=ada%40example.test"))["data"]![0]!["link"]!;
        }

        using (var second = EmbeddedServer.StartIn(_folder))
        {
            Assert.Equal(port, new Uri(second.BaseUrl).Port);
            using var http = new HttpClient();
            Assert.Equal(HttpStatusCode.OK, (await http.GetAsync(link)).StatusCode);
        }

        // Holds the remembered port, so the third start must pick another one and write it to the
        // port file.
        var squatter = new TcpListener(IPAddress.Loopback, port);
        squatter.Start();
        try
        {
            using var third = EmbeddedServer.StartIn(_folder);
            var moved = new Uri(third.BaseUrl).Port;
            Assert.NotEqual(port, moved);
            Assert.Equal(moved.ToString(System.Globalization.CultureInfo.InvariantCulture), File.ReadAllText(Path.Combine(_folder, EmbeddedServer.PortFileName)));
        }
        finally
        {
            squatter.Stop();
        }
    }
}
