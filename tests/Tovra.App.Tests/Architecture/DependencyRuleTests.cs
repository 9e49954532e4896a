using System.Xml.Linq;

namespace Tovra.App.Tests.Architecture;

/// <summary>
/// The projects' references follow the dependency rule of docs/ARCHITECTURE.md: each project may
/// use only the ones below it, and the app is the only one that knows the app.
/// </summary>
public sealed class DependencyRuleTests
{
    // What each project under src/ may reference directly; anything it reaches through them it may use too.
    private static readonly Dictionary<string, string[]> Allowed = new()
    {
        ["Tovra.Engine"] = [],
        ["Tovra.Engine.Desktop"] = ["Tovra.Engine"],
        ["Tovra.UiKit"] = ["Tovra.Engine"],
        ["Tovra.ArSim"] = ["Tovra.UiKit"],
        ["Tovra.Platform"] = ["Tovra.UiKit"],
        // The back end shares nothing with the app but the wire format.
        ["Tovra.Server"] = [],
        // The desktop program hosts the stand-in server in its own process.
        ["Tovra.App"] = ["Tovra.ArSim", "Tovra.Platform", "Tovra.Engine.Desktop", "Tovra.Server"],
    };

    private static readonly string Root = FindRoot();

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tovra.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The repository root (Tovra.slnx) is not above " + AppContext.BaseDirectory);
    }

    private static IEnumerable<string> References(string projectFile) =>
        XDocument.Load(projectFile).Descendants("ProjectReference")
            .Select(r => Path.GetFileNameWithoutExtension(r.Attribute("Include")!.Value.Replace('\\', '/')));

    private static HashSet<string> Reachable(string project)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var open = new Stack<string>(Allowed[project]);
        while (open.TryPop(out var next))
            if (seen.Add(next)) foreach (var below in Allowed[next]) open.Push(below);
        return seen;
    }

    [Fact]
    public void EveryProjectUnderSrcReferencesOnlyWhatTheRuleAllows()
    {
        var projects = Directory.GetFiles(Path.Combine(Root, "src"), "*.csproj", SearchOption.AllDirectories);
        Assert.Equal(Allowed.Keys.Order(StringComparer.Ordinal), projects.Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal)!);
        var broken = projects
            .SelectMany(p => References(p).Where(r => !Reachable(Path.GetFileNameWithoutExtension(p)).Contains(r))
                .Select(r => Path.GetFileNameWithoutExtension(p) + " -> " + r))
            .ToList();
        Assert.Empty(broken);
    }

    [Fact]
    public void NoProductionCodeUsesAGallery()
    {
        var app = Path.Combine(Root, "src", "Tovra.App");
        var galleries = Path.Combine(app, "Scenes", "Galleries");
        // The scene list registers the galleries; nothing else of the app may lean on them.
        var registry = Path.Combine(app, "Scenes", "AppScenes.cs");
        var users = Directory.GetFiles(app, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.StartsWith(galleries, StringComparison.Ordinal) && f != registry && !f.Contains("/obj/", StringComparison.Ordinal))
            .Where(f => File.ReadAllText(f).Contains("Tovra.App.Scenes.Galleries", StringComparison.Ordinal))
            .Select(f => Path.GetRelativePath(app, f));
        Assert.Empty(users);
    }
}
