using System.Diagnostics;
using System.Globalization;
using Tovra.Bench;
using Tovra.Engine;
using Tovra.Engine.Desktop;

// The app's memory in its window on a fresh data folder, in two runs of their own (each a child
// process of this one, so that neither inherits the other's heap): the login page, and the AR walk
// with the demo map (a visitor of the entrance code's link finds the planes, localizes at the
// code and walks the hall). Every half second of the run it notes the resident set, the managed
// heap and the large-object heap with the scene shown; it prints the highest of each stage beside
// the targets (resident ≤ 400 MB at the login page, ≤ 600 MB during the AR walk).
// Run with a display: xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Tovra.Memory.Bench
// (about a minute); with --stage login or --stage walk it runs one stage in this process.
const double LoginTarget = 400, WalkTarget = 600;

if (!Display.IsAvailable)
{
    Console.Error.WriteLine("The memory benchmark needs a display; run it under xvfb-run.");
    return 1;
}

var stage = args.SkipWhile(a => a != "--stage").Skip(1).FirstOrDefault();
if (stage is null)
{
    var login = RunStage("login");
    var walk = RunStage("walk");
    Console.WriteLine(login);
    Console.WriteLine(walk);
    return 0;
}

var home = Directory.CreateTempSubdirectory("tovra-memory-").FullName;
Environment.SetEnvironmentVariable("TOVRA_HOME", home);
var script = Path.Combine(home, "script.txt");
string[] appArgs;
string scene;
if (stage == "login")
{
    // The login page after its start and a few seconds shown; a fresh data folder shows the onboarding first.
    File.WriteAllText(script, "wait-for Onboarding Skip Button 60\nclick-name Onboarding Skip Button\nwait-for LoginPage 30\nwait 4\nquit\n");
    appArgs = ["--script", script];
    scene = "Login";
}
else
{
    File.WriteAllText(script, DemoVisitor.LocalizeAtEntrance + """

        hold W 2
        hold Right 1
        hold W 2
        hold Left 2
        hold W 2
        wait 2
        quit
        """);
    appArgs = DemoVisitor.AppArgs(script);
    scene = "ARMapSession";
}

var hooked = Task.Run(async () =>
{
    while (EngineHost.Current is null) await Task.Delay(1);
    await Task.Delay(20);
    MainThreadDispatcher.Post(() =>
    {
        var watch = new GameObject("Memory Watch").AddComponent<MemoryWatch>();
        Tovra.Engine.Object.DontDestroyOnLoad(watch.gameObject);
    });
});
var code = Tovra.App.Program.Main(appArgs);
if (code != 0) Console.Error.WriteLine($"The app ended with code {code}.");
var seen = MemoryWatch.Samples.Where(s => s.Scene == scene).ToList();
try { Directory.Delete(home, recursive: true); } catch (IOException) { }
if (seen.Count == 0)
{
    Console.WriteLine($"{stage}: the {scene} scene was never shown (scenes seen: {string.Join(", ", MemoryWatch.Samples.Select(s => s.Scene).Distinct())})");
    return 2;
}
var top = seen.MaxBy(s => s.Resident);
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"{(stage == "login" ? "login page" : "AR walk with the demo map"),-26} resident {top.Resident:0} MB (target ≤ {(stage == "login" ? LoginTarget : WalkTarget):0} MB; highest of {seen.Count} samples), managed heap {top.Heap:0} MB, large objects {top.Large:0} MB, after the last collection {top.HeapAfterGc:0} MB; highest heap {seen.Max(s => s.Heap):0} MB"));
return 0;

static string RunStage(string stage)
{
    var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true };
    if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") start.ArgumentList.Add(typeof(MemoryWatch).Assembly.Location);
    start.ArgumentList.Add("--stage");
    start.ArgumentList.Add(stage);
    using var child = Process.Start(start)!;
    var error = child.StandardError.ReadToEndAsync();
    var output = child.StandardOutput.ReadToEnd();
    child.WaitForExit();
    var line = output.Split('\n').LastOrDefault(l => l.Contains("resident", StringComparison.Ordinal) || l.Contains("never shown", StringComparison.Ordinal));
    return line ?? $"{stage}: the run ended with code {child.ExitCode} and no figure; {error.Result.Split('\n').FirstOrDefault()}";
}

/// <summary>Notes the memory every half second with the scene shown.</summary>
internal sealed class MemoryWatch : ScriptBehaviour
{
    public static readonly List<(string Scene, double Resident, double Heap, double Large, double HeapAfterGc)> Samples = [];
    private readonly Stopwatch _since = Stopwatch.StartNew();

    protected override void Update()
    {
        if (_since.Elapsed.TotalSeconds < 0.5) return;
        _since.Restart();
        var info = GC.GetGCMemoryInfo();
        const double Mb = 1024 * 1024;
        // The large-object heap is generation 3 in the collector's figures, as of the last collection;
        // the large objects allocated since are counted by the allocation budget's figure below.
        var large = info.GenerationInfo.Length > 3 ? info.GenerationInfo[3].SizeAfterBytes : 0;
        Samples.Add((SceneManager.GetActiveScene().name, Resident() / Mb, GC.GetTotalMemory(false) / Mb,
            Math.Max(large, GC.GetGCMemoryInfo(GCKind.Any).GenerationInfo[3].SizeAfterBytes) / Mb, info.HeapSizeBytes / Mb));
    }

    private static double Resident()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return double.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) * 1024;
        return Environment.WorkingSet;
    }
}
