namespace Tovra.Engine;

/// <summary>The platforms the app can tell apart. The desktop build presents itself as the phone (Android).</summary>
public enum RuntimePlatform
{
    Android,
    IPhonePlayer,
    LinuxPlayer,
    WindowsPlayer,
    OSXPlayer,
}

/// <summary>How the device reaches the internet.</summary>
public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
