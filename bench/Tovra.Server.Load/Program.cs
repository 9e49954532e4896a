using System.Diagnostics;
using System.Text;
using Newtonsoft.Json.Linq;
using Tovra.Server;

// Load test of the stand-in server: 64 concurrent clients on loopback alternate a map-by-anchor read
// and a two-floor route search, a fixed number of rounds each, then report throughput and latency.
// Usage: dotnet run -c Release --project bench/Tovra.Server.Load [-- ROUNDS]
const int clients = 64;
var rounds = args.Length > 0 && int.TryParse(args[0], out var r) && r > 0 ? Math.Min(r, 10_000) : 100;

var folder = Path.Combine(Path.GetTempPath(), "tovra-server-load", Guid.NewGuid().ToString("N"));
await using var server = ServerHost.Start(folder, new ServerSettings());
using var http = new HttpClient { BaseAddress = new Uri(server.BaseUrl) };
if (!http.BaseAddress.IsLoopback) throw new InvalidOperationException("The load test only runs against loopback.");

var venue = JObject.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "venues", "demo-venue.json")));
var building = JObject.Parse(await http.GetStringAsync("/v1/building/demo-demo-venue?type=building"))["data"]!;
var ground = (string)building["maps"]![0]!["mapId"]!;
var upper = (string)building["maps"]![1]!["mapId"]!;
var anchors = venue["floors"]!.SelectMany(f => f["placards"]!).Select(p => (string)p["id"]!).ToArray();
var targets = JObject.Parse(await http.GetStringAsync($"/v1/map/locationpin/{upper}"))["data"]!["locationPins"]!
    .Where(p => (string)p["pinType"]! != "connector").Select(p => (string)p["id"]!).ToArray();

var latencies = new List<double>[clients];
var failures = 0;
var emptyRoutes = 0;
var clock = Stopwatch.StartNew();
await Parallel.ForAsync(0, clients, new ParallelOptions { MaxDegreeOfParallelism = clients }, async (c, _) =>
{
    var mine = latencies[c] = new List<double>(rounds * 2);
    for (var i = 0; i < rounds; i++)
    {
        var t = Stopwatch.GetTimestamp();
        using (var response = await http.GetAsync($"/v1/public/mapbyanchor/{anchors[(c + i) % anchors.Length]}"))
        {
            var body = await response.Content.ReadAsStringAsync();
            if (!response.IsSuccessStatusCode || !body.Contains("\"mapdata\"")) Interlocked.Increment(ref failures);
        }
        mine.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);

        t = Stopwatch.GetTimestamp();
        var search = new JObject
        {
            ["locationId"] = targets[(c * 7 + i) % targets.Length],
            ["startPosition"] = new JObject { ["posX"] = 2.0 + c % 5, ["posY"] = 1.4, ["posZ"] = 6.0 + i % 8 },
            ["pathType"] = "", ["isElevator"] = i % 2 == 0,
        };
        using (var response = await http.PostAsync($"/v2/map/locationpin/path/{ground}/search",
                   new StringContent(search.ToString(), Encoding.UTF8, "application/json")))
        {
            var body = await response.Content.ReadAsStringAsync();
            if (!response.IsSuccessStatusCode) Interlocked.Increment(ref failures);
            else if (!JObject.Parse(body)["data"]!["wakable"]!.Any()) Interlocked.Increment(ref emptyRoutes);
        }
        mine.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
    }
});
clock.Stop();

var all = latencies.SelectMany(l => l).Order().ToArray();
double Percentile(double p) => all[Math.Min(all.Length - 1, (int)Math.Ceiling(p * all.Length) - 1)];
Console.WriteLine($"clients {clients}, rounds {rounds}, requests {all.Length} in {clock.Elapsed.TotalSeconds:F2} s");
Console.WriteLine($"throughput {all.Length / clock.Elapsed.TotalSeconds:F0} requests/s");
Console.WriteLine($"latency p50 {Percentile(0.50):F1} ms, p99 {Percentile(0.99):F1} ms, max {all[^1]:F1} ms");
Console.WriteLine($"failures {failures}, routes without a path {emptyRoutes}");
Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
return failures == 0 && emptyRoutes == 0 ? 0 : 1;
