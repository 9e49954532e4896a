using System.Globalization;
using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Tovra.App.Tests.Shares;

/// <summary>
/// Splits the app's tests over several test processes. The app keeps its session, current map and
/// settings in statics, so the tests of one process run one at a time; the same tests are built
/// into several assemblies (this one and the Tovra.App.ShareN.Tests beside it), and when the
/// solution's test run says so (the <see cref="Variable"/> its run settings set), each assembly
/// runs only its share of the test methods, side by side with the others. Run on its own (a
/// project's <c>dotnet test</c>, a filter, an IDE) an assembly runs every test.
/// </summary>
/// <remarks>
/// The methods are dealt by their cost, the costliest first, each to the share with the least so
/// far. The cost is what a method took in a measured run (test-seconds.txt beside this file, made
/// by <c>.ci/test-seconds</c> from a run's .trx files); a method not measured yet costs what the
/// measured methods of its class took on average, or of its kind (a test of the AR scene or any
/// other) when its class is new. Every assembly deals the same methods the same way, so each
/// method runs in exactly one share.
/// </remarks>
public static class TestShares
{
    /// <summary>The environment variable that turns the split on.</summary>
    public const string Variable = "TOVRA_TEST_SHARES";

    /// <summary>Which share this assembly runs (1-based) and how many there are, from its metadata.</summary>
    public static (int index, int count) OfAssembly(Assembly assembly)
    {
        string? Meta(string key) => assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == key)?.Value;
        return int.TryParse(Meta("TestShare"), CultureInfo.InvariantCulture, out var index) && int.TryParse(Meta("TestShareCount"), CultureInfo.InvariantCulture, out var count) && index >= 1 && index <= count
            ? (index, count) : (1, 1);
    }

    /// <summary>The name a test method is measured and dealt by: its class's full name, a dot and the method's name.</summary>
    public static string NameOf(string className, string methodName) => className + "." + methodName;

    /// <summary>Each test method's share (1-based) of <paramref name="count"/>, dealt by cost.</summary>
    public static Dictionary<string, int> Deal(IEnumerable<(string test, double seconds)> tests, int count)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 1);
        var load = new double[count];
        var shares = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (test, seconds) in tests.OrderByDescending(t => t.seconds).ThenBy(t => t.test, StringComparer.Ordinal))
        {
            var least = Array.IndexOf(load, load.Min());
            load[least] += seconds;
            shares[test] = least + 1;
        }
        return shares;
    }

    /// <summary>Every test method of <paramref name="assembly"/> with its cost in seconds, measured or estimated.</summary>
    public static List<(string test, double seconds)> Costs(Assembly assembly, IReadOnlyDictionary<string, double> measured)
    {
        var classes = assembly.GetTypes()
            .Where(t => t is { IsClass: true, IsAbstract: false, ContainsGenericParameters: false, FullName: not null })
            .Select(t => (type: t, tests: t.GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static)
                .Where(m => m.IsDefined(typeof(FactAttribute), inherit: true))
                .Select(m => NameOf(t.FullName!, m.Name)).Distinct(StringComparer.Ordinal).ToList()))
            .Where(c => c.tests.Count > 0)
            .ToList();
        double Mean(IEnumerable<string> tests, double otherwise)
        {
            var known = tests.Where(measured.ContainsKey).Select(t => measured[t]).ToList();
            return known.Count > 0 ? known.Average() : otherwise;
        }
        bool InArScene(Type t) => typeof(ArSceneTest).IsAssignableFrom(t);
        var fallback = measured.Count > 0 ? measured.Values.Average() : 1.0;
        var arScene = Mean(classes.Where(c => InArScene(c.type)).SelectMany(c => c.tests), fallback);
        var other = Mean(classes.Where(c => !InArScene(c.type)).SelectMany(c => c.tests), fallback);
        return classes.SelectMany(c =>
        {
            var ofClass = Mean(c.tests, InArScene(c.type) ? arScene : other);
            return c.tests.Select(t => (t, measured.TryGetValue(t, out var seconds) ? seconds : ofClass));
        }).ToList();
    }

    /// <summary>The measured seconds of each test method, from the file this assembly carries ("seconds name" a line).</summary>
    public static Dictionary<string, double> Measured(Assembly assembly)
    {
        var measured = new Dictionary<string, double>(StringComparer.Ordinal);
        using var stream = assembly.GetManifestResourceStream("test-seconds.txt");
        if (stream is null) return measured;
        using var reader = new StreamReader(stream);
        while (reader.ReadLine() is { } line)
        {
            var parts = line.Split(' ', 2, StringSplitOptions.TrimEntries);
            if (parts.Length == 2 && !line.StartsWith('#') && double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds))
                measured[parts[1]] = seconds;
        }
        return measured;
    }

    /// <summary>
    /// Whether this assembly runs a test method, by its name: always, unless the split is on. A method the dealing does not know (none should be) runs in the first share, so
    /// that none is lost.
    /// </summary>
    internal static Func<string, bool> Runs(Assembly assembly)
    {
        if (Environment.GetEnvironmentVariable(Variable) is not { Length: > 0 }) return _ => true;
        var (index, count) = OfAssembly(assembly);
        if (count <= 1) return _ => true;
        var shares = Deal(Costs(assembly, Measured(assembly)), count);
        return test => shares.TryGetValue(test, out var share) ? share == index : index == 1;
    }
}

/// <summary>xunit's own framework, discovering only this assembly's share of the test methods when the split is on.</summary>
public sealed class ShareTestFramework(IMessageSink messageSink) : XunitTestFramework(messageSink)
{
    protected override ITestFrameworkDiscoverer CreateDiscoverer(IAssemblyInfo assemblyInfo) =>
        new ShareDiscoverer(assemblyInfo, SourceInformationProvider, DiagnosticMessageSink);

    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new ShareExecutor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    private sealed class ShareExecutor(AssemblyName assemblyName, ISourceInformationProvider sourceInformationProvider, IMessageSink diagnosticMessageSink)
        : XunitTestFrameworkExecutor(assemblyName, sourceInformationProvider, diagnosticMessageSink)
    {
        protected override ITestFrameworkDiscoverer CreateDiscoverer() =>
            new ShareDiscoverer(AssemblyInfo, SourceInformationProvider, DiagnosticMessageSink);
    }

    private sealed class ShareDiscoverer(IAssemblyInfo assemblyInfo, ISourceInformationProvider sourceProvider, IMessageSink diagnosticMessageSink)
        : XunitTestFrameworkDiscoverer(assemblyInfo, sourceProvider, diagnosticMessageSink)
    {
        private readonly Func<string, bool> _runs = TestShares.Runs(((IReflectionAssemblyInfo)assemblyInfo).Assembly);

        protected override bool FindTestsForMethod(ITestMethod testMethod, bool includeSourceInformation, IMessageBus messageBus, ITestFrameworkDiscoveryOptions discoveryOptions) =>
            !_runs(TestShares.NameOf(testMethod.TestClass.Class.Name, testMethod.Method.Name)) || base.FindTestsForMethod(testMethod, includeSourceInformation, messageBus, discoveryOptions);
    }
}
