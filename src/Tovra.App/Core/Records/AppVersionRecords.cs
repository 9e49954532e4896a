namespace Tovra.App.Core;

/// <summary>The answer of the app-version check, read by the simple serializer.</summary>
public class AppVersionJSON
{
    public string? status;
    public string? message;
    public AppVersionDetails? data;
}

public class AppVersionDetails
{
    public bool androidRequire;
    public bool iosRequire;
    public string? androidVersion;
    public string? iosVersion;
    public string? id;
}
