using Tovra.Engine;

namespace Tovra.App.Core;

/// <summary>Which server root the app talks to.</summary>
public enum RootUrl
{
    Development = 0,
    Staging = 1,
    Production = 2,
}

/// <summary>
/// Chooses the server root every request is sent under. A persistent singleton of the start-up
/// scene; each instance, the first or a duplicate that removes itself, applies its own choice.
/// </summary>
public sealed class TovraUtil : ScriptBehaviour
{
    /// <summary>The root every path is appended to ("/v1/..."); empty until a choice is applied.</summary>
    public static string ROOT_URL { get; set; } = "";

    public static TovraUtil? Instance { get; internal set; }

    public RootUrl m_rootUrl = RootUrl.Development;
    public string dev_url = DevelopmentRoot;
    public string stg_url = Root(DeploymentSettings.StagingRoot);
    public string prod_url = Root(DeploymentSettings.ProductionRoot);

    /// <summary>
    /// The Development root: the embedded stand-in server, which the program starts on a loopback
    /// port before the first scene and records here. Read when a <see cref="TovraUtil"/> is made.
    /// </summary>
    public static string DevelopmentRoot { get; set; } = "";

    public RootUrl rootUrl => m_rootUrl;

    /// <summary>The deployment setting that gives a root; none for Development, which the program starts itself.</summary>
    public static string? SettingOf(RootUrl root) => root switch
    {
        RootUrl.Staging => DeploymentSettings.StagingRoot,
        RootUrl.Production => DeploymentSettings.ProductionRoot,
        _ => null,
    };

    /// <summary>Copies the chosen root into <see cref="ROOT_URL"/>; a value outside the three leaves it as it was.</summary>
    public void SetupBaseURL()
    {
        switch (m_rootUrl)
        {
            case RootUrl.Production: ROOT_URL = prod_url; break;
            case RootUrl.Staging: ROOT_URL = stg_url; break;
            case RootUrl.Development: ROOT_URL = dev_url; break;
        }
    }

    protected override void Awake()
    {
        Instance = Singleton.ClaimForRun(Instance, this);
        SetupBaseURL();
        Application.targetFrameRate = 60;
    }

    protected override void OnDestroy() => Instance = Singleton.Release(Instance, this);

    // Paths begin with "/", so a root is kept without a trailing one.
    private static string Root(string setting) => DeploymentSettings.Read(setting).TrimEnd('/');
}
