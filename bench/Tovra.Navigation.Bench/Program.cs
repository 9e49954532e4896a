using System.Diagnostics;
using System.Globalization;
using Tovra.App.Navigation;
using Tovra.Engine;

// The client's per-frame handling of a long route: the distance left walked over the route's
// points and the road band rebuilt through its nodes (curve, even samples, band, mesh), for a
// 500-node route, against the same work on a 50-node route measured in interleaved rounds.
const int Rounds = 15, FramesPerRound = 200;
const double TargetMs = 0.5;

var big = Route(500);
var small = Route(50);
var bigFrame = new Frame(big);
var smallFrame = new Frame(small);
for (var i = 0; i < 50; i++)
{
    bigFrame.Run(i);
    smallFrame.Run(i);
}
var bigTimes = new List<double>();
var smallTimes = new List<double>();
long bigBytes = 0;
for (var r = 0; r < Rounds; r++)
{
    smallTimes.Add(Measure(smallFrame, out _));
    bigTimes.Add(Measure(bigFrame, out var bytes));
    bigBytes += bytes;
}
bigTimes.Sort();
smallTimes.Sort();
double Median(List<double> t) => t[t.Count / 2];
var ms = Median(bigTimes);
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"500-node route, per frame: {ms:F3} ms (target <= {TargetMs} ms) {(ms <= TargetMs ? "ok" : "OVER")}; 50-node baseline {Median(smallTimes):F3} ms, ratio {ms / Median(smallTimes):F2}; {bigBytes / (Rounds * FramesPerRound)} bytes a frame"));

static double Measure(Frame frame, out long bytes)
{
    var before = GC.GetAllocatedBytesForCurrentThread();
    var watch = Stopwatch.StartNew();
    for (var f = 0; f < FramesPerRound; f++) frame.Run(f);
    watch.Stop();
    bytes = GC.GetAllocatedBytesForCurrentThread() - before;
    return watch.Elapsed.TotalMilliseconds / FramesPerRound;
}

// A zigzag along a corridor, a node every 0.7 m.
static List<Vector3> Route(int nodes)
{
    var points = new List<Vector3>(nodes + 2);
    for (var i = 0; i < nodes + 2; i++) points.Add(new Vector3(i * 0.7f, 0, (i / 12 % 2 == 0 ? i % 12 : 12 - i % 12) * 0.5f));
    return points;
}

internal sealed class Frame(List<Vector3> points)
{
    private readonly CentripetalSpline _curve = new();
    private readonly VertexPath _path = new(NavigationPathCreator.SampleSpacing);
    private readonly RoadBand _band = new();
    private readonly Mesh _mesh = new();
    private readonly Vector3[] _ahead = new Vector3[points.Count];

    public float Run(int frame)
    {
        // The visitor moves a little along the route each frame; the road starts at the node reached last.
        var reached = frame % Math.Max(1, points.Count / 4);
        var left = FindTurnPoints.Length(points, reached, points.Count - 1);
        var n = 0;
        for (var i = reached; i < points.Count; i++) _ahead[n++] = points[i];
        _curve.Set(_ahead.AsSpan(0, n));
        _path.Build(_curve);
        _band.Build(_path, 0.4f);
        _band.WriteTo(_mesh);
        return left;
    }
}
