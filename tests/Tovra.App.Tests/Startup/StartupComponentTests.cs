/*
 * Tests the start-up components on an engine host of their own with a hand-driven clock. Each test
 * gets a fresh settings folder, empty singletons and two registered scenes. Create then wakes a
 * component with its settings in place, and _host.Step advances a frame where a test needs one
 * before checking. Because the singletons, root URLs and settings store are static, Dispose resets
 * them after the test.
 */
using Tovra.App.Core;
using Tovra.Engine;

namespace Tovra.App.Tests.Startup;

// The start-up scene's components: the server root, the link domain, the debug log and the launch flags.
public sealed class StartupComponentTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tovra-app-tests", Guid.NewGuid().ToString("N"));
    private readonly EngineHost _host;
    private readonly MemoryLogSink _log = new();

    public StartupComponentTests()
    {
        // The folder must be set before Reload, so the store reads this test's new folder and not
        // the settings of the machine.
        AppPaths.OverrideRoot = _folder;
        SettingsStore.Reload();
        _host = new EngineHost(new ManualClock());
        (TovraUtil.Instance, DomainHandler.Instance, LogHandler.Instance) = (null, null, null);
        TovraUtil.ROOT_URL = "";
        SceneManager.Register("Startup", _ => { });
        SceneManager.Register("Dashboard", _ => { });
        SceneManager.LoadScene("Startup");
        // Added last, so lines logged during set-up are not captured; the debug-line test counts
        // entries exactly.
        Debug.AddSink(_log);
    }

    public void Dispose()
    {
        Debug.RemoveSink(_log);
        (TovraUtil.Instance, DomainHandler.Instance, LogHandler.Instance) = (null, null, null);
        TovraUtil.ROOT_URL = "";
        TovraUtil.DevelopmentRoot = "";
        AppTest.DestroyScene();
        _host.Dispose();
        AppPaths.OverrideRoot = null;
        SettingsStore.Reload();
        // A folder that was never created raises DirectoryNotFoundException, which is an
        // IOException and so is ignored too.
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    /// <summary>Builds a component as a scene does: its settings are set before the object wakes.</summary>
    private static T Create<T>(Action<T>? settings = null) where T : ScriptBehaviour
    {
        var go = new GameObject(typeof(T).Name);
        go.SetActive(false);
        var component = go.AddComponent<T>();
        settings?.Invoke(component);
        go.SetActive(true);
        return component;
    }

    private static TovraUtil Util(RootUrl root) => Create<TovraUtil>(u =>
    {
        u.m_rootUrl = root;
        (u.dev_url, u.stg_url, u.prod_url) = ("http://127.0.0.1:5000", "https://stg.example", "https://prod.example");
    });

    [Theory]
    [InlineData(RootUrl.Development, "http://127.0.0.1:5000")]
    [InlineData(RootUrl.Staging, "https://stg.example")]
    [InlineData(RootUrl.Production, "https://prod.example")]
    [InlineData((RootUrl)3, "")] // no such root: nothing is set, so requests fail as transport errors
    public void TheChosenRootBecomesTheRootOfEveryRequestAtSixtyFramesASecond(RootUrl root, string expected)
    {
        var util = Util(root);

        Assert.Equal((expected, root), (TovraUtil.ROOT_URL, util.rootUrl));
        Assert.Equal(60, Application.targetFrameRate);
    }

    [Fact]
    public void ASecondRootHolderRemovesItselfButStillAppliesItsOwnRootAndTheFirstOutlivesSceneLoads()
    {
        var first = Util(RootUrl.Development);

        var second = Util(RootUrl.Production);
        _host.Step(1 / 60.0);
        SceneManager.LoadScene("Dashboard");
        _host.Step(1 / 60.0);

        // The second holder is destroyed, yet its production root stays in force, since it applied
        // the root on waking; Instance remains the first, which also survives the scene change.
        Assert.Equal("https://prod.example", TovraUtil.ROOT_URL);
        Assert.Same(first, TovraUtil.Instance);
        Assert.True(first != null);
        Assert.True(second == null);
    }

    [Fact]
    public void RootsComeFromTheEmbeddedServerTheEnvironmentAndTheSettingsStore()
    {
        // Three sources feed the three roots: the static DevelopmentRoot, an environment variable
        // for staging, whose trailing slash is removed, and the settings store for production.
        // With no m_rootUrl chosen, the development root ends up in force.
        TovraUtil.DevelopmentRoot = "http://127.0.0.1:41234";
        SettingsStore.SetString("TOVRA_PRODUCTION_ROOT", "https://prod.example");
        Environment.SetEnvironmentVariable("TOVRA_STAGING_ROOT", "https://stg.example/");
        try
        {
            var util = Create<TovraUtil>();

            Assert.Equal(("http://127.0.0.1:41234", "https://stg.example", "https://prod.example"), (util.dev_url, util.stg_url, util.prod_url));
            Assert.Equal("http://127.0.0.1:41234", TovraUtil.ROOT_URL);
        }
        finally
        {
            // Environment variables belong to the whole process, so the value is cleared even when
            // an assertion fails.
            Environment.SetEnvironmentVariable("TOVRA_STAGING_ROOT", null);
        }
    }

    [Fact]
    public void TheLinkDomainIsTheDefaultWhateverTheSceneSetAndASecondHolderRemovesItself()
    {
        // The value set here is replaced when the component wakes, so a scene cannot change the
        // domain this way.
        var first = Create<DomainHandler>(d => d.DOMAIN = "elsewhere.example");
        var second = Create<DomainHandler>();
        _host.Step(1 / 60.0);

        Assert.Equal("maps.tovra.app/map", DomainHandler.Instance!.DOMAIN);
        Assert.Same(first, DomainHandler.Instance);
        Assert.True(second == null);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void DebugLinesAreWrittenOnlyWhenTheDebugSettingIsOn(bool debug, int lines)
    {
        var handler = Create<LogHandler>(l => l.isDebugBuild = debug);

        LogHandler.Instance!.Log("map loaded");

        Assert.Same(handler, LogHandler.Instance);
        Assert.Equal(lines, _log.Entries.Count);
        if (debug) Assert.Equal("------->map loaded", _log.Entries[0].Message);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void TheLaunchResetsTheOneShotFlags(bool onboarding, int expected)
    {
        // Starting from 1 shows that the launch really writes 0, and the fallback of -1 in the
        // reads tells a missing key from a stored 0.
        foreach (var key in new[] { "APP_UPDATE_CHECK", "USER_REGISTER", "CHANGE_PASSWORD" }) SettingsStore.SetInt(key, 1);

        Create<AppInitManager>(a => a.showLoginOnboarding = onboarding);
        _host.Step(1 / 60.0);

        Assert.Equal((expected, 0, 0, 0), (SettingsStore.GetInt("LOGIN_ONBOARDING", -1), SettingsStore.GetInt("APP_UPDATE_CHECK", -1),
            SettingsStore.GetInt("USER_REGISTER", -1), SettingsStore.GetInt("CHANGE_PASSWORD", -1)));
    }
}
