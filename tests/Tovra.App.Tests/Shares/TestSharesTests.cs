/*
 * Checks that splitting the app's tests over several assemblies neither drops a test nor leaves a
 * share without a project. One test takes the share count from AppTests.props and holds it against
 * the running assembly, the solution and the project files on disk. The other asks TestShares for
 * the cost of the tests, deals them out and compares both the names and the summed seconds of the
 * shares. FindSolution gives the first test its root, so that one has to run from a folder below
 * the repository.
 */
using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace Tovra.App.Tests.Shares;

/// <summary>
/// The app's tests split into shares lose none: the solution runs an assembly for every share, and
/// every test method lands in one share, dealt by what it was measured to cost.
/// </summary>
public sealed partial class TestSharesTests
{
    /// <summary>
    /// Taken from this class, so the checks look at the assembly that is running and not at one
    /// loaded by name.
    /// </summary>
    private static readonly System.Reflection.Assembly Tests = typeof(TestSharesTests).Assembly;

    [Fact]
    public void TheSolutionRunsOneAssemblyOfTheseTestsForEveryShare()
    {
        var root = Path.GetDirectoryName(FindSolution())!;
        var props = XDocument.Load(Path.Combine(root, "tests", "Tovra.App.Tests", "AppTests.props"));
        // Single throws when the element is missing or written twice, so the props file holds
        // exactly one count.
        var count = int.Parse(props.Descendants("TestShareCount").Single().Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(count, TestShares.OfAssembly(Tests).count);

        var listed = XDocument.Load(FindSolution()).Descendants("Project").Select(p => p.Attribute("Path")!.Value).ToHashSet(StringComparer.Ordinal);
        Assert.Contains("tests/Tovra.App.Tests/Tovra.App.Tests.csproj", listed);
        // Share 1 is the main project checked above, so the numbered projects begin at 2: a count
        // of 3 asks for Share2 and Share3.
        for (var share = 2; share <= count; share++)
        {
            var path = $"tests/Tovra.App.Share{share}.Tests/Tovra.App.Share{share}.Tests.csproj";
            Assert.Contains(path, listed);
            var project = XDocument.Load(Path.Combine(root, path));
            // The number inside the project must agree with the one in its path, or one share
            // could run twice and another not at all.
            Assert.Equal(share.ToString(System.Globalization.CultureInfo.InvariantCulture), project.Descendants("TestShare").Single().Value);
            Assert.Equal(@"..\Tovra.App.Tests\AppTests.props", project.Descendants("Import").Single().Attribute("Project")!.Value);
        }
        // Catches a project left in the solution after the count was lowered: with a count of 3, a
        // listed Share4 fails here.
        Assert.DoesNotContain(listed, p => ShareProject().Match(p) is { Success: true } m && int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) > count);
    }

    [Fact]
    public void EveryTestMethodLandsInOneShareMostByTheirMeasuredSecondsAndTheSharesCostAlike()
    {
        var measured = TestShares.Measured(Tests);
        var costs = TestShares.Costs(Tests, measured);
        // This test looks for itself, which shows that the costs name real test methods in the
        // form NameOf gives.
        Assert.Contains(costs, c => c.test == TestShares.NameOf(typeof(TestSharesTests).FullName!, nameof(EveryTestMethodLandsInOneShareMostByTheirMeasuredSecondsAndTheSharesCostAlike)));
        // A measured file that is missing or no longer names these tests leaves the shares to guesses.
        Assert.True(costs.Count(c => measured.ContainsKey(c.test)) >= costs.Count * 0.8, $"{costs.Count(c => measured.ContainsKey(c.test))} of {costs.Count} test methods are measured");

        var count = TestShares.OfAssembly(Tests).count;
        var shares = TestShares.Deal(costs, count);
        // Sorted sequences are compared, not sets, so a test that costs lists twice fails too,
        // because the keys of the deal are unique.
        Assert.Equal(costs.Select(c => c.test).Order(StringComparer.Ordinal), shares.Keys.Order(StringComparer.Ordinal));
        var loads = Enumerable.Range(1, count).Select(share => costs.Where(c => shares[c.test] == share).Sum(c => c.seconds)).ToList();
        // Giving each test to the lightest share so far keeps the gap within the dearest test: 5,
        // 3 and 3 seconds over two shares make 5 and 6, a gap of 1.
        Assert.True(loads.Max() - loads.Min() <= costs.Max(c => c.seconds), "shares of " + string.Join(", ", loads.Select(l => l.ToString("F0", System.Globalization.CultureInfo.InvariantCulture))) + " s");
    }

    private static string FindSolution()
    {
        // Climbs from the build output to the drive's root, where Parent is null and the loop ends
        // in the exception below.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tovra.slnx"))) return Path.Combine(dir.FullName, "Tovra.slnx");
        throw new InvalidOperationException("The repository root (Tovra.slnx) is not above " + AppContext.BaseDirectory);
    }

    [GeneratedRegex(@"^tests/Tovra\.App\.Share(\d+)\.Tests/")]
    private static partial Regex ShareProject();
}
