/*
 * Times two ways of reading one in-memory map answer and turns the ratio of their medians into the
 * exit code. The set-up has to run in order: the app's root folder, the engine, the registered
 * scenes, then the AR scene, whose start supplies the content store that Load fills. MapAnswer
 * builds the JSON once; BareParse and Load both read that same string, so neither download nor
 * file reading of the answer enters the figures. Load leaves its objects in the shared store, and
 * the next Load removes them first.
 */
using System.Diagnostics;
using System.Globalization;
using Newtonsoft.Json.Linq;
using Tovra.App.Content;
using Tovra.App.Core;
using Tovra.App.Scenes;
using Tovra.App.Localization;
using Tovra.Engine;

// Loading a map of 1,000 content items that need no download (texts, map markers and text notes,
// in an author's session, so that markers are made too): the map answer read into the app's records
// and every visible item made under the AR space, against the bare JSON parse of the same answer
// into a document tree. Rounds of the two alternate, and the medians are compared.
// Run: dotnet run -c Release --project bench/Tovra.Content.Bench
const int Texts = 500, Markers = 300, Notes = 200, Rounds = 15, RepeatsPerRound = 4;
const double TargetRatio = 3;

Tovra.Engine.Debug.ClearSinks();
AppPaths.OverrideRoot = Directory.CreateTempSubdirectory("tovra-content-bench-").FullName;
using var engine = new EngineHost(new ManualClock());
AppScenes.Register();
SceneManager.LoadScene(AppScenes.ARMapSession);
engine.StepFrames(3);
var store = ContentStorageManager.Instance ?? throw new InvalidOperationException("The AR scene made no content store.");
store.m_ARSpace!.SetActive(true);
ContentStorageManager.isEditMode = true;

var answer = MapAnswer();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"map answer of {Texts + Markers + Notes} items ({Texts} texts, {Markers} markers, {Notes} text notes), {answer.Length / 1024.0:0} KB"));
// Three untimed passes of both paths keep first-call costs, such as JIT compilation, out of the
// first rounds.
for (var i = 0; i < 3; i++)
{
    BareParse();
    Load();
}
var parses = new List<double>();
var loads = new List<double>();
for (var round = 0; round < Rounds; round++)
{
    parses.Add(Time(BareParse));
    loads.Add(Time(Load));
}
var parse = Median(parses);
var load = Median(loads);
// The object count is that of the last Load alone, since each one clears the list before filling
// it.
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare JSON parse: {parse:0.00} ms; load with its objects: {load:0.00} ms ({store.loadedObjects.Count} objects)"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio load / bare parse: {load / parse:0.00} (target ≤ {TargetRatio:0.0})"));
// Exit code 2 marks a missed target, so a calling script can tell it from success.
return load / parse <= TargetRatio ? 0 : 2;

double Time(Action work)
{
    // One sample is the mean of 4 consecutive runs; 15 rounds therefore time each path 60 times.
    var watch = Stopwatch.StartNew();
    for (var i = 0; i < RepeatsPerRound; i++) work();
    return watch.Elapsed.TotalMilliseconds / RepeatsPerRound;
}

static double Median(List<double> values)
{
    var sorted = values.Order().ToArray();
    // With 15 samples this takes index 7, the middle one; an even count would give the upper of
    // the two middle values.
    return sorted[sorted.Length / 2];
}

// KeepAlive uses the parsed tree, so the parse cannot be dropped as unused work.
void BareParse() => GC.KeepAlive(JToken.Parse(answer));

void Load()
{
    // Each load starts from an empty map, as the first localization does.
    foreach (var item in store.loadedObjects) Tovra.Engine.Object.DestroyImmediate(item);
    // Cleared only after the loop, which needs the list to reach the old objects; this teardown
    // counts in the load's time.
    store.loadedObjects.Clear();
    store.ResetContentList();
    TovraMapController.m_CurrentMap = Json.Deserialize<TovraMap>(answer);
    var loading = store.LoadMapContent();
    // Runs the coroutine to its end without stepping the engine; yielded values are ignored, so
    // nothing waits between steps.
    while (loading.MoveNext()) { }
}

static string MapAnswer()
{
    static JObject Pose(JObject item, int i)
    {
        // Lays items on a grid 30 wide and 20 deep: item 65 lands at x 5, z 2. Each kind counts
        // from 0, so kinds share positions.
        item["position"] = new JObject { ["posX"] = i % 30, ["posY"] = 1.5, ["posZ"] = i / 30 % 20 };
        // A quarter turn about the y axis: 0.7071068 is the sine and cosine of 45°.
        item["rotation"] = new JObject { ["rotX"] = 0, ["rotY"] = 0.7071068, ["rotZ"] = 0, ["rotW"] = 0.7071068 };
        item["scale"] = new JObject { ["scaX"] = 1, ["scaY"] = 1, ["scaZ"] = 1 };
        item["visible"] = true;
        return item;
    }
    var content = new JObject
    {
        ["texts"] = new JArray(Enumerable.Range(0, Texts).Select(i => Pose(new JObject
        {
            ["id"] = $"text_{10000 + i}", ["name"] = $"text_{10000 + i}", ["textValue"] = $"Shop {i}: open 9:00-19:00", ["color"] = "#1E3A5FFF", ["autoRotate"] = i % 2 == 0,
        }, i))),
        ["marker"] = new JArray(Enumerable.Range(0, Markers).Select(i => Pose(new JObject
        {
            ["id"] = $"markerPin_{10000 + i}", ["name"] = $"Marker {i}", ["description"] = "A meeting point by the stairs", ["pathColor"] = "#EB5757",
        }, i))),
        ["textNote3Ds"] = new JArray(Enumerable.Range(0, Notes).Select(i => Pose(new JObject
        {
            ["id"] = $"note_{10000 + i}", ["name"] = $"Note {i}", ["textValue"] = "Ask at the desk for the key",
        }, i))),
    };
    foreach (var list in (string[])["models", "images", "videos", "voiceMemos", "hotspots", "waypoints3ds"]) content[list] = new JArray();
    return new JObject
    {
        ["status"] = "success",
        ["data"] = new JObject
        {
            ["metadata"] = new JObject { ["mapId"] = "bench-map", ["mapName"] = "Bench", ["mapCode"] = 123456789012, ["anchorIds"] = new JArray("bench-anchor") },
            ["mapdata"] = new JObject { ["createdBy"] = "", ["mapAddress"] = "", ["mapContent"] = content },
        },
    }.ToString(Newtonsoft.Json.Formatting.None);
}
