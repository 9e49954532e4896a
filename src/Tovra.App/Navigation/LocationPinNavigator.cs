using Tovra.App.Core;
using Tovra.Engine;

namespace Tovra.App.Navigation;

/// <summary>Drives a location-pin navigation frame by frame.</summary>
public sealed class LocationPinNavigator : ScriptBehaviour
{
    public static LocationPinNavigator? Instance { get; private set; }

    /// <summary>The user stays at the destination and the stay is being timed.</summary>
    public bool stopwatch;

    /// <summary>Seconds of that stay.</summary>
    public float m_timeSpentAtDestination;

    protected override void Awake() => Instance = Singleton.Claim(Instance, this);

    protected override void OnDestroy() => Instance = Singleton.Release(Instance, this);

    public void ResetNav()
    {
        stopwatch = false;
        m_timeSpentAtDestination = 0;
    }
}
