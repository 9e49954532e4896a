using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.Engine;

namespace Tovra.App.Navigation;

/// <summary>AR navigation along tours and pin routes.</summary>
public sealed class Navigation3DController : ScriptBehaviour
{
    public static Navigation3DController? Instance { get; private set; }

    /// <summary>The running navigation's duration in seconds.</summary>
    public float timeTaken;

    protected override void Awake() => Instance = Singleton.Claim(Instance, this);

    protected override void OnDestroy() => Instance = Singleton.Release(Instance, this);

    /// <summary>Ends a location-pin navigation: no route runs any more, over one map or several.</summary>
    public void EndDestinationPinNavigation()
    {
        LocalizeQRCodeAnchor.isTourRunning = false;
        LocalizeQRCodeAnchor.isMultiMapTour = false;
    }
}
