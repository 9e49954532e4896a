using System.Diagnostics;
using System.Text;
using Newtonsoft.Json.Linq;
using Tovra.Server;

// Load test of the stand-in server: 64 concurrent clients on loopback, a fixed number of rounds
// each, in two runs: map-by-anchor reads alone, then map-by-anchor reads alternating with route
// searches from the ground floor to pins upstairs. Reports throughput and latency per kind.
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

var failures = 0;
var emptyRoutes = 0;
await Run("map-by-anchor reads", withRoutes: false);
await Run("reads and route searches", withRoutes: true);
Console.WriteLine($"failures {failures}, routes without a path {emptyRoutes}");
Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
return failures == 0 && emptyRoutes == 0 ? 0 : 1;

async Task Run(string name, bool withRoutes)
{
    var reads = new List<double>[clients];
    var routes = new List<double>[clients];
    var clock = Stopwatch.StartNew();
    await Parallel.ForAsync(0, clients, new ParallelOptions { MaxDegreeOfParallelism = clients }, async (c, _) =>
    {
        var read = reads[c] = new List<double>(rounds);
        var route = routes[c] = new List<double>(rounds);
        for (var i = 0; i < rounds; i++)
        {
            read.Add(await MapByAnchor(anchors[(c + i) % anchors.Length]));
            if (withRoutes) route.Add(await RouteSearch(c, i));
        }
    });
    var seconds = clock.Elapsed.TotalSeconds;
    var count = reads.Sum(l => l.Count) + routes.Sum(l => l.Count);
    Console.WriteLine($"{name}: {clients} clients, {rounds} rounds, {count} requests in {seconds:F2} s, {count / seconds:F0} requests/s");
    // A kind's throughput is its count over the whole run, as the kinds share the clients' time.
    Report("map by anchor", reads, seconds);
    if (withRoutes) Report("route search", routes, seconds);
}

async Task<double> MapByAnchor(string anchorId)
{
    var t = Stopwatch.GetTimestamp();
    using var response = await http.GetAsync($"/v1/public/mapbyanchor/{anchorId}");
    var body = await response.Content.ReadAsStringAsync();
    if (!response.IsSuccessStatusCode || !body.Contains("\"mapdata\"")) Interlocked.Increment(ref failures);
    return Stopwatch.GetElapsedTime(t).TotalMilliseconds;
}

async Task<double> RouteSearch(int c, int i)
{
    var t = Stopwatch.GetTimestamp();
    var search = new JObject
    {
        ["locationId"] = targets[(c * 7 + i) % targets.Length],
        ["startPosition"] = new JObject { ["posX"] = 2.0 + c % 5, ["posY"] = 1.4, ["posZ"] = 6.0 + i % 8 },
        ["pathType"] = "", ["isElevator"] = i % 2 == 0,
    };
    using var response = await http.PostAsync($"/v2/map/locationpin/path/{ground}/search",
        new StringContent(search.ToString(), Encoding.UTF8, "application/json"));
    var body = await response.Content.ReadAsStringAsync();
    if (!response.IsSuccessStatusCode) Interlocked.Increment(ref failures);
    // A text check, so that the client's own parsing stays out of the server's numbers.
    else if (!body.Contains("\"wakable\":[{", StringComparison.Ordinal)) Interlocked.Increment(ref emptyRoutes);
    return Stopwatch.GetElapsedTime(t).TotalMilliseconds;
}

static void Report(string kind, IEnumerable<List<double>> latencies, double seconds)
{
    var all = latencies.SelectMany(l => l).Order().ToArray();
    double Percentile(double p) => all[Math.Min(all.Length - 1, (int)Math.Ceiling(p * all.Length) - 1)];
    Console.WriteLine($"  {kind,-14} {all.Length / seconds,7:F0} requests/s, p50 {Percentile(0.50),6:F1} ms, p99 {Percentile(0.99),6:F1} ms, max {all[^1],6:F1} ms");
}
