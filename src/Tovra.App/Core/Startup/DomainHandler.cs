using Tovra.Engine;

namespace Tovra.App.Core;

/// <summary>Holds the host and path prefix of map links: "https://" + DOMAIN + "/" + an anchor or venue id.</summary>
public sealed class DomainHandler : ScriptBehaviour
{
    /// <summary>The map-link host the stand-in server and the venue's printed placards use, followed by "/map".</summary>
    public const string DefaultDomain = "maps.tovra.app/map";

    public static DomainHandler? Instance { get; internal set; }

    /// <summary>Without scheme. Reset to the default on creation, so a value set in a scene does not last.</summary>
    public string DOMAIN = DefaultDomain;

    protected override void Awake()
    {
        DOMAIN = DefaultDomain;
        Instance = Singleton.ClaimForRun(Instance, this);
    }

    protected override void OnDestroy() => Instance = Singleton.Release(Instance, this);
}
