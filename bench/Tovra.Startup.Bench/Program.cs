using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;
using Tovra.Engine;
using Tovra.Engine.Desktop;

// The app's start in its window on a fresh data folder, as a timeline from the process start: the
// first frame (the start-up scene's, which runs while the window opens), the window open, the
// stand-in back end listening, the Login scene and its first drawn frame, with the longest frame on
// the way. The login page is due after the start-up scene's
// waits (1 s before the load, 0.8 s after it) plus 0.5 s.
// Then the first frame as a whole process: the app run for one frame in its window (`--frames 1`)
// against a hello-world .NET process, started in turn five times each in the same run, in a copy of
// a data folder the app has started in before (target: the median pair ≤ 8×) and in a fresh one,
// where the process also waits for the back end's first start to seed the demo data (to read).
// Run with a display: xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Tovra.Startup.Bench
// (about half a minute); `--hello` is the hello-world process.
const double StartupWaits = 1.8, Allowance = 0.4, FirstFrameTarget = 8;
if (args is ["--hello"])
{
    Console.WriteLine("Hello, world.");
    return 0;
}

if (!Display.IsAvailable)
{
    Console.Error.WriteLine("The start-up benchmark needs a display; run it under xvfb-run.");
    return 1;
}

var home = Directory.CreateTempSubdirectory("tovra-startup-").FullName;
Environment.SetEnvironmentVariable("TOVRA_HOME", home);
var origin = Process.GetCurrentProcess().StartTime;
double Now() => (DateTime.Now - origin).TotalSeconds;
var timeline = new List<(string What, double At)> { ("benchmark entered", Now()) };
var lockObject = new object();
void Mark(string what)
{
    lock (lockObject) timeline.Add((what, Now()));
}

// The app makes its engine host (which starts with clean engine state) inside its Main, so the
// watch is handed to the frame loop from a thread once the host exists: it runs in the first frame.
// A hand-over that the host's clean start dropped is made again, until one has run.
var watching = 0;
var hooked = Task.Run(async () =>
{
    while (EngineHost.Current is null) await Task.Delay(1);
    Mark("engine host made");
    while (Volatile.Read(ref watching) == 0)
    {
        MainThreadDispatcher.Post(() =>
        {
            if (Interlocked.Exchange(ref watching, 1) == 1) return;
            Mark("first frame");
            SceneManager.sceneLoaded += (scene, _) => Mark($"scene {scene.name} loaded");
            var watch = new GameObject("Start-up Watch").AddComponent<FrameWatch>();
            watch.Mark = Mark;
            watch.Now = Now;
            Tovra.Engine.Object.DontDestroyOnLoad(watch.gameObject);
        });
        await Task.Delay(5);
    }
});
using var stop = new CancellationTokenSource();
var window = Task.Run(async () =>
{
    // The window's opening has started by the time the engine host is made.
    while (!stop.IsCancellationRequested && EngineHost.Current is null) await Task.Delay(1);
    while (!stop.IsCancellationRequested && !DesktopHost.WindowOpenedAhead) await Task.Delay(1);
    if (!stop.IsCancellationRequested) Mark("window open");
});
var server = Task.Run(async () =>
{
    // The server's address is fixed before it starts; it is up once it takes a connection.
    while (!stop.IsCancellationRequested)
    {
        if (Uri.TryCreate(Tovra.App.Core.TovraUtil.DevelopmentRoot, UriKind.Absolute, out var root))
        {
            try
            {
                using var client = new TcpClient();
                await client.ConnectAsync(root.Host, root.Port, stop.Token);
                Mark("server listening");
                return;
            }
            catch (SocketException) { }
        }
        await Task.Delay(10, stop.Token);
    }
});

var code = Tovra.App.Program.Main(["--frames", "240"]);
stop.Cancel();
try { Task.WaitAll(server, window); } catch (AggregateException) { }
if (code != 0) Console.Error.WriteLine($"The app ended with code {code}.");
foreach (var (what, at) in timeline.OrderBy(t => t.At)) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{at,7:0.000} s  {what}"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"longest frame: {FrameWatch.Longest * 1000:0} ms (at {FrameWatch.LongestAt:0.00} s); after the Login scene: {FrameWatch.LongestAfterLogin * 1000:0} ms"));
var login = timeline.FirstOrDefault(t => t.What == "first Login frame drawn").At;
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"login page shown at {login:0.00} s: {login - StartupWaits:0.00} s of work beyond the start-up scene's waits of {StartupWaits:0.0} s (target ≤ {Allowance:0.0} s)"));
FirstFrame.Compare(FirstFrameTarget);
try { Directory.Delete(home, recursive: true); } catch (IOException) { }
return 0;

/// <summary>
/// The app's one-frame run against a hello-world process, whole processes timed in turn: on a data
/// folder the app has started in before (what every start but the first finds), and on a fresh one,
/// where the process also waits for the back end to seed the demo data before it can stop it.
/// </summary>
internal static class FirstFrame
{
    public static void Compare(double target)
    {
        var bench = typeof(FirstFrame).Assembly.Location;
        var app = Path.Combine(AppContext.BaseDirectory, "Tovra.App.dll");
        // A data folder of one earlier start, copied afresh for each run that starts in it.
        var started = Directory.CreateTempSubdirectory("tovra-first-frame-started-").FullName;
        try
        {
            Run(started, app, "--headless", "--frames", "1");
            Time(started, app, "--frames", "1");
            Time(null, bench, "--hello");
            Time(null, app, "--frames", "1");
            var hello = new List<double>();
            var again = new List<double>();
            var fresh = new List<double>();
            for (var i = 0; i < 5; i++)
            {
                hello.Add(Time(null, bench, "--hello"));
                again.Add(Time(started, app, "--frames", "1"));
                fresh.Add(Time(null, app, "--frames", "1"));
            }
            Print("started before", again, hello, target);
            Print("fresh, the demo data seeded first", fresh, hello, null);
        }
        finally
        {
            try { Directory.Delete(started, recursive: true); } catch (IOException) { }
        }
    }

    private static void Print(string folder, List<double> frame, List<double> hello, double? target)
    {
        var ratios = frame.Zip(hello, (f, h) => f / h).ToList();
        static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"first frame (the app run for one frame, whole process, data folder {folder}) {Median(frame):0.00} s against a hello-world process {Median(hello):0.00} s: ×{Median(ratios):0.0} (median of 5 pairs, {ratios.Min():0.0}–{ratios.Max():0.0}{(target is { } t ? FormattableString.Invariant($"; target ≤ {t:0}") : "; to read")})"));
    }

    /// <summary>The seconds a whole process takes, in a copy of <paramref name="template"/> as its data folder, or in an empty one.</summary>
    private static double Time(string? template, params string[] arguments)
    {
        var home = Directory.CreateTempSubdirectory("tovra-first-frame-").FullName;
        try
        {
            if (template is not null) Copy(template, home);
            var watch = Stopwatch.StartNew();
            Run(home, arguments);
            return watch.Elapsed.TotalSeconds;
        }
        finally
        {
            try { Directory.Delete(home, recursive: true); } catch (IOException) { }
        }
    }

    private static void Run(string home, params string[] arguments)
    {
        // Through the dotnet host, as the app is started.
        var host = Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath! : "dotnet";
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        start.Environment["TOVRA_HOME"] = home;
        using var child = Process.Start(start)!;
        var error = child.StandardError.ReadToEndAsync();
        child.StandardOutput.ReadToEnd();
        error.Wait();
        child.WaitForExit();
    }

    private static void Copy(string from, string to)
    {
        foreach (var folder in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, folder)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}

/// <summary>Notes the first drawn frame of the Login scene and the longest frames.</summary>
internal sealed class FrameWatch : ScriptBehaviour
{
    public Action<string> Mark = _ => { };
    public Func<double> Now = () => 0;
    public static double Longest, LongestAt, LongestAfterLogin;
    private readonly Stopwatch _frame = new();
    private bool _inLogin, _loginDrawn;

    protected override void Update()
    {
        if (_frame.IsRunning)
        {
            var seconds = _frame.Elapsed.TotalSeconds;
            if (seconds > Longest) (Longest, LongestAt) = (seconds, Now() - seconds);
            if (_inLogin && seconds > LongestAfterLogin) LongestAfterLogin = seconds;
            if (_inLogin && !_loginDrawn)
            {
                // The Login scene's first frame has been drawn and shown by the time the next one starts.
                _loginDrawn = true;
                Mark("first Login frame drawn");
            }
        }
        _inLogin |= SceneManager.GetActiveScene().name == "Login";
        _frame.Restart();
    }
}
