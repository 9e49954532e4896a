using System.Diagnostics;
using System.Net.Http.Headers;
using System.Runtime;
using System.Text;
using Newtonsoft.Json.Linq;
using Tovra.Server;

// Load test of the stand-in server: 64 concurrent clients on loopback, a fixed number of rounds
// each, in three runs: map-by-anchor reads alone; map-by-anchor reads alternating with route
// searches from the ground floor to pins upstairs; and map-by-anchor reads while one client in
// eight edits maps of its own. Then an attack: the same reads in rounds that alternate between
// quiet ones and ones beside 24 anonymous clients sending 8 MB bodies of empty objects to sign-in,
// registration and route search, with the process's resident memory sampled throughout.
// Reports throughput and latency per kind, beside their targets.
// Given the printout of an earlier run (of the code before a change, run beside this one), prints
// its route figures beside today's.
// With --routes, only route searches, in rounds, each printing the process's CPU time per search
// (clients and server together), so that builds run in turn can be set beside each other (given an
// earlier --routes printout, each round's figures are printed as ratios to its own). Each
// round starts after a map edit, which drops what the server keeps of its floors, as the edits of
// the warm-up do before the full run's route searches; the first round starts where the warm-up
// did, the next four each 7 cm further along both axes, from places no search has started at
// before, and the last from places a few millimetres apart, nearly one for each search.
// Latencies are also given as ratios to the health check's (a trivial endpoint) measured in the same
// run by the same 64 clients, in stretches alternating with those of the read pass and of the route pass; the
// CPU a route search costs beyond a trivial request and the resident memory while the 64 clients
// run are printed beside their targets. Each pass is 1,000 rounds a client by default (about two
// minutes in all), --short 100.
// What a tail is made of is printed under each kind's latencies: the share of all requests, and of
// the slowest 1 %, that ran while a collection started, and the p99 of those that ran beside none;
// each pass gives the time the collector paused the process. The clients read answers as they
// stream in and write their bodies as text, so that their own garbage (they share the server's
// process and collector) stays out of the server's figures.
// Usage: dotnet run -c Release --project bench/Tovra.Server.Load [-- [--routes] [--short] ROUNDS [EARLIER-PRINTOUT]]
const int clients = 64;
const int writerEvery = 8;
var routesOnly = args.Length > 0 && args[0] == "--routes";
if (routesOnly) args = args[1..];
var quick = args.Length > 0 && args[0] == "--short";
if (quick) args = args[1..];
var rounds = args.Length > 0 && int.TryParse(args[0], out var r) && r > 0 ? Math.Min(r, 10_000) : quick ? 100 : 1000;

var folder = Path.Combine(Path.GetTempPath(), "tovra-server-load", Guid.NewGuid().ToString("N"));
// The server's data folder goes once the run has ended and the server has stopped.
AppDomain.CurrentDomain.ProcessExit += (_, _) =>
{
    Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
};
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
var shift = 0.0;
var scatter = false;
var lastCpuPerRequest = 0.0;

// The authors' own maps, which the writing clients edit.
var settings = new ServerSettings();
var login = JObject.Parse(await (await http.PostAsync("/v1/auth/login", Json(new JObject { ["email"] = settings.AuthorEmail, ["password"] = settings.AuthorPassword }))).Content.ReadAsStringAsync());
var token = (string)login["tokens"]!["access"]!["token"]!;
var drafts = new List<JObject>();
for (var i = 0; i < clients / writerEvery; i++)
{
    var created = JObject.Parse(await Send(HttpMethod.Post, "/v2/map/", new JObject { ["mapName"] = $"Draft {i}", ["anchors"] = new JArray(new JObject { ["id"] = Guid.NewGuid().ToString() }) }));
    drafts.Add((JObject)created["data"]!);
}

// Connections, compiled code and kept answers are made ready first, as on a server that has run a
// while: the warm-up goes on until the runtime has stopped compiling (its optimized recompilations
// of the hot code come some seconds into a run), within a bound.
var warming = Stopwatch.StartNew();
for (var compiled = -1L; compiled != JitInfo.GetCompiledMethodCount() && warming.Elapsed.TotalSeconds < 20;)
{
    compiled = JitInfo.GetCompiledMethodCount();
    await Run("warm-up", Kind.Route, 10, print: false);
    await Run("warm-up", Kind.Write, 10, print: false);
    await Run("warm-up", Kind.None, 100, print: false);
    await Task.Delay(200);
}
Console.WriteLine($"warm-up: {warming.Elapsed.TotalSeconds:F1} s, until the runtime compiled nothing more");
var earlier = args.Length > 1 && File.Exists(args[1]) ? File.ReadAllLines(args[1]) : [];
if (routesOnly)
{
    for (var round = 0; round < 6; round++)
    {
        await WriteMap(0, round);
        (shift, scatter) = (0.07 * Math.Min(round, 4), round == 5);
        var name = $"route searches, round {round + 1}, {(round == 0 ? "the warm-up's starts" : scatter ? "scattered new starts" : "new starts")}";
        var (_, searches) = await Run(name, Kind.RouteOnly, rounds);
        if (EarlierRound(name) is { } was)
            Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"  beside the earlier printout: CPU a search {lastCpuPerRequest / was.Cpu:F2} x, p50 {searches!.P50 / was.P50:F2} x, p99 {searches.P99 / was.P99:F2} x"));
    }
    Line("errors", failures + emptyRoutes, "", "0");
    return failures == 0 && emptyRoutes == 0 ? 0 : 1;
}
// The resident memory is sampled while the clients run the passes.
var residentPeak = 0.0;
// What the peak was made of: what the collector had committed then, how much the last collection left live, and the threads.
var (committedAtPeak, liveAtPeak) = (0.0, 0.0);
var threadsAtPeak = 0;
using var residentSampling = new CancellationTokenSource();
var residentSampler = Task.Run(async () =>
{
    while (!residentSampling.IsCancellationRequested)
    {
        var resident = ResidentMegabytes();
        if (resident > residentPeak)
        {
            var heap = GC.GetGCMemoryInfo();
            (residentPeak, committedAtPeak, liveAtPeak) = (resident, heap.TotalCommittedBytes / (1024.0 * 1024.0), heap.HeapSizeBytes / (1024.0 * 1024.0));
            threadsAtPeak = Process.GetCurrentProcess().Threads.Count;
        }
        await Task.Delay(50);
    }
});
var (trivialBeforeReads, trivialCpu, readOnly) = await WithBaseline("map-by-anchor reads", Kind.None, rounds);
var (trivialBeforeRoutes, trivialCpuBeside, routed) = await WithBaseline("reads and route searches", Kind.Route, rounds);
trivialCpu = Math.Min(trivialCpu, trivialCpuBeside);
(shift, scatter) = (0, false);
await Run("route searches alone", Kind.RouteOnly, rounds);
var routeCpu = lastCpuPerRequest;
await residentSampling.CancelAsync();
await residentSampler;
var mixed = await Run("reads while authors write", Kind.Write, rounds);
var attack = await Attack(rounds);

Console.WriteLine();
Console.WriteLine($"Figure                                        measured     target      (load average {LoadAverage()})");
Line("map by anchor p99, reads alone", readOnly.Reads.P99, "ms", "<= 10 ms");
Line("map by anchor p99, with route searches", routed.Reads.P99, "ms", "<= 10 ms");
Line("route search p50", routed.Others!.P50, "ms", $"<= 5 ms{Earlier("route search p50")}");
Line("route search p99", routed.Others!.P99, "ms", $"<= 20 ms{Earlier("route search p99")}");
Line("route searches/s", routed.Others!.PerSecond, "/s", Earlier("route searches/s").TrimStart(','));
Line("health check p99 (trivial baseline)", trivialBeforeReads.P99, "ms", $"beside the reads; beside the routes {trivialBeforeRoutes.P99:F1} ms");
Ratio("map by anchor p99 / trivial p99", readOnly.Reads.P99 / trivialBeforeReads.P99, "<= 2 x");
Ratio("route search p99 / trivial p99", routed.Others!.P99 / trivialBeforeRoutes.P99, "<= 4 x");
Line("CPU a route search beyond a trivial request", routeCpu - trivialCpu, "ms", $"<= 0.5 ms (clients and server together {routeCpu:F2} ms, a trivial request {trivialCpu:F2} ms)");
Line("resident memory under 64 clients, highest", residentPeak, "MB", $"<= 250 MB (the collector had {committedAtPeak:F0} MB committed then, {liveAtPeak:F0} MB of heap after its last collection; {threadsAtPeak} threads)");
Line("map by anchor reads/s, reads alone", readOnly.Reads.PerSecond, "/s", "");
Line("map by anchor reads/s, while writing", mixed.Reads.PerSecond, "/s", $"near {readOnly.Reads.PerSecond:F0} /s");
Line("map by anchor p99, while writing", mixed.Reads.P99, "ms", $"near {readOnly.Reads.P99:F1} ms");
Line("map write p99", mixed.Others!.P99, "ms", "");
Line("map by anchor p99, quiet rounds", attack.Quiet.P99, "ms", "(baseline of the attack)");
Line("map by anchor p99, beside 24 8 MB bodies", attack.Attacked.P99, "ms", $"<= 2 x quiet, {2 * attack.Quiet.P99:F1} ms ({attack.Attacked.P99 / attack.Quiet.P99:F2} x)");
Line("resident memory before the attack", attack.RssBefore, "MB", "");
Line("resident memory rise at its peak", attack.RssPeak - attack.RssBefore, "MB", "<= 300 MB");
Line("resident memory rise after the attack", attack.RssAfter - attack.RssBefore, "MB", "");
Console.WriteLine($"attack answers: {string.Join(", ", attack.Answers.OrderBy(a => a.Key).Select(a => $"{a.Key} x{a.Value}"))}");
Line("errors", failures + emptyRoutes, "", "0");
Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
return failures == 0 && emptyRoutes == 0 && !attack.Answers.Keys.Any(k => k.StartsWith('5') || k == "200") ? 0 : 1;

// Quiet and attacked rounds interleaved, so both see the same machine; memory in MB.
async Task<(Figures Quiet, Figures Attacked, double RssBefore, double RssPeak, double RssAfter, Dictionary<string, int> Answers)> Attack(int rounds)
{
    var body = EmptyObjects(8 * 1024 * 1024);
    string[] paths = ["/v1/auth/login", "/v1/auth/register", $"/v2/map/locationpin/path/{ground}/search"];
    var answers = new System.Collections.Concurrent.ConcurrentDictionary<string, int>();
    using var attackers = new HttpClient { BaseAddress = http.BaseAddress };
    GC.Collect();
    var before = ResidentMegabytes();
    var peak = before;
    using var sampling = new CancellationTokenSource();
    var sampler = Task.Run(async () =>
    {
        while (!sampling.IsCancellationRequested)
        {
            peak = Math.Max(peak, ResidentMegabytes());
            await Task.Delay(20);
        }
    });
    var quiet = new List<Sample>();
    var attacked = new List<Sample>();
    double quietSeconds = 0, attackedSeconds = 0;
    for (var round = 0; round < 6; round++)
    {
        var underAttack = round % 2 == 1;
        using var stop = new CancellationTokenSource();
        var senders = underAttack
            ? Enumerable.Range(0, 24).Select(a => Task.Run(async () =>
            {
                for (var i = 0; !stop.IsCancellationRequested; i++)
                    answers.AddOrUpdate(await SendBody(attackers, paths[(a + i) % paths.Length], body, chunked: (a + i) % 2 == 0), 1, (_, n) => n + 1);
            })).ToArray()
            : [];
        var reads = new List<Sample>[clients];
        var clock = Stopwatch.StartNew();
        await Parallel.ForAsync(0, clients, new ParallelOptions { MaxDegreeOfParallelism = clients }, async (c, _) =>
        {
            var read = reads[c] = new List<Sample>(rounds);
            for (var i = 0; i < rounds; i++) read.Add(await MapByAnchor(anchors[(c + i) % anchors.Length]));
        });
        if (underAttack) attackedSeconds += clock.Elapsed.TotalSeconds;
        else quietSeconds += clock.Elapsed.TotalSeconds;
        await stop.CancelAsync();
        await Task.WhenAll(senders);
        (underAttack ? attacked : quiet).AddRange(reads.SelectMany(l => l));
    }
    await sampling.CancelAsync();
    await sampler;
    GC.Collect();
    var after = ResidentMegabytes();
    Console.WriteLine($"attack: {clients} readers, {rounds} rounds each, 3 quiet and 3 attacked rounds interleaved, 24 senders of {body.Length / 1024 / 1024} MB bodies in the attacked ones");
    return (Report("quiet reads", [quiet], quietSeconds), Report("attacked reads", [attacked], attackedSeconds), before, peak, after, new Dictionary<string, int>(answers));
}

// One body sent; its answer's status, or what ended it (the server may close a connection whose body it will not read).
static async Task<string> SendBody(HttpClient client, string path, byte[] body, bool chunked)
{
    using var content = chunked ? (HttpContent)new StreamContent(new UnsizedStream(body)) : new ByteArrayContent(body);
    content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
    try
    {
        using var response = await client.PostAsync(path, content);
        return ((int)response.StatusCode).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
    catch (HttpRequestException)
    {
        return "closed";
    }
    catch (TaskCanceledException)
    {
        // Held past the client's time limit on a machine busy enough; the server did not answer it in time.
        return "timed out";
    }
}

// A JSON object holding as many empty objects as fit in the size.
static byte[] EmptyObjects(int size)
{
    var head = Encoding.ASCII.GetBytes("{\"email\":\"a@b.test\",\"pad\":[");
    var body = new byte[size];
    head.CopyTo(body, 0);
    var at = head.Length;
    for (; at + 3 <= size - 1; at += 3) "{},"u8.CopyTo(body.AsSpan(at));
    // The last comma closes the list.
    body[at - 1] = (byte)']';
    body[at] = (byte)'}';
    return body[..(at + 1)];
}

static double ResidentMegabytes()
{
    using var self = Process.GetCurrentProcess();
    return self.WorkingSet64 / (1024.0 * 1024.0);
}

async Task<(Figures Reads, Figures? Others)> Run(string name, Kind other, int rounds, bool print = true)
{
    var pass = await Measure(other, rounds);
    return print ? Print(name, other, rounds, [pass]) : (Figures.None, null);
}

// A pass and its trivial baseline (health checks by the same clients) in alternating stretches of
// a fifth of the rounds each, so that a machine that gets busier or quieter during the run weighs
// on both alike; the baseline's figures, its CPU a request, and the pass's.
async Task<(Figures Trivial, double TrivialCpu, (Figures Reads, Figures? Others) Pass)> WithBaseline(string name, Kind other, int rounds)
{
    const int stretches = 5;
    var trivial = new List<Pass>();
    var measured = new List<Pass>();
    for (var i = 0; i < stretches; i++)
    {
        var part = rounds / stretches + (i < rounds % stretches ? 1 : 0);
        trivial.Add(await Measure(Kind.Trivial, part));
        measured.Add(await Measure(other, part));
    }
    var baseline = Print($"health checks (the trivial baseline, in {stretches} stretches between those of the next pass)", Kind.Trivial, rounds, trivial);
    var cpu = lastCpuPerRequest;
    return (baseline.Reads, cpu, Print(name, other, rounds, measured));
}

async Task<Pass> Measure(Kind other, int rounds)
{
    var cpu = Process.GetCurrentProcess().TotalProcessorTime;
    var allocated = GC.GetTotalAllocatedBytes();
    var collections = GC.CollectionCount(0);
    var paused = GC.GetTotalPauseDuration();
    var reads = new List<Sample>[clients];
    var others = new List<Sample>[clients];
    var finished = new double[clients];
    var clock = Stopwatch.StartNew();
    await Parallel.ForAsync(0, clients, new ParallelOptions { MaxDegreeOfParallelism = clients }, async (c, _) =>
    {
        var read = reads[c] = new List<Sample>(rounds);
        var extra = others[c] = new List<Sample>(rounds);
        var writer = other == Kind.Write && c % writerEvery == 0;
        for (var i = 0; i < rounds; i++)
        {
            if (writer) extra.Add(await WriteMap(c / writerEvery, i));
            else if (other == Kind.Trivial) read.Add(await Health());
            else if (other != Kind.RouteOnly) read.Add(await MapByAnchor(anchors[(c + i) % anchors.Length]));
            if (other is Kind.Route or Kind.RouteOnly) extra.Add(await RouteSearch(c, i));
        }
        finished[c] = clock.Elapsed.TotalSeconds;
    });
    var seconds = clock.Elapsed.TotalSeconds;
    var cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds;
    // A kind's throughput is its count over the time the clients doing it ran: kinds that share
    // clients share that time, and readers and writers each have their own.
    double Until(List<Sample>[] kind) => Enumerable.Range(0, clients).Where(c => kind[c].Count > 0).Select(c => finished[c]).DefaultIfEmpty(0).Max();
    return new Pass(reads, others, Until(reads), Until(others), seconds, cpuMs, GC.GetTotalAllocatedBytes() - allocated, GC.CollectionCount(0) - collections,
        (GC.GetTotalPauseDuration() - paused).TotalMilliseconds);
}

// The passes' figures together: requests, CPU and bytes a request, and each kind's latencies.
(Figures Reads, Figures? Others) Print(string name, Kind other, int rounds, IReadOnlyList<Pass> passes)
{
    var count = passes.Sum(p => p.Reads.Sum(l => l.Count) + p.Others.Sum(l => l.Count));
    var seconds = passes.Sum(p => p.Seconds);
    var cpuMs = passes.Sum(p => p.CpuMs);
    lastCpuPerRequest = cpuMs / count;
    Console.WriteLine($"{name}: {clients} clients, {rounds} rounds, {count} requests in {seconds:F2} s, {count / seconds:F0} requests/s, " +
        $"{cpuMs / count:F2} ms of CPU and {passes.Sum(p => p.Bytes) / count / 1024} KB a request, clients and server together, {passes.Sum(p => p.Collections)} collections, " +
        $"the collector's pauses {passes.Sum(p => p.PausedMs):F0} ms ({100 * passes.Sum(p => p.PausedMs) / (1000 * seconds):F1} % of the time)");
    var readFigures = other == Kind.RouteOnly ? Figures.None
        : Report(other == Kind.Trivial ? "health check" : "map by anchor", passes.SelectMany(p => p.Reads), passes.Sum(p => p.ReadSeconds));
    return (readFigures, other is Kind.None or Kind.Trivial ? null
        : Report(other is Kind.Route or Kind.RouteOnly ? "route search" : "map write", passes.SelectMany(p => p.Others), passes.Sum(p => p.OtherSeconds)));
}

async Task<Sample> Health()
{
    var (t, g) = (Stopwatch.GetTimestamp(), GC.CollectionCount(0));
    using var response = await http.GetAsync("/health", HttpCompletionOption.ResponseHeadersRead);
    if (!response.IsSuccessStatusCode || !await Answer.Is(response, "ok"u8.ToArray())) Interlocked.Increment(ref failures);
    return Sample.Since(t, g);
}

async Task<Sample> MapByAnchor(string anchorId)
{
    var (t, g) = (Stopwatch.GetTimestamp(), GC.CollectionCount(0));
    using var response = await http.GetAsync($"/v1/public/mapbyanchor/{anchorId}", HttpCompletionOption.ResponseHeadersRead);
    if (!response.IsSuccessStatusCode || !await Answer.Holds(response, Answer.MapData)) Interlocked.Increment(ref failures);
    return Sample.Since(t, g);
}

async Task<Sample> RouteSearch(int c, int i)
{
    var (t, g) = (Stopwatch.GetTimestamp(), GC.CollectionCount(0));
    var at = shift + (scatter ? (c * 7919 + i) % 97 * 0.003 : 0);
    var (x, z) = (2.0 + c % 5 + at, 6.0 + i % 8 + at);
    // Written as text straight away: a tree of the body would be the clients' garbage, counted against the server.
    var search = string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"{{\"locationId\":\"{targets[(c * 7 + i) % targets.Length]}\",\"startPosition\":{{\"posX\":{x:R},\"posY\":1.4,\"posZ\":{z:R}}},\"pathType\":\"\",\"isElevator\":{(i % 2 == 0 ? "true" : "false")}}}");
    using var request = new HttpRequestMessage(HttpMethod.Post, $"/v2/map/locationpin/path/{ground}/search") { Content = new StringContent(search, Encoding.UTF8, "application/json") };
    using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead);
    if (!response.IsSuccessStatusCode) Interlocked.Increment(ref failures);
    // A check of the bytes, so that the client's own parsing stays out of the server's numbers.
    else if (!await Answer.Holds(response, Answer.Walkable)) Interlocked.Increment(ref emptyRoutes);
    return Sample.Since(t, g);
}

async Task<Sample> WriteMap(int draft, int i)
{
    var metadata = (JObject)drafts[draft]["metadata"]!.DeepClone();
    metadata["description"] = $"Edit {i}";
    var (t, g) = (Stopwatch.GetTimestamp(), GC.CollectionCount(0));
    await Send(HttpMethod.Put, $"/v1/map/{drafts[draft]["id"]}", new JObject { ["metadata"] = metadata });
    return Sample.Since(t, g);
}

async Task<string> Send(HttpMethod method, string path, JObject body)
{
    using var request = new HttpRequestMessage(method, path) { Content = Json(body) };
    request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
    using var response = await http.SendAsync(request);
    if (!response.IsSuccessStatusCode) Interlocked.Increment(ref failures);
    return await response.Content.ReadAsStringAsync();
}

// The same figure in the earlier printout, as ", earlier N unit (ratio x)"; empty without one.
string Earlier(string figure)
{
    var line = earlier.FirstOrDefault(l => l.StartsWith(figure + " ", StringComparison.Ordinal));
    var words = line?[44..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
    if (words is not { Length: > 0 } || !double.TryParse(words[0], System.Globalization.CultureInfo.InvariantCulture, out var value)) return "";
    var now = figure.EndsWith("/s", StringComparison.Ordinal) ? routed.Others!.PerSecond : figure.EndsWith("p50", StringComparison.Ordinal) ? routed.Others!.P50 : routed.Others!.P99;
    return string.Create(System.Globalization.CultureInfo.InvariantCulture, $", earlier {value:F1} {words[1]} ({now / value:F2} x)");
}

// A route round of an earlier --routes printout: its CPU a request, p50 and p99; null without one.
(double Cpu, double P50, double P99)? EarlierRound(string name)
{
    var at = Array.FindIndex(earlier, l => l.StartsWith(name + ":", StringComparison.Ordinal));
    if (at < 0 || at + 1 >= earlier.Length) return null;
    double Number(string line, string before, string after)
    {
        var start = line.IndexOf(before, StringComparison.Ordinal);
        if (start < 0) return double.NaN;
        start += before.Length;
        var end = line.IndexOf(after, start, StringComparison.Ordinal);
        return end > start && double.TryParse(line[start..end], System.Globalization.CultureInfo.InvariantCulture, out var value) ? value : double.NaN;
    }
    var cpu = Number(earlier[at], "requests/s, ", " ms of CPU");
    var (p50, p99) = (Number(earlier[at + 1], "p50", " ms,"), Number(earlier[at + 1], "p99", " ms,"));
    return double.IsNaN(cpu) || double.IsNaN(p50) || double.IsNaN(p99) ? null : (cpu, p50, p99);
}

// Other work on the machine moves the latencies; its load is printed beside them.
static string LoadAverage() => File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "unknown";

static StringContent Json(JObject body) => new(body.ToString(), Encoding.UTF8, "application/json");

static Figures Report(string kind, IEnumerable<List<Sample>> latencies, double seconds)
{
    var all = latencies.SelectMany(l => l).OrderBy(s => s.Ms).ToArray();
    static double Percentile(Sample[] sorted, double p) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)].Ms;
    var figures = new Figures(all.Length / seconds, Percentile(all, 0.50), Percentile(all, 0.99));
    Console.WriteLine($"  {kind,-14} {figures.PerSecond,7:F0} requests/s, p50 {figures.P50,6:F1} ms, p99 {figures.P99,6:F1} ms, max {all[^1].Ms,6:F1} ms");
    // What the tail is made of: how many of the slowest requests had a collection start while they ran.
    var slowest = all[(int)Math.Floor(0.99 * all.Length)..];
    var untouched = all.Where(s => !s.Collected).ToArray();
    Console.WriteLine($"  {"",-14} {100.0 * all.Count(s => s.Collected) / all.Length,5:F1} % of requests and {100.0 * slowest.Count(s => s.Collected) / Math.Max(1, slowest.Length),5:F1} % of the slowest 1 % " +
        $"ran while a collection started; p99 of the others {(untouched.Length > 0 ? Percentile(untouched, 0.99) : 0),6:F1} ms");
    return figures;
}

static void Ratio(string figure, double value, string target) =>
    Console.WriteLine($"{figure,-44} {value,8:F2} x   {target}");

static void Line(string figure, double value, string unit, string target) =>
    Console.WriteLine($"{figure,-44} {value,8:F1} {unit,-3} {target}");

internal enum Kind { None, Route, Write, RouteOnly, Trivial }

/// <summary>
/// The clients' look at an answer: its bytes read into a buffer lent from a pool and searched as
/// bytes. The clients share the server's process and its collector, so an answer read into a
/// string of its own (a route's is some tens of kilobytes) would stop the server for the
/// clients' garbage and count against its latencies.
/// </summary>
internal static class Answer
{
    public static readonly byte[] MapData = "\"mapdata\""u8.ToArray();
    public static readonly byte[] Walkable = "\"wakable\":[{"u8.ToArray();

    /// <summary>Whether the answer's body holds <paramref name="marker"/>.</summary>
    public static Task<bool> Holds(HttpResponseMessage response, byte[] marker) => Read(response, marker, whole: false);

    /// <summary>Whether the answer's body is <paramref name="expected"/>.</summary>
    public static Task<bool> Is(HttpResponseMessage response, byte[] expected) => Read(response, expected, whole: true);

    private static async Task<bool> Read(HttpResponseMessage response, byte[] bytes, bool whole)
    {
        var buffer = System.Buffers.ArrayPool<byte>.Shared.Rent(16 * 1024);
        try
        {
            await using var body = await response.Content.ReadAsStreamAsync();
            var length = 0;
            while (true)
            {
                if (length == buffer.Length)
                {
                    var larger = System.Buffers.ArrayPool<byte>.Shared.Rent(buffer.Length * 2);
                    buffer.AsSpan(0, length).CopyTo(larger);
                    System.Buffers.ArrayPool<byte>.Shared.Return(buffer);
                    buffer = larger;
                }
                var n = await body.ReadAsync(buffer.AsMemory(length));
                if (n == 0) break;
                length += n;
            }
            var read = buffer.AsSpan(0, length);
            return whole ? read.SequenceEqual(bytes) : read.IndexOf(bytes) >= 0;
        }
        finally
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(buffer);
        }
    }
}

/// <summary>A body of unknown length, so that it goes out chunked, as an attacker avoiding a length check would send it.</summary>
internal sealed class UnsizedStream(byte[] bytes) : MemoryStream(bytes, writable: false)
{
    public override bool CanSeek => false;
}

/// <summary>One request's latency in milliseconds, and whether a collection started while it ran.</summary>
internal readonly record struct Sample(double Ms, bool Collected)
{
    /// <summary>The request that started at the timestamp, with the collection count then.</summary>
    public static Sample Since(long timestamp, int collections) =>
        new(Stopwatch.GetElapsedTime(timestamp).TotalMilliseconds, GC.CollectionCount(0) != collections);
}

/// <summary>One pass's latencies by client, the time its readers and its other clients ran, and what it cost the process.</summary>
internal sealed record Pass(List<Sample>[] Reads, List<Sample>[] Others, double ReadSeconds, double OtherSeconds, double Seconds, double CpuMs, long Bytes, int Collections, double PausedMs);

internal sealed record Figures(double PerSecond, double P50, double P99)
{
    public static readonly Figures None = new(0, 0, 0);
}
