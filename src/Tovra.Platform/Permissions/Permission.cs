namespace Tovra.Platform;

/// <summary>The phone permissions the app asks for.</summary>
public enum Permission
{
    Camera,
    Microphone,
    FineLocation,
    GalleryRead,
    GalleryWrite,
    PhoneState,
}

/// <summary>
/// A permission's answer as the plug-ins report it: granted, refused, or never asked yet
/// (which callers treat as "ask when needed").
/// </summary>
public enum PermissionStatus
{
    Denied,
    Granted,
    ShouldAsk,
}
